using Engine;
using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>
/// The framework's grouped log front. Every call goes to one sink (<see cref="Instance"/>, a <see cref="__DefaultLog"/>):
/// lines belong to named groups, each with a minimum level and a check filter, and reach the engine's log as
/// "group> text". <see cref="Log"/>, <see cref="LogWarning"/> and <see cref="LogError"/> use the group "Engine";
/// <see cref="LogException"/> is never filtered. Main thread only: nothing is locked.
/// </summary>
public static class Prod
{
    private static __ICustomLog? _internalInstance;

    /// <summary>The sink; created, with the default groups, on first read and kept for the process.</summary>
    public static __ICustomLog Instance
    {
        get
        {
            if (_internalInstance is null)
            {
                var sink = new __DefaultLog();
                _internalInstance = sink;
                sink.Initialize();
            }
            return _internalInstance;
        }
    }

    /// <summary>
    /// Writes the message as information to the group "Engine". With a parent the text is "parent -> message", where
    /// a string parent stands as itself and any other by its type's full name; an engine-object parent is also the
    /// line's context. A null message throws <see cref="NullReferenceException"/>.
    /// </summary>
    public static void Log(object message, object? parent = null) =>
        Instance.Log(ConstructOutput(message, parent), parent);

    /// <summary>As <see cref="Log"/>, as a warning.</summary>
    public static void LogWarning(object message, object? parent = null) =>
        Instance.LogWarning(ConstructOutput(message, parent), parent);

    /// <summary>As <see cref="Log"/>, as an error.</summary>
    public static void LogError(object message, object? parent = null) =>
        Instance.LogError(ConstructOutput(message, parent), parent);

    /// <summary>Writes the exception to the engine's exception log, whatever the groups' levels.</summary>
    public static void LogException(Exception exception) => Instance.LogException(exception);

    /// <summary>Creates or changes a group (name in any letter case); without a colour the group is black.</summary>
    public static void SetupGroup(string name, AlertLevel alertLevel, CheckLevel checkLevel, Color? color = null) =>
        Instance.SetupGroup(name, alertLevel, checkLevel, color);

    /// <summary>
    /// Writes "group> text" at the level given when the group's level is not above it (the group is created on first use).
    /// A null group name throws <see cref="NullReferenceException"/>.
    /// </summary>
    public static void Print(AlertLevel alertLevel, string group, string text, EngineObject? context = null) =>
        Instance.Print(alertLevel, group, text, context);

    /// <summary>
    /// Writes "group> text...OK" or "group> text...FAIL" when the group lets the level through and shows that result
    /// (a group created on first use shows failures only).
    /// </summary>
    public static void Check(AlertLevel alertLevel, string group, string text, bool value, EngineObject? context = null) =>
        Instance.Check(alertLevel, group, text, value, context);

    /// <summary>Drops the sink (unhooking it from quit), so the next call starts again with the default groups.</summary>
    internal static void ResetForTests()
    {
        if (_internalInstance is __DefaultLog sink)
            Engine.Platform.Application.Quitting -= sink.Close;
        _internalInstance = null;
    }

    private static string ConstructOutput(object message, object? parent)
    {
        string text = message.ToString() ?? "";
        if (parent is null)
            return text;
        string description = parent as string ?? parent.GetType().FullName!;
        return description + " -> " + text;
    }
}
