using System.Collections.ObjectModel;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;

namespace Tollvane.Splines;

/// <summary>
/// A piecewise cubic Bezier curve on a scene object: an ordered array of <see cref="SplinePoint"/>s in the object's
/// local space, where segment s runs from point s to point s + 1. A place on the curve is named by
/// <see cref="SplineCoordinates"/> or by a distance along it in world units; arc-length tables (one length per
/// segment and <see cref="SegmentResolution"/> per segment for its sub-segments) convert between the two.
/// Lengths are world lengths: they follow the object's scale, not its position or rotation.
/// <para>
/// Stored data (points, markers, curve type, resolution, debug colour, the id counter and the length tables) is read
/// with <c>EngineJson.FromJsonOverwrite(json, spline)</c> and written with <c>EngineJson.ToJson(spline)</c>; the tables
/// are used as stored until a change rebuilds them. Loading clamps the resolution to 1..100, gives the points back
/// their owner and rebuilds the tables only when their sizes do not fit the points.
/// </para>
/// <para>
/// The spline throws nothing for bad arguments: it writes an exception whose message begins "Spline::" to the
/// engine's exception log and returns a fallback (a zero vector, 0, its own world position, or its right axis).
/// Every change of shape, lengths, markers or placement ends in <see cref="OnSplineModified"/>; moves, turns and scale
/// changes of the object are found once per frame, in edit mode too. Main thread only.
/// </para>
/// </summary>
[RunInEditMode]
public partial class Spline : Behaviour, ISerializationCallbackReceiver
{
    private const int MinResolution = 1;
    private const int MaxResolution = 100;
    private const float RotationUnchangedDot = 0.999999f;

    // Converting coordinates to a distance measures chords up to the parameter; past this the walk would not end in reasonable time.
    private const float MaxMeasuredPart = 1000f;

    /// <summary>Raised after every change of shape, lengths, markers or placement.</summary>
    public event Action? OnSplineModified;

    [SerializeField] private Color _debugColor = new(0f, 0f, 1f, 1f);
    [SerializeField] private Marker[] _markers = [];
    [SerializeField] private SplinePoint[] _points = [];
    [SerializeField] private float _totalLength;
    [SerializeField] private CurveType _type = CurveType.XY;
    [SerializeField] private int _segmentResolution = 10;
    [SerializeField] private float[] _segmentLengths = [];
    [SerializeField] private float[] _subSegmentLengths = [];
    [SerializeField] private int _maxPointId = -1;
    private Vector3 _prevPosition;
    private Quaternion _prevRotation;
    private Vector3 _prevScale;

    private Action<SplinePoint>? _pointHandler;
    private SplinePoint[]? _pointsViewSource;
    private ReadOnlyCollection<SplinePoint>? _pointsView;
    private Marker[]? _markersViewSource;
    private ReadOnlyCollection<Marker>? _markersView;

    /// <summary>
    /// The control points in curve order, read-only. The spline replaces its array whenever points are added or removed,
    /// so a list obtained earlier keeps showing the old points.
    /// </summary>
    public IReadOnlyList<SplinePoint> Points
    {
        get
        {
            if (!ReferenceEquals(_pointsViewSource, _points) || _pointsView is null)
            {
                _pointsView = Array.AsReadOnly(_points);
                _pointsViewSource = _points;
            }
            return _pointsView;
        }
    }

    /// <summary>The markers sorted by <see cref="Marker.Coord"/>, read-only; replaced like <see cref="Points"/>.</summary>
    public IReadOnlyList<Marker> Markers
    {
        get
        {
            if (!ReferenceEquals(_markersViewSource, _markers) || _markersView is null)
            {
                _markersView = Array.AsReadOnly(_markers);
                _markersViewSource = _markers;
            }
            return _markersView;
        }
    }

    /// <summary>The curve's length in world units: the sum of the segment lengths in the tables.</summary>
    public float TotalLength => _totalLength;

    /// <summary>The curve type; switching to <see cref="CurveType.XY"/> flattens every point (one <see cref="OnSplineModified"/> per setter that changed something).</summary>
    public CurveType Type
    {
        get => _type;
        set
        {
            if (_type == value)
                return;
            _type = value;
            UpdateSplineType();
        }
    }

    /// <summary>Sub-segments per segment, 1..100 (other values are clamped); a change rebuilds the tables and raises <see cref="OnSplineModified"/>.</summary>
    public int SegmentResolution
    {
        get => _segmentResolution;
        set
        {
            int clamped = Math.Clamp(value, MinResolution, MaxResolution);
            if (clamped == _segmentResolution)
                return;
            _segmentResolution = clamped;
            UpdateSpline();
        }
    }

