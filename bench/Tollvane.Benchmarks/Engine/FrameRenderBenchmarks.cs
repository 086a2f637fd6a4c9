using BenchmarkDotNet.Attributes;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;
using UiText = Engine.UI.Text;

namespace Tollvane.Benchmarks.Engine;

/// <summary>
/// One headless frame of the engine loop that draws 1,000 sprite renderers through an orthographic main camera,
/// a screen-space canvas with 100 images and 50 texts, and an OnGUI with 50 labels and 10 boxes; against the
/// same frame with only the camera (the bare loop). The difference is what building the draw list costs.
/// Steady-state frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameRenderBenchmarks
{
    private const int SpriteCount = 1_000;
    private const int ImageCount = 100;
    private const int TextCount = 50;
    private const float Step = 1f / 60f;

    private Player _player = null!;

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare()
    {
        _player = HeadlessBench.StartPlayer();
        SceneBuilders.OrthographicCamera(new Vector3(0f, 0f, -10f));
        Settle();
    }

    [GlobalSetup(Target = nameof(FrameWithDrawing))]
    public void SetupDrawing()
    {
        _player = HeadlessBench.StartPlayer();
        SceneBuilders.OrthographicCamera(new Vector3(0f, 0f, -10f));
        Sprites();
        CanvasWithGraphics();
        new SceneObject("gui").AddComponent<GuiPanel>();
        Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void BareFrame() => _player.Step(1, Step);

    [Benchmark]
    public void FrameWithDrawing() => _player.Step(1, Step);

    private void Settle()
    {
        // Past the first frames, where behaviours start and the lists grow to their working size.
        _player.Step(3, Step);
        Console.WriteLine($"// draw commands per frame: {DrawList.Current.Count}");
    }

    private static void Sprites()
    {
        var sprite = new Sprite("tile", new Vector2(32f, 32f), "tiles/tile");
        for (int i = 0; i < SpriteCount; i++)
        {
            var obj = new SceneObject("s" + i);
            // A 40 x 25 grid across the view, at a few depths so the sort has work to do.
            obj.Transform.Position = new Vector3(-8f + (i % 40) * 0.4f, -4.5f + (i / 40) * 0.36f, (i % 7) * 0.1f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Size = new Vector2(0.35f, 0.35f);
            r.SortingOrder = i % 3;
            if (i % 2 == 0)
                r.Sprite = sprite;
            else
                r.Color = new Color(0.2f, 0.6f, 1f, 1f);
        }
    }

    private static void CanvasWithGraphics()
    {
        var root = SceneBuilders.Canvas("canvas");
        for (int i = 0; i < ImageCount; i++)
        {
            var image = SceneBuilders.Rect(root.Transform, "img" + i, new Vector2(10f + (i % 20) * 60f, 10f + (i / 20) * 60f), new Vector2(50f, 50f))
                .AddComponent<Image>();
            image.Color = new Color(1f, 1f, 1f, 0.8f);
        }
        for (int i = 0; i < TextCount; i++)
        {
            var text = SceneBuilders.Rect(root.Transform, "txt" + i, new Vector2(10f + (i % 10) * 120f, 400f + (i / 10) * 30f), new Vector2(110f, 24f))
                .AddComponent<UiText>();
            text.Value = "Score " + i;
            text.FontSize = 18;
        }
    }

    private sealed class GuiPanel : Behaviour
    {
        private const int LabelCount = 50;
        private const int BoxCount = 10;

        private readonly string[] _labels = new string[LabelCount];
        private readonly string[] _boxes = new string[BoxCount];

        public GuiPanel()
        {
            for (int i = 0; i < LabelCount; i++)
                _labels[i] = "Label " + i;
            for (int i = 0; i < BoxCount; i++)
                _boxes[i] = "Box " + i;
        }

        protected override void OnGUI()
        {
            for (int i = 0; i < BoxCount; i++)
                Gui.Box(new Rect(10f + i * 125f, 560f, 120f, 140f), _boxes[i]);
            for (int i = 0; i < LabelCount; i++)
                Gui.Label(new Rect(15f + (i % 10) * 125f, 580f + (i / 10) * 22f, 110f, 20f), _labels[i]);
        }
    }
}
