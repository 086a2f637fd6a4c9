using Engine.Time;

namespace Engine.Async;

/// <summary>
/// Yielded from a routine: waits the given real seconds, unaffected by the time scale. The wait starts when the
/// routine yields it, and an instance can be yielded again once a wait is over.
/// </summary>
public sealed class WaitForSecondsRealtime : IYieldInstruction
{
    private double _until = -1;

    /// <param name="seconds">Real seconds to wait.</param>
    public WaitForSecondsRealtime(float seconds) => WaitTime = seconds;

    /// <summary>Real seconds to wait.</summary>
    public float WaitTime { get; set; }

    public bool KeepWaiting
    {
        get
        {
            double now = EngineTime.RealtimeSinceStartupAsDouble;
            if (_until < 0)
                _until = now + WaitTime;
            if (now + 1e-6 < _until)
                return true;
            _until = -1;
            return false;
        }
    }
}