    /// <summary>The point on the curve at <paramref name="coord"/> in local space; the zero vector (logged) when the segment does not exist or the part is not finite.</summary>
    public Vector3 CalculateLocalPositionAt(SplineCoordinates coord)
    {
        var points = _points;
        int s = coord.SegmentIndex;
        if (s < 0 || s >= points.Length - 1 || !float.IsFinite(coord.Part))
        {
            LogCoordinatesError(nameof(CalculateLocalPositionAt), coord);
            return Vector3.Zero;
        }
        return LocalAt(points, s, coord.Part);
    }

    /// <summary>The point on the curve at <paramref name="distance"/> (world units from the start) in local space; the zero vector (logged) outside 0..<see cref="TotalLength"/>.</summary>
    public Vector3 CalculateLocalPositionAt(float distance)
    {
        var points = _points;
        if (!DistanceInRange(points, distance))
        {
            LogDistanceError(nameof(CalculateLocalPositionAt), distance);
            return Vector3.Zero;
        }
        if (points.Length == 1)
            return points[0].Position;
        var c = ConvertDistanceToSplineCoordinates(distance);
        return LocalAt(points, c.SegmentIndex, c.Part);
    }

    /// <summary>The point on the curve at <paramref name="coord"/> in world space; the spline's own world position (logged) when the segment does not exist or the part is not finite.</summary>
    public Vector3 CalculateWorldPositionAt(SplineCoordinates coord)
    {
        var points = _points;
        int s = coord.SegmentIndex;
        if (s < 0 || s >= points.Length - 1 || !float.IsFinite(coord.Part))
        {
            LogCoordinatesError(nameof(CalculateWorldPositionAt), coord);
            return Transform.Position;
        }
        return Transform.TransformPoint(LocalAt(points, s, coord.Part));
    }

    /// <summary>The point on the curve at <paramref name="distance"/> in world space; the spline's own world position (logged) outside 0..<see cref="TotalLength"/>.</summary>
    public Vector3 CalculateWorldPositionAt(float distance)
    {
        var points = _points;
        if (!DistanceInRange(points, distance))
        {
            LogDistanceError(nameof(CalculateWorldPositionAt), distance);
            return Transform.Position;
        }
        if (points.Length == 1)
            return points[0].WorldPosition;
        var c = ConvertDistanceToSplineCoordinates(distance);
        return Transform.TransformPoint(LocalAt(points, c.SegmentIndex, c.Part));
    }

    /// <summary>
    /// The unit world tangent at <paramref name="coord"/>: along the last point's outgoing handle at (n-1, t), from the first
    /// point's incoming handle to the point at (-1, t), otherwise the direction to the curve one sub-segment step further
    /// (which may lie on the extended cubic). The zero vector when that direction is shorter than 1e-5 (coincident handles)
    /// and, with two logged errors, for segments outside -1..n-1; the spline's right axis when it has no points.
    /// </summary>
    public Vector3 CalculateTangentAt(SplineCoordinates coord)
    {
        var points = _points;
        int n = points.Length;
        if (n == 0)
            return Transform.TransformDirection(Vector3.Right);
        int s = coord.SegmentIndex;
        Vector3 d;
        if (s == n - 1)
            d = points[n - 1].Handle2WorldPosition - points[n - 1].WorldPosition;
        else if (s == -1)
            d = points[0].WorldPosition - points[0].Handle1WorldPosition;
        else
            d = CalculateWorldPositionAt(new SplineCoordinates(s, coord.Part + 1f / _segmentResolution)) - CalculateWorldPositionAt(coord);
        return Vector3.Normalize(d);
    }

    /// <summary>The unit world tangent at <paramref name="distance"/>; the spline's right axis in world space (logged) outside 0..<see cref="TotalLength"/>.</summary>
    public Vector3 CalculateTangentAt(float distance)
    {
        var points = _points;
        if (!DistanceInRange(points, distance))
        {
            LogDistanceError(nameof(CalculateTangentAt), distance);
            return Transform.TransformDirection(Vector3.Right);
        }
        if (points.Length == 1)
            return CalculateTangentAt(new SplineCoordinates(0, 1f));
        var c = ConvertDistanceToSplineCoordinates(distance);
        var transform = Transform;
        int s = c.SegmentIndex;
        var ahead = transform.TransformPoint(LocalAt(points, s, c.Part + 1f / _segmentResolution));
        var here = transform.TransformPoint(LocalAt(points, s, c.Part));
        return Vector3.Normalize(ahead - here);
    }

