using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>Writes a <see cref="Vector2Int"/> as [x, y]; reads that array or the first two values of an object.</summary>
public sealed class Vector2IntShortConverter : IntArrayShortConverter<Vector2Int>
{
    public Vector2IntShortConverter() : base(nameof(Vector2Int), 2) { }

    protected override void Decompose(in Vector2Int value, Span<int> values)
    {
        values[0] = value.x;
        values[1] = value.y;
    }

    protected override Vector2Int Compose(ReadOnlySpan<int> values) => new(values[0], values[1]);
}
