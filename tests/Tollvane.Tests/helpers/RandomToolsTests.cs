/*
 * Checks ranges, fallbacks and draw order of the RandomTools methods, both with the static
 * EngineRandom source and with a Random passed in. Statistical tests collect many results with
 * Draw and look at the set of values seen. Exact tests fix the source instead: StateBeforeOutput
 * builds an engine state that yields a chosen raw output, and ScriptedRandom feeds known numbers
 * to the forms that take a generator. EngineRandom is state the tests share, so the constructor
 * seeds it first, and a test that sets EngineRandom.State must do so right before the draw it
 * wants to control.
 */
using Engine.Mathematics;
using Engine.Platform;
using Tollvane.Tools.RandomTools;

namespace Tollvane.Tests.Helpers;

/// <summary>
/// xUnit runs the tests of one collection one after another; a parallel draw from EngineRandom
/// would disturb the seeded sequence and the states set by hand.
/// </summary>
[Collection(FrameworkState.Collection)]
public class RandomToolsTests
{
    /// <summary>
    /// Large enough that a small range shows all its values: one of eight equally likely values is
    /// missed with a chance of (7/8)^4000, which is practically nil.
    /// </summary>
    private const int Draws = 4000;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from the same engine sequence
    /// whatever ran before it.
    /// </summary>
    public RandomToolsTests() => EngineRandom.InitState(20240611);

    [Fact]
    public void Engine_int_ranges_include_both_ends()
    {
        Assert.All(Draw(() => RandomTools.RandomInt(3, 3)), v => Assert.Equal(3, v));
        Assert.Equal([0, 1], Draw(() => RandomTools.RandomInt(0, 1)).Distinct().Order());
        Assert.Equal([-2, -1, 0, 1, 2], Draw(() => RandomTools.RandomInt(-2, 2)).Distinct().Order());
    }

