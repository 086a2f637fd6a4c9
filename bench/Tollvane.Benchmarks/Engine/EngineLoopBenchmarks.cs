using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using TestKit;

namespace Tollvane.Benchmarks.Engine;

/// <summary>
/// One headless frame of the engine loop with 1,000 behaviours that override Update, against 1,000 plain delegate
/// calls doing the same work; and one frame with 1,000 routines that wait a frame each. Steady-state frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    private const int Count = 1_000;

    private readonly Action[] _delegates = new Action[Count];
    private Player _player = null!;

    [GlobalSetup(Targets = [nameof(ThousandDelegateCalls), nameof(OneFrameOfThousandBehaviours)])]
    public void Setup()
    {
        _player = HeadlessBench.StartPlayer();
        for (int i = 0; i < Count; i++)
            new SceneObject("b" + i).AddComponent<Ticker>();
        for (int i = 0; i < Count; i++)
            _delegates[i] = new PlainCounter().Tick;
        // Past the first frame, where the behaviours start.
        _player.Step(2, 1f / 60f);
    }

    [GlobalSetup(Target = nameof(OneFrameOfThousandWaitingRoutines))]
    public void SetupRoutines()
    {
        _player = HeadlessBench.StartPlayer();
        var host = new SceneObject("routines").AddComponent<RoutineHost>();
        for (int i = 0; i < Count; i++)
            host.StartRoutine(EveryFrame());
        _player.Step(2, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void ThousandDelegateCalls()
    {
        var delegates = _delegates;
        for (int i = 0; i < delegates.Length; i++)
            delegates[i]();
    }

    [Benchmark]
    public void OneFrameOfThousandBehaviours() => _player.Step(1, 1f / 60f);

    [Benchmark]
    public void OneFrameOfThousandWaitingRoutines() => _player.Step(1, 1f / 60f);

    private static IEnumerator EveryFrame()
    {
        while (true)
            yield return null;
    }

    private sealed class Ticker : Behaviour
    {
        private int _ticks;

        protected override void Update() => _ticks++;
    }

    private sealed class RoutineHost : Behaviour
    {
    }

    private sealed class PlainCounter
    {
        private int _ticks;

        public void Tick() => _ticks++;
    }
}
