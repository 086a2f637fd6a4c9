using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Showcase.Panels.SplineTrack;
using Tollvane.Splines;
using Tollvane.Splines.Examples;

namespace Showcase.Panels;

/// <summary>
/// A level track laid on a <see cref="Spline"/>: a road ribbon built from local positions at a distance, evenly spaced
/// sleepers, the curve with its control points and handles, a car moving at constant speed by distance beside a dot
/// stepped evenly in the curve parameter (fast on long segments, slow on short ones), the markers as spawn points, and
/// the closest point on the track to the mouse (or to a wandering probe while the mouse is outside) with its distance.
/// Keys: A adds a point at the closest point (keeping the curve's shape, so the markers stay exactly in place), R removes
/// the inner point nearest to it (removing a point the panel added restores the curve and its markers; for other points
/// the markers of the merged segments are re-mapped by length and stay near their places), E extends the track by one
/// unit past its end as the game does, Space lays the track anew.
/// </summary>
public sealed class SplineTrackPanel : Behaviour
{
    private const float RoadWidth = 0.62f;
    private const float RoadStep = 0.18f;
    private const float SleeperSpacing = 0.45f;
    private const float CarSpeed = 2.2f;
    private const int CurveSteps = 20;
    private const int MaxPoints = 14;

    private const int RoadOrder = -40;
    private const int SleeperOrder = -39;
    private const int EdgeOrder = -38;
    private const int CurveOrder = -37;
    private const int HandleOrder = -36;
    private const int PointOrder = -35;
    private const int MarkerOrder = -34;
    private const int FlagOrder = -33;
    private const int CarOrder = -32;
    private const int DotOrder = -30;
    private const int ProbeOrder = -29;

    private static readonly Color RoadColor = new(0.2f, 0.22f, 0.26f, 1f);
    private static readonly Color EdgeColor = new(0.85f, 0.85f, 0.8f, 1f);
    private static readonly Color SleeperColor = new(0.55f, 0.38f, 0.22f, 1f);
    private static readonly Color CurveColor = new(0.35f, 0.6f, 1f, 1f);
    private static readonly Color HandleColor = new(0.3f, 0.9f, 0.95f, 1f);
    private static readonly Color PointColor = new(1f, 1f, 1f, 1f);
    private static readonly Color MarkerColor = new(1f, 0.85f, 0.2f, 1f);
    private static readonly Color FlagColor = new(1f, 0.45f, 0.2f, 1f);
    private static readonly Color DotColor = new(0.3f, 1f, 0.5f, 1f);
    private static readonly Color CarColor = new(0.9f, 0.15f, 0.2f, 1f);
    private static readonly Color ProbeColor = new(1f, 1f, 0.4f, 1f);

    // The track: short and long segments alternate, so the parameter-stepped dot visibly changes speed.
    private static readonly (Vector3 Position, Vector3 Outgoing)[] Layout =
    [
        (new Vector3(-6.6f, -2.1f, 0f), new Vector3(0.2f, 1.3f, 0f)),
        (new Vector3(-5.5f, 1.3f, 0f), new Vector3(0.9f, 0.8f, 0f)),
        (new Vector3(-0.6f, 2.2f, 0f), new Vector3(1.2f, -0.4f, 0f)),
        (new Vector3(0.7f, -0.5f, 0f), new Vector3(0.6f, -1.1f, 0f)),
        (new Vector3(5.6f, -2.1f, 0f), new Vector3(1.2f, 0.4f, 0f)),
        (new Vector3(6.6f, 1.6f, 0f), new Vector3(-0.3f, 1.2f, 0f)),
    ];

    private static readonly SplineCoordinates[] SpawnPoints =
    [
        new(0, 0.55f),
        new(1, 0.3f),
        new(2, 0.6f),
        new(3, 0.5f),
        new(4, 0.7f),
    ];

    private readonly GuiStyle _lineStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _tagStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
    private readonly List<(Marker Marker, float Part)> _merged = new();
    private readonly HashSet<int> _splitPoints = new();

    private Spline _spline = null!;
    private StrokePool _track = null!;
    private StrokePool _probe = null!;
    private bool _dirty = true;
    private float _dotParameter;
    private Vector3 _probeWorld;
    private Vector3 _closestWorld;
    private float _closestDistance = -1f;
    private bool _probeIsMouse;

