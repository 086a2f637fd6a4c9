/*
 * Checks that a PooledSet or PooledDictionary dropped without disposal returns its rented arrays
 * through its finalizer. A helper fills a collection and returns only a weak reference to its
 * array; the test then forces collection and rents from the shared pool, expecting that same
 * array. This works only while nothing else rents arrays of the same element type, hence the
 * private key and item types.
 */
using System.Runtime.CompilerServices;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>Hand-back of the rented arrays when a set or map is dropped undisposed; element types are unique per test.</summary>
[Collection(FrameworkState.Collection)]
public class PooledCollectionLifetimeTests
{
    private readonly record struct DroppedSetItem(int Value);

    private readonly record struct ReusedSetItem(int Value);

    private readonly record struct DroppedMapKey(int Value);

    private readonly record struct ReusedMapKey(int Value);

    [Fact]
    public void A_dropped_set_gives_its_arrays_back_from_its_finalizer()
    {
        WeakReference slots = FillAndDropSet<DroppedSetItem>(disposeFirst: false);

        CollectGarbage();

        // The collection that owned the array is gone, so the array is alive only if something
        // else, here the pool, refers to it.
        Assert.True(slots.IsAlive);
        Assert.Same(slots.Target, SharedArrayPool<PooledSet<DroppedSetItem>.Slot>.Shared.Rent(16));
    }

    [Fact]
    public void Disposal_switches_the_finalizer_off_and_new_storage_switches_it_back_on()
    {
        var set = new PooledSet<int> { 1 };
        Assert.True(set.FinalizerArmed);
        set.Dispose();
        Assert.False(set.FinalizerArmed);
        // Adding after disposal takes new storage. With the finalizer still off, a later drop
        // would not return it.
        set.Add(2);
        Assert.True(set.FinalizerArmed);
        set.Dispose();

        var map = new PooledDictionary<int, int> { [1] = 1 };
        map.Dispose();
        Assert.False(map.FinalizerArmed);
        map[2] = 2;
        Assert.True(map.FinalizerArmed);
        map.Dispose();
    }

    [Fact]
    public void A_set_refilled_after_disposal_and_then_dropped_still_gives_its_arrays_back()
    {
        WeakReference slots = FillAndDropSet<ReusedSetItem>(disposeFirst: true);

        CollectGarbage();

        Assert.Same(slots.Target, SharedArrayPool<PooledSet<ReusedSetItem>.Slot>.Shared.Rent(16));
    }

    [Fact]
    public void A_dropped_map_gives_its_arrays_back_from_its_finalizer()
    {
        WeakReference entries = FillAndDropMap<DroppedMapKey>(disposeFirst: false);

        CollectGarbage();

        Assert.Same(entries.Target, SharedArrayPool<PooledDictionary<DroppedMapKey, int>.Entry>.Shared.Rent(16));
    }

    [Fact]
    public void A_map_refilled_after_disposal_and_then_dropped_still_gives_its_arrays_back()
    {
        WeakReference entries = FillAndDropMap<ReusedMapKey>(disposeFirst: true);

        CollectGarbage();

        Assert.Same(entries.Target, SharedArrayPool<PooledDictionary<ReusedMapKey, int>.Entry>.Shared.Rent(16));
    }

    /// <summary>
    /// Kept out of line so that the local variable ends with this frame. Inlined, it could keep the
    /// set reachable in the caller during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FillAndDropSet<T>(bool disposeFirst)
    {
        var set = new PooledSet<T> { default! };
        if (disposeFirst)
        {
            set.Dispose();
            set.Add(default!);
        }

        // Read after the optional refill, so it refers to the storage in use when the set is
        // dropped. Tracking resurrection matters because a short weak reference would be cleared
        // before the finalizer hands the array to the pool.
        return new WeakReference(set.SlotArray, trackResurrection: true);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FillAndDropMap<TKey>(bool disposeFirst)
        where TKey : notnull
    {
        // The default key is valid because the tests pass struct keys; for a reference type it
        // would be null.
        var map = new PooledDictionary<TKey, int> { [default!] = 1 };
        if (disposeFirst)
        {
            map.Dispose();
            map[default!] = 2;
        }

        return new WeakReference(map.EntryArray, trackResurrection: true);
    }

    private static void CollectGarbage()
    {
        // One collection finds the dropped object and queues its finalizer, and the wait lets that
        // finish; the further rounds clear what became unreachable afterwards.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
