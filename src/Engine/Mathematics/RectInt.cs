using System.Globalization;

namespace Engine.Mathematics;

/// <summary>
/// An axis-aligned integer rectangle: corner (<see cref="x"/>, <see cref="y"/>), <see cref="width"/> and
/// <see cref="height"/>. It covers the cells x..x+width-1 and y..y+height-1. Equality is exact.
/// </summary>
public struct RectInt : IEquatable<RectInt>, IFormattable
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public RectInt(Vector2Int position, Vector2Int size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static RectInt Zero => default;

    /// <summary>The corner (x, y); setting it moves the rectangle without resizing.</summary>
    public Vector2Int Position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2Int Size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>The centre in float coordinates.</summary>
    public readonly Vector2 Center => new(x + width / 2f, y + height / 2f);

    /// <summary>The smaller of x and x + width.</summary>
    public int XMin
    {
        readonly get => Math.Min(x, x + width);
        set
        {
            int oldXMax = XMax;
            x = value;
            width = oldXMax - x;
        }
    }

    /// <summary>The smaller of y and y + height.</summary>
    public int YMin
    {
        readonly get => Math.Min(y, y + height);
        set
        {
            int oldYMax = YMax;
            y = value;
            height = oldYMax - y;
        }
    }

    /// <summary>The larger of x and x + width.</summary>
    public int XMax
    {
        readonly get => Math.Max(x, x + width);
        set => width = value - x;
    }

    /// <summary>The larger of y and y + height.</summary>
    public int YMax
    {
        readonly get => Math.Max(y, y + height);
        set => height = value - y;
    }

    public Vector2Int Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.x;
            YMin = value.y;
        }
    }

    public Vector2Int Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.x;
            YMax = value.y;
        }
    }

    public void SetMinMax(Vector2Int minPosition, Vector2Int maxPosition)
    {
        Min = minPosition;
        Max = maxPosition;
    }

    /// <summary>Limits this rectangle to the part inside <paramref name="bounds"/> (empty when they do not meet).</summary>
    public void ClampToBounds(RectInt bounds)
    {
        Position = new Vector2Int(
            Math.Max(Math.Min(bounds.XMax, Position.x), bounds.XMin),
            Math.Max(Math.Min(bounds.YMax, Position.y), bounds.YMin));
        Size = new Vector2Int(
            Math.Min(bounds.XMax - Position.x, Size.x),
            Math.Min(bounds.YMax - Position.y, Size.y));
    }

    /// <summary>True when the cell lies inside: min edges included, max edges excluded.</summary>
    public readonly bool Contains(Vector2Int position)
        => position.x >= XMin && position.y >= YMin && position.x < XMax && position.y < YMax;

    /// <summary>True when the rectangles share at least one cell.</summary>
    public readonly bool Overlaps(RectInt other)
        => other.XMin < XMax && other.XMax > XMin && other.YMin < YMax && other.YMax > YMin;

    /// <summary>Every cell of the rectangle, row by row (y outer, x inner). Allocates nothing.</summary>
    public readonly PositionEnumerator AllPositionsWithin => new(Min, Max);

    public static bool operator ==(RectInt lhs, RectInt rhs) => lhs.Equals(rhs);

    public static bool operator !=(RectInt lhs, RectInt rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(RectInt other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(x:" + x.ToString(format, formatProvider) + ", y:" + y.ToString(format, formatProvider)
            + ", width:" + width.ToString(format, formatProvider) + ", height:" + height.ToString(format, formatProvider) + ")";
    }

    /// <summary>Walks the cells from min (included) to max (excluded).</summary>
    public struct PositionEnumerator
    {
        private readonly Vector2Int _min;
        private readonly Vector2Int _max;
        private Vector2Int _current;

        internal PositionEnumerator(Vector2Int min, Vector2Int max)
        {
            _min = min;
            _max = max;
            _current = new Vector2Int(min.x - 1, min.y);
        }

        public readonly PositionEnumerator GetEnumerator() => this;

        public readonly Vector2Int Current => _current;

        public bool MoveNext()
        {
            if (_current.y >= _max.y)
                return false;
            _current.x++;
            if (_current.x >= _max.x)
            {
                _current.x = _min.x;
                _current.y++;
                if (_current.y >= _max.y || _current.x >= _max.x)
                    return false;
            }
            return true;
        }
    }
}
