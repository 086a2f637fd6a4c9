using System.Runtime.CompilerServices;

namespace Engine.Async;

public static partial class MainThread
{
    private static readonly MainThreadSynchronizationContext s_context = new();

    /// <summary>The main thread's synchronization context, which the player installs on the main thread. Any thread.</summary>
    public static MainThreadSynchronizationContext Context => s_context;

    /// <summary>
    /// Awaitable that continues on the main thread: synchronously when awaited there, otherwise at the
    /// main thread's next drain (end of the frame). Any thread.
    /// </summary>
    public static SwitchAwaitable Switch() => default;

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the next drain. Any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_context.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>The awaitable of <see cref="Switch"/>.</summary>
    public readonly struct SwitchAwaitable
    {
        public SwitchAwaiter GetAwaiter() => default;
    }

    /// <summary>The awaiter of <see cref="Switch"/>: complete on the main thread, otherwise resumes there.</summary>
    public readonly struct SwitchAwaiter : ICriticalNotifyCompletion
    {
        public bool IsCompleted => IsCurrent;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => Post(continuation);

        public void UnsafeOnCompleted(Action continuation) => Post(continuation);
    }
}
