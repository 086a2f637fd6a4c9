using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Vector3Int"/> as {"x":..,"y":..,"z":..}; fractional input is rounded half to even, values outside the int range are refused.</summary>
public sealed class Vector3IntJsonConverter : EngineValueConverter<Vector3Int>
{
    public Vector3IntJsonConverter() : base("x", "y", "z") { }

    protected override bool IntegerMembers => true;

    protected override void Decompose(in Vector3Int v, Span<double> m)
    {
        m[0] = v.x;
        m[1] = v.y;
        m[2] = v.z;
    }

    protected override Vector3Int Compose(ReadOnlySpan<double> m) => new((int)m[0], (int)m[1], (int)m[2]);
}
