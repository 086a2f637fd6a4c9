/*
 * Checks the static random generator: exact ends of its ranges, even spread, repeatable seeds,
 * saved states, and points and rotations in space. Every test seeds the generator first, so the
 * draws are the same on each run and the statistical limits either hold or fail for good, never by
 * chance. Reading a value advances the shared state, so the order of draws matters, and Dispose
 * resets the generator after each test.
 */
using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection(EngineState.Collection)]
public sealed class EngineRandomTests : IDisposable
{
    public void Dispose() => EngineRandom.Reset();

    /// <summary>The states just before a draw whose <see cref="EngineRandom.Value"/> is exactly 0 and exactly 1.</summary>
    private static (RandomState Zero, RandomState One) FindEdgeStates()
    {
        EngineRandom.InitState(12345);
        RandomState? zero = null, one = null;
        // Exact 0 and 1 are rare, so the search may take very many draws; it ends as soon as both
        // are found, and the limit keeps it finite.
        for (long i = 0; i < 400_000_000 && (zero is null || one is null); i++)
        {
            // Saved before the draw, because reading Value moves the state on; restoring this
            // state yields the same value again.
            var before = EngineRandom.State;
            float v = EngineRandom.Value;
            if (v == 0f) zero ??= before;
            else if (v == 1f) one ??= before;
        }
        // Fails with a clear message here, so the Value reads below never meet a null.
        Assert.True(zero.HasValue && one.HasValue, "both ends of [0, 1] should come up within the search");
        return (zero.Value, one.Value);
    }

