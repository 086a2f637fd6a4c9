/*
 * Maps the four channels of a colour to number slots for the base converter, which does the JSON
 * reading, writing and range checks.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Color32"/> as {"r":..,"g":..,"b":..,"a":..} with integers 0..255; values outside are refused.</summary>
public sealed class Color32JsonConverter : EngineValueConverter<Color32>
{
    public Color32JsonConverter() : base("r", "g", "b", "a") { }

    protected override bool IntegerMembers => true;

    protected override int MinMember => byte.MinValue;

    protected override int MaxMember => byte.MaxValue;

    protected override void Decompose(in Color32 c, Span<double> m)
    {
        m[0] = c.r;
        m[1] = c.g;
        m[2] = c.b;
        m[3] = c.a;
    }

    /// <summary>
    /// Values read from JSON arrive rounded and range-checked, so the casts don't wrap: 254.5 comes
    /// in as 254, while 255.5 rounds to 256 and is refused.
    /// </summary>
    protected override Color32 Compose(ReadOnlySpan<double> m) =>
        new((byte)m[0], (byte)m[1], (byte)m[2], (byte)m[3]);
}
