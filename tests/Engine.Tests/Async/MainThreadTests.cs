/*
 * Tests how work gets back to the engine's main thread, through MainThread.Switch and Post, the
 * synchronization context and the Frames awaitables. HeadlessPlayerHost owns that main thread:
 * Invoke runs a delegate on it, and Step or StepUntil advances frames, which is when queued work
 * is drained. The test body runs on a different thread, so it sees queued work complete only after
 * stepping. Disposing the host clears the recorded main thread, so each test starts its own.
 */
using Engine.Async;
using Engine.Platform;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Async;

[Collection(EngineState.Collection)]
public class MainThreadTests
{
    [Fact]
    public async Task Switch_from_a_real_worker_thread_resumes_on_the_main_thread_at_the_next_drain()
    {
        using var host = HeadlessPlayerHost.Start();
        // Without this option, SetResult could run the rest of the test inline on the main thread,
        // inside the frame being stepped.
        var resumedOn = new TaskCompletionSource<(int Thread, int Frame)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() => _ = Run());
        worker.Start();
        // Run returns to the worker at its first unfinished await, so the thread can end before
        // any frame has run. A Switch that blocked its caller would make this Join time out.
        Assert.True(worker.Join(TimeSpan.FromSeconds(5)));
        Assert.False(resumedOn.Task.IsCompleted);

        host.Step(1);

        // The first step makes the frame count 1, so the pair shows both the right thread and the
        // earliest possible frame.
        Assert.Equal((host.MainThreadId, 1), await resumedOn.Task.WaitAsync(TimeSpan.FromSeconds(5)));

        async Task Run()
        {
            Assert.False(MainThread.IsCurrent);
            await MainThread.Switch();
            resumedOn.SetResult((Environment.CurrentManagedThreadId, EngineTime.FrameCount));
        }
    }

    [Fact]
    public void Switch_on_the_main_thread_completes_at_once()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            int resumedOn = -1;
            var task = Run();
            // Had Switch queued the rest, the task would still be pending, because no frame can
            // run while this delegate occupies the main thread.
            Assert.True(task.IsCompletedSuccessfully);
            Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);

            async Task Run()
            {
                await MainThread.Switch();
                resumedOn = Environment.CurrentManagedThreadId;
            }
        });
    }

    [Fact]
    public async Task Awaiting_work_on_the_thread_pool_from_the_main_thread_comes_back_to_the_main_thread()
    {
        using var host = HeadlessPlayerHost.Start();
        // Invoke returns the unfinished task. The await inside Run captured the main thread's
        // context, so the rest is posted there and needs a frame to run.
        var task = host.Invoke(() => Run());
        int frames = host.StepUntil(() => task.IsCompleted, TimeSpan.FromSeconds(5));
        var (poolThread, after) = await task;
        Assert.NotEqual(host.MainThreadId, poolThread);
        Assert.Equal(host.MainThreadId, after);
        Assert.True(frames >= 1);

        static async Task<(int, int)> Run()
        {
            int pool = await Task.Run(() => Environment.CurrentManagedThreadId);
            return (pool, Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void Frames_Next_resumes_in_the_next_frame_and_EndOfFrame_at_the_end_of_the_current_one()
    {
        using var host = HeadlessPlayerHost.Start();
        var seen = new List<string>();
        host.Invoke(() =>
        {
            _ = Next();
            _ = End();
        });
        host.Step(3);
        // Both loops start in frame 0. Each resume awaits again at once and must wait for the
        // following frame, which gives exactly one entry per loop and frame, with next ahead of
        // end.
        Assert.Equal(new[] { "next 1", "end 1", "next 2", "end 2", "next 3", "end 3" }, seen);

        async Task Next()
        {
            for (int i = 0; i < 3; i++)
            {
                await Frames.Next();
                seen.Add($"next {EngineTime.FrameCount}");
            }
        }

        async Task End()
        {
            for (int i = 0; i < 3; i++)
            {
                await Frames.EndOfFrame();
                seen.Add($"end {EngineTime.FrameCount}");
            }
        }
    }

    [Fact]
    public void Frames_Next_awaited_on_a_worker_resumes_on_the_main_thread()
    {
        using var host = HeadlessPlayerHost.Start();
        int thread = -1;
        var worker = Task.Run(async () =>
        {
            // Task.Run has no synchronization context to capture, so the return to the main thread
            // must come from the awaitable itself.
            await Frames.Next();
            thread = Environment.CurrentManagedThreadId;
        });
        // The pool may start the work late, so the number of frames needed is not known in
        // advance.
        host.StepUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(5));
        Assert.Equal(host.MainThreadId, thread);
    }

    [Fact]
    public void Posted_work_runs_in_order_once_per_frame_and_work_posted_while_draining_waits_for_the_next_frame()
    {
        using var host = HeadlessPlayerHost.Start();
        var order = new List<string>();
        host.Invoke(() =>
        {
            Assert.Same(MainThread.Context, SynchronizationContext.Current);
            MainThread.Post(() => order.Add("a"));
            MainThread.Context.Post(_ => order.Add("b"), null);
            MainThread.Post(() =>
            {
                order.Add("c");
                // A drain runs only what was queued when it began. Otherwise work that posts
                // itself again could keep a single frame from ever ending.
                MainThread.Post(() => order.Add("posted while draining"));
            });
            // The exception is logged and the drain goes on, so d still runs after it.
            MainThread.Post(() => throw new InvalidOperationException("bad work"));
            MainThread.Post(() => order.Add("d"));
            // Post never runs its work inline, not even when called on the main thread.
            Assert.Empty(order);
        });
        host.Step(1);
        Assert.Equal(new[] { "a", "b", "c", "d" }, order);
        Assert.Single(host.Log.OfType(LogType.Exception), e => e.Message.Contains("bad work", StringComparison.Ordinal));
        host.Step(1);
        Assert.Equal("posted while draining", order[^1]);
    }

    [Fact]
    public void Send_runs_inline_on_the_main_thread_and_blocks_a_worker_until_the_main_thread_ran_it()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            int ran = 0;
            // Queueing here would deadlock, as the main thread would wait for a drain that only it
            // can perform.
            MainThread.Context.Send(_ => ran = Environment.CurrentManagedThreadId, null);
            Assert.Equal(Environment.CurrentManagedThreadId, ran);
        });

        int ranOn = -1;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            MainThread.Context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null);
            try
            {
                // An exception from sent work is thrown again in the thread that called Send, so
                // the worker can catch it.
                MainThread.Context.Send(_ => throw new InvalidOperationException("send failed"), null);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        worker.Start();
        // The worker is blocked in Send until a frame drains its work, so the test must keep
        // stepping; a plain Join here would never return.
        host.StepUntil(() => !worker.IsAlive, TimeSpan.FromSeconds(5));
        Assert.Equal(host.MainThreadId, ranOn);
        Assert.IsType<InvalidOperationException>(failure);
    }

    [Fact]
    public void The_player_records_its_main_thread_and_the_reset_forgets_it()
    {
        using (var host = HeadlessPlayerHost.Start())
        {
            Assert.True(host.Invoke(() => MainThread.IsCurrent));
            Assert.Equal(host.MainThreadId, MainThread.ManagedThreadId);
            // This line runs on the test's thread, which is not the host's main thread.
            Assert.False(MainThread.IsCurrent);
        }
        Assert.False(MainThread.IsSet);
    }
}
