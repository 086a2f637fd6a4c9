using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Tollvane.Tools;

namespace Showcase.Panels;

/// <summary>
/// A runner on a zig-zag of waypoints along the bottom of the window, followed by a <see cref="WaypointTracker"/> in
/// debug mode: the waypoint spheres take the tracker's state colour and the cube marks the tracked point. Each lap the
/// runner cuts a corner (the tracker takes the short cut), is knocked far off the path (the tracker detaches), comes
/// back at the tracker's respawn position, and finishes; then the lap starts again.
/// </summary>
public sealed class WaypointPanel : Behaviour
{
    private const float Speed = 2.4f;          // world units per second
    private const float KnockOffHeight = 80f;  // far beyond the tracker's side limit
    private const float RespawnDelay = 1f;     // seconds
    private const float LapPause = 1.5f;       // seconds
    private const int CutFrom = 2;             // from this waypoint the runner heads straight to the one after next
    private const int KnockSegment = 4;        // the runner is knocked off halfway along this segment

    private static readonly Vector3[] s_points =
    [
        new(-2f, -2.95f, 0f), new(0f, -4.05f, 0f), new(2f, -2.95f, 0f), new(4f, -4.05f, 0f),
        new(6f, -2.95f, 0f), new(8f, -4.05f, 0f),
    ];

    // The texts the label shows, made once: a state's name and the short cut's segment would allocate every time.
    private static readonly string[] s_stateNames = Enum.GetNames<WaypointTracker.TrackedPath.StateEnum>();
    private static readonly string[] s_shortCutTexts = Enumerable.Range(0, s_points.Length).Select(i => $"short cut to segment {i}").ToArray();

