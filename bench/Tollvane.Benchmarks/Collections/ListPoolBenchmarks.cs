/*
 * Compares growing a new list on each use with borrowing one from the static ListPool, which Setup
 * warms up first. All three benchmarks run the same Fill, so they differ only in where the list
 * comes from and whether a capacity is asked for.
 */
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.Collections;

namespace Tollvane.Benchmarks.Collections;

/// <summary>A scratch list filled and dropped once per use: a new list each time against one claimed from the pool.</summary>
[MemoryDiagnoser]
public class ListPoolBenchmarks
{
    [Params(16, 256)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup() => ListPool<int>.Warmup(4, Items);

    [Benchmark(Baseline = true)]
    public int NewListPerUse()
    {
        var list = new List<int>();
        return Fill(list);
    }

    [Benchmark]
    public int ClaimAndRelease()
    {
        var list = ListPool<int>.Claim();
        int sum = Fill(list);
        ListPool<int>.Release(list);
        return sum;
    }

    [Benchmark]
    public int ClaimWithCapacityAndRelease()
    {
        var list = ListPool<int>.Claim(Items);
        int sum = Fill(list);
        ListPool<int>.Release(list);
        return sum;
    }

    private int Fill(List<int> list)
    {
        for (int i = 0; i < Items; i++)
        {
            list.Add(i);
        }

        // Needs at least one item, since ^1 throws on an empty list; 16 items give 16 + 15 = 31.
        return list.Count + list[^1];
    }
}
