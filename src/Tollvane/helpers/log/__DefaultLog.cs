using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Time;
using Tollvane.Tools.ColorExtensions;

namespace Tollvane.Tools;

/// <summary>
/// The grouped log's sink: a table of named groups, each with a minimum <see cref="AlertLevel"/>, a
/// <see cref="CheckLevel"/> and a colour, writing accepted lines to the engine's log as "group> text".
/// Group names match without regard to letter case (invariant culture); a group used before it was set up is
/// created silently with <see cref="AlertLevel.Notify"/> and <see cref="CheckLevel.Fail"/>. Main thread only.
/// </summary>
public class __DefaultLog : __ICustomLog
{
    private const string DelimiterLine = "------------------------------------------------------------";

    private string m_defaultHexColor = "";
    private readonly Dictionary<string, LogGroupSettings> m_groupList = new();

    /// <summary>
    /// Sets up the groups "Singleton" (<see cref="AlertLevel.Warning"/>), "System" and "Engine"
    /// (<see cref="AlertLevel.Notify"/>), all showing every check; while the application is playing, also writes
    /// the start time, the command line and a delimiter line. A failure here leaves the sink usable as far as it got.
    /// </summary>
    public __DefaultLog()
    {
        try
        {
            m_defaultHexColor = Color.Black.ToHexString(true);
            SetupGroup("Singleton", AlertLevel.Warning, CheckLevel.Any, new Color(0f, 0f, 0f, 1f));
            SetupGroup("System", AlertLevel.Notify, CheckLevel.Any, new Color(0f, 0f, 0f, 1f));
            SetupGroup("Engine", AlertLevel.Notify, CheckLevel.Any, new Color(0f, 0.4f, 0.6f, 1f));
            if (Application.IsPlaying)
            {
                Print(AlertLevel.Notify, "System", "Log started: " + LocalDateTime(), null);
                Print(AlertLevel.Notify, "System", "Launch params: " + string.Join(" ", Application.GetCommandLineArgs()), null);
                AddTextDelimiter();
            }
        }
        catch
        {
            // The log must never stop start-up; whatever was set up stays usable.
        }
    }

    /// <summary>Ties <see cref="Close"/> to the application's quit, exactly once however often it is called.</summary>
    public void Initialize()
    {
        Application.Quitting -= Close;
        Application.Quitting += Close;
    }

    /// <inheritdoc/>
    /// <remarks>Goes to the group "Engine" at <see cref="AlertLevel.Notify"/>.</remarks>
    public virtual void Log(object message, object? parent) =>
        Print(AlertLevel.Notify, "Engine", message.ToString() ?? "", parent as EngineObject);

    /// <inheritdoc/>
    /// <remarks>Goes to the group "Engine" at <see cref="AlertLevel.Warning"/>.</remarks>
    public virtual void LogWarning(object message, object? parent) =>
        Print(AlertLevel.Warning, "Engine", message.ToString() ?? "", parent as EngineObject);

    /// <inheritdoc/>
    /// <remarks>Goes to the group "Engine" at <see cref="AlertLevel.Error"/>.</remarks>
    public virtual void LogError(object message, object? parent) =>
        Print(AlertLevel.Error, "Engine", message.ToString() ?? "", parent as EngineObject);

    /// <inheritdoc/>
    public virtual void LogException(Exception exception) => EngineLog.Exception(exception);

    /// <inheritdoc/>
    public virtual void SetupGroup(string name, AlertLevel alertLevel, CheckLevel checkLevel, Color? color = null)
    {
        var settings = Group(name);
        settings.AlertLevel = alertLevel;
        settings.CheckLevel = checkLevel;
        settings.HexColor = color.HasValue ? color.Value.ToHexString(true) : m_defaultHexColor;
    }

    /// <inheritdoc/>
    public virtual void Print(AlertLevel alertLevel, string group, string text, EngineObject? context)
    {
        var settings = Group(group);
        if (settings.AlertLevel == AlertLevel.Silence || settings.AlertLevel > alertLevel)
            return;
        SendMessageToEngineLog(alertLevel, ComposeLine(settings, group, text), context);
    }

