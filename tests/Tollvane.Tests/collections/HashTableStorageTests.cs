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

            map.Clear();
            map.EnsureCapacity(40);
            for (int i = 0; i < 500; i++)
            {
                map.Add(i * 7, i);
            }

            set.TrimExcess();
            for (int i = 0; i < 500; i++)
            {
                bool present = set.Contains(i * 7);
                bool absent = set.Contains((i * 7) + 1) || map.ContainsKey((i * 7) + 1);
                Assert.Equal(i % 3 != 0, present);
                Assert.False(absent);
                Assert.Equal(i, map[i * 7]);
            }
        }
        finally
        {
            FillBucketPoolWith(0);
        }
    }

    [Fact]
    public void Entries_holding_references_go_back_wiped_under_Auto_and_entries_without_any_go_back_as_they_are()
    {
        var strings = new PooledDictionary<NamedKey, string> { [new NamedKey("k")] = "v" };
        var plain = new PooledDictionary<PlainKey, int> { [new PlainKey(1)] = 9 };
        var set = new PooledSet<PlainItem> { new(5) };
        var stringEntries = (PooledDictionary<NamedKey, string>.Entry[])strings.EntryArray!;
        var plainEntries = (PooledDictionary<PlainKey, int>.Entry[])plain.EntryArray!;
        var slots = (PooledSet<PlainItem>.Slot[])set.SlotArray!;

        strings.Dispose();
        plain.Dispose();
        set.Dispose();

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
        strings.EnsureCapacity(100);
        plain.EnsureCapacity(100);

        Assert.NotSame(oldStrings, strings.EntryArray);
        Assert.All(oldStrings, e => Assert.Null(e.value));
        Assert.Equal(new PlainKey(2), oldPlain[1].key);
        Assert.Equal("2", strings[new NamedKey("b")]);
        Assert.Equal(2, plain[new PlainKey(2)]);
    }

    // Mixed fields, so that the runtime may place the hash and the link anywhere in the entry.
    private readonly record struct Mixed(byte Tag, string Name, long Wide);

    public static TheoryData<string> ElementKinds => ["int", "string", "mixed"];

    [Theory]
    [MemberData(nameof(ElementKinds))]
    public void Growth_trimming_and_copying_keep_every_element_findable_whatever_the_entry_layout(string kind)
    {
        switch (kind)
        {
            case "int":
                CheckRelinking(i => i * 31);
                break;
            case "string":
                CheckRelinking(i => "item" + i);
                break;
            default:
                CheckRelinking(i => new Mixed((byte)i, "m" + i, i * 1_000_003L));
                break;
        }
    }

    private static void CheckRelinking<T>(Func<int, T> make)
        where T : notnull
    {
        using var set = new PooledSet<T>();
        using var map = new PooledDictionary<T, int>();
        var expected = new HashSet<T>();
        for (int i = 0; i < 400; i++)
        {
            set.Add(make(i));
            map.Add(make(i), i);
            expected.Add(make(i));
        }

        for (int i = 0; i < 400; i += 3)
        {
            set.Remove(make(i));
            map.Remove(make(i));
            expected.Remove(make(i));
        }

        set.EnsureCapacity(2000);
        map.EnsureCapacity(2000);
        set.TrimExcess();
        map.TrimExcess();
        using var copy = new PooledSet<T>(set);

        foreach (PooledSet<T> candidate in new[] { set, copy })
        {
            Assert.True(candidate.SetEquals(expected));
            Assert.Equal(expected.Count, expected.Count(candidate.Contains));
        }

        Assert.Equal(expected.Count, map.Count);
        Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(i % 3 != 0, map.ContainsKey(make(i))));
    }

    private static void FillBucketPoolWith(int value)
    {
        foreach (int length in new[] { 16, 32, 64, 128, 256, 512, 1024 })
        {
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
