using Tollvane.Tools;

namespace TestKit;

/// <summary>
/// Puts the framework's process-wide state back to its start: every singleton's stored instance and flags (so the
/// scheduler and the pause registry are made afresh), the "Utils" roots, the grouped log's sink, the frame clocks,
/// the trusted clock's instance, the analytics manager, the ads facade with its static events, the module-node
/// registry, the resource index, the enabled sorters, the floating hints' behaviour factories and pool stamps, the
/// balance import's settings cache, the debug panel's store, the memory clean-up's subscribers and the installed JSON
/// converters with the process-wide JSON defaults; the full reset also
/// restores the trusted clock's, the consent query's and the spreadsheet service's settings. Tests call it
/// on the engine's main thread.
/// </summary>
public static class FrameworkReset
{
    /// <summary>Resets the framework's state only; use it as <see cref="HeadlessHostOptions.BeforeStart"/>, where the engine was just reset.</summary>
    public static void ResetFramework()
    {
        SingletonResets.ResetAll();
        SceneObjectUtils.Reset();
        Prod.ResetForTests();
        Tollvane.TimeTools.ResetForTests();
        TimeCheatPrevention.ResetStatics();
        Tollvane.Analytics.AnalyticsManager.ResetForTests();
        Tollvane.Ads.AdsManager.ResetForTests();
        Tollvane.AppModules.Core.Nodes.ModuleRootNode.ResetRegistry();
        ResourcesManager.ResetForTests();
        SceneObjectSorterHelper.ResetForTests();
        Tollvane.Tools.FloatingHints.FloatingHint.ResetForTests();
        Tollvane.Tools.FloatingHints.FloatingHintManager.PoolNode.ResetForTests();
        GoogleTables.OAuth2Reader.ResetForTests();
        Tollvane.Tools.DebugMonitors.DebugPanel.ResetForTests();
        Tollvane.Tools.Common.MemoryUtils.ResetForTests();
        ConvertersInstaller.ResetForTests();
    }

    /// <summary>Resets the framework's state, then the engine's (<see cref="EngineReset.ResetAll"/>).</summary>
    public static void ResetAll()
    {
        ResetFramework();
        // Service settings are seams a test sets before its host starts, so only the full reset clears them.
        TimeCheatPreventionSettings.Reset();
        GDPRCheckerSettings.Reset();
        GoogleTables.GoogleSheetsServiceSettings.Reset();
        EngineReset.ResetAll();
    }
}
