using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>"levelUp": the player reached a level, holding the given resources (which are not a parameter). The game may derive its own level events.</summary>
public class LevelUpEvent : AnalyticsEventBase
{
    public readonly IntEventParameter LevelParameter;

    /// <summary>The dictionary given to the constructor itself (not a copy); may be null.</summary>
    public readonly Dictionary<string, long>? RawResources;

    public LevelUpEvent(int level, Dictionary<string, long>? resources)
    {
        LevelParameter = new IntEventParameter("level", level);
        RawResources = resources;
        Parameters = new List<EventParameter> { LevelParameter };
    }

    public override string Name => "levelUp";

    public override bool IgnoreInDefaultBranch => false;
}
