namespace Vendors.StandIns;

/// <summary>
/// Switches that make calls of an SDK stand-in fail: a failing call is still recorded (marked failed) and then
/// throws <see cref="SdkCallFailedException"/>. Safe to use from any thread.
/// </summary>
public sealed class SdkFailureSwitches
{
    private readonly object _gate = new();
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private volatile bool _failAll;
    private volatile bool _any;

    /// <summary>Makes every call fail while on.</summary>
    public bool FailAll
    {
        get => _failAll;
        set
        {
            _failAll = value;
            Refresh();
        }
    }

    /// <summary>Makes calls of <paramref name="method"/> (the name as recorded, such as "CustomEvent") fail.</summary>
    public void Fail(string method)
    {
        ArgumentNullException.ThrowIfNull(method);
        lock (_gate)
            _failing.Add(method);
        Refresh();
    }

    /// <summary>Lets calls of <paramref name="method"/> succeed again.</summary>
    public void Restore(string method)
    {
        lock (_gate)
            _failing.Remove(method);
        Refresh();
    }

    /// <summary>Lets every call succeed again.</summary>
    public void Clear()
    {
        lock (_gate)
            _failing.Clear();
        _failAll = false;
        Refresh();
    }

    /// <summary>True while any switch is on.</summary>
    public bool IsActive => _any;

    /// <summary>True when a call of <paramref name="method"/> is to fail.</summary>
    public bool IsFailing(string method)
    {
        if (!_any)
            return false;
        if (_failAll)
            return true;
        lock (_gate)
            return _failing.Contains(method);
    }

    private void Refresh()
    {
        lock (_gate)
            _any = _failAll || _failing.Count > 0;
    }
}
