/*
 * Pins down the array helpers that treat an array as immutable, along with their searches,
 * callbacks and random picks. Most producing operations sit in a table keyed by name; the theories
 * look them up, run them on arrays parsed from short texts and compare the result as text and by
 * identity. The remaining tests cover null and empty input, index errors, callback order, reuse
 * after a failure and agreement with LINQ. Random tests seed the shared EngineRandom first, so
 * their draws are repeatable.
 */
using CsCheck;
using Engine.Platform;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tests.Helpers;

/// <summary>
/// Arrays are written as text: null is an absent array, "" an empty one (a fresh <c>new string[0]</c>), "a b c" its
/// elements, "_" a null element. <see cref="Is.Input"/> means the very input array comes back, <see cref="Is.New"/>
/// a freshly allocated one.
/// </summary>
[Collection(FrameworkState.Collection)]
public class ImmutableExtensionsTests
{
    /// <summary>
    /// Callers can depend on this difference: an Input result aliases the caller's array, so
    /// writing to it changes both, while a New result can be changed freely.
    /// </summary>
    public enum Is
    {
        Input,
        New,
    }

    /// <summary>
    /// The keys are the operation names used in the InlineData rows, so renaming one here without
    /// its rows ends in a KeyNotFoundException. A name starting with "Move" also has a meaning: it
    /// marks an operation that writes into its input, and the test then skips the check that the
    /// input is unchanged.
    /// </summary>
    private static readonly Dictionary<string, Func<string[]?, string[]>> Producing = new()
    {
        ["Add x"] = a => a.Add("x"),
        ["CloneFast"] = a => a.CloneFast(),
        ["Insert -5 x"] = a => a.Insert(-5, "x"),
        ["Insert 1 x"] = a => a.Insert(1, "x"),
        ["Insert 7 x"] = a => a.Insert(7, "x"),
        ["RemoveAt -1"] = a => a.RemoveAt(-1),
        ["RemoveAt 1"] = a => a.RemoveAt(1),
        ["RemoveAt 3"] = a => a.RemoveAt(3),
        ["Resize -1"] = a => a.Resize(-1),
        ["Resize 0"] = a => a.Resize(0),
        ["Resize 1"] = a => a.Resize(1),
        ["Resize 2"] = a => a.Resize(2),
        ["Resize 3"] = a => a.Resize(3),
        ["Drop -1"] = a => a.Drop(-1),
        ["Drop 0"] = a => a.Drop(0),
        ["Drop 2"] = a => a.Drop(2),
        ["Drop 3"] = a => a.Drop(3),
        ["DropRight 0"] = a => a.DropRight(0),
        ["DropRight 1"] = a => a.DropRight(1),
        ["DropRight 5"] = a => a.DropRight(5),
        ["Convert upper"] = a => a.Convert(s => s.ToUpperInvariant()),
        ["Convert not b, upper"] = a => a.Convert(s => s != "b", s => s.ToUpperInvariant()),
        ["MapImut twice"] = a => a.MapImut(s => s + s),
        ["Filter not b"] = a => a.Filter(s => s != "b"),
        ["Filter odd index"] = a => a.Filter((_, i) => i % 2 == 1),
        ["FindAll not b"] = a => a.FindAll(s => s != "b"),
        ["FilterNotNull not b"] = a => a.FilterNotNull(s => s != "b"),
        ["RemoveAllS b"] = a => a.RemoveAllS("b"),
        ["SyncLength to x y"] = a => a.SyncLength(new[] { 1, 2 }),
        ["SyncLength to x"] = a => a.SyncLength(new[] { 1 }),
        ["SyncLength to absent"] = a => a.SyncLength((int[]?)null),
        ["SyncLength to empty"] = a => a.SyncLength(new int[0]),
        ["MoveUp 0"] = a => a.MoveUp(0),
        ["MoveUp 1"] = a => a.MoveUp(1),
        ["MoveUp 2"] = a => a.MoveUp(2),
        ["MoveDown 0"] = a => a.MoveDown(0),
        ["MoveDown 1"] = a => a.MoveDown(1),
        ["MoveDown 2"] = a => a.MoveDown(2),
        ["MoveDown 9"] = a => a.MoveDown(9),
    };

    /// <summary>
    /// Feeds each entry of the table to the null-against-empty test, so a newly added operation is
    /// covered there without further work.
    /// </summary>
    public static TheoryData<string> ProducingNames => new(Producing.Keys);

