namespace Engine.Particles;

/// <summary>
/// A number of particles a <see cref="ParticleSystem"/> emits at once, at a time into each cycle of its emission.
/// A burst at or after the system's duration never fires.
/// </summary>
public readonly struct ParticleBurst : IEquatable<ParticleBurst>
{
    /// <summary>Makes a burst of <paramref name="count"/> particles <paramref name="time"/> seconds into each cycle.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite, or the count is negative.</exception>
    public ParticleBurst(float time, int count)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "a burst's time must be finite and not negative");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Time = time;
        Count = count;
    }

    /// <summary>Seconds into the cycle.</summary>
    public float Time { get; }

    /// <summary>Particles emitted.</summary>
    public int Count { get; }

    public bool Equals(ParticleBurst other) => Time.Equals(other.Time) && Count == other.Count;

    public override bool Equals(object? obj) => obj is ParticleBurst other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Time, Count);

    public static bool operator ==(ParticleBurst a, ParticleBurst b) => a.Equals(b);

    public static bool operator !=(ParticleBurst a, ParticleBurst b) => !a.Equals(b);

    public override string ToString() => $"{Count} at {Time} s";
}
