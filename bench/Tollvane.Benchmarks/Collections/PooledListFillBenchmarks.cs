/*
 * Fills a list with Items integers three ways, to show what growth costs when a list is new, kept,
 * or rented and given back.
 */
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.Collections;

namespace Tollvane.Benchmarks.Collections;

/// <summary>Rent, fill without a preset capacity and give back, against a new and a reused class-library list.</summary>
[MemoryDiagnoser]
public class PooledListFillBenchmarks
{
    private readonly List<int> _reused = [];

    [Params(10_000, 100_000)]
    public int Items { get; set; }

    [Benchmark(Baseline = true)]
    public int NewList()
    {
        var list = new List<int>();
        for (int i = 0; i < Items; i++)
        {
            list.Add(i);
        }

        return list.Count;
    }

    [Benchmark]
    public int ReusedListWithClear()
    {
        List<int> list = _reused;
        // Clear keeps the backing array, so only the first call at a given size pays for growth.
        list.Clear();
        for (int i = 0; i < Items; i++)
        {
            list.Add(i);
        }

        return list.Count;
    }

    [Benchmark]
    public int RentedPooledList()
    {
        var list = PooledList<int>.Rent();
        for (int i = 0; i < Items; i++)
        {
            list.Add(i);
        }

        // Taken before Dispose, which ends this method's use of the list.
        int count = list.Count;
        list.Dispose();
        return count;
    }
}