    [Fact]
    public void Generator_int_ranges_include_both_ends()
    {
        var random = new Random(5);
        Assert.All(Draw(() => RandomTools.RandomInt(3, 3, random)), v => Assert.Equal(3, v));
        Assert.Equal([0, 1, 2, 3], Draw(() => RandomTools.RandomInt(0, 3, random)).Distinct().Order());
        // Reversed bounds are refused rather than swapped when a generator is passed.
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomTools.RandomInt(5, 3, random));
    }

    /// <summary>
    /// An inclusive upper end of int.MaxValue is the edge case here: turning it into an exclusive
    /// bound by adding 1 would overflow to int.MinValue.
    /// </summary>
    [Fact]
    public void Int_ranges_ending_at_the_largest_int_reach_it()
    {
        var random = new Random(6);
        int top = int.MaxValue;
        Assert.Equal([top - 1, top], Draw(() => RandomTools.RandomInt(top - 1, top)).Distinct().Order());
        Assert.Equal([top - 1, top], Draw(() => RandomTools.RandomInt(top - 1, top, random)).Distinct().Order());
        Assert.Contains(Draw(() => RandomTools.RandomInt(0, top)), v => v > 1_000_000_000);
        // The full range holds 2^32 values, a count that wraps to 0 in 32 bits. About 27% of even
        // draws lie beyond a billion on either side, so 4000 draws must show both.
        int[] full = Draw(() => RandomTools.RandomInt(int.MinValue, top));
        Assert.Contains(full, v => v < -1_000_000_000);
        Assert.Contains(full, v => v > 1_000_000_000);
        int[] fullSeeded = Draw(() => RandomTools.RandomInt(int.MinValue, top, random));
        Assert.Contains(fullSeeded, v => v < -1_000_000_000);
        Assert.Contains(fullSeeded, v => v > 1_000_000_000);
    }

    [Fact]
    public void Generator_float_ranges_exclude_the_upper_end()
    {
        // The result is 2 + draw * (6 - 2): 0.0 gives 2, 0.5 gives 4 and 0.99 gives about 5.96.
        // NextDouble stays below 1, which is what keeps 6 out of reach.
        Assert.Equal(2f, RandomTools.RandomFloat(2f, 6f, new ScriptedRandom(0.0)));
        Assert.Equal(4f, RandomTools.RandomFloat(2f, 6f, new ScriptedRandom(0.5)));
        Assert.True(RandomTools.RandomFloat(2f, 6f, new ScriptedRandom(0.99)) < 6f);
        var random = new Random(7);
        Assert.All(Draw(() => RandomTools.RandomFloat(-1f, 1f, random)), v => Assert.InRange(v, -1f, 1f));
    }

    /// <summary>
    /// Unlike the generator form, the engine form includes its upper end: the lowest raw output
    /// maps to 2 and the highest to exactly 6. Random sampling would hardly ever hit these two, so
    /// the states are built by hand.
    /// </summary>
    [Fact]
    public void Engine_float_ranges_reach_both_ends()
    {
        EngineRandom.State = StateBeforeOutput(0);
        Assert.Equal(2f, RandomTools.RandomFloat(2f, 6f));
        EngineRandom.State = StateBeforeOutput(uint.MaxValue);
        Assert.Equal(6f, RandomTools.RandomFloat(2f, 6f));
    }

    /// <summary>
    /// A chance succeeds when the drawn value is less than or equal to it. Raw output 0 draws 0, so
    /// even a chance of 0 succeeds; the highest output draws 1, which beats 0.9999 but not 1.
    /// </summary>
    [Fact]
    public void Engine_chances_compare_against_both_ends_of_the_range()
    {
        EngineRandom.State = StateBeforeOutput(0);
        Assert.True(RandomTools.RandomChance(0f, 1f));
        EngineRandom.State = StateBeforeOutput(uint.MaxValue);
        Assert.False(RandomTools.RandomChance(0.9999f, 1f));
        // Set again because the draw above has already moved the state on.
        EngineRandom.State = StateBeforeOutput(uint.MaxValue);
        Assert.True(RandomTools.RandomChance(1f, 1f));
    }

    [Fact]
    public void Engine_float_ranges_stay_inside_both_ends() =>
        Assert.All(Draw(() => RandomTools.RandomFloat(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));

    /// <summary>
    /// A ring from 2 to 5 takes a magnitude between the two ends and either sign, so -1, 0 and 1
    /// must not turn up.
    /// </summary>
    [Fact]
    public void Ring_values_have_either_sign_and_both_ends()
    {
        int[] expected = [-5, -4, -3, -2, 2, 3, 4, 5];
        Assert.Equal(expected, Draw(() => RandomTools.RandomRing(2, 5)).Distinct().Order());

        float[] floats = Draw(() => RandomTools.RandomRing(2f, 5f));
        Assert.All(floats, v => Assert.InRange(MathF.Abs(v), 2f, 5f));
        Assert.Contains(floats, v => v < 0);
        Assert.Contains(floats, v => v > 0);
    }

    [Fact]
    public void Booleans_take_both_values()
    {
        var random = new Random(8);
        Assert.Equal([false, true], Draw(RandomTools.RandomBool).Distinct().Order());
        Assert.Equal([false, true], Draw(() => RandomTools.RandomBool(random)).Distinct().Order());
        // Both scripted generators hold the same double, 0.0, so only the scripted int can tell
        // them apart: 1 means true and 0 means false.
        Assert.True(RandomTools.RandomBool(new ScriptedRandom(ints: [1])));
        Assert.False(RandomTools.RandomBool(new ScriptedRandom(ints: [0])));
    }

    [Fact]
    public void Chances_compare_against_the_drawn_value()
    {
        Assert.All(Draw(() => RandomTools.RandomChance(1f, 1f)), Assert.True);
        Assert.All(Draw(() => RandomTools.RandomChance(1f, 1f, new Random(9))), Assert.True);
        // Equality counts as success, so a chance of 0 still succeeds on a draw of exactly 0.0 and
        // fails on anything above it. In the same way 0.25 * 100 = 25 passes a chance of 25, while
        // 0.26 * 100 = 26 does not.
        Assert.True(RandomTools.RandomChance(0f, 1f, new ScriptedRandom(0.0)));
        Assert.False(RandomTools.RandomChance(0f, 1f, new ScriptedRandom(1e-9)));
        Assert.True(RandomTools.RandomChance(25f, 100f, new ScriptedRandom(0.25)));
        Assert.False(RandomTools.RandomChance(25f, 100f, new ScriptedRandom(0.26)));
    }

    /// <summary>
    /// An empty list is a normal input, not an error: the index is -1 and the item is the default,
    /// null for strings. Callers have to check before indexing with the result.
    /// </summary>
    [Fact]
    public void Empty_lists_give_no_index_and_the_default_item()
    {
        string[] empty = [];
        var random = new Random(10);
        Assert.Equal(-1, RandomTools.RandomIndex(empty));
        Assert.Equal(-1, RandomTools.RandomIndex(empty, random));
        Assert.Null(RandomTools.RandomItem(empty));
        Assert.Null(RandomTools.RandomItem(empty, random));
    }

    [Fact]
    public void Items_and_indexes_cover_the_whole_list()
    {
        string[] items = ["a", "b", "c"];
        var random = new Random(11);
        Assert.Equal([0, 1, 2], Draw(() => RandomTools.RandomIndex(items)).Distinct().Order());
        Assert.Equal([0, 1, 2], Draw(() => RandomTools.RandomIndex(items, random)).Distinct().Order());
        Assert.Equal(items, Draw(() => RandomTools.RandomItem(items)!).Distinct().Order());
        Assert.Equal(items, Draw(() => RandomTools.RandomItem(items, random)!).Distinct().Order());
    }

    /// <summary>
    /// A null generator throws instead of quietly falling back to the engine source, which would
    /// make a seeded caller unrepeatable without any sign of it.
    /// </summary>
    [Fact]
    public void Forms_without_a_fallback_require_a_generator()
    {
        string[] items = ["a"];
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomBool(null!));
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomChance(1f, 1f, null!));
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomFloat(0f, 1f, null!));
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomInt(0, 1, null!));
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomIndex(items, null!));
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomItem(items, null!));
        Assert.Throws<ArgumentNullException>(() => RandomTools.RandomByWeight(items, null!, _ => 1f));
    }

    /// <summary>
    /// Compares the engine state before and after a run of calls, so a single stray engine draw in
    /// one of them shows up. The two point calls without a generator are held to the same rule.
    /// </summary>
    [Fact]
    public void Seeded_forms_leave_the_engine_source_alone()
    {
        RandomState before = EngineRandom.State;
        var random = new Random(12);
        string[] items = ["a", "b"];
        RandomTools.RandomBool(random);
        RandomTools.RandomChance(1f, 2f, random);
        RandomTools.RandomFloat(0f, 1f, random);
        RandomTools.RandomInt(0, 9, random);
        RandomTools.RandomIndex(items, random);
        RandomTools.RandomItem(items, random);
        RandomTools.RandomByWeight(items, random, _ => 1f);
        RandomTools.RandomPointInRect(Vector2.Zero, Vector2.One);
        RandomTools.RandomPointInRect(Vector2.Zero, Vector2.One, random);
        RandomTools.RandomPointNearRectEdge(new Rect(0, 0, 4, 4), 1f, 1f);
        RandomTools.RandomPointNearRectEdge(new RectInt(0, 0, 4, 4), 1, 1, random);
        Assert.Equal(before, EngineRandom.State);
    }

    [Fact]
    public void Weighted_choice_follows_the_weights_within_a_chi_square_bound()
    {
        // The weights add up to 10, the divisor used below, and each item is its own index into
        // them. The expected counts are therefore 2000, 4000, 6000 and 8000.
        float[] weights = [1f, 2f, 3f, 4f];
        int[] items = [0, 1, 2, 3];
        // With a fixed seed the counts are the same on each run, so the bound cannot fail by
        // chance now and then.
        var random = new Random(2024);
        const int n = 20000;
        var counts = new int[4];
        for (int i = 0; i < n; i++)
        {
            counts[RandomTools.RandomByWeight(items, random, v => weights[v])]++;
        }

        double chi = 0;
        for (int i = 0; i < 4; i++)
        {
            double expected = n * weights[i] / 10.0;
            // Each term is the squared miss relative to the expected count: 2100 hits where 2000
            // are expected add 100 * 100 / 2000 = 5.
            chi += (counts[i] - expected) * (counts[i] - expected) / expected;
        }

        // 3 degrees of freedom, p = 0.001.
        Assert.True(chi < 16.27, $"chi-square {chi:F2} for counts {string.Join(", ", counts)}");
    }

    /// <summary>
    /// The target is draw * total, and the first item whose running sum reaches it wins. With 0.5
    /// the target is 2.5 and the sums are 0, 0, 5, so "c" is chosen. With 0.0 the target is 0,
    /// which the zero weight of "a" already reaches.
    /// </summary>
    [Theory]
    [InlineData(0.5, "c")]
    [InlineData(1e-9, "c")]
    [InlineData(0.0, "a")]
    public void Zero_weights_are_skipped_unless_the_draw_is_zero(double draw, string expected)
    {
        string[] items = ["a", "b", "c"];
        float[] weights = [0f, 0f, 5f];
        Assert.Equal(expected, RandomTools.RandomByWeight(items, new ScriptedRandom(draw), s => weights[s[0] - 'a']));
    }

    /// <summary>
    /// Weights are not checked for sign. For 5, -5 the total and target are 0, and the first sum,
    /// 5, reaches it. For -1, -1 a draw of 0.5 gives target -1, met by "a"; a draw of 0.0 gives
    /// target 0, which the sums -1 and -2 never reach, so the default comes back.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, 0.7, "a")]
    [InlineData(new[] { 5f, -5f }, 0.7, "a")]
    [InlineData(new[] { -1f, -1f }, 0.5, "a")]
    [InlineData(new[] { -1f, -1f }, 0.0, null)]
    public void All_zero_and_negative_weights_take_the_first_item_that_reaches_the_target(float[] weights, double draw, string? expected)
    {
        // Takes as many names as there are weights; the letter of a name then serves as its index
        // into the weights.
        string[] items = new[] { "a", "b", "c" }[..weights.Length];
        Assert.Equal(expected, RandomTools.RandomByWeight(items, new ScriptedRandom(draw), s => weights[s[0] - 'a']));
    }

    /// <summary>
    /// The first pass adds up all weights, here 3, and the second walks to the target 1.5, reached
    /// at "b" with the sum 2. The weight function must therefore give the same answer both times,
    /// and any side effect in it runs again.
    /// </summary>
    [Fact]
    public void Weighted_choice_reads_each_weight_twice_up_to_the_chosen_item()
    {
        string[] items = ["a", "b", "c"];
        var calls = new List<string>();
        string? chosen = RandomTools.RandomByWeight(items, new ScriptedRandom(0.5), s =>
        {
            calls.Add(s);
            return 1f;
        });

        Assert.Equal("b", chosen);
        Assert.Equal(["a", "b", "c", "a", "b"], calls);
    }

    /// <summary>
    /// The draw happens even when there is nothing to choose. Skipping it would shift the later
    /// numbers of a generator shared with other calls.
    /// </summary>
    [Fact]
    public void Weighted_choice_of_an_empty_list_draws_once_and_gives_the_default()
    {
        var random = new ScriptedRandom(0.5);
        Assert.Null(RandomTools.RandomByWeight(Array.Empty<string>(), random, _ => 1f));
        Assert.Equal(1, random.DoublesDrawn);
    }

    /// <summary>
    /// The first draw places x at 0 + 0.25 * 4 = 1 and the second places y at 10 + 0.5 * 10 = 15.
    /// Drawn the other way round, the point would be (2, 12.5).
    /// </summary>
    [Fact]
    public void Points_in_a_rectangle_draw_x_first()
    {
        Vector2 p = RandomTools.RandomPointInRect(new Vector2(0, 10), new Vector2(4, 20), new ScriptedRandom(0.25, 0.5));
        Assert.Equal(new Vector2(1, 15), p);

        var random = new Random(13);
        Assert.All(Draw(() => RandomTools.RandomPointInRect(new Vector2(-1, -2), new Vector2(1, 2), random)), v =>
        {
            Assert.InRange(v.x, -1f, 1f);
            Assert.InRange(v.y, -2f, 2f);
        });
    }

    /// <summary>
    /// The rectangle's x and y are taken as its centre, not a corner: a 6 by 4 rectangle at (10,
    /// 20) spans 3 to either side in x and 2 in y.
    /// </summary>
    [Fact]
    public void Points_near_a_float_rectangle_without_bias_lie_on_its_outline()
    {
        var rect = new Rect(10, 20, 6, 4);
        var random = new Random(14);
        var sides = new HashSet<string>();
        foreach (Vector2 p in Draw(() => RandomTools.RandomPointNearRectEdge(rect, 0f, 0f, random)))
        {
            float dx = p.x - 10, dy = p.y - 20;
            Assert.InRange(dx, -3.0001f, 3.0001f);
            Assert.InRange(dy, -2.0001f, 2.0001f);
            // A point at a corner lies on two sides and counts for bottom or top, since those are
            // tested first.
            if (MathF.Abs(dy + 2) < 1e-4f) sides.Add("bottom");
            else if (MathF.Abs(dy - 2) < 1e-4f) sides.Add("top");
            else if (MathF.Abs(dx + 3) < 1e-4f) sides.Add("left");
            else if (MathF.Abs(dx - 3) < 1e-4f) sides.Add("right");
            else Assert.Fail($"{p} is not on the outline");
        }

        Assert.Equal(4, sides.Count);
    }

    [Fact]
    public void Points_near_a_float_rectangle_stay_within_the_bias_band()
    {
        var rect = new Rect(0, 0, 10, 10);
        var random = new Random(15);
        Assert.All(Draw(() => RandomTools.RandomPointNearRectEdge(rect, 1f, 2f, random)), p =>
        {
            // The larger of the two distances is constant along a square outline around the
            // origin. The half side is 5, so an inner bias of 1 and an outer bias of 2 allow 5 - 1
            // = 4 up to 5 + 2 = 7.
            float d = MathF.Max(MathF.Abs(p.x), MathF.Abs(p.y));
            Assert.InRange(d, 4f - 1e-4f, 7f + 1e-4f);
        });
    }

    [Fact]
    public void Points_near_an_int_rectangle_cover_its_outline()
    {
        // innerBias 1, outerBias 0: the rectangle itself, 5 x 3 around (10, 20).
        var random = new Random(16);
        var drawn = Draw(() => RandomTools.RandomPointNearRectEdge(new RectInt(10, 20, 5, 3), 1, 0, random)).ToHashSet();
        var outline = new HashSet<Vector2Int>();
        // Builds the 12 border cells by hand: two rows of five at y 19 and 21, and the two ends of
        // the middle row. Cells 9 to 11 of that row are inside and must not be drawn.
        for (int x = 8; x <= 12; x++)
        {
            outline.Add(new Vector2Int(x, 19));
            outline.Add(new Vector2Int(x, 21));
        }

        outline.Add(new Vector2Int(8, 20));
        outline.Add(new Vector2Int(12, 20));
        // Sets have no order, so both are sorted by x and then y before they are compared.
        Assert.Equal(outline.OrderBy(p => p.x).ThenBy(p => p.y), drawn.OrderBy(p => p.x).ThenBy(p => p.y));
    }

    [Fact]
    public void Directions_are_unit_vectors()
    {
        Assert.All(Draw(() => RandomTools.RandomDirection2D()), v => Assert.InRange(v.Magnitude, 0.9999f, 1.0001f));
    }

    [Fact]
    public void Directions_keep_away_from_the_axes_in_every_quadrant()
    {
        // A unit vector at least 10 degrees away from both axes has no component smaller than sin
        // 10° ≈ 0.1736; the small subtraction absorbs float rounding.
        float minSin = MathF.Sin(10f * MathF.PI / 180f) - 1e-5f;
        var quadrants = new HashSet<(bool, bool)>();
        foreach (Vector2 v in Draw(() => RandomTools.RandomDirection2D(10f)))
        {
            Assert.InRange(v.Magnitude, 0.9999f, 1.0001f);
            Assert.True(MathF.Abs(v.x) >= minSin && MathF.Abs(v.y) >= minSin, v.ToString());
            quadrants.Add((v.x > 0, v.y > 0));
        }

        Assert.Equal(4, quadrants.Count);
    }

    /// <summary>
    /// Allows up to four repeats among the 4000 seeds, because random values may collide.
    /// </summary>
    [Fact]
    public void Seeds_differ_between_calls() =>
        Assert.True(Draw(RandomTools.GenerateRandomSeed).Distinct().Count() > Draws - 5);

    /// <summary>A state whose next raw output is <paramref name="output"/>: the output function rotl(s1 * 5, 7) * 9 inverted.</summary>
    private static RandomState StateBeforeOutput(uint output)
    {
        // Undoes the output steps in reverse order, relying on wrapping uint arithmetic: 9 *
        // 0x38E38E39 and 5 * 0xCCCCCCCD both leave 1 modulo 2^32.
        uint rotated = output * 0x38E38E39u; // 9⁻¹ mod 2³²
        uint s1 = System.Numerics.BitOperations.RotateRight(rotated, 7) * 0xCCCCCCCDu; // 5⁻¹ mod 2³²
        // Output 0 gives s1 = 0, so the first word is set to 1 to keep the state from being all
        // zeros, which a generator of this kind cannot leave.
        return new RandomState(1, s1, 0, 0);
    }

    private static T[] Draw<T>(Func<T> draw)
    {
        var values = new T[Draws];
        for (int i = 0; i < Draws; i++)
        {
            values[i] = draw();
        }

        return values;
    }

    /// <summary>A generator that hands out the given doubles and ints in order (repeating the last).</summary>
    private sealed class ScriptedRandom(params double[] doubles) : Random(0)
    {
        /// <summary>
        /// Stays empty when doubles are scripted; a call to Next(int, int) then fails with an index
        /// error instead of returning an unplanned number.
        /// </summary>
        private readonly int[] _ints = [];
        private int _d;
        private int _i;

        public ScriptedRandom(int[] ints) : this(0.0) => _ints = ints;

        /// <summary>
        /// Counts calls, not script entries, so it keeps rising after the script has run out.
        /// </summary>
        public int DoublesDrawn => _d;

        public override double NextDouble() => doubles[System.Math.Min(_d++, doubles.Length - 1)];

        /// <summary>
        /// Ignores the bounds, so the test itself must script a value that fits the range asked
        /// for.
        /// </summary>
        public override int Next(int minValue, int maxValue) => _ints[System.Math.Min(_i++, _ints.Length - 1)];
    }
}
