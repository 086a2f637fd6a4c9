/*
 * Exercises integer helpers, in int and long overloads, at the inputs where integer math tends to
 * surprise: the most negative value, inverted ranges, ties, empty arrays and overflow. Each test
 * calls static methods directly and shares no state, so the tests can run in any order.
 */
namespace Tollvane.Tests.Math;

public sealed class MathiTests
{
    [Theory]
    [InlineData(-5, 5)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(int.MinValue, int.MinValue)]
    public void Abs_leaves_the_most_negative_value(int value, int expected)
    {
        Assert.Equal(expected, Mathi.Abs(value));
        // Widened to long, int.MinValue does have a positive counterpart, so this overload gives
        // 2147483648 where the int one hands its input back.
        Assert.Equal(value == int.MinValue ? -(long)value : expected, Mathi.Abs((long)value));
        Assert.Equal(long.MinValue, Mathi.Abs(long.MinValue));
    }

    [Fact]
    public void Clamp_limits_and_refuses_an_inverted_range()
    {
        Assert.Equal(10, Mathi.Clamp(12, 0, 10));
        Assert.Equal(0, Mathi.Clamp(-3, 0, 10));
        Assert.Equal(4L, Mathi.Clamp(4L, 0L, 10L));
        Assert.Throws<ArgumentException>(() => Mathi.Clamp(5, 10, 0));
        Assert.Throws<ArgumentException>(() => Mathi.Clamp(5L, 10L, 0L));
    }

    /// <summary>
    /// The factor is held to 0..1, so -1 gives a and 2 gives b. The descending row computes 10 -
    /// 2.5 = 7.5, a tie that goes to 8.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.25f, 2)]  // 2.5 to even
    [InlineData(0, 10, 0.35f, 4)]  // 3.5 in single precision, to even
    [InlineData(0, 10, 0.45f, 4)]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(0, 10, 2f, 10)]
    [InlineData(10, 0, 0.25f, 8)]
    [InlineData(int.MinValue, int.MaxValue, 1f, int.MaxValue)]
    public void Lerp_on_ints_rounds_ties_to_even(int a, int b, float t, int expected) => Assert.Equal(expected, Mathi.Lerp(a, b, t));

    [Fact]
    public void Lerp_on_longs_keeps_double_precision()
    {
        Assert.Equal(5_000_000_000L, Mathi.Lerp(0L, 10_000_000_000L, 0.5f));
        Assert.Equal(2L, Mathi.Lerp(0L, 5L, 0.5f));
        Assert.Equal(-7L, Mathi.Lerp(-7L, 7L, -3f));
    }

    [Fact]
    public void Max_and_min_of_arrays_are_zero_when_empty()
    {
        Assert.Equal(0, Mathi.Max(Array.Empty<int>()));
        Assert.Equal(0L, Mathi.Min(Array.Empty<long>()));
        Assert.Equal(-1, Mathi.Max([-5, -1, -3]));
        Assert.Equal(-5, Mathi.Min([-5, -1, -3]));
        Assert.Equal(9L, Mathi.Max([2L, 9L]));
        Assert.Equal(2L, Mathi.Min([2L, 9L]));
        Assert.Equal(3, Mathi.Max(3, 2));
        Assert.Equal(2L, Mathi.Min(3L, 2L));
        // The cast picks the int[] overload, because a bare null would fit long[] equally well.
        Assert.Throws<ArgumentNullException>(() => Mathi.Max((int[])null!));
    }

    [Fact]
    public void Sign_of_zero_is_one_and_squares_wrap()
    {
        Assert.Equal(1, Mathi.Sign(0));
        Assert.Equal(-1, Mathi.Sign(-4));
        Assert.Equal(1L, Mathi.Sign(0L));
        Assert.Equal(-1L, Mathi.Sign(long.MinValue));
        Assert.Equal(9, Mathi.Sqr(-3));
        // 65536 squared is 2^32, whose low 32 bits are 0. The constant needs unchecked to compile.
        Assert.Equal(unchecked(65536 * 65536), Mathi.Sqr(65536));
        Assert.Equal(1L << 40, Mathi.Sqr(1L << 20));
        Assert.Equal(1L << 40, Mathi.Pow(2L, 40L));
    }
}
