namespace Engine.Async;

/// <summary>The waiting routines, by the step of the frame that resumes them. Main thread only.</summary>
internal static class RoutineRunner
{
    private static List<Routine> s_update = new();
    private static List<Routine> s_updateRunning = new();
    private static List<Routine> s_fixed = new();
    private static List<Routine> s_fixedRunning = new();
    private static List<Routine> s_endOfFrame = new();
    private static List<Routine> s_endOfFrameRunning = new();

    internal static int WaitingCount => s_update.Count + s_fixed.Count + s_endOfFrame.Count;

    internal static void QueueUpdate(Routine routine) => s_update.Add(routine);

    internal static void QueueFixed(Routine routine) => s_fixed.Add(routine);

    internal static void QueueEndOfFrame(Routine routine) => s_endOfFrame.Add(routine);

    /// <summary>Resumes the routines waiting a frame, seconds, a condition or another routine; the script-update step calls it.</summary>
    internal static void RunUpdate()
    {
        if (s_update.Count == 0)
            return;
        (s_update, s_updateRunning) = (s_updateRunning, s_update);
        var running = s_updateRunning;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
                continue;
            if (r.IsDueInUpdate())
                r.Advance();
            else if (r.IsRunning)
                s_update.Add(r);
        }
        running.Clear();
    }

    /// <summary>Resumes the routines waiting for a fixed step; the fixed script step calls it after the components' fixed updates.</summary>
    internal static void RunFixed() => RunAll(ref s_fixed, ref s_fixedRunning);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal static void RunEndOfFrame() => RunAll(ref s_endOfFrame, ref s_endOfFrameRunning);

    internal static void Reset()
    {
        s_update.Clear();
        s_updateRunning.Clear();
        s_fixed.Clear();
        s_fixedRunning.Clear();
        s_endOfFrame.Clear();
        s_endOfFrameRunning.Clear();
    }

    private static void RunAll(ref List<Routine> waiting, ref List<Routine> spare)
    {
        if (waiting.Count == 0)
            return;
        (waiting, spare) = (spare, waiting);
        var running = spare;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning)
                r.Advance();
        }
        running.Clear();
    }
}
