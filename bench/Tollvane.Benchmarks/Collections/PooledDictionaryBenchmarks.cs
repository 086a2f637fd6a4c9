/*
 * Runs the same key sets through Dictionary and PooledDictionary, in methods with matching loops.
 * Setup fills four kept maps that the look-up and remove-and-insert benchmarks reuse, while the
 * fill benchmarks make or rent a map of their own on each call. Results are compared within a
 * category, so the category string must be spelled the same on its methods and have one baseline.
 * The returned sums and counts keep the work from being optimized away.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tollvane.Tools.Collections;

namespace Tollvane.Benchmarks.Collections;

/// <summary>
/// Look-up, insert-and-remove and new-fill-dispose (and, for int keys, rent-fill-return) of the pooled map against the
/// class library's, int and string keys.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PooledDictionaryBenchmarks
{
    private const int Keys = 1000;
    private readonly Dictionary<int, int> _intDictionary = [];
    private readonly PooledDictionary<int, int> _intPooled = new();
    private readonly Dictionary<string, int> _stringDictionary = [];
    private readonly PooledDictionary<string, int> _stringPooled = new();
    private int[] _intKeys = null!;
    private string[] _stringKeys = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fixed seed gives the same keys on every run. They have to be distinct, because the
        // fill benchmarks use Add, which in Dictionary throws on a repeated key; check this when
        // changing the seed or Keys.
        var random = new Random(7);
        _intKeys = [.. Enumerable.Range(0, Keys).Select(_ => random.Next())];
        // Eight hex digits make all keys 12 characters long with a shared prefix: 255 becomes
        // key_000000ff. Distinct ints give distinct strings.
        _stringKeys = [.. _intKeys.Select(k => "key_" + k.ToString("x8"))];
        for (int i = 0; i < Keys; i++)
        {
            // Values are the positions 0 to 999, so a look-up pass over distinct keys sums to
            // 499,500, well inside int.
            _intDictionary[_intKeys[i]] = i;
            _intPooled[_intKeys[i]] = i;
            _stringDictionary[_stringKeys[i]] = i;
            _stringPooled[_stringKeys[i]] = i;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _intPooled.Dispose();
        _stringPooled.Dispose();
    }

    /// <summary>
    /// OperationsPerInvoke makes the reported time that of a single look-up, not of the pass over
    /// 1,000 keys.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Keys)]
    [BenchmarkCategory("TryGetValue int")]
    public int Dictionary_TryGetValue_int()
    {
        int sum = 0;
        foreach (int key in _intKeys)
        {
            _intDictionary.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    [BenchmarkCategory("TryGetValue int")]
    public int Pooled_TryGetValue_int()
    {
        int sum = 0;
        foreach (int key in _intKeys)
        {
            _intPooled.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Keys)]
    [BenchmarkCategory("TryGetValue string")]
    public int Dictionary_TryGetValue_string()
    {
        int sum = 0;
        // These are the very instances used as keys at insertion, so Dictionary can settle
        // equality by reference without comparing characters.
        foreach (string key in _stringKeys)
        {
            _stringDictionary.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    [BenchmarkCategory("TryGetValue string")]
    public int Pooled_TryGetValue_string()
    {
        int sum = 0;
        foreach (string key in _stringKeys)
        {
            _stringPooled.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Keys)]
    [BenchmarkCategory("Remove and insert int")]
    public int Dictionary_RemoveInsert_int()
    {
        Dictionary<int, int> map = _intDictionary;
        foreach (int key in _intKeys)
        {
            // Every key is already in the map, so Remove has to come first or Add would throw. The
            // pair leaves the count unchanged, so the next pass finds the same keys and the map
            // has no need to grow.
            map.Remove(key);
            map.Add(key, key);
        }

        return map.Count;
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    [BenchmarkCategory("Remove and insert int")]
    public int Pooled_RemoveInsert_int()
    {
        PooledDictionary<int, int> map = _intPooled;
        foreach (int key in _intKeys)
        {
            map.Remove(key);
            map.Add(key, key);
        }

        return map.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Keys)]
    [BenchmarkCategory("Remove and insert string")]
    public int Dictionary_RemoveInsert_string()
    {
        Dictionary<string, int> map = _stringDictionary;
        foreach (string key in _stringKeys)
        {
            map.Remove(key);
            map.Add(key, 1);
        }

        return map.Count;
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    [BenchmarkCategory("Remove and insert string")]
    public int Pooled_RemoveInsert_string()
    {
        PooledDictionary<string, int> map = _stringPooled;
        foreach (string key in _stringKeys)
        {
            map.Remove(key);
            map.Add(key, 1);
        }

        return map.Count;
    }

    /// <summary>
    /// No OperationsPerInvoke here: the time covers one whole cycle of 1,000 adds, including growth
    /// from an empty map with no preset capacity.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("New, fill 1,000, dispose int")]
    public int Dictionary_NewFill_int()
    {
        var map = new Dictionary<int, int>();
        foreach (int key in _intKeys)
        {
            map.Add(key, key);
        }

        return map.Count;
    }

    [Benchmark]
    [BenchmarkCategory("New, fill 1,000, dispose int")]
    public int Pooled_NewFillDispose_int()
    {
        var map = new PooledDictionary<int, int>();
        foreach (int key in _intKeys)
        {
            map.Add(key, key);
        }

        int count = map.Count;
        map.Dispose();
        return count;
    }

    [Benchmark]
    [BenchmarkCategory("New, fill 1,000, dispose int")]
    public int Pooled_RentFillReturn_int()
    {
        // Rent and Return are a pair: without the Return below, this map would not go back for a
        // later Rent, and the benchmark would stop measuring reuse.
        var map = PooledDictionary<int, int>.Rent();
        foreach (int key in _intKeys)
        {
            map.Add(key, key);
        }

        int count = map.Count;
        PooledDictionary<int, int>.Return(map);
        return count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("New, fill 1,000, dispose string")]
    public int Dictionary_NewFill_string()
    {
        var map = new Dictionary<string, int>();
        foreach (string key in _stringKeys)
        {
            map.Add(key, 1);
        }

        return map.Count;
    }

    [Benchmark]
    [BenchmarkCategory("New, fill 1,000, dispose string")]
    public int Pooled_NewFillDispose_string()
    {
        var map = new PooledDictionary<string, int>();
        foreach (string key in _stringKeys)
        {
            map.Add(key, 1);
        }

        int count = map.Count;
        map.Dispose();
        return count;
    }
}
