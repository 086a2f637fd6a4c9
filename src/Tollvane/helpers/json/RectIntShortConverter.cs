using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>Writes a <see cref="RectInt"/> as [x, y, width, height]; reads that array or the first four values of an object.</summary>
public sealed class RectIntShortConverter : IntArrayShortConverter<RectInt>
{
    public RectIntShortConverter() : base(nameof(RectInt), 4) { }

    protected override void Decompose(in RectInt value, Span<int> values)
    {
        values[0] = value.x;
        values[1] = value.y;
        values[2] = value.width;
        values[3] = value.height;
    }

    protected override RectInt Compose(ReadOnlySpan<int> values) => new(values[0], values[1], values[2], values[3]);
}
