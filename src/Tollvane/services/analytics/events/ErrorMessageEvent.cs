using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;

/// <summary>"errorMessage": an error or exception that reached the engine's log (sent by the analytics manager).</summary>
public class ErrorMessageEvent : AnalyticsEventBase
{
    public readonly StringEventParameter LogType;
    public readonly StringEventParameter LogString;
    public readonly StringEventParameter StackTrace;

    /// <param name="logString">The message's text.</param>
    /// <param name="stackTrace">Where it was logged.</param>
    /// <param name="type">The message's kind, sent by name ("Error", "Exception").</param>
    public ErrorMessageEvent(string? logString, string? stackTrace, Engine.Platform.LogType type)
    {
        LogType = new StringEventParameter("LogType", TypeName(type));
        LogString = new StringEventParameter("LogString", logString);
        StackTrace = new StringEventParameter("StackTrace", stackTrace);
        Parameters = new List<EventParameter> { LogType, LogString, StackTrace };
    }

    public override string Name => "errorMessage";

    public override bool IgnoreInDefaultBranch => false;

    private static string TypeName(Engine.Platform.LogType type) => type switch
    {
        Engine.Platform.LogType.Error => "Error",
        Engine.Platform.LogType.Assert => "Assert",
        Engine.Platform.LogType.Warning => "Warning",
        Engine.Platform.LogType.Log => "Log",
        Engine.Platform.LogType.Exception => "Exception",
        _ => ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