    /// <summary>
    /// The coordinates at <paramref name="distance"/>, read from the length tables: (-1, 0) below 0, for NaN and on an
    /// empty spline; (n-1, 1) above <see cref="TotalLength"/>; (0, 0) on a one-point spline. A distance on a segment
    /// boundary resolves to the end of the earlier segment. Never logs.
    /// </summary>
    public SplineCoordinates ConvertDistanceToSplineCoordinates(float distance)
    {
        var points = _points;
        int n = points.Length;
        if (!(distance >= 0f) || n == 0)
            return new SplineCoordinates(-1, 0f);
        if (distance > _totalLength)
            return new SplineCoordinates(n - 1, 1f);
        if (n == 1)
            return new SplineCoordinates(0, 0f);

        float d = distance;
        var lengths = _segmentLengths;
        int last = n - 2;
        int s = 0;
        while (s < last && s < lengths.Length)
        {
            float rest = d - lengths[s];
            if (rest <= 0f)
                break;
            d = rest;
            s++;
        }

        int res = _segmentResolution;
        if (res < 1)
            return new SplineCoordinates(s, 0f);
        var sub = _subSegmentLengths;
        int start = s * res;
        int count = Math.Min(res, sub.Length - start);
        for (int k = 0; k < count; k++)
        {
            float l = sub[start + k];
            d -= l;
            if (d <= 0f)
            {
                // A zero-length sub-segment can only take a distance of exactly 0: its start.
                float part = l > 0f ? (k + 1 + d / l) / res : (float)k / res;
                return new SplineCoordinates(s, part);
            }
        }
        return new SplineCoordinates(s, 1f);
    }

