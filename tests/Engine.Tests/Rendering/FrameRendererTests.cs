/*
 * Drives whole frames through FrameRenderer and inspects the resulting DrawList.Current. A test
 * builds a scene with a tagged main camera, sprites and perhaps a canvas, optionally records GUI
 * calls between BeginGuiPass and EndGuiPass, then calls RenderFrame. The tests cover layer order,
 * sorting, visibility, camera choice, failing renderers and allocation. Screen, Camera.Main, the
 * draw list and the log are static state, so the class belongs to a shared collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Rendering;

[Collection(EngineState.Collection)]
public sealed class FrameRendererTests : SceneFixture
{
    /// <summary>
    /// Sprites register in the order of these calls, and that order breaks ties in sorting, so the
    /// sequence of calls in a test is part of its setup.
    /// </summary>
    private SpriteRenderer Sprite(string name, Vector3 position, Color color, int order = 0)
    {
        var obj = Make(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The list must be read after RenderFrame, which fills it for the frame just drawn.
    /// </summary>
    private static DrawList Render()
    {
        FrameRenderer.RenderFrame();
        return DrawList.Current;
    }

    [Fact]
    public void The_frame_holds_world_then_ui_then_gui_whatever_the_order_of_creation()
    {
        // The layers are set up in reverse of the expected order (GUI, then UI, then world), so an
        // implementation that drew in creation order would fail.
        FrameRenderer.BeginGuiPass();
        Engine.Gui.Gui.Label(new Rect(0, 0, 100, 20), "gui");
        FrameRenderer.EndGuiPass();
        var canvas = MakeUi("canvas");
        canvas.AddComponent<Canvas>();
        MakeUi("image", canvas.Transform).AddComponent<Image>();
        MainCamera().BackgroundColor = Color.Magenta;
        Sprite("sprite", Vector3.Zero, Color.Red);

        var list = Render();

        Assert.Equal(
            [(DrawLayer.World, DrawCommandKind.Quad), (DrawLayer.UI, DrawCommandKind.Quad), (DrawLayer.Gui, DrawCommandKind.Text)],
            list.Commands.ToArray().Select(c => (c.Layer, c.Kind)));
        // The clear colour travels with the list and comes from the main camera.
        Assert.Equal(Color.Magenta, list.ClearColor);
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_projects_it()
    {
        MainCamera();
        var sprite = Sprite("sprite", new Vector3(2, 1, 0), Color.Red);
        // Centred on (2, 1), a size of (2, 1) covers x 1 to 3 and y 0.5 to 1.5.
        sprite.Size = new Vector2(2, 1);

        var list = Render();

        // 720 / 10 = 72 pixels per unit; the camera centre (0, 0) is the screen centre (640, 360).
        var c = Assert.Single(list.Commands.ToArray());
        // Corners run bottom-left, top-left, top-right, bottom-right. Left is 640 + 72 = 712 and
        // right 640 + 216 = 856; bottom is 360 - 36 = 324 and top 360 - 108 = 252. The draw list's
        // y grows downwards, unlike the camera's screen points.
        Vector2[] expected = [new(712, 324), new(712, 252), new(856, 252), new(856, 324)];
        var actual = list.Points.Slice(c.PointStart, 4).ToArray();
        for (int i = 0; i < 4; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-3f, $"corner {i}: {actual[i]}");
    }

    [Fact]
    public void Sprites_sort_by_order_then_by_distance_then_by_creation()
    {
        // Farther sprites come first so that nearer ones paint over them.
        MainCamera(orthographic: false);
        Sprite("near", new Vector3(0, 0, 0), Color.Red);
        Sprite("far", new Vector3(0, 0, 5), Color.Green);
        // It has the largest z of all, yet is drawn last because a higher sorting order outranks
        // distance.
        Sprite("front", new Vector3(0, 0, 20), Color.Blue, order: 1);
        // The twins share z = 0 with "near" and differ only in x. They must tie with it and keep
        // creation order, so distance means depth along the view, not the straight line to the
        // camera.
        Sprite("twin-a", new Vector3(1, 0, 0), Color.Black);
        Sprite("twin-b", new Vector3(-1, 0, 0), Color.White);

        var colors = Render().Commands.ToArray().Select(c => c.Color).ToArray();

        Assert.Equal([Color.Green, Color.Red, Color.Black, Color.White, Color.Blue], colors);
    }

    [Fact]
    public void Hidden_sprites_and_sprites_behind_the_camera_are_not_drawn()
    {
        // Each sprite but the last is hidden for a different reason: disabled component, inactive
        // object, position behind the camera, zero alpha. The distinct colours show which one
        // slipped through if the test fails.
        MainCamera(orthographic: false);
        var disabled = Sprite("disabled", Vector3.Zero, Color.Red);
        disabled.Enabled = false;
        Sprite("inactive", Vector3.Zero, Color.Green).SceneObject.SetActive(false);
        Sprite("behind", new Vector3(0, 0, -20), Color.Blue);
        Sprite("clear", Vector3.Zero, Color.Clear);
        Sprite("shown", Vector3.Zero, Color.White);

        Assert.Equal([Color.White], Render().Commands.ToArray().Select(c => c.Color));
    }

    [Fact]
    public void Without_a_main_camera_the_world_is_not_drawn()
    {
        var camera = MainCamera();
        Sprite("sprite", Vector3.Zero, Color.Red);
        // Camera.Main goes by tag, so untagging takes the camera out of use although it still
        // exists and is enabled.
        camera.SceneObject.Tag = SceneObject.Untagged;

        var list = Render();

        Assert.Equal(0, list.Count);
        Assert.Null(Camera.Main);
        // With no camera to supply a colour, the frame falls back to the renderer's default.
        Assert.Equal(FrameRenderer.DefaultClearColor, list.ClearColor);
    }

    [Fact]
    public void Camera_main_is_the_first_enabled_tagged_camera()
    {
        var first = MainCamera();
        var second = MainCamera();
        Assert.Same(first, Camera.Main);
        // Disabling moves the choice to the next candidate, and destroying that one leaves none,
        // so the answer has to follow the state of the cameras.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Camera_methods_use_the_screen_size_and_the_transform()
    {
        // 600 pixels over a height of 2 * 3 units gives 100 pixels per unit, so world (1, 1) lands
        // at (400 + 100, 300 + 100).
        Screen.SetSize(800, 600);
        var camera = MainCamera();
        camera.OrthographicSize = 3f;

        Assert.Equal(new Vector3(400, 300, 10), camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal(new Vector3(500, 400, 10), camera.WorldToScreenPoint(new Vector3(1, 1, 0)));
        Assert.True(new Vector3(1, 1, 0) == camera.ScreenToWorldPoint(new Vector3(500, 400, 10)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10), camera.WorldToViewportPoint(Vector3.Zero));
        Assert.Equal(4f / 3f, camera.Aspect, 5);
        Assert.Equal(new Rect(0, 0, 800, 600), camera.PixelRect);
        var ray = camera.ScreenPointToRay(new Vector3(400, 300, 0));
        // The ray begins on the near plane, 0.3 in front of a camera at z = -10.
        Assert.True(new Vector3(0, 0, -9.7f) == ray.origin, $"{ray.origin}");
        Assert.Equal(Vector3.Forward, ray.direction);
    }

    [Fact]
    public void A_renderer_that_throws_is_logged_and_the_others_still_draw()
    {
        MainCamera();
        Sprite("a", Vector3.Zero, Color.Red);
        // Placed between the two sprites, so that an exception escaping its draw would cost the
        // second one.
        var bad = Make("bad").AddComponent<ThrowingRenderer>();
        Sprite("b", Vector3.Zero, Color.Green);
        var log = new Engine.Platform.MemoryLogSink();
        Engine.Platform.EngineLog.AddSink(log);
        try
        {
            Assert.Equal([Color.Red, Color.Green], Render().Commands.ToArray().Select(c => c.Color));
        }
        finally
        {
            // Sinks are registered globally; leaving this one in place would let it collect
            // entries from later tests.
            Engine.Platform.EngineLog.RemoveSink(log);
        }
        // The log entry names the failing component as its context, which is how a maintainer
        // finds it.
        Assert.Contains(log.Entries, e => e.Context == bad && e.Message.Contains("draw failed"));
    }

    [Fact]
    public void Steady_state_frames_with_world_ui_and_gui_allocate_nothing()
    {
        MainCamera();
        // Three different sorting orders make the sort do real work in the measured frames.
        for (int i = 0; i < 20; i++)
            Sprite("s" + i, new Vector3(i * 0.1f, 0, 0), Color.Red, order: i % 3);
        var canvas = MakeUi("canvas");
        canvas.AddComponent<Canvas>();
        var group = MakeUi("group", canvas.Transform);
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            var obj = MakeUi("ui" + i, group.Transform);
            obj.AddComponent<Image>();
            obj.AddComponent<Text>().Value = "label";
        }
        // The GUI pass has to finish before RenderFrame, which merges its commands into the frame.
        void Frame()
        {
            FrameRenderer.BeginGuiPass();
            Engine.Gui.Gui.Box(new Rect(0, 0, 100, 40), "stats");
            FrameRenderer.EndGuiPass();
            FrameRenderer.RenderFrame();
        }
        // Warm-up frames let buffers and caches reach their final size before counting.
        for (int i = 0; i < 3; i++)
            Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 sprites, 40 commands from the 20 images and 20 texts, and 3 from the GUI box. The
        // count guards against a zero-allocation result that comes from drawing nothing.
        Assert.Equal(20 + 40 + 3, DrawList.Current.Count);
    }

    /// <summary>
    /// Fails on purpose inside Draw, the call that RenderFrame makes for a visible renderer.
    /// </summary>
    private sealed class ThrowingRenderer : Renderer
    {
        internal override void Draw(DrawList list, in CameraView view, int screenHeight) => throw new InvalidOperationException("draw failed");
    }
}
