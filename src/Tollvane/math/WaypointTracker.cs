using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tools;

/// <summary>
/// Follows a freely moving body along a polyline of waypoints. Fed with the body's position (<see cref="Track"/>),
/// the tracker attaches when the body passes the tracked point moving forward close to the path, advances the tracked
/// point as the body progresses, accepts short cuts to later segments, detaches when the body strays too far
/// sideways or jumps too far ahead, and completes at the last waypoint. <see cref="Walk"/> advances the tracked point
/// by a distance without a body; <see cref="GetRespawnPos"/> gives a place one unit behind the tracked point.
/// A plain object driven by its owner on the main thread; calls before a successful <see cref="Reset(Vector3[])"/>
/// or after <see cref="Clear"/> do nothing.
/// </summary>
public class WaypointTracker
{
    /// <summary>Offset of the debug markers along the world up axis.</summary>
    private float _debugRenderOffset = -0.1f;

    /// <summary>The path being tracked; none before the first successful <see cref="Reset(Vector3[])"/> and after <see cref="Clear"/>.</summary>
    public TrackedPath? Path;

    /// <summary>True when a path exists and is waiting for the body or attached to it.</summary>
    public bool IsActive => Path is not null && Path.IsTrackingActive();

    /// <summary>True when a path exists and its body reached the last waypoint.</summary>
    public bool IsCompleted => Path is not null && Path.State == TrackedPath.StateEnum.Completed;

    /// <summary>
    /// Drops the current path and starts a new one over <paramref name="source"/> (shared, not copied), waiting for the
    /// body at the first waypoint. With fewer than two waypoints (or none) no path exists afterwards.
    /// </summary>
    public void Reset(Vector3[]? source) => Reset(source, debugMode: false);

    /// <summary>
    /// <see cref="Reset(Vector3[])"/>; with <paramref name="debugMode"/> the path shows a sphere marker on each waypoint
    /// and a cube on the tracked point, coloured by the state.
    /// </summary>
    public void Reset(Vector3[]? source, bool debugMode)
    {
        Clear();
        if (source.GetLength() < 2)
            return;
        Path = new TrackedPath(this, source!, debugMode);
    }

    /// <summary>Destroys the current path's debug markers and drops the path.</summary>
    public void Clear()
    {
        Path?.ClearDebug();
        Path = null;
    }

    /// <summary>Refreshes the debug markers, then, while tracking, follows the body at <paramref name="pos"/>.</summary>
    public void Track(Vector3 pos)
    {
        var path = Path;
        if (path is null)
            return;
        path.UpdateDebug();
        if (path.IsTrackingActive())
            path.Track(pos);
    }

    /// <summary>
    /// Refreshes the debug markers, then, while tracking, moves the tracked point <paramref name="distance"/> world
    /// units along the path (restarting at the first waypoint when the body was detached).
    /// </summary>
    public void Walk(float distance)
    {
        var path = Path;
        if (path is null)
            return;
        path.UpdateDebug();
        if (path.IsTrackingActive())
            path.Walk(distance);
    }

    /// <summary>
    /// A place to put the body back on the path: one unit behind the tracked point along its segment, facing along
    /// the segment. False, with position (0, 0, 0) and direction (1, 1, 1), when there is no path, the path is not
    /// tracking, or <paramref name="currentPosition"/> is not a finite distance from the tracked point.
    /// </summary>
    public bool GetRespawnPos(Vector3 currentPosition, out Vector3 position, out Vector3 direction)
    {
        position = Vector3.Zero;
        direction = Vector3.One;
        var path = Path;
        if (path is null)
            return false;
        if (path.State == TrackedPath.StateEnum.Attached || path.State == TrackedPath.StateEnum.WaitingForAttach)
            return path.GetRespawn(currentPosition, ref position, ref direction);
        return false;
    }

    /// <summary>One tracking run over a shared array of waypoints.</summary>
    public class TrackedPath
    {
        /// <summary>The largest side distance for attaching, advancing and short cuts, in world units.</summary>
        public const float SIDE_BIAS = 35f;

        /// <summary>The largest forward jump before detaching, and the reach of a short cut, in world units.</summary>
        public const float FROGJUMP_BIAS = 100f;

        /// <summary>
        /// The name of the root scene object the debug markers of every path live under; switch it off to hide them.
        /// </summary>
        public const string DebugRootName = "debug_root";
        private const float DebugScale = 0.25f;
        private const float ShortSegmentSqr = 0.1f;

        private static readonly string[] s_debugColorProperties = ["u_vColor", "u_vSecondaryColor", "u_vThirdColor"];

        /// <summary>The current state.</summary>
        public StateEnum State;

        /// <summary>The waypoints, shared with the caller.</summary>
        public Vector3[] Points;

        /// <summary>One sphere marker per waypoint; empty without debug mode.</summary>
        public MeshRenderer[] DebugPoints;

        /// <summary>The cube marker of the tracked point; none without debug mode.</summary>
        public MeshRenderer? DebugTrackedPoint;

        /// <summary>Signed length of the last projection on the tracked segment (negative when the body was behind its start).</summary>
        internal float _prevProjectMag;

