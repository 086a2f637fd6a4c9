using System.Collections;
using Tollvane.Tools.ActionExtensions;
using Tollvane.Tools.Rx;

namespace Tollvane.Tools.TimeEvents;

/// <summary>
/// The pending jobs of one kind of time event, in the order they were started. <see cref="Walk"/> runs them from the
/// last one present when the walk began down to the first; jobs started during a walk first run in the next one.
/// A job removed during a walk leaves an empty slot that the walk passes over and that is closed when the walk ends,
/// so a tick that ends another job neither skips nor repeats a job. Main thread only.
/// </summary>
internal sealed class TimeEventJobList : IReadOnlyList<Action>
{
    private Entry?[] _items = [];
    private int _count;
    private int _holes;
    private bool _walking;

    /// <summary>The jobs waiting.</summary>
    public int Count => _count - _holes;

    /// <summary>The callback that runs the <paramref name="index"/>-th waiting job (oldest first).</summary>
    public Action this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "The index is outside the list of waiting jobs.");
            if (_holes == 0)
                return _items[index]!.Callback;
            for (int i = 0; i < _count; i++)
            {
                var entry = _items[i];
                if (entry is not null && index-- == 0)
                    return entry.Callback;
            }
            throw new InvalidOperationException("The job list lost track of its entries.");
        }
    }

    /// <summary>Appends a job of <paramref name="owner"/>; it runs from the next walk on.</summary>
    public Entry Add(TimeEventJob owner, Action? tick, Action? done)
    {
        if (_count == _items.Length)
        {
            if (_holes > 0 && !_walking)
                Compact();
            if (_count == _items.Length)
                Array.Resize(ref _items, Math.Max(16, _items.Length * 2));
        }
        var entry = new Entry(this, owner, tick, done, _count);
        _items[_count++] = entry;
        return entry;
    }

    /// <summary>Runs every job present now, last first. A nested walk of the same list does nothing.</summary>
    public void Walk()
    {
        if (_walking)
            return;
        _walking = true;
        try
        {
            for (int i = _count - 1; i >= 0; i--)
                _items[i]?.Run();
        }
        finally
        {
            _walking = false;
            if (_holes > 0)
                Compact();
        }
    }

    /// <summary>Drops every job without calling it; their handles then do nothing.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } entry)
                entry.Index = -1;
        }
        Array.Clear(_items, 0, _count);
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
            if (_items[i] is { } entry)
                yield return entry.Callback;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Remove(Entry entry)
    {
        int index = entry.Index;
        if ((uint)index >= (uint)_count || !ReferenceEquals(_items[index], entry))
            return;
        entry.Index = -1;
        _items[index] = null;
        if (index == _count - 1 && !_walking)
        {
            _count--;
            return;
        }
        _holes++;
        if (!_walking && _holes > _count / 2)
            Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var entry = _items[read];
            if (entry is null)
                continue;
            entry.Index = write;
            _items[write++] = entry;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    /// <summary>One job: the event it watches, its callbacks and its handle.</summary>
    internal sealed class Entry
    {
        private readonly TimeEventJobList _list;
        private readonly TimeEventJob _owner;
        private readonly Action? _tick;
        private readonly Action? _done;
        private Action? _callback;

        public Entry(TimeEventJobList list, TimeEventJob owner, Action? tick, Action? done, int index)
        {
            _list = list;
            _owner = owner;
            _tick = tick;
            _done = done;
            Index = index;
            Handle = Disposable.CreateCancelable(this, static e => e.Stop());
        }

        /// <summary>The slot in the list; -1 once the job ended.</summary>
        public int Index;

        /// <summary>The handle given to the caller; disposing it stops the job.</summary>
        public Disposable.CancelableDisposable<Entry> Handle { get; }

        /// <summary>Runs the job once, as the walk does.</summary>
        public Action Callback => _callback ??= Run;

        public void Run()
        {
            if (Index < 0)
                return;
            _tick.TryCatchCall();
            // A tick that disposed its own handle ended the job.
            if (Index < 0 || !_owner.IsCompleted)
                return;
            Handle.Cancel();
            _list.Remove(this);
            _done.TryCatchCall();
        }

        private void Stop() => _list.Remove(this);
    }
}
