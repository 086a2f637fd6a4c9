using System.Diagnostics;

namespace Engine.Time;

/// <summary>The real clock: a stopwatch for the monotonic seconds and the system's UTC time. Thread-safe.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the clock layer is the one place that reads the stopwatch and the wall clock
    private readonly long _origin = Stopwatch.GetTimestamp();

    /// <summary>A clock shared by everything that needs the real time.</summary>
    public static SystemClock Shared { get; } = new();

    /// <inheritdoc/>
    public double Seconds => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;

    /// <inheritdoc/>
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
