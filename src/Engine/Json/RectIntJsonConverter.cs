using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="RectInt"/> as {"x":..,"y":..,"width":..,"height":..}; fractional input is rounded half to even, values outside the int range are refused.</summary>
public sealed class RectIntJsonConverter : EngineValueConverter<RectInt>
{
    public RectIntJsonConverter() : base("x", "y", "width", "height") { }

    protected override bool IntegerMembers => true;

    protected override void Decompose(in RectInt r, Span<double> m)
    {
        m[0] = r.x;
        m[1] = r.y;
        m[2] = r.width;
        m[3] = r.height;
    }

    protected override RectInt Compose(ReadOnlySpan<double> m) =>
        new((int)m[0], (int)m[1], (int)m[2], (int)m[3]);
}
