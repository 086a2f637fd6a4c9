using Engine.UI;

namespace Engine.Json;

/// <summary>Writes a <see cref="RectOffset"/> as {"left":..,"right":..,"top":..,"bottom":..}, integers; values outside the int range are refused.</summary>
public sealed class RectOffsetJsonConverter : EngineValueConverter<RectOffset>
{
    public RectOffsetJsonConverter() : base("left", "right", "top", "bottom") { }

    protected override bool IntegerMembers => true;

    protected override void Decompose(in RectOffset r, Span<double> m)
    {
        m[0] = r.left;
        m[1] = r.right;
        m[2] = r.top;
        m[3] = r.bottom;
    }

    protected override RectOffset Compose(ReadOnlySpan<double> m) => new((int)m[0], (int)m[1], (int)m[2], (int)m[3]);
}
