using System.Globalization;

namespace Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value per unit of time) at which
/// the curve arrives (<see cref="inTangent"/>) and leaves (<see cref="outTangent"/>). An infinite tangent makes the
/// segment on that side a step.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    /// <summary>A key with flat (zero) tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public readonly bool Equals(Keyframe other)
        => time.Equals(other.time) && value.Equals(other.value) && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    public static bool operator ==(Keyframe lhs, Keyframe rhs) => lhs.Equals(rhs);

    public static bool operator !=(Keyframe lhs, Keyframe rhs) => !lhs.Equals(rhs);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"(time:{time}, value:{value}, in:{inTangent}, out:{outTangent})");
}
