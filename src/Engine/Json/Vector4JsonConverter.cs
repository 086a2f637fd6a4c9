/*
 * Carries four components through numbered slots with w last, in slot 3; the constructor's names,
 * Decompose and Compose share this order and must be changed together.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Vector4"/> as {"x":..,"y":..,"z":..,"w":..}.</summary>
public sealed class Vector4JsonConverter : EngineValueConverter<Vector4>
{
    public Vector4JsonConverter() : base("x", "y", "z", "w") { }

    protected override void Decompose(in Vector4 v, Span<double> m)
    {
        m[0] = v.x;
        m[1] = v.y;
        m[2] = v.z;
        m[3] = v.w;
    }

    protected override Vector4 Compose(ReadOnlySpan<double> m) => new((float)m[0], (float)m[1], (float)m[2], (float)m[3]);
}
