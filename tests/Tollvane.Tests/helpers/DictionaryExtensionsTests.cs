/*
 * Exercises the dictionary helpers that create missing values, pop and push entries, remove in
 * bulk, convert values and copy to tuple arrays. Each test builds its own dictionaries, calls the
 * helpers as extension methods and asserts on the result, on what is left in the dictionary, or on
 * both. The tests share no state, so their order does not matter.
 */
using Tollvane.Tools.DictionaryExtensions;

namespace Tollvane.Tests.Helpers;

public class DictionaryExtensionsTests
{
    private enum Slot
    {
        Head,
        Body,
    }

    [Fact]
    public void GetOrCreateDefault_creates_once_per_key()
    {
        var dictionary = new Dictionary<Slot, List<int>>();
        List<int> head = dictionary.GetOrCreateDefault(Slot.Head);
        head.Add(1);
        // The same list must come back, because callers add to the returned list and expect the
        // dictionary to hold those additions.
        Assert.Same(head, dictionary.GetOrCreateDefault(Slot.Head));
        Assert.NotSame(head, dictionary.GetOrCreateDefault(Slot.Body));
        Assert.Equal(2, dictionary.Count);
    }

    [Fact]
    public void Pop_push_and_take()
    {
        var dictionary = new Dictionary<string, string> { ["a"] = "1" };
        Assert.Null(dictionary.Pop("missing"));
        Assert.Single(dictionary);
        Assert.Equal("1", dictionary.Pop("a"));
        Assert.Empty(dictionary);

        dictionary.Push("b", "2");
        // A second push on an existing key overwrites the value instead of throwing as
        // Dictionary.Add would.
        dictionary.Push("b", "3");
        Assert.Equal("3", dictionary["b"]);

        Assert.False(dictionary.TryGetAndRemove("missing", out string? none));
        Assert.Null(none);
        Assert.True(dictionary.TryGetAndRemove("b", out string? taken));
        Assert.Equal("3", taken);
        Assert.Empty(dictionary);
    }

    [Fact]
    public void RemoveAll_removes_the_matching_entries_without_breaking_the_enumeration()
    {
        var dictionary = Enumerable.Range(0, 100).ToDictionary(i => i, i => i * 10);
        // Of the keys 0 to 99, 34 are multiples of 3 (0, 3, ... 99), which leaves the 66 counted
        // below.
        dictionary.RemoveAll((k, v) => k % 3 == 0 && v == k * 10);
        Assert.Equal(Enumerable.Range(0, 100).Where(i => i % 3 != 0), dictionary.Keys.Order());
        dictionary.RemoveAll((_, _) => false);
        Assert.Equal(66, dictionary.Count);
    }

    [Fact]
    public void RemoveAll_changes_nothing_when_the_match_throws()
    {
        var dictionary = new Dictionary<int, int> { [1] = 1, [2] = 2, [3] = 3 };
        // Keys 1 and 2 match before key 3 throws, yet all three entries must survive, so nothing
        // may be removed until matching has finished.
        Assert.Throws<InvalidOperationException>(() => dictionary.RemoveAll((k, _) => k == 3 ? throw new InvalidOperationException() : true));
        Assert.Equal(3, dictionary.Count);
    }

    [Fact]
    public void ConvertValues_keeps_the_keys_and_their_comparer()
    {
        var dictionary = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["One"] = 1, ["Two"] = 2 };
        Dictionary<string, string> converted = dictionary.ConvertValues((k, v) => $"{k}={v}");
        Assert.Equal("One=1", converted["one"]);
        Assert.Equal("Two=2", converted["Two"]);
        Assert.Empty(new Dictionary<int, int>().ConvertValues((_, v) => v));
    }

    [Fact]
    public void Tuple_arrays_follow_the_enumeration_order()
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 };
        dictionary.Remove("b");
        // The new entry may take the slot freed by "b", so the expected order is read from the
        // enumeration, not assumed from insertion.
        dictionary["e"] = 5;
        var expected = dictionary.Select(p => (p.Key, p.Value)).ToArray();
        Assert.Equal(expected, dictionary.ToTupleArray());

        int calls = 0;
        var odd = dictionary.ToTupleArray((_, v) =>
        {
            calls++;
            return v % 2 == 1;
        });
        Assert.Equal(expected.Where(p => p.Value % 2 == 1), odd);
        // The predicate runs once per entry, so it may safely carry side effects such as this
        // counter.
        Assert.Equal(dictionary.Count, calls);
        Assert.Empty(dictionary.ToTupleArray((_, _) => false));
        Assert.Empty(new Dictionary<int, int>().ToTupleArray());
    }
}
