/*
 * Pins the ordering, equality and hash of SplineCoordinates, which have to agree with each other
 * for sorting and lookups to work. Segments compare first and parts second, with NaN below every
 * other part and equal to itself. One table of pairs drives CompareTo and all the operators, and
 * the remaining tests cover exact equality, foreign types, hash values and list sorting.
 */
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

public sealed class SplineCoordinatesTests
{
    /// <summary>
    /// Each row holds segment and part of the first value, the same for the second, and the
    /// expected sign of comparing first with second.
    /// </summary>
    public static TheoryData<int, float, int, float, int> Orderings => new()
    {
        { 0, 0.9f, 1, 0f, -1 },
        { 2, 0.5f, 2, 0.25f, 1 },
        { 1, 0.5f, 1, 0.5f, 0 },
        { 1, float.NaN, 1, -1000f, -1 },
        { 1, float.NaN, 1, float.NaN, 0 },
        { -1, 0f, 0, 0f, -1 },
        { 3, 0f, 3, -0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Orderings))]
    public void Coordinates_order_by_segment_then_by_part_with_NaN_lowest(int s1, float p1, int s2, float p2, int expected)
    {
        var a = new SplineCoordinates(s1, p1);
        var b = new SplineCoordinates(s2, p2);

        Assert.Equal(expected, System.Math.Sign(a.CompareTo(b)));
        // Swapping the operands must flip the sign, otherwise a sort could give different results
        // for the same items.
        Assert.Equal(-expected, System.Math.Sign(b.CompareTo(a)));
        Assert.Equal(expected, System.Math.Sign(a.CompareTo((object)b)));
        Assert.Equal(expected < 0, a < b);
        Assert.Equal(expected > 0, a > b);
        Assert.Equal(expected <= 0, a <= b);
        Assert.Equal(expected >= 0, a >= b);
        Assert.Equal(expected == 0, a == b);
        Assert.Equal(expected != 0, a != b);
    }

    [Fact]
    public void Equality_is_exact_and_a_NaN_part_equals_a_NaN_part()
    {
        Assert.True(new SplineCoordinates(2, float.NaN).Equals(new SplineCoordinates(2, float.NaN)));
        Assert.True(new SplineCoordinates(2, 0.5f).Equals((object)new SplineCoordinates(2, 0.5f)));
        Assert.False(new SplineCoordinates(2, 0.5f).Equals(new SplineCoordinates(2, 0.50001f)));
        Assert.False(new SplineCoordinates(2, 0.5f).Equals(new SplineCoordinates(3, 0.5f)));
        Assert.False(new SplineCoordinates(2, 0.5f).Equals("(2, 0.5)"));
        Assert.False(new SplineCoordinates(2, 0.5f).Equals(null));
    }

    [Fact]
    public void Comparing_with_something_else_gives_0()
    {
        Assert.Equal(0, new SplineCoordinates(5, 0.5f).CompareTo(null));
        Assert.Equal(0, new SplineCoordinates(5, 0.5f).CompareTo(42));
    }

    [Fact]
    public void The_hash_mixes_the_part_bits_with_the_segment_times_397()
    {
        // With segment 3 the multiplied term is 1191, which is XORed with the hash of the part.
        Assert.Equal(0.25f.GetHashCode() ^ (3 * 397), new SplineCoordinates(3, 0.25f).GetHashCode());
        // 0 and -0 compare as equal, so their hashes must match too. The same holds below for two
        // NaNs with different bits.
        Assert.Equal(new SplineCoordinates(3, 0f).GetHashCode(), new SplineCoordinates(3, -0f).GetHashCode());
        Assert.Equal(3 * 397, new SplineCoordinates(3, 0f).GetHashCode());
        float otherNaN = BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00001));
        Assert.Equal(new SplineCoordinates(1, float.NaN).GetHashCode(), new SplineCoordinates(1, otherNaN).GetHashCode());
    }

    [Fact]
    public void Sorting_a_list_follows_the_order()
    {
        var list = new List<SplineCoordinates> { new(2, 0.1f), new(0, 0.9f), new(-1, 0f), new(0, float.NaN), new(0, 0.2f) };
        list.Sort();
        // Within segment 0 the NaN part comes first, ahead of 0.2 and 0.9.
        Assert.Equal([new(-1, 0f), new(0, float.NaN), new(0, 0.2f), new(0, 0.9f), new(2, 0.1f)], list);
    }
}
