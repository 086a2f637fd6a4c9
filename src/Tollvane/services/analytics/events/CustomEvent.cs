using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>An event of any name whose parameter list is the one given (itself, not a copy).</summary>
public class CustomEvent : AnalyticsEventBase
{
    private readonly string _name;

    public CustomEvent(string name, IReadOnlyList<EventParameter>? parameters)
    {
        _name = name;
        Parameters = parameters;
    }

    public override string Name => _name;

    public override bool IgnoreInDefaultBranch => false;
}
