/*
 * Covers the extension methods on int, long, float and double, with the stress on places where the
 * types behave differently or where a boundary decides the result. Integer and float versions of
 * one operation often sit side by side, so a change to one type that breaks the parallel shows up
 * here. The tests hold no state and need no set-up.
 */
using Engine.Mathematics;
using Tollvane.Tools.NumericExtensions;

namespace Tollvane.Tests.Math;

public sealed class NumericExtensionsTests
{
    [Fact]
    public void Sign_of_zero_is_one_for_every_type_and_NaN_is_negative()
    {
        Assert.Equal(1, 0.Sign());
        Assert.Equal(1L, 0L.Sign());
        Assert.Equal(1f, 0f.Sign());
        // Negative zero compares equal to zero and so gets 1, while NaN is not >= 0 and ends on
        // the negative side.
        Assert.Equal(1f, (-0f).Sign());
        Assert.Equal(1.0, 0.0.Sign());
        Assert.Equal(-1f, float.NaN.Sign());
        Assert.Equal(-1.0, double.NaN.Sign());
        // The parentheses matter: -3.Sign() would negate the sign of 3 and still give -1, hiding a
        // wrong result for negative input.
        Assert.Equal(-1, (-3).Sign());
        Assert.Equal(-1L, long.MinValue.Sign());
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(2.4f, 2f)]
    public void Float_rounding_ties_to_even(float value, float expected)
    {
        // The .5 inputs are exact in binary, so they are true ties in float and stay ties after
        // widening to double.
        Assert.Equal(expected, value.Round());
        Assert.Equal((int)expected, value.RoundToInt());
        Assert.Equal((long)expected, value.RoundToLong());
        Assert.Equal((double)expected, ((double)value).Round());
        Assert.Equal((int)expected, ((double)value).RoundToInt());
        Assert.Equal((long)expected, ((double)value).RoundToLong());
    }

    [Fact]
    public void Frac_keeps_the_sign()
    {
        // The fraction is what truncation leaves: -1.25 - (-1) = -0.25. Subtracting the floor
        // would give 0.75 instead.
        Assert.Equal(-0.25f, (-1.25f).Frac());
        Assert.Equal(0.5f, 3.5f.Frac());
        Assert.Equal(-0.25, (-1.25).Frac());
    }

    [Fact]
    public void Int_clamp_throws_on_an_inverted_range_while_float_and_double_pick_a_side()
    {
        // On a valid range the order of the two bound checks cannot be seen. Only an inverted
        // range shows it, which is why these cases pin it down for float and double.
        Assert.Throws<ArgumentException>(() => 5.Clamp(10, 0));
        Assert.Throws<ArgumentException>(() => 5L.Clamp(10L, 0L));
        Assert.Equal(10f, 5f.Clamp(10f, 0f)); // below min is tested first
        Assert.Equal(0.0, 5.0.Clamp(10.0, 0.0)); // above max is tested first
        Assert.Equal(7, 7.Clamp(0, 10));
        Assert.Equal(10L, 70L.Clamp(0L, 10L));
    }

    [Fact]
    public void Clamp01_of_float_and_double()
    {
        Assert.Equal(0f, (-1f).Clamp01());
        Assert.Equal(1f, 2f.Clamp01());
        Assert.Equal(0.3f, 0.3f.Clamp01());
        Assert.Equal(0.0, (-0.0).Clamp01());
        Assert.Equal(1.0, 1.5.Clamp01());
        // NaN is neither below 0 nor above 1, so it passes through unclamped.
        Assert.True(float.NaN.Clamp01().IsNAN());
    }

    [Fact]
    public void Approximately_is_a_few_denormal_steps_unless_given_an_epsilon()
    {
        // 1.0000001f is the next float after 1, about 1.2e-7 away. That is far beyond a few
        // denormal steps but well within 1e-6.
        Assert.False(1.0000001f.Approximately(1f));
        Assert.True(1.0000001f.Approximately(1f, 1e-6f));
        Assert.True(1f.Approximately(1f));
        Assert.False(1.0000000001.Approximately(1.0));
        Assert.True(1.0000000001.Approximately(1.0, 1e-9));
    }

    [Fact]
    public void Zero_tests_use_the_float_and_double_epsilons()
    {
        Assert.True(0f.IsZero());
        // Twice float.Epsilon is still a denormal, so it counts as zero only where the platform
        // flushes denormals, and the expected value follows that flag.
        Assert.Equal(Mathf.FlushesDenormalsToZero, (float.Epsilon * 2f).IsZero());
        Assert.True(1e-30f.IsNonZero());
        // The double limit is inclusive: one double.Epsilon is zero, two are not.
        Assert.True(double.Epsilon.IsZero());
        Assert.True((double.Epsilon * 2).IsNonZero());
        Assert.True(0.05f.IsZero(0.1f));
        Assert.True(0.2.IsNonZero(0.1));
    }

    [Fact]
    public void Finite_and_NaN()
    {
        Assert.True(1f.IsFinite());
        Assert.True(float.MaxValue.IsFinite());
        Assert.False(float.PositiveInfinity.IsFinite());
        Assert.False(float.NaN.IsFinite());
        Assert.False(double.NegativeInfinity.IsFinite());
        Assert.True(double.Epsilon.IsFinite());
        Assert.True(double.NaN.IsNAN());
        Assert.False(1f.IsNAN());
    }

    /// <summary>
    /// The step is a distance, not a direction: from 10 towards 0 by 3 gives 7, and from 0 towards
    /// 10 by 30 stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_passes_the_target(float value, float target, float delta, float expected)
    {
        Assert.Equal(expected, value.MoveTowards(target, delta));
        Assert.Equal((double)expected, ((double)value).MoveTowards(target, delta));
    }

    [Fact]
    public void Logarithms_to_a_base()
    {
        Assert.Equal(3f, 8f.Log(2f), 5);
        Assert.Equal(2.0, 100.0.Log(10.0), 10);
        // Base 1 has no logarithm. The result must be NaN, not the infinity that dividing ln 8 by
        // ln 1 = 0 would give.
        Assert.True(float.IsNaN(8f.Log(1f)));
        Assert.Equal(2f, 100f.Log10());
    }

    [Fact]
    public void Integer_members()
    {
        Assert.Equal(5, (-5).Abs());
        Assert.Equal(int.MinValue, int.MinValue.Abs());
        Assert.Equal(81, 3.Pow(4));
        Assert.Equal(1L << 40, 2L.Pow(40L));
        Assert.Equal(unchecked(65536 * 65536), 65536.Sqr());
        Assert.Equal(49L, (-7L).Sqr());
    }

    [Fact]
    public void Float_and_double_forwards()
    {
        Assert.Equal(3, 2.1f.CeilToInt());
        // Floor goes down to -3, where a plain cast to int would give -2.
        Assert.Equal(-3, (-2.1f).FloorToInt());
        Assert.Equal(3, 2.1.CeilToInt());
        Assert.Equal(2, 2.9.FloorToInt());
        Assert.Equal(6.25f, 2.5f.Sqr());
        Assert.Equal(3f, 9f.Sqrt());
        Assert.Equal(8f, 2f.Pow(3f));
        Assert.Equal(2f, 2.5f.Floor());
        Assert.Equal(3.0, 2.5.Ceil());
        Assert.Equal(1f, 0f.Cos());
        Assert.Equal(0.0, 0.0.Sin());
        Assert.Equal(MathF.PI / 2f, 1f.Asin(), 6);
    }
}