    [Fact]
    public void Value_and_float_range_reach_both_ends_exactly_and_never_leave_them()
    {
        var (zero, one) = FindEdgeStates();

        EngineRandom.State = zero;
        Assert.Equal(0f, EngineRandom.Value);
        EngineRandom.State = one;
        Assert.Equal(1f, EngineRandom.Value);

        // Covers reversed, equal and very wide ends. A plain min + (max - min) * v can round to a
        // neighbour of max when v is 1, which the exact comparisons below would catch. With
        // reversed ends, 0 still maps to the first argument.
        foreach (var (min, max) in new[] { (0.1f, 0.3f), (-7.3f, 1e6f), (5f, -5f), (2.5f, 2.5f), (-1e30f, 1e30f) })
        {
            EngineRandom.State = zero;
            Assert.Equal(min, EngineRandom.Range(min, max));
            EngineRandom.State = one;
            Assert.Equal(max, EngineRandom.Range(min, max));
        }
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-3f, 3f)]
    [InlineData(7f, -2f)]
    [InlineData(1e-7f, 2e-7f)]
    public void Float_range_stays_between_its_ends(float a, float b)
    {
        EngineRandom.InitState(7);
        // The float range accepts its ends in either order, as in the row 7 and -2, so they are
        // sorted before the check.
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        for (int i = 0; i < 100_000; i++)
        {
            float v = EngineRandom.Range(a, b);
            Assert.InRange(v, lo, hi);
        }
    }

    [Fact]
    public void Value_is_uniform_over_the_unit_interval()
    {
        EngineRandom.InitState(99);
        var buckets = new int[10];
        const int draws = 200_000;
        for (int i = 0; i < draws; i++)
        {
            float v = EngineRandom.Value;
            Assert.InRange(v, 0f, 1f);
            // Value can be exactly 1, which would give index 10; the minimum puts it in the last
            // bucket.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }
        // Each bucket expects 20,000 draws and may differ by 5 percent, so 19,000 to 21,000.
        foreach (int count in buckets)
            Assert.InRange(count, draws / 10 * 0.95, draws / 10 * 1.05);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_excludes_the_upper_end_and_hits_every_other_value_evenly(int min, int max)
    {
        EngineRandom.InitState(3);
        // The upper end is excluded, so n is the number of possible values: -2 to 2 gives four,
        // and the row at int.MaxValue gives two without overflow. It also sizes the counters,
        // indexed by v - min.
        int n = max - min;
        var counts = new int[n];
        const int perValue = 20_000;
        for (int i = 0; i < n * perValue; i++)
        {
            int v = EngineRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        foreach (int c in counts)
            Assert.InRange(c, perValue * 0.95, perValue * 1.05);
    }

    [Fact]
    public void Int_range_covers_the_whole_int_span_without_overflow()
    {
        EngineRandom.InitState(5);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The span is 2^32 - 1, which does not fit an int: the subtraction would wrap to -1
            // and look like an empty range. Seeing both signs shows that the span is handled in
            // full.
            int v = EngineRandom.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_an_empty_span_returns_min(int min, int max)
    {
        EngineRandom.InitState(1);
        // Empty and reversed int ranges return min and do not throw, unlike the float range, which
        // swaps freely. In the last row max - min wraps to 1, so the ends themselves must be
        // compared, not their difference.
        Assert.Equal(min, EngineRandom.Range(min, max));
    }

    [Fact]
    public void Equal_seeds_repeat_the_sequence_and_different_seeds_do_not()
    {
        static float[] Draw(int seed)
        {
            // Seeds inside the helper, so every call starts its 64 draws afresh whatever was drawn
            // before.
            EngineRandom.InitState(seed);
            return Enumerable.Range(0, 64).Select(_ => EngineRandom.Value).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.NotEqual(Draw(0), Draw(-1));
    }

    [Fact]
    public void Restoring_the_state_repeats_the_draws_that_followed_it()
    {
        EngineRandom.InitState(2024);
        _ = EngineRandom.Value;
        var saved = EngineRandom.State;
        // Tuple elements are evaluated from left to right, so both tuples draw in the same order;
        // mixing the kinds of draw shows that they all feed on the one state.
        var first = (EngineRandom.Value, EngineRandom.Range(0, 100), EngineRandom.Range(-1f, 1f));
        // One more draw moves the generator past the saved point, so the restore really has to go
        // back.
        _ = EngineRandom.Value;

        EngineRandom.State = saved;
        var again = (EngineRandom.Value, EngineRandom.Range(0, 100), EngineRandom.Range(-1f, 1f));

        Assert.Equal(first, again);
    }

    [Fact]
    public void State_round_trips_through_json_and_the_zero_state_is_refused()
    {
        EngineRandom.InitState(8);
        var state = EngineRandom.State;
        string json = Newtonsoft.Json.JsonConvert.SerializeObject(state);
        Assert.Equal(state, Newtonsoft.Json.JsonConvert.DeserializeObject<RandomState>(json));

        Assert.Throws<ArgumentException>(() => EngineRandom.State = default);
        // The refused assignment must leave the current state as it was.
        Assert.Equal(state, EngineRandom.State);
    }

    [Fact]
    public void Points_inside_the_unit_circle_and_sphere_stay_inside_and_fill_them()
    {
        EngineRandom.InitState(11);
        int innerCircle = 0, innerSphere = 0;
        const int draws = 40_000;
        for (int i = 0; i < draws; i++)
        {
            var p = EngineRandom.InsideUnitCircle;
            Assert.True(p.x * p.x + p.y * p.y <= 1f);
            // Squared lengths are compared, so 0.25 stands for radius 1/2. Picking the radius
            // evenly would put half of the points in here, not a quarter, and fail the check.
            if (p.x * p.x + p.y * p.y <= 0.25f)
                innerCircle++;
            var q = EngineRandom.InsideUnitSphere;
            Assert.True(q.x * q.x + q.y * q.y + q.z * q.z <= 1f);
            if (q.x * q.x + q.y * q.y + q.z * q.z <= 0.125f)
                innerSphere++;
        }
        // Uniform by area and volume: radius 1/2 holds a quarter of the disc, radius sqrt(1/8) holds (1/8)^1.5 of the ball.
        Assert.InRange(innerCircle / (double)draws, 0.23, 0.27);
        // (1/8)^1.5 is about 0.044, or some 1,770 of the 40,000 points; so few hits call for a
        // wider margin of 15 percent.
        Assert.InRange(innerSphere / (double)draws, Math.Pow(0.125, 1.5) * 0.85, Math.Pow(0.125, 1.5) * 1.15);
    }

    [Fact]
    public void Points_on_the_unit_sphere_have_length_one_and_cover_every_octant_evenly()
    {
        EngineRandom.InitState(12);
        var octants = new int[8];
        const int draws = 80_000;
        for (int i = 0; i < draws; i++)
        {
            var p = EngineRandom.OnUnitSphere;
            Assert.InRange(p.x * p.x + p.y * p.y + p.z * p.z, 0.9999f, 1.0001f);
            // Each negative axis adds its own bit, so signs -, +, - for x, y, z give 1 + 4 = 5,
            // and the eight sign patterns fill indexes 0 to 7.
            octants[(p.x < 0 ? 1 : 0) + (p.y < 0 ? 2 : 0) + (p.z < 0 ? 4 : 0)]++;
        }
        foreach (int c in octants)
            Assert.InRange(c, draws / 8 * 0.95, draws / 8 * 1.05);
    }

    [Fact]
    public void Uniform_rotations_are_unit_quaternions_that_turn_a_vector_anywhere()
    {
        EngineRandom.InitState(13);
        var hemispheres = new int[2];
        for (int i = 0; i < 20_000; i++)
        {
            var q = EngineRandom.RotationUniform;
            // Checks the squared length; the small margin allows for float rounding.
            Assert.InRange(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w, 0.9999f, 1.0001f);
            var v = q * Vector3.Up;
            hemispheres[v.y < 0 ? 1 : 0]++;
        }
        // Half of the 20,000 turned vectors should point upward. The two counts add up to the
        // total, so checking one covers the other.
        Assert.InRange(hemispheres[0], 9_500, 10_500);
    }
}
