using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using TestKit;

namespace Tollvane.Benchmarks.Engine;

/// <summary>
/// 600 headless frames with 20 looping particle systems of 500 live particles each (10,000 particles: simulated, then
/// drawn through an orthographic camera into the frame's list), against 600 frames with only the camera; and the
/// particle step alone and the render step alone, 600 times each. Divide a frame's extra time by 10,000 for the time per particle.
/// Steady-state frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleSystemBenchmarks
{
    private const int Systems = 20;
    private const int PerSystem = 500;
    private const int Frames = 600;
    private const float Step = 1f / 60f;

    private Player _player = null!;

    [GlobalSetup(Target = nameof(BareFrames))]
    public void SetupBare()
    {
        _player = HeadlessBench.StartPlayer();
        SceneBuilders.OrthographicCamera(new Vector3(0f, 0f, -10f));
        _player.Step(3, Step);
    }

    [GlobalSetup(Targets = [nameof(FramesWithParticles), nameof(ParticleStepOnly), nameof(ParticleDrawOnly)])]
    public void SetupParticles()
    {
        _player = HeadlessBench.StartPlayer();
        SceneBuilders.OrthographicCamera(new Vector3(0f, 0f, -10f));
        for (int i = 0; i < Systems; i++)
        {
            var obj = new SceneObject("sparks" + i);
            obj.Transform.Position = new Vector3(-7f + (i % 5) * 3.5f, -3f + (i / 5) * 2f, 0f);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.Main.Duration = 1f;
            ps.Main.StartLifetime = 1f;
            ps.Main.StartSpeed = 1.5f;
            ps.Main.StartSize = 0.05f;
            ps.Main.Gravity = 0.5f;
            ps.Main.MaxParticles = PerSystem;
            // A little above what the cap lets live, so every system stays full.
            ps.Emission.RateOverTime = PerSystem * 1.1f;
            ps.Play();
        }
        // Two seconds: the systems fill up and the draw list grows to its working size.
        _player.Step(120, Step);
        int live = 0;
        foreach (var obj in SceneManager.ActiveScene.Roots)
            live += obj.GetComponent<ParticleSystem>()?.ParticleCount ?? 0;
        Console.WriteLine($"// live particles: {live}, draw commands per frame: {DrawList.Current.Count}");
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void BareFrames() => _player.Step(Frames, Step);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesWithParticles() => _player.Step(Frames, Step);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ParticleStepOnly()
    {
        for (int i = 0; i < Frames; i++)
            ParticleSystem.StepAll();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ParticleDrawOnly()
    {
        for (int i = 0; i < Frames; i++)
            FrameRenderer.RenderFrame();
    }
}
