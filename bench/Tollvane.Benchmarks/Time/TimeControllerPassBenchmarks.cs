using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Time;
using TestKit;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// One per-frame pass of the scheduler with 100, 1,000 and 10,000 pending delayed callbacks of which none are due
/// (half on game time, half on real time), against a plain loop over as many entries checking a due time.
/// A pass that runs nothing allocates nothing. The last case queues one due callback behind the pending ones before
/// each pass, so the pass walks them all.
/// </summary>
[MemoryDiagnoser]
public class TimeControllerPassBenchmarks
{
    private static readonly Action Noop = () => { };

    private Entry[] _entries = [];
    private TimeController _controller = null!;
    private ActionHolder _due = null!;

    [Params(100, 1_000, 10_000)]
    public int Pending;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkReset.ResetAll();
        var player = Player.Headless(new ManualClock(), new PlayerOptions { StartupTypes = [] });
        player.Start();
        _controller = TimeController.Instance!;
        player.Step(2, 1f / 60f);
        _due = new ActionHolder(0f, false, Noop);
        _entries = new Entry[Pending];
        for (int i = 0; i < Pending; i++)
        {
            bool realtime = (i & 1) == 0;
            _controller.AddCallback(1_000_000f, Noop, realtime);
            _entries[i] = new Entry(1_000_000f, realtime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public int PlainLoopCheckingDueTimes()
    {
        float game = EngineTime.Time;
        float real = EngineTime.RealtimeSinceStartup;
        int due = 0;
        var entries = _entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Due <= (entries[i].Realtime ? real : game))
                due++;
        }
        return due;
    }

    [Benchmark]
    public int ControllerPassNoneDue()
    {
        _controller.RunPass();
        return _controller.PendingCallbackCount;
    }

    [Benchmark]
    public int ControllerPassOneDueAmongThePending()
    {
        _controller.Append(_due);
        _controller.RunPass();
        return _controller.PendingCallbackCount;
    }

    private readonly record struct Entry(float Due, bool Realtime);
}
