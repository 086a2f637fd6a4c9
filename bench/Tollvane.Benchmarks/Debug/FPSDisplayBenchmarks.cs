using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using TestKit;
using Tollvane.Tools.Common;

namespace Tollvane.Benchmarks.Debug;

/// <summary>
/// Headless frames with the FPS overlay: at a steady frame time and with frame times that alternate so its text
/// changes every frame (written into the overlay's own buffer, which the frame's draw list copies), against the bare frame.
/// </summary>
[MemoryDiagnoser]
public class FPSDisplayBenchmarks
{
    private Player _player = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare() => Start(withOverlay: false);

    [GlobalSetup(Targets = [nameof(SteadyOverlayFrame), nameof(ChangingOverlayFrame)])]
    public void SetupOverlay() => Start(withOverlay: true);

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void BareFrame() => _player.Step(1, 1f / 60f);

    [Benchmark]
    public void SteadyOverlayFrame() => _player.Step(1, 1f / 60f);

    [Benchmark]
    public void ChangingOverlayFrame() => _player.Step(1, (++_frame & 1) == 0 ? 1f / 60f : 1f / 20f);

    private void Start(bool withOverlay)
    {
        _player = HeadlessBench.StartFrameworkPlayer();
        if (withOverlay)
            new SceneObject("fps").AddComponent<FPSDisplay>();
        _player.Step(300, 1f / 60f);
    }
}