    private readonly TextLine _statsText = new();
    private (float Length, int Points, int Markers) _shownStats = (-1f, -1, -1);
    private readonly TextLine _distanceText = new();
    private float _shownDistance = float.NaN;

    /// <summary>Whether the panel draws its information box.</summary>
    public bool ShowInfo = true;

    /// <summary>The information box's top-left corner in GUI pixels; a negative x puts it at the top-right corner.</summary>
    public Vector2 InfoPosition = new(-1f, 62f);

    /// <summary>The spline the track lies on (a child of the panel's object: move or scale the panel to place the track).</summary>
    public Spline Spline => _spline;

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(0.92f, 0.95f, 1f, 1f);
        _tagStyle.Normal.TextColor = ProbeColor;

        var track = new SceneObject("Track");
        track.Transform.SetParent(Transform, worldPositionStays: false);
        track.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        _spline = track.AddComponent<Spline>();
        _spline.SegmentResolution = 16;
        LayTrack();
        _spline.OnSplineModified += () => _dirty = true;

        _track = new StrokePool(track.Transform, "Track piece");
        _probe = new StrokePool(track.Transform, "Probe piece");

        var car = new SceneObject("Car");
        car.Transform.SetParent(Transform, worldPositionStays: false);
        var mover = car.AddComponent<MoveAlongSpline>();
        mover.Path = _spline;
        mover.Speed = CarSpeed;
        // The mover turns the car's forward axis along the track with world z as up: lay the sprites along that forward axis.
        var body = Sprites.Create("Body", car.Transform, new Vector2(0.62f, 0.34f), CarColor, CarOrder);
        body.Transform.LocalRotation = Quaternion.LookRotation(Vector3.Up, Vector3.Right);
        var roof = Sprites.Create("Roof", body.Transform, new Vector2(0.24f, 0.26f), new Color(0.55f, 0.08f, 0.12f, 1f), CarOrder + 1);
        roof.Transform.LocalPosition = new Vector3(-0.06f, 0f, 0f);

