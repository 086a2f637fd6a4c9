/*
 * Checks the extension methods that copy sequences, arrays, spans and memories into pooled lists,
 * sets and dictionaries. A test writes the same conversion once per source type, gathers the
 * results in one array and runs the same assertions over them, so an overload that drops, reorders
 * or miskeys items fails beside its siblings. The static type of each source expression decides
 * which overload is called, which is why the casts and wrappers matter. The last test covers the
 * refusals: null sequences and repeated keys.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledExtensionsTests
{
    private static readonly int[] Items = [3, 1, 2];

    [Fact]
    public void ToPooledList_copies_every_kind_of_source_in_order()
    {
        // Where(_ => true) keeps all items but turns the static type into IEnumerable<int>, so the
        // call binds to the sequence overload and not to one for arrays. The span and memory
        // wrappers pick their overloads in the same way.
        var lists = new[]
        {
            Items.Where(_ => true).ToPooledList(),
            Items.Where(_ => true).ToPooledList(100),
            Items.ToPooledList(),
            Items.AsSpan().ToPooledList(),
            new ReadOnlySpan<int>(Items).ToPooledList(),
            Items.AsMemory().ToPooledList(),
            new ReadOnlyMemory<int>(Items).ToPooledList(),
        };

        Assert.All(lists, list => Assert.Equal(Items, list.ToArray()));
        // The suggested capacity of 100 is rounded up to the pool's next array size, 128, although
        // only three items are stored.
        Assert.Equal(128, lists[1].RAWData.Length);
        // The array source asks for room for its own three items and gets 16 slots, less than the
        // 32 a list has when rented without a capacity.
        Assert.Equal(16, lists[2].RAWData.Length);
        foreach (PooledList<int> list in lists)
        {
            list.Dispose();
        }
    }

    [Fact]
    public void ToPooledSet_builds_a_set_with_the_given_comparer_from_every_kind_of_source()
    {
        string[] words = ["a", "A", "b"];
        var sets = new[]
        {
            words.Where(_ => true).ToPooledSet(StringComparer.OrdinalIgnoreCase),
            words.AsMemory().ToPooledSet(StringComparer.OrdinalIgnoreCase),
            new ReadOnlyMemory<string>(words).ToPooledSet(StringComparer.OrdinalIgnoreCase),
            new ReadOnlySpan<string>(words).ToPooledSet(StringComparer.OrdinalIgnoreCase),
            words.AsSpan().ToPooledSet(StringComparer.OrdinalIgnoreCase),
        };

        // "A" equals "a" under the given comparer, so the second word is dropped and the first
        // spelling stays.
        Assert.All(sets, set => Assert.Equal(["a", "b"], set.ToArray()));
        Assert.All(sets, set => Assert.Equal(ClearMode.Always, set.ClearMode));
        // Without a comparer the default one is case-sensitive, so "a", "A" and "b" all count.
        Assert.Equal(3, words.ToPooledSet().Count);
        foreach (PooledSet<string> set in sets)
        {
            set.Dispose();
        }
    }

    [Fact]
    public void ToPooledDictionary_builds_maps_from_pairs_and_tuples()
    {
        var pairs = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        (string, int)[] tuples = [("a", 1), ("b", 2)];

        var maps = new[]
        {
            pairs.ToPooledDictionary(),
            tuples.Where(_ => true).ToPooledDictionary(),
            new ReadOnlySpan<(string, int)>(tuples).ToPooledDictionary(),
            tuples.AsSpan().ToPooledDictionary(),
            new[] { Tuple.Create("a", 1), Tuple.Create("b", 2) }.ToPooledDictionary(),
        };

        // Copying each map into a plain Dictionary lets xunit compare by key, so enumeration order
        // plays no part.
        Assert.All(maps, map => Assert.Equal(pairs, map.ToDictionary()));
        // The comparer must come back as the very instance passed in, not as an equal or wrapped
        // one.
        Assert.Same(StringComparer.OrdinalIgnoreCase, pairs.ToPooledDictionary(StringComparer.OrdinalIgnoreCase).Comparer);
        foreach (PooledDictionary<string, int> map in maps)
        {
            map.Dispose();
        }
    }

    [Fact]
    public void ToPooledDictionary_with_selectors_keys_every_kind_of_source()
    {
        string[] words = ["one", "three"];
        var byLength = new[]
        {
            words.Where(_ => true).ToPooledDictionary(w => w.Length),
            words.AsMemory().ToPooledDictionary(w => w.Length),
            new ReadOnlyMemory<string>(words).ToPooledDictionary(w => w.Length),
            new ReadOnlySpan<string>(words).ToPooledDictionary(w => w.Length),
            words.AsSpan().ToPooledDictionary(w => w.Length),
        };
        var initials = new[]
        {
            words.Where(_ => true).ToPooledDictionary(w => w.Length, w => w[0]),
            words.AsMemory().ToPooledDictionary(w => w.Length, w => w[0]),
            new ReadOnlyMemory<string>(words).ToPooledDictionary(w => w.Length, w => w[0]),
            new ReadOnlySpan<string>(words).ToPooledDictionary(w => w.Length, w => w[0]),
            words.AsSpan().ToPooledDictionary(w => w.Length, w => w[0]),
        };

        // The key is the word's length: "one" goes under 3 and "three" under 5.
        Assert.All(byLength, map => Assert.Equal(new Dictionary<int, string> { [3] = "one", [5] = "three" }, map.ToDictionary()));
        Assert.All(initials, map => Assert.Equal(new Dictionary<int, char> { [3] = 'o', [5] = 't' }, map.ToDictionary()));
    }

    [Fact]
    public void ToPooledDictionary_refuses_a_null_sequence_and_a_duplicate_key()
    {
        // The casts give null a static type, and with it the overload under test. ParamName must
        // name the extension method's own parameter, so the null has to be caught there.
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<KeyValuePair<int, int>>)null!).ToPooledDictionary()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<(int, int)>)null!).ToPooledDictionary()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<Tuple<int, int>>)null!).ToPooledDictionary()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).ToPooledDictionary(i => i)).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).ToPooledDictionary(i => i, i => i)).ParamName);
        // Both words have length 2, so adding "cd" meets the key that "ab" took, and the message
        // must carry that key.
        var duplicate = Assert.Throws<ArgumentException>(() => new[] { "ab", "cd" }.ToPooledDictionary(w => w.Length));
        Assert.Equal("Error adding duplicate with key: 2.", duplicate.Message);
    }
}
