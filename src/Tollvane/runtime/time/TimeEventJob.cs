using Tollvane.Tools.Rx;

namespace Tollvane.Tools.TimeEvents;

/// <summary>
/// Base of the one-shot timers <see cref="TimeEvent"/>, <see cref="FixedTimeEvent"/> and <see cref="PhasedTimeEvent"/>.
/// Each job that <c>DoJob</c> starts ticks once in every pass of its clock's system, in the first pass after it was
/// started even when the event is already complete; in the pass in which <see cref="IsCompleted"/> is true the tick is
/// followed by the done callback and the job ends. Tick and done exceptions are logged and the walk goes on.
/// Disposing the returned handle before completion stops the job (done never runs); disposing it afterwards does
/// nothing. Several jobs may run on one event. Main thread only.
/// </summary>
public abstract class TimeEventJob : ICompletable
{
    /// <summary>True when the event's time is over; the base is always complete.</summary>
    public virtual bool IsCompleted => true;

    // Longer durations are cut to this (about 73 million years), so a finish time never overflows.
    private const long MaxDurationMs = long.MaxValue / 4;

    /// <summary>Starts a job on <paramref name="list"/>: it runs from the next pass of that list's walk.</summary>
    /// <returns>The handle that stops the job; cancelled (so a later dispose does nothing) when the job completes.</returns>
    private protected ICancelableDisposable DoJob(TimeEventJobList list, Action? tick, Action? done) =>
        list.Add(this, tick, done).Handle;

    /// <summary>Whole seconds in ms; a negative duration is already over.</summary>
    private protected static long DurationMs(int seconds) => seconds * 1000L;

    /// <summary>
    /// Seconds in ms, rounded half to even and cut to about 73 million years either way (so +infinity never ends);
    /// a negative duration gives at most -1 ms and NaN gives -1 ms, both over at once.
    /// </summary>
    private protected static long DurationMs(float seconds)
    {
        if (float.IsNaN(seconds))
            return -1;
        double ms = Math.Round(seconds * 1000d, MidpointRounding.ToEven);
        if (ms >= MaxDurationMs)
            return MaxDurationMs;
        if (ms <= -MaxDurationMs)
            return -MaxDurationMs;
        return seconds < 0f ? Math.Min(-1L, (long)ms) : (long)ms;
    }
}
