/*
 * Measures handing 8,000 callbacks from eight long-lived producer threads to the benchmark thread,
 * through either the scheduler or a plain concurrent queue. Each benchmark picks the route in
 * _useQueue, then Begin wakes the producers through a semaphore while the benchmark thread drains
 * until _calls reaches its target. A countdown then confirms that all batches have been signalled
 * before the next run may start.
 */
using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Time;
using TestKit;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// Cross-thread hand-over: 8 producer threads each hand 1,000 callbacks to the main thread, which drains with one
/// scheduler pass per frame until all have run; against a <see cref="ConcurrentQueue{T}"/> of delegates drained the
/// same way, as the floor.
/// </summary>
[MemoryDiagnoser]
public class TimeControllerHandOverBenchmarks
{
    private const int Producers = 8;
    private const int PerProducer = 1_000;
    private const int Total = Producers * PerProducer;

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly SemaphoreSlim _start = new(0);
    private readonly CountdownEvent _done = new(Producers);
    private readonly Thread[] _threads = new Thread[Producers];
    private TimeController _controller = null!;
    private Action _count = null!;
    private volatile bool _useQueue;
    private volatile bool _stop;
    private int _calls;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkReset.ResetAll();
        var player = Player.Headless(new ManualClock(), new PlayerOptions { StartupTypes = [] });
        player.Start();
        _controller = TimeController.Instance!;
        player.Step(2, 1f / 60f);
        _count = () => _calls++;
        for (int i = 0; i < Producers; i++)
        {
            _threads[i] = new Thread(Produce) { IsBackground = true };
            _threads[i].Start();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Set before the release, so each woken producer sees it and exits on one permit;
        // otherwise Join would hang.
        _stop = true;
        _start.Release(Producers);
        foreach (var t in _threads)
            t.Join();
        FrameworkReset.ResetAll();
    }

    [Benchmark(Baseline = true)]
    public int ConcurrentQueueOfDelegates()
    {
        _useQueue = true;
        // _calls carries over between runs, so the target is relative: starting from 8,000, it is
        // 16,000.
        int target = _calls + Total;
        Begin();
        while (_calls < target)
        {
            while (_queue.TryDequeue(out var action))
                action();
        }
        // The last callback can run before its producer signals; waiting keeps that late signal
        // out of the next run's countdown.
        _done.Wait();
        return _calls;
    }

    [Benchmark]
    public int CallFromMainThreadWithOnePassPerFrame()
    {
        _useQueue = false;
        int target = _calls + Total;
        Begin();
        while (_calls < target)
            _controller.RunPass();
        _done.Wait();
        return _calls;
    }

    private void Begin()
    {
        // Reset comes first, because signalling a countdown already at zero throws.
        _done.Reset(Producers);
        _start.Release(Producers);
    }

    private void Produce()
    {
        while (true)
        {
            // Permits are not tied to threads: a fast producer may take two, yet eight batches and
            // eight signals still result.
            _start.Wait();
            if (_stop)
                return;
            var count = _count;
            if (_useQueue)
            {
                for (int i = 0; i < PerProducer; i++)
                    _queue.Enqueue(count);
            }
            else
            {
                for (int i = 0; i < PerProducer; i++)
                    _controller.CallFromMainThread(count);
            }
            _done.Signal();
        }
    }
}
