namespace Engine.Animation;

/// <summary>
/// A snapshot of one state as an animator plays it. <see cref="NormalizedTime"/> counts the cycles played: 0 at the
/// start, 1 at the end of the first cycle, 1.25 a quarter into the second; it goes on past 1 whether the state loops
/// or holds its last pose. The default value (hash 0) stands for no state.
/// </summary>
public readonly struct AnimatorStateInfo : IEquatable<AnimatorStateInfo>
{
    internal AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, bool loop, float speed)
    {
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>The time in the state in cycles of its clip; a state of length 0 reads 1 once it plays.</summary>
    public float NormalizedTime { get; }

    /// <summary>Duration of one cycle in seconds (the clip's length; 0 without a clip).</summary>
    public float Length { get; }

    /// <summary>True when the state's clip starts over after each cycle.</summary>
    public bool Loop { get; }

    /// <summary>The state's own playback speed (without the animator's).</summary>
    public float Speed { get; }

    /// <summary>True when the state is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => name is not null && Animator.StringToHash(name) == ShortNameHash;

    public bool Equals(AnimatorStateInfo other) =>
        ShortNameHash == other.ShortNameHash && NormalizedTime.Equals(other.NormalizedTime) && Length.Equals(other.Length)
        && Loop == other.Loop && Speed.Equals(other.Speed);

    public override bool Equals(object? obj) => obj is AnimatorStateInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(ShortNameHash, NormalizedTime, Length, Loop, Speed);

    public static bool operator ==(AnimatorStateInfo left, AnimatorStateInfo right) => left.Equals(right);

    public static bool operator !=(AnimatorStateInfo left, AnimatorStateInfo right) => !left.Equals(right);

    public override string ToString() => FormattableString.Invariant($"(state {ShortNameHash}, t {NormalizedTime}, length {Length} s, loop {Loop})");
}
