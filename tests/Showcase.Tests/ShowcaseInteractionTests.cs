/*
 * Drives the showcase scene through simulated keys and clicks and checks what the panels, the
 * world and the recorded SDK calls look like afterwards. A test opens a ShowcaseRun on a chosen
 * start page, acts through its Input, lets frames pass with Host.Step or Host.StepUntil, and reads
 * engine objects inside Host.Invoke. Spline tests take snapshots with Track before and after a key
 * and compare them with AssertClose. The engine state and the SDK records are shared by the whole
 * process, so the class belongs to a collection that does not run in parallel, and the using on
 * the run ends the player before the next test starts.
 */
using AppsFlyerSDK;
using DevToDev.Analytics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using IronSourceSDK;
using Showcase.Panels;
using TestKit;
using Tollvane.Ads;
using Tollvane.Analytics;
using Tollvane.Analytics.Adapters;
using Tollvane.Splines;
using Tollvane.Tools.TimeManagement;
using Vendors.StandIns;

namespace Showcase.Tests;

/// <summary>The real showcase scene on the headless host, driven by keys and clicks as a viewer would.</summary>
[Collection(ShowcaseState.Name)]
public sealed class ShowcaseInteractionTests
{
    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.PageDown)]
    public void The_next_page_key_shows_each_page_in_turn_and_wraps(KeyCode key)
    {
        using var run = new ShowcaseRun();
        Assert.Equal(0, run.CurrentPage);
        run.AssertOnlyPageShown(0);
        // The loop goes one step past the last index so the wrap is covered too: with six pages,
        // expected runs from 1 to 6, and 6 % 6 is page 0.
        for (int expected = 1; expected <= ShowcasePages.Pages.Length; expected++)
        {
            run.Input.Tap(key);
            int page = expected % ShowcasePages.Pages.Length;
            Assert.Equal(page, run.CurrentPage);
            run.AssertOnlyPageShown(page);
        }
        run.AssertNoErrors();
    }

    [Fact]
    public void Page_up_goes_back_from_the_first_page_to_the_last()
    {
        using var run = new ShowcaseRun();
        // One step back from index 0 has to land on Length - 1 and not on a negative index.
        run.Input.Tap(KeyCode.PageUp);
        Assert.Equal(ShowcasePages.Pages.Length - 1, run.CurrentPage);
        run.AssertOnlyPageShown(ShowcasePages.Pages.Length - 1);
    }

    [Theory]
    [InlineData("1", 0)]
    [InlineData("runtime", 1)]
    [InlineData("3", 2)]
    public void The_page_option_picks_the_page_shown_first(string value, int expected)
    {
        using var run = new ShowcaseRun(ShowcaseOptions.Parse(["--page", value]).StartPage);
        Assert.Equal(expected, run.CurrentPage);
        run.AssertOnlyPageShown(expected);
        run.AssertNoErrors();
    }

    [Fact]
    public void A_click_on_a_page_button_shows_that_page()
    {
        using var run = new ShowcaseRun();
        // The second page button: 120 pixels wide, 6 apart, from x 12; y 12 to 44.
        run.Input.Click(12f + 126f + 60f, 28f);
        Assert.Equal(1, run.CurrentPage);
        run.AssertOnlyPageShown(1);
    }


    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void What_a_page_puts_in_the_world_goes_with_the_page_and_comes_back_with_it(int startPage)
    {
        using var run = new ShowcaseRun(startPage);
        // Starting on page 2, Tab walks forward through the wrap to page 0, so the track page is
        // also tried after having been hidden at the start.
        while (run.CurrentPage != 0)
            run.Input.Tap(KeyCode.Tab);
        // The track page runs a while: its spawner puts flags in the world, its tracker the waypoint markers.
        run.Host.Step(120);
        // The panels' own objects are left out, so the array holds just what the panels placed in
        // the world. It keeps the objects themselves, because the end of the test looks for the
        // same ones again.
        var placed = run.Host.Invoke(() => run.DrawnRoots().Where(r => !run.IsPanelObject(r)).ToArray());
        Assert.Contains(placed, r => r.Name.StartsWith("Spawn flag", StringComparison.Ordinal));

        for (int page = 1; page < ShowcasePages.Pages.Length; page++)
        {
            run.Input.Tap(KeyCode.Tab);
            // A few frames run on the new page, so anything that is still being updated or spawned
            // by a hidden page would have time to show up.
            run.Host.Step(10);
            Assert.Equal(page, run.CurrentPage);
            // Names are copied out on the main thread, and the checks below then work on plain
            // strings.
            var drawn = run.Host.Invoke(() => run.DrawnRoots().Select(r => r.Name).ToArray());
            // Only the panels of this page and of every page draw, each under its own object.
            Assert.All(drawn, name =>
            {
                // A panel's root object carries the name of its type, which is how a drawn root is
                // traced to a panel. A leftover flag or marker matches no type and gives null.
                var panel = ShowcasePages.Panels.SingleOrDefault(t => t.Name == name);
                Assert.True(panel is not null, $"{name} is drawn on page {page + 1} and belongs to no panel");
                // PageOf gives -1 for a panel that belongs to every page, so a negative owner is
                // accepted on whichever page is shown.
                int owner = ShowcasePages.PageOf(panel!);
                Assert.True(owner < 0 || owner == page, $"{name} (page {owner + 1}) is drawn on page {page + 1}");
            });
        }

        run.Input.Tap(KeyCode.Tab);
        Assert.Equal(0, run.CurrentPage);
        // Objects are compared, not names: flags spawned afresh under the same names would not do.
        // Extra objects are allowed, since only the earlier ones are looked up.
        var back = run.Host.Invoke(() => run.DrawnRoots().ToHashSet());
        Assert.All(placed, r => Assert.Contains(r, back));
        run.AssertNoErrors();
    }

    [Fact]
    public void Adding_and_removing_a_track_point_keeps_every_marker_in_place()
    {
        using var run = new ShowcaseRun();
        var before = run.Host.Invoke(() => Track(run.Spline));
        // AssertClose accepts two empty arrays, so without this check the marker comparisons below
        // could pass with nothing compared.
        Assert.NotEmpty(before.Markers);

        // The mouse on the middle of the long fourth segment, away from every control point.
        var mouse = run.Host.Invoke(() =>
        {
            // Segments count from 0, so 3 is the fourth one, and 0.5 is halfway along it.
            var world = run.Spline.CalculateWorldPositionAt(new SplineCoordinates(3, 0.5f));
            var screen = Camera.Main!.WorldToScreenPoint(world);
            // The camera's screen y grows upwards while the mouse y grows downwards, hence the
            // flip: on a screen 400 high, y 100 becomes 300.
            return new Vector2(screen.x, Screen.Height - screen.y);
        });
        run.Input.MoveMouse(mouse.x, mouse.y);
        run.Host.Step();

        run.Input.Tap(KeyCode.A);
        var added = run.Host.Invoke(() => Track(run.Spline));
        // Track lists three positions for a point, its two handles and itself, so one added point
        // makes the array three longer.
        Assert.Equal(before.Points.Length + 3, added.Points.Length);
        // Splitting a segment can change a marker's coordinates on the spline, so the markers are
        // compared by world position, which must not move.
        AssertClose(before.Markers, added.Markers, 1e-3f);

        // The mouse has not moved since A was pressed, so it still points at the place where the
        // new point was put.
        run.Input.Tap(KeyCode.R);
        var removed = run.Host.Invoke(() => Track(run.Spline));
        Assert.Equal(before.Points.Length, removed.Points.Length);
        // Removing the point just added restores the curve and the markers' places.
        AssertClose(before.Points, removed.Points, 1e-3f);
        AssertClose(before.Markers, removed.Markers, 1e-3f);
        run.AssertNoErrors();
    }

    [Fact]
    public void Extending_the_track_and_laying_it_anew_keep_the_markers_in_place()
    {
        using var run = new ShowcaseRun();
        var before = run.Host.Invoke(() => Track(run.Spline));

        run.Input.Tap(KeyCode.E);
        var extended = run.Host.Invoke(() => Track(run.Spline));
        Assert.Equal(before.Points.Length + 3, extended.Points.Length);
        // The point count alone would not show that the new point lies beyond the old end; the
        // longer curve does.
        Assert.True(extended.Length > before.Length);
        AssertClose(before.Markers, extended.Markers, 1e-3f);

        run.Input.Tap(KeyCode.Space);
        var laid = run.Host.Invoke(() => Track(run.Spline));
        // AssertClose compares the lengths first, so this also shows that the three positions
        // added by the extension are gone.
        AssertClose(before.Points, laid.Points, 1e-4f);
        AssertClose(before.Markers, laid.Markers, 1e-4f);
        run.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_up_reaches_both_sdks_once(bool click)
    {
        using var run = new ShowcaseRun(startPage: 2);
        run.Host.StepUntil(() =>
        {
            var manager = AnalyticsManager.Instance;
            return manager.Adapters.Count == 2
                && manager.Adapters.OfType<DevToDevAdapter>().Single().IsInitialized
                && AppsFlyerStandIn.IsStarted
                && manager.Adapters.All(a => a.PendingEventCount == 0);
        }, TimeSpan.FromSeconds(3));
        // Confirms that the start itself sent no level-up, so the two calls counted later come
        // from the single press.
        Assert.Empty(LevelUps());

        if (click)
            run.Input.Click(24f + 63f, 124f + 16f); // the "1 Level up" button
        else
            run.Input.Tap(KeyCode.Alpha1);
        run.Host.Step(3);

        var calls = LevelUps();
        Assert.Equal(2, calls.Length);
        var devToDev = Assert.Single(calls, c => c.Sdk == DevToDevStandIn.SdkName);
        // The same level reaches the two SDKs in different forms: DevToDev gets the integer 2 as
        // its first argument, AppsFlyer the text "2" under "level" in the event's parameters.
        Assert.Equal(2, devToDev.Arg<int>(0));
        var appsFlyer = Assert.Single(calls, c => c.Sdk == AppsFlyerStandIn.SdkName);
        Assert.Equal("2", appsFlyer.Arg<Dictionary<string, string>>(1)["level"]);
        run.AssertNoErrors();

        // DevToDev has a method of its own for level-ups, while AppsFlyer gets a general sendEvent
        // whose first argument names the event, so the second filter has to look at that argument
        // as well.
        static SdkCall[] LevelUps() =>
            DevToDevStandIn.Record.Snapshot().Where(c => c.Method == "LevelUp")
                .Concat(AppsFlyerStandIn.Record.Snapshot().Where(c => c.Method == "sendEvent" && c.Arg<string>(0) == "levelUp"))
                .ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_buttons_play_a_fake_ad_for_a_moment_and_report_its_result(bool click)
    {
        using var run = new ShowcaseRun(startPage: 2);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<AdsPanel>()!);
        // Both ads load in the background after the start; the presses below need them ready.
        run.Host.StepUntil(() => AdsManager.Instance!.IsRewardedReady && AdsManager.Instance.IsInterstitialReady, TimeSpan.FromSeconds(3));
        // The panel's two buttons: 36 high from y 350, starting 12 in from the panel's left edge, 470 wide and 12 from the right.
        float left = run.Host.Invoke(() => Screen.Width) - 470f - 12f + 12f;

        // The two margins of 12 cancel out, so left is the screen width less 470. On a screen 800
        // wide that is 330, and the click lands at x 430, y 368.
        if (click)
            run.Input.Click(left + 100f, 350f + 18f); // "show rewarded"
        else
            run.Input.Tap(KeyCode.Alpha5);
        // The start has to be seen before the end is awaited: straight after the press the ad may
        // not be playing yet, and a lone wait for "not playing" would return at once.
        run.Host.StepUntil(() => panel.IsPlaying, TimeSpan.FromSeconds(3));
        run.Host.StepUntil(() => !panel.IsPlaying, TimeSpan.FromSeconds(3));

        Assert.Equal("Last: rewarded Success: 10 Coins", run.Host.Invoke(() => panel.ResultText));
        // Assert.Single also rules out a second show call for the one press, and the described
        // call pins the placement name that was passed.
        Assert.Equal("showRewardedVideo(\"showcase_rewarded\")", Assert.Single(IronSourceStandIn.Record.Snapshot("showRewardedVideo")).Describe());

        // The second button begins 210 to the right of left, and 118 more reaches into it: on a
        // screen 800 wide, x 658.
        if (click)
            run.Input.Click(left + 210f + 118f, 350f + 18f); // "show interstitial"
        else
            run.Input.Tap(KeyCode.Alpha6);
        run.Host.StepUntil(() => panel.IsPlaying, TimeSpan.FromSeconds(3));
        run.Host.StepUntil(() => !panel.IsPlaying, TimeSpan.FromSeconds(3));

        Assert.Equal("Last: interstitial watched to its end", run.Host.Invoke(() => panel.ResultText));
        Assert.Single(IronSourceStandIn.Record.Snapshot("showInterstitial"));
        // The next interstitial loads once the shown one has closed.
        run.Host.StepUntil(() => AdsManager.Instance!.IsInterstitialReady, TimeSpan.FromSeconds(3));
        run.AssertNoErrors();
    }

    [Fact]
    public void P_pauses_the_game_and_p_again_resumes_it()
    {
        using var run = new ShowcaseRun(startPage: 1);
        run.Input.Tap(KeyCode.P);
        // The checks and the reading of the clock share one Invoke, so they describe the same
        // moment of the paused game.
        float pausedAt = run.Host.Invoke(() =>
        {
            Assert.Equal(0f, EngineTime.TimeScale);
            Assert.True(PauseManager.Instance.IsPaused);
            return EngineTime.Time;
        });
        run.Host.Step(10);
        // Exact equality is right here: at a time scale of 0 each of the ten frames adds nothing
        // to the game time.
        Assert.Equal(pausedAt, run.Host.Invoke(() => EngineTime.Time));

        run.Input.Tap(KeyCode.P);
        run.Host.Invoke(() =>
        {
            Assert.Equal(1f, EngineTime.TimeScale);
            Assert.False(PauseManager.Instance.IsPaused);
        });
        run.Host.Step(10);
        Assert.True(run.Host.Invoke(() => EngineTime.Time) > pausedAt);
        run.AssertNoErrors();
    }

    [Fact]
    public void On_the_scene_page_the_sorter_puts_a_shuffled_card_back_and_w_lets_the_shuffle_show()
    {
        using var run = new ShowcaseRun(startPage: 3);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<SceneToolsPanel>()!);
        const string sorted = "HUD, Normal, Modal, Overlay";
        Assert.Equal(sorted, run.Host.Invoke(() => panel.CardOrder));

        // Q shuffles while the sorter is on, and the order reads as sorted again by the time the
        // tap is over.
        run.Input.Tap(KeyCode.Q);
        Assert.Equal(sorted, run.Host.Invoke(() => panel.CardOrder));

        // W switches the sorter off, so the next Q shows: the first card, HUD, moves to the end
        // and the other three keep their order.
        run.Input.Tap(KeyCode.W);
        run.Input.Tap(KeyCode.Q);
        Assert.Equal("Normal, Modal, Overlay, HUD", run.Host.Invoke(() => panel.CardOrder));

        // Switching the sorter on is enough to repair the order; no further shuffle is needed to
        // trigger it.
        run.Input.Tap(KeyCode.W);
        Assert.Equal(sorted, run.Host.Invoke(() => panel.CardOrder));
        run.AssertNoErrors();
    }

    [Fact]
    public void On_the_scene_page_rented_chips_come_back_into_their_slots_and_the_surplus_is_destroyed()
    {
        using var run = new ShowcaseRun(startPage: 3);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<SceneToolsPanel>()!);
        for (int i = 0; i < 5; i++)
            run.Input.Tap(KeyCode.Z);
        // Both values are read in one Invoke, so they belong to the same frame. The pool starts
        // without idle chips, so five rents give five new numbers.
        var (numbers, idle) = run.Host.Invoke(() => (panel.Rented.Select(c => c.Number).ToArray(), panel.Pool.IdleCount));
        Assert.Equal(new uint[] { 1, 2, 3, 4, 5 }, numbers);
        Assert.Equal(0, idle);
        Assert.True(run.Host.Invoke(() => panel.Rented.All(c => c.SceneObject.ActiveInHierarchy)));

        for (int i = 0; i < 5; i++)
            run.Input.Tap(KeyCode.X);
        // Five chips come back to a pool with three slots: three stay idle and 5 - 3 = 2 are
        // destroyed.
        run.Host.Invoke(() =>
        {
            Assert.Empty(panel.Rented);
            Assert.Equal(3, panel.Pool.IdleCount);
            Assert.Equal(3, panel.Pool.SlotCount);
            Assert.Equal(2, panel.Destroyed);
        });

        run.Input.Tap(KeyCode.Z);
        uint reused = run.Host.Invoke(() => panel.Rented[0].Number);
        // Number 5 was rented last and returned first, so X hands back the newest chip. A 6 here
        // would mean that a new chip was made although idle ones were waiting.
        Assert.Equal(5u, reused); // the first returned filled slot 0, which renting takes first
        // Renting took one of the three idle chips out of its slot, which leaves two.
        Assert.Equal(2, run.Host.Invoke(() => panel.Pool.IdleCount));
        run.AssertNoErrors();
    }

    [Fact]
    public void On_the_scene_page_the_boolean_switches_follow_two_senders_and_the_override()
    {
        using var run = new ShowcaseRun(startPage: 3);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<SceneToolsPanel>()!);
        (bool Value, bool Lock, bool Music) State() => run.Host.Invoke(() => (panel.Value.IsTrue, panel.InputLocked, panel.MusicMuted));

        Assert.Equal((false, false, false), State());
        // J flips the first sender; one true sender is enough to turn on the value and both things
        // that listen to it.
        run.Input.Tap(KeyCode.J);
        Assert.Equal((true, true, true), State());
        // K turns the second sender on before J turns the first off, so the value stays true as
        // long as either sender holds it.
        run.Input.Tap(KeyCode.K);
        run.Input.Tap(KeyCode.J);
        Assert.Equal((true, true, true), State());

        run.Input.Tap(KeyCode.L); // held true
        // With K released no sender is true, so the value and the input lock drop, but the music
        // stays muted because the override holds it.
        run.Input.Tap(KeyCode.K);
        Assert.Equal((false, false, true), State());
        Assert.Equal(BooleaValueOverride.True, run.Host.Invoke(() => panel.MusicOverride));

        run.Input.Tap(KeyCode.L); // held false
        // The opposite case: the first sender is on again, yet the override keeps the music at
        // false while the other two follow.
        run.Input.Tap(KeyCode.J);
        Assert.Equal((true, true, false), State());

        // The third press of L ends the override, and the music takes the current value without
        // any sender changing.
        run.Input.Tap(KeyCode.L); // follows again
        Assert.Equal((true, true, true), State());
        run.AssertNoErrors();
    }

    /// <summary>
    /// Copies the spline's shape and marker places into new arrays so that a snapshot can be
    /// compared after the spline has been edited. It reads engine objects, so callers run it inside
    /// Host.Invoke.
    /// </summary>
    private static (Vector3[] Points, Vector3[] Markers, float Length) Track(Spline spline)
    {
        // Each point with its handles, so an equal array means an equal curve.
        var points = spline.Points.SelectMany(p => new[] { p.Handle1WorldPosition, p.WorldPosition, p.Handle2WorldPosition }).ToArray();
        var markers = spline.Markers.Select(m => spline.CalculateWorldPositionAt(m.Coord)).ToArray();
        return (points, markers, spline.TotalLength);
    }

    /// <summary>
    /// Pairs the positions by index, so both arrays must list their items in the same order. The
    /// length check comes first and keeps the loop from running past the shorter array.
    /// </summary>
    private static void AssertClose(Vector3[] expected, Vector3[] actual, float tolerance)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            float distance = (expected[i] - actual[i]).Magnitude;
            Assert.True(distance <= tolerance, $"#{i}: expected {expected[i]}, was {actual[i]} ({distance} apart)");
        }
    }
}
