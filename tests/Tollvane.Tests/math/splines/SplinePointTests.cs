/*
 * Checks how a spline point keeps its position and two handles consistent, and when it reports a
 * change. Points are made directly, with or without an owning spline, or through SplineScope when
 * the spline's own event matters. The position carries the handles, the style decides whether one
 * handle mirrors the other, and the owning spline supplies the XY flattening and the world
 * transform. Handles are absolute local positions, not offsets, so expected values include the
 * position.
 */
using Engine.Mathematics;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplinePointTests : IDisposable
{
    private readonly SplineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_new_point_is_smooth_at_the_origin()
    {
        var spline = _scope.NewSpline();
        var point = new SplinePoint(spline, 7);

        Assert.Equal(7, point.PointId);
        Assert.Equal(SplinePoint.HandleStyle.Smooth, point.Style);
        Assert.Equal(Vector3.Zero, point.Position);
        Assert.Equal(Vector3.Zero, point.Handle1Position);
        Assert.Equal(Vector3.Zero, point.Handle2Position);
    }

    [Theory]
    [InlineData(SplinePoint.HandleStyle.Smooth)]
    [InlineData(SplinePoint.HandleStyle.Broken)]
    public void A_smooth_point_mirrors_its_handles_and_a_broken_one_does_not(SplinePoint.HandleStyle style)
    {
        // A point without a spline still applies the style rules. The position is set first
        // because it shifts the handles with it.
        var point = new SplinePoint(null, 0) { Position = new Vector3(1f, 2f, 3f) };
        point.Style = style;
        point.Handle2Position = new Vector3(1f, 2f, 3f) - new Vector3(0.5f, 0.5f, 0f);
        var handle2 = point.Handle2Position;

        point.Handle1Position = new Vector3(1f, 2f, 3f) + new Vector3(0f, 2f, -1f);

        // Mirroring reflects handle 1 through the position: (1, 4, 2) about (1, 2, 3) gives (1, 0,
        // 4). A broken point keeps (0.5, 1.5, 3).
        var expected = style == SplinePoint.HandleStyle.Smooth ? new Vector3(1f, 2f, 3f) - new Vector3(0f, 2f, -1f) : handle2;
        Assert.Equal(expected, point.Handle2Position);
    }

    [Fact]
    public void Moving_the_position_carries_both_handles()
    {
        var point = new SplinePoint(null, 0) { Style = SplinePoint.HandleStyle.Broken };
        point.Handle1Position = new Vector3(-1f, 0f, 0f);
        point.Handle2Position = new Vector3(0f, 3f, 0f);

        // Both handles shift by the same (10, 10, 10) as the position, so their offsets from the
        // point survive the move.
        point.Position = new Vector3(10f, 10f, 10f);

        Assert.Equal(new Vector3(9f, 10f, 10f), point.Handle1Position);
        Assert.Equal(new Vector3(10f, 13f, 10f), point.Handle2Position);
    }

    [Fact]
    public void Switching_to_smooth_lets_the_incoming_handle_win()
    {
        var point = new SplinePoint(null, 0) { Style = SplinePoint.HandleStyle.Broken };
        point.Handle1Position = new Vector3(-1f, 0f, 0f);
        point.Handle2Position = new Vector3(0f, 3f, 0f);
        int raised = 0;
        // Subscribed after the handles are set, so only style changes are counted; the second,
        // equal assignment must stay silent.
        point.OnModified += p => raised++;

        point.Style = SplinePoint.HandleStyle.Smooth;
        point.Style = SplinePoint.HandleStyle.Smooth;

        Assert.Equal(new Vector3(1f, 0f, 0f), point.Handle2Position);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_change_below_the_tolerance_does_nothing_and_raises_nothing()
    {
        var spline = _scope.Build(SplineScope.SCurve);
        var events = SplineScope.CountEvents(spline);
        var point = spline.Points[1];
        var before = point.Position;
        int raised = 0;
        point.OnModified += p => raised++;

        point.Position = before + new Vector3(9e-6f, 0f, 0f);
        // This moves the handle by about 7e-6. Together with the 9e-6 step above and the 2e-5 step
        // below, it places the tolerance between 9e-6 and 2e-5.
        point.Handle1Position = point.Handle1Position + new Vector3(0f, 5e-6f, 5e-6f);
        Assert.Equal(before, point.Position);
        Assert.Equal(0, raised);
        Assert.Equal(0, events());

        point.Position = before + new Vector3(2e-5f, 0f, 0f);
        Assert.Equal(1, raised);
        Assert.Equal(1, events());
    }

    [Fact]
    public void Under_XY_every_z_is_stored_as_0()
    {
        // No type is set here, so the test also relies on a new spline starting as XY.
        var spline = _scope.NewSpline();
        var point = spline.AddPoint(0f)!;

        point.Position = new Vector3(1f, 2f, 3f);
        point.Handle1Position = new Vector3(0f, 2f, 5f);
        // The transform is untouched, so world equals local. The target's x and y mirror handle 1
        // about (1, 2), so handle 1 stays at (0, 2, 0) even if the point is smooth.
        point.Handle2WorldPosition = new Vector3(2f, 2f, -4f);

        Assert.Equal(new Vector3(1f, 2f, 0f), point.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), point.Handle1Position);
        Assert.Equal(new Vector3(2f, 2f, 0f), point.Handle2Position);
    }

    [Fact]
    public void Switching_to_XY_flattens_every_point_with_one_event_per_setter_that_changed_something()
    {
        var spline = _scope.Build(
        [
            Cp.Smooth(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f)),
            Cp.Smooth(new Vector3(4f, 0f, 0f), new Vector3(1f, 1f, 0f)),
            new(new Vector3(8f, 0f, 0f), new Vector3(7f, 0f, 2f), new Vector3(9f, 0f, 0f)),
        ]);
        float before = spline.TotalLength;
        var events = SplineScope.CountEvents(spline);

        // Point 0's handles start at z 0 and 2. Flattening its position from z 1 shifts them to -1
        // and 1, so each needs a change of its own. The type switch adds no event beyond those of
        // the points.
        spline.Type = Spline.CurveType.XY;

        // Point 0: position (handles follow), then handle1 (broken, so handle2 stays raised) then handle2: 3.
        // Point 1: already flat: 0. Point 2: handle1 only: 1.
        Assert.Equal(4, events());
        Assert.All(spline.Points, p => Assert.True(p.Position.z == 0f && p.Handle1Position.z == 0f && p.Handle2Position.z == 0f));
        Assert.True(spline.TotalLength < before);
        // Assigning the current type again must leave the count at 4.
        spline.Type = Spline.CurveType.XY;
        Assert.Equal(4, events());
    }

    [Fact]
    public void World_getters_and_setters_map_through_the_spline_transform()
    {
        var spline = _scope.NewSpline();
        spline.Type = Spline.CurveType.XYZ;
        spline.Transform.Position = new Vector3(5f, 0f, 0f);
        spline.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
        spline.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var point = new SplinePoint(spline, 0) { Position = new Vector3(1f, 0f, 0f) };

        // Scale, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0),
        // then (5, 2, 0).
        Assert.True((point.WorldPosition - new Vector3(5f, 2f, 0f)).Magnitude < 1e-5f);
        point.Handle2WorldPosition = new Vector3(5f, 4f, 0f);
        // The setter runs the inverse: (5, 4, 0) less the translation is (0, 4, 0), turned back
        // (4, 0, 0), halved (2, 0, 0). The point is smooth, so handle 1 lands on the local origin,
        // which is (5, 0, 0) in world space.
        Assert.True((point.Handle2Position - new Vector3(2f, 0f, 0f)).Magnitude < 1e-5f);
        Assert.True((point.Handle1WorldPosition - new Vector3(5f, 0f, 0f)).Magnitude < 1e-5f);

        // With no spline there is no transform, so world and local positions are the same.
        var loose = new SplinePoint(null, 1) { WorldPosition = new Vector3(3f, 3f, 3f) };
        Assert.Equal(new Vector3(3f, 3f, 3f), loose.Position);
    }
}