    /// <summary>
    /// The distance from the start to <paramref name="coord"/> in world units: the earlier segments' stored lengths plus
    /// the chords of its own segment measured afresh up to the part (beyond 1 along the extended cubic). 0 without a log
    /// for a negative segment; 0 with a logged error for a segment past the last one or a part that is not finite or above 1000.
    /// </summary>
    public float ConvertSplineCoordinatesToDistance(SplineCoordinates coord)
    {
        var points = _points;
        int n = points.Length;
        int s = coord.SegmentIndex;
        float t = coord.Part;
        if (s < 0)
            return 0f;
        if (s > n - 2)
        {
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::ConvertSplineCoordinatesToDistance Unable to calculate distance. Segment index {s} out of range. Spline contains {n} points"));
            return 0f;
        }
        if (!float.IsFinite(t) || t > MaxMeasuredPart)
        {
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::ConvertSplineCoordinatesToDistance Unable to calculate distance. Part {t} out of range. Spline contains {n} points"));
            return 0f;
        }

        var lengths = _segmentLengths;
        float result = 0f;
        for (int i = 0; i < s && i < lengths.Length; i++)
            result += lengths[i];
        if (t <= 0f)
            return result;

        int res = _segmentResolution;
        var m = Transform.LocalToWorldMatrix;
        var p = points[s];
        var q = points[s + 1];
        Vector3 p0 = p.Position, p1 = p.Handle2Position, p2 = q.Handle1Position, p3 = q.Position;
        var a = m.MultiplyPoint3x4(BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, 0f));
        for (int k = 1; ; k++)
        {
            float kt = (float)k / res;
            var b = m.MultiplyPoint3x4(BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, kt));
            result += (b - a).Magnitude * Math.Clamp(t * res - (k - 1), 0f, 1f);
            a = b;
            if (kt >= t)
                break;
        }
        return result;
    }

    /// <summary>
    /// The coordinates of the sampled curve point (the first point, then every sub-segment end) nearest to
    /// <paramref name="worldPos"/>, measured in local space; ties keep the earlier sample and a segment end is (s, 1).
    /// (0, 0) on an empty spline. Never logs.
    /// </summary>
    public SplineCoordinates FindClosestPointToWorldPos(Vector3 worldPos)
    {
        var points = _points;
        int n = points.Length;
        if (n == 0)
            return new SplineCoordinates(0, 0f);
        var q = Transform.InverseTransformPoint(worldPos);
        float best = (points[0].Position - q).Magnitude;
        var result = new SplineCoordinates(0, 0f);
        int res = _segmentResolution;
        for (int s = 0; s < n - 1; s++)
        {
            var p = points[s];
            var r = points[s + 1];
            Vector3 p0 = p.Position, p1 = p.Handle2Position, p2 = r.Handle1Position, p3 = r.Position;
            for (int k = 1; k <= res; k++)
            {
                float t = (float)k / res;
                float dist = (BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, t) - q).Magnitude;
                if (dist < best)
                {
                    best = dist;
                    result = new SplineCoordinates(s, t);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// The coordinates of the sampled curve point nearest to the whole line of <paramref name="ray"/> (behind its origin
    /// too), measured in local space, where the ray is mapped through the inverse transform. (0, 0) on an empty spline.
    /// Never logs.
    /// </summary>
    public SplineCoordinates FindClosestPointToRay(Ray ray)
    {
        var points = _points;
        if (points.Length == 0)
            return new SplineCoordinates(0, 0f);
        var transform = Transform;
        // The direction goes through the scale too, so that the local line is the ray's own line under any scale.
        var local = new Ray { origin = transform.InverseTransformPoint(ray.origin), direction = Vector3.Normalize(transform.InverseTransformVector(ray.direction)) };
        float best = CalculateDistanceFromPointToRay(points[0].Position, local);
        var result = new SplineCoordinates(0, 0f);
        int res = _segmentResolution;
        int segments = _segmentLengths.Length;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= res; k++)
            {
                var coord = new SplineCoordinates(s, (float)k / res);
                float dist = CalculateDistanceFromPointToRay(CalculateLocalPositionAt(coord), local);
                if (dist < best)
                {
                    best = dist;
                    result = coord;
                }
            }
        }
        return result;
    }

    /// <summary>Hooks the points and notes the transform's placement; the tables are not rebuilt.</summary>
    protected override void Start()
    {
        HookPoints();
        var transform = Transform;
        _prevPosition = transform.Position;
        _prevRotation = transform.Rotation;
        _prevScale = transform.LossyScale;
    }

    /// <summary>Finds moves, turns and scale changes of the object since the last frame.</summary>
    protected override void Update() => CheckTransform();

    void ISerializationCallbackReceiver.OnBeforeSerialize()
    {
    }

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
        _points = WithoutNulls(_points);
        _markers = WithoutNulls(_markers);
        _segmentLengths ??= [];
        _subSegmentLengths ??= [];
        _segmentResolution = Math.Clamp(_segmentResolution, MinResolution, MaxResolution);
        foreach (var point in _points)
            point.SetOwner(this);
        HookPoints();
        if (!TablesFitPoints())
            RecalculateLengths();
    }

    /// <summary>The per-frame check: a move or turn raises <see cref="OnSplineModified"/> once; a scale change rebuilds the tables (and raises once).</summary>
    private void CheckTransform()
    {
        var transform = Transform;
        bool changed = false;
        var position = transform.Position;
        if (position != _prevPosition)
        {
            _prevPosition = position;
            changed = true;
        }
        var rotation = transform.Rotation;
        if (!(Quaternion.Dot(rotation, _prevRotation) > RotationUnchangedDot))
        {
            _prevRotation = rotation;
            changed = true;
        }
        var scale = transform.LossyScale;
        if (scale != _prevScale)
        {
            _prevScale = scale;
            UpdateSpline();
            return;
        }
        if (changed)
            RaiseModified();
    }

    /// <summary>Rebuilds every table entry.</summary>
    internal void RecalculateLengths() => RecalculateLengths(default, all: true);

    /// <summary>Rebuilds the entries of the segments in <paramref name="segmentIndexes"/> and sums the total over all segments.</summary>
    internal void RecalculateLengths(ReadOnlySpan<int> segmentIndexes) => RecalculateLengths(segmentIndexes, all: false);

    private void RecalculateLengths(ReadOnlySpan<int> segmentIndexes, bool all)
    {
        var points = _points;
        int segments = Math.Max(points.Length - 1, 0);
        int res = _segmentResolution;
        _totalLength = 0f;
        if (all || !TablesFitPoints())
        {
            all = true;
            _segmentLengths = Zeroed(_segmentLengths, segments);
            _subSegmentLengths = Zeroed(_subSegmentLengths, res * segments);
        }
        if (segments == 0)
            return;
        var transform = Transform;
        var lengths = _segmentLengths;
        for (int s = 0; s < segments; s++)
        {
            if (all || segmentIndexes.Contains(s))
                MeasureSegment(transform, points, s, res);
            _totalLength += lengths[s];
        }
    }

    private void MeasureSegment(Transform transform, SplinePoint[] points, int s, int res)
    {
        var p = points[s];
        var q = points[s + 1];
        Vector3 p0 = p.Position, p1 = p.Handle2Position, p2 = q.Handle1Position, p3 = q.Position;
        var m = transform.LocalToWorldMatrix;
        var sub = _subSegmentLengths;
        int start = s * res;
        var a = m.MultiplyPoint3x4(BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, 0f));
        float sum = 0f;
        for (int k = 1; k <= res; k++)
        {
            var b = m.MultiplyPoint3x4(BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, (float)k / res));
            float dx = b.x - a.x, dy = b.y - a.y, dz = b.z - a.z;
            float chord = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            sub[start + k - 1] = chord;
            sum += chord;
            a = b;
        }
        _segmentLengths[s] = sum;
    }

    /// <summary>Full rebuild, then <see cref="OnSplineModified"/>.</summary>
    private void UpdateSpline()
    {
        RecalculateLengths();
        RaiseModified();
    }

    /// <summary>Rebuilds the one or two segments next to <paramref name="point"/> (all of them when it is not on the spline), then raises <see cref="OnSplineModified"/>.</summary>
    private void UpdatePoint(SplinePoint point)
    {
        var points = _points;
        int n = points.Length;
        int i = -1;
        for (int j = n - 1; j >= 0; j--)
        {
            if (points[j].PointId == point.PointId)
            {
                i = j;
                break;
            }
        }
        if (i < 0)
        {
            RecalculateLengths();
        }
        else
        {
            Span<int> segments = stackalloc int[2];
            if (i == 0)
                segments = segments[..1];
            else if (i == n - 1)
            {
                segments[0] = n - 2;
                segments = segments[..1];
            }
            else
            {
                segments[0] = i - 1;
                segments[1] = i;
            }
            RecalculateLengths(segments);
        }
        RaiseModified();
    }

    private void UpdateSplineType()
    {
        if (_type != CurveType.XY)
            return;
        var points = _points;
        foreach (var point in points)
        {
            point.Position = Flat(point.Position);
            point.Handle1Position = Flat(point.Handle1Position);
            point.Handle2Position = Flat(point.Handle2Position);
        }
    }

    private static float CalculateDistanceFromPointToRay(Vector3 point, Ray ray) =>
        Vector3.Cross(ray.direction, point - ray.origin).Magnitude;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 LocalAt(SplinePoint[] points, int s, float part)
    {
        var p = points[s];
        var q = points[s + 1];
        return BezierInterpolation.CubicInterpolation(p.Position, p.Handle2Position, q.Handle1Position, q.Position, part);
    }

    /// <summary>At least one point and 0 ≤ distance ≤ total (a NaN distance is out of range).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool DistanceInRange(SplinePoint[] points, float distance) =>
        points.Length > 0 && distance >= 0f && distance <= _totalLength;

    private bool TablesFitPoints()
    {
        int segments = Math.Max(_points.Length - 1, 0);
        return _segmentLengths.Length == segments && _subSegmentLengths.Length == _segmentResolution * segments;
    }

    private void HookPoints()
    {
        foreach (var point in _points)
            Hook(point);
    }

    private void Hook(SplinePoint point)
    {
        _pointHandler ??= UpdatePoint;
        point.OnModified -= _pointHandler;
        point.OnModified += _pointHandler;
    }

    private void Unhook(SplinePoint point)
    {
        if (_pointHandler is not null)
            point.OnModified -= _pointHandler;
    }

    private void RaiseModified() => OnSplineModified?.Invoke();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LogDistanceError(string operation, float distance) =>
        LogError(string.Create(CultureInfo.InvariantCulture,
            $"Spline::{operation} Distance {distance} is out of range. Total spline length is {_totalLength}"));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LogCoordinatesError(string operation, SplineCoordinates coord)
    {
        int n = _points.Length;
        int s = coord.SegmentIndex;
        if (s < 0 || s >= n - 1)
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::{operation} Segment index {s} is out of range. Spline contains {n} points."));
        else
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::{operation} Part {coord.Part} is out of range. Spline contains {n} points."));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LogError(string message) => EngineLog.Exception(new ArgumentOutOfRangeException(null, message), this);

    private static Vector3 Flat(Vector3 v) => new(v.x, v.y, 0f);

    private static float[] Zeroed(float[] array, int length)
    {
        if (array.Length != length)
            return length == 0 ? [] : new float[length];
        Array.Clear(array);
        return array;
    }

    private static T[] WithoutNulls<T>(T[]? array) where T : class
    {
        if (array is null)
            return [];
        int kept = 0;
        foreach (var item in array)
        {
            if (item is not null)
                kept++;
        }
        if (kept == array.Length)
            return array;
        var result = new T[kept];
        int i = 0;
        foreach (var item in array)
        {
            if (item is not null)
                result[i++] = item;
        }
        return result;
    }
}
