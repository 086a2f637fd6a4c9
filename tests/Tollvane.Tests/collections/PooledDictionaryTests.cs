/*
 * Fixes the behaviour of PooledDictionary in single, hand-picked cases: comparers, removal,
 * clearing, trimming, disposal, bulk adding, views, enumerators and the untyped collection
 * interfaces. Many tests look past the public results at LogicalSize, HighWaterMark or the entry
 * array, because reuse of storage cannot be seen otherwise. Two ideas run through them. Entries
 * are stored in insertion order, with removed ones kept for reuse, and a version number tells
 * enumerators whether the map has changed under them. Maps are disposed at the end of most tests,
 * since their arrays are rented.
 */
using System.Collections;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledDictionaryTests
{
    /// <summary>
    /// Comparer reports what a caller would expect, while the hashing inside may use another
    /// comparer. Passing the default equality explicitly counts as passing none;
    /// StringComparer.Ordinal is a choice of its own and is kept.
    /// </summary>
    [Fact]
    public void String_keys_without_a_comparer_report_the_default_equality_but_hash_with_the_non_randomized_comparer()
    {
        using var map = new PooledDictionary<string, int>();
        using var ordinal = new PooledDictionary<string, int>(StringComparer.Ordinal);
        using var explicitDefault = new PooledDictionary<string, int>(EqualityComparer<string>.Default);
        using var ints = new PooledDictionary<int, int>(EqualityComparer<int>.Default);

        Assert.Same(EqualityComparer<string>.Default, map.Comparer);
        Assert.True(map.UsesNonRandomizedComparer);
        Assert.True(explicitDefault.UsesNonRandomizedComparer);
        Assert.Same(StringComparer.Ordinal, ordinal.Comparer);
        Assert.False(ordinal.UsesNonRandomizedComparer);
        Assert.Same(EqualityComparer<int>.Default, ints.Comparer);
    }

    [Fact]
    public void An_insertion_that_walks_past_100_colliding_entries_switches_to_the_strings_own_hash_and_keeps_every_key()
    {
        string[] keys = CollidingKeys.Make(150);
        using var map = new PooledDictionary<string, int>();

        // All keys fall into one chain, so adding the key at index i walks past i entries. Index
        // 100 walks past exactly 100, which is still allowed.
        for (int i = 0; i < 101; i++)
        {
            map.Add(keys[i], i);
        }

        Assert.True(map.UsesNonRandomizedComparer);
        // The size is noted so that the next insertion, which walks past 101 entries, can be seen
        // to rehash at the same size and not to grow.
        int size = map.LogicalSize;
        map.Add(keys[101], 101);
        Assert.False(map.UsesNonRandomizedComparer);
        Assert.Equal(size, map.LogicalSize);
        for (int i = 102; i < keys.Length; i++)
        {
            map.Add(keys[i], i);
        }

        // The switch stays hidden from callers: the reported comparer does not change.
        Assert.Same(EqualityComparer<string>.Default, map.Comparer);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.True(map.TryGetValue(keys[i], out int value), $"key {i} lost");
            Assert.Equal(i, value);
        }

        // Rehashing relinks the chains but leaves the entries where they are, so the enumeration
        // order survives it.
        Assert.Equal(keys, map.Keys.ToArray());
        Assert.True(map.Remove(keys[7]));
        Assert.False(map.ContainsKey(keys[7]));
    }

    [Fact]
    public void A_custom_comparer_is_kept_however_long_the_chains_grow()
    {
        // With 120 keys in one chain the limit of 100 is passed. A comparer given by the caller
        // defines which keys are equal, so it must not be replaced.
        string[] keys = CollidingKeys.Make(120);
        using var map = new PooledDictionary<string, int>(new CollidingComparer());

        foreach (string key in keys)
        {
            map.Add(key, 1);
        }

        Assert.IsType<CollidingComparer>(map.Comparer);
        Assert.All(keys, key => Assert.True(map.ContainsKey(key)));
    }

    /// <summary>
    /// Remove with an out value leaves the version alone, so a loop can remove the pair it has just
    /// visited. Remove with only a key changes the version, and the next MoveNext throws.
    /// </summary>
    [Fact]
    public void Remove_with_a_key_alone_breaks_a_running_enumeration_and_Remove_with_an_out_value_does_not()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a", [2] = "b", [3] = "c" };

        var seen = new List<int>();
        foreach (KeyValuePair<int, string> pair in map)
        {
            seen.Add(pair.Key);
            Assert.True(map.Remove(pair.Key, out string? removed));
            Assert.Equal(pair.Value, removed);
        }

        Assert.Equal([1, 2, 3], seen);
        Assert.Empty(map);

        map[4] = "d";
        map[5] = "e";
        PooledDictionary<int, string>.Enumerator e = map.GetEnumerator();
        Assert.True(e.MoveNext());
        map.Remove(5);
        var error = Assert.Throws<InvalidOperationException>(() => e.MoveNext());
        Assert.Equal("Collection was modified during enumeration.", error.Message);
    }

    [Fact]
    public void Remove_with_an_out_value_on_a_new_map_answers_false_and_the_default()
    {
        // A new map has no arrays yet, so both forms of Remove must answer before they touch any.
        using var map = new PooledDictionary<int, string>();

        Assert.False(map.Remove(3, out string? value));
        Assert.Null(value);
        Assert.False(map.Remove(3));
    }

    [Fact]
    public void Clear_starts_over_at_size_3_and_leaves_running_enumerators_of_an_empty_map_valid()
    {
        // Clear sets the logical size back to 0, so asking for capacity 1 starts again at the
        // smallest prime, 3.
        using var map = new PooledDictionary<int, int> { [1] = 1, [2] = 2 };
        map.Clear();
        Assert.Equal(3, map.EnsureCapacity(1));

        // Clearing a map that was never filled changes nothing, so the enumerator made before it
        // ends normally and does not throw.
        using var empty = new PooledDictionary<int, int>();
        PooledDictionary<int, int>.Enumerator e = empty.GetEnumerator();
        empty.Clear();
        Assert.False(e.MoveNext());
    }

    [Fact]
    public void Clear_keeps_the_arrays_so_a_refill_allocates_nothing_new()
    {
        using var map = new PooledDictionary<int, int>();
        for (int i = 0; i < 100; i++)
        {
            map[i] = i;
        }

        // The array references are kept to compare them after the refill; equal contents would not
        // prove that the storage was reused.
        object? entries = map.EntryArray;
        int[]? buckets = map.BucketArray;
        map.Clear();
        // The logical size is 0 although the arrays are still held. Growing again then happens
        // inside them until they are too small.
        Assert.Equal(0, map.LogicalSize);
        for (int i = 0; i < 100; i++)
        {
            // The refill uses keys 1000 to 1099, none of which were there before. Finding key 5
            // afterwards would mean that an old chain had survived the Clear.
            map[i + 1000] = i;
        }

        Assert.Same(entries, map.EntryArray);
        Assert.Same(buckets, map.BucketArray);
        Assert.Equal(100, map.Count);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(i, map[i + 1000]));
        Assert.False(map.ContainsKey(5));
    }

    [Fact]
    public void TrimExcess_below_Count_is_refused()
    {
        // The map holds two pairs, so a capacity of 1 could not keep them all.
        using var map = new PooledDictionary<int, int> { [1] = 1, [2] = 2 };

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => map.TrimExcess(map.Count - 1));

        Assert.Equal("capacity", error.ParamName);
    }

    [Fact]
    public void TrimExcess_packs_the_live_entries_in_entry_order()
    {
        using var map = new PooledDictionary<int, int>();
        for (int i = 0; i < 200; i++)
        {
            map[i] = i;
        }

        // Only the multiples of 50 stay: 0, 50, 100 and 150, spread widely over the 200 entries.
        for (int i = 0; i < 200; i++)
        {
            if (i % 50 != 0)
            {
                map.Remove(i);
            }
        }

        map.TrimExcess();

        // The four live entries have moved together at the front, so the mark falls from 200 to 4
        // and the size to 7, the next prime that holds them.
        Assert.Equal(4, map.HighWaterMark);
        Assert.Equal(7, map.LogicalSize);
        Assert.Equal([0, 50, 100, 150], map.Keys.ToArray());
        map[1] = 1;
        Assert.Equal(5, map.Count);
    }

    [Fact]
    public void A_disposed_map_enumerates_as_empty_without_failing_the_version_check_and_can_be_filled_again()
    {
        // No using declaration here, because the moment of disposal is what is being tested. The
        // second Dispose must do nothing.
        var map = new PooledDictionary<int, int> { [1] = 1 };
        PooledDictionary<int, int>.Enumerator e = map.GetEnumerator();

        map.Dispose();
        map.Dispose();

        // The enumerator belongs to the time before the disposal. It finds no entries left and
        // ends, where a changed version would have made it throw.
        Assert.False(e.MoveNext());
        Assert.Empty(map);
        Assert.False(map.ContainsKey(1));
        map[2] = 2;
        Assert.Equal(2, map[2]);
        map.Dispose();
    }

    [Fact]
    public void Null_values_are_allowed_and_null_keys_refused_everywhere()
    {
        // A null value is an ordinary value and can be searched for, while a null key is refused
        // by reading, adding and removing alike.
        using var map = new PooledDictionary<string, string?>();
        map.Add("a", null);

        Assert.Null(map["a"]);
        Assert.True(map.ContainsValue(null));
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => map.Add(null!, "x")).ParamName);
        Assert.Throws<ArgumentNullException>(() => map[null!]);
        Assert.Throws<ArgumentNullException>(() => map.ContainsKey(null!));
        Assert.Throws<ArgumentNullException>(() => map.TryGetValue(null!, out _));
        Assert.Throws<ArgumentNullException>(() => map.Remove(null!));
        Assert.Throws<ArgumentNullException>(() => map.Remove(null!, out _));
        Assert.Throws<ArgumentNullException>(() => map.TryAdd(null!, "x"));
    }

    [Fact]
    public void A_nullable_value_type_key_without_a_value_is_refused_like_a_null_reference()
    {
#pragma warning disable CS8714 // the key constraint is advisory; such maps exist
        // An int? is a value type, so the null check cannot be limited to reference types. A key
        // that has a value works as usual.
        using var map = new PooledDictionary<int?, int> { [1] = 1 };

        Assert.Throws<ArgumentNullException>(() => map.Add(null, 2));
        Assert.Throws<ArgumentNullException>(() => map[null]);
        Assert.Throws<ArgumentNullException>(() => map.Remove(null));
        Assert.Equal(1, map[1]);
#pragma warning restore CS8714
    }

    [Fact]
    public void AddRange_of_a_collection_reserves_its_count_first()
    {
        using var map = new PooledDictionary<int, int>();
        // A list knows its count, so AddRange can reserve room for 50 pairs at once, and the next
        // prime is 59. Growing step by step could end at another size.
        var tuples = Enumerable.Range(0, 50).Select(i => (i, i * 2)).ToList();

        map.AddRange(tuples);

        Assert.Equal(59, map.LogicalSize);
        Assert.Equal(98, map[49]);
    }

    [Fact]
    public void AddRange_that_meets_a_duplicate_keeps_the_pairs_before_it()
    {
        using var map = new PooledDictionary<int, int> { [3] = 0 };

        // The pairs are added one by one and nothing is undone. (1, 1) and (2, 2) stay, (3, 3)
        // throws and leaves the old value 0, and (4, 4) is never reached.
        var error = Assert.Throws<ArgumentException>(() => map.AddRange([(1, 1), (2, 2), (3, 3), (4, 4)]));

        Assert.Equal("Error adding duplicate with key: 3.", error.Message);
        Assert.Equal([3, 1, 2], map.Keys.ToArray());
        Assert.Equal(0, map[3]);
        // The cast selects the overload for pairs; a bare null would fit several.
        Assert.Equal("enumerable", Assert.Throws<ArgumentNullException>(() => map.AddRange((IEnumerable<KeyValuePair<int, int>>)null!)).ParamName);
    }

    [Fact]
    public void AddRange_accepts_pairs_tuples_arrays_and_spans()
    {
        using var map = new PooledDictionary<int, int>();

        // Each call goes to a different kind of source. A null tuple array counts as empty, unlike
        // a null sequence, which is refused.
        map.AddRange(new Dictionary<int, int> { [1] = 1 });
        map.AddRange(Enumerable.Range(2, 2).Select(i => (i, i)));
        map.AddRange(new[] { (4, 4) });
        map.AddRange((ValueTuple<int, int>[]?)null);
        map.AddRange(new ReadOnlySpan<(int, int)>([(5, 5)]));

        Assert.Equal([1, 2, 3, 4, 5], map.Keys.ToArray());
    }

    [Fact]
    public void The_indexer_reports_a_missing_key_and_Add_a_duplicate_with_the_key()
    {
        using var map = new PooledDictionary<string, int> { ["one"] = 1 };

        // Both messages contain the key, so a failure can be traced to it. The failed Add leaves
        // the old value, which only the indexer then replaces.
        var missing = Assert.Throws<KeyNotFoundException>(() => map["two"]);
        var duplicate = Assert.Throws<ArgumentException>(() => map.Add("one", 2));

        Assert.Equal("Key not found: two", missing.Message);
        Assert.Equal("Error adding duplicate with key: one.", duplicate.Message);
        map["one"] = 3;
        Assert.Equal(3, map["one"]);
        Assert.False(map.TryAdd("one", 4));
        Assert.True(map.TryAdd("two", 2));
    }

    [Fact]
    public void GetOrAdd_and_AddOrUpdate_add_when_absent_and_otherwise_keep_or_update()
    {
        using var map = new PooledDictionary<string, int>();
        // Records the calls of the factory. It must run for the absent "b" and not again once "b"
        // has a value.
        var factoryKeys = new List<string>();

        Assert.Equal(1, map.GetOrAdd("a", 1));
        Assert.Equal(1, map.GetOrAdd("a", 2));
        Assert.Equal(7, map.GetOrAdd("b", k => { factoryKeys.Add(k); return 7; }));
        Assert.Equal(7, map.GetOrAdd("b", k => { factoryKeys.Add(k); return 8; }));
        Assert.Equal(["b"], factoryKeys);

        // The first call adds 10 and the second updates it to 11.
        Assert.Equal(10, map.AddOrUpdate("c", 10, (_, old) => old + 1));
        Assert.Equal(11, map.AddOrUpdate("c", 10, (_, old) => old + 1));
        // The add factory gets the key: "d" has length 1, so 5 is stored. The next call ignores
        // its add factory and doubles 5 to 10.
        Assert.Equal(5, map.AddOrUpdate("d", k => k.Length * 5, (_, old) => old * 2));
        Assert.Equal(10, map.AddOrUpdate("d", _ => 0, (k, old) => old * 2));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 7, ["c"] = 11, ["d"] = 10 }, map.ToDictionary());
    }

    [Fact]
    public void ContainsValue_scans_only_live_entries()
    {
        // ClearMode.Never is essential here: the removed "x" stays in its entry, so a scan that
        // did not skip free entries would still find it.
        using var map = new PooledDictionary<int, string?>(ClearMode.Never) { [1] = "x", [2] = null };

        Assert.True(map.ContainsValue("x"));
        Assert.True(map.ContainsValue(null));
        map.Remove(1);
        map.Remove(2);
        Assert.False(map.ContainsValue("x"));
        Assert.False(map.ContainsValue(null));
    }

    [Fact]
    public void Removing_keeps_the_high_water_mark_and_the_next_insertion_reuses_the_freed_entry()
    {
        using var map = new PooledDictionary<int, int> { [1] = 1, [2] = 2 };

        // Removed entries are put on a free list and stay below the high water mark, which
        // therefore remains 2.
        map.Remove(1);
        map.Remove(2);
        Assert.Equal(2, map.HighWaterMark);
        // The insertion takes a freed entry before it would use a new one, so the mark does not
        // rise to 3.
        map[3] = 3;

        Assert.Equal(2, map.HighWaterMark);
        Assert.Equal([3], map.Keys.ToArray());
    }

    [Fact]
    public void The_clear_mode_decides_whether_removed_keys_and_values_are_reset()
    {
        // Never leaves the old references in place, which saves work but keeps the objects
        // reachable. Strings without a stated mode are cleared, as they are references.
        using var never = new PooledDictionary<string, string>(ClearMode.Never) { ["k"] = "v" };
        using var auto = new PooledDictionary<string, string> { ["k"] = "v" };

        never.Remove("k");
        auto.Remove("k");

        Assert.Equal(ClearMode.Never, never.KeyClearMode);
        Assert.Equal(ClearMode.Never, never.ValueClearMode);
        Assert.Equal(ClearMode.Always, auto.KeyClearMode);
        Assert.Equal(ClearMode.Always, auto.ValueClearMode);
        // The entry array is exposed as an untyped object and needs the cast. The only pair went
        // into entry 0, so the removed content is looked for there.
        var neverEntry = ((PooledDictionary<string, string>.Entry[])never.EntryArray!)[0];
        var autoEntry = ((PooledDictionary<string, string>.Entry[])auto.EntryArray!)[0];
        Assert.Equal(("k", "v"), (neverEntry.key, neverEntry.value));
        Assert.Equal((null, null), ((string?)autoEntry.key, (string?)autoEntry.value));
    }

    [Fact]
    public void EnsureCapacity_grows_to_the_next_prime_and_refuses_a_negative_capacity()
    {
        using var map = new PooledDictionary<int, int> { [1] = 1 };
        PooledDictionary<int, int>.Enumerator e = map.GetEnumerator();

        // Size 3 already holds two pairs, so nothing is changed and the enumerator stays valid.
        // Capacity 32 makes the map grow to 37, and that ends the enumeration.
        Assert.Equal(3, map.EnsureCapacity(2));
        Assert.True(e.MoveNext());
        Assert.Equal(37, map.EnsureCapacity(32));
        Assert.Throws<InvalidOperationException>(() => e.MoveNext());
        Assert.Equal(1, map[1]);
        Assert.Equal("capacity", Assert.Throws<ArgumentOutOfRangeException>(() => map.EnsureCapacity(-1)).ParamName);
    }

    [Fact]
    public void The_constructors_check_their_arguments()
    {
        var capacity = Assert.Throws<ArgumentOutOfRangeException>(() => new PooledDictionary<int, int>(-1));
        // Comparing with the message of a freshly made exception checks the parameter name and the
        // standard text together, whatever the language of the system.
        Assert.Equal(new ArgumentOutOfRangeException("capacity").Message, capacity.Message);
        // The casts select the constructor under test, and each one must name its own parameter. A
        // null tuple array is again taken as empty.
        Assert.Equal("dictionary", Assert.Throws<ArgumentNullException>(() => new PooledDictionary<int, int>((IDictionary<int, int>)null!)).ParamName);
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => new PooledDictionary<int, int>((IEnumerable<KeyValuePair<int, int>>)null!)).ParamName);
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => new PooledDictionary<int, int>((IEnumerable<(int, int)>)null!)).ParamName);
        Assert.Empty(new PooledDictionary<int, int>((ValueTuple<int, int>[]?)null));
        // Duplicates in the source fail as they do with Add; the last value does not win.
        Assert.Throws<ArgumentException>(() => new PooledDictionary<int, int>([(1, 1), (1, 2)]));
    }

    [Fact]
    public void The_copying_constructors_keep_the_sources_order()
    {
        using var source = new PooledDictionary<int, string> { [5] = "e", [1] = "a", [3] = "c" };
        // Removing the middle pair leaves a gap in the source, which the copies must not take
        // over: 5 and 3 follow each other directly.
        source.Remove(1);

        using var fromPooled = new PooledDictionary<int, string>(source);
        using var fromDictionary = new PooledDictionary<int, string>(new Dictionary<int, string> { [2] = "b" }, ClearMode.Never);
        // Where hides the type of the source, so the constructor sees a plain sequence and cannot
        // treat it as another PooledDictionary.
        using var fromPairs = new PooledDictionary<int, string>(source.Where(_ => true), (IEqualityComparer<int>?)null);
        using var fromTuples = new PooledDictionary<int, string>(new List<(int, string)> { (9, "i") }, ClearMode.Always, null);
        using var fromSpan = new PooledDictionary<int, string>(new ReadOnlySpan<(int, string)>([(8, "h")]));

        Assert.Equal([5, 3], fromPooled.Keys.ToArray());
        Assert.Equal(["e", "c"], fromPooled.Values.ToArray());
        Assert.Equal(ClearMode.Never, fromDictionary.KeyClearMode);
        Assert.Equal([5, 3], fromPairs.Keys.ToArray());
        Assert.Equal("i", fromTuples[9]);
        Assert.Equal("h", fromSpan[8]);
    }

    [Fact]
    public void The_pair_collection_matches_a_pair_only_when_the_value_is_equal_too()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a" };
        // Through this interface a pair counts as present only with both its key and its value.
        // Removing (1, "b") must therefore leave (1, "a") alone, which the next call removes.
        ICollection<KeyValuePair<int, string>> pairs = map;

        Assert.Contains(new KeyValuePair<int, string>(1, "a"), pairs);
        Assert.DoesNotContain(new KeyValuePair<int, string>(1, "b"), pairs);
        Assert.False(pairs.Remove(new KeyValuePair<int, string>(1, "b")));
        Assert.True(pairs.Remove(new KeyValuePair<int, string>(1, "a")));
        pairs.Add(new KeyValuePair<int, string>(2, "b"));
        Assert.False(pairs.IsReadOnly);
        Assert.Equal("b", map[2]);
    }

    [Fact]
    public void The_views_are_read_only_live_and_kept()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a", [2] = "b" };
        // The views are taken before the third pair is added. They read from the map and hold no
        // copy, so key 3 shows up in them later.
        ICollection<int> keys = map.Keys;
        ICollection<string> values = map.Values;

        // A view is made once and then kept, so asking for it repeatedly costs no new object.
        Assert.Same(map.Keys, map.Keys);
        Assert.Same(map.Values, map.Values);
        Assert.Equal(2, keys.Count);
        Assert.Contains(2, keys);
        Assert.Contains("b", values);
        Assert.True(keys.IsReadOnly);
        // Changes have to go through the map; each view names itself in its message.
        Assert.Equal("The KeyCollection does not support modification.", Assert.Throws<NotSupportedException>(() => keys.Add(3)).Message);
        Assert.Throws<NotSupportedException>(() => keys.Remove(1));
        Assert.Throws<NotSupportedException>(keys.Clear);
        Assert.Equal("The ValueCollection does not support modification.", Assert.Throws<NotSupportedException>(() => values.Add("c")).Message);
        Assert.Throws<NotSupportedException>(() => values.Remove("a"));
        Assert.Throws<NotSupportedException>(values.Clear);
        map[3] = "c";
        Assert.Equal([1, 2, 3], keys.ToArray());
        Assert.Equal("dictionary", Assert.Throws<ArgumentNullException>(() => new PooledDictionary<int, string>.KeyCollection(null!)).ParamName);
        Assert.Equal("dictionary", Assert.Throws<ArgumentNullException>(() => new PooledDictionary<int, string>.ValueCollection(null!)).ParamName);
    }

    [Fact]
    public void The_view_enumerators_check_the_version_and_their_untyped_current()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a" };
        // The untyped Current is checked, as it has no value before the first MoveNext and none
        // after the last.
        IEnumerator keys = ((IEnumerable)map.Keys).GetEnumerator();
        IEnumerator values = ((IEnumerable)map.Values).GetEnumerator();

        Assert.Equal("Invalid enumerator state: enumeration cannot proceed.", Assert.Throws<InvalidOperationException>(() => keys.Current).Message);
        Assert.Throws<InvalidOperationException>(() => values.Current);
        Assert.True(keys.MoveNext());
        Assert.True(values.MoveNext());
        Assert.Equal(1, keys.Current);
        Assert.Equal("a", values.Current);
        Assert.False(keys.MoveNext());
        Assert.Throws<InvalidOperationException>(() => keys.Current);
        // The insertion changes the version. Both enumerators were made before it, so MoveNext on
        // one and Reset on the other must throw.
        map[2] = "b";
        Assert.Equal("Collection was modified during enumeration.", Assert.Throws<InvalidOperationException>(() => keys.MoveNext()).Message);
        Assert.Throws<InvalidOperationException>(() => values.Reset());
    }

    [Fact]
    public void The_pair_enumerator_gives_pairs_and_through_the_untyped_dictionary_entries()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a" };
        // The interface decides the type of Current: IDictionary gives DictionaryEntry objects,
        // while IEnumerable gives key and value pairs.
        IDictionaryEnumerator entries = ((IDictionary)map).GetEnumerator();
        IEnumerator pairs = ((IEnumerable)map).GetEnumerator();

        Assert.Throws<InvalidOperationException>(() => entries.Entry);
        Assert.Throws<InvalidOperationException>(() => entries.Key);
        Assert.Throws<InvalidOperationException>(() => entries.Value);
        Assert.True(entries.MoveNext());
        Assert.True(pairs.MoveNext());
        Assert.Equal(new DictionaryEntry(1, "a"), entries.Current);
        Assert.Equal(new DictionaryEntry(1, "a"), entries.Entry);
        Assert.Equal(1, entries.Key);
        Assert.Equal("a", entries.Value);
        Assert.Equal(new KeyValuePair<int, string>(1, "a"), pairs.Current);
        Assert.False(entries.MoveNext());
        Assert.Throws<InvalidOperationException>(() => entries.Current);
        // The map has not changed, so Reset is allowed and the enumeration starts again from the
        // first pair.
        entries.Reset();
        Assert.True(entries.MoveNext());
    }

    [Fact]
    public void The_untyped_dictionary_checks_key_and_value_types()
    {
        using var map = new PooledDictionary<int, string> { [1] = "a" };
        IDictionary untyped = map;
        using var ints = new PooledDictionary<int, int>();

        Assert.Equal("a", untyped[1]);
        // A key of the wrong type cannot be in the map, so reading, Contains and Remove treat it
        // as absent and do not throw.
        Assert.Null(untyped["1"]);
        Assert.Null(untyped[2]);
        Assert.True(untyped.Contains(1));
        Assert.False(untyped.Contains("1"));
        untyped.Remove("1");
        Assert.Single(map);
        untyped[2] = "b";
        // Null is a valid value here because the value type is string. In the map of int values
        // below the same null is refused.
        untyped.Add(3, null);
        Assert.Null(map[3]);
        untyped.Remove(3);
        Assert.False(map.ContainsKey(3));

        // Writing is stricter than reading: a key or value of the wrong type cannot be stored, so
        // it throws and the message quotes it.
        var wrongKey = Assert.Throws<ArgumentException>(() => untyped["k"] = "v");
        Assert.Equal(new ArgumentException("Wrong key type. Expected System.Int32, got: 'k'.", "key").Message, wrongKey.Message);
        var wrongValue = Assert.Throws<ArgumentException>(() => untyped.Add(4, 5));
        Assert.Equal(new ArgumentException("Wrong value type. Expected System.String, got: '5'.", "value").Message, wrongValue.Message);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => ((IDictionary)ints)[1] = null).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => untyped[null!]).ParamName);
        Assert.Throws<ArgumentNullException>(() => untyped[null!] = "x");
        Assert.Throws<ArgumentNullException>(() => untyped.Add(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => untyped.Contains(null!));
        Assert.Throws<ArgumentNullException>(() => untyped.Remove(null!));
    }

    [Fact]
    public void The_untyped_collection_is_neither_synchronized_fixed_size_nor_read_only_and_keeps_one_sync_root()
    {
        using var map = new PooledDictionary<int, int>();
        IDictionary untyped = map;
        // The object must stay the same for the life of the map, and the views must share it, or
        // callers locking on different ones would not exclude each other.
        object root = untyped.SyncRoot;

        Assert.Same(root, untyped.SyncRoot);
        Assert.Same(root, ((ICollection)map.Keys).SyncRoot);
        Assert.False(untyped.IsSynchronized);
        Assert.False(untyped.IsFixedSize);
        Assert.False(untyped.IsReadOnly);
        Assert.Same(map.Keys, untyped.Keys);
        Assert.Same(map.Values, untyped.Values);
    }

    [Fact]
    public void Concurrent_first_requests_of_the_sync_root_all_get_one_object()
    {
        using var map = new PooledDictionary<int, int>();
        var roots = new object[8];
        // The object is made on the first request, so several threads may try to make it at once.
        // One of them must win and the others must return the winner's object.
        Parallel.For(0, roots.Length, i => roots[i] = ((ICollection)map).SyncRoot);

        Assert.All(roots, root => Assert.Same(roots[0], root));
    }

    [Fact]
    public void A_looping_chain_is_reported_instead_of_walked_forever()
    {
        // The map has size 3, so keys 0 and 3 share a bucket, as 3 % 3 is 0. Entry 0 is then
        // linked to itself, and a search for 3 never meets an equal key or an end. It has to
        // notice that it has taken more steps than there are entries.
        using var map = new PooledDictionary<int, int> { [0] = 0 };
        ((PooledDictionary<int, int>.Entry[])map.EntryArray!)[0].next = 0;

        Assert.Equal("Concurrent operations are not supported.", Assert.Throws<InvalidOperationException>(() => map.ContainsKey(3)).Message);
        Assert.Throws<InvalidOperationException>(() => map.Add(3, 3));
        Assert.Throws<InvalidOperationException>(() => map.Remove(3));
    }

    /// <summary>
    /// Gives every string the hash code 1, so all keys share one chain, while equality still tells
    /// them apart.
    /// </summary>
    private sealed class CollidingComparer : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => string.Equals(x, y);

        public int GetHashCode(string obj) => 1;
    }
}