    /// <inheritdoc/>
    public virtual void Check(AlertLevel alertLevel, string group, string text, bool value, EngineObject? context)
    {
        var settings = Group(group);
        if (settings.AlertLevel == AlertLevel.Silence || settings.AlertLevel > alertLevel)
            return;
        switch (settings.CheckLevel)
        {
            case CheckLevel.Silence:
            case CheckLevel.Success when !value:
            case CheckLevel.Fail when value:
                return;
        }
        SendMessageToEngineLog(alertLevel, ComposeLine(settings, group, text) + (value ? "...OK" : "...FAIL"), context);
    }

    /// <summary>
    /// The settings of the group, found by its name in lower case (invariant culture); a missing group is created
    /// silently with <see cref="AlertLevel.Notify"/>, <see cref="CheckLevel.Fail"/> and no colour. The returned
    /// object is the table's own: later changes to the group show through it.
    /// </summary>
    public LogGroupSettings Group(string name)
    {
        ref var settings = ref CollectionsMarshal.GetValueRefOrAddDefault(m_groupList, name.ToLowerInvariant(), out _);
        settings ??= new LogGroupSettings();
        return settings;
    }

    /// <summary>Writes the delimiter line and then "Log ended: " with the local date and time to the group "System".</summary>
    public void Close()
    {
        AddTextDelimiter();
        Print(AlertLevel.Notify, "System", "Log ended: " + LocalDateTime(), null);
    }

    /// <summary>Writes a line of 60 '-' to the engine's log as information, without group or context.</summary>
    public void AddTextDelimiter() => EngineLog.Info(DelimiterLine);

    /// <summary>Writes "Group states:" and then one line per group, in the order the groups were created.</summary>
    public void ShowGroupStates()
    {
        EngineLog.Info("Group states:");
        foreach (var (name, settings) in m_groupList)
        {
            EngineLog.Info(string.Format(
                CultureInfo.InvariantCulture,
                "Group:'{0,20}'       Alert:{1,10}       Check:{2,10}",
                name,
                settings.AlertLevel.ToString(),
                settings.CheckLevel.ToString()));
        }
    }

    /// <summary>"notify", "warning", "error" or "fatalerror" (exact case); anything else is <see cref="AlertLevel.Silence"/>.</summary>
    public static AlertLevel GetAlertByName(string? text) => text switch
    {
        "notify" => AlertLevel.Notify,
        "warning" => AlertLevel.Warning,
        "error" => AlertLevel.Error,
        "fatalerror" => AlertLevel.FatalError,
        _ => AlertLevel.Silence,
    };

    /// <summary>"any", "success" or "fail" (exact case); anything else is <see cref="CheckLevel.Silence"/>.</summary>
    public static CheckLevel GetCheckByName(string? text) => text switch
    {
        "any" => CheckLevel.Any,
        "success" => CheckLevel.Success,
        "fail" => CheckLevel.Fail,
        _ => CheckLevel.Silence,
    };

    /// <summary>
    /// Writes the text to the engine's log: <see cref="AlertLevel.Notify"/> as information, <see cref="AlertLevel.Warning"/>
    /// as a warning, <see cref="AlertLevel.Error"/> and <see cref="AlertLevel.FatalError"/> as errors, anything else as information.
    /// </summary>
    public static void SendMessageToEngineLog(AlertLevel level, string text, EngineObject? context)
    {
        switch (level)
        {
            case AlertLevel.Warning:
                EngineLog.Warning(text, context);
                break;
            case AlertLevel.Error:
            case AlertLevel.FatalError:
                EngineLog.Error(text, context);
                break;
            default:
                EngineLog.Info(text, context);
                break;
        }
    }

    private static string ComposeLine(LogGroupSettings settings, string group, string text) =>
        Application.IsEditor
            ? "<color=" + settings.HexColor + ">" + group + "> </color>" + text
            : group + "> " + text;

    private static string LocalDateTime() => EngineTime.LocalNow.ToString(CultureInfo.CurrentCulture);

    /// <summary>One group's filter and colour; shared by reference with the sink's table.</summary>
    public class LogGroupSettings
    {
        /// <summary>Lowest level the group writes; <see cref="AlertLevel.Silence"/> writes nothing.</summary>
        public AlertLevel AlertLevel { get; set; } = AlertLevel.Notify;

        /// <summary>Which check results the group writes.</summary>
        public CheckLevel CheckLevel { get; set; } = CheckLevel.Fail;

        /// <summary>"#RRGGBBAA", or the empty string when no colour was set.</summary>
        public string HexColor { get; set; } = "";
    }
}
