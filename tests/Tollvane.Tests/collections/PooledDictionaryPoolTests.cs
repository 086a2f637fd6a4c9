/*
 * Checks how PooledDictionary objects are rented, returned and reused, and what state they carry
 * from one use to the next. Rent takes an idle map of the same key and value types if there is
 * one, and Return or Dispose puts a rented map back after its arrays have gone to the shared array
 * pool. The idle maps are shared by all code that uses the same type arguments, so a count or an
 * identity check holds only while no other test rents that type.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>The per-type pool of map objects; each test uses a key type of its own so counts are exact.</summary>
[Collection(FrameworkState.Collection)]
public class PooledDictionaryPoolTests
{
    private readonly record struct NineKey(int Value);

    private readonly record struct TwiceKey(int Value);

    private readonly record struct DisposedKey(int Value);

    private readonly record struct CapacityKey(int Value);

    private readonly record struct SteadyKey(int Value);

    private readonly record struct ArraysKey(int Value);

    [Fact]
    public void The_pool_keeps_eight_idle_maps_and_releases_the_ninth()
    {
        // ToList matters: it rents the nine maps once and keeps them. A lazy sequence would rent
        // new maps each time it was walked.
        var first = Enumerable.Range(0, 9).Select(_ => PooledDictionary<NineKey, int>.Rent()).ToList();
        foreach (PooledDictionary<NineKey, int> map in first)
        {
            PooledDictionary<NineKey, int>.Return(map);
        }

        Assert.Equal(8, PooledDictionary<NineKey, int>.PoolCountForTests);
        // Maps are returned in list order, so the pool is already full with indexes 0 to 7 when
        // index 8 arrives.
        Assert.False(first[8].IsInPool);

        // Eight of these nine rents empty the pool, and the ninth has to make a new map.
        var second = Enumerable.Range(0, 9).Select(_ => PooledDictionary<NineKey, int>.Rent()).ToList();
        Assert.Equal(8, second.Count(m => first.Contains(m)));
        Assert.DoesNotContain(second, m => ReferenceEquals(m, first[8]));
        Assert.Equal(0, PooledDictionary<NineKey, int>.PoolCountForTests);
    }

    [Fact]
    public void A_map_returned_twice_is_pushed_once_and_comes_back_empty_without_storage()
    {
        var map = PooledDictionary<TwiceKey, int>.Rent();
        map[new TwiceKey(1)] = 1;

        PooledDictionary<TwiceKey, int>.Return(map);
        // The second Return must not push the map again, or two later callers would be given the
        // same object. The last line of the test checks this by renting twice.
        PooledDictionary<TwiceKey, int>.Return(map);
        PooledDictionary<TwiceKey, int>.Return(null);

        Assert.Equal(1, PooledDictionary<TwiceKey, int>.PoolCountForTests);
        Assert.Null(map.BucketArray);
        Assert.False(map.FinalizerArmed);
        Assert.Same(map, PooledDictionary<TwiceKey, int>.Rent());
        Assert.Empty(map);
        Assert.NotSame(map, PooledDictionary<TwiceKey, int>.Rent());
    }

    [Fact]
    public void Dispose_gives_a_rented_map_back_to_its_pool_and_leaves_a_new_map_out_of_it()
    {
        var rented = PooledDictionary<DisposedKey, int>.Rent();
        // This map comes from the constructor, not from Rent, so disposing it frees its storage
        // without adding it to the pool. It can still be filled afterwards.
        var made = new PooledDictionary<DisposedKey, int> { [new DisposedKey(1)] = 1 };
        rented[new DisposedKey(1)] = 1;

        rented.Dispose();
        made.Dispose();

        Assert.True(rented.IsInPool);
        Assert.False(made.IsInPool);
        Assert.Equal(1, PooledDictionary<DisposedKey, int>.PoolCountForTests);
        made[new DisposedKey(2)] = 2;
        Assert.Equal(2, made[new DisposedKey(2)]);
        Assert.Same(rented, PooledDictionary<DisposedKey, int>.Rent());
        made.Dispose();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(32, 37)]
    public void Rent_sets_up_storage_for_the_capacity_asked(int capacity, int size)
    {
        // Capacity 0 puts off the storage until the first insertion. Other capacities are rounded
        // up to a prime: 1 gives 3 and 32 gives 37.
        var map = PooledDictionary<CapacityKey, int>.Rent(capacity);

        Assert.Equal(size, map.LogicalSize);
        Assert.Equal(capacity > 0, map.BucketArray != null);
        PooledDictionary<CapacityKey, int>.Return(map);
    }

    [Fact]
    public void Rent_with_a_negative_capacity_is_refused()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => PooledDictionary<int, int>.Rent(-1));

        Assert.Equal("capacity", error.ParamName);
    }

    [Fact]
    public void A_map_taken_from_the_pool_has_the_clear_mode_and_comparer_of_this_rent()
    {
        // The first rent uses settings that differ from the defaults in every respect, so anything
        // left over would show in the second rent of the same object.
        var first = PooledDictionary<string, Version>.Rent(0, ClearMode.Never, StringComparer.OrdinalIgnoreCase);
        first["A"] = new Version(1, 0);
        Assert.True(first.ContainsKey("a"));
        PooledDictionary<string, Version>.Return(first);

        var second = PooledDictionary<string, Version>.Rent();

        Assert.Same(first, second);
        Assert.Equal(ClearMode.Always, second.KeyClearMode);
        Assert.Equal(ClearMode.Always, second.ValueClearMode);
        Assert.True(second.UsesNonRandomizedComparer);
        second["A"] = new Version(2, 0);
        Assert.False(second.ContainsKey("a"));
        PooledDictionary<string, Version>.Return(second);
    }

    [Fact]
    public void Renting_filling_and_returning_in_a_steady_state_allocates_nothing()
    {
        // A static local function cannot capture variables, so the measured loop creates no
        // closure that would count as an allocation.
        static void Cycle()
        {
            var map = PooledDictionary<SteadyKey, int>.Rent();
            for (int i = 0; i < 1000; i++)
            {
                map.Add(new SteadyKey(i), i);
            }

            PooledDictionary<SteadyKey, int>.Return(map);
        }

        // The first cycle may allocate the map and the arrays of every size passed on the way to
        // 1000 entries. Only the cycles after it are measured, and they must find all of that in
        // the pools.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Return_gives_the_arrays_back_to_the_shared_pool()
    {
        var map = PooledDictionary<ArraysKey, int>.Rent(1);
        // Capacity 1 gives a map of size 3, so asking the array pool for 3 entries must hand out
        // this very array again.
        object entries = map.EntryArray!;

        PooledDictionary<ArraysKey, int>.Return(map);

        Assert.Same(entries, SharedArrayPool<PooledDictionary<ArraysKey, int>.Entry>.Shared.Rent(3));
    }
}
