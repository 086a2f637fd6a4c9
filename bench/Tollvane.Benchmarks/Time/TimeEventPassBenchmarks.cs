using BenchmarkDotNet.Attributes;
using Engine.Time;
using TestKit;
using Tollvane.Tools.Rx;
using Tollvane.Tools.TimeEvents;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// The frame clocks' pass (<c>TimeTools.TimerUpdate</c>) with 10,000 pending time events whose jobs all tick and none
/// complete, against 10,000 plain delegate calls as the floor; a pass in which 1,000 of 10,000 jobs complete (the
/// 1,000 are started again before each pass, so the figures include starting them); and starting a job on a new
/// time event and disposing it. A pass in which nothing completes allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TimeEventPassBenchmarks
{
    private const int Pending = 10_000;
    private const int Completing = 1_000;

    private static readonly Action Tick = static () => s_ticks++;
    private static long s_ticks;

    private readonly Action[] _delegates = new Action[Pending];
    private readonly TimeEvent[] _completing = new TimeEvent[Completing];

    [GlobalSetup(Targets = [nameof(TenThousandDelegateCalls), nameof(PassOfTenThousandPendingNoneComplete)])]
    public void SetupPending()
    {
        Reset();
        for (int i = 0; i < Pending; i++)
        {
            new TimeEvent(1_000_000).DoJob(Tick, null);
            _delegates[i] = Tick;
        }
        TimeTools.TimerUpdate();
    }

    [GlobalSetup(Target = nameof(PassOfTenThousandWithThousandCompleting))]
    public void SetupCompleting()
    {
        Reset();
        for (int i = 0; i < Pending - Completing; i++)
            new TimeEvent(1_000_000).DoJob(Tick, null);
        for (int i = 0; i < Completing; i++)
            _completing[i] = new TimeEvent(-1);
        TimeTools.TimerUpdate();
    }

    [GlobalSetup(Target = nameof(StartAndDisposeATimeEvent))]
    public void SetupEmpty() => Reset();

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public long TenThousandDelegateCalls()
    {
        var delegates = _delegates;
        for (int i = 0; i < delegates.Length; i++)
            delegates[i]();
        return s_ticks;
    }

    [Benchmark]
    public long PassOfTenThousandPendingNoneComplete()
    {
        TimeTools.TimerUpdate();
        return s_ticks;
    }

    [Benchmark]
    public int PassOfTenThousandWithThousandCompleting()
    {
        var completing = _completing;
        for (int i = 0; i < completing.Length; i++)
            completing[i].DoJob(Tick, null);
        TimeTools.TimerUpdate();
        return TimeEvent.UpdateEvents.Count;
    }

    [Benchmark]
    public ICancelableDisposable StartAndDisposeATimeEvent()
    {
        var handle = new TimeEvent(5).DoJob(Tick, null);
        handle.Dispose();
        return handle;
    }

    private static void Reset()
    {
        FrameworkReset.ResetAll();
        // The kernel's boot clock drives the frame clocks, as on a device.
        TimeTools.RegisterCoreTimers();
        EngineTime.TimeScale = 1f;
    }
}
