using Engine.Platform;

namespace Tollvane.Tools;

/// <summary>Conversions between the engine's log kinds and the grouped log's levels, and their display names.</summary>
public static class HELPER_GameLog
{
    /// <summary>The level matching an engine log kind; <see cref="AlertLevel.Silence"/> for an unknown kind.</summary>
    public static AlertLevel ToAlertLevel(LogType type) => type switch
    {
        LogType.Error => AlertLevel.Error,
        LogType.Assert => AlertLevel.Notify,
        LogType.Warning => AlertLevel.Warning,
        LogType.Log => AlertLevel.Notify,
        LogType.Exception => AlertLevel.FatalError,
        _ => AlertLevel.Silence,
    };

    /// <summary>The level's 14-character line prefix, such as "[Warning]   : ".</summary>
    public static string GetName(AlertLevel level) => level switch
    {
        AlertLevel.Notify => "[Notify]    : ",
        AlertLevel.Warning => "[Warning]   : ",
        AlertLevel.Error => "[Error]     : ",
        AlertLevel.FatalError => "[FatalError]: ",
        _ => "[Silence]   : ",
    };

    /// <summary>The check level in angle brackets, such as "&lt;Fail&gt;".</summary>
    public static string GetName(CheckLevel level) => level switch
    {
        CheckLevel.Any => "<Any>",
        CheckLevel.Success => "<Success>",
        CheckLevel.Fail => "<Fail>",
        _ => "<Silence>",
    };
}
