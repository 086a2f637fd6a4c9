using BenchmarkDotNet.Attributes;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Benchmarks.Arrays;

/// <summary>
/// Filtering an array with a predicate that keeps about a third: only the result may be allocated.
/// LINQ's Where().ToArray() is the baseline; Array.FindAll is the class library's array filter.
/// </summary>
[MemoryDiagnoser]
public class ImmutableExtensionsBenchmarks
{
    private static readonly Func<int, bool> Keep = x => x % 3 == 0;
    private static readonly Predicate<int> KeepPredicate = x => x % 3 == 0;
    private static readonly Func<int, int, bool> KeepIndexed = (x, _) => x % 3 == 0;
    private static readonly Func<int, long> Widen = x => x;

    private int[] _array = [];

    [Params(16, 1000, 20000)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _array = Enumerable.Range(0, Length).ToArray();
        // Grow the shared buffers once, as a running game would have.
        _array.Filter(KeepIndexed);
        _array.SelectRandomIndex(_ => true);
    }

    [Benchmark(Baseline = true)]
    public int[] LinqWhereToArray() => _array.Where(Keep).ToArray();

    [Benchmark]
    public int[] ArrayFindAll() => Array.FindAll(_array, KeepPredicate);

    [Benchmark]
    public int[] Filter() => _array.Filter(Keep);

    [Benchmark]
    public int[] FilterWithIndex() => _array.Filter(KeepIndexed);

    [Benchmark]
    public long[] ConvertWithPredicate() => _array.Convert(Keep, Widen);

    [Benchmark]
    public int[][] Split() => _array.Split(Keep);

    [Benchmark]
    public int SelectRandomIndex() => _array.SelectRandomIndex(Keep);
}
