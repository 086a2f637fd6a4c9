/*
 * Looks into the arrays behind PooledSet and PooledDictionary, both while they are in use and
 * after they have gone back to the pool. One test dirties the pooled int arrays first and then
 * drives both collections through growth, clearing and trimming. The others keep a reference to an
 * entry array, cause its return by disposal or growth, and read what is left in it.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>The storage shared by the pooled set and map: what a rented array may hold, and what goes back wiped.</summary>
[Collection(FrameworkState.Collection)]
public class HashTableStorageTests
{
    private readonly record struct PlainKey(int Value);

    private readonly record struct NamedKey(string Name);

    private readonly record struct PlainItem(int Value);

    [Fact]
    public void Bucket_arrays_that_hold_another_users_values_still_give_exact_look_ups_through_every_growth()
    {
        // Only the buckets in use are cleared; the rest of a rented array keeps whatever it held.
        FillBucketPoolWith(1);
        try
        {
            using var set = new PooledSet<int>();
            using var map = new PooledDictionary<int, int>();
            // Each multiple of 7 is added to both collections, and each third one is removed again
            // at once, so freed entries are reused while the tables grow.
            for (int i = 0; i < 500; i++)
            {
                set.Add(i * 7);
                map.Add(i * 7, i);
                if (i % 3 == 0)
                {
                    set.Remove(i * 7);
                    map.Remove(i * 7);
                }
            }

            // Clearing and asking for room for 40 makes the following 500 adds grow the map again
            // from a small size.
            map.Clear();
            map.EnsureCapacity(40);
            for (int i = 0; i < 500; i++)
            {
                map.Add(i * 7, i);
            }

            // Trimming comes after the removals, so the look-ups below run on the trimmed storage.
            set.TrimExcess();
            for (int i = 0; i < 500; i++)
            {
                bool present = set.Contains(i * 7);
                // A multiple of 7 plus one was never added, so a hit here would mean a stale
                // bucket value led to a wrong entry.
                bool absent = set.Contains((i * 7) + 1) || map.ContainsKey((i * 7) + 1);
                Assert.Equal(i % 3 != 0, present);
                Assert.False(absent);
                Assert.Equal(i, map[i * 7]);
            }
        }
        finally
        {
            // The pool is shared with other tests, so the ones written above are replaced by zeros
            // even when an assertion fails.
            FillBucketPoolWith(0);
        }
    }

    [Fact]
    public void Entries_holding_references_go_back_wiped_under_Auto_and_entries_without_any_go_back_as_they_are()
    {
        var strings = new PooledDictionary<NamedKey, string> { [new NamedKey("k")] = "v" };
        var plain = new PooledDictionary<PlainKey, int> { [new PlainKey(1)] = 9 };
        var set = new PooledSet<PlainItem> { new(5) };
        // The arrays must be captured before Dispose, since the assertions read them after their
        // owners have let go of them.
        var stringEntries = (PooledDictionary<NamedKey, string>.Entry[])strings.EntryArray!;
        var plainEntries = (PooledDictionary<PlainKey, int>.Entry[])plain.EntryArray!;
        var slots = (PooledSet<PlainItem>.Slot[])set.SlotArray!;

        strings.Dispose();
        plain.Dispose();
        set.Dispose();

        // NamedKey and its value hold strings, which a pooled array would keep reachable, so both
        // are wiped. The int-only entries below keep their contents.
        Assert.Equal(default, stringEntries[0].key);
        Assert.Null(stringEntries[0].value);
        Assert.Equal((new PlainKey(1), 9), (plainEntries[0].key, plainEntries[0].value));
        Assert.Equal(new PlainItem(5), slots[0].value);
    }

    [Fact]
    public void Growth_hands_the_old_entries_back_wiped_only_when_they_hold_references()
    {
        using var strings = new PooledDictionary<NamedKey, string> { [new("a")] = "1", [new("b")] = "2", [new("c")] = "3" };
        using var plain = new PooledDictionary<PlainKey, int> { [new PlainKey(1)] = 1, [new PlainKey(2)] = 2, [new PlainKey(3)] = 3 };
        var oldStrings = (PooledDictionary<NamedKey, string>.Entry[])strings.EntryArray!;
        var oldPlain = (PooledDictionary<PlainKey, int>.Entry[])plain.EntryArray!;
        // Room for 100 does not fit the arrays rented for three entries, so both maps move to new
        // ones and return the old.
        strings.EnsureCapacity(100);
        plain.EnsureCapacity(100);

        Assert.NotSame(oldStrings, strings.EntryArray);
        Assert.All(oldStrings, e => Assert.Null(e.value));
        // Index 1 is the second entry added, still readable in the returned array because PlainKey
        // and int hold no references.
        Assert.Equal(new PlainKey(2), oldPlain[1].key);
        Assert.Equal("2", strings[new NamedKey("b")]);
        Assert.Equal(2, plain[new PlainKey(2)]);
    }

    private static void FillBucketPoolWith(int value)
    {
        foreach (int length in new[] { 16, 32, 64, 128, 256, 512, 1024 })
        {
            // A full bucket's worth of arrays is held before any is returned; renting and
            // returning one at a time could keep handing out the same array and leave the others
            // unfilled.
            var held = new int[SharedArrayPool<int>.MaxArraysPerBucket][];
            for (int i = 0; i < held.Length; i++)
            {
                held[i] = SharedArrayPool<int>.Shared.Rent(length);
                held[i].AsSpan().Fill(value);
            }

            foreach (int[] array in held)
            {
                SharedArrayPool<int>.Shared.Return(array);
            }
        }
    }
}
