using System.Runtime.CompilerServices;
using Engine.Platform;
using Engine.Time;

namespace Engine.Async;

/// <summary>
/// Awaitables that resume on the main thread at a point of a later frame:
/// <see cref="Next"/> in the next frame's script-update step (after the components' updates),
/// <see cref="EndOfFrame"/> in the end-of-frame step. Awaiting them is allowed from any thread.
/// </summary>
public static class Frames
{
    private static readonly object s_gate = new();
    private static List<Waiter> s_next = new();
    private static List<Waiter> s_nextRunning = new();
    private static List<Action> s_endOfFrame = new();
    private static List<Action> s_endOfFrameRunning = new();
    private static int s_pending;

    /// <summary>Resumes on the main thread in the next frame (when awaited between frames: in the coming frame).</summary>
    public static NextFrameAwaitable Next() => default;

    /// <summary>Resumes on the main thread at the end of the current frame (when awaited between frames or during the end-of-frame step: of the next one).</summary>
    public static EndOfFrameAwaitable EndOfFrame() => default;

    internal static int PendingCount => Volatile.Read(ref s_pending);

    /// <summary>Runs the next-frame continuations that are due; the script-update step calls it.</summary>
    internal static void RunNextFrame()
    {
        if (Volatile.Read(ref s_pending) == 0)
            return;
        int frame = EngineTime.FrameCount;
        lock (s_gate)
        {
            (s_next, s_nextRunning) = (s_nextRunning, s_next);
        }
        var running = s_nextRunning;
        for (int i = 0; i < running.Count; i++)
        {
            var w = running[i];
            if (w.Frame < frame)
            {
                Interlocked.Decrement(ref s_pending);
                Run(w.Continuation);
            }
            else
            {
                lock (s_gate)
                    s_next.Add(w);
            }
        }
        running.Clear();
    }

    /// <summary>Runs the end-of-frame continuations queued before the step began; the end-of-frame step calls it.</summary>
    internal static void RunEndOfFrame()
    {
        if (Volatile.Read(ref s_pending) == 0)
            return;
        lock (s_gate)
        {
            (s_endOfFrame, s_endOfFrameRunning) = (s_endOfFrameRunning, s_endOfFrame);
        }
        var running = s_endOfFrameRunning;
        for (int i = 0; i < running.Count; i++)
        {
            Interlocked.Decrement(ref s_pending);
            Run(running[i]);
        }
        running.Clear();
    }

    internal static void Reset()
    {
        lock (s_gate)
        {
            s_next.Clear();
            s_nextRunning.Clear();
            s_endOfFrame.Clear();
            s_endOfFrameRunning.Clear();
            Volatile.Write(ref s_pending, 0);
        }
    }

    private static void Run(Action continuation)
    {
        try
        {
            continuation();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    private static void QueueNext(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        lock (s_gate)
        {
            s_next.Add(new Waiter(continuation, EngineTime.FrameCount));
            Interlocked.Increment(ref s_pending);
        }
    }

    private static void QueueEndOfFrame(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        lock (s_gate)
        {
            s_endOfFrame.Add(continuation);
            Interlocked.Increment(ref s_pending);
        }
    }

    private readonly record struct Waiter(Action Continuation, int Frame);

    /// <summary>The awaitable of <see cref="Next"/>.</summary>
    public readonly struct NextFrameAwaitable
    {
        public NextFrameAwaiter GetAwaiter() => default;
    }

    /// <summary>The awaiter of <see cref="Next"/>; never complete at once.</summary>
    public readonly struct NextFrameAwaiter : ICriticalNotifyCompletion
    {
        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => QueueNext(continuation);

        public void UnsafeOnCompleted(Action continuation) => QueueNext(continuation);
    }

    /// <summary>The awaitable of <see cref="EndOfFrame"/>.</summary>
    public readonly struct EndOfFrameAwaitable
    {
        public EndOfFrameAwaiter GetAwaiter() => default;
    }

    /// <summary>The awaiter of <see cref="EndOfFrame"/>; never complete at once.</summary>
    public readonly struct EndOfFrameAwaiter : ICriticalNotifyCompletion
    {
        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => QueueEndOfFrame(continuation);

        public void UnsafeOnCompleted(Action continuation) => QueueEndOfFrame(continuation);
    }
}
