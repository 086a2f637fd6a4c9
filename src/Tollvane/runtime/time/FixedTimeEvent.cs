using Tollvane.Tools.Rx;

namespace Tollvane.Tools.TimeEvents;

/// <summary>
/// A one-shot timer on the fixed clock (<see cref="TimeTools.FixedTimeMs"/>, which advances by the nominal fixed step).
/// It is complete in the fixed step whose clock reaches its finish time. Its jobs run once per fixed step, just before
/// the fixed script step. Main thread only.
/// </summary>
public class FixedTimeEvent : TimeEventJob
{
    internal static readonly TimeEventJobList Jobs = new(static () => TimeTools.FixedTimeMs);

    private long _finishTimeMs;

    /// <summary>A timer that finishes <paramref name="seconds"/> of fixed steps from now (negative: already over).</summary>
    public FixedTimeEvent(int seconds) => Reset(seconds);

    /// <summary>A timer that finishes <paramref name="seconds"/> of fixed steps from now, rounded to whole ms (negative or NaN: already over).</summary>
    public FixedTimeEvent(float seconds) => Reset(seconds);

    /// <summary>The callbacks of the pending jobs, oldest first; each runs its job once.</summary>
    public static IReadOnlyList<Action> UpdateEvents => Jobs;

    /// <summary>The finish time on <see cref="TimeTools.FixedTimeMs"/>.</summary>
    public long FinishTimeMs => _finishTimeMs;

    /// <summary>True once <see cref="TimeTools.FixedTimeMs"/> has reached the finish time.</summary>
    public override bool IsCompleted => TimeTools.FixedTimeMs >= _finishTimeMs;

    /// <inheritdoc/>
    private protected override long CompleteFromMs => _finishTimeMs;

    /// <summary>Moves the finish time to <paramref name="seconds"/> from now; running jobs see it in their next pass.</summary>
    public void Reset(int seconds)
    {
        _finishTimeMs = TimeTools.FixedTimeMs + DurationMs(seconds);
        RefreshJobs();
    }

    /// <inheritdoc cref="Reset(int)"/>
    public void Reset(float seconds)
    {
        _finishTimeMs = TimeTools.FixedTimeMs + DurationMs(seconds);
        RefreshJobs();
    }

    /// <summary>
    /// Starts a job: <paramref name="tick"/> runs in every fixed step from the next one on, and in the step the timer
    /// is complete <paramref name="done"/> follows the last tick. Either may be null.
    /// </summary>
    /// <returns>The handle that stops the job before completion.</returns>
    public ICancelableDisposable DoJob(Action? tick, Action? done) => DoJob(Jobs, tick, done);
}
