using BenchmarkDotNet.Attributes;

namespace Tollvane.Benchmarks.Collections;

/// <summary>
/// What renting a pooled list or map pays for its finalizer: switching it off on return and back on at the next
/// rent, against switching it off alone.
/// </summary>
[MemoryDiagnoser]
public class FinalizerRegistrationBenchmarks
{
    private readonly Finalizable _target = new();

    [Benchmark(Baseline = true)]
    public void SuppressOnly() => GC.SuppressFinalize(_target);

    [Benchmark]
    public void SuppressAndReRegister()
    {
        GC.SuppressFinalize(_target);
        GC.ReRegisterForFinalize(_target);
    }

    [GlobalCleanup]
    public void Cleanup() => GC.SuppressFinalize(_target);

    private sealed class Finalizable
    {
        ~Finalizable()
        {
        }
    }
}
