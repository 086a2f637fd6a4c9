namespace Vendors.StandIns;

/// <summary>
/// The bounded record of the calls that reached one SDK stand-in, for tests and the showcase.
/// Keeps the latest <see cref="Capacity"/> calls (older ones are dropped); can be switched off with
/// <see cref="Enabled"/>, after which calls cost nothing to record. Safe to use from any thread.
/// </summary>
public sealed class SdkCallRecord
{
    /// <summary>How many calls a record keeps unless told otherwise.</summary>
    public const int DefaultCapacity = 512;

    private static long s_sequence;

    private readonly object _gate = new();
    private readonly Queue<SdkCall> _calls = new();
    private volatile bool _enabled = true;
    private int _capacity;
    private long _total;

    /// <param name="sdk">The stand-in's name, written into every call.</param>
    /// <param name="capacity">How many calls to keep; at least 1.</param>
    public SdkCallRecord(string sdk, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Sdk = sdk;
        _capacity = capacity;
    }

    /// <summary>The stand-in's name.</summary>
    public string Sdk { get; }

    /// <summary>Whether calls are recorded; off, nothing is kept and <see cref="Recorded"/> is not raised.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>How many calls are kept; lowering it drops the oldest at once.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below 1.</exception>
    public int Capacity
    {
        get { lock (_gate) return _capacity; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (_gate)
            {
                _capacity = value;
                while (_calls.Count > _capacity)
                    _calls.Dequeue();
            }
        }
    }

    /// <summary>How many calls are kept now.</summary>
    public int Count
    {
        get { lock (_gate) return _calls.Count; }
    }

    /// <summary>How many calls were recorded since the last <see cref="Clear"/>, dropped ones included; changes whenever a call is recorded.</summary>
    public long TotalRecorded => Interlocked.Read(ref _total);

    /// <summary>Raised after each recorded call, on the thread that made it. A throwing handler is ignored.</summary>
    public event Action<SdkCall>? Recorded;

    /// <summary>Records a call made on the current thread; does nothing while <see cref="Enabled"/> is off.</summary>
    /// <returns>The recorded call, or null when recording is off.</returns>
    public SdkCall? Add(string method, bool failed, params object?[] arguments)
    {
        if (!_enabled)
            return null;
        var thread = Thread.CurrentThread;
        var call = new SdkCall(Interlocked.Increment(ref s_sequence), Sdk, method, arguments, thread.ManagedThreadId, thread.Name, failed);
        lock (_gate)
        {
            _calls.Enqueue(call);
            while (_calls.Count > _capacity)
                _calls.Dequeue();
            _total++;
        }
        try
        {
            Recorded?.Invoke(call);
        }
        catch
        {
            // A watcher must not break the call it watches.
        }
        return call;
    }

    /// <summary>
    /// Records a call that <paramref name="failures"/> may switch to fail; a failing one is recorded as failed and then
    /// throws <see cref="SdkCallFailedException"/>.
    /// </summary>
    internal void Note(SdkFailureSwitches failures, string method, object?[] arguments)
    {
        bool fail = failures.IsFailing(method);
        Add(method, fail, arguments);
        if (fail)
            throw new SdkCallFailedException(Sdk, method);
    }

    /// <summary>The kept calls, oldest first (a copy).</summary>
    public SdkCall[] Snapshot()
    {
        lock (_gate)
            return _calls.ToArray();
    }

    /// <summary>The kept calls of <paramref name="method"/>, oldest first (a copy).</summary>
    public SdkCall[] Snapshot(string method)
    {
        lock (_gate)
        {
            var list = new List<SdkCall>();
            foreach (var call in _calls)
            {
                if (string.Equals(call.Method, method, StringComparison.Ordinal))
                    list.Add(call);
            }
            return list.ToArray();
        }
    }

    /// <summary>Forgets every kept call and sets <see cref="TotalRecorded"/> back to 0.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _calls.Clear();
            Interlocked.Exchange(ref _total, 0);
        }
    }

    /// <summary>Clears the calls, switches recording on, restores the default capacity and drops the watchers.</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _calls.Clear();
            _capacity = DefaultCapacity;
            Interlocked.Exchange(ref _total, 0);
        }
        _enabled = true;
        Recorded = null;
    }
}
