using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Offsets of a rectangle's four edges in whole units, as a layout group's padding: <see cref="left"/>,
/// <see cref="right"/>, <see cref="top"/> and <see cref="bottom"/>, each measured inwards from its edge.
/// Negative values reach outside the rectangle. Equality is exact.
/// </summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary><see cref="left"/> plus <see cref="right"/>.</summary>
    public readonly int Horizontal => left + right;

    /// <summary><see cref="top"/> plus <see cref="bottom"/>.</summary>
    public readonly int Vertical => top + bottom;

    /// <summary>
    /// <paramref name="rect"/> shrunk by the offsets (y up: <see cref="bottom"/> raises its lower edge,
    /// <see cref="top"/> lowers its upper edge). The size may come out negative.
    /// </summary>
    public readonly Rect Remove(Rect rect)
        => new(rect.x + left, rect.y + bottom, rect.width - Horizontal, rect.height - Vertical);

    /// <summary><paramref name="rect"/> grown by the offsets; the inverse of <see cref="Remove"/>.</summary>
    public readonly Rect Add(Rect rect)
        => new(rect.x - left, rect.y - bottom, rect.width + Horizontal, rect.height + Vertical);

    public static bool operator ==(RectOffset lhs, RectOffset rhs) => lhs.Equals(rhs);

    public static bool operator !=(RectOffset lhs, RectOffset rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(RectOffset other)
        => left == other.left && right == other.right && top == other.top && bottom == other.bottom;

    public override readonly bool Equals(object? obj) => obj is RectOffset other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(left, right, top, bottom);

    public override readonly string ToString()
        => FormattableString.Invariant($"(left:{left}, right:{right}, top:{top}, bottom:{bottom})");
}
