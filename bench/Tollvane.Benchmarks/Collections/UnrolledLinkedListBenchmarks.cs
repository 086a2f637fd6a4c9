/*
 * Compares List with UnrolledLinkedList on three jobs, grouped by category with List as the
 * baseline. The read benchmarks share two lists built in Setup, which hold equal contents and are
 * not changed, so passes do not affect each other. The append benchmarks fill a fresh list each
 * time. Times are for a whole pass of Count elements.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tollvane.Tools.Collections;

namespace Tollvane.Benchmarks.Collections;

/// <summary>Appends, in-order and random indexed reads of the unrolled list against the class library's list.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class UnrolledLinkedListBenchmarks
{
    private List<int> _list = null!;
    private UnrolledLinkedList<int> _unrolled = null!;
    private int[] _randomIndexes = null!;

    [Params(10_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _list = new List<int>();
        _unrolled = new UnrolledLinkedList<int>();
        for (int i = 0; i < Count; i++)
        {
            _list.Add(i);
            _unrolled.Add(i);
        }

        // One index table serves both lists, so they are read in the same random order, which the
        // fixed seed repeats on every run. Indexes lie in 0 to Count - 1 and may repeat.
        var random = new Random(12345);
        _randomIndexes = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            _randomIndexes[i] = random.Next(Count);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _unrolled.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Append")]
    public int ListAppend()
    {
        var list = new List<int>();
        for (int i = 0; i < Count; i++)
        {
            list.Add(i);
        }

        return list.Count;
    }

    [Benchmark, BenchmarkCategory("Append")]
    public int UnrolledAppend()
    {
        // The using disposes the list after list.Count has been read for the result, so disposal
        // is timed as well.
        using var list = new UnrolledLinkedList<int>();
        for (int i = 0; i < Count; i++)
        {
            list.Add(i);
        }

        return list.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SequentialRead")]
    public long ListSequentialRead()
    {
        var list = _list;
        // Item i holds i, so 10,000 items sum to 49,995,000; long leaves room for a larger Count,
        // as 100,000 would give 4,999,950,000, beyond int.
        long sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i];
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("SequentialRead")]
    public long UnrolledSequentialRead()
    {
        var list = _unrolled;
        long sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i];
        }

        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("RandomRead")]
    public long ListRandomRead()
    {
        var list = _list;
        long sum = 0;
        foreach (int index in _randomIndexes)
        {
            sum += list[index];
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("RandomRead")]
    public long UnrolledRandomRead()
    {
        var list = _unrolled;
        long sum = 0;
        foreach (int index in _randomIndexes)
        {
            sum += list[index];
        }

        return sum;
    }
}
