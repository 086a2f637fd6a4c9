using System.Globalization;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>"progressionStart": a level started; its id is "Level_" and the level number.</summary>
public class ProgressionStartEvent : AnalyticsEventBase
{
    public readonly StringEventParameter Id;

    public ProgressionStartEvent(int level)
    {
        Id = new StringEventParameter("progressionId", string.Format(CultureInfo.InvariantCulture, "Level_{0}", level));
        Parameters = new List<EventParameter> { Id };
    }

    public override string Name => "progressionStart";

    public override bool IgnoreInDefaultBranch => false;
}
