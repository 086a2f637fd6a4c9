using Tollvane.Tools.Rx;

namespace Tollvane.Tools.TimeEvents;

/// <summary>
/// A one-shot timer on the unscaled clock (<see cref="TimeTools.LongTimeMs"/>, which keeps counting while the
/// application is in the background). It is complete in the first frame whose clock is past its finish time (not at
/// it). Its jobs run once per rendered frame, just before the script-update step. Main thread only.
/// </summary>
public class TimeEvent : TimeEventJob
{
    internal static readonly TimeEventJobList Jobs = new(static () => TimeTools.LongTimeMs);

    private long _finishTimeMs;

    /// <summary>A timer that finishes <paramref name="seconds"/> from now (negative: already over).</summary>
    public TimeEvent(int seconds) => Reset(seconds);

    /// <summary>A timer that finishes <paramref name="seconds"/> from now, rounded to whole ms (negative or NaN: already over).</summary>
    public TimeEvent(float seconds) => Reset(seconds);

    /// <summary>The callbacks of the pending jobs, oldest first; each runs its job once.</summary>
    public static IReadOnlyList<Action> UpdateEvents => Jobs;

    /// <summary>The finish time on <see cref="TimeTools.LongTimeMs"/>.</summary>
    public long FinishTimeMs => _finishTimeMs;

    /// <summary>True once <see cref="TimeTools.LongTimeMs"/> is past the finish time.</summary>
    public override bool IsCompleted => _finishTimeMs < TimeTools.LongTimeMs;

    /// <summary>Complete once the clock is past the finish time: from one millisecond after it.</summary>
    private protected override long CompleteFromMs => _finishTimeMs + 1;

    /// <summary>Moves the finish time to <paramref name="seconds"/> from now; running jobs see it in their next pass.</summary>
    public void Reset(int seconds)
    {
        _finishTimeMs = TimeTools.LongTimeMs + DurationMs(seconds);
        RefreshJobs();
    }

    /// <inheritdoc cref="Reset(int)"/>
    public void Reset(float seconds)
    {
        _finishTimeMs = TimeTools.LongTimeMs + DurationMs(seconds);
        RefreshJobs();
    }

    /// <summary>
    /// Starts a job: <paramref name="tick"/> runs in every frame from the next one on, and in the frame the timer is
    /// complete <paramref name="done"/> follows the last tick. Either may be null.
    /// </summary>
    /// <returns>The handle that stops the job before completion.</returns>
    public ICancelableDisposable DoJob(Action? tick, Action? done) => DoJob(Jobs, tick, done);
}
