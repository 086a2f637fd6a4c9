using System.Runtime.ExceptionServices;

namespace GoogleTables;

/// <summary>
/// The balance import's one blocking wait. The import is tooling that blocks its caller by design; every task waited
/// on here completes on worker threads (the thread pool or the web request's own), never through the frame loop or
/// the caller's synchronization context, so blocking the main thread cannot deadlock it.
/// </summary>
internal static class BlockingWait
{
    /// <summary>Waits up to <paramref name="timeout"/> for <paramref name="task"/>; true when it ended (however it ended).</summary>
    public static bool Wait(Task task, TimeSpan timeout)
    {
        try
        {
#pragma warning disable RS0030 // Blocking by design (see the type's summary); the task never needs this thread.
            return task.Wait(timeout);
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool and waits up to <paramref name="timeout"/> for its result.
    /// Its own exception is rethrown as it was; false when the time ran out (the work's token is cancelled then).
    /// </summary>
    public static bool TryRun<T>(Func<CancellationToken, Task<T>> work, TimeSpan timeout, out T result)
    {
        using var cancel = new CancellationTokenSource();
        var task = Task.Run(() => work(cancel.Token));
        if (!Wait(task, timeout))
        {
            cancel.Cancel();
            result = default!;
            return false;
        }
        if (task.IsFaulted)
            ExceptionDispatchInfo.Capture(task.Exception!.InnerExceptions[0]).Throw();
        if (task.IsCanceled)
            throw new OperationCanceledException();
#pragma warning disable RS0030 // The task has completed: reading its result does not block.
        result = task.Result;
#pragma warning restore RS0030
        return true;
    }
}
