using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;
using Tollvane.Tools;
using Tollvane.Tools.FloatingHints;
using UiText = Engine.UI.Text;

namespace Tollvane.Benchmarks.Hints;

/// <summary>
/// 600 headless frames at 1/60 s of a scene with a main camera, an overlay canvas and a hint manager with a text pool
/// (10 shown, 4 released) and a falling sprite pool (6 shown, 2 released): idle (the baseline), and with a driver that
/// every frame shows a "+25" text at a screen point, one over a world point and a falling sprite, so the pools run
/// full and recycle their oldest hints while others fade out and complete. The drawn run builds the draw list of every
/// hint; the undrawn one switches the canvas off, so drawn − undrawn is what drawing the hints costs. Steady-state
/// frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FloatingHintFrameBenchmarks
{
    private const int Frames = 600;
    private const float Step = 1f / 60f;

    private Player _player = null!;

    [GlobalSetup(Target = nameof(IdleFrames))]
    public void SetupIdle() => Build(spawn: false, drawn: true);

    [GlobalSetup(Target = nameof(FramesSpawningHints))]
    public void SetupDrawn() => Build(spawn: true, drawn: true);

    [GlobalSetup(Target = nameof(FramesSpawningHintsUndrawn))]
    public void SetupUndrawn() => Build(spawn: true, drawn: false);

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void IdleFrames() => _player.Step(Frames, Step);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesSpawningHints() => _player.Step(Frames, Step);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesSpawningHintsUndrawn() => _player.Step(Frames, Step);

    private void Build(bool spawn, bool drawn)
    {
        _player = HeadlessBench.StartFrameworkPlayer(typeof(FTFallPhysics));
        SceneBuilders.OrthographicCamera(new Vector3(0f, 0f, -10f), name: "Main Camera");

        var canvasObject = SceneObject.Create<RectTransform>("Canvas");
        canvasObject.Layer = Layers.UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Enabled = drawn;

        var manager = new SceneObject("Hints").AddComponent<FloatingHintManager>();
        manager.Canvas = canvas;
        manager.Descriptors.Add(new FloatingHintDescriptor
        {
            KeyType = FloatingHintManager.DefaultKey,
            Template = TextTemplate(canvas.Transform),
            Mode = FloatingAnimateModes.Fader,
        });
        var coins = manager.Register(new FloatingHintDescriptor<FloatingSprite>
        {
            Template = CoinTemplate(canvas.Transform),
            PoolCount = 6,
            PoolReleaseCount = 2,
            Mode = FloatingAnimateModes.Fader,
        });
        var driver = new SceneObject("Driver").AddComponent<Driver>();
        driver.Manager = manager;
        driver.Coins = coins;
        driver.Enabled = spawn;
        // Warm up: the pools fill, wrap and recycle before anything is measured.
        _player.Step(Frames, Step);
    }

    private static FloatingText TextTemplate(Transform canvas)
    {
        var obj = UiObject("text hint", canvas, new Vector2(120f, 40f));
        obj.AddComponent<CanvasGroup>();
        var label = UiObject("label", obj.Transform, new Vector2(120f, 40f));
        label.AddComponent<UiText>().FontSize = 24;
        return obj.AddComponent<FloatingText>();
    }

    private static FloatingSprite CoinTemplate(Transform canvas)
    {
        var obj = UiObject("coin hint", canvas, new Vector2(32f, 32f));
        obj.AddComponent<CanvasGroup>();
        var coin = UiObject("coin", obj.Transform, new Vector2(32f, 32f));
        coin.AddComponent<Image>().Color = new Color(1f, 0.8f, 0.2f, 1f);
        coin.AddComponent<FTFallPhysicsElement>();
        var sparkles = new SceneObject("sparkles");
        sparkles.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var system = sparkles.AddComponent<ParticleSystem>();
        system.Main.Duration = 0.3f;
        system.Main.Loop = false;
        system.Main.StartLifetime = 0.3f;
        system.Main.MaxParticles = 16;
        system.Emission.RateOverTime = 40f;
        var hint = obj.AddComponent<FloatingSprite>();
        hint.ShowEmitter = system;
        return hint;
    }

    private static SceneObject UiObject(string name, Transform parent, Vector2 size)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        return obj;
    }

    private sealed class Driver : Behaviour
    {
        private static readonly Vector2 s_punch = new(1.5f, 4f);
        private int _frame;

        public FloatingHintManager Manager = null!;
        public Hints<FloatingSprite> Coins = null!;
        protected override void Update()
        {
            _frame++;
            float x = 100f + (_frame * 37 % 1000);
            Manager.AddScreen("+25", new Vector3(x, 300f, 0f));
            Manager.AddWorld("+10", new Vector3((_frame % 9) - 4f, 1f, 0f));
            if (Coins.Spawn(0.5f) is { } coin)
            {
                coin.Transform.Position = new Vector3(x, 500f, 0f);
                coin.GetIFT<FTFallPhysics>()!.Configure(s_punch, 0.9f, 200f).Launch();
            }
        }
    }
}
