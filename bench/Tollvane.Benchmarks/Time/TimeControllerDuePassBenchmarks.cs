using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Time;
using TestKit;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// One per-frame pass of the scheduler that runs 1,000 due callbacks (the same holders queued again before each pass,
/// so nothing is allocated), against a plain loop over 1,000 entries that checks each due time and calls its delegate.
/// </summary>
[MemoryDiagnoser]
public class TimeControllerDuePassBenchmarks
{
    private const int Count = 1_000;

    private readonly ActionHolder[] _holders = new ActionHolder[Count];
    private readonly Entry[] _entries = new Entry[Count];
    private TimeController _controller = null!;
    private int _calls;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkReset.ResetAll();
        var player = Player.Headless(new ManualClock(), new PlayerOptions { StartupTypes = [] });
        player.Start();
        _controller = TimeController.Instance!;
        player.Step(2, 1f / 60f);
        Action count = () => _calls++;
        for (int i = 0; i < Count; i++)
        {
            _holders[i] = new ActionHolder(0f, (i & 1) == 0, count);
            _entries[i] = new Entry(0f, (i & 1) == 0, count);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public int PlainLoopCallingDueEntries()
    {
        float game = EngineTime.Time;
        float real = EngineTime.RealtimeSinceStartup;
        var entries = _entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Due <= (e.Realtime ? real : game))
                e.Action();
        }
        return _calls;
    }

    [Benchmark]
    public int ControllerPassRunningThousandDue()
    {
        var holders = _holders;
        for (int i = 0; i < holders.Length; i++)
            _controller.Append(holders[i]);
        _controller.RunPass();
        return _calls;
    }

    private readonly record struct Entry(float Due, bool Realtime, Action Action);
}
