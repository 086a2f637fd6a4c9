using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>
/// Base of the analytics events: a derived class fixes the name, and its constructor builds the ordered parameter list.
/// An event is immutable once built, except that int and long parameter values can be reassigned. Hand it to
/// <see cref="AnalyticsManager.ProcessEvent"/>. Not thread-safe.
/// </summary>
public abstract class AnalyticsEventBase : IAnalyticsEvent
{
    public abstract string Name { get; }

    public abstract bool IgnoreInDefaultBranch { get; }

    /// <summary>The parameters in send order; set by the derived class's constructor; null when it sets none.</summary>
    public IReadOnlyList<EventParameter>? Parameters { get; protected set; }

    public override string ToString()
    {
        var parameters = Parameters;
        if (parameters is null || parameters.Count == 0)
            return Name;
        var parts = new string[parameters.Count];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = parameters[i]?.ToString() ?? "null";
        return Name + "(" + string.Join(", ", parts) + ")";
    }
}
