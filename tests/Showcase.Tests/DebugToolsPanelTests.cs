/*
 * Drives the debug tools page by key presses and checks both the panel's state and the text it
 * draws. Each test opens the page in its own ShowcaseRun, steps or taps keys, and reads state
 * through Host.Invoke. Tests end with AssertNoErrors, so an error logged along the way fails them
 * even when the values match.
 */
using Engine.Rendering;
using Engine.Scenes;
using Showcase.Panels;
using Tollvane.Tools.Common;
using Tollvane.Tools.DebugMonitors;

namespace Showcase.Tests;

/// <summary>The debug page of the showcase on the headless host, driven by its keys.</summary>
[Collection(ShowcaseState.Name)]
public sealed class DebugToolsPanelTests
{
    private static int DebugPage => ShowcasePages.PageOf(typeof(DebugToolsPanel));

    /// <summary>
    /// Reads the current draw list, so it shows only what the latest frame drew and is passed to
    /// Host.Invoke rather than called directly.
    /// </summary>
    private static List<string> GuiTexts() => DrawList.Current.Commands.ToArray()
        .Where(c => c.Layer == DrawLayer.Gui && c.Kind == DrawCommandKind.Text)
        .Select(c => c.TextChars.ToString()).ToList();

    [Fact]
    public void P_switches_the_panel_and_e_adds_a_column_to_every_category()
    {
        using var run = new ShowcaseRun(DebugPage);
        run.Host.Step(2);
        Assert.Contains("| Now|Start", run.Host.Invoke(GuiTexts));

        run.Input.Tap(KeyCode.E);
        // Distinct leaves a single title only if every category received the new column.
        var titles = run.Host.Invoke(() => DebugPanel.Categories.Values.Select(c => c.Title).Distinct().ToArray());
        Assert.Equal(["| Now|Start|Wave1"], titles);

        run.Input.Tap(KeyCode.P);
        Assert.DoesNotContain("| Now|Start|Wave1", run.Host.Invoke(GuiTexts));
        // Showing the panel again must bring back the Wave1 column: hiding it does not reset the
        // categories.
        run.Input.Tap(KeyCode.P);
        Assert.Contains("| Now|Start|Wave1", run.Host.Invoke(GuiTexts));
        run.AssertNoErrors();
    }

    [Fact]
    public void The_counters_move_on_their_own_and_a_moved_row_flashes()
    {
        using var run = new ShowcaseRun(DebugPage);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<DebugToolsPanel>()!);

        // Both conditions must hold at the same moment: the panel has counted a move and some
        // counter row still has time left on its flash. No key is pressed, so the movement comes
        // from the page itself.
        int moved = run.Host.StepUntil(() =>
            panel.Moves > 0 && DebugPanel.Messages.Values.OfType<DebugPanel.CounterMessage>().Any(c => c.DiffColorTimer > 0f),
            TimeSpan.FromSeconds(5));

        Assert.True(moved > 0);
        run.AssertNoErrors();
    }

    [Fact]
    public void L_adds_artificial_load_and_m_cleans_up_a_frame_later()
    {
        using var run = new ShowcaseRun(DebugPage);
        var panel = run.Host.Invoke(() => SceneManager.FindObjectOfType<DebugToolsPanel>()!);
        int cleanups = 0;
        run.Host.Invoke(() => MemoryUtils.Cleaned += _ => cleanups++);

        run.Input.Tap(KeyCode.L);
        var (load, logged) = run.Host.Invoke(() => (panel.LoadMilliseconds, ((DebugPanel.Message)DebugPanel.Messages["load_Frame"]).Text));
        // Starts at 1 because one tap was already made; the taps then total LoadSteps.Length,
        // which brings the load round to 0.
        for (int i = 1; i < DebugToolsPanel.LoadSteps.Length; i++)
            run.Input.Tap(KeyCode.L);
        int wrapped = run.Host.Invoke(() => panel.LoadMilliseconds);
        // Holds the key for exactly one Step instead of using Tap, which runs frames of its own
        // and could hide the delay between key press and cleanup.
        run.Input.KeyDown(KeyCode.M);
        run.Host.Step();
        run.Input.KeyUp(KeyCode.M);
        // Still 0 after the frame of the press; the cleanup arrives within the next two frames,
        // and only once.
        int afterPress = cleanups;
        run.Host.Step(2);

        Assert.Equal((25, "25 ms per frame"), (load, logged));
        Assert.Equal(0, wrapped);
        Assert.Equal(0, afterPress);
        Assert.Equal(1, cleanups);
        Assert.Contains("MB ->", run.Host.Invoke(() => ((DebugPanel.Message)DebugPanel.Messages["memory_Frame"]).Text));
        run.AssertNoErrors();
    }

    [Fact]
    public void The_grid_cells_stretch_with_the_window()
    {
        using var run = new ShowcaseRun(DebugPage);
        var grid = run.Host.Invoke(() => SceneManager.FindObjectOfType<DebugToolsPanel>()!.Grid);
        run.Host.Step();
        float wide = run.Host.Invoke(() => grid.CellSize.x);

        run.Host.SetScreenSize(800, 600);
        run.Host.Step();
        var narrow = run.Host.Invoke(() => grid.CellSize);

        // The grid takes the same share of any window width. At 800 that is 417.5, less 44 leaves
        // 373.5, and a quarter of it is a cell width of 93.375; the height is 0.45 of that, about
        // 42.02.
        float area = 668f / 1280f;
        Assert.Equal((Screen.DefaultWidth * area - 20f - 24f) / 4f, wide, 2);
        Assert.Equal((800f * area - 20f - 24f) / 4f, narrow.x, 2);
        Assert.Equal(narrow.x * 0.45f, narrow.y, 2);
        run.AssertNoErrors();
    }
}
