using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Time;

namespace Tollvane.Tools.TimeManagement;

public sealed partial class TimeController
{
    private const int InitialCapacity = 16;

    private static readonly string s_actionHolderName = typeof(ActionHolder).FullName!;

    // Pending delayed callbacks in insertion order. During the walk, [0, _walkWrite) holds the visited entries that
    // stay, [_walkWrite, _walkRead) is free, and [_walkRead, _callbackCount) is not visited yet; _walkSkip counts the
    // entries the walk passes over unvisited because earlier ones were removed, as a walk over a plain list would.
    private PendingCallback[] _callbacks = new PendingCallback[InitialCapacity];
    private int _callbackCount;
    private bool _walking;
    private int _walkRead;
    private int _walkWrite;
    private int _walkSkip;

    // Lower bounds of the pending due times on each clock: a pass with nothing due skips the walk.
    private float _minGameDue = float.PositiveInfinity;
    private float _minRealDue = float.PositiveInfinity;

    // Callbacks handed over by other threads; the list is its own lock.
    private readonly List<PendingCallback> _syncCallbacks = new();

    /// <summary>The delayed callbacks waiting in the main-thread list (handed-over ones join it at the next pass).</summary>
    public int PendingCallbackCount => _walking ? _walkWrite + (_callbackCount - _walkRead) : _callbackCount;

