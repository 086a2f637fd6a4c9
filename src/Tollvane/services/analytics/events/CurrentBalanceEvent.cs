using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>
/// "currentBalance": the player's resources, one long parameter per entry in the dictionary's order. Vendors that
/// have no balance call drop it (<see cref="IgnoreInDefaultBranch"/> is true). The game may derive its own balance events.
/// </summary>
public class CurrentBalanceEvent : AnalyticsEventBase
{
    /// <summary>The dictionary given to the constructor itself (not a copy).</summary>
    public readonly Dictionary<string, long> RawResources;

    /// <exception cref="ArgumentNullException"><paramref name="resources"/> is null.</exception>
    public CurrentBalanceEvent(Dictionary<string, long> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        RawResources = resources;
        var parameters = new List<EventParameter>(resources.Count);
        foreach (var (key, value) in resources)
            parameters.Add(new LongEventParameter(key, value));
        Parameters = parameters;
    }

    public override string Name => "currentBalance";

    public override bool IgnoreInDefaultBranch => true;
}
