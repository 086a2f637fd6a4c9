/*
 * Drives the hints page in two ways: three tests step a headless ShowcaseRun and inspect its live
 * HintsPanel, while the fourth runs the showcase as a process of its own and judges the screenshot
 * it leaves. The headless tests read scene objects inside Host.Invoke and issue clicks, keys and
 * steps between those calls, so what they read depends on the order of steps and reads.
 * ShownScores and TextOf narrow the pools down to the hints a test is about, and Count and Near do
 * the same for pixels.
 */
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Showcase.Panels;
using TestKit;
using Tollvane.Tools.FloatingHints;

namespace Showcase.Tests;

/// <summary>The hints page: on the headless host driven by clicks and keys, and in a real window under the test's X server.</summary>
[Collection(ShowcaseState.Name)]
public sealed class HintsPageTests
{
    /// <summary>
    /// Without a page of that name, Value throws as this field is set up, so the tests that open
    /// the page fail at once.
    /// </summary>
    private static readonly int Page = ShowcasePages.Find("hints")!.Value;

    /// <summary>
    /// The cast throws for a hint that is not a FloatingText, so a wrong kind of hint fails the
    /// test.
    /// </summary>
    private static string TextOf(FloatingHint hint) => ((FloatingText)hint).Text!.Value ?? "";

    [Fact]
    public void A_click_on_a_target_pops_a_score_over_it_that_fades_out_and_goes_back_to_its_pool()
    {
        using var run = new ShowcaseRun(Page);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<HintsPanel>()!);
        run.Host.Step(5);
        var (x, yFromTop, top) = run.Host.Invoke(() =>
        {
            var target = panel.Targets[2];
            var p = target.Position;
            // Positions count y upwards from the bottom, clicks count it downwards from the top.
            // With the target at (200, 300) on a screen 720 high, the click goes to (235, 455), 35
            // pixels right of and below its top-left corner.
            return (p.x + 35f, Screen.Height - p.y + 35f, p);
        });
        int before = run.Host.Invoke(() => panel.Pops);
        // Taken before the click, so the new hint can be told from scores already on show; Single
        // below then fails on none or on more than one.
        var shownBefore = run.Host.Invoke(() => ShownScores(panel).ToHashSet());

        // No step follows before the count is read, so the pop must have happened by the time
        // Click returns.
        run.Input.Click(x, yFromTop);

