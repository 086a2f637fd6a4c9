using BenchmarkDotNet.Attributes;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using TestKit;
using Tollvane.Tools.DebugMonitors;

namespace Tollvane.Benchmarks.Debug;

/// <summary>
/// One GUI pass of the debug panel's view with 50 messages in 5 expanded categories (30 counters with two global-event
/// columns, 20 text messages), against a pass that draws the same number of labels with fixed texts (the bare cost of
/// recording them). Steady state: the title and row texts are built once and the pass allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class DebugPanelGuiBenchmarks
{
    private const int CategoryCount = 5;
    private const int CountersPerCategory = 6;
    private const int TextsPerCategory = 4;
    private const float RowHeight = 10f;

    private Player _player = null!;
    private DebugPanelView _view = null!;
    private FixedLabels _labels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _player = HeadlessBench.StartFrameworkPlayer();
        for (int c = 0; c < CategoryCount; c++)
        {
            string category = "Category" + c;
            for (int i = 0; i < CountersPerCategory; i++)
                DebugPanel.LogCounter("counter" + i, category, 10 + i);
            for (int i = 0; i < TextsPerCategory; i++)
                DebugPanel.Log("line" + i, category, "value " + i);
        }
        DebugPanel.LogCounterGlobalEvent("Wave1");
        DebugPanel.LogCounterGlobalEvent("Boss");
        // Counters that moved since the events stay visible.
        foreach (var category in DebugPanel.Categories.Values)
        {
            category.Expanded = true;
            for (int i = 0; i < CountersPerCategory; i++)
                DebugPanel.LogCounter("counter" + i, category.Name, 20 + i);
        }
        DebugPanel.IsActive = true;
        _view = new SceneObject("panel").AddComponent<DebugPanelView>();
        // Small rows, so all 60 (headers, titles and messages) fit on the default screen.
        _view.RowHeight = RowHeight;
        _view.Enabled = false;
        _labels = new SceneObject("labels").AddComponent<FixedLabels>();
        _labels.Enabled = false;
        // Past the change colours and the first builds of every text.
        _player.Step(90, 1f / 60f);
        Pass(_view);
        Pass(_labels);
        Console.WriteLine($"// panel pass draw commands: {CountCommands(_view)}, labels pass: {CountCommands(_labels)}");
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void FixedLabelsPass() => Pass(_labels);

    [Benchmark]
    public void PanelPass() => Pass(_view);

    private static void Pass(Behaviour behaviour)
    {
        FrameRenderer.BeginGuiPass();
        behaviour.CallOnGui();
        FrameRenderer.EndGuiPass();
    }

    private int CountCommands(Behaviour behaviour)
    {
        Pass(behaviour);
        FrameRenderer.RenderFrame();
        return DrawList.Current.Count;
    }

    /// <summary>As many rows (a background and a label each) as the panel draws, with texts made once.</summary>
    private sealed class FixedLabels : Behaviour
    {
        private const int Rows = CategoryCount * (2 + CountersPerCategory + TextsPerCategory);
        private static readonly Color s_back = new(0f, 0f, 0f, 0.5f);
        private readonly string[] _texts = new string[Rows];
        private readonly GuiStyle _style = new() { FontSize = 16 };

        public FixedLabels()
        {
            for (int i = 0; i < Rows; i++)
                _texts[i] = "|   10|   20|20   | counter" + i;
        }

        protected override void OnGUI()
        {
            for (int i = 0; i < Rows; i++)
            {
                var row = new Rect(12f, 60f + i * RowHeight, 560f, RowHeight);
                Gui.DrawRect(row, s_back);
                Gui.Label(row, _texts[i], _style);
            }
        }
    }
}
