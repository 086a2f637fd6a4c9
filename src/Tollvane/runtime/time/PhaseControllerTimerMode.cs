namespace Tollvane.Tools.PhaseTools;

/// <summary>Which framework clock a <see cref="PhaseTimeController"/> reads.</summary>
public enum PhaseControllerTimerMode
{
    /// <summary>A live reading of the device's uptime (<see cref="TimeTools.StaticRealTime"/>); it moves within a frame.</summary>
    RealTime = 0,

    /// <summary>The scaled clock as of the current frame (<see cref="TimeTools.DoubleTimeS_Scaled"/>); it stands still at time scale 0.</summary>
    ScaledTime = 1,

    /// <summary>The unscaled clock as of the current frame (<see cref="TimeTools.DoubleTimeS"/>).</summary>
    UnscaledTime = 2,
}
