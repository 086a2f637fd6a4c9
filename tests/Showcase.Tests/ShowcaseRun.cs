/*
 * Brings up the showcase scene for one test and takes it down again. The constructor clears shared
 * state, shortens the SDK delays and registers the scene before the player starts, then steps one
 * frame and looks up the objects the tests use. Tests act through Input and Host and call the
 * Assert methods between steps; members that read the scene without Host.Invoke must be called on
 * the main thread. Dispose stops the player before the shared state is reset for the next test.
 */
using AppsFlyerSDK;
using DevToDev.Analytics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using IronSourceSDK;
using Showcase.Panels;
using TestKit;
using Tollvane.Ads;
using Tollvane.Analytics;
using Tollvane.Splines;

namespace Showcase.Tests;

/// <summary>
/// The showcase scene on a headless host with the SDK stand-ins reset and quick to start; dispose quits the player
/// (which stops the local NTP responder) and puts the process-wide state back.
/// </summary>
internal sealed class ShowcaseRun : IDisposable
{
    public ShowcaseRun(int startPage = 0)
    {
        Host = HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = ShowcaseScene.Name,
            DefaultStartupHooks = true,
            BeforeStart = () =>
            {
                // The resets come first so that the short delays set after them stay in force. All
                // of this has to happen before the first scene is loaded, because the start-up
                // code uses it.
                FrameworkReset.ResetFramework();
                ResetStandIns();
                DevToDevStandIn.InitializationDelay = TimeSpan.FromMilliseconds(50);
                AppsFlyerStandIn.StartDelay = TimeSpan.FromMilliseconds(20);
                IronSourceStandIn.LoadDelay = TimeSpan.FromMilliseconds(20);
                IronSourceStandIn.AdDuration = TimeSpan.FromMilliseconds(150);
                Application.SetCommandLineArgs([]);
                ShowcaseScene.Register(new ShowcaseOptions { StartPage = startPage });
            },
        });
        Input = new InputDriver(Host);
        // If the lookup fails, the caller never gets an object to dispose, so the constructor has
        // to clean up itself.
        try
        {
            Host.Step();
            Pages = Host.Invoke(() => SceneManager.FindObjectOfType<ShowcasePages>()!);
            // Inactive objects are included because the track panel is hidden when the run starts
            // on another page.
            Spline = Host.Invoke(() => SceneManager.FindObjectOfType<SplineTrackPanel>(includeInactive: true)!.Spline);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessPlayerHost Host { get; }

    public InputDriver Input { get; }

    public ShowcasePages Pages { get; } = null!;

    public Spline Spline { get; } = null!;

    public int CurrentPage => Host.Invoke(() => Pages.CurrentPage);

    /// <summary>Panels of <paramref name="page"/> and of no page are active, the others not.</summary>
    public void AssertOnlyPageShown(int page)
    {
        // Keying by type makes a panel that exists twice fail here, since ToDictionary rejects
        // duplicate keys.
        var shown = Host.Invoke(() => SceneManager.FindObjectsOfType<Behaviour>(includeInactive: true)
            .Where(b => ShowcasePages.Panels.Contains(b.GetType()))
            .ToDictionary(b => b.GetType(), b => b.SceneObject.ActiveInHierarchy));
        // Without this count a panel missing from the scene would go unnoticed, as the loop looks
        // just at those found.
        Assert.Equal(ShowcasePages.Panels.Count(), shown.Count);
        foreach (var (panel, active) in shown)
        {
            int owner = ShowcasePages.PageOf(panel);
            Assert.True(active == (owner < 0 || owner == page), $"{panel.Name} (page {owner}) active: {active} on page {page}");
        }
    }

    /// <summary>The root objects of every renderer drawn now (main thread).</summary>
    public SceneObject[] DrawnRoots() => SceneManager.FindObjectsOfType<Renderer>()
        .Where(r => r.IsVisible)
        .Select(r => RootOf(r.Transform).SceneObject)
        .Distinct()
        .ToArray();

    /// <summary>True for the object a panel lives on (main thread).</summary>
    public bool IsPanelObject(SceneObject obj) => obj.GetComponents<Behaviour>().Any(b => ShowcasePages.Panels.Contains(b.GetType()));

    /// <summary>
    /// Climbs to the topmost parent; a transform without a parent is its own root.
    /// </summary>
    private static Transform RootOf(Transform t)
    {
        while (t.Parent is { } parent)
            t = parent;
        return t;
    }

    /// <summary>
    /// Reads the whole log since the start, so an error logged early in a test is still caught by a
    /// check at its end.
    /// </summary>
    public void AssertNoErrors()
    {
        var errors = Host.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors.Select(e => $"{e.Type}: {e.Message}")));
    }

    public void Dispose()
    {
        try
        {
            Host.Invoke(() =>
            {
                // A test may have ended the player already, so Quit is called just for one that is
                // still running.
                if (Player.Current is { IsRunning: true } player)
                    player.Quit();
                FrameworkReset.ResetAll();
            });
        }
        finally
        {
            Host.Dispose();
            ResetStandIns();
        }
    }

    private static void ResetStandIns()
    {
        AnalyticsSettings.Instance = null;
        AdsSettings.Instance = null;
        DevToDevStandIn.Reset();
        AppsFlyerStandIn.Reset();
        IronSourceStandIn.Reset();
    }
}