    private readonly WaypointTracker _tracker = new();
    private readonly GuiStyle _lineStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleRight };

    private Transform _runner = null!;
    private Phase _phase;
    private int _target;
    private bool _knocked;
    private float _wait;
    private readonly TextLine _labelText = new();
    private string _eventText = "";
    private bool _labelDirty = true;
    private WaypointTracker.TrackedPath.StateEnum _shownState = (WaypointTracker.TrackedPath.StateEnum)(-1);
    private int _shownIndex = -1;

    private enum Phase
    {
        Running,
        KnockedOff,
        Finished,
    }

    /// <summary>The tracker following the runner.</summary>
    public WaypointTracker Tracker => _tracker;

    /// <summary>The runner's transform.</summary>
    public Transform Runner => _runner;

    protected override void Awake()
    {
        var line = new SceneObject("Waypoint Path").AddComponent<MeshRenderer>();
        line.Transform.SetParent(Transform, worldPositionStays: false);
        var indexes = new int[(s_points.Length - 1) * 2];
        for (int i = 0; i < s_points.Length - 1; i++)
        {
            indexes[i * 2] = i;
            indexes[i * 2 + 1] = i + 1;
        }
        line.Mesh = new Mesh("Waypoint Path", s_points, indexes);
        line.Material.Color = new Color(0.45f, 0.5f, 0.6f, 1f);
        line.LineThickness = 2f;

        var runner = Primitives.Create(PrimitiveType.Sphere);
        runner.Name = "Runner";
        runner.Transform.SetParent(Transform, worldPositionStays: false);
        runner.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
        runner.GetComponent<MeshRenderer>()!.Material.Color = new Color(1f, 0.55f, 0.15f, 1f);
        runner.GetComponent<MeshRenderer>()!.LineThickness = 2f;
        _runner = runner.Transform;

        _lineStyle.Normal.TextColor = new Color(0.85f, 0.9f, 1f, 1f);
        StartLap();
    }

    protected override void Update()
    {
        float dt = EngineTime.DeltaTime;
        switch (_phase)
        {
            case Phase.Running:
                Run(dt);
                break;
            case Phase.KnockedOff:
                _wait -= dt;
                if (_wait <= 0f)
                    Respawn();
                break;
            case Phase.Finished:
                _wait -= dt;
                if (_wait <= 0f)
                    StartLap();
                break;
        }

        var path = _tracker.Path;
        int indexBefore = path?.TrackedIndex ?? 0;
        _tracker.Track(_runner.Position);
        if (path is null)
            return;
        if (path.TrackedIndex > indexBefore && path.TrackedSegmentDist > 0f)
            SetEvent(s_shortCutTexts[Math.Min(path.TrackedIndex, s_shortCutTexts.Length - 1)]);
        if (_tracker.IsCompleted && _phase != Phase.Finished)
        {
            _phase = Phase.Finished;
            _wait = LapPause;
            SetEvent("completed");
        }
    }

    protected override void OnGUI()
    {
        var path = _tracker.Path;
        if (path is not null && (_labelDirty || path.State != _shownState || path.TrackedIndex != _shownIndex))
        {
            _shownState = path.State;
            _shownIndex = path.TrackedIndex;
            _labelDirty = false;
            _labelText.Set($"Waypoint tracker: {StateName(path.State)}, segment {path.TrackedIndex}  |  {_eventText}");
        }
        float width = 560f, right = Screen.Width - 16f, top = Screen.Height - 34f;
        Gui.Label(new Rect(right - width, top, width, 26f), _labelText.Chars, _lineStyle);
    }

    protected override void OnDestroy() => _tracker.Clear();

    private void StartLap()
    {
        // The first lap makes the path and its markers; the later ones start it over.
        if (_tracker.Path is { } path)
        {
            path.Reset();
            path.TrackedPoint = path.Points[path.TrackedIndex];
            path.State = WaypointTracker.TrackedPath.StateEnum.WaitingForAttach;
        }
        else
        {
            _tracker.Reset(s_points, debugMode: true);
        }
        Vector3 first = (s_points[1] - s_points[0]).Normalized;
        _runner.Position = s_points[0] - first;
        _target = 0;
        _knocked = false;
        _phase = Phase.Running;
        SetEvent("new lap");
    }

    private void Run(float dt)
    {
        Vector3 position = _runner.Position;
        float step = Speed * dt;
        while (step > 0f && _target <= s_points.Length)
        {
            Vector3 goal = Goal(_target);
            Vector3 toGoal = goal - position;
            float distance = toGoal.Magnitude;
            if (!_knocked && _target == KnockSegment + 1 && Vector3.Distance(position, s_points[KnockSegment]) >= Vector3.Distance(s_points[KnockSegment], goal) * 0.5f)
            {
                _knocked = true;
                _runner.Position = position + new Vector3(0f, KnockOffHeight, 0f);
                _phase = Phase.KnockedOff;
                _wait = RespawnDelay;
                SetEvent("knocked off the path: detached");
                return;
            }
            if (distance > step)
            {
                position += toGoal * (step / distance);
                break;
            }
            position = goal;
            step -= distance;
            // The corner after CutFrom is skipped.
            _target = _target == CutFrom ? CutFrom + 2 : _target + 1;
        }
        _runner.Position = position;
    }

    private static string StateName(WaypointTracker.TrackedPath.StateEnum state) =>
        (uint)state < (uint)s_stateNames.Length ? s_stateNames[(int)state] : "?";

    private void SetEvent(string text)
    {
        _eventText = text;
        _labelDirty = true;
    }

    /// <summary>Waypoint <paramref name="target"/>, or one unit beyond the last one so the runner passes it.</summary>
    private static Vector3 Goal(int target)
    {
        if (target < s_points.Length)
            return s_points[target];
        Vector3 last = s_points[^1];
        return last + (last - s_points[^2]).Normalized;
    }

    private void Respawn()
    {
        if (!_tracker.GetRespawnPos(_runner.Position, out var position, out _))
        {
            StartLap();
            return;
        }
        _runner.Position = position;
        _target = _tracker.Path!.TrackedIndex + 1;
        _phase = Phase.Running;
        SetEvent("respawned behind the tracked point");
    }
}
