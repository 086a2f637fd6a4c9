/*
 * Exercises pooled floating hints: registering pools, spawning and reusing hints, converting
 * between world and screen points, and ending or disposing of hints. Each test builds a Stage with
 * a main camera, an overlay canvas and a manager, registers pools through Stage.Pool or
 * Manager.Register, and then spawns hints from them. A pool is observed through its Active and
 * Released lists, which State and States turn into short words such as shown:a. Tests that depend
 * on fading, sorting or delayed destruction leave host.Invoke and step frames before they assert.
 */
using Engine;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;
using Tollvane.Tools;
using Tollvane.Tools.FloatingHints;
using static Tollvane.Tests.Runtime.Hints.HintFixtures;
using UiText = Engine.UI.Text;

namespace Tollvane.Tests.Runtime.Hints;

/// <summary>
/// Shares a collection with the other framework tests, so xUnit does not run them in parallel
/// against the same framework state.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class FloatingHintManagerTests
{
    /// <summary>A scene with a main camera, an overlay canvas and a manager on it; the manager's pools are built by <see cref="FloatingHintManager.Register(FloatingHintDescriptor, Transform?)"/>.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the camera and the canvas exist
        /// by the time the manager is created and given its canvas.
        /// </summary>
        public readonly Camera Camera = MainCamera();
        public readonly Canvas Canvas = OverlayCanvas();
        public readonly FloatingHintManager Manager;

        public Stage()
        {
            Manager = new SceneObject("hints").AddComponent<FloatingHintManager>();
            Manager.Canvas = Canvas;
        }

        /// <summary>
        /// The template is created under the canvas and named after the key. The count sizes the
        /// Active list and the release count the Released list. The descriptor is returned so that
        /// a test can reach its Template.
        /// </summary>
        public FloatingHintDescriptor Pool<T>(string key, int count = 10, int release = 4, FloatingAnimateModes mode = FloatingAnimateModes.Fader, bool fader = true, SortingOrders order = SortingOrders.HUD)
            where T : FloatingHint, new()
        {
            var desc = Desc(UiHint<T>(Canvas.Transform, fader: fader, name: key + " template"), key, count, release, mode, order);
            Manager.Register(desc);
            return desc;
        }
    }

    private static FloatingHintDescriptor Desc(FloatingHint template, string key, int count = 10, int release = 4, FloatingAnimateModes mode = FloatingAnimateModes.Fader, SortingOrders order = SortingOrders.HUD) => new()
    {
        KeyType = key,
        Template = template,
        PoolCount = count,
        PoolReleaseCount = release,
        Mode = mode,
        SortingOrder = order,
    };

    /// <summary>
    /// Compares by distance with a small tolerance, because points that went through camera
    /// conversions carry float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True((expected - actual).Magnitude < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Works for FloatingText hints only, as the cast throws for other kinds; a missing text value
    /// reads as empty.
    /// </summary>
    private static string TextOf(FloatingHint hint) => ((FloatingText)hint).Text!.Value ?? "";

    /// <summary>
    /// Activity is tested first, so an inactive hint reads as free whatever its released flag says,
    /// and its text is not looked at.
    /// </summary>
    private static string State(FloatingHint hint) =>
        !hint.SceneObject.ActiveSelf ? "free" : hint.IsReleased ? "released:" + TextOf(hint) : "shown:" + TextOf(hint);

    /// <summary>
    /// Keeps list order, so the position of a word is the slot of the hint.
    /// </summary>
    private static string States(IReadOnlyList<FloatingHint> hints) => string.Join(" ", hints.Select(State));

    [Fact]
    public void A_full_pool_first_moves_its_oldest_hint_into_the_released_list_then_force_completes_the_oldest_released_one()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default", count: 2, release: 1);
            stage.Manager.TryGetPool("default", out var pool);
            // Remembered before any spawn, to show below that this idle hint is the one that gets
            // swapped in.
            var formerlyReleased = pool.Released[0];
            var first = stage.Manager.AddScreen("a", Vector3.Zero)!;
            stage.Manager.AddScreen("b", Vector3.Zero);
            Assert.Equal("shown:a shown:b", States(pool.Active));
            Assert.Equal("free", States(pool.Released));

            // Both active slots are taken, so the oldest hint, a, moves to the released list and
            // the free hint from there takes over slot 0.
            var third = stage.Manager.AddScreen("c", Vector3.Zero);
            Assert.Same(formerlyReleased, third);
            Assert.Equal("shown:c shown:b", States(pool.Active));
            Assert.Equal("released:a", States(pool.Released));

            // Now b in slot 1 is the oldest and the only released place holds a. That hint is
            // completed by force and shows d in slot 1, while b takes its place in the released
            // list.
            var fourth = stage.Manager.AddScreen("d", Vector3.Zero);
            Assert.Same(first, fourth);
            Assert.Equal("shown:c shown:d", States(pool.Active));
            Assert.Equal("released:b", States(pool.Released));
            Assert.Equal([2u, 3u], pool.Active.Select(h => h.SpawnGeneration));
        });
    }

    [Fact]
    public void Without_a_released_list_a_full_pool_force_completes_its_oldest_shown_hint_and_reuses_it_at_once()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default", count: 3, release: 0);
            stage.Manager.TryGetPool("default", out var pool);
            var completed = new List<string>();
            // The handler reads the text at the moment of completion, so it records the old text
            // only if the hint completes before it is given the new one.
            foreach (var text in new[] { "a", "b", "c" })
                stage.Manager.AddScreen(text, Vector3.Zero)!.OnComplete += h => completed.Add(TextOf(h));

            // With no released list to move a into, its hint is completed and reused at once in
            // slot 0.
            stage.Manager.AddScreen("d", Vector3.Zero);
            Assert.Equal("shown:d shown:b shown:c", States(pool.Active));

            // Slot 0 holds the newest now; the oldest is b in slot 1.
            stage.Manager.AddScreen("e", Vector3.Zero);
            Assert.Equal("shown:d shown:e shown:c", States(pool.Active));
            Assert.Equal(["a", "b"], completed);
        });
    }

    /// <summary>
    /// The time is 0.2 seconds per shown character, at least one second: 12 characters give 2.4,
    /// and 3 would give 0.6 and are raised to 1. On the fallback to the default pool the text gets
    /// "!!!" in front, and these characters count too: "!!!abc" has 6 and gives 1.2.
    /// </summary>
    [Theory]
    [InlineData("twelve chars", "default", "twelve chars", 2.4f)]
    [InlineData("abc", "default", "abc", 1f)]
    [InlineData("abc", "sprites", "!!!abc", 1.2f)]
    [InlineData("abcdef", "nobody", "!!!abcdef", 1.8f)]
    public void A_text_is_shown_a_fifth_of_a_second_per_character_and_at_least_a_second_under_default_when_its_key_has_no_text_view(string text, string key, string shown, float showTime)
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default");
            // This pool has a single hint and no text view, so a spawn from it by mistake would
            // have to take over the one shown below.
            stage.Pool<FloatingHint>("sprites", count: 1, release: 0);
            var sprite = stage.Manager.Spawn("sprites")!.Show(5f);

            var hint = stage.Manager.AddScreen(text, new Vector3(10f, 20f, 0f), key)!;
            Assert.Equal(shown, TextOf(hint));
            Assert.Equal(showTime, hint.ShowTime, 4);
            Assert.Equal(new Vector3(10f, 20f, 0f), hint.Transform.Position);
            // The pool without a text view was not touched: its only hint stays shown.
            Assert.True(sprite.SceneObject.ActiveSelf && !sprite.IsReleased);
        });
    }

    [Fact]
    public void Without_a_default_text_pool_a_text_for_an_unknown_key_gets_no_hint()
    {
        using var host = FrameworkHost.Start();
        // The fallback for an unknown key is itself a pool named default, and this stage has none.
        host.Invoke(() => Assert.Null(new Stage().Manager.AddScreen("x", Vector3.Zero, "nobody")));
    }

    [Fact]
    public void Typed_registrations_get_generated_keys_and_their_handles_spawn_typed_hints()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            // No KeyType is set, so the manager generates a key, numbered in the order of
            // registration.
            var first = stage.Manager.Register(new FloatingHintDescriptor<FloatingText> { Template = UiHint<FloatingText>(stage.Canvas.Transform), PoolCount = 2 });
            var second = stage.Manager.Register(new FloatingHintDescriptor<FloatingSprite> { Template = UiHint<FloatingSprite>(stage.Canvas.Transform), NewAllocationsAllowed = true, PoolCount = 1, PoolReleaseCount = 0 });
            Assert.Equal(("Auto_1", "Auto_2"), (first.Key, second.Key));

            var text = first.Spawn(2f, out var same);
            Assert.Same(text, same);
            Assert.IsType<FloatingText>(text);
            Assert.Equal(2f, text!.ShowTime);
            Assert.NotNull(second.Spawn(1f));
            // The only hint of this pool is still shown; because new allocations are allowed, the
            // pool grows to two active hints instead of taking the first one back.
            Assert.NotNull(second.Spawn(1f));
            Assert.True(stage.Manager.TryGetPool("Auto_2", out var grown));
            Assert.Equal(2, grown.Active.Count);
        });
    }

    [Fact]
    public void A_backgrounded_hint_is_drawn_behind_the_other_hints_of_its_pool()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            var hints = stage.Manager.Register(new FloatingHintDescriptor<FloatingText> { Template = UiHint<FloatingText>(stage.Canvas.Transform) });
            var front = hints.Spawn(1f)!;
            var back = hints.SpawnBackgrounded(1f)!;
            var root = front.Transform.Parent!;
            // Siblings are drawn in child order, so the first child lies behind the rest and the
            // last one on top. The other idle hints of the pool sit between the two.
            Assert.Same(back.Transform, root.GetChild(0));
            Assert.Same(front.Transform, root.GetChild(root.ChildCount - 1));
        });
    }

    [Fact]
    public void Pools_of_one_order_share_a_root_named_by_the_order_and_the_sorter_puts_the_roots_in_order()
    {
        // The sorter's helper is passed as a startup type, since the order of the roots is checked
        // only after it has had a frame to run.
        using var host = FrameworkHost.Start(startupTypes: [typeof(SceneObjectSorterHelper)]);
        var canvas = host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Canvas.SceneObject.AddComponent<SceneObjectSorter>();
            // Registered first although its order is the higher one, so without sorting its root
            // would come before the HUD root.
            stage.Pool<FloatingText>("modal", count: 1, release: 0, order: SortingOrders.Modal);
            stage.Pool<FloatingText>("a", count: 1, release: 1);
            stage.Pool<FloatingText>("b", count: 2, release: 0);
            // This template is not placed under the canvas, and the root of its pool hangs below
            // the manager instead.
            var world = new SceneObject("world template").AddComponent<WorldFloatingText>();
            stage.Manager.Register(Desc(world, "world", count: 1, release: 0));
            Assert.Equal("[-1 000] UIFloatingHint", stage.Manager.TryGetPool("a", out var a) ? a.Root.Name : "");
            stage.Manager.TryGetPool("b", out var b);
            stage.Manager.TryGetPool("world", out var w);
            Assert.Same(a.Root, b.Root);
            // Pool a brings one active and one released hint and pool b two active ones, which
            // makes four children under the shared root.
            Assert.Equal(4, a.Root.ChildCount);
            Assert.Same(stage.Manager.Transform, w.Root.Parent);
            var rect = Assert.IsType<RectTransform>(a.Root);
            // Anchors from zero to one with no size delta stretch the root over the whole canvas.
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
            return stage.Canvas.Transform;
        });
        host.Step();
        var order = host.Invoke(() => Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).Name).Where(n => n.EndsWith("UIFloatingHint")).ToArray());
        Assert.Equal(["[-1 000] UIFloatingHint", "[1 000] UIFloatingHint"], order);
    }

    [Fact]
    public void Kill_all_leaves_keep_alive_hints_shown_and_kill_of_a_key_completes_them_too()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default");
            var plain = stage.Manager.AddScreen("plain", Vector3.Zero)!;
            // The keep-alive mark protects a hint from KillAll, but not from a Kill that names its
            // key.
            var kept = stage.Manager.AddScreen("kept", Vector3.Zero)!.SetKeepAlive();
            stage.Manager.KillAll();
            Assert.True(plain.IsCompleted);
            Assert.False(kept.IsCompleted);
            // A key without a pool is accepted and changes nothing.
            stage.Manager.Kill("nobody");
            stage.Manager.Kill("default");
            Assert.True(kept.IsCompleted && !kept.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Dispose_lets_a_fading_hint_finish_and_destroys_it_when_it_completes_and_destroys_the_rest_at_once()
    {
        using var host = FrameworkHost.Start();
        var (fading, released, free, root) = host.Invoke(() =>
        {
            var stage = new Stage();
            var hints = stage.Manager.Register(new FloatingHintDescriptor<FloatingText> { Template = UiHint<FloatingText>(stage.Canvas.Transform), PoolCount = 2, PoolReleaseCount = 1, Mode = FloatingAnimateModes.Fader });
            stage.Manager.TryGetPool(hints.Key, out var pool);
            // One hint of each kind is collected before disposal, because the pool can no longer
            // be looked up by its key afterwards.
            var r = pool.Released[0];
            var f = hints.Spawn(5f)!;
            // The spawn above took slot 0, so slot 1 holds a hint that was never shown.
            var idle = pool.Active[1];
            hints.Dispose();
            Assert.False(stage.Manager.TryGetPool(hints.Key, out _));
            // Released and fading: still shown for now.
            Assert.True(f.IsReleased && f.SceneObject.ActiveSelf);
            return (f, r, idle, pool.Root);
        });
        host.Step();
        // The idle hints are gone after one frame, while the fading one has to outlive its pool
        // until it completes.
        Assert.True(host.Invoke(() => released.IsDestroyed && free.IsDestroyed && !fading.IsDestroyed));
        host.StepUntil(() => fading.IsDestroyed, 30);
        // The root stays even when the last hint is destroyed.
        Assert.False(host.Invoke(() => root.IsDestroyed));
    }

    /// <summary>
    /// Without a fader nothing would end the shown hint later, so Dispose completes it itself and
    /// it is destroyed. Locked to a transform, it is only marked as released and stays visible.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Dispose_completes_a_shown_hint_that_nothing_would_end_and_leaves_a_locked_one_as_it_is(bool locked, bool destroyed)
    {
        using var host = FrameworkHost.Start();
        var hint = host.Invoke(() =>
        {
            var stage = new Stage();
            var hints = stage.Manager.Register(new FloatingHintDescriptor<FloatingText> { Template = UiHint<FloatingText>(stage.Canvas.Transform, fader: false), PoolCount = 1, PoolReleaseCount = 0 });
            var h = hints.Spawn(5f)!;
            if (locked)
                h.LockTransform(new SceneObject("target").Transform);
            hints.Dispose();
            return h;
        });
        // Ten frames leave time for a delayed destruction, so the locked hint's survival means
        // more than that its end was still pending.
        host.Step(10);
        Assert.Equal(destroyed, host.Invoke(() => hint.IsDestroyed));
        if (!destroyed)
            Assert.True(host.Invoke(() => hint.SceneObject.ActiveSelf && hint.IsReleased));
    }

    [Fact]
    public void A_duplicate_key_fails_before_any_hint_is_made_and_a_duplicate_descriptor_does_not_stop_the_pools_behind_it()
    {
        using var host = FrameworkHost.Start();
        var (manager, canvas) = host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default", count: 2, release: 1);
            stage.Manager.TryGetPool("default", out var pool);
            // The child count shows whether a failed registration left instances behind; it has to
            // be the same after the exception.
            int before = pool.Root.ChildCount;
            var again = Desc(UiHint<FloatingText>(stage.Canvas.Transform), "default");
            Assert.Throws<ArgumentException>(() => stage.Manager.Register(again));
            Assert.Equal(before, pool.Root.ChildCount);

            var m = new SceneObject("more hints").AddComponent<FloatingHintManager>();
            m.Canvas = stage.Canvas;
            var template = UiHint<FloatingText>(stage.Canvas.Transform);
            // Descriptors in this list are registered by the manager itself once frames run, not
            // when they are added. The second x is the duplicate, and y stands behind it to show
            // that registration carries on.
            m.Descriptors.Add(Desc(template, "x", count: 1, release: 0));
            m.Descriptors.Add(Desc(template, "x", count: 1, release: 0));
            m.Descriptors.Add(Desc(template, "y", count: 1, release: 0));
            return (m, stage.Canvas);
        });
        host.Step();
        Assert.True(host.Invoke(() => manager.TryGetPool("x", out _) && manager.TryGetPool("y", out _)));
        // On this path the duplicate does not throw to a caller but is logged as an exception, in
        // contrast to the direct Register call above.
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("same key"));
    }

    [Fact]
    public void A_template_placed_in_the_scene_is_switched_off_and_one_kept_across_loads_is_not()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            var inScene = stage.Pool<FloatingText>("default").Template;
            var kept = new SceneObject("kept template").AddComponent<WorldFloatingText>();
            // Has to come before Register, which decides at that point whether to switch the
            // template off.
            SceneManager.KeepAcrossLoads(kept.SceneObject);
            stage.Manager.Register(Desc(kept, "kept", count: 1, release: 0));
            Assert.False(inScene.SceneObject.ActiveSelf);
            Assert.True(kept.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void A_pool_of_no_hints_gives_none_unless_it_may_grow()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            // The two released places do not help: with no active slot and no growth allowed,
            // neither a text nor a plain spawn gets a hint.
            stage.Pool<FloatingText>("default", count: 0, release: 2);
            Assert.Null(stage.Manager.AddScreen("x", Vector3.Zero));
            Assert.Null(stage.Manager.Spawn("default"));

            var grows = stage.Manager.Register(new FloatingHintDescriptor<FloatingText> { Template = UiHint<FloatingText>(stage.Canvas.Transform), PoolCount = 0, PoolReleaseCount = 1, NewAllocationsAllowed = true });
            Assert.NotNull(grows.Spawn(1f));
            Assert.True(stage.Manager.TryGetPool(grows.Key, out var pool));
            // The pool grew by one active hint, and the released list kept its size.
            Assert.Equal((1, 1), (pool.Active.Count, pool.Released.Count));
        });
    }

    [Fact]
    public void Without_a_world_camera_spawns_and_world_texts_give_no_hint()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default");
            // Destroyed immediately rather than at the end of the frame, so the calls below
            // already run without a world camera.
            EngineObject.DestroyImmediate(stage.Camera.SceneObject);
            Assert.Null(stage.Manager.Spawn("default"));
            Assert.Null(stage.Manager.AddWorld("x", Vector3.Zero));
            // A screen point needs no conversion, so this call works without the camera.
            Assert.NotNull(stage.Manager.AddScreen("x", Vector3.Zero));
        });
    }

    [Fact]
    public void Over_an_overlay_canvas_world_points_convert_to_screen_pixels_and_back()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default");
            var m = stage.Manager;
            Assert.Null(stage.Canvas.WorldCamera);
            // 72 pixels per unit around the centre of 1280 × 720.
            Assert.Equal(new Vector3(712f, 504f, 0f), m.WorldToScreen(new Vector3(1f, 2f, 0f)));
            // The way back from the pixels above: 712 is 640 + 72 for x = 1, and 504 is 360 + 2 ×
            // 72 for y = 2.
            var back = m.ScreenToWorld(new Vector3(712f, 504f, 0f));
            AssertNear(new Vector2(1f, 2f), back);

            var world = new SceneObject("thing").Transform;
            world.Position = new Vector3(-1f, 0f, 0f);
            // One unit left of the centre is 640 - 72 = 568, at the middle height of 360.
            Assert.Equal(new Vector3(568f, 360f, 0f), m.TransformToScreen(world));
            Assert.Equal(new Vector3(-1f, 0f, 0f), m.TransformToWorld(world));
            var ui = UiHint<FloatingHint>(stage.Canvas.Transform).Transform;
            ui.Position = new Vector3(100f, 200f, 0f);
            // An element on an overlay canvas already has its position in pixels, so it comes back
            // unchanged.
            Assert.Equal(new Vector3(100f, 200f, 0f), m.TransformToScreen(ui));

            // Add picks the conversion by the kind of target: the world object is projected, the
            // canvas element is used as it is, and a null target gives no hint.
            Assert.Equal(new Vector3(568f, 360f, 0f), m.Add("+1", world)!.Transform.Position);
            Assert.Equal(new Vector3(100f, 200f, 0f), m.Add("+2", ui)!.Transform.Position);
            Assert.Null(m.Add("+3", null));

            // The hint's own conversion has no UI camera either.
            var hint = m.Spawn("default")!;
            Assert.Null(hint.UiCamera);
            hint.MoveInWorld(new Vector3(0f, -1f, 0f));
            // One unit below the centre is 360 - 72 = 288.
            Assert.Equal(new Vector3(640f, 288f, 0f), hint.Transform.Position);
        });
    }

    [Fact]
    public void Over_a_camera_canvas_a_converted_point_is_drawn_on_the_pixel_of_the_world_point()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var stage = new Stage();
            var uiCameraObject = new SceneObject("UI Camera");
            // Placed away from the world camera, so that using the wrong camera in a conversion
            // gives a visibly different point.
            uiCameraObject.Transform.Position = new Vector3(50f, 0f, -20f);
            var uiCamera = uiCameraObject.AddComponent<Camera>();
            uiCamera.Orthographic = true;
            uiCamera.OrthographicSize = 360f;
            // The canvas is switched to its own camera before the pool is registered, so the hints
            // are made for this setup.
            stage.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            stage.Canvas.WorldCamera = uiCamera;
            stage.Pool<FloatingText>("default");

            var hint = stage.Manager.Spawn("default")!;
            Assert.Same(uiCamera, stage.Manager.UiCamera);
            Assert.Same(uiCamera, hint.UiCamera);
            foreach (var p in new[] { new Vector3(1f, 2f, 0f), new Vector3(-3f, -4f, 0f) })
            {
                var expected = (Vector2)stage.Camera.WorldToScreenPoint(p);
                // The two cameras see different spaces, so positions cannot be compared directly.
                // The reference is the pixel at which the world camera sees the point, and the
                // converted point has to land on that pixel through the UI camera.
                AssertNear(expected, uiCamera.WorldToScreenPoint(stage.Manager.WorldToScreen(p)));
                hint.MoveInWorld(p);
                AssertNear(expected, uiCamera.WorldToScreenPoint(hint.Transform.Position));
                // The round trip has to return to the world point it started from.
                AssertNear(p, stage.Manager.ScreenToWorld(stage.Manager.WorldToScreen(p)));
            }
        });
    }

    [Fact]
    public void A_spawn_given_a_show_time_resets_the_mode_it_launched_so_the_hint_ends_by_fading()
    {
        using var host = FrameworkHost.Start();
        var (launched, timed) = host.Invoke(() =>
        {
            var stage = new Stage();
            var hints = stage.Manager.Register(new FloatingHintDescriptor<FloatingText>
            {
                Template = UiHint<FloatingText>(stage.Canvas.Transform, controller: HintController()),
                Mode = FloatingAnimateModes.Animator,
            });
            // Spawned without a time, this hint stays in the Animator mode of its descriptor and
            // serves as the contrast to the timed one.
            var a = hints.Spawn()!;
            var b = hints.Spawn(0.25f)!;
            return (a, b);
        });
        Assert.True(host.Invoke(() => launched.GetIFT<FTAnimator>()!.IsActive));
        Assert.False(host.Invoke(() => timed.GetIFT<FTAnimator>()!.IsActive));
        // After its 0.25 seconds the timed hint counts as released but not yet completed; the
        // fader runs in between.
        host.StepUntil(() => timed.IsReleased, 30);
        Assert.True(host.Invoke(() => timed.GetIFT<FTFader>()!.IsActive));
        host.StepUntil(() => timed.IsCompleted, 30);
    }

    /// <summary>A clickable target that pops a hint over itself.</summary>
    private sealed class ScoreTarget : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Must be set before the first click, as the handler uses it without a null check.
        /// </summary>
        public FloatingHintManager Manager = null!;
        public FloatingHint? Popped;

        public void OnPointerClick(PointerEvent pointer) => Popped = Manager.Add("+25", Transform);
    }

    [Fact]
    public void A_click_on_a_target_pops_a_hint_over_it_that_fades_out_and_returns_to_its_pool()
    {
        using var host = FrameworkHost.Start();
        var target = host.Invoke(() =>
        {
            var stage = new Stage();
            stage.Pool<FloatingText>("default", count: 2, release: 1);
            var obj = SceneObject.Create<RectTransform>("target");
            obj.Transform.SetParent(stage.Canvas.Transform, worldPositionStays: false);
            var rect = (RectTransform)obj.Transform;
            // With both anchors at zero, the anchored position counts in pixels from the lower
            // left corner of the canvas.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(300f, 200f);
            rect.SizeDelta = new Vector2(80f, 80f);
            obj.AddComponent<Image>();
            var t = obj.AddComponent<ScoreTarget>();
            t.Manager = stage.Manager;
            return t;
        });
        host.Step();
        // The driver counts y from the top while the canvas counts from the bottom, so height 210
        // becomes 720 - 210 = 510. The click is ten pixels off the target's position in both
        // directions.
        new InputDriver(host.Host).Click(310f, 720f - 210f);
        var hint = host.Invoke(() => target.Popped);
        Assert.NotNull(hint);
        host.Invoke(() =>
        {
            Assert.Equal("+25", TextOf(hint));
            // The hint sits at the target's own position, not at the point that was clicked.
            Assert.Equal(new Vector2(300f, 200f), (Vector2)hint.Transform.Position);
            Assert.True(hint.SceneObject.ActiveSelf);
        });
        // One second on the timer, then a fifth of a second of fading.
        int frames = host.StepUntil(() => hint.IsCompleted, 120);
        // The three characters of "+25" fall under the one second minimum. At 60 frames a second,
        // 1.2 seconds are 72 frames, and the range leaves a little room around that.
        Assert.InRange(frames, 60, 75);
        // Back in the pool means switched off and still a child of the pool's root, ready for the
        // next spawn.
        Assert.True(host.Invoke(() => !hint.SceneObject.ActiveSelf && hint.Transform.Parent!.Name.EndsWith("UIFloatingHint")));
    }
}