        private readonly WaypointTracker _host;

        /// <summary>
        /// A path over <paramref name="points"/> (at least two, shared) waiting for the body at the first waypoint.
        /// Finds or creates the scene object "debug_root"; in <paramref name="debugMode"/> puts the markers under it.
        /// </summary>
        /// <exception cref="ArgumentException">Fewer than two waypoints.</exception>
        public TrackedPath(WaypointTracker host, Vector3[] points, bool debugMode)
        {
            ArgumentNullException.ThrowIfNull(host);
            ArgumentNullException.ThrowIfNull(points);
            if (points.Length < 2)
                throw new ArgumentException($"A path needs two waypoints or more, not {points.Length}.", nameof(points));
            _host = host;
            Points = points;
            DebugPoints = [];
            TrackedIndex = FirstFollowableIndex();
            TrackedSegmentDist = 0f;
            TrackedPoint = points[TrackedIndex];
            _prevProjectMag = -1f;
            State = StateEnum.WaitingForAttach;

            var root = SceneObject.Find(DebugRootName) ?? new SceneObject(DebugRootName);
            if (debugMode)
                CreateDebug(root.Transform);
        }

        /// <summary>The states of a path; "tracking" means <see cref="WaitingForAttach"/> or <see cref="Attached"/>.</summary>
        public enum StateEnum
        {
            Inactive = 0,
            WaitingForAttach = 1,
            Attached = 2,
            Completed = 3,
        }

        /// <summary>The tracked point on the path.</summary>
        public Vector3 TrackedPoint { get; set; }

        /// <summary>Index of the start waypoint of the tracked segment.</summary>
        public int TrackedIndex { get; set; }

        /// <summary>Distance of the tracked point from that waypoint.</summary>
        public float TrackedSegmentDist { get; set; }

        private int LastIndex => Points.Length - 1;

        /// <summary>Stops tracking: state <see cref="StateEnum.Inactive"/>, back at the first segment's start.</summary>
        public void Reset()
        {
            State = StateEnum.Inactive;
            TrackedIndex = FirstFollowableIndex();
            TrackedSegmentDist = 0f;
            _prevProjectMag = -1f;
        }

        /// <summary>True while waiting for the body or attached to it.</summary>
        public bool IsTrackingActive() => State == StateEnum.WaitingForAttach || State == StateEnum.Attached;

        /// <summary>One tracking step with the body at <paramref name="p"/>.</summary>
        internal void Track(Vector3 p)
        {
            Vector3 a = Points[TrackedIndex];
            Vector3 s = Points[TrackedIndex + 1] - a;
            Vector3 proj = Vector3.Project(p - a, s);
            float side = (a + proj - p).Magnitude;
            float along = Vector3.Dot(proj, s);
            float len = proj.Magnitude;
            float signedLen = along < 0f ? -len : len;

            if (State == StateEnum.WaitingForAttach)
            {
                bool attaches = along > 0f && _prevProjectMag < TrackedSegmentDist && side < SIDE_BIAS && len > TrackedSegmentDist;
                if (!attaches)
                {
                    _prevProjectMag = signedLen;
                    return;
                }
                State = StateEnum.Attached;
            }

            if (!ValidatedCut(p))
            {
                if (side > SIDE_BIAS * 2f || len - TrackedSegmentDist > FROGJUMP_BIAS)
                {
                    State = StateEnum.WaitingForAttach;
                }
                else if (len >= TrackedSegmentDist && along >= 0f && side <= SIDE_BIAS)
                {
                    TrackedSegmentDist = len;
                    TrackedPoint = a + proj.Normalized * len;
                    if (len > s.Magnitude)
                        Advance();
                }
            }
            _prevProjectMag = signedLen;
        }

        /// <summary>Takes a short cut to a later segment when the body is on one within reach.</summary>
        internal bool ValidatedCut(Vector3 p)
        {
            Vector3 start = Points[TrackedIndex];
            float dA = (start - p).Magnitude;
            for (int j = TrackedIndex + 1; j < LastIndex; j++)
            {
                Vector3 segStart = Points[j];
                Vector3 seg = Points[j + 1] - segStart;
                Vector3 projJ = Vector3.Project(p - segStart, seg);
                float dS = (segStart - start).Magnitude;
                float lenJ = projJ.Magnitude;
                if (Vector3.Dot(projJ, seg) > 0f && dA > dS && dA < FROGJUMP_BIAS
                    && (segStart + projJ - p).Magnitude < SIDE_BIAS && dA < 4f * lenJ)
                {
                    TrackedIndex = j;
                    TrackedSegmentDist = lenJ;
                    TrackedPoint = segStart + projJ;
                    return true;
                }
                if (!(dS < SIDE_BIAS))
                    return false;
            }
            return false;
        }

        /// <summary>Moves the tracked point <paramref name="distance"/> along the path; restarts first when detached.</summary>
        internal void Walk(float distance)
        {
            if (State == StateEnum.Completed)
                return;
            if (State == StateEnum.WaitingForAttach)
            {
                TrackedIndex = FirstFollowableIndex();
                TrackedSegmentDist = 0f;
                TrackedPoint = Points[TrackedIndex];
                _prevProjectMag = -1f;
                State = StateEnum.Attached;
            }
            Travel(distance);
        }

