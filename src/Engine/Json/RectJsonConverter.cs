/*
 * Maps a rectangle's position and size to number slots for the base converter.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Rect"/> as {"x":..,"y":..,"width":..,"height":..}.</summary>
public sealed class RectJsonConverter : EngineValueConverter<Rect>
{
    public RectJsonConverter() : base("x", "y", "width", "height") { }

    protected override void Decompose(in Rect r, Span<double> m)
    {
        m[0] = r.x;
        m[1] = r.y;
        m[2] = r.width;
        m[3] = r.height;
    }

    /// <summary>
    /// Slots the JSON did not name still hold Decompose's values, so {"width":5} over an existing
    /// rectangle changes the width alone.
    /// </summary>
    protected override Rect Compose(ReadOnlySpan<double> m) => new((float)m[0], (float)m[1], (float)m[2], (float)m[3]);
}
