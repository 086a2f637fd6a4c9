/*
 * Runs the two example components, MoveAlongSpline and SpawnAtMarkers, in a headless host and
 * compares what they do with the spline's own answers. Each test builds its scene in the callback
 * given to Start, steps frames, and then reads the objects through Invoke. The expected positions
 * and tangents come from the same Spline, so these tests cover how the components use it and not
 * the curve's mathematics. Each test ends by requiring an empty log.
 */
using Engine.Mathematics;
using Engine.Scenes;
using TestKit;
using Tollvane.Splines;
using Tollvane.Splines.Examples;

namespace Tollvane.Tests.Math.Splines.Examples;

[Collection(FrameworkState.Collection)]
public sealed class SplineExamplesTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void A_mover_runs_by_distance_and_wraps_at_both_ends(float speed)
    {
        Spline spline = null!;
        MoveAlongSpline mover = null!;
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            spline = new SceneObject("track").AddComponent<Spline>();
            SplineScope.Fill(spline, SplineScope.SCurve);
            mover = new SceneObject("car").AddComponent<MoveAlongSpline>();
            mover.Path = spline;
            mover.Speed = speed;
        });
        float total = host.Invoke(() => spline.TotalLength);

        for (int frame = 1; frame <= 25; frame++)
        {
            host.Step(1, 0.25f);
            host.Invoke(() =>
            {
                // C# keeps the sign of the dividend in %, so the total is added and the remainder
                // taken again. At speed -3 the first frame gives -0.75, which becomes total -
                // 0.75.
                float expected = (speed * 0.25f * frame % total + total) % total;
                Assert.InRange(mover.SplinePosition, 0f, total);
                Assert.Equal(expected, mover.SplinePosition, 3);
                Assert.True((mover.Transform.Position - spline.CalculateWorldPositionAt(mover.SplinePosition)).Magnitude < 1e-4f);
                var forward = mover.Transform.Forward;
                Assert.True((forward - spline.CalculateTangentAt(mover.SplinePosition)).Magnitude < 1e-3f);
            });
        }
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_mover_without_a_path_or_on_an_empty_one_stays_put()
    {
        // One mover has no path at all, the other has a spline without points. The second is
        // placed away from the origin, so a jump to a zero fallback position would show.
        MoveAlongSpline lost = null!, idle = null!;
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            lost = new SceneObject("lost").AddComponent<MoveAlongSpline>();
            idle = new SceneObject("idle").AddComponent<MoveAlongSpline>();
            idle.Path = new SceneObject("empty").AddComponent<Spline>();
            idle.Transform.Position = new Vector3(4f, 4f, 0f);
        });

        host.Step(5);

        Assert.Equal(Vector3.Zero, host.Invoke(() => lost.Transform.Position));
        Assert.Equal(new Vector3(4f, 4f, 0f), host.Invoke(() => idle.Transform.Position));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Spawning_clones_the_template_at_every_marker_facing_forward_with_the_tangent_up()
    {
        Spline spline = null!;
        SceneObject template = null!;
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            spline = new SceneObject("track").AddComponent<Spline>();
            SplineScope.Fill(spline, SplineScope.SCurve);
            // The markers are added with the later segment first. The checks below pair clone i
            // with Markers[i], so they hold for whatever order the spline keeps, provided the
            // spawner follows it.
            spline.AddMarker(new SplineCoordinates(2, 0.5f));
            spline.AddMarker(new SplineCoordinates(0, 0.25f));
            template = new SceneObject("flag");
            var spawner = new SceneObject("spawner").AddComponent<SpawnAtMarkers>();
            spawner.Path = spline;
            spawner.Template = template;
        });

        host.Step();

        host.Invoke(() =>
        {
            // The template ends up inactive while its clones must be active, so the clones cannot
            // simply keep the template's final state.
            Assert.False(template.ActiveSelf);
            var clones = SceneManager.ActiveScene.GetRootObjects().Where(o => o.Name == "flag(Clone)").Select(o => o.Transform).ToArray();
            Assert.Equal(2, clones.Length);
            for (int i = 0; i < 2; i++)
            {
                var coord = spline.Markers[i].Coord;
                Assert.True(clones[i].SceneObject.ActiveSelf);
                Assert.True((clones[i].Position - spline.CalculateWorldPositionAt(coord)).Magnitude < 1e-5f);
                Assert.True((clones[i].Forward - Vector3.Forward).Magnitude < 1e-4f);
                // The tangent goes into the up axis, unlike with the mover above, which points its
                // forward axis along the curve.
                Assert.True((clones[i].Up - spline.CalculateTangentAt(coord)).Magnitude < 1e-4f);
            }
        });
        Assert.Empty(host.Log.Entries);
    }
}
