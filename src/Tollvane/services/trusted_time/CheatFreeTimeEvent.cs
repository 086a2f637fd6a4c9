using Engine.Platform;

/// <summary>
/// The listener list of <see cref="TimeCheatPrevention.OnCheatFreeTimeAvailable"/>: callbacks without arguments,
/// called in the order they were added. A listener that throws is logged as an exception and the next one runs.
/// Main thread only.
/// </summary>
public sealed class CheatFreeTimeEvent
{
    private Action[] _listeners = [];

    /// <summary>How many listeners are added.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds <paramref name="listener"/> at the end; the same callback may be added more than once.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="listener"/> is null.</exception>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>; nothing happens when it is absent.</summary>
    public void RemoveListener(Action? listener)
    {
        if (listener is null)
            return;
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
            return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener added before the call began.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}