    /// <summary>
    /// The rows fix the edge rules. Insert clamps its index (-5 goes to the front, 7 to the end),
    /// whereas RemoveAt ignores an index outside the array and returns the input. Resize and
    /// SyncLength pad with nulls, and a negative Resize counts as zero. An unchanged length usually
    /// returns the input, but Resize 0 on an empty array gives a new one while SyncLength to empty
    /// does not. Filters give a new array even when nothing is dropped.
    /// </summary>
    [Theory]
    [InlineData("Add x", "a b", "a b x", Is.New)]
    [InlineData("Add x", "", "x", Is.New)]
    [InlineData("Add x", null, "x", Is.New)]
    [InlineData("CloneFast", "a b c", "a b c", Is.New)]
    [InlineData("CloneFast", "", "", Is.New)]
    [InlineData("Insert -5 x", "a b", "x a b", Is.New)]
    [InlineData("Insert 1 x", "a b", "a x b", Is.New)]
    [InlineData("Insert 7 x", "a b", "a b x", Is.New)]
    [InlineData("Insert 7 x", null, "x", Is.New)]
    [InlineData("Insert 1 x", "", "x", Is.New)]
    [InlineData("RemoveAt -1", "a b c", "a b c", Is.Input)]
    [InlineData("RemoveAt 3", "a b c", "a b c", Is.Input)]
    [InlineData("RemoveAt 1", "a b c", "a c", Is.New)]
    [InlineData("RemoveAt 1", "", "", Is.Input)]
    [InlineData("RemoveAt 1", null, "", Is.New)]
    [InlineData("Resize 2", "a b", "a b", Is.Input)]
    [InlineData("Resize 3", "a b", "a b _", Is.New)]
    [InlineData("Resize 1", "a b", "a", Is.New)]
    [InlineData("Resize 0", "a b", "", Is.New)]
    [InlineData("Resize -1", "a b", "", Is.New)]
    [InlineData("Resize 2", null, "_ _", Is.New)]
    [InlineData("Resize 0", "", "", Is.New)]
    [InlineData("Drop 0", "a b c", "a b c", Is.Input)]
    [InlineData("Drop -1", "a b c", "a b c", Is.Input)]
    [InlineData("Drop 2", "a b c", "c", Is.New)]
    [InlineData("Drop 3", "a b c", "", Is.New)]
    [InlineData("Drop 0", "", "", Is.Input)]
    [InlineData("Drop 2", "", "", Is.New)]
    [InlineData("Drop 0", null, "", Is.New)]
    [InlineData("DropRight 0", "a b c", "a b c", Is.Input)]
    [InlineData("DropRight 1", "a b c", "a b", Is.New)]
    [InlineData("DropRight 5", "a b c", "", Is.New)]
    [InlineData("Convert upper", "a b", "A B", Is.New)]
    [InlineData("Convert not b, upper", "a b c", "A C", Is.New)]
    [InlineData("Convert not b, upper", "b", "", Is.New)]
    [InlineData("MapImut twice", "a b", "aa bb", Is.New)]
    [InlineData("Filter not b", "a b c b", "a c", Is.New)]
    [InlineData("Filter not b", "a c", "a c", Is.New)]
    [InlineData("Filter odd index", "a b c d", "b d", Is.New)]
    [InlineData("FindAll not b", "b a b", "a", Is.New)]
    [InlineData("FilterNotNull not b", "a _ b c _", "a c", Is.New)]
    [InlineData("RemoveAllS b", "a b c b", "a c", Is.New)]
    [InlineData("RemoveAllS b", "a c", "a c", Is.New)]
    [InlineData("RemoveAllS b", "", "", Is.Input)]
    [InlineData("SyncLength to x y", null, "_ _", Is.New)]
    [InlineData("SyncLength to x", "a b c", "a", Is.New)]
    [InlineData("SyncLength to absent", "a", "", Is.New)]
    [InlineData("SyncLength to x y", "a b", "a b", Is.Input)]
    [InlineData("SyncLength to x y", "", "_ _", Is.New)]
    [InlineData("SyncLength to empty", "", "", Is.Input)]
    [InlineData("SyncLength to absent", null, "", Is.New)]
    [InlineData("MoveUp 1", "a b c", "b a c", Is.Input)]
    [InlineData("MoveUp 2", "a b c", "a c b", Is.Input)]
    [InlineData("MoveUp 0", "a b c", "a b c", Is.Input)]
    [InlineData("MoveUp 2", "", "", Is.Input)]
    [InlineData("MoveUp 1", null, "", Is.New)]
    [InlineData("MoveDown 0", "a b c", "b a c", Is.Input)]
    [InlineData("MoveDown 1", "a b c", "a c b", Is.Input)]
    [InlineData("MoveDown 2", "a b c", "a b c", Is.Input)]
    [InlineData("MoveDown 9", "a b c", "a b c", Is.Input)]
    [InlineData("MoveDown 1", "", "", Is.Input)]
    [InlineData("MoveDown 1", null, "", Is.New)]
    public void Producing_operations_give_these_arrays(string operation, string? input, string expected, Is identity)
    {
        var array = Parse(input);
        // The text is taken before the call, since afterwards an in-place change could no longer
        // be seen.
        string before = Show(array);

        var result = Producing[operation](array);

        Assert.Equal(expected, Show(result));
        if (identity == Is.Input)
            Assert.Same(array, result);
        else
            Assert.NotSame(array, result);
        // MoveUp and MoveDown swap inside the given array, for example MoveUp 1 turns "a b c" into
        // "b a c" in the same object. Every other operation in the table must leave its input as
        // it was.
        if (!operation.StartsWith("Move", StringComparison.Ordinal))
            Assert.Equal(before, Show(array));
    }

