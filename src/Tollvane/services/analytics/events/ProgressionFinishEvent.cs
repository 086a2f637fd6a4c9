using System.Globalization;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>"progressionEnd": a level finished, with its outcome and duration; the spent and earned resources are not parameters.</summary>
public class ProgressionFinishEvent : AnalyticsEventBase
{
    public readonly StringEventParameter Id;
    public readonly BoolEventParameter Success;
    public readonly IntEventParameter Duration;

    public ProgressionFinishEvent(int level, bool success, int duration, Dictionary<string, long>? spent, Dictionary<string, long>? earned)
    {
        Id = new StringEventParameter("progressionId", string.Format(CultureInfo.InvariantCulture, "Level_{0}", level));
        Success = new BoolEventParameter("success", success);
        Duration = new IntEventParameter("duration", duration);
        Spent = spent;
        Earned = earned;
        Parameters = new List<EventParameter> { Id, Success, Duration };
    }

    /// <summary>The resources spent: the dictionary given to the constructor itself; may be null.</summary>
    public Dictionary<string, long>? Spent { get; }

    /// <summary>The resources earned: the dictionary given to the constructor itself; may be null.</summary>
    public Dictionary<string, long>? Earned { get; }

    public override string Name => "progressionEnd";

    public override bool IgnoreInDefaultBranch => false;
}
