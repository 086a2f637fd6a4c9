/*
 * Checks how work moves between threads and the main thread through TimeController.
 * CallFromMainThread runs a callback at once when called on the main thread, and otherwise leaves
 * it for the next pass; RunInThreadPool runs a job on a pool thread and brings its result back in
 * the same way. The tests start real threads, step the host until the results arrive, and check
 * the thread, the order and how exceptions are logged.
 */
using Engine.Platform;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class TimeControllerThreadTests
{
    /// <summary>
    /// Time limit for StepUntil while it delivers the 80,000 callbacks of the eight workers.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void Callbacks_from_eight_workers_each_run_once_on_the_main_thread_in_each_workers_order()
    {
        const int Workers = 8;
        const int PerWorker = 10_000;
        using var host = FrameworkHost.Start();
        var controller = host.Invoke(() => TimeController.Instance!);
        var seen = new List<int>[Workers];
        for (int w = 0; w < Workers; w++)
            seen[w] = new List<int>(PerWorker);
        // Counted with Interlocked because it would be raised on the wrong threads. The lists in
        // seen take no lock, since record is expected to run on the main thread alone.
        int offMain = 0;
        int mainId = host.MainThreadId;
        Action<(int Worker, int Seq)> record = item =>
        {
            if (Environment.CurrentManagedThreadId != mainId)
                Interlocked.Increment(ref offMain);
            seen[item.Worker].Add(item.Seq);
        };

        // Holds the workers back until they have all been started, so that they hand over
        // callbacks at the same time.
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            go.Wait();
            for (int i = 0; i < PerWorker; i++)
            {
                controller.CallFromMainThread(record, (w, i));
                // Gives up the time slice at i = 0, 1024 and so on up to 9216, ten times per
                // worker, which mixes the workers' calls.
                if ((i & 1023) == 0)
                    Thread.Yield();
            }
        }) { IsBackground = true }).ToArray();
        foreach (var t in workers)
            t.Start();
        go.Set();

        int frames = host.StepUntil(() => seen.Sum(s => s.Count) == Workers * PerWorker, Patience);
        foreach (var t in workers)
            t.Join();
        // Extra frames after the full count was reached give a callback delivered twice the chance
        // to show up as a surplus entry.
        host.Step(3);

        Assert.Equal(0, offMain);
        // Order is promised within one worker; how the workers interleave is not checked.
        for (int w = 0; w < Workers; w++)
            Assert.True(seen[w].SequenceEqual(Enumerable.Range(0, PerWorker)), $"worker {w} saw its callbacks out of order or twice");
        Assert.True(frames >= 1);
        Assert.Empty(host.Log.OfType(LogType.Error));
    }

    [Fact]
    public void On_the_main_thread_the_callback_runs_before_the_call_returns_and_its_exception_reaches_the_caller()
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            int ran = 0;
            c.CallFromMainThread(() => ran++);
            c.CallFromMainThread(x => ran += x, 10);
            c.CallFromMainThread(null);
            c.CallFromMainThread<int>(null, 1);
            // 1 from the first call and 10 from the second. Both null calls add nothing, and the
            // sum is already complete without a frame being stepped.
            Assert.Equal(11, ran);
            Assert.Throws<InvalidOperationException>(() => c.CallFromMainThread(() => throw new InvalidOperationException()));
            Assert.Equal(0, c.PendingCallbackCount);
        });
    }

    [Fact]
    public void From_a_worker_the_callback_waits_for_the_next_pass()
    {
        using var host = FrameworkHost.Start();
        var controller = host.Invoke(() => TimeController.Instance!);
        int ran = 0;

        var worker = new Thread(() => controller.CallFromMainThread(() => ran++));
        worker.Start();
        // Once the thread has ended, the callback has surely been handed over, so the 0 below
        // means it is waiting and not that it is late.
        worker.Join();

        Assert.Equal(0, host.Invoke(() => ran));
        host.Step();
        Assert.Equal(1, host.Invoke(() => ran));
    }

    [Fact]
    public void A_thread_pool_result_comes_back_on_the_main_thread_in_a_later_pass()
    {
        using var host = FrameworkHost.Start();
        int jobThread = 0;
        int callbackThread = 0;
        string? result = null;
        host.Invoke(() => TimeController.Instance!.RunInThreadPool(() =>
        {
            jobThread = Environment.CurrentManagedThreadId;
            return "forty-two";
        }, r =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            result = r;
        }));
        // Holds even if the job has already finished, because the result is delivered by a pass
        // and no frame has run.
        Assert.Null(host.Invoke(() => result));

        host.StepUntil(() => result is not null, TimeSpan.FromSeconds(10));

        Assert.Equal("forty-two", result);
        Assert.Equal(host.MainThreadId, callbackThread);
        Assert.NotEqual(host.MainThreadId, jobThread);
    }

    /// <summary>
    /// The job's exception goes to the log as an Exception entry from the main thread, and its
    /// result callback is not called. A null job neither calls back nor logs.
    /// </summary>
    [Fact]
    public void A_throwing_thread_pool_job_leaves_the_process_alive_and_is_logged_once_on_the_main_thread()
    {
        using var host = FrameworkHost.Start();
        bool called = false;
        bool after = false;
        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            c.RunInThreadPool<int>(() => throw new InvalidOperationException("job failed"), _ => called = true);
            c.RunInThreadPool<int>(null, _ => called = true);
        });

        host.StepUntil(() => host.Log.OfType(LogType.Exception).Count > 0, TimeSpan.FromSeconds(10));
        // A second job that succeeds shows that the failed one did not block later work, and the
        // frames after it would reveal a repeated log entry.
        host.Invoke(() => TimeController.Instance!.RunInThreadPool(() => 1, _ => after = true));
        host.StepUntil(() => after, TimeSpan.FromSeconds(10));
        host.Step(5);

        var logged = Assert.Single(host.Log.OfType(LogType.Exception));
        Assert.Equal("job failed", logged.Exception!.Message);
        Assert.Equal(host.MainThreadId, logged.ThreadId);
        Assert.False(called);
    }

    [Fact]
    public void A_handed_over_callback_that_throws_is_logged_as_a_delayed_func_and_the_next_one_runs()
    {
        using var host = FrameworkHost.Start();
        var controller = host.Invoke(() => TimeController.Instance!);
        bool next = false;
        var worker = new Thread(() =>
        {
            controller.CallFromMainThread(() => throw new InvalidOperationException("handed over"));
            controller.CallFromMainThread(() => next = true);
        });
        worker.Start();
        worker.Join();

        host.Step();

        Assert.True(host.Invoke(() => next));
        var error = Assert.Single(host.Log.OfType(LogType.Error));
        Assert.StartsWith(
            "Engine> Tollvane.Tools.TimeManagement.ActionHolder -> Exception in delayed func: System.InvalidOperationException: handed over",
            error.Message);
        // Unlike the exceptions of event handlers, this error carries no context object.
        Assert.Null(error.Context);
    }

    [Fact]
    public void A_worker_hands_a_parameterised_callback_whose_exception_is_logged_as_an_error_of_its_holder()
    {
        using var host = FrameworkHost.Start();
        var controller = host.Invoke(() => TimeController.Instance!);
        var worker = new Thread(() => controller.CallFromMainThread<int>(x => throw new InvalidOperationException("bad " + x), 7));
        worker.Start();
        worker.Join();

        host.Step();

        var error = Assert.Single(host.Log.OfType(LogType.Error));
        // The start and the message are checked separately, leaving out whatever the log prints
        // for the type argument between them. The 7 shows that the argument was kept until the
        // pass.
        Assert.StartsWith("Engine> Tollvane.Tools.TimeManagement.ActionHolderWParam`1", error.Message);
        Assert.Contains(" -> Exception in delayed callback: System.InvalidOperationException: bad 7", error.Message);
    }
}
