/*
 * Pins down which list ListPool hands out and what it keeps. Lists of capacity up to 5000 wait in
 * a small pool, the one GetSize counts, and larger ones in a separate pool of eight. A plain Claim
 * takes the newest small list, while a Claim with a capacity searches for a suitable one. Tests
 * identify lists by reference, and the last one checks with eight threads that no list has two
 * holders at once.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>The static list pools; each test uses an element type of its own, so it starts with empty pools.</summary>
public class ListPoolTests
{
    private static List<T> WithCapacity<T>(int capacity) => new(capacity);

    [Fact]
    public void The_capacity_search_picks_a_fitting_list_then_the_only_smaller_one_then_the_large_one()
    {
        // The capacities fall on both sides of the threshold: 4 and 64 go to the small pool,
        // 10,000 to the large one, so GetSize reports 2.
        var c4 = WithCapacity<SearchItem>(4);
        var c64 = WithCapacity<SearchItem>(64);
        var c10000 = WithCapacity<SearchItem>(10_000);
        ListPool<SearchItem>.Release(c4);
        ListPool<SearchItem>.Release(c64);
        ListPool<SearchItem>.Release(c10000);
        Assert.Equal(2, ListPool<SearchItem>.GetSize());

        // 64 covers a request for 50. That leaves only the list of 4 for the request of 8, and it
        // is handed out although it is smaller than asked. 6000 is above the threshold and goes to
        // the large pool.
        Assert.Same(c64, ListPool<SearchItem>.Claim(50));
        Assert.Same(c4, ListPool<SearchItem>.Claim(8));
        Assert.Same(c10000, ListPool<SearchItem>.Claim(6000));
        Assert.Equal(0, ListPool<SearchItem>.GetSize());
    }

    [Fact]
    public void Claim_of_zero_always_makes_a_new_list_and_claim_takes_the_newest()
    {
        var older = WithCapacity<ZeroItem>(4);
        var newer = WithCapacity<ZeroItem>(8);
        ListPool<ZeroItem>.Release(older);
        ListPool<ZeroItem>.Release(newer);

        // A request for zero bypasses the pool, so both waiting lists are still there for the
        // plain claims, which take them newest first.
        var fresh = ListPool<ZeroItem>.Claim(0);
        Assert.NotSame(older, fresh);
        Assert.NotSame(newer, fresh);
        Assert.Equal(2, ListPool<ZeroItem>.GetSize());
        Assert.Same(newer, ListPool<ZeroItem>.Claim());
        Assert.Same(older, ListPool<ZeroItem>.Claim());
        // The pool is empty by now, and a claim still yields a list.
        Assert.NotNull(ListPool<ZeroItem>.Claim());
    }

    [Fact]
    public void The_search_sees_only_the_newest_eight_and_the_newest_of_equal_smaller_lists_wins()
    {
        // Released first, so ten newer lists lie on top of it. The search covers only the newest
        // eight, ones[2] to ones[9], and misses this exact fit; among the equally small lists it
        // did see, it takes the newest.
        var c100 = WithCapacity<WindowItem>(100);
        ListPool<WindowItem>.Release(c100);
        var ones = Enumerable.Range(0, 10).Select(_ => WithCapacity<WindowItem>(1)).ToList();
        ones.ForEach(ListPool<WindowItem>.Release);

        Assert.Same(ones[9], ListPool<WindowItem>.Claim(100));
        Assert.Equal(10, ListPool<WindowItem>.GetSize());
    }

    [Fact]
    public void A_list_sixteen_times_the_request_or_more_is_left_to_plain_claim()
    {
        var c200 = WithCapacity<CeilingItem>(200);
        ListPool<CeilingItem>.Release(c200);

        // 16 * 10 = 160 is not above 200, so the waiting list counts as too large and a new one of
        // exactly 10 is made. For 13 the limit is 208, and the same list is accepted.
        var other = ListPool<CeilingItem>.Claim(10);
        Assert.NotSame(c200, other);
        Assert.Equal(10, other.Capacity);
        Assert.Same(c200, ListPool<CeilingItem>.Claim(13));
        ListPool<CeilingItem>.Release(c200);
        // Plain claim has no such limit and takes the list whatever its capacity.
        Assert.Same(c200, ListPool<CeilingItem>.Claim());
    }

    [Fact]
    public void Taking_from_the_middle_moves_the_last_list_into_the_hole()
    {
        var a = WithCapacity<HoleItem>(10);
        var b = WithCapacity<HoleItem>(100);
        var c = WithCapacity<HoleItem>(20);
        var d = WithCapacity<HoleItem>(30);
        ListPool<HoleItem>.Release(a);
        ListPool<HoleItem>.Release(b);
        ListPool<HoleItem>.Release(c);
        ListPool<HoleItem>.Release(d);

        // The pool holds a, b, c, d. Taking b from the second place moves d there, leaving a, d,
        // c, so the plain claims that follow give c, d, a. Shifting the lists down instead would
        // have given d first.
        Assert.Same(b, ListPool<HoleItem>.Claim(90));
        Assert.Same(c, ListPool<HoleItem>.Claim());
        Assert.Same(d, ListPool<HoleItem>.Claim());
        Assert.Same(a, ListPool<HoleItem>.Claim());
    }

    [Fact]
    public void The_large_pool_keeps_eight_lists_and_drops_the_oldest()
    {
        // Capacities 6000 to 6008 all satisfy the later requests for 6000, so only the pool's
        // limit decides which list is missing. The ninth release pushes out large[0].
        var large = Enumerable.Range(0, 9).Select(i => WithCapacity<LargeItem>(6000 + i)).ToList();
        large.ForEach(ListPool<LargeItem>.Release);
        Assert.Equal(0, ListPool<LargeItem>.GetSize());

        // Nine claims against eight waiting lists: the ninth has to be a new one.
        var claimed = Enumerable.Range(0, 9).Select(_ => ListPool<LargeItem>.Claim(6000)).ToList();

        // List does not override Equals, so Contains compares references here, not contents.
        Assert.Equal(8, claimed.Count(l => large.Contains(l)));
        Assert.DoesNotContain(claimed, l => ReferenceEquals(l, large[0]));
        var plain = ListPool<LargeItem>.Claim();
        Assert.DoesNotContain(large, l => ReferenceEquals(l, plain));
    }

    [Fact]
    public void A_request_above_the_threshold_prefers_the_large_pool_and_a_small_request_never_sees_it()
    {
        // The two capacities sit on the boundary: 5000 still belongs to the small pool and 5001 is
        // the first that does not.
        var small = WithCapacity<PreferItem>(5000);
        var large = WithCapacity<PreferItem>(5001);
        ListPool<PreferItem>.Release(small);
        ListPool<PreferItem>.Release(large);
        Assert.Equal(1, ListPool<PreferItem>.GetSize());

        Assert.Same(large, ListPool<PreferItem>.Claim(5001));
        // Put back so that the following claims could wrongly receive it. Once the small list is
        // taken, both Claim() and Claim(5000) must make a new list rather than reach into the
        // large pool.
        ListPool<PreferItem>.Release(large);
        Assert.Same(small, ListPool<PreferItem>.Claim(4000));
        Assert.NotSame(large, ListPool<PreferItem>.Claim());
        Assert.NotSame(large, ListPool<PreferItem>.Claim(5000));
    }

    [Fact]
    public void Clear_empties_only_the_small_pool()
    {
        ListPool<ClearItem>.Release(WithCapacity<ClearItem>(10));
        ListPool<ClearItem>.Release(WithCapacity<ClearItem>(10));
        var large = WithCapacity<ClearItem>(8000);
        ListPool<ClearItem>.Release(large);

        // Both lists of 10 are dropped, while the one of 8000 can still be claimed by a request
        // for 7000.
        ListPool<ClearItem>.Clear();

        Assert.Equal(0, ListPool<ClearItem>.GetSize());
        Assert.Same(large, ListPool<ClearItem>.Claim(7000));
    }

    [Fact]
    public void Release_empties_the_list_keeps_its_capacity_and_the_ref_form_clears_the_variable()
    {
        List<ReleaseItem>? list = [new(1), new(2)];
        int capacity = list.Capacity;
        // A second reference is needed because the ref form sets the caller's variable to null,
        // and the list itself is inspected afterwards.
        var kept = list;

        ListPool<ReleaseItem>.Release(ref list);

        Assert.Null(list);
        Assert.Empty(kept);
        Assert.Equal(capacity, kept.Capacity);
        Assert.Same(kept, ListPool<ReleaseItem>.Claim());
    }

    [Fact]
    public void Releasing_null_raises_a_null_reference_error_and_changes_nothing()
    {
        List<NullItem>? none = null;
        // Both forms fail before storing anything, so a later claim cannot receive a null from the
        // pool.
        Assert.Throws<NullReferenceException>(() => ListPool<NullItem>.Release(null!));
        Assert.Throws<NullReferenceException>(() => ListPool<NullItem>.Release(ref none));
        Assert.Equal(0, ListPool<NullItem>.GetSize());
    }

    [Fact]
    public void Warmup_fills_the_pool_and_a_negative_count_raises_overflow_before_claiming()
    {
        // Capacity 32 suits a request for 10, being at least 10 and below 160, so the warmup can
        // pick this list up.
        var waiting = WithCapacity<WarmItem>(32);
        ListPool<WarmItem>.Release(waiting);

        Assert.Throws<OverflowException>(() => ListPool<WarmItem>.Warmup(-1, 10));
        Assert.Equal(1, ListPool<WarmItem>.GetSize());

        // Three is the resulting size, not an addition to the list already waiting: that one is
        // claimed with the others and released again, so the pool ends at 3 and not 4.
        ListPool<WarmItem>.Warmup(3, 10);

        Assert.Equal(3, ListPool<WarmItem>.GetSize());
        var claimed = Enumerable.Range(0, 3).Select(_ => ListPool<WarmItem>.Claim()).ToList();
        Assert.Contains(claimed, l => ReferenceEquals(l, waiting));
        Assert.All(claimed, l => Assert.True(l.Capacity >= 10));
    }

    [Fact]
    public void A_negative_capacity_raises_the_lists_argument_error()
    {
        ListPool<NegativeItem>.Release(WithCapacity<NegativeItem>(4));
        // The waiting list is not handed out for a negative request, and it is still in the pool
        // after the error.
        Assert.Throws<ArgumentOutOfRangeException>(() => ListPool<NegativeItem>.Claim(-1));
        Assert.Equal(1, ListPool<NegativeItem>.GetSize());
    }

    [Fact]
    public void Eight_threads_claiming_and_releasing_never_share_a_list_and_lose_none()
    {
        const int threads = 8;
        const int rounds = 20_000;
        // Maps a list to the thread holding it at the moment. TryAdd fails when the list is
        // already held, which is how a double hand-out shows.
        var owners = new System.Collections.Concurrent.ConcurrentDictionary<List<ThreadItem>, int>(ReferenceEqualityComparer.Instance);
        // Collects the lists ever handed out, so the end of the test can tell whether one went
        // missing.
        var seen = new System.Collections.Concurrent.ConcurrentDictionary<List<ThreadItem>, byte>(ReferenceEqualityComparer.Instance);
        int clashes = 0;
        using var start = new Barrier(threads);

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            var held = new List<List<ThreadItem>>();
            for (int r = 0; r < rounds; r++)
            {
                // Rotates through the three paths: plain claim, a small request of 1 to 40, and a
                // large one of 5001 to 5100.
                var list = (r % 3) switch
                {
                    0 => ListPool<ThreadItem>.Claim(),
                    1 => ListPool<ThreadItem>.Claim(1 + (r % 40)),
                    _ => ListPool<ThreadItem>.Claim(5001 + r % 100),
                };
                if (list.Count != 0 || !owners.TryAdd(list, t))
                {
                    Interlocked.Increment(ref clashes);
                }

                seen.TryAdd(list, 0);
                // The thread's number marks the list. If another thread wrote to it meanwhile, the
                // check before release finds a second item or a foreign number.
                list.Add(new ThreadItem(t));
                held.Add(list);
                // Holding three lists at a time keeps several out of the pool at once. The second
                // condition flushes the final batch, which has only two because 20,000 is not a
                // multiple of three.
                if (held.Count == 3 || r == rounds - 1)
                {
                    foreach (var h in held)
                    {
                        if (h.Count != 1 || h[0].Thread != t)
                        {
                            Interlocked.Increment(ref clashes);
                        }

                        // Ownership must end before the release. In the other order another thread
                        // could claim the list first, fail its TryAdd and count a clash that never
                        // happened.
                        owners.TryRemove(h, out _);
                        ListPool<ThreadItem>.Release(h);
                    }

                    held.Clear();
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());

        Assert.All(workers, w => Assert.True(w.Join(TimeSpan.FromSeconds(30))));
        Assert.Equal(0, clashes);
        Assert.Empty(owners);

        // Every list made for a small request is now waiting in the small pool, each once.
        var small = seen.Keys.Where(l => l.Capacity <= ListPool<ThreadItem>.LargeThreshold).ToList();
        // Large lists are left out because their pool drops the oldest beyond eight. For small
        // ones, a lower size means a lost list and a higher one a list stored twice.
        Assert.Equal(small.Count, ListPool<ThreadItem>.GetSize());
        // Claiming exactly that many and comparing by reference shows that the pool holds these
        // very lists, without repeats.
        var back = Enumerable.Range(0, small.Count).Select(_ => ListPool<ThreadItem>.Claim()).ToHashSet(ReferenceEqualityComparer.Instance);
        Assert.Equal(small.Count, back.Count);
        Assert.DoesNotContain(small, l => !back.Contains(l));
    }

    /// <summary>
    /// Static fields exist once per closed generic type, so ListPool&lt;SearchItem&gt; shares
    /// nothing with ListPool&lt;ZeroItem&gt;. Using one of these types in a second test would let
    /// lists and sizes carry over.
    /// </summary>
    private readonly record struct SearchItem(int Value);

    private readonly record struct ZeroItem(int Value);

    private readonly record struct WindowItem(int Value);

    private readonly record struct CeilingItem(int Value);

    private readonly record struct HoleItem(int Value);

    private readonly record struct LargeItem(int Value);

    private readonly record struct PreferItem(int Value);

    private readonly record struct ClearItem(int Value);

    private readonly record struct ReleaseItem(int Value);

    private readonly record struct NullItem(int Value);

    private readonly record struct WarmItem(int Value);

    private readonly record struct NegativeItem(int Value);

    private readonly record struct ThreadItem(int Thread);
}
