namespace Engine.Time;

/// <summary>
/// A clock that moves only when told to: for tests and benchmarks. <see cref="Advance"/> moves the
/// monotonic seconds and the wall clock together; <see cref="SetUtcNow"/> moves the wall clock alone,
/// as a user changing the device clock would. Thread-safe.
/// </summary>
public sealed class ManualClock : IClock
{
    /// <summary>The wall-clock time a clock starts at when none is given: 2025-01-01 00:00 UTC.</summary>
    public static readonly DateTime DefaultStartUtc = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly object _gate = new();
    private double _seconds;
    private DateTime _utc;

    /// <summary>Creates a clock at zero seconds whose wall clock reads <paramref name="startUtc"/> (default <see cref="DefaultStartUtc"/>).</summary>
    /// <param name="startUtc">The starting wall-clock time; a local time is converted, an unspecified one is taken as UTC.</param>
    /// <param name="bootOffsetMilliseconds">How long the simulated device had been up when the clock read zero.</param>
    public ManualClock(DateTime? startUtc = null, long bootOffsetMilliseconds = 60_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bootOffsetMilliseconds);
        _utc = AsUtc(startUtc ?? DefaultStartUtc);
        BootOffsetMilliseconds = bootOffsetMilliseconds;
    }

    /// <inheritdoc/>
    public double Seconds
    {
        get { lock (_gate) return _seconds; }
    }

    /// <inheritdoc/>
    public DateTime UtcNow
    {
        get { lock (_gate) return _utc; }
    }

    /// <summary>Milliseconds the simulated device had been up when <see cref="Seconds"/> read zero.</summary>
    public long BootOffsetMilliseconds { get; }

    /// <summary>
    /// Milliseconds since the simulated boot: <see cref="BootOffsetMilliseconds"/> plus <see cref="Seconds"/>
    /// in whole milliseconds. The headless player serves the boot clock from this.
    /// </summary>
    public long ElapsedRealtimeMilliseconds
    {
        get
        {
            double s = Seconds;
            // A tiny bias keeps sums like 0.1 + 0.2 from reading one millisecond short.
            return BootOffsetMilliseconds + (long)Math.Floor(s * 1000.0 + 1e-6);
        }
    }

    /// <summary>Moves the monotonic seconds and the wall clock forward by <paramref name="seconds"/> (finite, not negative).</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A manual clock moves forward by a finite, non-negative number of seconds.");
        lock (_gate)
        {
            _seconds += seconds;
            _utc = _utc.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        }
    }

    /// <summary>Moves the wall clock alone (either way); the monotonic seconds stay.</summary>
    public void SetUtcNow(DateTime utc)
    {
        lock (_gate)
            _utc = AsUtc(utc);
    }

    private static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}
