using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;
using Tollvane.Tools.ActionExtensions;
using Tollvane.Tools.Rx;

namespace Tollvane.Tools.TimeEvents;

/// <summary>
/// The pending jobs of one kind of time event, in the order they were started, on one clock. <see cref="Walk"/> runs
/// them from the last one present when the walk began down to the first; jobs started during a walk first run in the
/// next one. A job removed during a walk leaves an empty slot that the walk passes over and that is closed when the
/// walk ends, so a tick that ends another job neither skips nor repeats a job. What the walk reads of a job (its tick
/// and the clock value from which it is complete) sits side by side in one array; its entry (handle, event, done
/// callback) in another beside it. Main thread only.
/// </summary>
internal sealed class TimeEventJobList : IReadOnlyList<Action>
{
    // What an empty slot holds: a tick that does nothing and a due time that never comes.
    private static readonly Action s_noTick = static () => { };

    private readonly Func<long> _clock;
    private Job[] _jobs = [];
    private Entry?[] _entries = [];
    private int _count;
    private int _holes;
    private bool _walking;
    private long _walkNow;
    // Jobs started during a walk wait here, so the array the walk holds never changes; their entries' indexes are
    // -2 - position.
    private readonly List<Job> _added = new();
    private readonly List<Entry?> _addedEntries = new();

    /// <param name="clock">The clock the jobs complete on, read once per walk.</param>
    public TimeEventJobList(Func<long> clock) => _clock = clock;

    /// <summary>The jobs waiting.</summary>
    public int Count => _count - _holes + AddedCount();

