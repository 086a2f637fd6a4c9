using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Time;

namespace Tollvane.Tools.TimeManagement;

public sealed partial class TimeController
{
    private static readonly string s_actionHolderName = typeof(ActionHolder).FullName!;

    // Order of insertion across every controller, so a holder's number never matches an entry it is not in.
    private static long s_lastSeq;

    // Pending delayed callbacks. Those added since the last pass began (and during it) wait in _fresh in the order
    // they were added; the rest, each seen not due by a pass, sit in one heap per clock ordered by due time, so a pass
    // reads only the earliest of each and what it runs. A pass visits them as one list in insertion order would be:
    // due heap entries first (they are all older than the fresh ones), then the fresh ones. A removed holder's entry
    // stays behind, dead, until a pass or a rebuild drops it (its holder's PendingSeq no longer names it).
    private readonly CallbackHeap _gameHeap = new();
    private readonly CallbackHeap _realHeap = new();
    private Pending[] _fresh = new Pending[16];
    private int _freshCount;
    private int _pendingCount;
    private int _dead;

    // The walk: the insertion number of the entry visited last, and how many entries it is to pass over unvisited
    // because earlier ones were removed, as a walk over a plain list would.
    private bool _walking;
    private long _walkSeq;
    private int _walkSkip;
    private readonly List<Pending> _batch = new();

    // Callbacks handed over by other threads, all due at once on the real-time clock; the list is its own lock.
    private readonly List<Target> _syncCallbacks = new();
    private volatile bool _handedOver;

    // What a pass with nothing to do reads: the earliest due time on each clock (lower bounds) and whether routines wait.
    private float _gameEarliest = float.PositiveInfinity;
    private float _realEarliest = float.PositiveInfinity;
    private bool _routineWork;

    /// <summary>The delayed callbacks waiting in the main-thread list (handed-over ones join it at the next pass).</summary>
    public int PendingCallbackCount => _pendingCount;

