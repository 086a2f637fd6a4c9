using Engine.Platform;
using Tollvane.Analytics.Events;

namespace Tollvane.Analytics.Adapters;

/// <summary>
/// Base of a vendor adapter: sends events and user properties to one analytics SDK and queues them, in memory and
/// unbounded, until that SDK is ready. Once ready, the adapter calls <see cref="CommitPending"/>, which replays the
/// queued user properties first and then the queued events, each in arrival order. Main thread only.
/// </summary>
public abstract class BaseAdapter : IDisposable
{
    private readonly List<IAnalyticsEvent> _pendingEvents = new();
    private readonly List<PendingParameter> _pendingParameters = new();

    /// <summary>Starts the vendor SDK; the task completes when it is ready. Later calls return the same or a completed task.</summary>
    /// <param name="remoteValues">The game's remote-values proxy, or null.</param>
    public abstract Task InitAsync(IAnalyticsRemoteValuesProxy? remoteValues);

    /// <summary>Sends or queues one event.</summary>
    public abstract void ProcessEvent(IAnalyticsEvent analyticsEvent);

    /// <summary>Sets or queues one user property.</summary>
    public abstract void Set(string name, object value);

    /// <summary>Sets or queues one user property that is meant to be set once.</summary>
    public abstract void SetOnce(string name, object value);

    /// <summary>Does nothing here.</summary>
    public virtual void Dispose()
    {
    }

    /// <summary>How many events wait for the SDK.</summary>
    public int PendingEventCount => _pendingEvents.Count;

    /// <summary>How many user properties wait for the SDK.</summary>
    public int PendingParameterCount => _pendingParameters.Count;

    /// <summary>Queues an event until the SDK is ready.</summary>
    protected void PushToPending(IAnalyticsEvent analyticsEvent) => _pendingEvents.Add(analyticsEvent);

    /// <summary>Queues a user property until the SDK is ready.</summary>
    protected void PushToPending(string name, object value, bool once) => _pendingParameters.Add(new PendingParameter(name, value, once));

    /// <summary>
    /// Replays the queues once the adapter has marked itself ready: every queued user property (to
    /// <see cref="SetOnce"/> when queued as once, else to <see cref="Set"/>), then every queued event, in arrival order.
    /// Items leave the queue before they are sent; one whose send throws is logged as an exception and dropped, and the
    /// replay goes on with the rest.
    /// </summary>
    protected void CommitPending()
    {
        AnalyticsManager.EnterSend();
        try
        {
            if (_pendingParameters.Count > 0)
            {
                var parameters = _pendingParameters.ToArray();
                _pendingParameters.Clear();
                foreach (var p in parameters)
                {
                    try
                    {
                        if (p.Once)
                            SetOnce(p.Name, p.Value);
                        else
                            Set(p.Name, p.Value);
                    }
                    catch (Exception ex)
                    {
                        EngineLog.Exception(ex);
                    }
                }
            }
            if (_pendingEvents.Count > 0)
            {
                var events = _pendingEvents.ToArray();
                _pendingEvents.Clear();
                foreach (var e in events)
                {
                    try
                    {
                        ProcessEvent(e);
                    }
                    catch (Exception ex)
                    {
                        EngineLog.Exception(ex);
                    }
                }
            }
        }
        finally
        {
            AnalyticsManager.ExitSend();
        }
    }

    private readonly record struct PendingParameter(string Name, object Value, bool Once);
}
