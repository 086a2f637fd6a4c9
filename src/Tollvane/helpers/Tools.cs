using Engine.Async;

namespace Tollvane.Tools.ArrayExtensions;

/// <summary>
/// The scratch buffers shared by the predicate-driven operations of <see cref="ImmutableExtensions"/>, so that filtering
/// allocates only its result. Both start at 100 elements and only grow (to the length of the array being processed,
/// with one warning to the log group "Debug" per growth).
/// </summary>
/// <remarks>
/// Main thread only and not re-entrant. Once the engine has recorded its main thread, a buffered operation called from
/// another thread throws <see cref="InvalidOperationException"/>; before that (unit tests, tools that run no player) any
/// thread may use them, one operation at a time. A buffered operation started while another one is running (from inside
/// its predicate or convertor, or at the same time on another thread) throws <see cref="InvalidOperationException"/>
/// instead of overwriting the other's answers.
/// </remarks>
public static class Tools
{
    /// <summary>After a predicate pass over n elements, entry i &lt; n holds the predicate's answer for element i.</summary>
    public static bool[] PreCache = new bool[100];

    /// <summary>After the index pass of a random selection, entry k holds the index of the k-th match.</summary>
    public static int[] PreCacheInt = new int[100];

    private static int s_inUse;

    /// <summary>Claims the buffers for one operation; pair with <see cref="Release"/> in a finally block.</summary>
    internal static void Claim(string operation)
    {
        if (MainThread.IsSet && !MainThread.IsCurrent)
            ThrowNotMainThread(operation);
        if (Interlocked.Exchange(ref s_inUse, 1) != 0)
            ThrowInUse(operation);
    }

    internal static void Release() => Volatile.Write(ref s_inUse, 0);

    /// <summary>Makes <see cref="PreCache"/> at least <paramref name="length"/> long.</summary>
    internal static bool[] PreCacheFor(int length)
    {
        var cache = PreCache;
        if (cache.Length < length)
            cache = GrowPreCache(length);
        return cache;
    }

    /// <summary>Makes <see cref="PreCacheInt"/> at least <paramref name="matches"/> long, growing it to <paramref name="length"/>.</summary>
    internal static int[] PreCacheIntFor(int matches, int length)
    {
        var cache = PreCacheInt;
        if (cache.Length < matches)
            cache = GrowPreCacheInt(length);
        return cache;
    }

    private static bool[] GrowPreCache(int length)
    {
        Prod.Print(AlertLevel.Warning, "Debug", "ArrayExtension: PreCache depleted, re-allocate!");
        return PreCache = new bool[length];
    }

    private static int[] GrowPreCacheInt(int length)
    {
        Prod.Print(AlertLevel.Warning, "Debug", "ArrayExtension: PreCacheInt depleted, re-allocate!");
        return PreCacheInt = new int[length];
    }

    private static void ThrowNotMainThread(string operation) =>
        throw new InvalidOperationException(
            $"{operation} uses the shared scratch buffers and must be called on the main thread " +
            $"(called on thread {Environment.CurrentManagedThreadId}, main thread is {MainThread.ManagedThreadId}).");

    private static void ThrowInUse(string operation) =>
        throw new InvalidOperationException(
            $"{operation} was called while another operation was using the shared scratch buffers " +
            "(from inside its predicate or convertor, or from another thread).");
}
