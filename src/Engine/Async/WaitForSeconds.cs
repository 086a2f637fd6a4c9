namespace Engine.Async;

/// <summary>Yielded from a routine: waits the given scaled seconds (paused while the time scale is 0), checked in the script-update step.</summary>
public sealed class WaitForSeconds
{
    /// <param name="seconds">Scaled seconds to wait; 0 or less resumes in the next frame.</param>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; }
}