        Assert.Equal(before + 1, run.Host.Invoke(() => panel.Pops));
        var popped = run.Host.Invoke(() => ShownScores(panel).Single(h => !shownBefore.Contains(h)));
        run.Host.Invoke(() =>
        {
            Assert.Equal(HintsPanel.PopText, TextOf(popped));
            // Centred over the target, 30 pixels above its top.
            Assert.Equal(top.x + 35f, popped.Transform.Position.x, 2);
            Assert.Equal(top.y + 30f, popped.Transform.Position.y, 2);
        });
        // Release and return are separate moments: the object must still be active once IsReleased
        // is set, and only later completed and inactive. Waiting for the end state alone would
        // also pass a hint that vanishes without fading.
        run.Host.StepUntil(() => popped.IsReleased, 120);
        Assert.True(run.Host.Invoke(() => popped.SceneObject.ActiveSelf));
        run.Host.StepUntil(() => popped.IsCompleted && !popped.SceneObject.ActiveSelf, 120);
        run.AssertNoErrors();
    }

    [Fact]
    public void A_flood_releases_the_oldest_hint_into_the_released_list_and_then_reuses_it_for_a_new_number()
    {
        using var run = new ShowcaseRun(Page);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<HintsPanel>()!);
        run.Input.Tap(KeyCode.F);
        // Keeps the object and not its number, because the loop follows this one hint through its
        // reuse.
        var first = run.Host.Invoke(() => panel.FloodPool!.Active.Single(h => TextOf(h) == "#1"));
        var seen = new List<string>();
        for (int frame = 0; frame < 150; frame++)
        {
            run.Host.Step();
            seen.Add(run.Host.Invoke(() =>
            {
                var pool = panel.FloodPool!;
                // Holds from the first step on, so the tap must already have filled both lists;
                // later arrivals may only swap hints, not change the counts.
                Assert.Equal((HintsPanel.FloodShown, HintsPanel.FloodReleased), (pool.Active.Count, pool.Released.Count));
                string list = pool.Active.Contains(first) ? "shown" : "released";
                // The list name falls back to "released" for a hint in neither list, so an
                // inactive object is reported as free before that name is used.
                return !first.SceneObject.ActiveSelf ? "free" : $"{list} {TextOf(first)}{(first.IsReleased ? " released" : "")}";
            }));
        }
        // Repeats are dropped before "free", since i - 1 indexes the unfiltered list. Frames
        // reading shown #1, shown #1, released #1 released, free, shown #9 leave three entries.
        var changes = seen.Where((s, i) => i == 0 || s != seen[i - 1]).Where(s => s != "free").ToArray();
        // Shown as #1, pushed into the released list while it fades, then taken again for a later number.
        Assert.True(changes.Length >= 3, string.Join(" | ", changes));
        Assert.Equal(["shown #1", "released #1 released"], changes[..2]);
        // Accepts 2 to 99 with nothing after it: the hint must carry another number and no longer
        // be marked as released.
        Assert.Matches("^shown #([2-9]|[1-9][0-9])$", changes[2]);
        run.AssertNoErrors();
    }

    [Fact]
    public void The_tooltip_follows_the_moving_sprite_and_the_edge_hint_is_held_at_the_left_and_right_edges()
    {
        using var run = new ShowcaseRun(Page);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<HintsPanel>()!);
        // Both hints can still be null in the first frames, and the code below dereferences them.
        run.Host.StepUntil(() => panel.Tooltip is not null && panel.EdgeHint is not null, 60);
        // Three samples 20 frames apart catch a tooltip that was placed correctly once but does
        // not follow the sprite.
        for (int i = 0; i < 3; i++)
        {
            run.Host.Step(20);
            run.Host.Invoke(() =>
            {
                var screen = Camera.Main!.WorldToScreenPoint(panel.Mover.Position);
                Assert.Equal(screen.x, panel.Tooltip!.Transform.Position.x, 1);
                Assert.Equal(screen.y, panel.Tooltip.Transform.Position.y, 1);
            });
        }
        var edges = new HashSet<string>();
        for (int frame = 0; frame < 400 && edges.Count < 2; frame++)
        {
            run.Host.Step();
            string? edge = run.Host.Invoke(() =>
            {
                var rect = (Engine.UI.RectTransform)panel.EdgeHint!.Transform;
                Span<Vector3> corners = stackalloc Vector3[4];
                rect.GetWorldCorners(corners);
                // Corner 2 gives the right side and corner 0 the left. A box more than half a
                // pixel short of an edge or beyond it counts for neither.
                if (MathF.Abs(corners[2].x - Screen.Width) < 0.5f)
                    return "right";
                return MathF.Abs(corners[0].x) < 0.5f ? "left" : null;
            });
            if (edge is not null)
                edges.Add(edge);
        }
        // Sorted, so it does not matter which edge came first; if the frames ran out early, the
        // missing edge shows up here.
        Assert.Equal(["left", "right"], edges.Order());
        run.AssertNoErrors();
    }

    [Fact]
    public void In_the_window_the_page_shows_scores_coins_and_a_hint_flush_with_the_right_edge()
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "hints.png");
        // The regions checked below are absolute pixel coordinates, so the window must keep its
        // size.
        var result = ShowcaseProcess.Run(TimeSpan.FromSeconds(60), "--page", "hints", "--frames", "90", "--screenshot", shot, "--fixed-size");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Load(shot);

        // The "+25" texts over the targets, in their own pale yellow.
        int scores = Count(image, 20, 100, 580, 215, (r, g, b) => r > 230 && g > 215 && b < 130);
        // The coins, deep yellow, anywhere.
        int coins = Count(image, 0, 0, image.Width, image.Height, (r, g, b) => r > 230 && g is > 170 and < 215 && b < 60);
        // No pixel counts as both: score text needs green above 215, coins need 171 to 214.
        Assert.True(scores >= 20, $"{scores} pixels of score text over the targets");
        Assert.True(coins >= 100, $"{coins} coin pixels");

        // The edge hint's box reaches the window's last column and its text stays inside.
        var edge = HintsPanel.EdgeColor;
        // Six matching rows out of the 40 scanned are enough, so the box may sit a little higher
        // or lower.
        int flush = 0;
        for (int y = 290; y < 330; y++)
            if (Near(image[image.Width - 1, y], edge))
                flush++;
        Assert.True(flush >= 6, $"{flush} rows of the edge hint's box in the last column of {image.Width}: "
            + string.Join(" ", Enumerable.Range(290, 40).Select(y => image[image.Width - 1, y].ToString("X8"))));
    }

    /// <summary>
    /// Scores that are visible and not yet fading. A pool that does not exist yet gives an empty
    /// sequence, and since the query is lazy, callers must consume it inside Invoke.
    /// </summary>
    private static IEnumerable<FloatingHint> ShownScores(HintsPanel panel) =>
        panel.Manager.TryGetPool(FloatingHintManager.DefaultKey, out var pool)
            ? pool.Active.Concat(pool.Released).Where(h => h.SceneObject.ActiveSelf && !h.IsReleased)
            : [];

    /// <summary>
    /// The right and bottom bounds are exclusive, so a whole image is 0, 0, Width, Height. Alpha is
    /// not passed to the match.
    /// </summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                uint c = image[x, y];
                if (match((int)(c >> 24), (int)(c >> 16) & 0xFF, (int)(c >> 8) & 0xFF))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to bytes before comparing; alpha is ignored.
    /// A channel of 0.5 becomes 127.5 and accepts 122 to 133.
    /// </summary>
    private static bool Near(uint pixel, Color color) =>
        Math.Abs((int)(pixel >> 24) - color.r * 255f) <= 6
        && Math.Abs((int)((pixel >> 16) & 0xFF) - color.g * 255f) <= 6
        && Math.Abs((int)((pixel >> 8) & 0xFF) - color.b * 255f) <= 6;
}