    /// <summary>
    /// Callers may chain these operations without null checks: a null input behaves like an empty
    /// one, down to the padding, and null never comes back.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProducingNames))]
    public void An_absent_array_counts_as_empty_and_the_result_is_never_absent(string operation)
    {
        var fromAbsent = Producing[operation](null);
        var fromEmpty = Producing[operation](new string[0]);

        Assert.NotNull(fromAbsent);
        Assert.Equal(Show(fromEmpty), Show(fromAbsent));
    }

    [Fact]
    public void Adding_arrays_shares_a_side_when_the_other_is_empty()
    {
        string[] xy = ["x", "y"], ab = ["a", "b"], empty = new string[0];

        // No copy is made when one side is null or empty, so the result can be the very array
        // passed in, on either side. Code that writes to the result of Add could therefore change
        // a shared array.
        Assert.Same(xy, empty.Add(xy));
        Assert.Same(xy, ((string[]?)null).Add(xy));
        Assert.Same(ab, ab.Add(empty));
        // The cast makes this the overload that takes an array; without a type, null could also
        // mean a single null element to append.
        Assert.Same(ab, ab.Add((string[]?)null));
        // When both sides are empty, the left one is returned.
        Assert.Same(empty, empty.Add(new string[0]));
        Assert.NotNull(((string[]?)null).Add((string[]?)null));
        Assert.Empty(((string[]?)null).Add((string[]?)null));
        Assert.Equal(["a", "b", "x", "y"], ab.Add(xy));
    }

    [Fact]
    public void RemoveAll_removes_the_same_object_only_and_RemoveAllS_every_equal_one()
    {
        string value = "value";
        // Building the string from a span gives a second object with equal text, which a literal
        // would not, because equal literals are interned to one object.
        string twin = new(value.AsSpan());
        string[] array = ["a", value, twin, "b"];

        var byIdentity = array.RemoveAll(value);
        var byEquality = array.RemoveAllS(value);

        Assert.Equal(4, array.Length);
        Assert.Equal(["a", "b"], byEquality);
        Assert.Equal(3, byIdentity.Length);
        // RemoveAll compares references: of the four elements only the value itself goes, leaving
        // "a", the twin and "b". RemoveAllS compares by equality and drops both.
        Assert.Same(twin, byIdentity[1]);
        Assert.Empty(((string[]?)null).RemoveAll(value));
    }

    /// <summary>
    /// The threshold drives the predicate x &gt; above. For 4 1 5 2 with 3, the matches are 4 5 and
    /// the others 1 2, each keeping its input order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 5, "", "1 2 3")]
    [InlineData(new[] { 1, 2, 3 }, 1, "2 3", "1")]
    [InlineData(new[] { 1, 2, 3 }, 0, "1 2 3", "")]
    [InlineData(new[] { 4, 1, 5, 2 }, 3, "4 5", "1 2")]
    [InlineData(new int[0], 0, "", "")]
    public void Split_gives_the_matches_then_the_others_in_order(int[] input, int above, string matches, string others)
    {
        var parts = input.Split(x => x > above);

        Assert.Equal(2, parts.Length);
        Assert.Equal(matches, string.Join(" ", parts[0]));
        Assert.Equal(others, string.Join(" ", parts[1]));
        // Even when nothing matches and the second part equals the input, it must be a separate
        // array, so that changing a part cannot reach the caller's data.
        Assert.NotSame(input, parts[1]);
    }

