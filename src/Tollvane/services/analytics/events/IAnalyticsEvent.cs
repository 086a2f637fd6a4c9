using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>An analytics event: a wire name and an ordered list of parameters.</summary>
public interface IAnalyticsEvent
{
    /// <summary>The event's wire name.</summary>
    string Name { get; }

    /// <summary>True: an adapter that would send the event as a generic custom event drops it instead (dedicated vendor calls still take it).</summary>
    bool IgnoreInDefaultBranch { get; }

    /// <summary>The parameters in send order, or null for a class that never sets them.</summary>
    IReadOnlyList<EventParameter>? Parameters { get; }
}
