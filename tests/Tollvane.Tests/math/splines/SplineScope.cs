using Engine;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Splines;
using Tollvane.Tests.Helpers;

namespace Tollvane.Tests.Math.Splines;

/// <summary>A control point as absolute local positions.</summary>
internal readonly record struct Cp(Vector3 Position, Vector3 Handle1, Vector3 Handle2)
{
    /// <summary>A smooth point with its outgoing handle at <paramref name="position"/> + <paramref name="outgoing"/>.</summary>
    public static Cp Smooth(Vector3 position, Vector3 outgoing) => new(position, position - outgoing, position + outgoing);
}

/// <summary>
/// Splines on scene objects of the test thread's active scene, with the engine log recorded; destroys its objects
/// when disposed. The tests that use it share the framework's non-parallel collection (scenes are process-wide).
/// </summary>
internal sealed class SplineScope : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly List<SceneObject> _objects = new();

    /// <summary>A four-point S curve in the XY plane, about 14 units long.</summary>
    public static readonly Cp[] SCurve =
    [
        Cp.Smooth(new Vector3(0f, 0f, 0f), new Vector3(1.5f, 1.5f, 0f)),
        Cp.Smooth(new Vector3(4f, 2f, 0f), new Vector3(1.5f, 0f, 0f)),
        new(new Vector3(8f, -1f, 0f), new Vector3(7f, 1f, 0f), new Vector3(9f, -2f, 0f)),
        Cp.Smooth(new Vector3(12f, 0f, 0f), new Vector3(1f, 1f, 0f)),
    ];

    /// <summary>The table length of <see cref="SCurve"/> at <paramref name="resolution"/> under an identity transform, from a spline of its own.</summary>
    public static float SCurveLength(int resolution)
    {
        using var scope = new SplineScope();
        return scope.Build(SCurve, resolution: resolution).TotalLength;
    }

    /// <summary>A new spline on its own object (defaults untouched).</summary>
    public Spline NewSpline(string name = "spline")
    {
        var obj = new SceneObject(name);
        _objects.Add(obj);
        return obj.AddComponent<Spline>();
    }

    /// <summary>
    /// A spline with these control points (broken handles unless a point is mirrored), built through the public
    /// editing operations, so every point is hooked and the tables are current.
    /// </summary>
    public Spline Build(Cp[] points, Spline.CurveType type = Spline.CurveType.XYZ, int resolution = 10, Action<Transform>? place = null)
    {
        var spline = NewSpline();
        place?.Invoke(spline.Transform);
        Fill(spline, points, type, resolution);
        return spline;
    }

    /// <summary>Gives <paramref name="spline"/> these control points as <see cref="Build"/> does.</summary>
    public static void Fill(Spline spline, Cp[] points, Spline.CurveType type = Spline.CurveType.XYZ, int resolution = 10)
    {
        spline.Type = type;
        spline.SegmentResolution = resolution;
        foreach (var cp in points)
        {
            var p = spline.AddPoint(spline.TotalLength + 1f)!;
            p.Style = SplinePoint.HandleStyle.Broken;
            p.Position = cp.Position;
            p.Handle1Position = cp.Handle1;
            p.Handle2Position = cp.Handle2;
        }
    }

    /// <summary>Counts <see cref="Spline.OnSplineModified"/>.</summary>
    public static Func<int> CountEvents(Spline spline)
    {
        int count = 0;
        spline.OnSplineModified += () => count++;
        return () => count;
    }

    /// <summary>The messages of the exceptions logged so far.</summary>
    public IReadOnlyList<string> Errors =>
        _log.Entries.Where(e => e.Type == LogType.Exception).Select(e => e.Exception?.Message ?? e.Message).ToArray();

    /// <summary>Everything logged so far as "Type: text".</summary>
    public IReadOnlyList<string> Lines => _log.Lines;

    public void ClearLog() => _log.Clear();

    public void Dispose()
    {
        foreach (var obj in _objects)
            EngineObject.DestroyImmediate(obj);
        _log.Dispose();
    }
}
