using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Time;

namespace Tollvane.Tools.TimeManagement;

public sealed partial class TimeController
{
    private const int InitialCapacity = 16;

    private static readonly string s_actionHolderName = typeof(ActionHolder).FullName!;

    // Pending delayed callbacks in insertion order, their due times apart from what they call so the walk reads only
    // the former. During the walk, [0, _walkWrite) holds the visited entries that stay, [_walkWrite, _walkRead) is
    // free, and [_walkRead, _callbackCount) is not visited yet; _walkSkip counts the entries the walk passes over
    // unvisited because earlier ones were removed, as a walk over a plain list would.
    private DueTime[] _dueTimes = new DueTime[InitialCapacity];
    private Target[] _targets = new Target[InitialCapacity];
    private int _callbackCount;
    private bool _walking;
    private int _walkRead;
    private int _walkWrite;
    private int _walkSkip;

    // Lower bounds of the pending due times on each clock: a pass with nothing due skips the walk.
    private float _minGameDue = float.PositiveInfinity;
    private float _minRealDue = float.PositiveInfinity;

    // Callbacks handed over by other threads, all due at once on the real-time clock; the list is its own lock.
    private readonly List<Target> _syncCallbacks = new();

    /// <summary>The delayed callbacks waiting in the main-thread list (handed-over ones join it at the next pass).</summary>
    public int PendingCallbackCount => _walking ? _walkWrite + (_callbackCount - _walkRead) : _callbackCount;

    /// <summary>
    /// Schedules <paramref name="callback"/> to run in the first pass at or after <paramref name="delay"/> seconds from
    /// now: real seconds since start-up when <paramref name="realtime"/>, else scaled game time (which stands still at
    /// time scale 0, so such a callback waits out a pause). An infinite delay never comes; a delay that is not a number
    /// counts as 0, with a warning.
    /// </summary>
    /// <returns>The holder to hand to <see cref="RemoveCallback"/>; null for a null callback.</returns>
    public IActionHolder? AddCallback(float delay, Action? callback, bool realtime = false)
    {
        if (callback is null)
            return null;
        if (float.IsNaN(delay))
        {
            Prod.LogWarning("A delayed callback got a delay that is not a number; it runs as if the delay were 0", this);
            delay = 0f;
        }
        float now = realtime ? EngineTime.RealtimeSinceStartup : EngineTime.Time;
        var holder = new ActionHolder(now + delay, realtime, callback);
        Append(holder);
        return holder;
    }

    /// <summary>
    /// Takes back a holder of <see cref="AddCallback"/>; nothing happens when it ran already or is unknown.
    /// Removed from inside a callback, an earlier holder's removal makes the running pass skip one holder until the next frame.
    /// </summary>
    public void RemoveCallback(IActionHolder? holder)
    {
        if (holder is not BaseActionHolder target)
            return;
        if (!_walking)
        {
            int at = IndexOf(target, 0, _callbackCount);
            if (at >= 0)
                RemoveUnvisited(at);
            return;
        }

        int kept = IndexOf(target, 0, _walkWrite);
        if (kept >= 0)
        {
            // Every later entry moves down one place, so the next one to reach the walk's index (one there now, or
            // one added later in this pass) is passed over and waits for the next frame.
            int moved = _walkWrite - kept - 1;
            Array.Copy(_dueTimes, kept + 1, _dueTimes, kept, moved);
            Array.Copy(_targets, kept + 1, _targets, kept, moved);
            _targets[--_walkWrite] = default;
            _walkSkip++;
            return;
        }
        int later = IndexOf(target, _walkRead, _callbackCount);
        if (later >= 0)
            RemoveUnvisited(later);
    }

    /// <summary>The per-frame pass; the script-update step runs it through <see cref="Update"/>.</summary>
    internal void RunPass()
    {
        if (_syncCallbacks.Count > 0)
            TakeHandedOver();
        if (_callbackCount > 0 && (_minGameDue <= EngineTime.Time || _minRealDue <= EngineTime.RealtimeSinceStartup))
            RunDueCallbacks();

        if (_routinesToStart.Count > 0)
        {
            // A start that throws (the controller switched off by an earlier routine's first step) is logged and
            // the rest still start; the list is emptied either way, so nothing starts twice.
            for (int i = 0; i < _routinesToStart.Count; i++)
            {
                try { StartRoutine(_routinesToStart[i]); }
                catch (Exception ex) { Prod.LogException(ex); }
            }
            _routinesToStart.Clear();
        }
        if (_routinesToStop.Count > 0)
        {
            for (int i = 0; i < _routinesToStop.Count; i++)
            {
                try { StopRoutine(_routinesToStop[i]); }
                catch (Exception ex) { Prod.LogException(ex); }
            }
            _routinesToStop.Clear();
        }

        float unscaled = EngineTime.UnscaledTime;
        if (unscaled > _perSecondUpdateTime)
        {
            OnPerSecondUpdateEvent?.Invoke();
            _perSecondUpdateTime = unscaled + 1.0f;
        }
        OnUpdateEvent?.Invoke();
    }

    /// <summary>Appends a holder to the pending list (a running walk sees it).</summary>
    internal void Append(BaseActionHolder holder) =>
        Append(new DueTime(holder.TimeToExecute, holder.Realtime), new Target(holder, null));

    private void Append(DueTime time, Target target)
    {
        if (_callbackCount == _dueTimes.Length)
            Grow(_callbackCount + 1);
        _dueTimes[_callbackCount] = time;
        _targets[_callbackCount] = target;
        _callbackCount++;
        NoteDue(time);
    }

