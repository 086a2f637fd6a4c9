/*
 * Pins down how PooledSet and PooledDictionary, with its key and value views, copy into arrays and
 * spans. Two tables pair a bad call with the exact exception type, parameter name and message
 * start it must raise, and one theory per table runs each row against a fresh three-element
 * collection. Two facts then remove an element first, so that the copies have a gap to skip, and
 * check what lands where and which places stay untouched.
 */
using System.Collections;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>Every argument check of the pooled collections' copy operations, in the order they are made.</summary>
public class CopyToTests
{
    /// <summary>
    /// Compared as a prefix, since an argument exception appends its parameter name to the text.
    /// </summary>
    private const string NeedNonNeg = "The number must be non-negative.";
    private const string TooSmall = "Array plus offset too small.";

    /// <summary>
    /// Rows assume the three elements that Set_copy_checks adds. An index of 6 into five places is
    /// reported as too small an array, without a parameter name, unlike the dictionary's
    /// out-of-range error for the same index. A span must have room for all of Count even when
    /// fewer are asked for: two places fail for a count of 1.
    /// </summary>
    public static TheoryData<string, Func<PooledSet<int>, Action>, Type, string?, string> SetCases => new()
    {
        { "null array", s => () => s.CopyTo(null!, 0, 1), typeof(ArgumentNullException), "array", "" },
        { "negative index", s => () => s.CopyTo(new int[5], -1, 1), typeof(ArgumentOutOfRangeException), "arrayIndex", NeedNonNeg },
        { "negative count", s => () => s.CopyTo(new int[5], 0, -1), typeof(ArgumentOutOfRangeException), "count", NeedNonNeg },
        { "index and count checked in order", s => () => s.CopyTo(new int[5], -1, -1), typeof(ArgumentOutOfRangeException), "arrayIndex", NeedNonNeg },
        { "index beyond the array", s => () => s.CopyTo(new int[5], 6, 0), typeof(ArgumentException), null, TooSmall },
        { "too few places", s => () => s.CopyTo(new int[5], 3, 3), typeof(ArgumentException), null, TooSmall },
        { "too few places for all", s => () => s.CopyTo(new int[2]), typeof(ArgumentException), null, TooSmall },
        { "too few places from the index", s => () => s.CopyTo(new int[3], 1), typeof(ArgumentException), null, TooSmall },
        { "span shorter than count", s => () => s.CopyTo(new Span<int>(new int[2]), 3), typeof(ArgumentException), null, "Destination too short." },
        { "span shorter than Count though count is small", s => () => s.CopyTo(new Span<int>(new int[2]), 1), typeof(ArgumentException), null, "Destination too short." },
        { "span shorter than Count", s => () => s.CopyTo(new Span<int>(new int[2])), typeof(ArgumentException), null, "Destination too short." },
    };

    [Theory]
    [MemberData(nameof(SetCases))]
    public void Set_copy_checks(string name, Func<PooledSet<int>, Action> call, Type kind, string? paramName, string text)
    {
        using var set = new PooledSet<int> { 1, 2, 3 };

        // call(set) only binds the set and returns the copy as an action, so the throw happens
        // inside the assertion.
        Exception error = Assert.ThrowsAny<Exception>(call(set));

        // ThrowsAny also lets derived types through, so the exact type is compared here: an
        // ArgumentOutOfRangeException would otherwise pass for a plain ArgumentException. The
        // match also makes the cast below hold, as the kinds in the table are ArgumentException or
        // derive from it.
        Assert.True(kind == error.GetType(), name);
        Assert.Equal(paramName, ((ArgumentException)error).ParamName);
        Assert.StartsWith(text, error.Message);
    }

    [Fact]
    public void Set_copies_at_most_count_live_elements_in_slot_order()
    {
        using var set = new PooledSet<int> { 1, 2, 3, 4 };
        // Leaves a gap between 1 and 3. A copy that counted slots instead of live elements would
        // write only the 1 for a count of 2.
        set.Remove(2);
        var array = new int[6];
        var span = new int[4];

        set.CopyTo(array, 1, 2);
        set.CopyTo(span.AsSpan(), 2);
        // An index equal to the array's length is accepted when nothing is to be copied; index 6
        // with count 0 leaves the array as it was.
        set.CopyTo(array, 6, 0);

        Assert.Equal([0, 1, 3, 0, 0, 0], array);
        Assert.Equal([1, 3, 0, 0], span);
    }

