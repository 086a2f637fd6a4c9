using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using TestKit;
using Tollvane.Splines;

namespace Tollvane.Benchmarks.Splines;

/// <summary>
/// Rebuilding the length tables of a 100-point spline at resolution 20 after one inner point moved: the point's change
/// event rebuilds its two segments, against the same move followed by a full rebuild of all 99 segments. The point
/// moves back and forth between two places, so every rebuild follows a real change.
/// </summary>
[MemoryDiagnoser]
public class SplineRebuildBenchmarks
{
    private Spline _spline = null!;
    private SplinePoint _point = null!;
    private Vector3 _a;
    private Vector3 _b;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _spline = BenchSplines.Wave();
        _point = _spline.Points[50];
        _a = _point.Position;
        _b = _a + new Vector3(0f, 0.5f, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true)]
    public float MovePointThenRebuildAll()
    {
        Move();
        _spline.RecalculateLengths();
        return _spline.TotalLength;
    }

    [Benchmark]
    public float MovePointAndRebuildItsSegments()
    {
        Move();
        return _spline.TotalLength;
    }

    private void Move()
    {
        _flip = !_flip;
        _point.Position = _flip ? _b : _a;
    }
}
