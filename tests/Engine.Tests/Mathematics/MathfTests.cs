/*
 * Fixes the edge behaviour of the Mathf functions: ties, negative input, swapped or empty ranges,
 * angles across 360, denormals and NaN. Tables hold cases worked out by hand, CsCheck samples
 * random ends for Lerp, and loops follow SmoothDamp and PerlinNoise over many steps. Exact
 * equality is used where a function must return a given value unchanged, and MathAssert.Near where
 * rounding is expected. The epsilon test depends on how the running processor treats denormals.
 */
using CsCheck;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class MathfTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and RoundToInt must agree
    /// with Round.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(2.6f, 3f)]
    public void Round_goes_half_to_even(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// The directions are towards plus and minus infinity. A plain cast cuts towards zero and would
    /// give -1 for the floor of -1.2.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2, 1)]
    [InlineData(-1.2f, -1, -2)]
    [InlineData(3f, 3, 3)]
    public void Ceil_and_floor_to_int(float value, int ceil, int floor)
    {
        Assert.Equal(ceil, Mathf.CeilToInt(value));
        Assert.Equal(floor, Mathf.FloorToInt(value));
    }

    /// <summary>
    /// The result lies from 0 up to but not including the length. Negative input wraps upwards, -1
    /// + 5 = 4, where the % operator would leave -1, and whole multiples give 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(-5f, 5f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-0.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.Repeat(t, length), 1e-5f);

    /// <summary>
    /// The pattern repeats every twice the length: with length 3, 4 is one past the turn and gives
    /// 2, and 7.5 is 1.5 into the second round.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.PingPong(t, length), 1e-5f);

    /// <summary>
    /// The result lies above -180 and up to 180, so half a turn gives +180 from either side. From
    /// -30 to 390 is 420 degrees, or 60 after one full turn is removed.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-30f, 390f, 60f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected)
        => MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The result starts from a and is not wrapped: 350 + 20 * 0.5 = 360, and 10 - 20 * 0.5 = 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)] // t clamped
    public void LerpAngle_interpolates_the_short_way(float a, float b, float t, float expected)
        => MathAssert.Near(expected, Mathf.LerpAngle(a, b, t), 1e-4f);

    /// <summary>
    /// NaN gives -1 because any ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.1f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void Sign_of_zero_is_one(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(value));
        // Negative zero compares equal to zero and so counts as positive despite its sign bit.
        Assert.Equal(1f, Mathf.Sign(-0f));
    }

    /// <summary>
    /// With min above max the min wins and nothing is thrown, unlike Math.Clamp, which rejects such
    /// limits.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, 10f)] // below min is tested first
    [InlineData(5f, 0f, 3f, 3f)]
    [InlineData(-1f, 0f, 3f, 0f)]
    public void Clamp_tests_min_first(float value, float min, float max, float expected)
        => Assert.Equal(expected, Mathf.Clamp(value, min, max));

    /// <summary>
    /// A power of two is returned as it is, and zero or a negative number gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(64, 64)]
    [InlineData(65, 128)]
    [InlineData(-5, 0)]
    public void NextPowerOfTwo(int value, int expected) => Assert.Equal(expected, Mathf.NextPowerOfTwo(value));

    /// <summary>
    /// The nearer power wins: 100 is 28 below 128 but 36 above 64.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)] // tie goes up
    [InlineData(5, 4)]
    [InlineData(7, 8)]
    [InlineData(100, 128)]
    [InlineData(1, 1)]
    public void ClosestPowerOfTwo(int value, int expected) => Assert.Equal(expected, Mathf.ClosestPowerOfTwo(value));

    /// <summary>
    /// Zero needs its own check, as the common test value &amp; (value - 1) gives 0 for it just as
    /// for a real power of two.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(6, false)]
    [InlineData(1024, true)]
    [InlineData(-8, false)]
    public void IsPowerOfTwo(int value, bool expected) => Assert.Equal(expected, Mathf.IsPowerOfTwo(value));

    [Fact]
    public void Lerp_hits_its_ends_and_clamps()
    {
        Gen.Select(Gen.Float[-1e4f, 1e4f], Gen.Float[-1e4f, 1e4f]).Sample((a, b) =>
        {
            // At t = 0 the start must come back exactly. At t = 1 the sum a + (b - a) may round,
            // hence the tolerance, but a larger t must give the very same value as 1.
            Assert.Equal(a, Mathf.Lerp(a, b, 0f));
            MathAssert.Near(b, Mathf.Lerp(a, b, 1f), 1e-3f);
            Assert.Equal(Mathf.Lerp(a, b, 1f), Mathf.Lerp(a, b, 5f));
            Assert.Equal(a, Mathf.Lerp(a, b, -5f));
        });
        Assert.Equal(15f, Mathf.LerpUnclamped(0f, 10f, 1.5f));
    }

    /// <summary>
    /// A reversed range works without a special case, (2.5 - 10) / (0 - 10) = 0.75, but equal ends
    /// would divide zero by zero and must give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)] // zero-length range
    public void InverseLerp(float a, float b, float value, float expected) => Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// The step goes towards the target whichever side it is on, and one longer than the remaining
    /// distance ends on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void MoveTowards(float current, float target, float delta, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(current, target, delta));

    [Fact]
    public void MoveTowardsAngle_wraps_round()
    {
        // The short way from 355 to 20 is +25. A step of 10 gives 365, not wrapped to 5, while a
        // step of 30 covers the gap and returns the target as it was passed, 20 and not 380.
        MathAssert.Near(365f, Mathf.MoveTowardsAngle(355f, 20f, 10f), 1e-4f);
        Assert.Equal(20f, Mathf.MoveTowardsAngle(355f, 20f, 30f));
    }

    [Fact]
    public void SmoothStep_and_SmoothDamp()
    {
        Assert.Equal(0f, Mathf.SmoothStep(0f, 10f, 0f));
        Assert.Equal(5f, Mathf.SmoothStep(0f, 10f, 0.5f));
        // The curve is 3t² - 2t³, which gives 0.104 at t = 0.2 and so 1.04 here.
        MathAssert.Near(10f * (3f * 0.04f - 2f * 0.008f), Mathf.SmoothStep(0f, 10f, 0.2f), 1e-5f);

        float value = 0f, velocity = 0f;
        float previous = value;
        for (int i = 0; i < 200; i++)
        {
            // The velocity carries the motion from one call to the next, so the same variable must
            // be passed each time. 200 steps are about 3.3 seconds, or 11 smoothing times, in
            // which the value may neither fall back nor pass 10.
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"step {i}: {value}");
            previous = value;
        }
        MathAssert.Near(10f, value, 1e-2f);
    }

    [Fact]
    public void Min_and_max_of_many()
    {
        Assert.Equal(-2f, Mathf.Min(3f, -2f, 7f));
        Assert.Equal(7f, Mathf.Max(3f, -2f, 7f));
        Assert.Equal(-4f, Mathf.Min(1f, 2f, 3f, -4f));
        Assert.Equal(9, Mathf.Max(1, 9, 3, 4));
        // An empty span gives 0 instead of an exception.
        Assert.Equal(0f, Mathf.Max(ReadOnlySpan<float>.Empty));
    }

    [Fact]
    public void Epsilon_follows_the_denormal_report()
    {
        // This machine's answer must match what the arithmetic does now.
        float half = Mathf.SmallestNormal;
        // Half the smallest normal float is a denormal, so this becomes 0 just where the processor
        // flushes denormals.
        half *= 0.5f;
        Assert.Equal(half == 0f, Mathf.FlushesDenormalsToZero);
        // Epsilon must be a value that survives arithmetic: the smallest normal float where
        // denormals are flushed, float.Epsilon elsewhere.
        Assert.Equal(Mathf.FlushesDenormalsToZero ? 1.17549435e-38f : float.Epsilon, Mathf.Epsilon);
        Assert.True(Mathf.DetectFlushToZero(0f, 0f)); // a "processor" that produced zero is reported as flushing
        Assert.Equal(Mathf.FlushesDenormalsToZero, Mathf.DetectFlushToZero(Mathf.SmallestNormal, float.Epsilon));
    }

    [Fact]
    public void Approximately_scales_with_magnitude()
    {
        // The allowed gap grows with the operands: 0.5 passes at a million, while 0.00001 is too
        // much at 1. Two zeros must pass although a purely relative tolerance is 0 there.
        Assert.True(Mathf.Approximately(1f, 1.0000001f));
        Assert.False(Mathf.Approximately(1f, 1.00001f));
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    /// <summary>
    /// The last row sits where the sRGB curve changes from its straight part to the power curve:
    /// 0.04045 / 12.92 = 0.0031308.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.21404114f)]
    [InlineData(0.04045f, 0.0031308f)]
    public void Gamma_conversions_are_inverse(float gamma, float linear)
    {
        MathAssert.Near(linear, Mathf.GammaToLinearSpace(gamma), 1e-5f);
        MathAssert.Near(gamma, Mathf.LinearToGammaSpace(linear), 1e-5f);
    }

    [Fact]
    public void PerlinNoise_is_smooth_repeatable_and_in_range()
    {
        // The extremes start at the wrong ends of the range so that the samples replace them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // The path starts at negative x and uses uneven steps, so it crosses many cells at
            // varying offsets.
            float x = i * 0.173f - 50f;
            float y = i * 0.071f + 3f;
            float n = Mathf.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, Mathf.PerlinNoise(x, y));
            // nearby inputs give nearby outputs
            Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 0.001f, y) - n) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        // A constant function would pass the checks in the loop, so a real spread is required too.
        Assert.True(max - min > 0.4f, $"noise hardly varies: {min}..{max}");
        // Gradient noise is zero at whole-number coordinates, which maps to the middle of 0..1.
        // NaN input must give that middle value as well.
        Assert.Equal(0.5f, Mathf.PerlinNoise(3f, 7f));
        Assert.Equal(0.5f, Mathf.PerlinNoise(float.NaN, 0f));
    }
}
