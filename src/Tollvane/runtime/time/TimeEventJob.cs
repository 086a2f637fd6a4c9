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
    /// <summary>A job's due time that sends the walk to <see cref="IsCompleted"/> instead of comparing clock values.</summary>
    internal const long AskTheEvent = long.MinValue;

    // Longer durations are cut to this (about 73 million years), so a finish time never overflows.
    private const long MaxDurationMs = long.MaxValue / 4;

    // Types deriving from the framework's events that answer IsCompleted their own way.
    private static readonly Dictionary<Type, bool> s_ownCompletion = new();

    // The running jobs on this event, whose due times follow a reset.
    private TimeEventJobList.Entry? _job;
    private List<TimeEventJobList.Entry>? _moreJobs;

    /// <summary>True when the event's time is over; the base is always complete.</summary>
    public virtual bool IsCompleted => true;

    /// <summary>
    /// The value of the event's clock from which it is complete, for the walk to compare without calling
    /// <see cref="IsCompleted"/>; <see cref="AskTheEvent"/> when only <see cref="IsCompleted"/> can tell.
    /// </summary>
    private protected virtual long CompleteFromMs => AskTheEvent;

    /// <summary>Starts a job on <paramref name="list"/>: it runs from the next pass of that list's walk.</summary>
    /// <returns>The handle that stops the job; cancelled (so a later dispose does nothing) when the job completes.</returns>
    private protected ICancelableDisposable DoJob(TimeEventJobList list, Action? tick, Action? done)
    {
        var entry = list.Add(this, tick, done, DueMs());
        if (_job is null)
            _job = entry;
        else
            (_moreJobs ??= new List<TimeEventJobList.Entry>()).Add(entry);
        return entry.Handle;
    }

    /// <summary>Hands the running jobs the finish time a reset moved.</summary>
    private protected void RefreshJobs()
    {
        if (_job is null)
            return;
        long due = DueMs();
        _job.SetDue(due);
        if (_moreJobs is not null)
        {
            foreach (var entry in _moreJobs)
                entry.SetDue(due);
        }
    }

    /// <summary>Forgets a job that ended.</summary>
    internal void Forget(TimeEventJobList.Entry entry)
    {
        if (ReferenceEquals(_job, entry))
        {
            _job = null;
            if (_moreJobs is { Count: > 0 } more)
            {
                _job = more[^1];
                more.RemoveAt(more.Count - 1);
            }
            return;
        }
        _moreJobs?.Remove(entry);
    }

    private long DueMs() => OwnCompletion(GetType()) ? AskTheEvent : CompleteFromMs;

    private static bool OwnCompletion(Type type)
    {
        if (type == typeof(TimeEvent) || type == typeof(PhasedTimeEvent) || type == typeof(FixedTimeEvent))
            return false;
        if (!s_ownCompletion.TryGetValue(type, out bool own))
        {
            var declaring = type.GetProperty(nameof(IsCompleted))!.DeclaringType;
            own = declaring != typeof(TimeEvent) && declaring != typeof(PhasedTimeEvent) && declaring != typeof(FixedTimeEvent);
            s_ownCompletion[type] = own;
        }
        return own;
    }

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
