using System.Collections;
using Engine.Assets;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tools.Common;

/// <summary>
/// Memory clean-up: releases the engine assets nothing references (in aggressive mode) and runs full garbage
/// collections, now or one frame later through the scheduler. Main thread only.
/// </summary>
public static class MemoryUtils
{
    /// <summary>Raised after every clean-up with its mode (true for aggressive).</summary>
    public static event Action<bool>? Cleaned;

    /// <summary>
    /// Cleans up now, or with <paramref name="waitForNextFrame"/> hands a routine to <see cref="TimeController"/> that
    /// starts in its next pass, waits one frame and then cleans up (at once when the scheduler is gone, as while quitting). The clean-up: in <paramref name="aggressiveMode"/>
    /// first release every asset nothing references; then a full collection; in aggressive mode, wait for pending
    /// finalizers, collect again and wait again.
    /// </summary>
    public static void Clear(bool waitForNextFrame, bool aggressiveMode = false)
    {
        if (!waitForNextFrame)
        {
            CleanUp(aggressiveMode);
            return;
        }
        // The scheduler is gone only while the application quits; then there is no next frame to wait for.
        if (TimeController.Instance is { } controller)
            controller.RunRoutine(CleanUpNextFrame(aggressiveMode));
        else
            CleanUp(aggressiveMode);
    }

    /// <summary>Forgets the subscribers of <see cref="Cleaned"/>; used by the test kit.</summary>
    internal static void ResetForTests() => Cleaned = null;

    private static IEnumerator CleanUpNextFrame(bool aggressiveMode)
    {
        yield return null;
        CleanUp(aggressiveMode);
    }

    private static void CleanUp(bool aggressiveMode)
    {
        if (aggressiveMode)
            Resources.UnloadUnused();
        GC.Collect();
        if (aggressiveMode)
        {
            GC.WaitForPendingFinalizers();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Cleaned?.Invoke(aggressiveMode);
    }
}
