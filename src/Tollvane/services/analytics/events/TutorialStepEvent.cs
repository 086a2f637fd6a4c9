/*
 * Wraps a step number in one parameter, which DevToDevAdapter reads back through Step for its
 * tutorial call instead of sending a custom event.
 */
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;

/// <summary>"TutorialStep": a tutorial step was reached.</summary>
public class TutorialStepEvent : AnalyticsEventBase
{
    public readonly IntEventParameter Step;

    public TutorialStepEvent(int step)
    {
        Step = new IntEventParameter("step", step);
        Parameters = new List<EventParameter> { Step };
    }

    public override string Name => "TutorialStep";

    public override bool IgnoreInDefaultBranch => false;
}
