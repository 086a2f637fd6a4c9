/*
 * Checks which UI object receives a pointer press, release or click, and in what order. A typical
 * test builds canvases inside _host.Invoke, moves and presses the mouse through the input driver,
 * lets the host run frames, then reads back what the handlers recorded. PointerProbe records into
 * static lists, so the constructor empties them for the new instance xUnit makes per test case.
 * Three tests leave that path: one calls UiPointer directly, one inspects Graphic by reflection
 * and one feeds Input itself to measure allocations.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Scenes;
using Engine.UI;
using TestKit;
using static TestKit.SceneBuilders;

namespace Engine.Tests.UI;

/// <summary>Presses and clicks from the input driver, hit-tested against the UI in the real frame loop.</summary>
[Collection(EngineState.Collection)]
public sealed class UiPointerTests : IDisposable
{
    /// <summary>
    /// Must equal the height of the host's screen, since the tests subtract a bottom-up y from it
    /// to get the y the driver expects; a mismatch would shift the clicks vertically.
    /// </summary>
    private const int ScreenHeight = 720;
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start();
    private readonly InputDriver _input;

    /// <summary>
    /// The probe lists outlive a test because they are static, so leftovers from an earlier case
    /// would break the exact sequences asserted here.
    /// </summary>
    public UiPointerTests()
    {
        _input = new InputDriver(_host);
        PointerProbe.Events.Clear();
        PointerProbe.Cameras.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A click at a screen point given from the bottom-left corner, as the UI measures it.</summary>
    private void ClickAt(float x, float y) => _input.Click(x, ScreenHeight - y);

    /// <summary>
    /// Position and size are in canvas units from the bottom-left corner, so 100, 100, 200, 200
    /// covers 100 to 300 on both axes. The probe sits on the same object as the image and reports
    /// under the object's name.
    /// </summary>
    private static Image Target(Transform parent, string name, float x, float y, float w, float h)
    {
        var image = Image(parent, name, new Vector2(x, y), new Vector2(w, h));
        image.SceneObject.AddComponent<PointerProbe>();
        return image;
    }

    /// <summary>
    /// Takes the copy inside the host call, so the asserted list is a snapshot that later frames do
    /// not change.
    /// </summary>
    private List<string> Events() => _host.Invoke(() => PointerProbe.Events.ToList());

    /// <summary>
    /// The higher order wins whichever canvas was made first, as 5 against -5 shows; with equal
    /// orders the canvas created later, B, is on top.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "b")]
    [InlineData(1, 0, "a")]
    [InlineData(0, 0, "b")]
    [InlineData(5, -5, "a")]
    public void Overlapping_graphics_in_two_canvases_go_to_the_canvas_drawn_last(int orderA, int orderB, string expected)
    {
        _host.Invoke(() =>
        {
            Target(Canvas("A", orderA).Transform, "a", 100, 100, 200, 200);
            Target(Canvas("B", orderB).Transform, "b", 200, 200, 200, 200);
        });

        // A covers 100 to 300 and B covers 200 to 400, so 250 lies in both while 150 below lies in
        // A alone.
        ClickAt(250, 250);
        Assert.Equal([$"{expected}:down", $"{expected}:up", $"{expected}:click"], Events());

        PointerProbe.Events.Clear();
        ClickAt(150, 150);
        Assert.Equal(["a:down", "a:up", "a:click"], Events());
    }

    [Fact]
    public void Later_siblings_cover_earlier_ones_and_children_cover_their_parents()
    {
        Transform? sibling = null;
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            var parent = Target(canvas, "parent", 0, 0, 400, 400);
            Target(parent.Transform, "child", 50, 50, 100, 100);
            sibling = Target(canvas, "sibling", 100, 100, 100, 100).Transform;
        });

        // The point 75 is inside parent and child only, 125 is inside all three, and 300 is inside
        // the parent alone.
        ClickAt(75, 75);
        ClickAt(125, 125);
        ClickAt(300, 300);
        // As first sibling it is drawn before the parent and the parent's child, so the same point
        // 125 now belongs to the child.
        _host.Invoke(() => sibling!.SetAsFirstSibling());
        ClickAt(125, 125);

        Assert.Equal(["child", "sibling", "parent", "child"], Events().Where(e => e.EndsWith(":click")).Select(e => e.Split(':')[0]));
    }

    [Fact]
    public void Raycast_all_lists_every_graphic_under_the_point_topmost_first()
    {
        var names = _host.Invoke(() =>
        {
            var low = Canvas("low", -1).Transform;
            var high = Canvas("high", 3).Transform;
            var back = Image(low, "back", Vector2.Zero, new Vector2(500, 500));
            Image(back.Transform, "back child", new Vector2(10, 10), new Vector2(100, 100));
            Image(high, "front", new Vector2(0, 0), new Vector2(50, 50));
            // Same place as "front" but with RaycastTarget off, so its absence from the results
            // can only come from that switch.
            Image(high, "not a target", new Vector2(0, 0), new Vector2(50, 50)).RaycastTarget = false;
            Image(high, "elsewhere", new Vector2(300, 300), new Vector2(50, 50));
            var results = new List<Graphic>();
            // The point 20, 20 is inside "back", its child and "front". The list runs from the
            // highest canvas order down, and inside a canvas from child to parent.
            UiPointer.RaycastAll(new Vector2(20, 20), results);
            return (results.Select(g => g.Name).ToArray(), UiPointer.Raycast(new Vector2(20, 20))?.Name, UiPointer.Raycast(new Vector2(900, 20)));
        });

        Assert.Equal(["front", "back child", "back"], names.Item1);
        Assert.Equal("front", names.Item2);
        Assert.Null(names.Item3);
    }

    /// <summary>
    /// Only an enabled filter that answers false lets the pointer through; a disabled one is not
    /// consulted, so its false answer has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, true, "below")]
    [InlineData(true, true, "above")]
    [InlineData(false, false, "above")]
    public void A_raycast_filter_that_refuses_the_point_lets_the_pointer_through_to_what_lies_below(bool valid, bool filterEnabled, string expected)
    {
        SwitchFilter? filter = null;
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            Target(canvas, "below", 0, 0, 300, 300);
            var above = Target(canvas, "above", 100, 100, 100, 100);
            filter = above.SceneObject.AddComponent<SwitchFilter>();
            filter.Valid = valid;
            filter.Enabled = filterEnabled;
        });

        // Different x and y values let the filter's recorded point reveal swapped axes or a
        // missing vertical flip.
        ClickAt(150, 160);

        Assert.Equal($"{expected}:click", Events().Last());
        var asked = _host.Invoke(() => filter!.Asked.ToList());
        if (!filterEnabled)
        {
            Assert.Empty(asked);
            return;
        }
        Assert.NotEmpty(asked);
        Assert.All(asked, a =>
        {
            // The filter gets the point in bottom-up screen coordinates, and no camera because
            // this canvas is not drawn through one.
            Assert.Equal(new Vector2(150, 160), a.Point);
            Assert.Null(a.Camera);
        });
    }

    [Fact]
    public void A_graphic_written_outside_the_engine_that_draws_nothing_still_takes_clicks()
    {
        InvisibleTarget? invisible = null;
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            Target(canvas, "image", 0, 0, 300, 300);
            var obj = Rect(canvas, "invisible", new Vector2(100, 100), new Vector2(100, 100));
            invisible = obj.AddComponent<InvisibleTarget>();
            obj.AddComponent<PointerProbe>();
        });

        ClickAt(150, 150);
        // Read before RaycastTarget changes, so these are the commands of the last frame of the
        // first click, with the invisible graphic still a target.
        var drawn = _host.Invoke(() => DrawList.Current.Commands.ToArray());
        _host.Invoke(() => invisible!.RaycastTarget = false);
        ClickAt(150, 150);

        // The one command belongs to the white image: the invisible graphic took the click without
        // adding anything to the draw list.
        var quad = Assert.Single(drawn);
        Assert.Equal(Color.White, quad.Color);
        Assert.Equal(["invisible:down", "invisible:up", "invisible:click", "image:down", "image:up", "image:click"], Events());
    }

    [Fact]
    public void A_graphic_type_can_be_derived_outside_the_engine_through_its_mesh_hook_alone()
    {
        var type = typeof(Graphic);
        // The lookup needs NonPublic because the hook is protected, and the parameter list picks
        // the overload taking a UiMesh.
        var hook = type.GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, [typeof(UiMesh)]);
        Assert.NotNull(hook);
        Assert.True(hook.IsFamily && hook.IsVirtual, "the mesh hook is protected virtual");
        // Nothing a subclass in another assembly could not supply.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var mustImplement = t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly)
                .Where(m => m.IsAbstract && !(m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly));
            Assert.Empty(mustImplement);
        }
        // A subclass also needs a constructor it can call, which means a protected or public one.
        Assert.Contains(type.GetConstructors(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic), c => c.IsFamily || c.IsPublic);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_object_that_was_pressed_while_the_release_goes_to_the_pressed_object()
    {
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            Target(canvas, "a", 0, 0, 100, 100);
            Target(canvas, "b", 200, 0, 100, 100);
        });

        // Button 0 goes down over a and up over b: a gets both down and up, nobody gets a click,
        // and b hears nothing of that release.
        _input.MoveMouse(50, ScreenHeight - 50);
        _input.MouseDown();
        _host.Step();
        _input.MoveMouse(250, ScreenHeight - 50);
        _input.MouseUp();
        _host.Step();
        // Button 1 is then pressed and released at the same point over b, which shows that a press
        // with another button makes a full click too.
        _input.MoveMouse(260, ScreenHeight - 50);
        _input.MouseDown(1);
        _host.Step();
        _input.MouseUp(1);
        _host.Step();

        Assert.Equal(["a:down", "a:up", "b:down", "b:up", "b:click"], Events());
    }

    [Fact]
    public void Events_go_to_the_nearest_object_with_a_handler_and_a_graphic_without_one_still_stops_the_pointer()
    {
        ClickOnly? button = null;
        ClickOnly? inner = null;
        Image? cover = null;
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            var background = Image(canvas, "button", new Vector2(0, 0), new Vector2(300, 100));
            button = background.SceneObject.AddComponent<ClickOnly>();
            // The label is a graphic without a handler, so a click on it climbs to the button that
            // is its parent.
            var label = Rect(background.Transform, "label", new Vector2(10, 10), new Vector2(100, 50)).AddComponent<Text>();
            label.Value = "OK";
            inner = Image(background.Transform, "icon", new Vector2(200, 10), new Vector2(50, 50)).SceneObject.AddComponent<ClickOnly>();
            cover = Image(canvas, "cover", new Vector2(0, 0), new Vector2(50, 50));
        });

        // The label passes the first click up to the button, the icon takes the second itself, and
        // the cover swallows the third because neither it nor its parents handle clicks. With the
        // cover disabled the fourth reaches the label and so the button, giving 2 and 1.
        ClickAt(80, 40);
        ClickAt(220, 30);
        ClickAt(20, 20);
        _host.Invoke(() => cover!.Enabled = false);
        ClickAt(20, 20);

        Assert.Equal((2, 1), _host.Invoke(() => (button!.Clicks, inner!.Clicks)));
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_other_handlers_and_the_frame_go_on()
    {
        Thrower? thrower = null;
        ClickOnly? after = null;
        UpdateCounter? counter = null;
        _host.Invoke(() =>
        {
            var obj = Image(Canvas("canvas").Transform, "button", Vector2.Zero, new Vector2(100, 100)).SceneObject;
            // Added before the ClickOnly on the same object, so the count on that one shows
            // whether the exception cut the remaining handlers short.
            thrower = obj.AddComponent<Thrower>();
            after = obj.AddComponent<ClickOnly>();
            counter = new SceneObject("counter").AddComponent<UpdateCounter>();
        });
        // Runs a frame first so the counter is already updating when its starting value is read.
        _host.Step();
        int updatesBefore = _host.Invoke(() => counter!.Updates);

        ClickAt(50, 50);

        Assert.Equal(1, _host.Invoke(() => after!.Clicks));
        // A click spans two frames, one for the press and one for the release, and the counter has
        // to advance in both despite the exception.
        Assert.Equal(updatesBefore + 2, _host.Invoke(() => counter!.Updates));
        var entry = Assert.Single(_host.Log.OfType(LogType.Exception));
        Assert.Same(thrower, entry.Context);
        Assert.Contains("handler failed", entry.Message);
        // The draw list carries the number of the current frame, so the frame with the exception
        // was still rendered to its end.
        Assert.Equal(_host.Invoke(() => Engine.Time.EngineTime.FrameCount), _host.Invoke(() => DrawList.Current.Frame));
    }

    /// <summary>
    /// The inner group matters only when the outer one lets the pointer through: with
    /// IgnoreParentGroups set, its own BlocksRaycasts decides and "front" is hit again.
    /// </summary>
    [Theory]
    [InlineData(true, false, "back")]
    [InlineData(false, false, "front")]
    [InlineData(true, true, "front")]
    public void A_canvas_group_that_blocks_no_raycasts_lets_the_pointer_through(bool outerLetsThrough, bool innerBlocksAgain, string expected)
    {
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            Target(canvas, "back", 0, 0, 200, 200);
            var outer = Rect(canvas, "outer", Vector2.Zero, new Vector2(200, 200));
            outer.AddComponent<CanvasGroup>().BlocksRaycasts = !outerLetsThrough;
            var inner = Rect(outer.Transform, "inner", Vector2.Zero, new Vector2(200, 200));
            if (innerBlocksAgain)
            {
                var group = inner.AddComponent<CanvasGroup>();
                group.IgnoreParentGroups = true;
                group.BlocksRaycasts = true;
            }
            Target(inner.Transform, "front", 50, 50, 100, 100);
        });

        ClickAt(100, 100);

        Assert.Equal($"{expected}:click", Events().Last());
    }

    /// <summary>
    /// The camera is moved and turned, so the hits hold only if the screen point is really
    /// projected through it onto the canvas plane.
    /// </summary>
    [Fact]
    public void A_camera_canvas_is_hit_through_its_camera_inside_the_camera_rectangle_and_below_overlays()
    {
        Camera? camera = null;
        SwitchFilter? overlayFilter = null;
        _host.Invoke(() =>
        {
            camera = OrthographicCamera(new Vector3(3, 1, -10));
            camera.Transform.Rotation = Quaternion.Euler(0, 20, 0);
            camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
            // Order 100 is far above the overlay's default, yet the overlay still has to be hit
            // first: being an overlay outranks the order.
            var cameraCanvas = Canvas("camera canvas", order: 100);
            var c = cameraCanvas.GetComponent<Canvas>()!;
            c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            c.WorldCamera = camera;
            c.PlaneDistance = 5f;
            // Canvas units are pixels of the camera's rectangle, which starts at x = 640.
            Target(cameraCanvas.Transform, "through camera", 100, 100, 100, 100);
            Target(cameraCanvas.Transform, "left edge", 0, 300, 10, 10);
            var overlay = Target(Canvas("overlay").Transform, "overlay", 700, 100, 200, 50);
            overlayFilter = overlay.SceneObject.AddComponent<SwitchFilter>();
            overlayFilter.Valid = true;
        });

        // Camera canvas x 100 to 200 is screen x 740 to 840, so 790, 140 lies in that target and
        // in the overlay, which covers 700 to 900 by 100 to 150. Once the overlay's filter
        // refuses, the target below gets the click.
        ClickAt(790, 140);
        _host.Invoke(() => overlayFilter!.Valid = false);
        ClickAt(790, 140);
        // Screen x 645 is canvas x 5, inside the left edge target. Screen x 5 lies outside the
        // camera's rectangle and must hit nothing, though it would match the target if the offset
        // of 640 were ignored.
        ClickAt(645, 305);
        ClickAt(5, 305);

        Assert.Equal(["overlay:click", "through camera:click", "left edge:click"], Events().Where(e => e.EndsWith(":click")));
        // The probe adds to both lists on each event, so the index of a click in Events finds its
        // camera in Cameras.
        var clickCameras = _host.Invoke(() => PointerProbe.Cameras.Where((_, i) => PointerProbe.Events[i].EndsWith(":click")).ToList());
        Assert.Equal([null, camera, camera], clickCameras);
    }

    [Fact]
    public void A_press_reaches_its_handler_before_the_script_update_of_the_same_frame()
    {
        var order = new List<string>();
        _host.Invoke(() =>
        {
            var obj = Image(Canvas("canvas").Transform, "button", Vector2.Zero, new Vector2(100, 100)).SceneObject;
            obj.AddComponent<Recorder>().Order = order;
        });
        // Lets the recorder go through its first frame; what it wrote until then is cleared, so
        // the list holds the press frame alone.
        _host.Step();
        _host.Invoke(order.Clear);

        _input.MoveMouse(50, ScreenHeight - 50);
        _input.MouseDown();
        _host.Step();

        Assert.Equal(["down", "update"], _host.Invoke(() => order.ToList()));
    }

    /// <summary>
    /// Every step runs inside one host call because the allocation counter covers only the calling
    /// thread.
    /// </summary>
    [Fact]
    public void Steady_pointer_and_layout_frames_allocate_nothing()
    {
        _host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            var grid = Rect(canvas, "grid", Vector2.Zero, new Vector2(1000, 600));
            var layout = grid.AddComponent<GridLayoutGroup>();
            layout.CellSize = new Vector2(40, 40);
            layout.Spacing = new Vector2(5, 5);
            for (int i = 0; i < 100; i++)
                Image(grid.Transform, "cell", Vector2.Zero, Vector2.One).SceneObject.AddComponent<ClickOnly>();
        });
        long allocated = _host.Invoke(() =>
        {
            void Frame(int i)
            {
                // Cells repeat every 45 units, 40 plus 5 of spacing, so x moves by one column per
                // frame: 20, 65, up to 425.
                Input.SetMousePosition(20 + i % 10 * 45, 700 - i % 5 * 45);
                // Even frames press and odd frames release, and the pointer moves in between, so
                // presses, releases and changes of target are all exercised.
                Input.SetMouseButton(0, i % 2 == 0);
                _host.Player.Step();
            }
            // Warm-up frames absorb one-time costs such as first layout and growing buffers; only
            // the next 60 frames are measured.
            for (int i = 0; i < 6; i++)
                Frame(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
                Frame(i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Writes presses and updates to one list, so their order within a frame can be read off
    /// directly.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler
    {
        public List<string> Order = new();

        public void OnPointerDown(PointerEvent pointer) => Order.Add("down");

        protected override void Update() => Order.Add("update");
    }

    /// <summary>
    /// The message is what the test looks for in the logged exception.
    /// </summary>
    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEvent pointer) => throw new InvalidOperationException("handler failed");
    }
}
