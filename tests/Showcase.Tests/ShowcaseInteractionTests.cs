using AppsFlyerSDK;
using DevToDev.Analytics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Showcase.Panels;
using TestKit;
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
        while (run.CurrentPage != 0)
            run.Input.Tap(KeyCode.Tab);
        // The track page runs a while: its spawner puts flags in the world, its tracker the waypoint markers.
        run.Host.Step(120);
        var placed = run.Host.Invoke(() => run.DrawnRoots().Where(r => !run.IsPanelObject(r)).ToArray());
        Assert.Contains(placed, r => r.Name.StartsWith("Spawn flag", StringComparison.Ordinal));

        for (int page = 1; page < ShowcasePages.Pages.Length; page++)
        {
            run.Input.Tap(KeyCode.Tab);
            run.Host.Step(10);
            Assert.Equal(page, run.CurrentPage);
            var drawn = run.Host.Invoke(() => run.DrawnRoots().Select(r => r.Name).ToArray());
            // Only the panels of this page and of every page draw, each under its own object.
            Assert.All(drawn, name =>
            {
                var panel = ShowcasePages.Panels.SingleOrDefault(t => t.Name == name);
                Assert.True(panel is not null, $"{name} is drawn on page {page + 1} and belongs to no panel");
                int owner = ShowcasePages.PageOf(panel!);
                Assert.True(owner < 0 || owner == page, $"{name} (page {owner + 1}) is drawn on page {page + 1}");
            });
        }

        run.Input.Tap(KeyCode.Tab);
        Assert.Equal(0, run.CurrentPage);
        var back = run.Host.Invoke(() => run.DrawnRoots().ToHashSet());
        Assert.All(placed, r => Assert.Contains(r, back));
        run.AssertNoErrors();
    }

    [Fact]
    public void Adding_and_removing_a_track_point_keeps_every_marker_in_place()
    {
        using var run = new ShowcaseRun();
        var before = run.Host.Invoke(() => Track(run.Spline));
        Assert.NotEmpty(before.Markers);

        // The mouse on the middle of the long fourth segment, away from every control point.
        var mouse = run.Host.Invoke(() =>
        {
            var world = run.Spline.CalculateWorldPositionAt(new SplineCoordinates(3, 0.5f));
            var screen = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(screen.x, Screen.Height - screen.y);
        });
        run.Input.MoveMouse(mouse.x, mouse.y);
        run.Host.Step();

        run.Input.Tap(KeyCode.A);
        var added = run.Host.Invoke(() => Track(run.Spline));
        Assert.Equal(before.Points.Length + 3, added.Points.Length);
        AssertClose(before.Markers, added.Markers, 1e-3f);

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
        Assert.True(extended.Length > before.Length);
        AssertClose(before.Markers, extended.Markers, 1e-3f);

        run.Input.Tap(KeyCode.Space);
        var laid = run.Host.Invoke(() => Track(run.Spline));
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
        Assert.Empty(LevelUps());

        if (click)
            run.Input.Click(24f + 63f, 124f + 16f); // the "1 Level up" button
        else
            run.Input.Tap(KeyCode.Alpha1);
        run.Host.Step(3);

        var calls = LevelUps();
        Assert.Equal(2, calls.Length);
        var devToDev = Assert.Single(calls, c => c.Sdk == DevToDevStandIn.SdkName);
        Assert.Equal(2, devToDev.Arg<int>(0));
        var appsFlyer = Assert.Single(calls, c => c.Sdk == AppsFlyerStandIn.SdkName);
        Assert.Equal("2", appsFlyer.Arg<Dictionary<string, string>>(1)["level"]);
        run.AssertNoErrors();

        static SdkCall[] LevelUps() =>
            DevToDevStandIn.Record.Snapshot().Where(c => c.Method == "LevelUp")
                .Concat(AppsFlyerStandIn.Record.Snapshot().Where(c => c.Method == "sendEvent" && c.Arg<string>(0) == "levelUp"))
                .ToArray();
    }

    [Fact]
    public void P_pauses_the_game_and_p_again_resumes_it()
    {
        using var run = new ShowcaseRun(startPage: 1);
        run.Input.Tap(KeyCode.P);
        float pausedAt = run.Host.Invoke(() =>
        {
            Assert.Equal(0f, EngineTime.TimeScale);
            Assert.True(PauseManager.Instance.IsPaused);
            return EngineTime.Time;
        });
        run.Host.Step(10);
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

    private static (Vector3[] Points, Vector3[] Markers, float Length) Track(Spline spline)
    {
        // Each point with its handles, so an equal array means an equal curve.
        var points = spline.Points.SelectMany(p => new[] { p.Handle1WorldPosition, p.WorldPosition, p.Handle2WorldPosition }).ToArray();
        var markers = spline.Markers.Select(m => spline.CalculateWorldPositionAt(m.Coord)).ToArray();
        return (points, markers, spline.TotalLength);
    }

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