    /// <summary>
    /// Rows assume the three entries of Map_copy_checks. Here an index past the end is out of
    /// range, while a valid index with too little room, such as 4 in an array of 5, is a plain
    /// ArgumentException. The untyped rows go through ICollection, where the array's shape and
    /// element type can only be checked at run time: string[] converts to object[] but cannot hold
    /// pairs.
    /// </summary>
    public static TheoryData<string, Action<PooledDictionary<int, string>>, Type, string?, string> MapCases => new()
    {
        { "pairs: null array", m => m.CopyTo(null!, 0), typeof(ArgumentNullException), "array", "" },
        { "pairs: negative index", m => m.CopyTo(new KeyValuePair<int, string>[5], -1), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "pairs: index beyond the array", m => m.CopyTo(new KeyValuePair<int, string>[5], 6), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "pairs: too few places", m => m.CopyTo(new KeyValuePair<int, string>[5], 4), typeof(ArgumentException), null, TooSmall },
        { "keys: null array", m => m.Keys.CopyTo(null!, 0), typeof(ArgumentNullException), "array", "" },
        { "keys: negative index", m => m.Keys.CopyTo(new int[5], -1), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "keys: index beyond the array", m => m.Keys.CopyTo(new int[5], 6), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "keys: too few places", m => m.Keys.CopyTo(new int[2], 0), typeof(ArgumentException), null, TooSmall },
        { "values: null array", m => m.Values.CopyTo(null!, 0), typeof(ArgumentNullException), "array", "" },
        { "values: negative index", m => m.Values.CopyTo(new string[5], -1), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "values: index beyond the array", m => m.Values.CopyTo(new string[5], 6), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "values: too few places", m => m.Values.CopyTo(new string[3], 1), typeof(ArgumentException), null, TooSmall },
        { "untyped: null array", m => ((ICollection)m).CopyTo(null!, 0), typeof(ArgumentNullException), "array", "" },
        { "untyped: two dimensions", m => ((ICollection)m).CopyTo(new object[3, 3], 0), typeof(ArgumentException), null, "Multi-dimensional arrays are not supported." },
        { "untyped: non-zero lower bound", m => ((ICollection)m).CopyTo(Array.CreateInstance(typeof(object), [5], [1]), 0), typeof(ArgumentException), null, "Arrays with a non-zero lower bound are not supported." },
        { "untyped: negative index", m => ((ICollection)m).CopyTo(new object[5], -1), typeof(ArgumentOutOfRangeException), "index", NeedNonNeg },
        { "untyped: too few places", m => ((ICollection)m).CopyTo(new object[5], 3), typeof(ArgumentException), null, TooSmall },
        { "untyped: other element type", m => ((ICollection)m).CopyTo(new int[5], 0), typeof(ArgumentException), null, "Invalid array type." },
        { "untyped: covariant array of another type", m => ((ICollection)m).CopyTo(new string[5], 0), typeof(ArgumentException), null, "Invalid array type." },
        { "untyped keys: two dimensions", m => ((ICollection)m.Keys).CopyTo(new int[3, 3], 0), typeof(ArgumentException), null, "Multi-dimensional arrays are not supported." },
        { "untyped keys: non-zero lower bound", m => ((ICollection)m.Keys).CopyTo(Array.CreateInstance(typeof(int), [5], [1]), 0), typeof(ArgumentException), null, "Arrays with a non-zero lower bound are not supported." },
        { "untyped keys: other element type", m => ((ICollection)m.Keys).CopyTo(new string[5], 0), typeof(ArgumentException), null, "Invalid array type." },
        { "untyped values: other element type", m => ((ICollection)m.Values).CopyTo(new int[5], 0), typeof(ArgumentException), null, "Invalid array type." },
    };

    [Theory]
    [MemberData(nameof(MapCases))]
    public void Map_copy_checks(string name, Action<PooledDictionary<int, string>> call, Type kind, string? paramName, string text)
    {
        using var map = new PooledDictionary<int, string> { [1] = "a", [2] = "b", [3] = "c" };

        Exception error = Assert.ThrowsAny<Exception>(() => call(map));

        // Must come before the cast on the next line, which would hide an unexpected type behind
        // an InvalidCastException.
        Assert.True(kind == error.GetType(), $"{name}: {error.GetType()}");
        Assert.Equal(paramName, ((ArgumentException)error).ParamName);
        Assert.StartsWith(text, error.Message);
    }

    [Fact]
    public void Map_copies_the_live_entries_in_entry_order_into_every_accepted_array()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a", [2] = "b", [3] = "c" };
        // Two entries remain around a gap, so the arrays of two places below are large enough only
        // if the room check goes by live entries.
        map.Remove(2);
        var pairs = new KeyValuePair<int, string>[3];
        var entries = new DictionaryEntry[2];
        var objects = new object[3];
        var keys = new int[3];
        var values = new object[2];

        // The untyped copies below take both DictionaryEntry[] and object[]; the latter receives
        // boxed KeyValuePair values, not DictionaryEntry ones.
        map.CopyTo(pairs, 1);
        ((ICollection)map).CopyTo(entries, 0);
        ((ICollection)map).CopyTo(objects, 1);
        map.Keys.CopyTo(keys, 1);
        ((ICollection)map.Values).CopyTo(values, 0);

        Assert.Equal([default, KeyValuePair.Create(1, "a"), KeyValuePair.Create(3, "c")], pairs);
        Assert.Equal([new DictionaryEntry(1, "a"), new DictionaryEntry(3, "c")], entries);
        Assert.Equal([null!, KeyValuePair.Create(1, "a"), KeyValuePair.Create(3, "c")], objects);
        Assert.Equal([0, 1, 3], keys);
        Assert.Equal(["a", "c"], values);
    }
}