    private void RunDueCallbacks()
    {
        _walking = true;
        _walkRead = 0;
        _walkWrite = 0;
        _walkSkip = 0;
        bool finished = false;
        try
        {
            Walk();
            finished = true;
        }
        finally
        {
            int read = _walkRead;
            int write = _walkWrite;
            int rest = _callbackCount - read;
            if (write != read)
            {
                Array.Copy(_dueTimes, read, _dueTimes, write, rest);
                Array.Copy(_targets, read, _targets, write, rest);
                Array.Clear(_targets, write + rest, read - write);
            }
            _callbackCount = write + rest;
            if (!finished)
            {
                // Left early: the bounds no longer cover the entries not visited.
                _minGameDue = float.NegativeInfinity;
                _minRealDue = float.NegativeInfinity;
            }
            _walking = false;
            _walkRead = 0;
            _walkWrite = 0;
            _walkSkip = 0;
        }
    }

    // An entry is due when its time is not later than its clock's (a NaN time never is). Game time stands still within
    // the step. Real time is read at the start of the walk; after a callback ran, it is read again before a real-time
    // entry is judged not due, so what became due while callbacks ran is seen, as with a fresh read per entry.
    // The walk's position is in the fields whenever a callback runs, which is the only thing that can throw.
    private void Walk()
    {
        float gameNow = EngineTime.Time;
        float realNow = EngineTime.RealtimeSinceStartup;
        bool realStale = false;
        float minGame = float.PositiveInfinity;
        float minReal = float.PositiveInfinity;
        var times = _dueTimes;
        var targets = _targets;
        int read = 0;
        int write = 0;
        int skip = 0;
        while (read < _callbackCount)
        {
            var time = times[read];
            bool due = false;
            if (skip == 0)
            {
                if (!time.Realtime)
                {
                    due = time.Due <= gameNow;
                }
                else
                {
                    due = time.Due <= realNow;
                    if (!due && realStale)
                    {
                        realNow = EngineTime.RealtimeSinceStartup;
                        realStale = false;
                        due = time.Due <= realNow;
                    }
                }
            }

            if (!due)
            {
                if (skip > 0)
                    skip--;
                if (time.Realtime)
                {
                    if (time.Due < minReal)
                        minReal = time.Due;
                }
                else if (time.Due < minGame)
                {
                    minGame = time.Due;
                }
                if (write != read)
                {
                    times[write] = time;
                    targets[write] = targets[read];
                }
                write++;
                read++;
                continue;
            }

            var target = targets[read];
            read++;
            _walkRead = read;
            _walkWrite = write;
            _walkSkip = 0;
            target.Invoke();
            // The callback may have added or removed entries.
            read = _walkRead;
            write = _walkWrite;
            skip = _walkSkip;
            times = _dueTimes;
            targets = _targets;
            realStale = true;
        }
        _walkRead = read;
        _walkWrite = write;
        _minGameDue = minGame;
        _minRealDue = minReal;
    }

    private void HandOver(Target target)
    {
        lock (_syncCallbacks)
            _syncCallbacks.Add(target);
    }

    private void TakeHandedOver()
    {
        lock (_syncCallbacks)
        {
            var handed = CollectionsMarshal.AsSpan(_syncCallbacks);
            int count = _callbackCount;
            if (count + handed.Length > _dueTimes.Length)
                Grow(count + handed.Length);
            handed.CopyTo(_targets.AsSpan(count));
            _dueTimes.AsSpan(count, handed.Length).Fill(new DueTime(0f, realtime: true));
            _callbackCount = count + handed.Length;
            if (handed.Length > 0)
                NoteDue(new DueTime(0f, realtime: true));
            _syncCallbacks.Clear();
        }
    }

    private void NoteDue(DueTime time)
    {
        if (time.Realtime)
        {
            if (time.Due < _minRealDue)
                _minRealDue = time.Due;
        }
        else if (time.Due < _minGameDue)
        {
            _minGameDue = time.Due;
        }
    }

    private void RemoveUnvisited(int index)
    {
        int last = _callbackCount - 1;
        if (index < last)
        {
            Array.Copy(_dueTimes, index + 1, _dueTimes, index, last - index);
            Array.Copy(_targets, index + 1, _targets, index, last - index);
        }
        _targets[last] = default;
        _callbackCount = last;
    }

    private int IndexOf(BaseActionHolder target, int from, int to)
    {
        var targets = _targets;
        for (int i = from; i < to; i++)
        {
            if (ReferenceEquals(targets[i].Holder, target))
                return i;
        }
        return -1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int needed)
    {
        int size = Math.Max(needed, _dueTimes.Length * 2);
        Array.Resize(ref _dueTimes, size);
        Array.Resize(ref _targets, size);
    }

    /// <summary>When a pending callback is due: seconds on the real-time clock or on scaled game time.</summary>
    private readonly struct DueTime(float due, bool realtime)
    {
        public readonly float Due = due;
        public readonly bool Realtime = realtime;
    }

    /// <summary>
    /// What a pending callback calls: a holder handed out by <see cref="AddCallback"/> (or made for an argument), or a
    /// bare callback handed over from another thread, which needs no holder object.
    /// </summary>
    private readonly struct Target(BaseActionHolder? holder, Action? action)
    {
        public readonly BaseActionHolder? Holder = holder;
        public readonly Action? Action = action;

        /// <summary>Runs the callback as its holder would, with the same log line on an exception.</summary>
        public void Invoke()
        {
            if (Holder is not null)
            {
                Holder.Call();
                return;
            }
            try
            {
                Action?.Invoke();
            }
            catch (Exception ex)
            {
                Prod.LogError("Exception in delayed func: " + ex, s_actionHolderName);
            }
        }
    }
}
