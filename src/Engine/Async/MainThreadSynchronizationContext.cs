using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Engine.Platform;

namespace Engine.Async;

/// <summary>
/// The main thread's synchronization context: <see cref="Post"/> queues work from any thread and the
/// frame loop runs it on the main thread once per frame, at the end of the frame, in the order posted.
/// <see cref="Send"/> on the main thread runs the work at once; from another thread it queues the work and
/// blocks the caller until the main thread has run it. An exception thrown by posted work is logged and
/// the next item runs. The one instance is <see cref="MainThread.Context"/>.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<WorkItem> _queue = new();

    internal MainThreadSynchronizationContext()
    {
    }

    /// <summary>Items waiting for the next drain. Any thread.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Queues <paramref name="d"/> to run on the main thread at the next drain. Any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue(new WorkItem(d, state, null));
    }

    /// <summary>
    /// Runs <paramref name="d"/> on the main thread and returns when it has run: at once on the main thread,
    /// otherwise at the next drain while the caller blocks. An exception of the work is rethrown to the caller.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (MainThread.IsCurrent)
        {
            d(state);
            return;
        }
        using var done = new SendCompletion();
        _queue.Enqueue(new WorkItem(d, state, done));
        done.Signal.Wait();
        done.Failure?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the items queued before the drain began; items they post wait for the next drain.</summary>
    internal void Drain()
    {
        int count = _queue.Count;
        while (count-- > 0 && _queue.TryDequeue(out var item))
            Run(item);
    }

    internal void Clear()
    {
        while (_queue.TryDequeue(out var item))
            item.Completion?.Cancel();
    }

    private static void Run(in WorkItem item)
    {
        try
        {
            item.Callback(item.State);
        }
        catch (Exception ex)
        {
            if (item.Completion is { } completion)
                completion.Failure = ExceptionDispatchInfo.Capture(ex);
            else
                EngineLog.Exception(ex);
        }
        finally
        {
            item.Completion?.Signal.Set();
        }
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State, SendCompletion? Completion);

    private sealed class SendCompletion : IDisposable
    {
        public ManualResetEventSlim Signal { get; } = new(false);

        public ExceptionDispatchInfo? Failure { get; set; }

        public void Cancel()
        {
            Failure = ExceptionDispatchInfo.Capture(new OperationCanceledException("The main thread's queue was cleared before the work ran."));
            Signal.Set();
        }

        public void Dispose() => Signal.Dispose();
    }
}
