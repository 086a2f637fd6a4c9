using Tollvane.Tools;

namespace TestKit;

/// <summary>
/// Puts the framework's process-wide state back to its start: every singleton's stored instance and flags (so the
/// scheduler and the pause registry are made afresh), the "Utils" roots and the grouped log's sink. Tests call it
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
    }

    /// <summary>Resets the framework's state, then the engine's (<see cref="EngineReset.ResetAll"/>).</summary>
    public static void ResetAll()
    {
        ResetFramework();
        EngineReset.ResetAll();
    }
}
