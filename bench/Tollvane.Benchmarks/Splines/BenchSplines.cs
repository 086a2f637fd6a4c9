/*
 * Builds the shared input for the spline benchmarks. Wave creates the spline, Distances draws
 * query distances from its finished length, and Segment picks the four control points of one cubic
 * piece from a point array.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Splines;

namespace Tollvane.Benchmarks.Splines;

/// <summary>The benchmarks' spline: a 100-point wave at resolution 20 on a moved, turned and scaled object.</summary>
internal static class BenchSplines
{
    public const int PointCount = 100;
    public const int Resolution = 20;

    public static Spline Wave()
    {
        EngineLog.SetConsoleOutput(false);
        var obj = new SceneObject("bench track");
        obj.Transform.Position = new Vector3(3f, -1f, 2f);
        obj.Transform.Rotation = Quaternion.Euler(10f, 20f, 30f);
        obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var spline = obj.AddComponent<Spline>();
        spline.Type = Spline.CurveType.XYZ;
        spline.SegmentResolution = Resolution;
        for (int i = 0; i < PointCount; i++)
        {
            // Each point is appended 1 unit past the current length and then moved to its real
            // place, so TotalLength is read afresh on each pass.
            var p = spline.AddPoint(spline.TotalLength + 1f)!;
            p.Style = SplinePoint.HandleStyle.Broken;
            var at = new Vector3(i * 2f, MathF.Sin(i * 0.7f) * 3f, MathF.Cos(i * 0.3f));
            p.Position = at;
            // The two handles do not mirror each other: for point 0 at (0, 0, 1) they land at
            // (-0.7, 1, 1.2) and (0.9, -1, 0.9).
            p.Handle1Position = at + new Vector3(-0.7f, MathF.Cos(i * 0.7f), 0.2f);
            p.Handle2Position = at + new Vector3(0.9f, -MathF.Cos(i * 0.5f), -0.1f);
        }
        return spline;
    }

    /// <summary>Distances spread over the whole length in a scrambled order.</summary>
    public static float[] Distances(Spline spline, int count)
    {
        // The fixed seed repeats the same distances for an unchanged spline, so runs stay
        // comparable.
        var random = new Random(17);
        var result = new float[count];
        for (int i = 0; i < count; i++)
            result[i] = (float)random.NextDouble() * spline.TotalLength;
        return result;
    }

    /// <summary>Local control points of segment s.</summary>
    public static (Vector3, Vector3, Vector3, Vector3) Segment(SplinePoint[] points, int s)
    {
        // Valid for s from 0 to points.Length - 2, since a segment needs the point after it; 100
        // points give segments 0 to 98.
        var a = points[s];
        var b = points[s + 1];
        return (a.Position, a.Handle2Position, b.Handle1Position, b.Position);
    }
}
