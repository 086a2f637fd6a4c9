/*
 * Maps a colour's four channels to number slots, leaving the JSON work to the base converter.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Color"/> as {"r":..,"g":..,"b":..,"a":..}.</summary>
public sealed class ColorJsonConverter : EngineValueConverter<Color>
{
    public ColorJsonConverter() : base("r", "g", "b", "a") { }

    protected override void Decompose(in Color c, Span<double> m)
    {
        m[0] = c.r;
        m[1] = c.g;
        m[2] = c.b;
        m[3] = c.a;
    }

    /// <summary>
    /// No range is checked here, so 1.5 or -0.2 reaches the constructor as given.
    /// </summary>
    protected override Color Compose(ReadOnlySpan<double> m) => new((float)m[0], (float)m[1], (float)m[2], (float)m[3]);
}