    [Fact]
    public void Split_of_an_absent_array_gives_two_new_empty_arrays()
    {
        var parts = ((string[]?)null).Split(_ => true);

        Assert.Equal(2, parts.Length);
        Assert.Empty(parts[0]);
        Assert.Empty(parts[1]);
    }

    /// <summary>
    /// Null and empty count the same here, with length 0, so IsEmpty can stand in for a null check.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("", false, 0)]
    [InlineData("a", true, 1)]
    [InlineData("a b c", true, 3)]
    public void Emptiness_and_length(string? input, bool nonEmpty, int length)
    {
        var array = Parse(input);

        Assert.Equal(!nonEmpty, array.IsEmpty());
        Assert.Equal(nonEmpty, array.IsNonEmpty());
        Assert.Equal(length, array.GetLength());
    }

    /// <summary>
    /// Valid means from 0 to length - 1; a null or empty array has no valid index, and int.MinValue
    /// must not slip through the range check.
    /// </summary>
    [Theory]
    [InlineData("a b c", -1, false)]
    [InlineData("a b c", 0, true)]
    [InlineData("a b c", 2, true)]
    [InlineData("a b c", 3, false)]
    [InlineData("a b c", int.MinValue, false)]
    [InlineData("", 0, false)]
    [InlineData(null, 0, false)]
    public void IsValidIndex(string? input, int index, bool valid) => Assert.Equal(valid, Parse(input).IsValidIndex(index));

    /// <summary>
    /// Null is a value that can be searched for: in "a _ c" it is found at index 1. A missing value
    /// gives -1 from both ends, and so does a null or empty array.
    /// </summary>
    [Theory]
    [InlineData("a b a c", "a", true, 0, 2)]
    [InlineData("a b a c", "c", true, 3, 3)]
    [InlineData("a b a c", "z", false, -1, -1)]
    [InlineData("a _ c", null, true, 1, 1)]
    [InlineData("", "a", false, -1, -1)]
    [InlineData(null, "a", false, -1, -1)]
    public void Equality_searches(string? input, string? value, bool contains, int first, int last)
    {
        var array = Parse(input);

        Assert.Equal(contains, array.Contains(value!));
        Assert.Equal(first, array.FindFirst(value!));
        Assert.Equal(last, array.FindLast(value!));
    }

    [Fact]
    public void Equality_searches_use_the_element_types_equality()
    {
        var days = new[] { DayOfWeek.Monday, DayOfWeek.Friday };
        var flags = new[] { false, true };

        Assert.True(days.Contains(DayOfWeek.Friday));
        Assert.Equal(1, days.FindFirst(DayOfWeek.Friday));
        Assert.Equal(1, flags.FindFirst(true));
        Assert.Equal(0, flags.FindLast(false));
        // The Version searched for is a new object, so finding it at index 2 shows that the
        // class's own Equals decides, not the reference.
        Assert.Equal(2, new[] { new Version(1, 0), new Version(2, 0), new Version(1, 0) }.FindLast(new Version(1, 0)));
    }

    /// <summary>
    /// With no elements ForAll is true and Exists false, as in logic and LINQ. Find gives null and
    /// FindIndex -1 when nothing matches, and both stop at the first match: "b b" gives index 0
    /// although Count gives 2.
    /// </summary>
    [Theory]
    [InlineData("a b c", "b", "b", 1, true, false, 1)]
    [InlineData("a b c", "z", null, -1, false, false, 0)]
    [InlineData("b b", "b", "b", 0, true, true, 2)]
    [InlineData("", "b", null, -1, false, true, 0)]
    [InlineData(null, "b", null, -1, false, true, 0)]
    public void Predicate_queries(string? input, string wanted, string? found, int index, bool exists, bool all, int count)
    {
        var array = Parse(input);
        Func<string, bool> match = s => s == wanted;

        Assert.Equal(found, array.Find(match));
        Assert.Equal(index, array.FindIndex(match));
        Assert.Equal(exists, array.Exists(match));
        Assert.Equal(all, array.ForAll(match));
        Assert.Equal(count, array.Count(match));
    }

