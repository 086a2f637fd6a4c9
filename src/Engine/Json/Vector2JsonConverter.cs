/*
 * Passes x and y to the base by position, so the constructor's names, Decompose's slots and
 * Compose's arguments must keep one order.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Vector2"/> as {"x":..,"y":..}.</summary>
public sealed class Vector2JsonConverter : EngineValueConverter<Vector2>
{
    public Vector2JsonConverter() : base("x", "y") { }

    protected override void Decompose(in Vector2 v, Span<double> m)
    {
        m[0] = v.x;
        m[1] = v.y;
    }

    protected override Vector2 Compose(ReadOnlySpan<double> m) => new((float)m[0], (float)m[1]);
}
