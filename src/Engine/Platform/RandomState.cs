namespace Engine.Platform;

/// <summary>
/// The whole state of <see cref="EngineRandom"/>: read it, keep it (it serializes as four numbers),
/// and set it back to repeat the same sequence. The all-zero state is not valid.
/// </summary>
[Serializable]
public struct RandomState : IEquatable<RandomState>
{
    public uint S0;
    public uint S1;
    public uint S2;
    public uint S3;

    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        S0 = s0;
        S1 = s1;
        S2 = s2;
        S3 = s3;
    }

    /// <summary>False for the all-zero state, from which the generator could never leave.</summary>
    public readonly bool IsValid => (S0 | S1 | S2 | S3) != 0;

    public readonly bool Equals(RandomState other) => S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;

    public override readonly bool Equals(object? obj) => obj is RandomState other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);

    public static bool operator ==(RandomState a, RandomState b) => a.Equals(b);

    public static bool operator !=(RandomState a, RandomState b) => !a.Equals(b);

    public override readonly string ToString() => $"({S0:X8}, {S1:X8}, {S2:X8}, {S3:X8})";
}
