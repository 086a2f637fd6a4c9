/*
 * Puts one LinkedListWithInsert under eight real threads and checks it once they have all stopped.
 * RunAtOnce releases the threads together, joins them and surfaces their exceptions, so the
 * assertions after it read the list without a race. The checks compare three views that must
 * agree: the count, the forward walk, and the walk back along Previous from the last node.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>Real threads inserting into and disposing nodes of one list at once.</summary>
public class LinkedListWithInsertThreadTests
{
    private const int Threads = 8;

    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void Eight_threads_disposing_every_node_unlink_each_exactly_once()
    {
        const int nodes = 8_000;
        for (int round = 0; round < 5; round++)
        {
            var list = new LinkedListWithInsert<Box>();
            var handles = Enumerable.Range(0, nodes).Select(i => list.AddLast(new Box(i))).ToArray();
            var wins = new int[nodes];

            RunAtOnce(t =>
            {
                // Each thread starts elsewhere and goes its own direction, so every node is contended.
                for (int k = 0; k < nodes; k++)
                {
                    // As k runs through nodes consecutive values, the remainder visits each index
                    // once. Thread 2 starts at 2 * 8000 / 8 = 2000 and climbs; thread 1 starts at
                    // (7999 + 997) % 8000 = 996 and descends. The dividend stays non-negative
                    // because k is below nodes.
                    int i = t % 2 == 0 ? (k + t * nodes / Threads) % nodes : (nodes - 1 - k + t * 997) % nodes;
                    // Of the eight calls made on a node, one may report true; the counter shows
                    // both a node unlinked twice and one never unlinked.
                    if (handles[i].TryDispose())
                    {
                        Interlocked.Increment(ref wins[i]);
                    }
                }
            });

            Assert.All(wins, w => Assert.Equal(1, w));
            Assert.Equal(0, list.Count);
            Assert.Empty(list);
            Assert.All(handles, h => Assert.True(h.IsDisposed && h.Previous is null && h.Next is null));
        }
    }

    [Fact]
    public void Eight_threads_disposing_neighbouring_nodes_leave_the_survivors_linked_both_ways()
    {
        // A multiple of nine, so the shares are equal: 3,000 nodes for each of the eight threads
        // and 3,000 survivors, the last node among them.
        const int nodes = 9 * 3_000;
        for (int round = 0; round < 5; round++)
        {
            var list = new LinkedListWithInsert<Box>();
            var handles = Enumerable.Range(0, nodes).Select(i => list.AddLast(new Box(i))).ToArray();

            // Node i belongs to thread i % 9; the ninth share survives. Every pair of neighbours is on two threads.
            RunAtOnce(t =>
            {
                // t runs from 0 to 7, so indexes 8, 17, 26 and so on are not touched.
                for (int i = t; i < nodes; i += 9)
                {
                    handles[i].Dispose();
                }
            });

            var survivors = Enumerable.Range(0, nodes).Where(i => i % 9 == Threads).ToList();
            Assert.Equal(survivors.Count, list.Count);
            AssertLinkedBothWays(list, handles, survivors);
        }
    }

    [Fact]
    public void Threads_inserting_and_disposing_at_once_keep_the_count_and_the_links_right()
    {
        const int perThread = 4_000;
        var list = new LinkedListWithInsert<Box>();
        // The anchor is not disposed by any thread, so its value stays a usable insertion target.
        // Its id of -1 cannot meet a thread's id, which starts at 0.
        var anchor = list.AddLast(new Box(-1));
        var all = new LinkedListWithInsert<Box>.ListNode[Threads * perThread];

        RunAtOnce(t =>
        {
            LinkedListWithInsert<Box>.ListNode? previous = null;
            for (int k = 0; k < perThread; k++)
            {
                // Ids form disjoint ranges (thread 2, k = 5 gives 8005), so each slot of the
                // shared array has one writer and needs no lock.
                int id = t * perThread + k;
                var box = new Box(id);
                // previous is null only at k = 0, which takes the first arm. At k = 9 the new node
                // is disposed at once, so k = 10 inserts after a node that is already out of the
                // list.
                var node = (k % 4) switch
                {
                    0 => list.AddLast(box),
                    1 => list.AddFirst(box),
                    2 => list.InsertAfter(box, previous),
                    _ => list.InsertAfter(box, anchor.Value),
                };
                all[id] = node;

                // Take out every other node again, sometimes the one just made, sometimes an older one.
                if (k % 2 == 1)
                {
                    (k % 3 == 0 ? node : previous!).Dispose();
                }

                previous = node;
            }
        });

        // Each odd k disposes one node not disposed before, so 2,000 per thread survive, plus the
        // anchor. Order is not compared, since it depends on how the threads interleaved.
        var alive = all.Where(n => !n.IsDisposed).Select(n => n.Value.Id).Append(-1).ToHashSet();
        var walked = ((IEnumerable<Box>)list).Select(b => b.Id).ToList();
        Assert.Equal(alive.Count, list.Count);
        Assert.Equal(alive.Count, walked.Count);
        Assert.Equal(alive, walked.ToHashSet());
        // Disposed nodes are in this lookup too, so Value must stay readable after disposal.
        var byId = all.Append(anchor).ToDictionary(n => n.Value.Id);
        AssertBackwardWalkMatches(walked, byId);
    }

    private static void AssertLinkedBothWays(LinkedListWithInsert<Box> list, LinkedListWithInsert<Box>.ListNode[] handles, List<int> expected)
    {
        var walked = ((IEnumerable<Box>)list).Select(b => b.Id).ToList();
        Assert.Equal(expected, walked);
        AssertBackwardWalkMatches(walked, handles.ToDictionary(h => h.Value.Id));
    }

    private static void AssertBackwardWalkMatches(List<int> forward, Dictionary<int, LinkedListWithInsert<Box>.ListNode> byId)
    {
        var backward = new List<int>();
        for (var node = forward.Count == 0 ? null : byId[forward[^1]]; node is not null; node = node.Previous)
        {
            backward.Add(node.Value.Id);
        }

        backward.Reverse();
        Assert.Equal(forward, backward);
        Assert.Null(byId[forward[^1]].Next);
    }

    private static void RunAtOnce(Action<int> body)
    {
        // No body starts until all eight threads have arrived, which makes real overlap likely.
        using var start = new Barrier(Threads);
        var errors = new List<Exception>();
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                body(t);
            }
            catch (Exception e)
            {
                // An exception escaping a raw thread would end the test process, so it is kept
                // here and reported after the joins; List is not thread-safe, hence the lock.
                lock (errors)
                {
                    errors.Add(e);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // A deadlocked thread makes Join return false, so the test fails instead of hanging.
        Assert.All(threads, t => Assert.True(t.Join(JoinTimeout)));
        Assert.Empty(errors);
    }

    internal sealed class Box(int id)
    {
        public int Id { get; } = id;
    }
}
