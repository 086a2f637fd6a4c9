using System.Collections.Concurrent;
using Tollvane.Tools.Rx;

namespace Tollvane.Tests.Collections.Reactive;

public class CompositeDisposableTests
{
    [Fact]
    public void Misuse_is_refused_with_the_parameter_named()
    {
        var bag = new CompositeDisposable();
        Assert.Equal("capacity", Assert.Throws<ArgumentOutOfRangeException>(() => new CompositeDisposable(-1)).ParamName);
        Assert.Equal("disposables", Assert.Throws<ArgumentNullException>(() => new CompositeDisposable((IDisposable[])null!)).ParamName);
        Assert.Equal("disposables", Assert.Throws<ArgumentNullException>(() => new CompositeDisposable((IEnumerable<IDisposable>)null!)).ParamName);
        Assert.Equal("disposables", Assert.Throws<ArgumentException>(() => new CompositeDisposable(new Counted(), null!)).ParamName);
        Assert.Equal("item", Assert.Throws<ArgumentNullException>(() => bag.Add(null!)).ParamName);
        Assert.Equal("item", Assert.Throws<ArgumentNullException>(() => bag.Remove(null!)).ParamName);
        Assert.Equal("item", Assert.Throws<ArgumentNullException>(() => bag.Contains(null!)).ParamName);
        Assert.Equal("array", Assert.Throws<ArgumentNullException>(() => bag.CopyTo(null!, 0)).ParamName);
    }

    [Fact]
    public void A_bag_built_from_items_holds_them_in_order_and_disposes_them_in_order()
    {
        var order = new List<int>();
        var items = Enumerable.Range(0, 5).Select(i => new Counted(() => order.Add(i))).ToArray();
        var fromArray = new CompositeDisposable(items);
        var fromSequence = new CompositeDisposable(items.Where(_ => true));

        Assert.Equal(5, CountOf(fromArray));
        Assert.Equal(5, CountOf(fromSequence));
        Assert.Equal(items, fromSequence);

        fromArray.Dispose();
        Assert.Equal([0, 1, 2, 3, 4], order);
        Assert.True(fromArray.IsDisposed);
        Assert.Equal(0, CountOf(fromArray));
    }

    [Fact]
    public void Remove_disposes_the_item_once_and_reports_whether_it_was_held()
    {
        var a = new Counted();
        var b = new Counted();
        var bag = new CompositeDisposable { a, b };

        Assert.True(bag.Remove(a));
        Assert.False(bag.Remove(a));
        Assert.Equal(1, a.Disposals);
        Assert.False(Holds(bag, a));
        Assert.True(Holds(bag, b));
        Assert.Equal(1, CountOf(bag));
        Assert.Equal([b], bag);
    }

    [Fact]
    public void After_dispose_added_items_are_disposed_at_once_until_the_bag_is_reset()
    {
        var held = new Counted();
        var bag = new CompositeDisposable { held };
        bag.Dispose();
        bag.Dispose();
        Assert.Equal(1, held.Disposals);

        var late = new Counted();
        bag.Add(late);
        Assert.Equal(1, late.Disposals);
        Assert.Equal(0, CountOf(bag));
        Assert.False(bag.Remove(late));
        Assert.Equal(1, late.Disposals);

        bag.ResetDisposedState();
        Assert.False(bag.IsDisposed);
        var kept = new Counted();
        bag.Add(kept);
        Assert.Equal(0, kept.Disposals);
        Assert.Equal(1, CountOf(bag));
    }

    [Fact]
    public void Clear_disposes_the_items_and_leaves_the_bag_open()
    {
        var a = new Counted();
        var bag = new CompositeDisposable { a };
        bag.Clear();

        Assert.Equal(1, a.Disposals);
        Assert.False(bag.IsDisposed);
        Assert.Equal(0, CountOf(bag));
        var b = new Counted();
        bag.Add(b);
        Assert.Equal(0, b.Disposals);
        Assert.Equal([b], bag);
    }

    [Fact]
    public void A_large_mostly_empty_list_is_halved_once_fewer_than_half_remain()
    {
        var items = Enumerable.Range(0, 100).Select(_ => new Counted()).ToArray();
        var bag = new CompositeDisposable();
        foreach (var item in items)
            bag.Add(item);
        Assert.Equal(128, bag.Capacity);

        for (int i = 0; i < 36; i++)
            bag.Remove(items[i]);
        Assert.Equal(64, CountOf(bag));
        Assert.Equal(128, bag.Capacity);

        bag.Remove(items[36]);
        Assert.Equal(63, CountOf(bag));
        Assert.Equal(64, bag.Capacity);
        Assert.Equal(items[37..], bag);
    }

