/*
 * Compares a cached field lookup with a direct reflection call for the same type and binding
 * flags. Setup makes the first cached call, so GetCachedFields is timed on repeat lookups and not
 * on the first one.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.DynamicTypes;

namespace Tollvane.Benchmarks.Reflection;

/// <summary>The cached field list of a three-level class against asking the platform's reflection on every call.</summary>
[MemoryDiagnoser]
public class CachedFieldsBenchmarks
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    [GlobalSetup]
    public void Setup() => DynamicTypesManager.GetCachedFields(typeof(Leaf), Flags);

    [Benchmark(Baseline = true)]
    public FieldInfo[] Type_GetFields() => typeof(Leaf).GetFields(Flags);

    [Benchmark]
    public FieldInfo[] GetCachedFields() => DynamicTypesManager.GetCachedFields(typeof(Leaf), Flags);

#pragma warning disable CS0169, CS0649 // fields exist only to be listed
    private class Root
    {
        public int Score;
        public float Speed;
        private string? _name;
    }

    private class Middle : Root
    {
        public int Level;
        protected bool Locked;
        private long _stamp;
    }

    /// <summary>
    /// With these flags, Type.GetFields returns seven fields for Leaf: its own three plus the
    /// inherited Score, Speed, Level and Locked. Reflection leaves out the private fields of base
    /// classes, here _name and _stamp.
    /// </summary>
    private sealed class Leaf : Middle
    {
        public double Distance;
        public object? Target;
        private int _hits;
    }
#pragma warning restore CS0169, CS0649
}
