using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;

namespace Tollvane.Benchmarks.Engine;

/// <summary>
/// One headless frame with a canvas of 200 images laid out by a grid layout group: laid out, drawn and, in
/// <see cref="UiFrameWithClicks"/>, hit-tested for the mouse button that goes down or up every frame (a click
/// every other frame, each delivered to a click handler). Against the bare loop. Steady-state frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiPointerLayoutBenchmarks
{
    private const int GraphicCount = 200;
    private const float Step = 1f / 60f;

    private Player _player = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare()
    {
        StartPlayer();
        Settle();
    }

    [GlobalSetup(Targets = [nameof(UiFrame), nameof(UiFrameWithClicks)])]
    public void SetupUi()
    {
        StartPlayer();
        var canvas = SceneBuilders.Canvas("canvas");
        var area = SceneBuilders.Filling(canvas.Transform, "grid");
        var grid = area.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(56f, 40f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < GraphicCount; i++)
        {
            var cell = SceneObject.Create<RectTransform>("cell" + i);
            cell.Transform.SetParent(area.Transform, false);
            cell.AddComponent<Image>().Color = new Color(0.2f, 0.6f, 1f, 1f);
            cell.AddComponent<ClickCounter>();
        }
        Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void BareFrame() => _player.Step(1, Step);

    [Benchmark]
    public void UiFrame() => _player.Step(1, Step);

    [Benchmark]
    public void UiFrameWithClicks()
    {
        int f = _frame++;
        // Down on even frames, up on odd ones, over a different cell each click.
        Input.SetMousePosition(40f + (f / 2 % 19) * 62f, 30f + (f / 38 % 15) * 46f);
        Input.SetMouseButton(0, f % 2 == 0);
        _player.Step(1, Step);
    }

    private void StartPlayer()
    {
        _player = HeadlessBench.StartPlayer();
        SceneBuilders.OrthographicCamera(Vector3.Zero);
    }

    private void Settle()
    {
        for (_frame = 0; _frame < 4; _frame++)
            UiFrameWithClicks();
        Console.WriteLine($"// draw commands per frame: {DrawList.Current.Count}");
    }

    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEvent pointer) => Clicks++;
    }
}