    [Fact]
    public void A_small_list_keeps_its_capacity_when_emptied()
    {
        var items = Enumerable.Range(0, 64).Select(_ => new Counted()).ToArray();
        var bag = new CompositeDisposable(items);
        foreach (var item in items)
            bag.Remove(item);
        Assert.Equal(64, bag.Capacity);
        Assert.Equal(0, CountOf(bag));
    }

    public static TheoryData<string> DisposeAllForms => new() { "Dispose", "Clear" };

    [Theory]
    [MemberData(nameof(DisposeAllForms))]
    public void A_throwing_item_does_not_stop_the_others_and_the_first_exception_is_rethrown(string form)
    {
        var first = new InvalidOperationException("first");
        var second = new InvalidOperationException("second");
        var items = new[]
        {
            new Counted(), new Counted(() => throw first), new Counted(), new Counted(() => throw second), new Counted(),
        };
        var bag = new CompositeDisposable(items);

        var thrown = Assert.Throws<InvalidOperationException>(form == "Dispose" ? bag.Dispose : bag.Clear);

        Assert.Same(first, thrown);
        Assert.All(items, i => Assert.Equal(1, i.Disposals));
        Assert.Equal(0, CountOf(bag));
        Assert.Equal(form == "Dispose", bag.IsDisposed);
        bag.Dispose(); // nothing left to throw
        Assert.All(items, i => Assert.Equal(1, i.Disposals));
    }

    [Fact]
    public void DisposeTryCatchAll_disposes_every_item_and_throws_nothing()
    {
        var items = new[] { new Counted(() => throw new InvalidOperationException()), new Counted(), new Counted(() => throw new InvalidOperationException()) };
        var bag = new CompositeDisposable(items);

        bag.DisposeTryCatchAll();

        Assert.All(items, i => Assert.Equal(1, i.Disposals));
        Assert.True(bag.IsDisposed);
    }

    /// <summary>Rows: live items (after one removal from items + 1), array length, start index, expected outcome.</summary>
    public static TheoryData<int, int, int, string> CopyToTable => new()
    {
        { 3, 3, 0, "copied" },
        { 3, 5, 1, "copied" },
        { 3, 8, 0, "copied" },
        { 3, 4, 2, "too small" },
        { 3, 2, 0, "too small" },
        { 0, 1, 0, "copied" },
        { 3, 3, -1, "bad index" },
        { 3, 3, 3, "bad index" },
        { 0, 0, 0, "bad index" },
    };

