using System.Globalization;

namespace Engine.Mathematics;

/// <summary>
/// An axis-aligned integer box: corner <see cref="position"/> and <see cref="size"/>; it covers the cells from
/// position (included) to position + size (excluded). Equality is exact.
/// </summary>
public struct BoundsInt : IEquatable<BoundsInt>, IFormattable
{
    public Vector3Int position;
    public Vector3Int size;

    public BoundsInt(Vector3Int position, Vector3Int size)
    {
        this.position = position;
        this.size = size;
    }

    public BoundsInt(int xMin, int yMin, int zMin, int sizeX, int sizeY, int sizeZ)
        : this(new Vector3Int(xMin, yMin, zMin), new Vector3Int(sizeX, sizeY, sizeZ))
    {
    }

    /// <summary>The smaller corner, per axis the smaller of position and position + size; setting it keeps the max corner.</summary>
    public Vector3Int Min
    {
        readonly get => Vector3Int.Min(position, position + size);
        set
        {
            Vector3Int max = Max;
            position = value;
            size = max - value;
        }
    }

    /// <summary>The larger corner (excluded); setting it keeps the min corner.</summary>
    public Vector3Int Max
    {
        readonly get => Vector3Int.Max(position, position + size);
        set => size = value - position;
    }

    /// <summary>The centre in float coordinates.</summary>
    public readonly Vector3 Center => new(position.x + size.x / 2f, position.y + size.y / 2f, position.z + size.z / 2f);

    public void SetMinMax(Vector3Int minPosition, Vector3Int maxPosition)
    {
        position = minPosition;
        size = maxPosition - minPosition;
    }

    /// <summary>True when the cell lies inside: min included, max excluded.</summary>
    public readonly bool Contains(Vector3Int point)
    {
        Vector3Int min = Min, max = Max;
        return point.x >= min.x && point.y >= min.y && point.z >= min.z
            && point.x < max.x && point.y < max.y && point.z < max.z;
    }

    /// <summary>Limits this box to the part inside <paramref name="bounds"/>.</summary>
    public void ClampToBounds(BoundsInt bounds)
    {
        Vector3Int min = Vector3Int.Max(Min, bounds.Min);
        Vector3Int max = Vector3Int.Max(min, Vector3Int.Min(Max, bounds.Max));
        SetMinMax(min, max);
    }

    public static bool operator ==(BoundsInt lhs, BoundsInt rhs) => lhs.Equals(rhs);

    public static bool operator !=(BoundsInt lhs, BoundsInt rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(BoundsInt other) => position.Equals(other.position) && size.Equals(other.size);

    public override readonly bool Equals(object? obj) => obj is BoundsInt other && Equals(other);

    public override readonly int GetHashCode() => position.GetHashCode() ^ (size.GetHashCode() << 2);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return "Position: " + position.ToString(format, formatProvider) + ", Size: " + size.ToString(format, formatProvider);
    }
}
