using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Color32"/> as {"r":..,"g":..,"b":..,"a":..} with bytes 0..255; other input is clamped.</summary>
public sealed class Color32JsonConverter : EngineValueConverter<Color32>
{
    public Color32JsonConverter() : base("r", "g", "b", "a") { }

    protected override bool IntegerMembers => true;

    protected override void Decompose(in Color32 c, Span<double> m)
    {
        m[0] = c.r;
        m[1] = c.g;
        m[2] = c.b;
        m[3] = c.a;
    }

    protected override Color32 Compose(ReadOnlySpan<double> m) =>
        new(IntMember.Byte(m[0]), IntMember.Byte(m[1]), IntMember.Byte(m[2]), IntMember.Byte(m[3]));
}
