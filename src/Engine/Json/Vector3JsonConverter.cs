/*
 * Ties slots 0, 1 and 2 to x, y and z; the constructor's names, Decompose and Compose must agree
 * on that order or components swap.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Vector3"/> as {"x":..,"y":..,"z":..}.</summary>
public sealed class Vector3JsonConverter : EngineValueConverter<Vector3>
{
    public Vector3JsonConverter() : base("x", "y", "z") { }

    protected override void Decompose(in Vector3 v, Span<double> m)
    {
        m[0] = v.x;
        m[1] = v.y;
        m[2] = v.z;
    }

    protected override Vector3 Compose(ReadOnlySpan<double> m) => new((float)m[0], (float)m[1], (float)m[2]);
}
