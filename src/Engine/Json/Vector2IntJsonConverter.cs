using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Vector2Int"/> as {"x":..,"y":..}; fractional input is rounded half to even, values outside the int range are refused.</summary>
public sealed class Vector2IntJsonConverter : EngineValueConverter<Vector2Int>
{
    public Vector2IntJsonConverter() : base("x", "y") { }

    protected override bool IntegerMembers => true;

    protected override void Decompose(in Vector2Int v, Span<double> m)
    {
        m[0] = v.x;
        m[1] = v.y;
    }

    protected override Vector2Int Compose(ReadOnlySpan<double> m) => new((int)m[0], (int)m[1]);
}
