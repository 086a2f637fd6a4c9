/*
 * Checks canvases in ScreenSpaceCamera mode, from their placement in front of a camera to the draw
 * commands and particles that result. Most tests build a camera and a canvas with the helpers,
 * call Render and compare pixels on a 1280 by 720 screen. Canvas positions count up from the
 * bottom, while draw commands count down from the top, so expected heights are written as 720
 * minus the scaled canvas height. Roots made by the helpers go through Tracked, and Dispose
 * destroys them so that they do not reach the next test. The particle test instead runs real
 * frames in a headless host.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using Engine.UI;
using TestKit;
using static Engine.Tests.UI.UiFixtures;
using static TestKit.SceneBuilders;

namespace Engine.Tests.UI;

/// <summary>Canvases drawn through a camera: placement on the camera's plane, what lands on the screen, and order.</summary>
[Collection(EngineState.Collection)]
public sealed class CanvasCameraTests : SceneFixture
{
    private SceneObject Tracked(SceneObject obj)
    {
        // SceneFixture destroys what it made; roots built by the shared builders are handed to it here.
        _roots.Add(obj);
        return obj;
    }

    private readonly List<SceneObject> _roots = new();

    /// <summary>
    /// The tracked roots go first, while the fixture is still set up; base.Dispose then cleans up
    /// what the fixture itself made.
    /// </summary>
    public override void Dispose()
    {
        foreach (var obj in _roots)
            EngineObject.DestroyImmediate(obj);
        base.Dispose();
    }

    /// <summary>
    /// Builds a tracked root canvas in camera mode. The mode may also be set after the camera,
    /// because a canvas keeps an assigned camera while it is in another mode.
    /// </summary>
    private Canvas CameraCanvas(Camera camera, float planeDistance, float scaleFactor = 1f, int order = 0)
    {
        var canvas = Tracked(Canvas("canvas", order)).GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = planeDistance;
        canvas.ScaleFactor = scaleFactor;
        return canvas;
    }

    /// <summary>
    /// The projection is left at the component's default; tests that need an orthographic camera
    /// set Orthographic on the result. Angles are in degrees.
    /// </summary>
    private Camera PerspectiveCamera(Vector3 position, Vector3 euler)
    {
        var obj = Tracked(new SceneObject("camera"));
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.Euler(euler);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The cases vary projection, position, rotation and scale, but the expected pixels depend on
    /// the scale alone. At scale 2 the image from (100, 50) to (300, 150) must cover x 200 to 600
    /// and y 420 to 620.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(true, 4f, -2f, 30f, 15f, 1f)]
    [InlineData(false, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(false, -3f, 5f, -40f, 70f, 2f)]
    public void A_camera_canvas_fills_its_camera_view_so_canvas_units_land_on_the_same_pixels_wherever_the_camera_is(
        bool orthographic, float x, float y, float pitch, float yaw, float scaleFactor)
    {
        var camera = PerspectiveCamera(new Vector3(x, y, -10), new Vector3(pitch, yaw, 0));
        camera.Orthographic = orthographic;
        var canvas = CameraCanvas(camera, planeDistance: 7f, scaleFactor);
        var image = Image(canvas.Transform, "img", new Vector2(100, 50), new Vector2(200, 100), Color.Red);

        var quad = Assert.Single(Render());

        float s = scaleFactor;
        var corners = Corners(quad);
        // Corners run bottom left, top left, top right, bottom right. The tolerance absorbs float
        // error from going through world space and back.
        AssertNear(new Vector2(100 * s, 720 - 50 * s), corners[0], 0.05f);
        AssertNear(new Vector2(100 * s, 720 - 150 * s), corners[1], 0.05f);
        AssertNear(new Vector2(300 * s, 720 - 150 * s), corners[2], 0.05f);
        AssertNear(new Vector2(300 * s, 720 - 50 * s), corners[3], 0.05f);
        Span<Vector3> world = stackalloc Vector3[4];
        ((RectTransform)image.Transform).GetWorldCorners(world);
        // The z of a screen point is its depth in front of the camera, so all four corners must
        // lie on the plane at distance 7, even when the camera is turned.
        foreach (var corner in world)
            Assert.Equal(7f, camera.WorldToScreenPoint(corner).z, 3);
        Assert.Equal(camera.PixelRect, canvas.PixelRect);
    }

    [Fact]
    public void Text_on_a_camera_canvas_is_sized_in_canvas_units()
    {
        var camera = PerspectiveCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var canvas = CameraCanvas(camera, planeDistance: 20f, scaleFactor: 2f);
        var text = Rect(canvas.Transform, "label", new Vector2(10, 10), new Vector2(200, 40)).AddComponent<Text>();
        text.Value = "score";
        text.FontSize = 20;

        var command = Assert.Single(Render());

        Assert.Equal(DrawCommandKind.Text, command.Kind);
        // Font size 20 at scale 2 gives 40. The label's top edge is at canvas height 10 + 40 = 50,
        // which is 100 pixels up the screen, and its left edge is at 10 * 2 = 20. The plane
        // distance has no part in the result.
        Assert.Equal(40, command.FontSize);
        Assert.Equal(20f, command.X, 1);
        Assert.Equal(720f - 100f, command.Y, 1);
    }

    [Fact]
    public void The_camera_is_read_only_in_camera_mode_and_through_the_root_canvas()
    {
        var camera = PerspectiveCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var root = Tracked(Canvas("root")).GetComponent<Canvas>()!;
        var nested = Rect(root.Transform, "nested", Vector2.Zero, new Vector2(10, 10)).AddComponent<Canvas>();

        // The camera is assigned before the mode changes: it must read as null and leave PixelRect
        // at the full screen, yet appear once camera mode is on without being assigned again.
        root.WorldCamera = camera;
        Assert.Null(root.WorldCamera);
        Assert.Null(nested.WorldCamera);
        Assert.Equal(new Rect(0, 0, 1280, 720), root.PixelRect);

        root.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Assert.Same(camera, root.WorldCamera);
        // The nested canvas was never given a camera; it reports the one held by its root.
        Assert.Same(camera, nested.WorldCamera);

        EngineObject.DestroyImmediate(camera.SceneObject);
        // A destroyed camera reads as null, so callers need not test for a dead object themselves.
        Assert.Null(root.WorldCamera);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.PlaneDistance = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.PlaneDistance = float.NaN);
        // 7 is not a defined mode; the cast compiles, so the setter has to reject it at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.RenderMode = (CanvasRenderMode)7);
    }

    [Fact]
    public void Without_a_camera_a_camera_canvas_draws_as_an_overlay_and_with_a_disabled_one_it_draws_nothing()
    {
        // The camera is turned by 45 degrees so that the identity rotation checked at the end can
        // only belong to a canvas that no longer follows it.
        var camera = PerspectiveCamera(new Vector3(0, 0, -10), new Vector3(0, 45, 0));
        var canvas = CameraCanvas(camera, 5f);
        Image(canvas.Transform, "img", new Vector2(10, 10), new Vector2(20, 20));

        // A disabled camera is still assigned, so the canvas draws nothing; only a missing camera
        // makes it fall back to an overlay.
        camera.Enabled = false;
        Assert.Empty(Render());

        canvas.WorldCamera = null;
        var quad = Assert.Single(Render());
        AssertNear(new Vector2(10, 710), Corners(quad)[0]);
        Assert.Equal(Quaternion.Identity, canvas.Transform.Rotation);
    }

    [Fact]
    public void Camera_canvases_draw_below_overlays_whatever_their_order_and_clip_to_a_partial_camera_rectangle()
    {
        var camera = PerspectiveCamera(new Vector3(0, 0, -10), Vector3.Zero);
        camera.Orthographic = true;
        // The rectangle is in fractions of the screen counted from the bottom left: the lower
        // right quarter, 640 by 360 pixels.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var overlay = Tracked(Canvas("overlay", -10));
        Image(overlay.Transform, "overlay img", Vector2.Zero, new Vector2(20, 20), Color.Green);
        var canvas = CameraCanvas(camera, 5f, order: 50);
        Image(canvas.Transform, "camera img", new Vector2(10, 10), new Vector2(20, 20), Color.Red);

        var commands = Render();

        // The overlay has order -10 and the camera canvas 50, yet the overlay quad comes last, and
        // outside the clip. Sorting order does not lift a camera canvas above an overlay.
        Assert.Equal([DrawCommandKind.PushClip, DrawCommandKind.Quad, DrawCommandKind.PopClip, DrawCommandKind.Quad], commands.Select(c => c.Kind));
        // The same area appears with y 360 here, counted from the top, and with y 0 in PixelRect
        // below, counted from the bottom.
        Assert.Equal(new Rect(640, 360, 640, 360), commands[0].Rect);
        Assert.Equal(Color.Red, commands[1].Color);
        // Canvas position (10, 10) starts at the corner of the camera's rectangle, so x is 640 +
        // 10 and y is 720 - 10.
        AssertNear(new Vector2(650, 710), Corners(commands[1])[0], 0.05f);
        Assert.Equal(new Rect(640, 0, 640, 360), canvas.PixelRect);
        Assert.Equal(new Vector2(640, 360), ((RectTransform)canvas.Transform).Rect.Size);
    }

    [Fact]
    public void Particles_on_a_camera_canvas_land_on_the_pixels_they_would_on_an_overlay()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var camera = new SceneObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(2, 3, -4);
            camera.Transform.Rotation = Quaternion.Euler(10, -25, 0);
            var root = SceneObject.Create<RectTransform>("canvas");
            var canvas = root.AddComponent<Canvas>();
            canvas.ScaleFactor = 2f;
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvas.PlaneDistance = 12f;
            var panel = Rect(root.Transform, "panel", new Vector2(50, 40), Vector2.One);
            var sparks = new SceneObject("sparks");
            sparks.Transform.SetParent(panel.Transform, false);
            // The offset is in canvas units: (50 + 5) * 2 = 110 pixels across and 40 * 2 = 80 up,
            // whatever the camera's position and rotation.
            sparks.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            StillParticles(sparks, 1, 10f, Color.White);
        });

        host.Step();

        // ToArray copies the particles inside Invoke, so the asserts work on a snapshot of the
        // frame just drawn.
        var particle = Assert.Single(host.Invoke(() => DrawList.Current.Particles.ToArray()));
        AssertNear(new Vector2(110f, 720f - 80f), particle.Center, 0.05f);
        Assert.Equal(10f, particle.Radius, 2);
    }
}
