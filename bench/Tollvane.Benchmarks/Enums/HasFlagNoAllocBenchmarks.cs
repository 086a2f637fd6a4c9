using BenchmarkDotNet.Attributes;
using Tollvane.Tools.EnumExtensions;

namespace Tollvane.Benchmarks.Enums;

/// <summary>
/// A flag test as the analytics settings make it. The class library's <see cref="Enum.HasFlag"/> is a JIT intrinsic
/// for a known enumeration type, so it is a reference point here rather than a slower comparison.
/// </summary>
[MemoryDiagnoser]
public class HasFlagNoAllocBenchmarks
{
    private BenchmarkFlags _value = BenchmarkFlags.F3 | BenchmarkFlags.F7 | BenchmarkFlags.F12;
    private BenchmarkFlags _flag = BenchmarkFlags.F7;

    [Benchmark(Baseline = true)]
    public bool EnumHasFlag() => _value.HasFlag(_flag);

    [Benchmark]
    public bool HasFlagNoAlloc() => _value.HasFlagNoAlloc(_flag);
}