    [Theory]
    [MemberData(nameof(CopyToTable))]
    public void CopyTo_copies_exactly_the_live_items_or_refuses(int live, int length, int index, string outcome)
    {
        var items = Enumerable.Range(0, live + 1).Select(_ => new Counted()).ToArray();
        var bag = new CompositeDisposable(items);
        bag.Remove(items[0]); // leaves an empty slot in front
        var array = new IDisposable[length];

        switch (outcome)
        {
            case "copied":
                bag.CopyTo(array, index);
                Assert.Equal(items[1..], array[index..(index + live)]);
                Assert.All(array[..index], Assert.Null);
                Assert.All(array[(index + live)..], Assert.Null);
                break;
            case "too small":
                Assert.Equal("array", Assert.Throws<ArgumentException>(() => bag.CopyTo(array, index)).ParamName);
                Assert.All(array, Assert.Null);
                break;
            case "bad index":
                Assert.Equal("arrayIndex", Assert.Throws<ArgumentOutOfRangeException>(() => bag.CopyTo(array, index)).ParamName);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(outcome));
        }
    }

    [Fact]
    public void Enumeration_walks_a_snapshot_that_later_changes_do_not_touch()
    {
        var a = new Counted();
        var b = new Counted();
        var bag = new CompositeDisposable { a, b };
        var seen = new List<IDisposable>();

        foreach (var item in bag)
        {
            seen.Add(item);
            bag.Remove(item);
            bag.Add(new Counted());
        }

        Assert.Equal([a, b], seen);
        Assert.Equal(2, CountOf(bag));
        Assert.False(bag.IsReadOnly);
    }

    [Fact]
    public void An_item_may_use_the_bag_while_it_is_disposed()
    {
        var bag = new CompositeDisposable();
        var addedDuringDispose = new Counted();
        var addedDuringClear = new Counted();
        bool clearing = true;
        var reentrant = new Counted(() =>
        {
            _ = bag.Count;
            _ = bag.Contains(addedDuringDispose);
            bag.Add(clearing ? addedDuringClear : addedDuringDispose);
        });

        bag.Add(reentrant);
        bag.Clear();
        Assert.Equal(0, addedDuringClear.Disposals); // kept: the bag is still open
        Assert.Equal([addedDuringClear], bag);

        clearing = false;
        bag.Add(reentrant);
        reentrant.Reset();
        bag.Dispose();
        Assert.Equal(1, addedDuringClear.Disposals);
        Assert.Equal(1, addedDuringDispose.Disposals); // the bag was disposed already
    }

    [Fact]
    public void An_item_whose_dispose_waits_for_another_thread_using_the_bag_does_not_deadlock()
    {
        var bag = new CompositeDisposable();
        var other = new Counted();
        bool joined = false;
        bag.Add(new Counted(() =>
        {
            var helper = new Thread(() =>
            {
                bag.Add(other);
                bag.Remove(other);
            });
            helper.Start();
            joined = helper.Join(TimeSpan.FromSeconds(5));
        }));

        bag.Dispose();

        Assert.True(joined);
        Assert.Equal(1, other.Disposals);
    }

    [Fact]
    public void Eight_threads_adding_and_removing_keep_count_and_contents_exact()
    {
        const int Threads = 8, PerThread = 2_000;
        var bag = new CompositeDisposable();
        var kept = new ConcurrentBag<Counted>();

        RunTogether(Threads, seed =>
        {
            var random = new Random(seed);
            for (int i = 0; i < PerThread; i++)
            {
                var item = new Counted();
                bag.Add(item);
                if (random.Next(2) == 0)
                    Assert.True(bag.Remove(item));
                else
                    kept.Add(item);
            }
        });

        Assert.Equal(kept.Count, CountOf(bag));
        Assert.Equal(kept.OrderBy(i => i.Id), bag.Cast<Counted>().OrderBy(i => i.Id));
        Assert.All(kept, i => Assert.Equal(0, i.Disposals));
    }

    [Fact]
    public void Eight_threads_adding_removing_and_disposing_dispose_every_item_exactly_once()
    {
        const int Threads = 8, PerThread = 3_000;
        var bag = new CompositeDisposable();
        var all = new ConcurrentBag<Counted>();

        RunTogether(Threads, seed =>
        {
            var random = new Random(seed);
            for (int i = 0; i < PerThread; i++)
            {
                Counted item;
                if (i % 7 == 0)
                {
                    // Re-enters the bag from its dispose, on whichever thread disposes it.
                    var child = new Counted();
                    all.Add(child);
                    item = new Counted(() =>
                    {
                        _ = bag.Contains(child);
                        bag.Add(child);
                    });
                }
                else
                {
                    item = new Counted();
                }
                all.Add(item);
                bag.Add(item);

                switch (random.Next(100))
                {
                    case < 45:
                        bag.Remove(item);
                        break;
                    case < 46:
                        bag.Clear();
                        break;
                    case < 47:
                        bag.Dispose();
                        break;
                    case < 48:
                        bag.ResetDisposedState();
                        break;
                }
            }
        });

        bag.ResetDisposedState();
        bag.Dispose();

        Assert.Equal(0, CountOf(bag));
        Assert.All(all, i => Assert.Equal(1, i.Disposals));
    }

    // Read through helpers so the bag's own Count and Contains are what is tested, not enumeration.
    private static int CountOf(CompositeDisposable bag) => bag.Count;

    private static bool Holds(CompositeDisposable bag, IDisposable item) => bag.Contains(item);

    private static void RunTogether(int threadCount, Action<int> body)
    {
        var failures = new ConcurrentQueue<Exception>();
        using var start = new Barrier(threadCount);
        var threads = Enumerable.Range(0, threadCount).Select(seed => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                body(seed);
            }
            catch (Exception ex)
            {
                failures.Enqueue(ex);
            }
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            Assert.True(t.Join(TimeSpan.FromSeconds(30)), "a thread is stuck: deadlock");
        Assert.Empty(failures);
    }

    private sealed class Counted(Action? onDispose = null) : IDisposable
    {
        private static int s_nextId;
        private int _disposals;

        public int Id { get; } = Interlocked.Increment(ref s_nextId);

        public int Disposals => Volatile.Read(ref _disposals);

        public void Reset() => Volatile.Write(ref _disposals, 0);

        public void Dispose()
        {
            Interlocked.Increment(ref _disposals);
            onDispose?.Invoke();
        }
    }
}
