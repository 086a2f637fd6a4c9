/*
 * Checks the collection helpers: emptiness, searching, indexing, conversion and both plain and
 * weighted shuffling. Calls go through the CE alias where a framework method of the same name
 * could be chosen instead. ThrowsAfter exposes a helper that reads past its answer, Lazy supplies
 * a sequence without a known count, and the Random subclasses count draws or fail on them. Tests
 * of chance use seeded generators with statistical bounds. EngineRandom is shared static state, so
 * the constructor reseeds it and the class joins a common xUnit collection.
 */
using System.Collections;
using CsCheck;
using Engine.Mathematics;
using Engine.Platform;
using Tollvane.Tools.Collections;
using Tollvane.Tools.CollectionExtensions;
using CE = Tollvane.Tools.CollectionExtensions.CollectionExtensions;

namespace Tollvane.Tests.Helpers;

[Collection(FrameworkState.Collection)]
public class CollectionExtensionsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts from the same engine
    /// sequence whatever ran before it.
    /// </summary>
    public CollectionExtensionsTests() => EngineRandom.InitState(777);

    /// <summary>
    /// The negative member makes signed and unsigned ordering differ.
    /// </summary>
    private enum Signed
    {
        Minus = -1,
        Zero = 0,
        Five = 5,
    }

    [Fact]
    public void Emptiness_counts_absent_as_empty()
    {
        Assert.True(((ICollection?)null).IsNullOrEmpty());
        Assert.True(new ArrayList().IsNullOrEmpty());
        Assert.False(new List<int> { 1 }.IsNullOrEmpty());
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new[] { 1 }.IsNullOrEmpty());
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(int.MinValue, false)]
    public void Valid_indexes_lie_inside_the_list(int index, bool expected)
    {
        Assert.Equal(expected, new[] { 1, 2, 3 }.IsValidIndex(index));
        Assert.False(((IReadOnlyList<int>?)null).IsValidIndex(0));
    }

    [Fact]
    public void Searches_use_the_element_equality_and_stop_at_the_first_match()
    {
        // The match is the last element, so asking for one more would throw. The null before it
        // must compare without failing.
        Assert.True(CE.Contains(ThrowsAfter(["a", null, "b"]), "b"));
        Assert.True(CE.Contains(ThrowsAfter(["a", null]), null));
        Assert.False(CE.Contains(Array.Empty<string>(), "a"));
        Assert.Equal(2, new[] { "a", "b", "a" }.CountOf("a"));
        Assert.Equal(0, Array.Empty<string>().CountOf("a"));
        Assert.True(ThrowsAfter(["a", "bb"]).HasAny(s => s.Length == 2));
        Assert.False(new[] { "a" }.HasAny(s => s.Length == 2));
    }

    [Fact]
    public void Missing_callbacks_fail_with_their_texts_before_anything_is_enumerated()
    {
        // This sequence throws on its first step, so enumerating before the callback check would
        // surface as InvalidOperationException instead.
        IEnumerable<int> never = ThrowsAfter<int>([]);
        // The whole message is compared. ArgumentNullException appends the parameter name when it
        // is given one, so supplying a name would break these texts.
        Assert.Equal("Func for HasAny is empty", Assert.Throws<ArgumentNullException>(() => never.HasAny(null!)).Message);
        Assert.Equal("Func for Reduce is empty", Assert.Throws<ArgumentNullException>(() => never.Reduce<int, int>(0, null!)).Message);
        Assert.Equal("Provider for Map is empty", Assert.Throws<ArgumentNullException>(() => never.Convert<int, int>(null!)).Message);
        Assert.Equal("Provider for Map is empty", Assert.Throws<ArgumentNullException>(() => never.ConvertToArray<int, int>(null!)).Message);
    }

    [Fact]
    public void IsOneOf_compares_characters_and_enumerations()
    {
        Assert.True('|'.IsOneOf('|', '+', ','));
        Assert.False('&'.IsOneOf('|', '+', ','));
        Assert.False('a'.IsOneOf());
        Assert.True('&'.IsNoneOf('|', '+'));
        Assert.True(Signed.Five.IsOneOf(Signed.Minus, Signed.Five));
        Assert.False(Signed.Zero.IsOneOf(Signed.Minus, Signed.Five));
        Assert.True("x".IsOneOf("y", "x"));
    }

    [Fact]
    public void First_and_last_give_the_default_value_for_an_empty_list()
    {
        Assert.Equal("a", new[] { "a", "b" }.First());
        Assert.Equal("b", new[] { "a", "b" }.Last());
        Assert.Null(Array.Empty<string>().First());
        Assert.Null(Array.Empty<string>().Last());
        Assert.Equal(new Vector3(1, 2, 3), new List<Vector3> { Vector3.Zero, new(1, 2, 3) }.Last());
        Assert.Equal(Vector3.Zero, new List<Vector3>().Last());
    }

    /// <summary>
    /// Clamping runs from 0 up to the length itself, so 7 gives 3 for this three-element list, one
    /// past its last index. Looping is not a remainder: anything past the end goes to 0 and
    /// anything below zero goes to the last index, so 7 gives 0 and -2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 0)]
    [InlineData(-2, 0, 2)]
    [InlineData(-1, 0, 2)]
    [InlineData(-7, 0, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(10, 3, 0)]
    public void Clamped_and_looped_indexes(int index, int clamped, int looped)
    {
        int[] list = [1, 2, 3];
        Assert.Equal(clamped, list.GetClampedIndex(index));
        Assert.Equal(looped, list.GetLoopedIndex(index));
    }

    [Fact]
    public void Random_elements_cover_the_list()
    {
        string[] list = ["a", "b", "c"];
        var seen = new HashSet<string>();
        // With equal chances, 300 draws would miss one of three elements with a probability below
        // 10^-50.
        for (int i = 0; i < 300; i++)
        {
            seen.Add(list.GetRandomElement()!);
        }

        Assert.Equal(3, seen.Count);
        Assert.Null(Array.Empty<string>().GetRandomElement());
    }

    [Fact]
    public void MaxBy_keeps_the_first_of_equal_keys()
    {
        (string Name, int Key)[] items = [("a", 5), ("b", 9), ("c", 9)];
        // "c" has the same key but comes later, so only a strictly greater key replaces the
        // current best.
        Assert.Equal(("b", 9), items.MaxBy(x => x.Key));
        Assert.Null(Array.Empty<string>().MaxBy(s => s.Length));
        // Keys equal to int.MinValue never win, as in a search that starts from that value and
        // accepts only greater ones.
        Assert.Null(new[] { "a", "b" }.MaxBy(_ => int.MinValue));
    }

    [Fact]
    public void Reduce_passes_the_element_first()
    {
        // Subtraction exposes the argument order: 1 - 0 = 1, 2 - 1 = 1, 3 - 1 = 2. With the
        // accumulator first the result would be -6.
        Assert.Equal(2, new[] { 1, 2, 3 }.Reduce(0, (e, acc) => e - acc));
        Assert.Equal(9, Array.Empty<int>().Reduce(9, (e, acc) => e - acc));
    }

    [Fact]
    public void Separated_strings_put_the_separator_only_between_neighbours()
    {
        Assert.Equal("a, b, c", new[] { "a", "b", "c" }.GenerateSeparatedString(", "));
        // A null element adds no text but keeps its separators.
        Assert.Equal("a,,c", new[] { "a", null, "c" }.GenerateSeparatedString(","));
        Assert.Equal("", Array.Empty<int>().GenerateSeparatedString(","));
    }

    /// <summary>
    /// With index 1 only two elements remain, so a count of 10 is cut to 2. A start at or beyond
    /// the end gives an empty result, not an error.
    /// </summary>
    [Theory]
    [InlineData(1, 10, new[] { "b", "c" })]
    [InlineData(0, 2, new[] { "a", "b" })]
    [InlineData(3, 1, new string[0])]
    [InlineData(5, 1, new string[0])]
    [InlineData(1, 0, new string[0])]
    public void GetRange_cuts_the_count_to_what_is_there(int index, int count, string[] expected) =>
        Assert.Equal(expected, CE.GetRange(new[] { "a", "b", "c" }, index, count));

    [Fact]
    public void GetRange_refuses_negative_arguments()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CE.GetRange(new[] { 1 }, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => CE.GetRange(new[] { 1 }, 0, -1));
    }

    [Fact]
    public void Adding_and_popping()
    {
        var list = new List<string>();
        Assert.Equal("a", list.AddAndReturn("a"));
        Assert.True(list.TryAdd("b"));
        // TryAdd refuses a value that is already in the list, so "a" is not stored twice.
        Assert.False(list.TryAdd("a"));
        Assert.Equal(["a", "b"], list);
        Assert.Equal("b", list.PopLast());
        Assert.Equal("a", list.PopLast());
        // Popping an empty list yields the default value instead of throwing.
        Assert.Null(list.PopLast());
        Assert.Empty(list);
    }

    [Fact]
    public void Enumeration_values_are_added_by_unsigned_value()
    {
        var list = new List<Signed>();
        list.AddFromEnumOfSameType();
        // Read as unsigned, -1 becomes 4294967295 and sorts after 5.
        Assert.Equal([Signed.Zero, Signed.Five, Signed.Minus], list);
    }

    [Fact]
    public void Conversions_keep_order_and_size_their_result()
    {
        var source = new List<int> { 1, 2, 3 };
        List<string> converted = source.Convert(v => $"#{v}");
        Assert.Equal(["#1", "#2", "#3"], converted);
        // A list grown by repeated adds would reach a capacity of 4, so 3 shows that the result
        // was sized from the source count.
        Assert.Equal(3, converted.Capacity);
        Assert.Equal([2, 4, 6], source.ConvertToArray(v => v * 2));
        // An iterator offers no count up front, so the conversions must also work without one.
        Assert.Equal([2, 4], Lazy(1, 2).ConvertToArray(v => v * 2));
        Assert.Equal([2, 4], Lazy(1, 2).Convert(v => v * 2));
    }

    [Fact]
    public void Shuffle_gives_every_order_with_equal_chance()
    {
        var counts = new Dictionary<string, int>();
        const int n = 6000;
        for (int i = 0; i < n; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            string key = new(list.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Each of the six orders is expected 1000 times. If every count were off by 50, each would
        // add 2500 / 1000 = 2.5, for a total of 15, which still passes.
        double chi = counts.Values.Sum(c => (c - n / 6.0) * (c - n / 6.0) / (n / 6.0));
        // 5 degrees of freedom, p = 0.001.
        Assert.True(chi < 20.52, $"chi-square {chi:F2}");
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
    }

    [Fact]
    public void GetShuffled_orders_a_copy_by_one_engine_key_per_element()
    {
        string[] source = ["a", "b", "c", "d", "e"];
        // The state is saved, the keys are drawn in advance, and the state is put back so that
        // GetShuffled receives the same values. Drawing more than one value per element, or in
        // another order, would break the comparison.
        RandomState state = EngineRandom.State;
        float[] keys = source.Select(_ => EngineRandom.Value).ToArray();
        EngineRandom.State = state;

        List<string> shuffled = source.GetShuffled();

        // Elements are expected in ascending key order.
        string[] expected = source.Select((s, i) => (s, k: keys[i])).OrderBy(p => p.k).Select(p => p.s).ToArray();
        Assert.Equal(expected, shuffled);
        Assert.Equal(["a", "b", "c", "d", "e"], source);
    }

    [Fact]
    public void ShuffleWeighted_moves_the_only_weighted_element_to_the_front()
    {
        float[] weights = [0f, 0f, 1f];
        for (int seed = 0; seed < 50; seed++)
        {
            var list = new List<string> { "a", "b", "c" };
            list.ShuffleWeighted(1, s => weights[s[0] - 'a'], new Random(seed));
            // Only "c" can be drawn. It changes places with the element at the front, which puts
            // "a" last instead of shifting "a" and "b" along.
            Assert.Equal(["c", "b", "a"], list);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ShuffleWeighted_without_draws_keeps_the_order(int pops)
    {
        var random = new CountingRandom(1);
        var list = new List<int> { 1, 2, 3, 4 };
        list.ShuffleWeighted(pops, _ => 1f, random);
        Assert.Equal([1, 2, 3, 4], list);
        // Zero or negative pops must leave the caller's generator untouched, not just the order.
        Assert.Equal(0, random.Draws);
    }

    [Fact]
    public void ShuffleWeighted_with_zero_weights_keeps_the_order()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        list.ShuffleWeighted(4, _ => 0f, new Random(3));
        Assert.Equal([1, 2, 3, 4], list);
    }

    [Fact]
    public void ShuffleWeighted_draws_at_most_count_elements_and_reads_each_weight_once_in_order()
    {
        var random = new CountingRandom(4);
        var list = new List<int> { 10, 20, 30, 40, 50 };
        var reads = new List<int>();
        // The requested 100 is cut to the five elements present.
        list.ShuffleWeighted(100, v =>
        {
            reads.Add(v);
            return 1f;
        }, random);

        Assert.Equal([10, 20, 30, 40, 50], reads);
        // One draw per element, including the last, for which no choice remains.
        Assert.Equal(5, random.Draws);
        Assert.Equal([10, 20, 30, 40, 50], list.Order());
    }

    [Fact]
    public void ShuffleWeighted_reads_no_weight_for_fewer_than_two_elements()
    {
        var one = new List<int> { 1 };
        // The weight callback throws, so the test passes only if it is not called for a single
        // element.
        one.ShuffleWeighted(1, _ => throw new InvalidOperationException(), new Random(1));
        Assert.Equal([1], one);
        new List<int>().ShuffleWeighted(1, _ => throw new InvalidOperationException());
    }

    [Fact]
    public void ShuffleWeighted_picks_the_first_element_by_weight_within_a_chi_square_bound()
    {
        float[] weights = [1f, 2f, 3f, 4f];
        var random = new Random(99);
        var counts = new int[4];
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            // One pop per round, so only the element at index 0 is a weighted pick and worth
            // counting.
            list.ShuffleWeighted(1, v => weights[v], random);
            counts[list[0]]++;
        }

        double chi = 0;
        for (int i = 0; i < 4; i++)
        {
            // The weights sum to 10, so the expected counts are 2000, 4000, 6000 and 8000. A first
            // count of 2100 would add 100 * 100 / 2000 = 5 to the sum.
            double expected = n * weights[i] / 10.0;
            chi += (counts[i] - expected) * (counts[i] - expected) / expected;
        }

        // 16.27 is the chi-square limit for 3 degrees of freedom at p = 0.001.
        Assert.True(chi < 16.27, $"chi-square {chi:F2} for counts {string.Join(", ", counts)}");
    }

    [Fact]
    public void ShuffleWeighted_draws_without_replacement_in_weight_order()
    {
        // Weights 1 and 1000: the heavy element is almost always drawn first, the light one second.
        float[] weights = [1f, 1000f, 0f];
        var random = new Random(5);
        int heavyFirst = 0;
        for (int i = 0; i < 1000; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            list.ShuffleWeighted(2, v => weights[v], random);
            // The zero-weight element is not drawn, so it keeps its place at the end.
            Assert.Equal(2, list[2]);
            if (list[0] == 1)
            {
                heavyFirst++;
            }
        }

        // The heavy element comes first with a chance of 1000 / 1001, about 999 times in 1000; the
        // lower bound leaves slack.
        Assert.InRange(heavyFirst, 990, 1000);
    }

    /// <summary>
    /// Pops range from below zero to beyond the longest list, and the values double as weights,
    /// zeros included. Comparing sorted copies detects lost or duplicated elements.
    /// </summary>
    [Fact]
    public void ShuffleWeighted_keeps_the_elements() =>
        Gen.Select(Gen.Int[0, 9].Array[0, 12], Gen.Int[-2, 14], Gen.Int).Sample((values, pops, seed) =>
        {
            var list = values.ToList();
            list.ShuffleWeighted(pops, v => v, new Random(seed));
            Assert.Equal(values.Order(), list.Order());
        });

    [Fact]
    public void ShuffleWeighted_without_a_generator_leaves_the_engine_source_alone()
    {
        RandomState before = EngineRandom.State;
        var list = new List<int> { 1, 2, 3 };
        list.ShuffleWeighted(3, _ => 1f);
        // Without a generator argument the shuffle must draw from elsewhere, so the engine state
        // has to compare equal to the saved one.
        Assert.Equal(before, EngineRandom.State);
        Assert.Equal([1, 2, 3], list.Order());
    }

    [Fact]
    public void ShuffleWeighted_gives_its_scratch_lists_back_when_a_callback_throws()
    {
        var list = new List<Marker> { new(), new(), new() };
        // A successful run first leaves a scratch list in the pool. Renting and returning it gives
        // the reference that the later rents are compared with.
        list.ShuffleWeighted(1, _ => 1f, new Random(1));
        PooledList<Marker> pooled = PooledList<Marker>.Rent(3);
        PooledList<Marker>.Return(pooled);

        Assert.Throws<InvalidOperationException>(() => list.ShuffleWeighted(1, _ => throw new InvalidOperationException()));
        PooledList<Marker> again = PooledList<Marker>.Rent(3);
        // Had the failed shuffle kept its scratch list, this rent would have to produce another
        // object.
        Assert.Same(pooled, again);
        PooledList<Marker>.Return(again);

        // Here the weights are read successfully and the draw fails, which covers the second place
        // where outside code can throw.
        Assert.Throws<InvalidOperationException>(() => list.ShuffleWeighted(1, _ => 1f, new ThrowingRandom()));
        again = PooledList<Marker>.Rent(3);
        Assert.Same(pooled, again);
        PooledList<Marker>.Return(again);
    }

    private static IEnumerable<int> Lazy(params int[] values)
    {
        foreach (int v in values)
        {
            yield return v;
        }
    }

    /// <summary>
    /// Yields the values, then throws if the consumer asks for another, so a search must stop at
    /// its match.
    /// </summary>
    private static IEnumerable<T> ThrowsAfter<T>(T[] values)
    {
        foreach (T v in values)
        {
            yield return v;
        }

        throw new InvalidOperationException("enumerated past the end");
    }

    /// <summary>
    /// A private element type gives these tests a PooledList type that no other test class can use.
    /// </summary>
    private sealed class Marker;

    /// <summary>
    /// Only NextDouble is counted, so the draw assertions rely on ShuffleWeighted using that
    /// method.
    /// </summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        public override double NextDouble()
        {
            Draws++;
            return base.NextDouble();
        }
    }

    private sealed class ThrowingRandom : Random
    {
        public override double NextDouble() => throw new InvalidOperationException();
    }
}
