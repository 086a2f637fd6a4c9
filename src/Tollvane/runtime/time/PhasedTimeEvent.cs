using Tollvane.Tools.Rx;

namespace Tollvane.Tools.TimeEvents;

/// <summary>
/// A one-shot timer on the unscaled clock that also tells how far it has run (<see cref="Phase"/>, 0 to 1). It is
/// complete in the first frame whose clock is past its finish time. Its jobs run once per rendered frame, just before
/// the script-update step, after the <see cref="TimeEvent"/> jobs. Main thread only.
/// </summary>
public class PhasedTimeEvent : TimeEventJob
{
    internal static readonly TimeEventJobList Jobs = new(static () => TimeTools.LongTimeMs);

    private long _initialTimeMs;
    private long _finishTimeMs;

    /// <summary>A timer that starts now and finishes <paramref name="seconds"/> later (negative: already over).</summary>
    public PhasedTimeEvent(int seconds) => Reset(seconds);

    /// <summary>A timer that starts now and finishes <paramref name="seconds"/> later, rounded to whole ms (negative or NaN: already over).</summary>
    public PhasedTimeEvent(float seconds) => Reset(seconds);

    /// <summary>The callbacks of the pending jobs, oldest first; each runs its job once.</summary>
    public static IReadOnlyList<Action> UpdateEvents => Jobs;

    /// <summary>The start time on <see cref="TimeTools.LongTimeMs"/>.</summary>
    public long InitialTimeMs => _initialTimeMs;

    /// <summary>The finish time on <see cref="TimeTools.LongTimeMs"/>.</summary>
    public long FinishTimeMs => _finishTimeMs;

    /// <summary>True once <see cref="TimeTools.LongTimeMs"/> is past the finish time.</summary>
    public override bool IsCompleted => _finishTimeMs < TimeTools.LongTimeMs;

    /// <summary>Complete once the clock is past the finish time: from one millisecond after it.</summary>
    private protected override long CompleteFromMs => _finishTimeMs + 1;

    /// <summary>How far the timer has run: 1 once complete or for a zero duration, else the elapsed share of the duration.</summary>
    public float Phase
    {
        get
        {
            long length = _finishTimeMs - _initialTimeMs;
            if (length == 0 || IsCompleted)
                return 1f;
            return (float)((double)(TimeTools.LongTimeMs - _initialTimeMs) / length);
        }
    }

    /// <summary>Restarts the timer now with <paramref name="seconds"/> to run; running jobs see it in their next pass.</summary>
    public void Reset(int seconds)
    {
        _initialTimeMs = TimeTools.LongTimeMs;
        _finishTimeMs = _initialTimeMs + DurationMs(seconds);
        RefreshJobs();
    }

    /// <inheritdoc cref="Reset(int)"/>
    public void Reset(float seconds)
    {
        _initialTimeMs = TimeTools.LongTimeMs;
        _finishTimeMs = _initialTimeMs + DurationMs(seconds);
        RefreshJobs();
    }

    /// <summary>
    /// Starts a job: <paramref name="tick"/> runs with <see cref="Phase"/> in every frame from the next one on (the
    /// last tick gets exactly 1), and in the frame the timer is complete <paramref name="done"/> follows it. Either may be null.
    /// </summary>
    /// <returns>The handle that stops the job before completion.</returns>
    public ICancelableDisposable DoJob(Action<float>? tick, Action? done) =>
        DoJob(Jobs, tick is null ? null : () => tick(Phase), done);
}
