/*
 * Checks how list objects travel between callers and the pool kept for each element type: by
 * Dispose, by Return, or by the finalizer when a list is dropped. The tests rent lists, give them
 * up in one of these ways, then read PoolCountForTests or rent again to see which objects come
 * back. Tests of dropped lists rent inside separate non-inlined methods and then force
 * collections, since a reference left in the caller's frame could keep the list alive. The pool is
 * static per element type, so a new test needs a type that no other test rents.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>The per-type pool of list objects; each test uses an element type of its own so counts are exact.</summary>
[Collection(FrameworkState.Collection)]
public class PooledListPoolTests
{
    private readonly record struct NineItem(int Value);

    private readonly record struct TwiceItem(int Value);

    private readonly record struct DroppedItem(int Value);

    private readonly record struct RearmedItem(int Value);

    private readonly record struct ClearedItem(string? Value);

    private readonly record struct ThreadItem(int Value);

    private readonly record struct LifoItem(int Value);

    [Fact]
    public void The_pool_keeps_eight_idle_lists_and_releases_the_ninth()
    {
        // ToList runs all nine rents before the first Dispose, so nine distinct lists exist. A
        // lazy sequence would rent them one by one during the loop.
        var first = Enumerable.Range(0, 9).Select(_ => PooledList<NineItem>.Rent()).ToList();
        foreach (PooledList<NineItem> list in first)
        {
            list.Dispose();
        }

        Assert.Equal(8, PooledList<NineItem>.PoolCountForTests);
        // Eight lists fill the pool in the order they are disposed, so the ninth, at index 8,
        // finds no room.
        Assert.False(first[8].IsInPool);

        var second = Enumerable.Range(0, 9).Select(_ => PooledList<NineItem>.Rent()).ToList();
        // Nine rents empty the pool of its eight lists and need one new object.
        Assert.Equal(8, second.Count(l => first.Contains(l)));
        Assert.Equal(0, PooledList<NineItem>.PoolCountForTests);
        Assert.DoesNotContain(second, l => ReferenceEquals(l, first[8]));
    }

    [Fact]
    public void Rent_takes_the_most_recently_returned_list()
    {
        var a = PooledList<LifoItem>.Rent();
        var b = PooledList<LifoItem>.Rent();
        a.Dispose();
        b.Dispose();

        // The pool works as a stack: b was pushed last and comes out first.
        Assert.Same(b, PooledList<LifoItem>.Rent());
        Assert.Same(a, PooledList<LifoItem>.Rent());
    }

    [Fact]
    public void A_list_returned_twice_is_pushed_once_and_holds_an_empty_array()
    {
        var list = PooledList<TwiceItem>.Rent();
        list.Add(new TwiceItem(1));

        PooledList<TwiceItem>.Return(list);
        // The second return must see that the list is already pooled, and a null is ignored. Were
        // it pushed twice, two later callers would rent the same object.
        PooledList<TwiceItem>.Return(list);
        PooledList<TwiceItem>.Return(null);

        Assert.Equal(1, PooledList<TwiceItem>.PoolCountForTests);
        Assert.Empty(list.RAWData);
        Assert.Empty(list);
        Assert.Same(list, PooledList<TwiceItem>.Rent());
        Assert.NotSame(list, PooledList<TwiceItem>.Rent());
    }

    [Fact]
    public void Return_clears_the_array_when_asked_and_Dispose_gives_it_back_uncleared()
    {
        var cleared = PooledList<ClearedItem>.RentAndClone([new ClearedItem("a")]);
        var kept = PooledList<ClearedItem>.RentAndClone([new ClearedItem("b")]);
        // The arrays are captured now because a returned list lets go of its array and holds an
        // empty one.
        ClearedItem[] clearedArray = cleared.RAWData;
        ClearedItem[] keptArray = kept.RAWData;

        PooledList<ClearedItem>.Return(cleared, clearArray: true);
        kept.Dispose();

        Assert.Null(clearedArray[0].Value);
        // No other test rents ClearedItem arrays, so nothing overwrites this slot between Dispose
        // and the read.
        Assert.Equal("b", keptArray[0].Value);
    }

    [Fact]
    public void A_dropped_list_gives_its_array_back_and_reappears_in_the_pool()
    {
        (WeakReference list, WeakReference array) = RentAndDrop<DroppedItem>();

        CollectGarbage();

        Assert.Equal(1, PooledList<DroppedItem>.PoolCountForTests);
        // The finalizer put the object back in the pool, which makes it reachable again after it
        // had become garbage.
        Assert.True(list.IsAlive);
        // Asking for 32 matches the array size of a list rented without a capacity, so the pool
        // can hand out the very array the dropped list gave back.
        Assert.Same(array.Target, SharedArrayPool<DroppedItem>.Shared.Rent(32));
        Assert.Same(list.Target, PooledList<DroppedItem>.Rent());
    }

    [Fact]
    public void A_list_rented_again_after_its_finalizer_ran_is_handed_back_again_when_dropped()
    {
        (WeakReference first, _) = RentAndDrop<RearmedItem>();
        CollectGarbage();
        Assert.Equal(1, PooledList<RearmedItem>.PoolCountForTests);

        // This rent takes the list the finalizer returned. Its finalizer has already run once and
        // runs again only if it has been registered anew, which the final count of 1 proves.
        Assert.True(RentAndDropAgain<RearmedItem>(first));
        Assert.Equal(0, PooledList<RearmedItem>.PoolCountForTests);
        CollectGarbage();

        Assert.Equal(1, PooledList<RearmedItem>.PoolCountForTests);
    }

    [Fact]
    public void Eight_threads_renting_and_dropping_lists_never_share_one_and_the_pool_never_exceeds_eight()
    {
        // Holds the lists now in use, keyed by object identity and not by contents. TryAdd fails
        // when another thread still holds the same object.
        var held = new ConcurrentDictionary<PooledList<ThreadItem>, int>(ReferenceEqualityComparer.Instance);
        int violations = 0;
        int maxPooled = 0;
        using var done = new CountdownEvent(8);
        var workers = new Thread[8];
        for (int t = 0; t < workers.Length; t++)
        {
            int id = t;
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < 20_000; i++)
                {
                    PooledList<ThreadItem> list = PooledList<ThreadItem>.Rent(4);
                    if (!held.TryAdd(list, id) || list.Count != 0)
                    {
                        Interlocked.Increment(ref violations);
                    }

                    list.Add(new ThreadItem(id));
                    list.Add(new ThreadItem(i));
                    if (list[0].Value != id || list[1].Value != i || list.Count != 2)
                    {
                        Interlocked.Increment(ref violations);
                    }

                    // Must come before Dispose: once back in the pool, the list can be rented by
                    // another thread, whose TryAdd would then fail. For a dropped list, staying in
                    // this dictionary would keep it from being finalized.
                    held.TryRemove(list, out _);
                    if (i % 5 != 0)
                    {
                        list.Dispose();
                    }

                    // Every fifth list is dropped for the finalizer to hand back.
                    int pooled = PooledList<ThreadItem>.PoolCountForTests;
                    InterlockedMax(ref maxPooled, pooled);
                }

                done.Signal();
            });
            workers[t].Start();
        }

        // Collecting while the workers run makes finalizers return lists at the same time as other
        // threads rent and dispose.
        while (!done.IsSet)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            InterlockedMax(ref maxPooled, PooledList<ThreadItem>.PoolCountForTests);
        }

        foreach (Thread worker in workers)
        {
            worker.Join();
        }

        CollectGarbage();
        Assert.Equal(0, violations);
        Assert.InRange(maxPooled, 1, 8);
        Assert.InRange(PooledList<ThreadItem>.PoolCountForTests, 1, 8);
    }

    /// <summary>
    /// NoInlining keeps the local in a frame of its own that is gone when the caller collects, so
    /// the list is truly unreachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference List, WeakReference Array) RentAndDrop<T>()
    {
        var list = PooledList<T>.Rent();
        list.Add(default!);
        // trackResurrection keeps the weak references valid past finalization; short ones would be
        // cleared before the finalizer puts the list back.
        return (new WeakReference(list, trackResurrection: true), new WeakReference(list.RAWData, trackResurrection: true));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool RentAndDropAgain<T>(WeakReference previous)
    {
        var list = PooledList<T>.Rent();
        list.Add(default!);
        return ReferenceEquals(list, previous.Target);
    }

    private static void CollectGarbage()
    {
        // An object with a finalizer outlives the collection that finds it dead, so one round is
        // not enough to settle everything.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int current;
        // Retries until the value is stored or is no longer larger. With 3 in target and 5
        // offered, another thread may write 4 first: the exchange then returns 4 instead of 3, and
        // the loop compares 5 with 4 and tries again.
        while (value > (current = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, current) != current)
        {
        }
    }
}
