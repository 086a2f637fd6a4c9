/*
 * Times nearest-point searches on the wave spline from BenchSplines. Setup prepares eight
 * world-space targets near the curve. The baseline scans the samples through public position
 * queries, and the other two benchmarks hand the search to the spline, one by point and one by
 * ray. Each sums the segment indices it finds, so the results are used and the searches cannot be
 * optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using TestKit;
using Tollvane.Splines;

namespace Tollvane.Benchmarks.Splines;

/// <summary>
/// The closest sampled point to a world position on a 100-point spline at resolution 20 (1,981 samples), against the
/// same search through the public per-coordinate world query (a transform per sample, world distances).
/// Figures are per query.
/// </summary>
[MemoryDiagnoser]
public class SplineClosestPointBenchmarks
{
    private const int Queries = 8;

    private Spline _spline = null!;
    private Vector3[] _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _spline = BenchSplines.Wave();
        var distances = BenchSplines.Distances(_spline, Queries);
        _targets = new Vector3[Queries];
        // The offset is about 0.54 units long, so each target sits close to the curve but normally
        // not on it.
        for (int i = 0; i < Queries; i++)
            _targets[i] = _spline.CalculateWorldPositionAt(distances[i]) + new Vector3(0.3f, -0.4f, 0.2f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int SampleThroughWorldQueries()
    {
        int sum = 0;
        var spline = _spline;
        int segments = spline.Points.Count - 1;
        int res = spline.SegmentResolution;
        foreach (var target in _targets)
        {
            // The search starts from the first point, and the inner loop starts at k = 1, so a
            // joint shared by two segments is sampled once: 1 + 99 * 20 = 1,981 samples.
            float best = (spline.Points[0].WorldPosition - target).Magnitude;
            var result = new SplineCoordinates(0, 0f);
            for (int s = 0; s < segments; s++)
            {
                for (int k = 1; k <= res; k++)
                {
                    // The cast avoids integer division; k = res gives exactly 1, the end of the
                    // segment.
                    var c = new SplineCoordinates(s, (float)k / res);
                    float d = (spline.CalculateWorldPositionAt(c) - target).Magnitude;
                    // The strict comparison keeps the earliest sample when two are equally far.
                    if (d < best)
                    {
                        best = d;
                        result = c;
                    }
                }
            }
            sum += result.SegmentIndex;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int FindClosestPointToWorldPos()
    {
        int sum = 0;
        var spline = _spline;
        foreach (var target in _targets)
            sum += spline.FindClosestPointToWorldPos(target).SegmentIndex;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int FindClosestPointToRay()
    {
        int sum = 0;
        var spline = _spline;
        // The ray starts 10 units back from the target on z. It answers a different question from
        // the baseline, so the ratio compares cost, not equal work.
        foreach (var target in _targets)
            sum += spline.FindClosestPointToRay(new Ray(target - new Vector3(0f, 0f, 10f), Vector3.Forward)).SegmentIndex;
        return sum;
    }
}