    [Fact]
    public void Counting_calls_the_predicate_once_per_element_in_order_and_skips_nulls_when_asked()
    {
        var seen = new List<string>();
        string?[] array = ["a", null, "b", "c"];

        // Nulls are passed to this predicate and keep their index. Only the indexes 2 and 3 are
        // above 1, hence a count of 2.
        int byIndex = array.Count((s, i) => { seen.Add($"{s ?? "_"}{i}"); return i > 1; });
        // The predicate reads Length without a check, so a null element reaching it would throw.
        // The three others each have length 1.
        int notNull = array.CountNotNull(s => s!.Length == 1);

        Assert.Equal(["a0", "_1", "b2", "c3"], seen);
        Assert.Equal(2, byIndex);
        Assert.Equal(3, notNull);
    }

    /// <summary>
    /// Index 10 in three elements becomes 2, and -3 becomes 0. An empty or null array has nothing
    /// to clamp to and gives the default value, here null.
    /// </summary>
    [Theory]
    [InlineData("a b c", 10, "c")]
    [InlineData("a b c", -3, "a")]
    [InlineData("a b c", 1, "b")]
    [InlineData("", 0, null)]
    [InlineData(null, 5, null)]
    public void GetByClampedIndex_clamps_into_the_array(string? input, int index, string? expected) =>
        Assert.Equal(expected, Parse(input).GetByClampedIndex(index));

    [Fact]
    public void Callbacks_run_in_index_order_and_skip_nulls_when_asked()
    {
        string?[] array = ["a", null, "c"];
        var plain = new List<string?>();
        var indexed = new List<string>();
        var present = new List<string?>();

        array.ForEach(plain.Add);
        // Plain and indexed ForEach pass null elements on; only ForEachNotNull leaves them out.
        array.ForEach((s, i) => indexed.Add($"{s ?? "_"}{i}"));
        array.ForEachNotNull(present.Add);

        Assert.Equal(["a", null, "c"], plain);
        Assert.Equal(["a0", "_1", "c2"], indexed);
        Assert.Equal(["a", "c"], present);
    }

    [Fact]
    public void Convert_with_a_predicate_asks_every_element_once_before_converting_any()
    {
        var calls = new List<string>();

        var result = new[] { "a", "b", "c" }.Convert(
            s => { calls.Add("p" + s); return s != "b"; },
            s => { calls.Add("c" + s); return s.Length; });

        Assert.Equal([1, 1], result);
        // The log shows two passes: p for each element, then c for the matches only. A predicate
        // that throws therefore does so before any conversion has had side effects.
        Assert.Equal(["pa", "pb", "pc", "ca", "cc"], calls);
    }

    /// <summary>
    /// The casts on null choose between overloads that differ only in the delegate type. The text
    /// names the operation and becomes the message when an assertion on it fails.
    /// </summary>
    public static TheoryData<string, Action<string[]?>> NullCallbacks => new()
    {
        { "Find", a => a.Find(null!) },
        { "FindIndex", a => a.FindIndex(null!) },
        { "Exists", a => a.Exists(null!) },
        { "ForAll", a => a.ForAll(null!) },
        { "Count", a => a.Count((Func<string, bool>)null!) },
        { "Count with index", a => a.Count((Func<string, int, bool>)null!) },
        { "CountNotNull", a => a.CountNotNull(null!) },
        { "SelectRandom", a => a.SelectRandom(null!) },
        { "SelectRandomIndex", a => a.SelectRandomIndex(null!) },
        { "Convert", a => a.Convert((Func<string, int>)null!) },
        { "Convert with predicate", a => a.Convert(null!, s => s) },
        { "Convert with null convertor", a => a.Convert(_ => true, (Func<string, int>)null!) },
        { "MapImut", a => a.MapImut(null!) },
        { "Filter", a => a.Filter((Func<string, bool>)null!) },
        { "Filter with index", a => a.Filter((Func<string, int, bool>)null!) },
        { "FindAll", a => a.FindAll(null!) },
        { "FilterNotNull", a => a.FilterNotNull(null!) },
        { "Split", a => a.Split(null!) },
        { "ForEach", a => a.ForEach((Action<string>)null!) },
        { "ForEach with index", a => a.ForEach((Action<string, int>)null!) },
        { "ForEachNotNull", a => a.ForEachNotNull(null!) },
    };

