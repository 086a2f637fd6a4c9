using BenchmarkDotNet.Attributes;
using Engine.Time;
using TestKit;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// One per-frame pass of the scheduler with 10,000 pending callbacks on both clocks of which none are due, against a
/// look at the earliest entry of two priority queues (one per clock) that reads the clocks as the pass does: game time
/// and the real time the player read at the start of the frame for the due times, and unscaled time for the
/// once-a-second event.
/// </summary>
[MemoryDiagnoser]
public class TimeControllerPeekBenchmarks
{
    private const int Pending = 10_000;

    private static readonly Action Noop = () => { };

    private readonly PriorityQueue<Action, float> _game = new();
    private readonly PriorityQueue<Action, float> _real = new();
    private TimeController _controller = null!;
    private float _nextSecond;

    [GlobalSetup]
    public void Setup()
    {
        var player = HeadlessBench.StartFrameworkPlayer();
        _controller = TimeController.Instance!;
        player.Step(2, 1f / 60f);
        for (int i = 0; i < Pending; i++)
        {
            bool realtime = (i & 1) == 0;
            _controller.AddCallback(1_000_000f, Noop, realtime);
            (realtime ? _real : _game).Enqueue(Noop, 1_000_000f + i);
        }
        _controller.RunPass();
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public int TwoQueuePeeksReadingTheClocks()
    {
        int due = 0;
        if (_game.TryPeek(out _, out float game) && game <= EngineTime.Time)
            due++;
        if (_real.TryPeek(out _, out float real) && real <= EngineTime.FrameRealtimeSinceStartup)
            due++;
        // The pass also reads unscaled time, for its once-a-second event.
        if (EngineTime.UnscaledTime > _nextSecond)
            _nextSecond = EngineTime.UnscaledTime + 1f;
        return due;
    }

    [Benchmark]
    public int ControllerPassNoneDue()
    {
        _controller.RunPass();
        return _controller.PendingCallbackCount;
    }
}
