namespace Tollvane.Tools.PhaseTools;

/// <summary>How a <see cref="PhaseTimeController"/> runs past its length.</summary>
public enum PhaseControllerWorkMode
{
    /// <summary>0 to 1 once, then finished at 1.</summary>
    Once = 0,

    /// <summary>0 to 1 and back to 0 once, then finished at 0.</summary>
    OnceBack = 1,

    /// <summary>0 to 1 over and over.</summary>
    Looped = 2,

    /// <summary>0 to 1 and back, over and over.</summary>
    LoopedBack = 3,
}
