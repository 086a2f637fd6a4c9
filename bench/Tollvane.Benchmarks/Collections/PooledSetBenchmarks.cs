/*
 * Times HashSet and PooledSet on the same random integers in three categories, each with its own
 * HashSet baseline. Contains and the remove-and-add pair work on two sets filled once in Setup and
 * report time per item. The fill benchmarks create a set per call and report the whole cycle.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tollvane.Tools.Collections;

namespace Tollvane.Benchmarks.Collections;

/// <summary>Add, Contains and Remove of the pooled set against the class library's hash set, and a new-fill-dispose cycle.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PooledSetBenchmarks
{
    private const int Items = 1000;
    private readonly HashSet<int> _hashSet = [];
    private readonly PooledSet<int> _pooled = new();
    private int[] _present = null!;
    private int[] _probes = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        _present = [.. Enumerable.Range(0, Items).Select(_ => random.Next())];
        // Even positions repeat a present item and odd ones draw a new number, so about 500 of
        // 1,000 probes hit and the rest miss, barring a chance match. _probes[0] equals
        // _present[0], and _probes[1] is fresh.
        _probes = [.. _present.Select((v, i) => i % 2 == 0 ? v : random.Next())];
        foreach (int item in _present)
        {
            _hashSet.Add(item);
            _pooled.Add(item);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _pooled.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Items)]
    [BenchmarkCategory("Contains")]
    public int HashSet_Contains()
    {
        int found = 0;
        foreach (int probe in _probes)
        {
            if (_hashSet.Contains(probe))
            {
                found++;
            }
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Items)]
    [BenchmarkCategory("Contains")]
    public int Pooled_Contains()
    {
        int found = 0;
        foreach (int probe in _probes)
        {
            if (_pooled.Contains(probe))
            {
                found++;
            }
        }

        return found;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Items)]
    [BenchmarkCategory("Remove and add")]
    public int HashSet_RemoveAdd()
    {
        HashSet<int> set = _hashSet;
        foreach (int item in _present)
        {
            // Each item goes out and straight back in, so the set holds the same items after a
            // pass and the next invocation starts from equal contents.
            set.Remove(item);
            set.Add(item);
        }

        return set.Count;
    }

    [Benchmark(OperationsPerInvoke = Items)]
    [BenchmarkCategory("Remove and add")]
    public int Pooled_RemoveAdd()
    {
        PooledSet<int> set = _pooled;
        foreach (int item in _present)
        {
            set.Remove(item);
            set.Add(item);
        }

        return set.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("New, fill 1,000, dispose")]
    public int HashSet_NewFill()
    {
        var set = new HashSet<int>();
        foreach (int item in _present)
        {
            set.Add(item);
        }

        return set.Count;
    }

    [Benchmark]
    [BenchmarkCategory("New, fill 1,000, dispose")]
    public int Pooled_NewFillDispose()
    {
        var set = new PooledSet<int>();
        foreach (int item in _present)
        {
            set.Add(item);
        }

        // The count is read while the set is still in use; Dispose is part of the timed cycle.
        int count = set.Count;
        set.Dispose();
        return count;
    }
}
