/*
 * Compares three ways of turning a distance along the spline into a position or tangent.
 * NaiveCoordinates walks the curve and measures chords on each query, FloorCoordinates searches a
 * table that Setup fills once, and the remaining pair calls the spline itself. The first two yield
 * a segment and a part, which World or Tangent then evaluates. Setup also checks that the
 * positions agree before anything is timed.
 */
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Engine.Scenes;
using TestKit;
using Tollvane.Splines;

namespace Tollvane.Benchmarks.Splines;

/// <summary>
/// Position and tangent at a distance on a 100-point spline at resolution 20: the spline's table walk against
/// re-sampling the curve on every query (the naive way) and a binary search over cumulative sub-segment lengths
/// built once (the floor). Each invocation answers 64 scrambled distances; figures are per query.
/// </summary>
[MemoryDiagnoser]
public class SplineDistanceQueryBenchmarks
{
    private const int Queries = 64;

    private Spline _spline = null!;
    private Transform _transform = null!;
    private SplinePoint[] _points = null!;
    private float[] _distances = null!;
    private float[] _cumulative = null!;
    private int _res;

    [GlobalSetup]
    public void Setup()
    {
        _spline = BenchSplines.Wave();
        _transform = _spline.Transform;
        _points = _spline.Points.ToArray();
        _distances = BenchSplines.Distances(_spline, Queries);
        _res = _spline.SegmentResolution;
        int segments = _points.Length - 1;
        // Entry i holds the world length of the first i chords, so entry 0 is 0 and 99 segments of
        // 20 chords need 1,981 entries. The table is built once, so moving a point afterwards
        // would leave it stale.
        _cumulative = new float[segments * _res + 1];
        int i = 1;
        for (int s = 0; s < segments; s++)
        {
            var a = World(s, 0f);
            for (int k = 1; k <= _res; k++)
            {
                var b = World(s, (float)k / _res);
                _cumulative[i] = _cumulative[i - 1] + (b - a).Magnitude;
                i++;
                a = b;
            }
        }
        foreach (float d in _distances)
        {
            var expected = _spline.CalculateWorldPositionAt(d);
            // A run whose positions differ by more than 0.001 units stops here, so timings are not
            // reported for methods that answer differently. Tangents are not compared.
            if ((World(NaiveCoordinates(d)) - expected).Magnitude > 1e-3f || (World(FloorCoordinates(d)) - expected).Magnitude > 1e-3f)
                throw new InvalidOperationException($"The compared ways disagree at distance {d}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public Vector3 NaiveResamplePosition()
    {
        Vector3 sum = default;
        foreach (float d in _distances)
            sum += World(NaiveCoordinates(d));
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public Vector3 BinarySearchPosition()
    {
        Vector3 sum = default;
        foreach (float d in _distances)
            sum += World(FloorCoordinates(d));
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public Vector3 CalculateWorldPositionAt()
    {
        Vector3 sum = default;
        var spline = _spline;
        foreach (float d in _distances)
            sum += spline.CalculateWorldPositionAt(d);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public Vector3 NaiveResampleTangent()
    {
        Vector3 sum = default;
        foreach (float d in _distances)
            sum += Tangent(NaiveCoordinates(d));
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public Vector3 BinarySearchTangent()
    {
        Vector3 sum = default;
        foreach (float d in _distances)
            sum += Tangent(FloorCoordinates(d));
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public Vector3 CalculateTangentAt()
    {
        Vector3 sum = default;
        var spline = _spline;
        foreach (float d in _distances)
            sum += spline.CalculateTangentAt(d);
        return sum;
    }

    private SplineCoordinates NaiveCoordinates(float d)
    {
        int segments = _points.Length - 1;
        for (int s = 0; s < segments; s++)
        {
            var a = World(s, 0f);
            for (int k = 1; k <= _res; k++)
            {
                var b = World(s, (float)k / _res);
                float chord = (b - a).Magnitude;
                // The remaining distance is used up chord by chord. With chords of 2 and 3 and d =
                // 4, the first leaves 2, which is 2/3 of the second, so the part is (1 + 2/3) /
                // 20, about 0.083. A zero-length chord counts as 0 to avoid dividing by zero.
                if (d <= chord)
                    return new SplineCoordinates(s, (k - 1 + (chord > 0f ? d / chord : 0f)) / _res);
                d -= chord;
                a = b;
            }
        }
        // Reached when d exceeds the summed chords, for example through float rounding near the
        // full length; the answer is then the end of the last segment.
        return new SplineCoordinates(segments - 1, 1f);
    }

    private SplineCoordinates FloorCoordinates(float d)
    {
        var table = _cumulative;
        int i = Array.BinarySearch(table, d);
        // Without an exact match, BinarySearch returns the complement of the index of the first
        // larger entry, which is the end of the chord that contains d.
        if (i < 0)
            i = ~i;
        // Raises d = 0, found at index 0, to the first chord, and brings a distance past the last
        // entry back to the last chord; both i - 1 and i are then valid.
        i = Math.Clamp(i, 1, table.Length - 1);
        float start = table[i - 1];
        float length = table[i] - start;
        int sub = i - 1;
        // The chord index splits into segment (sub / _res) and step within it (sub % _res). For
        // table 0, 2, 5 and d = 4, i is 2 and sub is 1, giving the same 0.083 as the chord walk.
        float part = (sub % _res + (length > 0f ? (d - start) / length : 0f)) / _res;
        return new SplineCoordinates(sub / _res, part);
    }

    private Vector3 World(SplineCoordinates c) => World(c.SegmentIndex, c.Part);

    /// <summary>
    /// Interpolates in local space and then transforms, so chord lengths include the object's
    /// scale, as world distances must.
    /// </summary>
    private Vector3 World(int s, float t)
    {
        var (p0, p1, p2, p3) = BenchSplines.Segment(_points, s);
        return _transform.TransformPoint(BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, t));
    }

    /// <summary>
    /// A forward difference over one sub-segment, 0.05 of the parameter at resolution 20. It stays
    /// on the same segment, so near its end the second sample has a parameter above 1.
    /// </summary>
    private Vector3 Tangent(SplineCoordinates c) =>
        Vector3.Normalize(World(c.SegmentIndex, c.Part + 1f / _res) - World(c));
}