        /// <summary>The respawn place for a tracking path; false when the body is not a finite distance away.</summary>
        internal bool GetRespawn(Vector3 currentPosition, ref Vector3 position, ref Vector3 direction)
        {
            if (!((currentPosition - TrackedPoint).SqrMagnitude < float.MaxValue))
                return false;
            direction = (Points[TrackedIndex + 1] - Points[TrackedIndex]).Normalized;
            position = TrackedPoint - direction;
            return true;
        }

        /// <summary>Shows the markers for the current state; nothing without debug mode.</summary>
        internal void UpdateDebug()
        {
            var cube = DebugTrackedPoint;
            if (!EngineObject.IsAlive(cube))
                return;
            cube.SceneObject.SetActive(IsTrackingActive());
            if (cube.TryGetComponent(out Rigidbody body))
                body.MovePosition(TrackedPoint + Vector3.Up * _host._debugRenderOffset);
            Color color = StateColor(State);
            foreach (var sphere in DebugPoints)
            {
                if (!EngineObject.IsAlive(sphere))
                    continue;
                foreach (string property in s_debugColorProperties)
                    sphere.Material.SetColor(property, color);
            }
        }

        /// <summary>Destroys the markers that are still alive.</summary>
        internal void ClearDebug()
        {
            foreach (var sphere in DebugPoints)
            {
                if (EngineObject.IsAlive(sphere))
                    EngineObject.Destroy(sphere.SceneObject);
            }
            DebugPoints = [];
            if (EngineObject.IsAlive(DebugTrackedPoint))
                EngineObject.Destroy(DebugTrackedPoint.SceneObject);
            DebugTrackedPoint = null;
        }

        private void Travel(float distance)
        {
            while (distance > 0f && TrackedIndex < LastIndex)
            {
                Vector3 a = Points[TrackedIndex], b = Points[TrackedIndex + 1];
                float length = (b - a).Magnitude;
                float covered = distance + TrackedSegmentDist;
                if (covered >= length)
                {
                    distance -= length - TrackedSegmentDist;
                    TrackedIndex++;
                    TrackedSegmentDist = 0f;
                    TrackedPoint = Points[TrackedIndex];
                    continue;
                }
                TrackedSegmentDist = covered;
                TrackedPoint = Vector3.Lerp(a, b, Mathf.Clamp01(covered / length));
                break;
            }
            _prevProjectMag = 0f;
            if (TrackedIndex >= LastIndex)
            {
                TrackedPoint = Points[LastIndex];
                State = StateEnum.Completed;
            }
        }

        /// <summary>
        /// The first segment long enough to follow: a body cannot attach to a segment of (almost) no length, such as
        /// one between a repeated first waypoint.
        /// </summary>
        private int FirstFollowableIndex()
        {
            int i = 0;
            while (i < LastIndex - 1 && (Points[i + 1] - Points[i]).SqrMagnitude < ShortSegmentSqr)
                i++;
            return i;
        }

        /// <summary>Past the tracked segment's end: on to the next segment that is not too short to follow.</summary>
        private void Advance()
        {
            TrackedSegmentDist = 0f;
            TrackedIndex++;
            while (TrackedIndex < LastIndex && (Points[TrackedIndex + 1] - Points[TrackedIndex]).SqrMagnitude < ShortSegmentSqr)
                TrackedIndex++;
            if (TrackedIndex >= LastIndex)
                State = StateEnum.Completed;
        }

        private void CreateDebug(Transform root)
        {
            Vector3 up = Vector3.Up * _host._debugRenderOffset;
            var scale = new Vector3(DebugScale, DebugScale, DebugScale);
            DebugPoints = new MeshRenderer[Points.Length];
            for (int i = 0; i < Points.Length; i++)
            {
                var sphere = Primitives.Create(PrimitiveType.Sphere);
                sphere.Transform.SetParent(root, worldPositionStays: false);
                sphere.Transform.Position = Points[i] + up;
                sphere.Transform.LocalScale = scale;
                if (sphere.TryGetComponent(out Collider collider))
                    collider.Enabled = false;
                DebugPoints[i] = sphere.GetComponent<MeshRenderer>()!;
            }

            var cube = Primitives.Create(PrimitiveType.Cube);
            cube.Transform.SetParent(root, worldPositionStays: false);
            cube.Transform.Position = Points[0];
            cube.Transform.LocalScale = scale;
            if (cube.TryGetComponent(out Collider cubeCollider))
                cubeCollider.Enabled = false;
            var body = cube.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            DebugTrackedPoint = cube.GetComponent<MeshRenderer>();
        }

        private static Color StateColor(StateEnum state) => state switch
        {
            StateEnum.Inactive => new Color(1f, 0f, 0f, 1f),
            StateEnum.WaitingForAttach => new Color(1f, 0.92156863f, 0.015686275f, 1f),
            StateEnum.Attached => new Color(1f, 1f, 1f, 1f),
            _ => new Color(0f, 1f, 0f, 1f),
        };
    }
}
