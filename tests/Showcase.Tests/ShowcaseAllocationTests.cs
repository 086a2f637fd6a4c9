using Engine.Scenes;
using Showcase.Panels;
using Tollvane.Analytics;
using Tollvane.Analytics.Adapters;

namespace Showcase.Tests;

/// <summary>What the showcase's pages allocate on the main thread once they run steadily.</summary>
[Collection(ShowcaseState.Name)]
public sealed class ShowcaseAllocationTests
{
    private const int Frames = 300;

    public static TheoryData<int> PageIndexes()
    {
        var pages = new TheoryData<int>();
        for (int p = 0; p < ShowcasePages.Pages.Length; p++)
            pages.Add(p);
        return pages;
    }

    [Theory]
    [MemberData(nameof(PageIndexes))]
    public void A_page_allocates_nothing_in_its_steady_frames(int page)
    {
        using var run = new ShowcaseRun(page);
        // Steady: the SDK stand-ins have started and emptied the queues, and every text was laid out once.
        run.Host.StepUntil(() =>
        {
            var manager = AnalyticsManager.Instance;
            return manager.Adapters.Count == 2
                && manager.Adapters.OfType<DevToDevAdapter>().Single().IsInitialized
                && manager.Adapters.All(a => a.PendingEventCount == 0);
        }, TimeSpan.FromSeconds(3));
        run.Host.Step(120);

        var frames = run.Host.Invoke(() =>
        {
            // The scheduler's per-second tick and the countdown's restart make handles (callback holders, a pool job,
            // a time-event job) by design, and a debug counter that moves has its row's text made again: those frames
            // are the pages' timed work, not steady ones.
            var scheduler = SceneManager.FindObjectOfType<TimeControllerPanel>(includeInactive: true)!;
            var easing = SceneManager.FindObjectOfType<EasingPanel>(includeInactive: true)!;
            var debug = SceneManager.FindObjectOfType<DebugToolsPanel>(includeInactive: true)!;
            var result = new (long Bytes, bool Timed)[Frames];
            for (int i = 0; i < Frames; i++)
            {
                int ticks = scheduler.Ticks, runs = easing.CountdownRuns, moves = debug.Moves;
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Host.Player.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                result[i] = (bytes, scheduler.Ticks != ticks || easing.CountdownRuns != runs || debug.Moves != moves);
            }
            return result;
        });

        var allocating = frames.Select((f, i) => (f.Bytes, f.Timed, Frame: i)).Where(f => f.Bytes != 0 && !f.Timed).ToArray();
        Assert.True(allocating.Length == 0,
            $"page {page + 1}: {allocating.Length} of {Frames} steady frames allocate, {allocating.Sum(f => f.Bytes)} B in all; "
            + string.Join(", ", allocating.Take(5).Select(f => $"frame {f.Frame}: {f.Bytes} B")));
        // A hidden page's timed work stops with it.
        if (ShowcasePages.PageOf(typeof(TimeControllerPanel)) != page && ShowcasePages.PageOf(typeof(EasingPanel)) != page
            && ShowcasePages.PageOf(typeof(DebugToolsPanel)) != page)
            Assert.DoesNotContain(frames, f => f.Timed);
        run.AssertNoErrors();
    }
}