    /// <summary>
    /// Schedules <paramref name="callback"/> to run in the first pass at or after <paramref name="delay"/> seconds from
    /// now: real seconds since start-up when <paramref name="realtime"/>, else scaled game time (which stands still at
    /// time scale 0, so such a callback waits out a pause).
    /// </summary>
    /// <returns>The holder to hand to <see cref="RemoveCallback"/>; null for a null callback.</returns>
    public IActionHolder? AddCallback(float delay, Action? callback, bool realtime = false)
    {
        if (callback is null)
            return null;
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
        var items = _callbacks;
        if (!_walking)
        {
            int at = IndexOf(items, target, 0, _callbackCount);
            if (at >= 0)
                RemoveUnvisited(at);
            return;
        }

        int kept = IndexOf(items, target, 0, _walkWrite);
        if (kept >= 0)
        {
            // Every later entry moves down one place, so the next one to reach the walk's index (one there now, or
            // one added later in this pass) is passed over and waits for the next frame.
            Array.Copy(items, kept + 1, items, kept, _walkWrite - kept - 1);
            items[--_walkWrite] = default;
            _walkSkip++;
            return;
        }
        int later = IndexOf(items, target, _walkRead, _callbackCount);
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
            for (int i = 0; i < _routinesToStart.Count; i++)
                StartRoutine(_routinesToStart[i]);
            _routinesToStart.Clear();
        }
        if (_routinesToStop.Count > 0)
        {
            for (int i = 0; i < _routinesToStop.Count; i++)
                StopRoutine(_routinesToStop[i]);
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
    internal void Append(BaseActionHolder holder) => Append(new PendingCallback(holder));

    private void Append(in PendingCallback entry)
    {
        if (_callbackCount == _callbacks.Length)
            Grow(_callbackCount + 1);
        _callbacks[_callbackCount++] = entry;
        NoteDue(entry);
    }

    // A holder is due when its time is not later than its clock's (a NaN time never is). Game time stands still within
    // the step. Real time is read at the start of the walk; after a callback ran, it is read again before a real-time
    // entry is judged not due, so what became due while callbacks ran is seen, as with a fresh read per entry.
    private void RunDueCallbacks()
    {
        float gameNow = EngineTime.Time;
        float realNow = EngineTime.RealtimeSinceStartup;
        bool realStale = false;
        float minGame = float.PositiveInfinity;
        float minReal = float.PositiveInfinity;
        var items = _callbacks;
        int read = 0;
        int write = 0;
        int skip = 0;
        _walking = true;
        try
        {
            while (read < _callbackCount)
            {
                ref PendingCallback entry = ref items[read];
                bool due = false;
                if (skip == 0)
                {
                    if (!entry.Realtime)
                    {
                        due = entry.Due <= gameNow;
                    }
                    else
                    {
                        due = entry.Due <= realNow;
                        if (!due && realStale)
                        {
                            realNow = EngineTime.RealtimeSinceStartup;
                            realStale = false;
                            due = entry.Due <= realNow;
                        }
                    }
                }

                if (!due)
                {
                    if (skip > 0)
                        skip--;
                    if (entry.Realtime)
                    {
                        if (entry.Due < minReal)
                            minReal = entry.Due;
                    }
                    else if (entry.Due < minGame)
                    {
                        minGame = entry.Due;
                    }
                    if (write != read)
                        items[write] = entry;
                    write++;
                    read++;
                    continue;
                }

                // The entry's slot now lies in the free part, which nothing writes while the callback runs.
                read++;
                _walkRead = read;
                _walkWrite = write;
                _walkSkip = 0;
                entry.Invoke();
                // The callback may have added or removed entries.
                read = _walkRead;
                write = _walkWrite;
                skip = _walkSkip;
                items = _callbacks;
                realStale = true;
            }
        }
        finally
        {
            int rest = _callbackCount - read;
            if (rest > 0)
            {
                // Left early: the bounds no longer cover the entries not visited.
                minGame = float.NegativeInfinity;
                minReal = float.NegativeInfinity;
            }
            if (write != read)
            {
                Array.Copy(items, read, items, write, rest);
                Array.Clear(items, write + rest, read - write);
            }
            _callbackCount = write + rest;
            _minGameDue = minGame;
            _minRealDue = minReal;
            _walking = false;
            _walkRead = 0;
            _walkWrite = 0;
            _walkSkip = 0;
        }
    }

    private void HandOver(in PendingCallback entry)
    {
        lock (_syncCallbacks)
            _syncCallbacks.Add(entry);
    }

    private void TakeHandedOver()
    {
        lock (_syncCallbacks)
        {
            var handed = CollectionsMarshal.AsSpan(_syncCallbacks);
            if (_callbackCount + handed.Length > _callbacks.Length)
                Grow(_callbackCount + handed.Length);
            handed.CopyTo(_callbacks.AsSpan(_callbackCount));
            _callbackCount += handed.Length;
            foreach (ref readonly var entry in handed)
                NoteDue(entry);
            _syncCallbacks.Clear();
        }
    }

    private void NoteDue(in PendingCallback entry)
    {
        if (entry.Realtime)
        {
            if (entry.Due < _minRealDue)
                _minRealDue = entry.Due;
        }
        else if (entry.Due < _minGameDue)
        {
            _minGameDue = entry.Due;
        }
    }

    private void RemoveUnvisited(int index)
    {
        var items = _callbacks;
        int last = _callbackCount - 1;
        if (index < last)
            Array.Copy(items, index + 1, items, index, last - index);
        items[last] = default;
        _callbackCount = last;
    }

    private static int IndexOf(PendingCallback[] items, BaseActionHolder target, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (ReferenceEquals(items[i].Holder, target))
                return i;
        }
        return -1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int needed)
    {
        int size = Math.Max(needed, _callbacks.Length * 2);
        Array.Resize(ref _callbacks, size);
    }

    /// <summary>
    /// One pending callback: a holder handed out by <see cref="AddCallback"/> (or made for an argument), or a bare
    /// callback handed over from another thread, which needs no holder object.
    /// </summary>
    private readonly struct PendingCallback
    {
        public readonly BaseActionHolder? Holder;
        public readonly Action? Action;
        public readonly float Due;
        public readonly bool Realtime;

        public PendingCallback(BaseActionHolder holder)
        {
            Holder = holder;
            Action = null;
            Due = holder.TimeToExecute;
            Realtime = holder.Realtime;
        }

        public PendingCallback(BaseActionHolder? holder, Action? action, float due, bool realtime)
        {
            Holder = holder;
            Action = action;
            Due = due;
            Realtime = realtime;
        }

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
