using Tollvane.Analytics.Events;

namespace Tollvane.Analytics.Adapters;

/// <summary>An adapter that is ready at once and sends nothing.</summary>
public class DummyAdapter : BaseAdapter
{
    /// <summary>A completed task.</summary>
    public override Task InitAsync(IAnalyticsRemoteValuesProxy? remoteValues) => Task.CompletedTask;

    public override void ProcessEvent(IAnalyticsEvent analyticsEvent)
    {
    }

    public override void Set(string name, object value)
    {
    }

    public override void SetOnce(string name, object value)
    {
    }
}
