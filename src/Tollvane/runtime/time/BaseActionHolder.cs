using Engine.Time;

namespace Tollvane.Tools.TimeManagement;

/// <summary>
/// A delayed callback due at a moment in seconds on one of two clocks: the real time since start-up
/// (<see cref="EngineTime.RealtimeSinceStartup"/>, which runs on while the game is paused) or the scaled game time
/// (<see cref="EngineTime.Time"/>, which stands still at time scale 0).
/// </summary>
public abstract class BaseActionHolder : IActionHolder
{
    private readonly float _timeToExecute;
    private readonly bool _realtime;

    /// <summary>The scheduler's insertion number of this holder's pending entry; -1 while it is not pending.</summary>
    internal long PendingSeq = -1;

    /// <summary>Creates a holder due at <paramref name="timeToExecute"/> seconds on the chosen clock.</summary>
    protected BaseActionHolder(float timeToExecute, bool realtime)
    {
        _timeToExecute = timeToExecute;
        _realtime = realtime;
    }

    /// <summary>The moment the callback is due, in seconds on its clock.</summary>
    public float TimeToExecute => _timeToExecute;

    /// <summary>True for the real-time clock, false for the scaled game time.</summary>
    public bool Realtime => _realtime;

    /// <summary>True when <see cref="TimeToExecute"/> is not later than the clock's current value.</summary>
    public virtual bool IsReady() =>
        _timeToExecute <= (_realtime ? EngineTime.RealtimeSinceStartup : EngineTime.Time);

    /// <inheritdoc/>
    public abstract void Call();
}