    /// <summary>The callback that runs the <paramref name="index"/>-th waiting job (oldest first).</summary>
    public Action this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "The index is outside the list of waiting jobs.");
            if (_holes == 0 && index < _count)
                return _entries[index]!.Callback;
            foreach (var callback in this)
            {
                if (index-- == 0)
                    return callback;
            }
            throw new InvalidOperationException("The job list lost track of its entries.");
        }
    }

    /// <summary>Appends a job of <paramref name="owner"/>, complete once the clock reaches <paramref name="dueMs"/>; it runs from the next walk on.</summary>
    public Entry Add(TimeEventJob owner, Action? tick, Action? done, long dueMs)
    {
        if (_walking)
        {
            var waiting = new Entry(this, owner, done, -2 - _added.Count);
            _added.Add(new Job(tick ?? s_noTick, dueMs));
            _addedEntries.Add(waiting);
            return waiting;
        }
        EnsureRoom(1);
        var entry = new Entry(this, owner, done, _count);
        _jobs[_count] = new Job(tick ?? s_noTick, dueMs);
        _entries[_count++] = entry;
        return entry;
    }

    /// <summary>Runs every job present now, last first, against one reading of the clock. A nested walk of the same list does nothing.</summary>
    public void Walk()
    {
        if (_walking || _count == 0)
            return;
        _walking = true;
        try
        {
            long now = _clock();
            _walkNow = now;
            var jobs = _jobs;
            int next = _count - 1;
            while (next >= 0)
                next = RunFrom(jobs, next, now);
        }
        finally
        {
            _walking = false;
            if (_holes > 0)
                Compact();
            if (_added.Count > 0)
                TakeAdded();
        }
    }

    /// <summary>Drops every job without calling it; their handles then do nothing.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i] is { } entry)
                entry.Index = -1;
        }
        _jobs.AsSpan(0, _count).Fill(Job.Empty);
        Array.Clear(_entries, 0, _count);
        foreach (var entry in _addedEntries)
        {
            if (entry is not null)
                entry.Index = -1;
        }
        _added.Clear();
        _addedEntries.Clear();
        if (_walking)
        {
            // The running walk passes over the empty slots and closes them when it ends.
            _holes = _count;
            return;
        }
        _count = 0;
        _holes = 0;
    }

    public IEnumerator<Action> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i] is { } entry)
                yield return entry.Callback;
        }
        for (int i = 0; i < _addedEntries.Count; i++)
        {
            if (_addedEntries[i] is { } entry)
                yield return entry.Callback;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // One handler guards a run of ticks: a tick that threw is logged, its job is judged as after any tick, and the
    // run resumes with the job before it. The array is the one the walk began with; it does not change during a walk.
    private int RunFrom(Job[] jobs, int start, long now)
    {
        // The handler reads only `at`, which the loop stores and never loads, so the index stays in a register.
        int at = start;
        try
        {
            // The array stays the same through a walk and start lies inside it, so the slots are read without index checks.
            ref Job first = ref MemoryMarshal.GetArrayDataReference(jobs);
            for (int i = start; i >= 0; i--)
            {
                at = i;
                ref Job job = ref Unsafe.Add(ref first, i);
                job.Tick();
                // Read again: the tick may have ended jobs or reset its event. An empty slot never comes due.
                if (job.DueMs <= now)
                    AfterDue(i);
            }
            return -1;
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
            if (_jobs[at].DueMs <= _walkNow)
                AfterDue(at);
            return at - 1;
        }
    }

    // The job's due time has come: it ends unless its event, asked, says it is not complete.
    private void AfterDue(int index)
    {
        if (_entries[index] is { } entry && entry.IsComplete(_jobs[index].DueMs))
            Complete(entry);
    }

    /// <summary>Runs one job once, as a walk would, against the clock now.</summary>
    private void RunOne(Entry entry)
    {
        if (entry.Index == -1)
            return;
        SlotOf(entry).Tick.TryCatchCall();
        // A tick that disposed its own handle ended the job.
        if (entry.Index == -1)
            return;
        long due = SlotOf(entry).DueMs;
        if (due <= _clock() && entry.IsComplete(due))
            Complete(entry);
    }

    private void Complete(Entry entry)
    {
        entry.Handle.Cancel();
        Remove(entry);
        entry.Done.TryCatchCall();
    }

    private void SetDue(Entry entry, long dueMs)
    {
        if (entry.Index != -1)
            SlotOf(entry).DueMs = dueMs;
    }

    private ref Job SlotOf(Entry entry)
    {
        int index = entry.Index;
        if (index >= 0)
            return ref _jobs[index];
        return ref CollectionsMarshal.AsSpan(_added)[-2 - index];
    }

    private void Remove(Entry entry)
    {
        int index = entry.Index;
        if (index == -1)
            return;
        entry.Index = -1;
        entry.Owner.Forget(entry);
        if (index < -1)
        {
            CollectionsMarshal.AsSpan(_added)[-2 - index] = Job.Empty;
            _addedEntries[-2 - index] = null;
            return;
        }
        _jobs[index] = Job.Empty;
        _entries[index] = null;
        if (index == _count - 1 && !_walking)
        {
            _count--;
            return;
        }
        _holes++;
        if (!_walking && _holes > _count / 2)
            Compact();
    }

    // After a walk: the jobs started during it join the array behind the others.
    private void TakeAdded()
    {
        EnsureRoom(_added.Count);
        for (int i = 0; i < _added.Count; i++)
        {
            if (_addedEntries[i] is not { } entry)
                continue;
            entry.Index = _count;
            _jobs[_count] = _added[i];
            _entries[_count++] = entry;
        }
        _added.Clear();
        _addedEntries.Clear();
    }

    private void EnsureRoom(int more)
    {
        if (_count + more <= _jobs.Length)
            return;
        if (_holes > 0)
            Compact();
        if (_count + more > _jobs.Length)
        {
            int size = Math.Max(Math.Max(16, _jobs.Length * 2), _count + more);
            var jobs = new Job[size];
            Array.Copy(_jobs, jobs, _count);
            _jobs = jobs;
            Array.Resize(ref _entries, size);
        }
    }

    private int AddedCount()
    {
        int n = 0;
        foreach (var entry in _addedEntries)
        {
            if (entry is not null)
                n++;
        }
        return n;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_entries[read] is not { } entry)
                continue;
            entry.Index = write;
            _jobs[write] = _jobs[read];
            _entries[write++] = entry;
        }
        _jobs.AsSpan(write, _count - write).Fill(Job.Empty);
        Array.Clear(_entries, write, _count - write);
        _count = write;
        _holes = 0;
    }

    /// <summary>What the walk reads of one job: its tick and the clock value from which it may be complete.</summary>
    private struct Job(Action tick, long dueMs)
    {
        public static readonly Job Empty = new(s_noTick, long.MaxValue);

        public readonly Action Tick = tick;
        public long DueMs = dueMs;
    }

    /// <summary>One job's handle and the rest of what it needs: the event it watches and its done callback.</summary>
    internal sealed class Entry
    {
        private readonly TimeEventJobList _list;
        private Action? _callback;

        public Entry(TimeEventJobList list, TimeEventJob owner, Action? done, int index)
        {
            _list = list;
            Owner = owner;
            Done = done;
            Index = index;
            Handle = Disposable.CreateCancelable(this, static e => e.Stop());
        }

        /// <summary>The slot in the list (-2 - position while it waits for a walk to end); -1 once the job ended.</summary>
        public int Index;

        /// <summary>The event the job watches.</summary>
        public TimeEventJob Owner { get; }

        /// <summary>Called once, after the last tick.</summary>
        public Action? Done { get; }

        /// <summary>The handle given to the caller; disposing it stops the job.</summary>
        public Disposable.CancelableDisposable<Entry> Handle { get; }

        /// <summary>Runs the job once, as the walk does.</summary>
        public Action Callback => _callback ??= () => _list.RunOne(this);

        /// <summary>Moves the clock value from which the job is complete (its event was reset).</summary>
        public void SetDue(long dueMs) => _list.SetDue(this, dueMs);

        /// <summary>Whether the job is complete, its due time having come: asks the event when its completion is its own.</summary>
        public bool IsComplete(long dueMs)
        {
            if (dueMs != TimeEventJob.AskTheEvent)
                return true;
            try
            {
                return Owner.IsCompleted;
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
                return false;
            }
        }

        private void Stop() => _list.Remove(this);
    }
}
