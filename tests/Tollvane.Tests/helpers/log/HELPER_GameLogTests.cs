/*
 * Checks the lookups of HELPER_GameLog that turn engine log types into alert levels, and alert and
 * check levels into display names, including what undefined enum values give.
 */
using Engine.Platform;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Log;

public class HELPER_GameLogTests
{
    /// <summary>
    /// Assert maps to Notify, not to Error, and an undefined type such as 99 falls back to Silence.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, AlertLevel.Error)]
    [InlineData(LogType.Assert, AlertLevel.Notify)]
    [InlineData(LogType.Warning, AlertLevel.Warning)]
    [InlineData(LogType.Log, AlertLevel.Notify)]
    [InlineData(LogType.Exception, AlertLevel.FatalError)]
    [InlineData((LogType)99, AlertLevel.Silence)]
    public void Engine_log_kinds_map_to_alert_levels(LogType type, AlertLevel expected) =>
        Assert.Equal(expected, HELPER_GameLog.ToAlertLevel(type));

    /// <summary>
    /// The longest name, "[FatalError]", has 12 characters and ": " adds two. Shorter names are
    /// padded before the colon, so messages line up in a column.
    /// </summary>
    [Theory]
    [InlineData(AlertLevel.Notify, "[Notify]    : ")]
    [InlineData(AlertLevel.Warning, "[Warning]   : ")]
    [InlineData(AlertLevel.Error, "[Error]     : ")]
    [InlineData(AlertLevel.FatalError, "[FatalError]: ")]
    [InlineData(AlertLevel.Silence, "[Silence]   : ")]
    [InlineData((AlertLevel)200, "[Silence]   : ")]
    public void Alert_names_are_fourteen_characters(AlertLevel level, string expected)
    {
        Assert.Equal(expected, HELPER_GameLog.GetName(level));
        Assert.Equal(14, HELPER_GameLog.GetName(level).Length);
    }

    /// <summary>
    /// These names are not padded, and an undefined level reads as Silence.
    /// </summary>
    [Theory]
    [InlineData(CheckLevel.Any, "<Any>")]
    [InlineData(CheckLevel.Success, "<Success>")]
    [InlineData(CheckLevel.Fail, "<Fail>")]
    [InlineData(CheckLevel.Silence, "<Silence>")]
    [InlineData((CheckLevel)9, "<Silence>")]
    public void Check_names_are_bracketed(CheckLevel level, string expected) =>
        Assert.Equal(expected, HELPER_GameLog.GetName(level));
}
