namespace Engine.Time;

/// <summary>
/// A source of time for the player: a monotonic reading in seconds and the wall clock in UTC.
/// Implementations are safe to read from any thread.
/// </summary>
public interface IClock
{
    /// <summary>Monotonic seconds from an arbitrary origin; never goes back.</summary>
    double Seconds { get; }

    /// <summary>The wall clock in UTC (<see cref="DateTimeKind.Utc"/>); it may jump when the device clock is changed.</summary>
    DateTime UtcNow { get; }
}
