/*
 * Checks how a WaypointTracker follows a body along a polyline, from waiting, through attached, to
 * completed or inactive. The tests give it waypoints with Reset, feed it body positions with Track
 * or push it on with Walk, then read state, segment index and segment distance from its Path. The
 * calls run inside OnMain on a headless host that is started for the test and disposed after it.
 * Order matters, since each Track is judged against the projection kept from the call before. The
 * last tests also step the host, because debug markers move, vanish and get drawn only as frames
 * run.
 */
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using TestKit;
using Tollvane.Tools;
using State = Tollvane.Tools.WaypointTracker.TrackedPath.StateEnum;

namespace Tollvane.Tests.Math;

[Collection(FrameworkState.Collection)]
public sealed class WaypointTrackerTests : IDisposable
{
    /// <summary>
    /// Shared by the tests and handed to the tracker without a copy, so no test may write to it.
    /// Both segments are 10 long and run along +x, which makes a body's x equal its distance along
    /// the path.
    /// </summary>
    private static readonly Vector3[] Line = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f)];

    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start();

    public void Dispose() => _host.Dispose();

    private void OnMain(Action action) => _host.Invoke(action);

    /// <summary>
    /// Brings a tracker to the attached state in two calls: x = -1 puts the body behind the first
    /// waypoint, and a positive x then carries it past. It needs a path that starts at the origin
    /// and runs along +x, with `at` on the first segment, so that TrackedSegmentDist ends up equal
    /// to `at`.
    /// </summary>
    private static WaypointTracker Attached(Vector3[] points, float at)
    {
        var tracker = new WaypointTracker();
        tracker.Reset(points);
        tracker.Track(new Vector3(-1f, 0f, 0f));
        tracker.Track(new Vector3(at, 0f, 0f));
        Assert.Equal(State.Attached, tracker.Path!.State);
        return tracker;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    public void Fewer_than_two_waypoints_leave_no_path(int count) => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        // A valid path goes in first, so the next Reset has to drop an existing path and not
        // merely fail to build one. A count of -1 stands for a null array.
        tracker.Reset(Line);
        tracker.Reset(count < 0 ? null : Line[..count]);
        Assert.Null(tracker.Path);
        Assert.False(tracker.IsActive);
        Assert.False(tracker.IsCompleted);
        // With no path, Track and Walk must do nothing rather than throw, and the respawn query
        // returns false with zero as position and one as direction.
        tracker.Track(Vector3.Zero);
        tracker.Walk(5f);
        Assert.False(tracker.GetRespawnPos(Vector3.Zero, out var position, out var direction));
        Assert.Equal((Vector3.Zero, Vector3.One), (position, direction));
    });

    [Fact]
    public void A_new_path_waits_at_the_first_waypoint_and_shares_the_array() => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        tracker.Reset(Line);
        var path = tracker.Path!;
        // The path holds the caller's own array, so a later change to that array would show up in
        // the path.
        Assert.Same(Line, path.Points);
        Assert.Equal(State.WaitingForAttach, path.State);
        Assert.Equal((0, 0f, -1f), (path.TrackedIndex, path.TrackedSegmentDist, path._prevProjectMag));
        Assert.Empty(path.DebugPoints);
        Assert.Null(path.DebugTrackedPoint);
        Assert.True(tracker.IsActive);
        Assert.False(tracker.IsCompleted);
        Assert.NotNull(SceneObject.Find("debug_root"));
        // A second Reset must reuse the existing debug_root, since a scene that restarts its path
        // often would otherwise gather one root per call.
        tracker.Reset(Line);
        Assert.Single(SceneManager.ActiveScene.GetRootObjects(), o => o.Name == "debug_root");
    });

    [Fact]
    public void A_repeated_first_waypoint_does_not_keep_the_body_from_attaching() => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        // The first segment has zero length and so no direction to project on. The tracker has to
        // step over it, which is why the body attaches with index 1 and not 0.
        tracker.Reset([new(0f, 0f, 0f), new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f)]);
        var path = tracker.Path!;
        tracker.Track(new Vector3(-1f, 0f, 0f));
        tracker.Track(new Vector3(1f, 0f, 0f));
        Assert.Equal(State.Attached, path.State);
        Assert.Equal(1, path.TrackedIndex);
        Near.Exactly(new Vector3(1f, 0f, 0f), path.TrackedPoint);
    });

    [Fact]
    public void The_body_attaches_when_it_passes_the_tracked_point_moving_forward() => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        tracker.Reset(Line);
        var path = tracker.Path!;
        tracker.Track(new Vector3(-1f, 0f, 0f));
        Assert.Equal(State.WaitingForAttach, path.State);
        // The projection is signed and measured along the segment from the tracked point: -1 is
        // one unit behind. The next call gives +1, and this change of sign is what attaches the
        // body.
        Assert.Equal(-1f, path._prevProjectMag);
        tracker.Track(new Vector3(1f, 0f, 0f));
        Assert.Equal(State.Attached, path.State);
        Near.Exactly(new Vector3(1f, 0f, 0f), path.TrackedPoint);
        Assert.Equal(1f, path.TrackedSegmentDist);
        Assert.Equal(1f, path._prevProjectMag);
    });

    [Fact]
    public void A_new_path_counts_the_body_as_behind_but_not_off_to_the_side() => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        tracker.Reset(Line);
        // The path starts with a previous projection of -1, so a body first seen ahead attaches at once.
        tracker.Track(new Vector3(3f, 0f, 0f));
        Assert.Equal(State.Attached, tracker.Path!.State);
        Assert.Equal(3f, tracker.Path.TrackedSegmentDist);

        tracker.Reset(Line);
        // The body goes from x = -1 to x = 1 as in a normal attach, but 40 units to the side, so
        // the change of sign alone is not enough. It then has to be seen behind the start again
        // before it can attach on the line.
        tracker.Track(new Vector3(-1f, 40f, 0f));
        tracker.Track(new Vector3(1f, 40f, 0f));
        Assert.Equal(State.WaitingForAttach, tracker.Path!.State);
        tracker.Track(new Vector3(-1f, 0f, 0f));
        tracker.Track(new Vector3(2f, 0f, 0f));
        Assert.Equal(State.Attached, tracker.Path.State);
    });

    [Fact]
    public void Straying_sideways_holds_the_point_then_detaches() => OnMain(() =>
    {
        var tracker = Attached(Line, 1f);
        var path = tracker.Path!;
        // Sideways distance has two stages: at 40 the body stays attached but the tracked point is
        // frozen at x = 1, although the body projects to x = 5. At 80 the path lets go.
        tracker.Track(new Vector3(5f, 40f, 0f));
        Assert.Equal(State.Attached, path.State);
        Near.Exactly(new Vector3(1f, 0f, 0f), path.TrackedPoint);
        tracker.Track(new Vector3(5f, 80f, 0f));
        Assert.Equal(State.WaitingForAttach, path.State);
        // Detaching keeps the index and distance reached, so the path waits at the old point and
        // not at the first waypoint.
        Assert.Equal((0, 1f), (path.TrackedIndex, path.TrackedSegmentDist));
        Assert.True(tracker.IsActive);
    });

    [Fact]
    public void A_jump_of_more_than_a_hundred_detaches() => OnMain(() =>
    {
        var tracker = Attached(Line, 1f);
        // The tracked point is at x = 1, so this jump is 101 long, just over the limit.
        tracker.Track(new Vector3(102f, 0f, 0f));
        Assert.Equal(State.WaitingForAttach, tracker.Path!.State);
    });

    [Fact]
    public void A_body_on_a_later_segment_within_reach_takes_the_short_cut() => OnMain(() =>
    {
        var tracker = Attached(Line, 1f);
        var path = tracker.Path!;
        // The body projects past the end of segment 0 at x = 10, and the tracker moves straight to
        // where it stands on segment 1, 14 - 10 = 4 units in.
        tracker.Track(new Vector3(14f, 0f, 0f));
        Assert.Equal((State.Attached, 1, 4f), (path.State, path.TrackedIndex, path.TrackedSegmentDist));
        Near.Exactly(new Vector3(14f, 0f, 0f), path.TrackedPoint);
    });

    [Fact]
    public void A_body_just_past_the_segment_end_advances_without_a_short_cut() => OnMain(() =>
    {
        var tracker = Attached(Line, 1f);
        var path = tracker.Path!;
        tracker.Track(new Vector3(12f, 0f, 0f)); // 12 is not below 4 × 2: no short cut
        // A plain advance restarts TrackedSegmentDist at 0 while TrackedPoint is already at x =
        // 12, so right after such a step the two do not describe the same spot.
        Assert.Equal((State.Attached, 1, 0f), (path.State, path.TrackedIndex, path.TrackedSegmentDist));
        Near.Exactly(new Vector3(12f, 0f, 0f), path.TrackedPoint);
    });

    [Fact]
    public void No_short_cut_across_a_bend_whose_corner_is_too_far()
    {
        // A U shape whose far leg runs back 20 units above the first one. The body can be close to
        // a later segment in space while still far from it along the path.
        Vector3[] u = [new(0f, 0f, 0f), new(30f, 0f, 0f), new(30f, 20f, 0f), new(0f, 20f, 0f)];
        OnMain(() =>
        {
            var tracker = Attached(u, 5f);
            var path = tracker.Path!;
            // The 30 and 36 are measured from the first waypoint: (30, 0) is 30 away and (30, 20)
            // is √(900 + 400) ≈ 36. The body still projects to 5 on the first leg, so index and
            // distance stay as they were.
            tracker.Track(new Vector3(5f, 20f, 0f)); // on the far leg, but the corners lie 30 and 36 away
            Assert.Equal((State.Attached, 0, 5f), (path.State, path.TrackedIndex, path.TrackedSegmentDist));
        });
    }

    [Fact]
    public void A_very_short_segment_is_skipped_when_the_body_passes_its_start()
    {
        // The middle segment is only 0.1 long. A body at 10.2 is past both its ends, so one call
        // must go from index 0 to index 2.
        Vector3[] points = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10.1f, 0f, 0f), new(20f, 0f, 0f)];
        OnMain(() =>
        {
            var tracker = Attached(points, 1f);
            var path = tracker.Path!;
            tracker.Track(new Vector3(10.2f, 0f, 0f));
            Assert.Equal((State.Attached, 2, 0f), (path.State, path.TrackedIndex, path.TrackedSegmentDist));
        });
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(9f)]
    [InlineData(30f)]
    public void A_body_walking_the_path_at_any_sane_speed_completes_it(float speed)
    {
        Vector3[] bend = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 10f, 0f), new(20f, 10f, 0f)];
        OnMain(() =>
        {
            var tracker = new WaypointTracker();
            tracker.Reset(bend);
            var path = tracker.Path!;
            float total = 30f;
            int lastIndex = 0;
            float lastProgress = 0f;
            // The body starts 2.25 behind the path so that it can attach, and the bound lets it
            // run past the end far enough to complete. At speed 30 it is seen at -2.25, 27.75,
            // 57.75 and 87.75 at most.
            for (float d = -2.25f; d <= total + 2f * speed + 5f && !tracker.IsCompleted; d += speed)
            {
                // The offset keeps the body half a unit off the line, so tracking has to work from
                // the projection and not from an exact hit.
                tracker.Track(PointAt(bend, d) + new Vector3(0f, 0f, 0.5f));
                Assert.True(path.TrackedIndex >= lastIndex, "the tracked segment never goes back");
                float progress = Progress(bend, path.TrackedIndex, path.TrackedSegmentDist);
                // Progress is compared only within one segment, because an advance restarts the
                // segment distance.
                if (path.TrackedIndex == lastIndex)
                    Assert.True(progress >= lastProgress - 1e-4f, "the tracked point never goes back on its segment");
                lastIndex = path.TrackedIndex;
                lastProgress = progress;
                // Once d exceeds speed, the previous call also saw the body at a positive
                // distance, so it must have attached by now. For smaller d the expression compares
                // Attached with WaitingForAttach and passes without testing anything.
                Assert.NotEqual(State.WaitingForAttach, d > speed ? path.State : State.Attached);
            }
            Assert.True(tracker.IsCompleted);
            Assert.False(tracker.IsActive);
            // On completion the index is that of the last waypoint, one more than the index of the
            // last segment.
            Assert.Equal(3, path.TrackedIndex);
        });
    }

    [Fact]
    public void A_body_too_fast_for_the_path_detaches_and_reattaches_by_walking() => OnMain(() =>
    {
        Vector3[] longLine = [new(0f, 0f, 0f), new(400f, 0f, 0f)];
        var tracker = Attached(longLine, 1f);
        var path = tracker.Path!;
        tracker.Track(new Vector3(150f, 0f, 0f));
        Assert.Equal(State.WaitingForAttach, path.State);
        tracker.Walk(50f); // restarts at the beginning
        // Walk on a waiting path attaches it and counts from the first waypoint: the result is 50,
        // not 1 + 50.
        Assert.Equal((State.Attached, 0, 50f), (path.State, path.TrackedIndex, path.TrackedSegmentDist));
        Near.Exactly(new Vector3(50f, 0f, 0f), path.TrackedPoint);
        Assert.Equal(0f, path._prevProjectMag);
    });

    /// <summary>
    /// A distance that ends exactly on a waypoint belongs to the segment after it, so 10 gives
    /// index 1, and 20 completes the path. Anything beyond the end, infinity included, stops at x =
    /// 20. Walking 0 still attaches.
    /// </summary>
    [Theory]
    [InlineData(25f, State.Completed, 2, 20f)]
    [InlineData(15f, State.Attached, 1, 15f)]
    [InlineData(10f, State.Attached, 1, 10f)]
    [InlineData(20f, State.Completed, 2, 20f)]
    [InlineData(0f, State.Attached, 0, 0f)]
    [InlineData(float.PositiveInfinity, State.Completed, 2, 20f)]
    public void Walking_from_the_start(float distance, State state, int index, float x) => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        tracker.Reset(Line);
        tracker.Walk(distance);
        var path = tracker.Path!;
        Assert.Equal((state, index), (path.State, path.TrackedIndex));
        Near.Exactly(new Vector3(x, 0f, 0f), path.TrackedPoint);
    });

    [Fact]
    public void Walking_goes_on_from_the_tracked_point_and_stops_at_completion() => OnMain(() =>
    {
        var tracker = Attached(Line, 4f);
        var path = tracker.Path!;
        tracker.Walk(3f);
        Near.Exactly(new Vector3(7f, 0f, 0f), path.TrackedPoint);
        // From x = 7, 3 units finish the first segment and the remaining 4 carry over into the
        // second.
        tracker.Walk(7f);
        Assert.Equal((1, 4f), (path.TrackedIndex, path.TrackedSegmentDist));
        Near.Equal(new Vector3(14f, 0f, 0f), path.TrackedPoint);
        tracker.Walk(100f);
        Assert.True(tracker.IsCompleted);
        // Completion is final for both ways of moving: neither a negative walk nor a body back at
        // x = 3 reopens the path.
        tracker.Walk(-5f);
        tracker.Track(new Vector3(3f, 0f, 0f));
        Assert.True(tracker.IsCompleted);
        Near.Exactly(new Vector3(20f, 0f, 0f), path.TrackedPoint);
    });

    [Fact]
    public void Respawn_is_one_unit_behind_the_tracked_point_while_tracking() => OnMain(() =>
    {
        var tracker = Attached(Line, 5f);
        // The position passed in does not steer the result while it is finite: the tracked point
        // is at 5, so the respawn is at 4 even for a body at x = 50. An infinite position makes
        // the query fail with the fallback values.
        Assert.True(tracker.GetRespawnPos(new Vector3(50f, 3f, 0f), out var position, out var direction));
        Near.Exactly(new Vector3(4f, 0f, 0f), position);
        Near.Exactly(new Vector3(1f, 0f, 0f), direction);
        Assert.False(tracker.GetRespawnPos(new Vector3(float.PositiveInfinity, 0f, 0f), out position, out direction));
        Assert.Equal((Vector3.Zero, Vector3.One), (position, direction));

        tracker.Track(new Vector3(5f, 80f, 0f)); // detached: the respawn still follows the tracked point
        Assert.True(tracker.GetRespawnPos(Vector3.Zero, out position, out _));
        Near.Exactly(new Vector3(4f, 0f, 0f), position);

        // A completed path has no respawn point, even though its tracked point still exists.
        tracker.Walk(100f);
        Assert.False(tracker.GetRespawnPos(Vector3.Zero, out position, out direction));
        Assert.Equal((Vector3.Zero, Vector3.One), (position, direction));
    });

    [Fact]
    public void Respawn_on_a_bend_faces_along_the_tracked_segment() => OnMain(() =>
    {
        var tracker = new WaypointTracker();
        tracker.Reset([new(0f, 0f, 0f), new(0f, 0f, 10f), new(10f, 0f, 10f)]);
        // 10 units use up the first segment and 3 remain on the second, which puts the tracked
        // point at (3, 0, 10). One unit back along that segment gives x = 2.
        tracker.Walk(13f);
        Assert.True(tracker.GetRespawnPos(Vector3.Zero, out var position, out var direction));
        Near.Exactly(new Vector3(1f, 0f, 0f), direction);
        Near.Equal(new Vector3(2f, 0f, 10f), position);
    });

    [Fact]
    public void An_inactive_path_ignores_the_body_and_walking() => OnMain(() =>
    {
        var tracker = Attached(Line, 5f);
        var path = tracker.Path!;
        // Resetting the path itself restores the starting values but leaves it inactive, whereas
        // Reset on the tracker builds a path that waits for the body. The tracker keeps the
        // inactive path until Clear.
        path.Reset();
        Assert.Equal((State.Inactive, 0, 0f, -1f), (path.State, path.TrackedIndex, path.TrackedSegmentDist, path._prevProjectMag));
        Assert.False(tracker.IsActive);
        tracker.Track(new Vector3(7f, 0f, 0f));
        tracker.Walk(5f);
        Assert.Equal((State.Inactive, 0, 0f), (path.State, path.TrackedIndex, path.TrackedSegmentDist));
        Assert.False(tracker.GetRespawnPos(Vector3.Zero, out _, out _));
        tracker.Clear();
        Assert.Null(tracker.Path);
    });

    [Fact]
    public void Debug_mode_marks_the_waypoints_and_the_tracked_point()
    {
        // Declared outside the lambdas because the host has to step between the OnMain blocks, and
        // the later blocks look at the same objects.
        WaypointTracker tracker = null!;
        MeshRenderer cube = null!;
        OnMain(() =>
        {
            tracker = new WaypointTracker();
            tracker.Reset(Line, debugMode: true);
            var path = tracker.Path!;
            Assert.Equal(3, path.DebugPoints.Length);
            var root = SceneObject.Find("debug_root")!;
            for (int i = 0; i < 3; i++)
            {
                var sphere = path.DebugPoints[i];
                Assert.Same(root.Transform, sphere.Transform.Parent);
                // The spheres sit 0.1 below their waypoints, while the cube starts exactly on the
                // first one and takes the same offset only once it is moved.
                Near.Equal(Line[i] + new Vector3(0f, -0.1f, 0f), sphere.Transform.Position);
                Near.Exactly(new Vector3(0.25f, 0.25f, 0.25f), sphere.Transform.LocalScale);
                // The markers' colliders are switched off so that they cannot touch the bodies
                // being tracked.
                Assert.False(sphere.GetComponent<SphereCollider>()!.Enabled);
            }
            cube = path.DebugTrackedPoint!;
            Assert.Equal("Cube", cube.Name);
            Near.Exactly(Line[0], cube.Transform.Position);
            Assert.False(cube.GetComponent<BoxCollider>()!.Enabled);
            var body = cube.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic);
            Assert.False(body.UseGravity);
            Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);

            tracker.Track(new Vector3(-1f, 0f, 0f));
            AssertColours(path, new Color(1f, 0.92156863f, 0.015686275f, 1f));
            tracker.Track(new Vector3(6f, 0f, 0f));
            tracker.Track(new Vector3(6f, 0f, 0f)); // the markers show the state of the call before
            AssertColours(path, Color.White);
        });
        // The cube is an interpolated kinematic body, so its transform reaches the new place only
        // after some physics steps, here 0.2 seconds of them.
        _host.Step(10, 0.02f);
        OnMain(() => Near.Equal(new Vector3(6f, -0.1f, 0f), cube.Transform.Position, 1e-4f));

        OnMain(() =>
        {
            tracker.Walk(100f);
            // Walking 0 changes no state, but it refreshes the markers, which lag one call behind.
            // It is what turns them green here, and red after the path's Reset below.
            tracker.Walk(0f);
            AssertColours(tracker.Path!, Color.Green);
            Assert.False(cube.SceneObject.ActiveSelf);
            tracker.Path!.Reset();
            tracker.Walk(0f);
            AssertColours(tracker.Path!, Color.Red);
            tracker.Clear();
        });
        // Destroyed objects go away with the frame, so the cube and the empty root can be checked
        // only after this step.
        _host.Step();
        OnMain(() =>
        {
            Assert.True(cube.IsDestroyed);
            Assert.Equal(0, SceneObject.Find("debug_root")!.Transform.ChildCount);
        });
    }

    [Fact]
    public void Debug_markers_are_drawn_through_the_main_camera()
    {
        OnMain(() =>
        {
            SceneBuilders.OrthographicCamera(new Vector3(10f, 0f, -10f));
            new WaypointTracker().Reset(Line, debugMode: true);
        });
        _host.Step();
        OnMain(() =>
        {
            // The count is exact, so any other line drawn in the frame would fail the test as
            // well.
            var lines = DrawList.Current.Commands.ToArray();
            // Three spheres of three circles and one cube of twelve edges.
            Assert.Equal(3 * Primitives.SphereMesh.LineCount + 12, lines.Count(c => c.Kind == DrawCommandKind.Line));
        });
    }

    /// <summary>
    /// Each sphere must carry the colour in all three shader properties. The cube's colour is not
    /// checked.
    /// </summary>
    private static void AssertColours(WaypointTracker.TrackedPath path, Color expected)
    {
        foreach (var sphere in path.DebugPoints)
        {
            foreach (var property in new[] { "u_vColor", "u_vSecondaryColor", "u_vThirdColor" })
                Assert.Equal(expected, sphere.Material.GetColor(property));
        }
    }

    /// <summary>The point <paramref name="distance"/> along the polyline (extended beyond both ends).</summary>
    private static Vector3 PointAt(Vector3[] points, float distance)
    {
        if (distance < 0f)
            return points[0] + (points[1] - points[0]).Normalized * distance;
        for (int i = 0; i < points.Length - 1; i++)
        {
            float length = (points[i + 1] - points[i]).Magnitude;
            // The last segment takes whatever distance is left, which extends the line past its
            // end. On the bend, 35 leaves 35 - 10 - 10 = 15 for the last leg and gives (25, 10,
            // 0).
            if (distance <= length || i == points.Length - 2)
                return points[i] + (points[i + 1] - points[i]).Normalized * distance;
            distance -= length;
        }
        // Reached only for an array of one point, since with two or more the loop returns on its
        // last segment at the latest.
        return points[^1];
    }

    /// <summary>
    /// Turns index and segment distance into one length from the start: on the bend, index 2 with 4
    /// gives 10 + 10 + 4 = 24.
    /// </summary>
    private static float Progress(Vector3[] points, int index, float segmentDistance)
    {
        float sum = segmentDistance;
        for (int i = 0; i < index; i++)
            sum += (points[i + 1] - points[i]).Magnitude;
        return sum;
    }
}
