/*
 * Steps a headless player and inspects the draw commands and particles that the frame leaves in
 * the current draw list. Tests build the scene inside the host, call Frame to advance once and
 * copy the list, then compare it with pixel positions worked out from the camera or canvas. The
 * last test needs no frame and appends one draw list to another directly.
 */
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;
using static TestKit.SceneBuilders;

namespace Engine.Tests.Particles;

/// <summary>What a frame's draw list holds for particle systems in the world and on canvases (1280 x 720 headless screen).</summary>
[Collection(EngineState.Collection)]
public sealed class ParticleDrawingTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each one gets
    /// its own host and Dispose shuts it down afterwards.
    /// </summary>
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start(_ => { });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The camera sits 10 units in front of the plane z = 0. The field of view only matters in the
    /// perspective case.
    /// </summary>
    private static Camera MainCamera(bool orthographic)
    {
        var camera = OrthographicCamera(new Vector3(0f, 0f, -10f));
        camera.Orthographic = orthographic;
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// The step has to come first, because it produces the list. Both spans are copied to arrays
    /// inside Invoke, so the assertions work on data that later frames cannot overwrite.
    /// </summary>
    private (DrawCommand[] Commands, DrawParticle[] Particles) Frame()
    {
        _host.Step();
        return _host.Invoke(() => (DrawList.Current.Commands.ToArray(), DrawList.Current.Particles.ToArray()));
    }

    /// <summary>
    /// Pixels per unit follow from the 720 pixel height. The orthographic view shows 10 units,
    /// giving 72. In perspective at distance 10 with a 60 degree field of view it is 360 / (10 *
    /// tan 30°), about 62.35.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 72f)]
    [InlineData(true, 2f, 72f)]
    [InlineData(false, 1f, 62.353829f)]
    public void A_world_system_draws_one_batch_through_the_main_camera_scaled_by_its_transform(bool orthographic, float scale, float pixelsPerUnit)
    {
        _host.Invoke(() =>
        {
            MainCamera(orthographic);
            var parent = new SceneObject("parent");
            parent.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var obj = new SceneObject("sparks");
            obj.Transform.SetParent(parent.Transform, false);
            obj.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
            StillParticles(obj, 3, 0.5f, Color.Red);
        });

        var (commands, particles) = Frame();

        var batch = Assert.Single(commands, c => c.Kind == DrawCommandKind.Particles);
        Assert.Equal((DrawLayer.World, 0, 3), (batch.Layer, batch.PointStart, batch.PointCount));
        Assert.All(particles, p =>
        {
            // The parent's scale enlarges both the offset and the size. With scale 2 at 72 pixels
            // per unit, x is 640 + 288 = 928, y is 360 - 144 = 216 because screen y grows
            // downwards, and the radius is 0.25 * 2 * 72 = 36.
            Assert.Equal(640f + 2f * scale * pixelsPerUnit, p.Center.x, 3);
            Assert.Equal(360f - 1f * scale * pixelsPerUnit, p.Center.y, 3);
            Assert.Equal(0.25f * scale * pixelsPerUnit, p.Radius, 3);
            Assert.Equal(Color.Red, p.Color);
        });
    }

    [Fact]
    public void Particles_live_in_the_systems_space_and_sort_among_the_other_renderers()
    {
        var ps = _host.Invoke(() =>
        {
            MainCamera(orthographic: true);
            var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
            // Lower sorting orders are drawn first. The particle system keeps its default order
            // here and so comes before the sprite.
            sprite.SortingOrder = 1;
            var s = StillParticles(new SceneObject("sparks"), 1, 1f, Color.White);
            return s;
        });
        var (commands, particles) = Frame();
        Assert.Equal(new[] { DrawCommandKind.Particles, DrawCommandKind.Quad }, commands.Select(c => c.Kind));
        Assert.Equal(new Vector2(640f, 360f), Assert.Single(particles).Center);

        _host.Invoke(() =>
        {
            // The particle is already alive, so its new screen position shows that it moves with
            // the system's transform. Order 2 now puts it after the sprite.
            ps.Transform.Position = new Vector3(-1f, -2f, 0f);
            ps.SortingOrder = 2;
        });
        (commands, particles) = Frame();
        Assert.Equal(new[] { DrawCommandKind.Quad, DrawCommandKind.Particles }, commands.Select(c => c.Kind));
        Assert.Equal(new Vector2(640f - 72f, 360f + 144f), Assert.Single(particles).Center);
    }

    [Fact]
    public void Particles_outside_the_cameras_depth_range_and_empty_systems_draw_nothing()
    {
        _host.Invoke(() =>
        {
            MainCamera(orthographic: false);
            var behind = new SceneObject("behind");
            // The camera looks along positive z from -10, so this system is 10 units behind it.
            behind.Transform.Position = new Vector3(0f, 0f, -20f);
            StillParticles(behind, 4, 1f, Color.White);
            new SceneObject("idle").AddComponent<ParticleSystem>();
            // These particles exist and are in view, but their colour is fully transparent.
            StillParticles(new SceneObject("clear"), 4, 1f, Color.Clear);
        });

        var (commands, particles) = Frame();

        Assert.Empty(commands);
        Assert.Empty(particles);
    }

    [Fact]
    public void A_system_under_a_canvas_draws_in_canvas_space_with_the_groups_alpha_and_not_in_the_world()
    {
        _host.Invoke(() =>
        {
            MainCamera(orthographic: true);
            var root = SceneObject.Create<RectTransform>("canvas");
            root.AddComponent<Canvas>().ScaleFactor = 2f;
            var panel = SceneObject.Create<RectTransform>("panel");
            panel.Transform.SetParent(root.Transform, false);
            var rt = (RectTransform)panel.Transform;
            // With both anchors at zero, the position is measured from the canvas's bottom left
            // corner.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(50f, 40f);
            panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
            // A plain transform below the panel: it still draws with the canvas.
            var sparks = new SceneObject("sparks");
            sparks.Transform.SetParent(panel.Transform, false);
            sparks.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            StillParticles(sparks, 2, 10f, new Color(0f, 1f, 0f, 0.8f));
        });

        var (commands, particles) = Frame();

        // A single command in the whole list also shows that the world camera did not draw the
        // system a second time.
        var batch = Assert.Single(commands);
        Assert.Equal((DrawCommandKind.Particles, DrawLayer.UI, 2), (batch.Kind, batch.Layer, batch.PointCount));
        Assert.All(particles, p =>
        {
            // The scale factor doubles canvas units: x is (50 + 5) * 2 = 110 and y is 40 * 2 = 80
            // up from the bottom. Size 10 has radius 5, drawn as 10 pixels, and the group turns
            // alpha 0.8 into 0.4.
            Assert.Equal(new Vector2(110f, 720f - 80f), p.Center);
            Assert.Equal(10f, p.Radius);
            Assert.Equal(0.4f, p.Color.a, 5);
        });
    }

    [Fact]
    public void Batches_survive_being_appended_to_another_list()
    {
        var source = new DrawList();
        source.AddRectangle(0f, 0f, 1f, 1f, Color.Red);
        // Two slots are reserved but only one is committed, so the second must not count as a
        // particle.
        source.ReserveParticles(2)[0] = new DrawParticle(new Vector2(5f, 6f), 2f, Color.Blue);
        source.CommitParticles(1);
        var target = new DrawList();
        target.ReserveParticles(3).Fill(new DrawParticle(Vector2.Zero, 1f, Color.White));
        target.CommitParticles(3);

        target.Append(source);

        var appended = target.Commands[^1];
        // The start index has to move by the 3 particles already in the target, from 0 to 3. Left
        // at 0, the batch would draw the target's own particles.
        Assert.Equal((DrawCommandKind.Particles, 3, 1), (appended.Kind, appended.PointStart, appended.PointCount));
        Assert.Equal(new Vector2(5f, 6f), target.Particles[3].Center);
        // Three plus the one committed particle; the unused reserved slot is not carried over.
        Assert.Equal(4, target.Particles.Length);
    }
}
