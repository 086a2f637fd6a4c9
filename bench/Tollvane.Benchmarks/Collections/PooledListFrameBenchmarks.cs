/*
 * Repeats the same clear, fill, index and foreach steps on a List and on a PooledList that both
 * live through all invocations. Both are created with the item count passed in, so refilling the
 * List never grows it and the loops are what is timed.
 */
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.Collections;

namespace Tollvane.Benchmarks.Collections;

/// <summary>One frame of scratch-list work on a kept 1,000-item list: refill, read by index, walk.</summary>
[MemoryDiagnoser]
public class PooledListFrameBenchmarks
{
    private const int Items = 1000;
    private readonly List<int> _list = new(Items);
    private PooledList<int> _pooled = null!;

    [GlobalSetup]
    public void Setup() => _pooled = PooledList<int>.Rent(Items);

    [GlobalCleanup]
    public void Cleanup() => _pooled.Dispose();

    [Benchmark(Baseline = true)]
    public long ClassLibraryList()
    {
        List<int> list = _list;
        list.Clear();
        for (int i = 0; i < Items; i++)
        {
            list.Add(i);
        }

        // Both walks add 0 to 999, so the result is 2 × 499,500 = 999,000.
        long sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i];
        }

        foreach (int item in list)
        {
            sum += item;
        }

        return sum;
    }

    [Benchmark]
    public long PooledList()
    {
        // Rented once in Setup and owned until Cleanup, so it is cleared here, not disposed.
        PooledList<int> list = _pooled;
        list.Clear();
        for (int i = 0; i < Items; i++)
        {
            list.Add(i);
        }

        long sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i];
        }

        foreach (int item in list)
        {
            sum += item;
        }

        return sum;
    }
}
