/*
 * Runs a spline inside a headless host and checks when it raises OnSplineModified and when its
 * length is rebuilt. Start builds a parent with a spline as its child, counts events in a Rig and
 * steps one frame, so the component is already running when a test takes over. The tests then
 * change the scene through host.Invoke, step frames and compare the count. The last test builds
 * its own host, because there the spline comes from a clone.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using TestKit;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplineChangeDetectionTests
{
    private sealed class Rig
    {
        public Spline Spline = null!;
        public SceneObject Parent = null!;
        public int Events;
    }

    private static (HeadlessPlayerHost Host, Rig Rig) Start(bool editMode)
    {
        var rig = new Rig();
        var host = HeadlessPlayerHost.Start(_ =>
        {
            rig.Parent = new SceneObject("parent");
            var obj = new SceneObject("track");
            obj.Transform.SetParent(rig.Parent.Transform);
            rig.Spline = obj.AddComponent<Spline>();
            SplineScope.Fill(rig.Spline, SplineScope.SCurve);
            rig.Spline.OnSplineModified += () => rig.Events++;
        }, editMode);
        host.Step();
        return (host, rig);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moves_and_turns_raise_once_per_frame_without_rebuilding_and_scaling_rebuilds(bool editMode)
    {
        var (host, rig) = Start(editMode);
        using var _ = host;
        Assert.Equal(!editMode, host.Invoke(() => Application.IsPlaying));
        // Starting up may already have raised events, so the count restarts here and each later
        // expectation is a running total from 0.
        host.Invoke(() => rig.Events = 0);
        float length = host.Invoke(() => rig.Spline.TotalLength);

        host.Step(3);
        Assert.Equal(0, rig.Events);

        host.Invoke(() => rig.Spline.Transform.Position += new Vector3(1f, 2f, 0f));
        host.Step(2);
        Assert.Equal(1, rig.Events);

        host.Invoke(() => rig.Spline.Transform.Rotation = Quaternion.Euler(0f, 0f, 30f));
        host.Step();
        Assert.Equal(2, rig.Events);

        // A move and a turn within one frame must merge into a single event, taking the total from
        // 2 to 3.
        host.Invoke(() =>
        {
            rig.Spline.Transform.Position += new Vector3(-3f, 0f, 0f);
            rig.Spline.Transform.Rotation = Quaternion.Euler(10f, 0f, 30f);
        });
        host.Step();
        Assert.Equal(3, rig.Events);

        // Only the parent moves. The child's local position stays the same, so this passes only if
        // the change is detected in world space.
        host.Invoke(() => rig.Parent.Transform.Position += new Vector3(0f, 0f, 5f));
        host.Step();
        Assert.Equal(4, rig.Events);
        Assert.Equal(length, host.Invoke(() => rig.Spline.TotalLength));

        // Scaling changes world lengths, so the length must double, while the move in the same
        // frame must not add a second event.
        host.Invoke(() =>
        {
            rig.Spline.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            rig.Spline.Transform.Position += new Vector3(1f, 0f, 0f);
        });
        host.Step();
        Assert.Equal(5, rig.Events);
        Assert.Equal(2f * length, host.Invoke(() => rig.Spline.TotalLength), 3);

        host.Step(2);
        Assert.Equal(5, rig.Events);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_move_below_the_tolerance_is_no_change()
    {
        var (host, rig) = Start(editMode: false);
        using var _ = host;
        host.Invoke(() => rig.Events = 0);

        // The move and the scale change each get their own frame, so neither can hide behind the
        // other.
        host.Invoke(() => rig.Spline.Transform.Position += new Vector3(5e-6f, 0f, 0f));
        host.Step();
        host.Invoke(() => rig.Spline.Transform.LocalScale = new Vector3(1f, 1f, 1f + 5e-6f));
        host.Step();

        Assert.Equal(0, rig.Events);
    }

    [Fact]
    public void Start_hooks_points_that_came_without_a_subscription()
    {
        var rig = new Rig();
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            var source = new SceneObject("source").AddComponent<Spline>();
            SplineScope.Fill(source, SplineScope.SCurve);
            // The clone's points are copies without subscribers until the clone starts.
            rig.Spline = Engine.EngineObject.Instantiate(source);
            rig.Spline.OnSplineModified += () => rig.Events++;
        });
        host.Step();

        float before = host.Invoke(() => rig.Spline.TotalLength);
        // No frame is stepped before the count is read, so the event must come straight from the
        // point's own subscription and not from a check made once per frame.
        host.Invoke(() => rig.Spline.Points[1].Position += new Vector3(0f, 3f, 0f));

        Assert.Equal(1, rig.Events);
        Assert.NotEqual(before, host.Invoke(() => rig.Spline.TotalLength));
        Assert.Same(rig.Spline, host.Invoke(() => rig.Spline.Points[1].Owner));
    }
}
