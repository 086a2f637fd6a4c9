namespace Engine.Async;

/// <summary>
/// The engine's record of its main thread: the thread that runs the frame loop.
/// The player sets it when it starts; until then the first thread that asks is not assumed to be it.
/// Safe to read from any thread.
/// </summary>
public static partial class MainThread
{
    private static volatile Thread? s_thread;

    /// <summary>The managed id of the main thread, or -1 when no player has claimed one yet.</summary>
    public static int ManagedThreadId => s_thread?.ManagedThreadId ?? -1;

    /// <summary>True when a main thread is recorded.</summary>
    public static bool IsSet => s_thread is not null;

    /// <summary>True on the recorded main thread.</summary>
    public static bool IsCurrent
    {
        get
        {
            var t = s_thread;
            return t is not null && ReferenceEquals(t, Thread.CurrentThread);
        }
    }

    /// <summary>Records the calling thread as the main thread.</summary>
    internal static void SetCurrentThreadAsMain() => s_thread = Thread.CurrentThread;

    internal static void Clear() => s_thread = null;
}