    /// <summary>
    /// Schedules <paramref name="callback"/> to run in the first pass at or after <paramref name="delay"/> seconds from
    /// now: real seconds since start-up when <paramref name="realtime"/>, else scaled game time (which stands still at
    /// time scale 0, so such a callback waits out a pause). An infinite delay never comes; a delay that is not a number
    /// counts as 0, with a warning. A pass judges real-time callbacks by the real time the player read at the start of
    /// the frame; one added since the previous pass is judged again on a new reading when callbacks ran before it.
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
        if (holder is not BaseActionHolder target || target.PendingSeq < 0)
            return;
        long seq = target.PendingSeq;
        target.PendingSeq = -1;
        _pendingCount--;
        _dead++;
        // Every later entry moves down one place, so the next one to reach the walk's index (one there now, or one
        // added later in this pass) is passed over and waits for the next frame.
        if (_walking && seq < _walkSeq)
            _walkSkip++;
        else if (!_walking && _dead > 64 && _dead > _pendingCount)
            DropDead();
    }

    /// <summary>The per-frame pass; the script-update step runs it through <see cref="Update"/>.</summary>
    internal void RunPass()
    {
        if (_handedOver)
            TakeHandedOver();
        if (_freshCount > 0 || _gameEarliest <= EngineTime.Time || _realEarliest <= EngineTime.FrameRealtimeSinceStartup)
            RunDueCallbacks();
        if (_routineWork)
            RunQueuedRoutines();

        float unscaled = EngineTime.UnscaledTime;
        if (unscaled > _perSecondUpdateTime)
        {
            OnPerSecondUpdateEvent?.Invoke();
            _perSecondUpdateTime = unscaled + 1.0f;
        }
        OnUpdateEvent?.Invoke();
    }

    private void RunQueuedRoutines()
    {
        _routineWork = false;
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
    }

    /// <summary>Appends a holder to the pending list (a running walk sees it). A holder already pending is taken back first.</summary>
    internal void Append(BaseActionHolder holder)
    {
        if (holder.PendingSeq >= 0)
            RemoveCallback(holder);
        AddFresh(holder.TimeToExecute, holder.Realtime, new Target(holder, null));
    }

    private void AddFresh(float due, bool realtime, Target target)
    {
        if (_freshCount == _fresh.Length)
            GrowFresh(_freshCount + 1);
        long seq = ++s_lastSeq;
        if (target.Holder is { } holder)
            holder.PendingSeq = seq;
        _fresh[_freshCount++] = new Pending(due, realtime, seq, target);
        _pendingCount++;
    }

    // Game time stands still within the step. Real time is the frame's reading; once a callback ran, a fresh entry is
    // judged again on a new reading before it is found not due, so what became due while callbacks ran is seen.
    private void RunDueCallbacks()
    {
        float gameNow = EngineTime.Time;
        float realNow = EngineTime.FrameRealtimeSinceStartup;
        var batch = _batch;
        _gameHeap.TakeDue(gameNow, batch, ref _dead);
        _realHeap.TakeDue(realNow, batch, ref _dead);
        if (batch.Count > 1)
            batch.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));

        _walking = true;
        _walkSeq = long.MinValue;
        _walkSkip = 0;
        int b = 0;
        int f = 0;
        bool realStale = false;
        try
        {
            // Entries that were already waiting and are due now, oldest first.
            while (b < batch.Count)
            {
                var entry = batch[b];
                b++;
                if (LeavesWalk(entry))
                    continue;
                Run(entry);
                realStale = true;
            }

            // Then the ones added since, in order, with those the callbacks add.
            while (f < _freshCount)
            {
                var entry = _fresh[f];
                f++;
                if (LeavesWalk(entry))
                    continue;
                _walkSeq = entry.Seq;
                bool due;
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
                if (!due)
                {
                    Keep(entry);
                    continue;
                }
                Run(entry);
                realStale = true;
            }
        }
        finally
        {
            // Left early or not: what was not visited stays pending for the next pass.
            for (; b < batch.Count; b++)
                Keep(batch[b]);
            batch.Clear();
            int rest = _freshCount - f;
            if (rest > 0 && f > 0)
                Array.Copy(_fresh, f, _fresh, 0, rest);
            Array.Clear(_fresh, rest, _freshCount - rest);
            _freshCount = rest;
            _walking = false;
            _walkSkip = 0;
            _gameEarliest = _gameHeap.Earliest;
            _realEarliest = _realHeap.Earliest;
        }
    }

    // A removed entry is dropped and one an earlier removal passes over waits for the next pass; either leaves the walk.
    private bool LeavesWalk(in Pending entry)
    {
        if (!IsLive(entry))
        {
            _dead--;
            return true;
        }
        if (_walkSkip > 0 && PassOverSkipped(entry.Seq))
        {
            Keep(entry);
            return true;
        }
        return false;
    }

    // The next entry in insertion order is to be passed over: one still in a heap (not due, and older than
    // nextSeq) takes the skip if there is one; otherwise the entry of nextSeq does, and true says so.
    private bool PassOverSkipped(long nextSeq)
    {
        while (_walkSkip > 0)
        {
            long older = Math.Min(_gameHeap.FirstSeqBetween(_walkSeq, nextSeq), _realHeap.FirstSeqBetween(_walkSeq, nextSeq));
            if (older == long.MaxValue)
                break;
            _walkSeq = older;
            _walkSkip--;
        }
        if (_walkSkip == 0)
            return false;
        _walkSkip--;
        _walkSeq = nextSeq;
        return true;
    }

    private void Run(in Pending entry)
    {
        _walkSeq = entry.Seq;
        _pendingCount--;
        // The holder leaves the list just before it is called, so removing it from its own callback changes nothing.
        if (entry.Target.Holder is { } holder)
            holder.PendingSeq = -1;
        entry.Target.Invoke();
    }

    private void Keep(in Pending entry)
    {
        if (!IsLive(entry))
        {
            _dead--;
            return;
        }
        (entry.Realtime ? _realHeap : _gameHeap).Push(entry);
    }

    private static bool IsLive(in Pending entry) =>
        entry.Target.Holder is not { } holder || holder.PendingSeq == entry.Seq;

    private void HandOver(Target target)
    {
        lock (_syncCallbacks)
        {
            _syncCallbacks.Add(target);
            _handedOver = true;
        }
    }

    private void TakeHandedOver()
    {
        lock (_syncCallbacks)
        {
            var handed = CollectionsMarshal.AsSpan(_syncCallbacks);
            if (_freshCount + handed.Length > _fresh.Length)
                GrowFresh(_freshCount + handed.Length);
            foreach (var target in handed)
                AddFresh(0f, realtime: true, target);
            _syncCallbacks.Clear();
            _handedOver = false;
        }
    }

    // Many removed holders never came due: rebuild the heaps without their entries.
    private void DropDead()
    {
        _gameHeap.RemoveDead();
        _realHeap.RemoveDead();
        int write = 0;
        for (int read = 0; read < _freshCount; read++)
        {
            if (IsLive(_fresh[read]))
                _fresh[write++] = _fresh[read];
        }
        Array.Clear(_fresh, write, _freshCount - write);
        _freshCount = write;
        _dead = 0;
        _gameEarliest = _gameHeap.Earliest;
        _realEarliest = _realHeap.Earliest;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowFresh(int needed) => Array.Resize(ref _fresh, Math.Max(needed, _fresh.Length * 2));

    /// <summary>One pending callback: when it is due and on which clock, its insertion number, and what it calls.</summary>
    private readonly struct Pending(float due, bool realtime, long seq, Target target)
    {
        public readonly float Due = due;
        public readonly bool Realtime = realtime;
        public readonly long Seq = seq;
        public readonly Target Target = target;
    }

    /// <summary>
    /// Pending callbacks of one clock ordered by due time (a not-a-number time sorts as never), then by insertion.
    /// <see cref="Earliest"/> is a lower bound of the live entries' due times: a removed entry may still hold it.
    /// </summary>
    private sealed class CallbackHeap
    {
        private Pending[] _items = new Pending[16];
        private int _count;

        public float Earliest { get; private set; } = float.PositiveInfinity;

        public void Push(in Pending entry)
        {
            if (_count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (!Before(entry, _items[parent]))
                    break;
                _items[i] = _items[parent];
                i = parent;
            }
            _items[i] = entry;
            Earliest = Key(_items[0]);
        }

        /// <summary>Moves every entry due at <paramref name="now"/> to <paramref name="into"/>, dropping removed ones.</summary>
        public void TakeDue(float now, List<Pending> into, ref int dead)
        {
            while (_count > 0 && Key(_items[0]) <= now)
            {
                var top = Pop();
                if (IsLive(top))
                    into.Add(top);
                else
                    dead--;
            }
            Earliest = _count > 0 ? Key(_items[0]) : float.PositiveInfinity;
        }

        /// <summary>The smallest insertion number of a live entry strictly between the two; long.MaxValue when none.</summary>
        public long FirstSeqBetween(long after, long before)
        {
            long best = long.MaxValue;
            for (int i = 0; i < _count; i++)
            {
                long seq = _items[i].Seq;
                if (seq > after && seq < before && seq < best && IsLive(_items[i]))
                    best = seq;
            }
            return best;
        }

        public void RemoveDead()
        {
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                if (IsLive(_items[read]))
                    _items[write++] = _items[read];
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
            for (int i = (_count >> 1) - 1; i >= 0; i--)
                SiftDown(i);
            Earliest = _count > 0 ? Key(_items[0]) : float.PositiveInfinity;
        }

        private Pending Pop()
        {
            var top = _items[0];
            _count--;
            if (_count > 0)
            {
                _items[0] = _items[_count];
                SiftDown(0);
            }
            _items[_count] = default;
            return top;
        }

        private void SiftDown(int i)
        {
            var entry = _items[i];
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count)
                    break;
                if (child + 1 < _count && Before(_items[child + 1], _items[child]))
                    child++;
                if (!Before(_items[child], entry))
                    break;
                _items[i] = _items[child];
                i = child;
            }
            _items[i] = entry;
        }

        private static float Key(in Pending entry) => float.IsNaN(entry.Due) ? float.PositiveInfinity : entry.Due;

        private static bool Before(in Pending a, in Pending b)
        {
            float ka = Key(a);
            float kb = Key(b);
            return ka < kb || (ka == kb && a.Seq < b.Seq);
        }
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