    [Theory]
    [MemberData(nameof(NullCallbacks))]
    public void A_missing_callback_is_an_argument_error_only_when_there_are_elements(string operation, Action<string[]?> call)
    {
        // Neither call may throw: a missing callback is reported only once there is an element it
        // would have been needed for.
        call(null);
        call(new string[0]);

        var error = Assert.Throws<ArgumentNullException>(() => call(["a"]));
        // The exception has to name the missing parameter, which a bare ArgumentNullException
        // would not do.
        Assert.False(string.IsNullOrEmpty(error.ParamName), operation);
    }

    /// <summary>
    /// The two directions treat bad indexes in opposite ways. MoveUp does nothing for 0 and below,
    /// since there is no place further up, and throws from the array's length on.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(7)]
    public void MoveUp_past_the_end_is_an_index_error_and_changes_nothing(int index)
    {
        string[] array = ["a", "b", "c"];

        if (index >= 3)
            Assert.Throws<IndexOutOfRangeException>(() => array.MoveUp(index));
        else
            Assert.Same(array, array.MoveUp(index));
        Assert.Equal(["a", "b", "c"], array);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void MoveDown_with_a_negative_index_is_an_index_error_and_changes_nothing(int index)
    {
        string[] array = ["a", "b", "c"];

        Assert.Throws<IndexOutOfRangeException>(() => array.MoveDown(index));
        Assert.Equal(["a", "b", "c"], array);
        // Past the end MoveDown does nothing. With int.MaxValue, a neighbour index computed as
        // index + 1 would wrap to a negative number, so the limit must hold before that sum is
        // used.
        Assert.Same(array, array.MoveDown(int.MaxValue));
    }

    [Fact]
    public void Operations_keep_a_covariant_array_intact()
    {
        // The variable is an object[] but the array behind it is a string[], and storing an int in
        // that throws ArrayTypeMismatchException. Results must therefore be created from the
        // element type object, not from the array's runtime type.
        object[] strings = new string[] { "a", "b" };

        var grown = strings.Insert(1, (object)5);
        var added = strings.Add((object)5);
        var clone = strings.CloneFast();
        // This store works only if the clone is a true object[]; Array.Clone would have kept
        // string[].
        clone[0] = 5;

        Assert.Equal(["a", 5, "b"], grown);
        Assert.Equal(["a", "b", 5], added);
        Assert.Equal([5, "b"], clone);
    }

    [Fact]
    public void Filtering_agrees_with_linq_on_any_array()
    {
        // Lengths run from 0 to 700, so empty arrays occur too. Divisor 1 makes every element
        // match, and starting at 1 rules out division by zero.
        Gen.Select(Gen.Int[-1000, 1000].Array[0, 700], Gen.Int[1, 7]).Sample((array, divisor) =>
        {
            Func<int, bool> predicate = x => x % divisor == 0;
            var expected = array.Where(predicate).ToArray();

            Assert.Equal(expected, array.Filter(predicate));
            Assert.Equal(expected, array.FindAll(predicate));
            Assert.Equal(expected, array.Filter((x, _) => predicate(x)));
            // The index takes part in the condition, so passing a wrong index to the predicate
            // would show up as a difference from LINQ.
            Assert.Equal(array.Where((x, i) => (x + i) % divisor == 0), array.Filter((x, i) => (x + i) % divisor == 0));
            Assert.Equal(expected.Select(x => -x), array.Convert(predicate, x => -x));
            var parts = array.Split(predicate);
            Assert.Equal(expected, parts[0]);
            Assert.Equal(array.Where(x => !predicate(x)), parts[1]);
            Assert.Equal(expected.Length, array.Count(predicate));
        }, threads: 1); // the buffered forms are main thread only
    }

    [Fact]
    public void Filter_handles_arrays_longer_than_its_stack_buffer()
    {
        var array = Enumerable.Range(0, 20_000).ToArray();

        // The 21 multiples of 997 (0 to 19,940) are spread over the whole array and 19,999 is its
        // last element, so a result cut short anywhere would be noticed.
        var result = array.Filter(x => x % 997 == 0 || x == 19_999);

        Assert.Equal(array.Where(x => x % 997 == 0 || x == 19_999), result);
    }

    [Fact]
    public void A_predicate_that_throws_reaches_the_caller_and_the_next_call_works()
    {
        var array = new[] { 1, 2, 3 };

        // The throw comes at 2, after 1 has already been accepted, so the call is abandoned with
        // its work half done.
        Assert.Throws<InvalidOperationException>(() => array.Split(x => x == 2 ? throw new InvalidOperationException() : true));
        Assert.Throws<InvalidOperationException>(() => array.Filter(x => x == 2 ? throw new InvalidOperationException() : true));

        // The indexed Filter uses the shared buffers, so it works here only if the failed Split
        // gave them up and left nothing of its own behind.
        Assert.Equal([1, 3], array.Filter((x, _) => x != 2));
        Assert.Equal([1, 3], array.Filter(x => x != 2));
    }

    /// <summary>
    /// Split and the indexed Filter work in shared buffers, so running one inside the other's
    /// predicate would overwrite results that are still being collected. An exception that names
    /// the inner operation is required instead of silently wrong data.
    /// </summary>
    [Fact]
    public void A_predicate_that_starts_another_buffered_operation_fails_loudly()
    {
        var array = new[] { 1, 2, 3 };

        var error = Assert.Throws<InvalidOperationException>(() =>
            array.Split(x => array.Filter((y, _) => y > x).Length > 0));

        Assert.Contains("Filter", error.Message);
        // The failure must also release the buffers, or this later call would be refused as well.
        Assert.Equal([2, 3], array.Filter((x, _) => x > 1));
        // The forms without the shared buffers may nest.
        Assert.Equal([1, 2], array.Filter(x => array.Filter(y => y > x).Length > 0));
    }

    [Fact]
    public void SelectRandom_picks_only_matches_and_each_of_them_about_equally_often()
    {
        // The fixed seed makes the counts the same on each run, so the tolerance below cannot fail
        // now and then.
        EngineRandom.InitState(1234);
        var array = Enumerable.Range(0, 10).ToArray();
        var hits = new int[10];

        for (int n = 0; n < 20_000; n++)
            hits[array.SelectRandomIndex(x => x % 3 == 0)]++;
        for (int n = 0; n < 20_000; n++)
            hits[array.SelectRandom(x => x % 3 == 0)]++;

        for (int i = 0; i < 10; i++)
        {
            if (i % 3 == 0)
                Assert.InRange(hits[i], 10_000 - 500, 10_000 + 500);
            else
                Assert.Equal(0, hits[i]);
        }
    }

    [Fact]
    public void Random_selection_without_a_match_or_an_element_draws_no_number()
    {
        EngineRandom.InitState(99);
        var state = EngineRandom.State;

        Assert.Null(new[] { "a", "b" }.SelectRandom(_ => false));
        Assert.Equal(-1, new[] { "a", "b" }.SelectRandomIndex(_ => false));
        Assert.Equal(-1, new string[0].SelectRandomIndex(_ => true));
        Assert.Null(((string[]?)null).GetRandomElement());

        // An unchanged state proves that no random number was used up. Otherwise a selection that
        // finds nothing would shift all later draws of a seeded sequence.
        Assert.Equal(state, EngineRandom.State);
    }

    [Fact]
    public void GetRandomElement_reaches_every_element()
    {
        EngineRandom.InitState(7);
        string[] array = ["a", "b", "c", "d"];

        // In 400 draws from four elements, missing one is practically impossible. Sorting the
        // distinct values makes them comparable with the array, which is already in order.
        var seen = Enumerable.Range(0, 400).Select(_ => array.GetRandomElement()).Distinct().Order().ToArray();

        Assert.Equal(array, seen);
    }

    /// <summary>
    /// The empty text needs its own case, because splitting it would give one empty string. It also
    /// makes a fresh array each time, so the identity checks can tell the input from a shared empty
    /// instance.
    /// </summary>
    private static string[]? Parse(string? text) => text switch
    {
        null => null,
        "" => new string[0],
        _ => text.Split(' ').Select(s => s == "_" ? null! : s).ToArray(),
    };

    /// <summary>
    /// Writes null elements as "_" as Parse reads them, and marks a null array differently from an
    /// empty one so that the two never compare equal.
    /// </summary>
    private static string Show(string[]? array) =>
        array is null ? "<absent>" : string.Join(" ", array.Select(s => s ?? "_"));
}
