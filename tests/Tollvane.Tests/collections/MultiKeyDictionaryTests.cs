/*
 * Exercises MultiKeyDictionary with two to five keys, where indexing by the first key alone
 * returns the next inner map. Writing creates the levels that are missing, while a lookup with a
 * missing level answers false or throws. Popping takes out only the innermost entry and leaves the
 * levels above it. GetValues walks the nested maps lazily, so changes made before or during the
 * walk affect it.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class MultiKeyDictionaryTests
{
    private enum Slot
    {
        Head,
        Body,
    }

    [Fact]
    public void Pairs_under_one_first_key_share_one_inner_map_and_a_duplicate_pair_is_refused()
    {
        var map = new MultiKeyDictionary<Slot, string, int>();
        map.Add(Slot.Head, "x", 1);
        var inner = map[Slot.Head];
        map.Add(Slot.Head, "y", 2);

        // The map itself counts first keys, not pairs: two pairs under Head are one entry.
        Assert.Single(map);
        Assert.Same(inner, map[Slot.Head]);
        Assert.Equal(2, inner.Count);
        Assert.Throws<ArgumentException>(() => map.Add(Slot.Head, "x", 3));
        Assert.Equal(1, map[Slot.Head, "x"]);
    }

    [Fact]
    public void Popping_leaves_the_emptied_inner_map_in_place()
    {
        var map = new MultiKeyDictionary<Slot, string, int>();
        map.Add(Slot.Head, "x", 1);
        map.Add(Slot.Head, "y", 2);

        Assert.True(map.TryPopValue(Slot.Head, "x", out int first));
        Assert.True(map.TryPopValue(Slot.Head, "y", out int second));
        // A failed pop sets the out value to the default, which is the 0 in the tuple below. The
        // next call fails one level earlier, since Body was never added.
        Assert.False(map.TryPopValue(Slot.Head, "y", out int third));
        Assert.False(map.TryPopValue(Slot.Body, "y", out _));

        Assert.Equal((1, 2, 0), (first, second, third));
        // Code that tests only the first key still finds Head after its last pair is gone, so
        // ContainsKey and ContainsKeys disagree here.
        Assert.True(map.ContainsKey(Slot.Head));
        Assert.Empty(map[Slot.Head]);
        Assert.False(map.ContainsKeys(Slot.Head, "x"));
    }

    [Fact]
    public void The_indexer_creates_missing_levels_and_overwrites()
    {
        var map = new MultiKeyDictionary<Slot, string, int>();
        map[Slot.Body, "a"] = 1;
        map[Slot.Body, "a"] = 5;

        Assert.Equal(5, map[Slot.Body, "a"]);
        Assert.True(map.ContainsKeys(Slot.Body, "a"));
        Assert.True(map.TryGetValue(Slot.Body, "a", out int value));
        Assert.Equal(5, value);
        // The first read fails in the existing Body map, the second because Head has no inner map
        // at all.
        Assert.Throws<KeyNotFoundException>(() => map[Slot.Body, "b"]);
        Assert.Throws<KeyNotFoundException>(() => map[Slot.Head, "a"]);
    }

    [Fact]
    public void A_null_second_key_is_refused_after_the_new_inner_map_was_made()
    {
        var map = new MultiKeyDictionary<string, string, int>();

        // The inner map for "a" is created before the second key is looked at, so the failed call
        // leaves an empty level behind. The indexer does the same for "b".
        Assert.Throws<ArgumentNullException>(() => map.Add("a", null!, 1));
        Assert.Throws<ArgumentNullException>(() => map["b", null!] = 1);
        Assert.Throws<ArgumentNullException>(() => map.ContainsKeys(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => map.TryGetValue(null!, "x", out _));

        Assert.Empty(map["a"]);
        Assert.Empty(map["b"]);
    }

    [Fact]
    public void Three_keys_with_a_missing_middle_key_answer_false_and_the_indexer_throws()
    {
        var map = new MultiKeyDictionary<string, string, string, object>();
        var stored = new object();
        map["a", "b", "c"] = stored;

        // The lookup gives up at the missing "x" and returns null through the out parameter; only
        // the indexer turns the same gap into an exception.
        Assert.False(map.TryGetValue("a", "x", "c", out var missing));
        Assert.Null(missing);
        Assert.False(map.ContainsKeys("a", "x", "c"));
        Assert.Throws<KeyNotFoundException>(() => map["a", "x", "c"]);
        Assert.True(map.TryGetValue("a", "b", "c", out var found));
        Assert.Same(stored, found);
    }

    [Fact]
    public void Four_and_five_keys_store_pop_and_keep_their_inner_levels()
    {
        var four = new MultiKeyDictionary<string, string, string, string, string>();
        four["a", "b", "c", "d"] = "v4";
        Assert.True(four.ContainsKeys("a", "b", "c", "d"));
        Assert.True(four.TryPopValue("a", "b", "c", "d", out var popped4));
        Assert.Equal("v4", popped4);
        Assert.False(four.ContainsKeys("a", "b", "c", "d"));
        // All three levels above the popped value are still there; were one removed, this chain of
        // indexers would throw.
        Assert.Empty(four["a"]["b"]["c"]);

        var five = new MultiKeyDictionary<string, string, string, string, string, string>();
        five["a", "b", "c", "d", "e"] = "v5";
        five["a", "b", "c", "d", "f"] = "w5";
        Assert.Equal("v5", five["a", "b", "c", "d", "e"]);
        // Misses at the fourth key here and at the third key in the next line, so gaps at
        // different depths are covered.
        Assert.False(five.TryGetValue("a", "b", "c", "x", "e", out _));
        Assert.Throws<KeyNotFoundException>(() => five["a", "b", "x", "d", "e"]);
        Assert.True(five.TryPopValue("a", "b", "c", "d", "f", out var popped5));
        Assert.Equal("w5", popped5);
        Assert.False(five.TryPopValue("a", "b", "c", "d", "f", out _));
        Assert.Equal(["v5"], five.GetValues());
    }

    [Fact]
    public void Values_come_in_the_outer_maps_order_and_lazily()
    {
        var map = new MultiKeyDictionary<string, string, string, string>();
        map["a", "1", "x"] = "a1x";
        map["a", "1", "y"] = "a1y";
        map["b", "1", "x"] = "b1x";
        // Stored last but listed before "b1x", because the walk finishes all inner maps of "a"
        // before it goes on to "b".
        map["a", "2", "x"] = "a2x";

        var values = map.GetValues();
        // Added after GetValues was called and still expected in the result: nothing is read until
        // the comparison enumerates it.
        map["c", "1", "x"] = "c1x";

        Assert.Equal(["a1x", "a1y", "a2x", "b1x", "c1x"], values);
    }

    [Fact]
    public void Adding_at_any_level_during_the_walk_raises_the_maps_modification_error()
    {
        var map = new MultiKeyDictionary<string, string, string, int>();
        map["a", "1", "x"] = 1;
        map["b", "1", "x"] = 2;

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (int _ in map.GetValues())
            {
                // Adds to the innermost map that is being walked, so the next step of its
                // enumerator throws.
                map["a", "1", "new"] = 3;
            }
        });
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (int _ in map.GetValues())
            {
                // map.Count grows with each addition, giving new first keys "z2", "z3" and so on.
                // The inner maps under "a" are unchanged, so the error comes only when the walk
                // moves on in the outer map.
                map["z" + map.Count, "1", "x"] = 3;
            }
        });
    }

    [Fact]
    public void The_outer_maps_own_members_remove_a_first_key_with_its_level()
    {
        var map = new MultiKeyDictionary<string, string, int>();
        map.Add("a", "x", 1);
        map.Add("b", "x", 2);

        // Removing a first key drops its whole inner map, pairs included, unlike popping.
        Assert.True(map.Remove("a"));
        Assert.False(map.ContainsKeys("a", "x"));
        Assert.Equal([2], map.GetValues());
        map.Clear();
        Assert.Empty(map.GetValues());
    }
}
