namespace Tollvane.Splines;

/// <summary>
/// A place on a <see cref="Spline"/>: the segment index and the Bezier parameter <see cref="Part"/> inside that segment
/// (normally 0..1; it is not a fraction of the segment's arc length). (-1, 0) stands before the first point and
/// (n-1, 1) beyond the last point of an n-point spline. Ordered by segment, then by part (a NaN part below every number
/// and equal to another NaN); equality is exact on both fields.
/// </summary>
[Serializable]
public struct SplineCoordinates : IComparable<SplineCoordinates>, IComparable
{
    /// <summary>The segment: segment s runs from point s to point s + 1.</summary>
    public int SegmentIndex;

    /// <summary>The Bezier parameter inside the segment.</summary>
    public float Part;

    public SplineCoordinates(int segmentIndex, float part)
    {
        SegmentIndex = segmentIndex;
        Part = part;
    }

    public override readonly bool Equals(object? obj) => obj is SplineCoordinates other && Equals(other);

    public override readonly int GetHashCode() => Part.GetHashCode() ^ (SegmentIndex * 397);

    /// <summary>Negative, zero or positive as this place lies before, at or after <paramref name="other"/>.</summary>
    public readonly int CompareTo(SplineCoordinates other)
    {
        int c = SegmentIndex.CompareTo(other.SegmentIndex);
        return c != 0 ? c : Part.CompareTo(other.Part);
    }

    /// <summary>As <see cref="CompareTo(SplineCoordinates)"/>; 0 for anything that is not a <see cref="SplineCoordinates"/>, or none.</summary>
    public readonly int CompareTo(object? obj) => obj is SplineCoordinates other ? CompareTo(other) : 0;

    /// <summary>True when both fields are equal (a NaN part equals a NaN part).</summary>
    public readonly bool Equals(SplineCoordinates other) => SegmentIndex == other.SegmentIndex && Part.Equals(other.Part);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({SegmentIndex}, {Part})");

    public static bool operator <(SplineCoordinates a, SplineCoordinates b) => a.CompareTo(b) < 0;

    public static bool operator >(SplineCoordinates a, SplineCoordinates b) => a.CompareTo(b) > 0;

    public static bool operator <=(SplineCoordinates a, SplineCoordinates b) => a.CompareTo(b) <= 0;

    public static bool operator >=(SplineCoordinates a, SplineCoordinates b) => a.CompareTo(b) >= 0;

    public static bool operator ==(SplineCoordinates a, SplineCoordinates b) => a.CompareTo(b) == 0;

    public static bool operator !=(SplineCoordinates a, SplineCoordinates b) => a.CompareTo(b) != 0;
}
