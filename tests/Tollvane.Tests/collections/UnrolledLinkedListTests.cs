using System.Collections;
using CsCheck;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class UnrolledLinkedListTests
{
    private static UnrolledLinkedList<int> Filled(int count, int nodeSize = 64)
    {
        var list = new UnrolledLinkedList<int>(nodeSize);
        for (int i = 0; i < count; i++)
        {
            list.Add(i * 10);
        }

        return list;
    }

    [Fact]
    public void Sixty_four_items_fill_one_node_and_the_sixty_fifth_starts_a_second()
    {
        using var list = Filled(64);
        Assert.Equal(630, list[63]);
        Assert.Equal(0, list.CursorNodeNumber);

        list.Add(640);
        Assert.Equal(640, list[64]);
        Assert.Equal(1, list.CursorNodeNumber);
        Assert.Equal(65, list.Count);
    }

    [Fact]
    public void Reading_in_order_steps_the_cursor_once_per_node_and_a_jump_back_walks_back()
    {
        using var list = Filled(130);
        for (int i = 0; i < 130; i++)
        {
            Assert.Equal(i * 10, list[i]);
            Assert.Equal(i / 64, list.CursorNodeNumber);
        }

        Assert.Equal(50, list[5]);
        Assert.Equal(0, list.CursorNodeNumber);
        list[129] = -1;
        Assert.Equal(2, list.CursorNodeNumber);
        Assert.Equal(-1, list[129]);
    }

    [Fact]
    public void Jumps_in_any_direction_land_on_the_right_node()
    {
        using var list = Filled(1000, nodeSize: 7);
        var random = new Random(7);
        for (int k = 0; k < 5000; k++)
        {
            int i = random.Next(1000);
            Assert.Equal(i * 10, list[i]);
            Assert.Equal(i / 7, list.CursorNodeNumber);
        }
    }

    [Fact]
    public void Clear_starts_over_with_a_fresh_node()
    {
        using var list = Filled(100);
        _ = list[99];
        list.Clear();
        list.Add(7);

        Assert.Single(list);
        Assert.Equal(7, list[0]);
        Assert.Equal(0, list.CursorNodeNumber);
        Assert.Equal([7], list);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(10, -1)]
    [InlineData(10, -63)]
    [InlineData(10, 10)]
    [InlineData(64, 64)]
    [InlineData(64, 200)]
    [InlineData(10, int.MinValue)]
    public void An_index_outside_the_items_raises_index_out_of_range_and_the_cursor_stays_usable(int count, int index)
    {
        using var list = Filled(count);
        Assert.Throws<IndexOutOfRangeException>(() => list[index]);
        Assert.Throws<IndexOutOfRangeException>(() => list[index] = 1);

        list.Add(5);
        Assert.Equal(5, list[count]);
        Assert.Equal(count + 1, list.Count);
    }

    [Fact]
    public void The_unsupported_list_operations_raise_not_implemented()
    {
        using var list = Filled(3);
        Action[] calls =
        [
            () => list.IndexOf(1),
            () => list.Insert(0, 1),
            () => list.RemoveAt(0),
            () => list.Contains(1),
            () => list.CopyTo(new int[3], 0),
            () => list.Remove(1),
        ];

        Assert.All(calls, call => Assert.Throws<NotImplementedException>(call));
        Assert.Equal([0, 10, 20], list);
        Assert.False(list.IsReadOnly);
    }

    [Fact]
    public void Enumeration_yields_full_nodes_and_the_filled_part_of_the_tail_and_refuses_reset()
    {
        using var list = Filled(11, nodeSize: 5);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i * 10), list);

        IEnumerator walk = ((IEnumerable)list).GetEnumerator();
        Assert.True(walk.MoveNext());
        Assert.Throws<NotSupportedException>(walk.Reset);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_node_size_below_one_is_refused(int nodeSize) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new UnrolledLinkedList<int>(nodeSize));

    [Fact]
    public void Arrays_go_back_to_the_shared_pool_cleared_of_references()
    {
        // An element type of this test's own, so nobody else rents from its pool meanwhile.
        var list = new UnrolledLinkedList<Payload>(nodeSize: 20);
        for (int i = 0; i < 50; i++)
        {
            list.Add(new Payload());
        }

        list.Clear();
        var afterClear = SharedArrayPool<Payload>.Shared.Rent(20);
        var second = SharedArrayPool<Payload>.Shared.Rent(20);
        Assert.All(afterClear, Assert.Null);
        Assert.All(second, Assert.Null);
        SharedArrayPool<Payload>.Shared.Return(afterClear);
        SharedArrayPool<Payload>.Shared.Return(second);

        for (int i = 0; i < 30; i++)
        {
            list.Add(new Payload());
        }

        list.Dispose();
        for (int i = 0; i < 2; i++)
        {
            Assert.All(SharedArrayPool<Payload>.Shared.Rent(20), Assert.Null);
        }
    }

    [Fact]
    public void Disposing_twice_gives_each_array_back_once()
    {
        var list = new UnrolledLinkedList<Marker>(nodeSize: 16);
        list.Add(new Marker());
        list.Dispose();
        list.Dispose();

        var first = SharedArrayPool<Marker>.Shared.Rent(16);
        var second = SharedArrayPool<Marker>.Shared.Rent(16);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Random_appends_writes_and_reads_behave_like_the_class_library_list()
    {
        Gen<(Logged<UnrolledLinkedList<int>>, Logged<List<int>>)> initial = Gen.Int[1, 6].Select(size =>
            (new Logged<UnrolledLinkedList<int>>(new UnrolledLinkedList<int>(size)), new Logged<List<int>>([])));

        GenOperation<Logged<UnrolledLinkedList<int>>, Logged<List<int>>>[] operations =
        [
            Gen.Int[0, 99].Operation<Logged<UnrolledLinkedList<int>>, Logged<List<int>>>(
                v => $"Add({v})", (a, v) => a.Target.Add(v), (m, v) => m.Target.Add(v)),
            Gen.Select(Gen.Int[1, 20], Gen.Int[0, 99]).Operation<Logged<UnrolledLinkedList<int>>, Logged<List<int>>>(
                t => $"Add {t.Item1} × {t.Item2}",
                (a, t) => { for (int i = 0; i < t.Item1; i++) a.Target.Add(t.Item2 + i); },
                (m, t) => { for (int i = 0; i < t.Item1; i++) m.Target.Add(t.Item2 + i); }),
            Gen.Int[-2, 60].Operation<Logged<UnrolledLinkedList<int>>, Logged<List<int>>>(
                i => $"Get[{i}]",
                (a, i) => a.Try(l => a.Record(l[i])),
                (m, i) => m.Try(l => m.Record(l[i]))),
            Gen.Select(Gen.Int[-2, 60], Gen.Int[0, 99]).Operation<Logged<UnrolledLinkedList<int>>, Logged<List<int>>>(
                t => $"Set[{t.Item1}]={t.Item2}",
                (a, t) => a.Try(l => l[t.Item1] = t.Item2),
                (m, t) => m.Try(l => l[t.Item1] = t.Item2)),
            Gen.Operation<Logged<UnrolledLinkedList<int>>, Logged<List<int>>>("Clear", a => a.Target.Clear(), m => m.Target.Clear()),
        ];

        initial.SampleModelBased(
            operations,
            equal: (a, m) => SameErrors(a.Log).SequenceEqual(m.Log) && a.Target.Count == m.Target.Count && a.Target.SequenceEqual(m.Target),
            iter: 2000);
    }

    // The list refuses a bad index with the platform's index error, the class library's list with its argument error.
    private static IEnumerable<string> SameErrors(List<string> log) =>
        log.Select(entry => entry == nameof(IndexOutOfRangeException) ? nameof(ArgumentOutOfRangeException) : entry);

    private sealed class Payload;

    private sealed class Marker;
}
