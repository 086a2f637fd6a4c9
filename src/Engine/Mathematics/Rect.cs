using System.Globalization;

namespace Engine.Mathematics;

/// <summary>
/// An axis-aligned 2D rectangle given by its corner (<see cref="x"/>, <see cref="y"/>) with the smallest
/// coordinates and its <see cref="width"/> and <see cref="height"/>. A negative width or height is kept as given;
/// <see cref="XMin"/>..<see cref="YMax"/> then read the corner and corner + size as they are.
/// Equality is exact.
/// </summary>
public struct Rect : IEquatable<Rect>, IFormattable
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public Rect(Rect source)
        : this(source.x, source.y, source.width, source.height)
    {
    }

    public static Rect Zero => default;

    /// <summary>The rectangle with the given minimum and maximum corners.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public void Set(float newX, float newY, float newWidth, float newHeight)
    {
        x = newX;
        y = newY;
        width = newWidth;
        height = newHeight;
    }

    /// <summary>The corner (x, y); setting it moves the rectangle without resizing.</summary>
    public Vector2 Position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    /// <summary>The centre; setting it moves the rectangle without resizing.</summary>
    public Vector2 Center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set
        {
            x = value.x - width * 0.5f;
            y = value.y - height * 0.5f;
        }
    }

    /// <summary>(width, height).</summary>
    public Vector2 Size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>(XMin, YMin); setting it keeps the maximum corner.</summary>
    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.x;
            YMin = value.y;
        }
    }

    /// <summary>(XMax, YMax); setting it keeps the minimum corner.</summary>
    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.x;
            YMax = value.y;
        }
    }

    /// <summary>The left edge; setting it keeps the right edge.</summary>
    public float XMin
    {
        readonly get => x;
        set
        {
            float oldXMax = XMax;
            x = value;
            width = oldXMax - x;
        }
    }

    /// <summary>The bottom edge (smallest y); setting it keeps the top edge.</summary>
    public float YMin
    {
        readonly get => y;
        set
        {
            float oldYMax = YMax;
            y = value;
            height = oldYMax - y;
        }
    }

    /// <summary>x + width; setting it keeps the left edge.</summary>
    public float XMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>y + height; setting it keeps the bottom edge.</summary>
    public float YMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    /// <summary>True when the point lies inside: min edges included, max edges excluded.</summary>
    public readonly bool Contains(Vector2 point)
        => point.x >= XMin && point.x < XMax && point.y >= YMin && point.y < YMax;

    /// <inheritdoc cref="Contains(Vector2)"/>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>
    /// Like <see cref="Contains(Vector2)"/>; with <paramref name="allowInverse"/> a rectangle with a negative
    /// width or height is tested as its normalised form.
    /// </summary>
    public readonly bool Contains(Vector3 point, bool allowInverse)
    {
        if (!allowInverse)
            return Contains(point);
        return OrderMinMax(this).Contains(point);
    }

    /// <summary>True when the rectangles share interior area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other)
        => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary><see cref="Overlaps(Rect)"/>; with <paramref name="allowInverse"/> both are normalised first.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse)
    {
        if (!allowInverse)
            return Overlaps(other);
        return OrderMinMax(this).Overlaps(OrderMinMax(other));
    }

    private static Rect OrderMinMax(Rect rect)
    {
        if (rect.XMin > rect.XMax)
        {
            float temp = rect.XMin;
            rect.XMin = rect.XMax;
            rect.XMax = temp;
        }
        if (rect.YMin > rect.YMax)
        {
            float temp = rect.YMin;
            rect.YMin = rect.YMax;
            rect.YMax = temp;
        }
        return rect;
    }

    /// <summary>The point at normalised coordinates (0..1 on each axis, clamped) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates) => new(
        Mathf.Lerp(rectangle.x, rectangle.XMax, normalizedRectCoordinates.x),
        Mathf.Lerp(rectangle.y, rectangle.YMax, normalizedRectCoordinates.y));

    /// <summary>The normalised coordinates (0..1 on each axis, clamped) of a point; 0 on an axis of zero size.</summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point) => new(
        Mathf.InverseLerp(rectangle.x, rectangle.XMax, point.x),
        Mathf.InverseLerp(rectangle.y, rectangle.YMax, point.y));

    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);

    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Rect other)
        => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode()
        => x.GetHashCode() ^ (width.GetHashCode() << 2) ^ (y.GetHashCode() >> 2) ^ (height.GetHashCode() >> 1);

    /// <summary>"(x:…, y:…, width:…, height:…)" with two decimals, invariant culture.</summary>
    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(x:" + x.ToString(format, formatProvider) + ", y:" + y.ToString(format, formatProvider)
            + ", width:" + width.ToString(format, formatProvider) + ", height:" + height.ToString(format, formatProvider) + ")";
    }
}
