using BenchmarkDotNet.Attributes;
using Engine.Time;
using TestKit;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// One per-frame pass of the scheduler in which one callback is due among 10,000 pending ones (half on game time,
/// half on real time), queued again before each pass; against a priority queue of as many entries into which one due
/// entry is put, taken out and called. The pass's cost should follow what is due, not what is pending.
/// </summary>
[MemoryDiagnoser]
public class TimeControllerOneDueBenchmarks
{
    private const int Pending = 10_000;

    private static readonly Action Noop = () => { };

    private readonly PriorityQueue<Action, float> _queue = new(Pending + 1);
    private TimeController _controller = null!;
    private ActionHolder _due = null!;

    [GlobalSetup]
    public void Setup()
    {
        var player = HeadlessBench.StartFrameworkPlayer();
        _controller = TimeController.Instance!;
        player.Step(2, 1f / 60f);
        _due = new ActionHolder(0f, false, Noop);
        for (int i = 0; i < Pending; i++)
        {
            _controller.AddCallback(1_000_000f, Noop, realtime: (i & 1) == 0);
            _queue.Enqueue(Noop, 1_000_000f + i);
        }
        // Settle the pending entries where the pass keeps them.
        _controller.RunPass();
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public int PriorityQueueEnqueueDequeueAndCall()
    {
        var queue = _queue;
        queue.Enqueue(Noop, 0f);
        if (queue.TryPeek(out _, out float due) && due <= EngineTime.Time)
            queue.Dequeue()();
        return queue.Count;
    }

    [Benchmark]
    public int ControllerPassOneDueAmongTenThousand()
    {
        _controller.Append(_due);
        _controller.RunPass();
        return _controller.PendingCallbackCount;
    }
}