        var flag = new SceneObject("Spawn flag");
        flag.Transform.SetParent(Transform, worldPositionStays: false);
        var pole = Sprites.Create("Pole", flag.Transform, new Vector2(0.06f, 0.62f), PointColor, FlagOrder);
        pole.Transform.LocalPosition = new Vector3(0f, 0.31f, 0f);
        var cloth = Sprites.Create("Cloth", flag.Transform, new Vector2(0.32f, 0.22f), FlagColor, FlagOrder);
        cloth.Transform.LocalPosition = new Vector3(0.17f, 0.5f, 0f);
        var spawner = new SceneObject("Spawner");
        spawner.Transform.SetParent(Transform, worldPositionStays: false);
        var spawn = spawner.AddComponent<SpawnAtMarkers>();
        spawn.Path = _spline;
        spawn.Template = flag;
    }

    protected override void Update()
    {
        HandleKeys();
        if (_dirty)
        {
            _dirty = false;
            DrawTrack();
        }
        StepDot(EngineTime.DeltaTime);
        FindClosest();
        DrawProbe();
    }

    protected override void OnGUI()
    {
        int points = _spline.Points.Count;
        int markers = _spline.Markers.Count;
        float length = MathF.Round(_spline.TotalLength, 2);
        if (_shownStats != (length, points, markers))
        {
            _shownStats = (length, points, markers);
            _statsText.Set($"Track {length:0.00} u, {points} points, {markers} markers");
        }
        // Sized for a 720-pixel-high window and shrunk with smaller ones.
        float scale = Math.Clamp(Screen.Height / 720f, 0.5f, 1.5f);
        int fontSize = Math.Max(10, (int)MathF.Round(18f * scale));
        _lineStyle.FontSize = fontSize;
        _tagStyle.FontSize = fontSize;
        float line = 28f * scale;
        float width = 470f * scale;
        float left = InfoPosition.x < 0f ? Screen.Width - width - 12f : InfoPosition.x;
        float top = InfoPosition.y;
        if (ShowInfo)
            DrawInfo(left, top, width, line, scale);

        var camera = Camera.Main;
        if (camera is null || _closestDistance < 0f)
            return;
        float shown = MathF.Round(_closestDistance, 2);
        if (shown != _shownDistance)
        {
            _shownDistance = shown;
            _distanceText.Set($"d = {shown:0.00}");
        }
        var screen = camera.WorldToScreenPoint(_closestWorld);
        Gui.Label(new Rect(screen.x + 12f * scale, Screen.Height - screen.y - 34f * scale, 120f * scale, 24f * scale), _distanceText.Chars, _tagStyle);
    }

    private void DrawInfo(float left, float top, float width, float line, float scale)
    {
        Gui.Box(new Rect(left, top, width, 4f * line + 10f), null);
        Gui.Label(new Rect(left + 12f * scale, top + 5f, width - 20f * scale, line), _statsText.Chars, _lineStyle);
        Gui.Label(new Rect(left + 12f * scale, top + 5f + line, width - 20f * scale, line), "Red car: by distance. Green dot: by parameter.", _lineStyle);
        Gui.Label(new Rect(left + 12f * scale, top + 5f + 2f * line, width - 20f * scale, line), "A add point  R remove point  E extend", _lineStyle);
        Gui.Label(new Rect(left + 12f * scale, top + 5f + 3f * line, width - 20f * scale, line), "Space: lay the track anew", _lineStyle);
    }

    private void LayTrack()
    {
        foreach (var (position, outgoing) in Layout)
        {
            var point = _spline.AddPoint(_spline.TotalLength + 1f)!;
            point.Position = position;
            point.Handle2Position = position + outgoing;
        }
        foreach (var coord in SpawnPoints)
            _spline.AddMarker(coord);
    }

    private void HandleKeys()
    {
        if (Input.GetKeyDown(KeyCode.A) && _closestDistance >= 0f && _spline.Points.Count < MaxPoints)
            SplitKeepingShape(_closestDistance);
        if (Input.GetKeyDown(KeyCode.R) || Input.GetKeyDown(KeyCode.Delete))
            RemoveNearestInnerPoint();
        if (Input.GetKeyDown(KeyCode.E) && _spline.Points.Count < MaxPoints)
            _spline.AddPoint(_spline.TotalLength + 1f);
        if (Input.GetKeyDown(KeyCode.Space))
        {
            _spline.RemoveAllMarkers();
            _spline.Erase();
            _splitPoints.Clear();
            LayTrack();
            _dotParameter = 0f;
        }
    }

    /// <summary>
    /// Adds a point at <paramref name="distance"/>, then fits the handles of the new point and its neighbours so that the
    /// two new segments trace the old one exactly (de Casteljau's split); the spline's own re-mapping then keeps every
    /// marker exactly where it was.
    /// </summary>
    private void SplitKeepingShape(float distance)
    {
        var coord = _spline.ConvertDistanceToSplineCoordinates(distance);
        var points = _spline.Points;
        int s = coord.SegmentIndex;
        if (s < 0 || s >= points.Count - 1)
        {
            _spline.AddPoint(coord);
            return;
        }
        Vector3 p0 = points[s].Position, c1 = points[s].Handle2Position, c2 = points[s + 1].Handle1Position, p1 = points[s + 1].Position;
        float t = coord.Part;
        var point = _spline.AddPoint(coord);
        if (point is null)
            return;
        var q0 = Vector3.LerpUnclamped(p0, c1, t);
        var q1 = Vector3.LerpUnclamped(c1, c2, t);
        var q2 = Vector3.LerpUnclamped(c2, p1, t);
        var r0 = Vector3.LerpUnclamped(q0, q1, t);
        var r1 = Vector3.LerpUnclamped(q1, q2, t);
        points = _spline.Points;
        var before = points[s];
        var after = points[s + 2];
        before.Style = SplinePoint.HandleStyle.Broken;
        before.Handle2Position = q0;
        after.Style = SplinePoint.HandleStyle.Broken;
        after.Handle1Position = q2;
        point.Style = SplinePoint.HandleStyle.Broken;
        point.Position = Vector3.LerpUnclamped(r0, r1, t);
        point.Handle1Position = r0;
        point.Handle2Position = r1;
        _splitPoints.Add(point.PointId);
    }

    private void RemoveNearestInnerPoint()
    {
        var points = _spline.Points;
        int nearest = -1;
        float best = float.MaxValue;
        for (int i = 1; i < points.Count - 1; i++)
        {
            float d = (points[i].WorldPosition - _probeWorld).SqrMagnitude;
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        if (nearest <= 0)
            return;
        var removed = points[nearest];
        float t;
        _merged.Clear();
        if (_splitPoints.Remove(removed.PointId))
        {
            // A point the panel added lies between its handles at the parameter it split its segment at (de Casteljau):
            // merging at that fraction undoes the split. The spline re-maps the markers by the segments' lengths instead,
            // so they are re-mapped here by the same fraction.
            float h1 = (removed.Position - removed.Handle1Position).Magnitude;
            float h2 = (removed.Handle2Position - removed.Position).Magnitude;
            t = h1 + h2 > 1e-6f ? h1 / (h1 + h2) : 0.5f;
            foreach (var marker in _spline.Markers)
            {
                var c = marker.Coord;
                if (c.SegmentIndex == nearest - 1)
                    _merged.Add((marker, c.Part * t));
                else if (c.SegmentIndex == nearest)
                    _merged.Add((marker, t + c.Part * (1f - t)));
            }
        }
        else
        {
            // The spline re-maps the merged segments' markers as if the removed point sat at the fraction a / (a + b) of
            // the merged segment; stretching the neighbours' handles by the same fraction keeps the curve near them.
            float start = _spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(nearest - 1, 0f));
            float middle = _spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(nearest, 0f));
            float end = _spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(nearest, 1f));
            t = end > start ? (middle - start) / (end - start) : 0.5f;
        }
        _spline.RemovePoint(nearest);
        if (t is < 0.05f or > 0.95f)
            return;
        points = _spline.Points;
        var before = points[nearest - 1];
        var after = points[nearest];
        before.Style = SplinePoint.HandleStyle.Broken;
        before.Handle2Position = before.Position + (before.Handle2Position - before.Position) / t;
        after.Style = SplinePoint.HandleStyle.Broken;
        after.Handle1Position = after.Position + (after.Handle1Position - after.Position) / (1f - t);
        foreach (var (marker, part) in _merged)
            marker.Coord = new SplineCoordinates(nearest - 1, part);
        _merged.Clear();
        _dirty = true;
    }

    private void DrawTrack()
    {
        var spline = _spline;
        var pool = _track;
        pool.Begin();
        float total = spline.TotalLength;
        var points = spline.Points;

        if (total > 0f)
        {
            // The road: pieces between local positions at even distances, with edges offset along the local normal.
            int pieces = Math.Max(1, (int)MathF.Ceiling(total / RoadStep));
            var previous = spline.CalculateLocalPositionAt(0f);
            Vector3 previousLeft = default, previousRight = default;
            for (int i = 1; i <= pieces; i++)
            {
                float d = i == pieces ? total : total * i / pieces;
                var next = spline.CalculateLocalPositionAt(d);
                pool.Line(previous, next, RoadWidth, RoadColor, RoadOrder, overlap: 0.04f);
                var normal = Normal(next - previous);
                var left = next + normal * (RoadWidth * 0.5f);
                var right = next - normal * (RoadWidth * 0.5f);
                if (i > 1)
                {
                    pool.Line(previousLeft, left, 0.035f, EdgeColor, EdgeOrder, overlap: 0.01f);
                    pool.Line(previousRight, right, 0.035f, EdgeColor, EdgeOrder, overlap: 0.01f);
                }
                previousLeft = left;
                previousRight = right;
                previous = next;
            }

            // Sleepers every few tenths of a unit, across the road's local tangent.
            var inverse = spline.Transform;
            for (float d = SleeperSpacing * 0.5f; d < total; d += SleeperSpacing)
            {
                var along = inverse.InverseTransformDirection(spline.CalculateTangentAt(d));
                float angle = MathF.Atan2(along.y, along.x) * Mathf.Rad2Deg;
                pool.Box(spline.CalculateLocalPositionAt(d), new Vector2(0.08f, RoadWidth + 0.18f), angle, SleeperColor, SleeperOrder);
            }
        }

        // The curve itself, sampled evenly in its parameter.
        for (int s = 0; s < points.Count - 1; s++)
        {
            var a = spline.CalculateLocalPositionAt(new SplineCoordinates(s, 0f));
            for (int k = 1; k <= CurveSteps; k++)
            {
                var b = spline.CalculateLocalPositionAt(new SplineCoordinates(s, (float)k / CurveSteps));
                pool.Line(a, b, 0.035f, CurveColor, CurveOrder, overlap: 0.01f);
                a = b;
            }
        }

        // Control points and handles.
        foreach (var point in points)
        {
            pool.Line(point.Position, point.Handle1Position, 0.025f, HandleColor, HandleOrder);
            pool.Line(point.Position, point.Handle2Position, 0.025f, HandleColor, HandleOrder);
            pool.Box(point.Handle1Position, new Vector2(0.12f, 0.12f), 45f, HandleColor, HandleOrder);
            pool.Box(point.Handle2Position, new Vector2(0.12f, 0.12f), 45f, HandleColor, HandleOrder);
            pool.Box(point.Position, new Vector2(0.24f, 0.24f), 0f, PointColor, PointOrder);
            pool.Box(point.Position, new Vector2(0.13f, 0.13f), 0f, RoadColor, PointOrder + 1);
        }

        // Markers: a ring where each one lies now; the flags spawned at the start should stay inside their rings.
        foreach (var marker in spline.Markers)
        {
            var c = marker.Coord;
            if (c.SegmentIndex < 0 || c.SegmentIndex >= points.Count - 1)
                continue;
            var at = spline.CalculateLocalPositionAt(c);
            const float r = 0.3f;
            var n = at + new Vector3(0f, r, 0f);
            var e = at + new Vector3(r, 0f, 0f);
            var sPoint = at + new Vector3(0f, -r, 0f);
            var w = at + new Vector3(-r, 0f, 0f);
            pool.Line(n, e, 0.045f, MarkerColor, MarkerOrder, overlap: 0.02f);
            pool.Line(e, sPoint, 0.045f, MarkerColor, MarkerOrder, overlap: 0.02f);
            pool.Line(sPoint, w, 0.045f, MarkerColor, MarkerOrder, overlap: 0.02f);
            pool.Line(w, n, 0.045f, MarkerColor, MarkerOrder, overlap: 0.02f);
        }
        pool.End();
    }

    private void StepDot(float dt)
    {
        int segments = _spline.Points.Count - 1;
        float total = _spline.TotalLength;
        if (segments < 1 || total <= 0f)
            return;
        // One lap in the car's lap time, at an even pace in the parameter.
        _dotParameter += segments * dt * CarSpeed / total;
        _dotParameter %= segments;
        if (_dotParameter < 0f)
            _dotParameter += segments;
    }

    private void FindClosest()
    {
        var camera = Camera.Main;
        var mouse = Input.MousePosition;
        _probeIsMouse = camera is not null && mouse.x >= 0f && mouse.y >= 0f && mouse.x <= Screen.Width && mouse.y <= Screen.Height;
        if (_probeIsMouse)
        {
            var world = camera!.ScreenToWorldPoint(new Vector3(mouse.x, mouse.y, -camera.Transform.Position.z));
            _probeWorld = new Vector3(world.x, world.y, 0f);
        }
        else
        {
            float t = EngineTime.Time;
            _probeWorld = _spline.Transform.TransformPoint(new Vector3(5.4f * MathF.Sin(0.37f * t + 0.8f), 2.9f * MathF.Cos(0.53f * t + 0.3f), 0f));
        }
        if (_spline.Points.Count < 2)
        {
            _closestDistance = -1f;
            return;
        }
        var closest = _spline.FindClosestPointToWorldPos(_probeWorld);
        _closestWorld = _spline.CalculateWorldPositionAt(closest);
        _closestDistance = _spline.ConvertSplineCoordinatesToDistance(closest);
    }

    private void DrawProbe()
    {
        var pool = _probe;
        pool.Begin();
        int segments = _spline.Points.Count - 1;
        if (segments >= 1)
        {
            int s = Math.Min((int)_dotParameter, segments - 1);
            var dot = _spline.CalculateLocalPositionAt(new SplineCoordinates(s, _dotParameter - s));
            pool.Box(dot, new Vector2(0.3f, 0.3f), 45f, DotColor, DotOrder);
        }
        if (_closestDistance >= 0f)
        {
            // The pool lies in the track's space; the probe and the closest point are world points.
            var track = _spline.Transform;
            var probe = track.InverseTransformPoint(_probeWorld);
            var closest = track.InverseTransformPoint(_closestWorld);
            pool.Line(probe, closest, 0.03f, ProbeColor, ProbeOrder);
            pool.Box(closest, new Vector2(0.2f, 0.2f), 0f, ProbeColor, ProbeOrder);
            pool.Box(probe, new Vector2(0.14f, 0.14f), 45f, _probeIsMouse ? PointColor : ProbeColor, ProbeOrder);
        }
        pool.End();
    }

    private static Vector3 Normal(Vector3 along)
    {
        float length = MathF.Sqrt(along.x * along.x + along.y * along.y);
        return length < 1e-6f ? Vector3.Zero : new Vector3(-along.y / length, along.x / length, 0f);
    }
}
