/*
 * Holds four floats as a mutable value type and gives them the arithmetic, interpolation,
 * comparison and text output of a plain 4D vector. The w component takes part in lengths, dot
 * products and distances just like x, y and z, with no perspective divide. Length-based work rests
 * on SqrMagnitude, and the near-zero and tolerance limits come from Vector3, so changing them
 * there changes results here too. Implicit conversions link the type to Vector2 and Vector3,
 * filling missing components with zero on the way up and dropping them on the way down.
 */
using System.Globalization;

namespace Engine.Mathematics;

/// <summary>
/// A four-component float vector (homogeneous points, matrix columns and rows, colours as vectors).
/// <c>==</c> is tolerant (squared length of the difference below 9.9999994e-11); <see cref="Equals(Vector4)"/> is exact.
/// </summary>
public struct Vector4 : IEquatable<Vector4>, IFormattable
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>A vector with w = 0.</summary>
    public Vector4(float x, float y, float z)
        : this(x, y, z, 0f)
    {
    }

    /// <summary>A vector with z = w = 0.</summary>
    public Vector4(float x, float y)
        : this(x, y, 0f, 0f)
    {
    }

    /// <summary>Component by index 0..3; any other index throws <see cref="IndexOutOfRangeException"/>.</summary>
    public float this[int index]
    {
        // Indices follow the order x, y, z, w, and the setter must keep the same order. A negative
        // index also ends in the throw.
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid Vector4 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector4 index!");
            }
        }
    }

    public static Vector4 Zero => default;
    public static Vector4 One => new(1f, 1f, 1f, 1f);
    public static Vector4 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector4 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    public readonly float SqrMagnitude => x * x + y * y + z * z + w * w;

    /// <summary>The unit vector in this direction, or zero when the length is not above 1e-5.</summary>
    public readonly Vector4 Normalized => Normalize(this);

    /// <summary>
    /// Changes this instance in place, as do Scale and the parameterless Normalize. Called on a
    /// value returned by a property, they change only a temporary copy.
    /// </summary>
    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    public void Normalize() => this = Normalize(this);

    public static Vector4 Normalize(Vector4 value)
    {
        float mag = value.Magnitude;
        // The test keeps a tiny or zero length out of the division. A NaN length fails it too and
        // gives zero. Since w counts, (3, 0, 0, 4) has length 5 and becomes (0.6, 0, 0, 0.8).
        if (mag > Vector3.NormalizeThreshold)
            return value / mag;
        return default;
    }

    public void Scale(Vector4 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
        w *= scale.w;
    }

    /// <summary>
    /// This is the way to multiply two vectors component by component; the * operators here take a
    /// float.
    /// </summary>
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    /// <summary>
    /// With w = 1 in both operands, the result is the 3D dot product plus 1.
    /// </summary>
    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Values of t outside 0..1 extrapolate: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 to = target - current;
        float sqrDist = to.SqrMagnitude;
        // The zero test prevents 0 / 0 below. The sign test is needed because squaring would hide
        // a negative step, which moves away from the target. From x = 0 to x = 10, a step of 12
        // returns the target (100 <= 144), 3 gives x = 3, and -3 gives x = -3.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + to / MathF.Sqrt(sqrDist) * maxDistanceDelta;
    }

    /// <summary>The projection of a on the direction b; zero when b is zero.</summary>
    public static Vector4 Project(Vector4 a, Vector4 b)
    {
        float sqrMag = Dot(b, b);
        if (sqrMag < Mathf.Epsilon)
            return default;
        // Dividing by the squared length makes the length of b irrelevant: a = (3, 4, 0, 0) on b =
        // (2, 0, 0, 0) gives 6 / 4 = 1.5, so (3, 0, 0, 0).
        return b * (Dot(a, b) / sqrMag);
    }

    /// <summary>
    /// Works per component, so the result can mix both inputs; a NaN on either side gives NaN in
    /// that component.
    /// </summary>
    public static Vector4 Min(Vector4 lhs, Vector4 rhs)
        => new(MathF.Min(lhs.x, rhs.x), MathF.Min(lhs.y, rhs.y), MathF.Min(lhs.z, rhs.z), MathF.Min(lhs.w, rhs.w));

    public static Vector4 Max(Vector4 lhs, Vector4 rhs)
        => new(MathF.Max(lhs.x, rhs.x), MathF.Max(lhs.y, rhs.y), MathF.Max(lhs.z, rhs.z), MathF.Max(lhs.w, rhs.w));

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    /// <summary>
    /// A zero divisor does not throw; it yields infinities or NaN.
    /// </summary>
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>True when the squared length of the difference is below 9.9999994e-11.</summary>
    public static bool operator ==(Vector4 lhs, Vector4 rhs) => (lhs - rhs).SqrMagnitude < Vector3.EqualityToleranceSqr;

    /// <summary>
    /// A gap of 5e-6 in one component (squared 2.5e-11) still counts as equal, while 2e-5 (4e-10)
    /// does not. Vectors with NaN, or with matching infinities whose difference is NaN, are unequal
    /// even to themselves.
    /// </summary>
    public static bool operator !=(Vector4 lhs, Vector4 rhs) => !(lhs == rhs);

    /// <summary>(x, y, z, 0).</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);

    /// <summary>(x, y, z); w is dropped.</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    /// <summary>(x, y, 0, 0).</summary>
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);

    /// <summary>(x, y); z and w are dropped.</summary>
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);

    internal readonly System.Numerics.Vector4 ToNumerics() => new(x, y, z, w);

    internal static Vector4 FromNumerics(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN and an infinity as equal to itself.
    /// </summary>
    public readonly bool Equals(Vector4 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    /// <summary>
    /// Pairs with the exact Equals: two vectors that are equal only under == may hash differently.
    /// The shifts make a component's position affect the hash.
    /// </summary>
    public override readonly int GetHashCode()
        => x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2) ^ (w.GetHashCode() >> 1);

    /// <summary>"(x, y, z, w)" with two decimals, invariant culture.</summary>
    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // A null provider means the invariant culture, not the current one, so the decimal point
        // cannot be confused with the separating commas.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(" + x.ToString(format, formatProvider) + ", " + y.ToString(format, formatProvider) + ", "
            + z.ToString(format, formatProvider) + ", " + w.ToString(format, formatProvider) + ")";
    }
}
