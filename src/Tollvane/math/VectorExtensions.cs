using Engine.Mathematics;

namespace Tollvane.Tools.VectorExtensions;

/// <summary>
/// Extension functions on the engine's 2D and 3D float vectors: swizzles (names list the output components in order;
/// a 0 stands for the filler zeroValue), single-component edits, scaling, conversions, tolerant zero tests, angles
/// and rotation. In the With members that take a 2D source, the first named component receives source.x and the
/// second source.y. Stateless and safe on any thread.
/// </summary>
public static class VectorExtensions
{
    /// <summary>Squared length below which a vector counts as zero: 1e-5 × 1e-5 in single precision.</summary>
    public const float ZeroSqrMagnitude = 9.9999994e-11f;

    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    // ---- 2D from 3D ----

    public static Vector2 GetXY(this Vector3 v) => new(v.x, v.y);
    public static Vector2 GetXZ(this Vector3 v) => new(v.x, v.z);
    public static Vector2 GetYX(this Vector3 v) => new(v.y, v.x);
    public static Vector2 GetYZ(this Vector3 v) => new(v.y, v.z);
    public static Vector2 GetZX(this Vector3 v) => new(v.z, v.x);
    public static Vector2 GetZY(this Vector3 v) => new(v.z, v.y);

    // ---- 3D reordered ----

    public static Vector3 GetXZY(this Vector3 v) => new(v.x, v.z, v.y);
    public static Vector3 GetYXZ(this Vector3 v) => new(v.y, v.x, v.z);
    public static Vector3 GetYZX(this Vector3 v) => new(v.y, v.z, v.x);
    public static Vector3 GetZXY(this Vector3 v) => new(v.z, v.x, v.y);
    public static Vector3 GetZYX(this Vector3 v) => new(v.z, v.y, v.x);

    /// <summary>(y, x).</summary>
    public static Vector2 GetYX(this Vector2 v) => new(v.y, v.x);

    // ---- 2D to 3D with a filler ----

    public static Vector3 Get0XY(this Vector2 v, float zeroValue = 0f) => new(zeroValue, v.x, v.y);
    public static Vector3 Get0YX(this Vector2 v, float zeroValue = 0f) => new(zeroValue, v.y, v.x);
    public static Vector3 GetX0Y(this Vector2 v, float zeroValue = 0f) => new(v.x, zeroValue, v.y);
    public static Vector3 GetXY0(this Vector2 v, float zeroValue = 0f) => new(v.x, v.y, zeroValue);
    public static Vector3 GetY0X(this Vector2 v, float zeroValue = 0f) => new(v.y, zeroValue, v.x);
    public static Vector3 GetYX0(this Vector2 v, float zeroValue = 0f) => new(v.y, v.x, zeroValue);

    // ---- add to one component ----

    public static Vector2 AddX(this Vector2 v, float value) => new(v.x + value, v.y);
    public static Vector2 AddY(this Vector2 v, float value) => new(v.x, v.y + value);
    public static Vector3 AddX(this Vector3 v, float value) => new(v.x + value, v.y, v.z);
    public static Vector3 AddY(this Vector3 v, float value) => new(v.x, v.y + value, v.z);
    public static Vector3 AddZ(this Vector3 v, float value) => new(v.x, v.y, v.z + value);

    // ---- replace components ----

    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.x, y);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.y, v.z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.x, y, v.z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.x, v.y, z);
    public static Vector3 WithXY(this Vector3 v, float x, float y) => new(x, y, v.z);
    public static Vector3 WithXZ(this Vector3 v, float x, float z) => new(x, v.y, z);
    public static Vector3 WithYZ(this Vector3 v, float y, float z) => new(v.x, y, z);
    public static Vector3 WithXY(this Vector3 v, Vector2 source) => new(source.x, source.y, v.z);
    public static Vector3 WithXZ(this Vector3 v, Vector2 source) => new(source.x, v.y, source.y);
    public static Vector3 WithYZ(this Vector3 v, Vector2 source) => new(v.x, source.x, source.y);
    public static Vector3 WithYX(this Vector3 v, Vector2 source) => new(source.y, source.x, v.z);
    public static Vector3 WithZX(this Vector3 v, Vector2 source) => new(source.y, v.y, source.x);
    public static Vector3 WithZY(this Vector3 v, Vector2 source) => new(v.x, source.y, source.x);

    // ---- scale components ----

    public static Vector2 ScaleX(this Vector2 v, float factor) => new(v.x * factor, v.y);
    public static Vector2 ScaleY(this Vector2 v, float factor) => new(v.x, v.y * factor);
    public static Vector2 ScaleXY(this Vector2 v, float xFactor, float yFactor) => new(v.x * xFactor, v.y * yFactor);
    public static Vector2 ScaleXY(this Vector2 v, Vector2 factor) => new(v.x * factor.x, v.y * factor.y);
    public static Vector3 ScaleX(this Vector3 v, float factor) => new(v.x * factor, v.y, v.z);
    public static Vector3 ScaleY(this Vector3 v, float factor) => new(v.x, v.y * factor, v.z);
    public static Vector3 ScaleZ(this Vector3 v, float factor) => new(v.x, v.y, v.z * factor);
    public static Vector3 ScaleXY(this Vector3 v, float xFactor, float yFactor) => new(v.x * xFactor, v.y * yFactor, v.z);
    public static Vector3 ScaleXY(this Vector3 v, Vector2 factor) => new(v.x * factor.x, v.y * factor.y, v.z);
    public static Vector3 ScaleXZ(this Vector3 v, float xFactor, float zFactor) => new(v.x * xFactor, v.y, v.z * zFactor);
    public static Vector3 ScaleXZ(this Vector3 v, Vector2 factor) => new(v.x * factor.x, v.y, v.z * factor.y);
    public static Vector3 ScaleYZ(this Vector3 v, float yFactor, float zFactor) => new(v.x, v.y * yFactor, v.z * zFactor);
    public static Vector3 ScaleYZ(this Vector3 v, Vector2 factor) => new(v.x, v.y * factor.x, v.z * factor.y);
    public static Vector3 ScaleXYZ(this Vector3 v, float xFactor, float yFactor, float zFactor) => new(v.x * xFactor, v.y * yFactor, v.z * zFactor);
    public static Vector3 ScaleXYZ(this Vector3 v, Vector3 factor) => new(v.x * factor.x, v.y * factor.y, v.z * factor.z);

    // ---- per component ----

    public static Vector2 Abs(this Vector2 v) => new(MathF.Abs(v.x), MathF.Abs(v.y));
    public static Vector3 Abs(this Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    // ---- conversions ----

    /// <summary>(v, v).</summary>
    public static Vector2 ToVector2(this float v) => new(v, v);

    /// <summary>(v, v, v).</summary>
    public static Vector3 ToVector3(this float v) => new(v, v, v);

    /// <summary>(x, y, <paramref name="z"/>).</summary>
    public static Vector3 ToVector3(this Vector2 v, float z) => new(v.x, v.y, z);

    /// <summary>(x, y).</summary>
    public static Vector2Int ToVector2Int(this Vector3Int v) => new(v.x, v.y);

    /// <summary>Each component truncated toward zero.</summary>
    public static Vector3Int ToVector3Int(this Vector3 v) => new((int)v.x, (int)v.y, (int)v.z);

    /// <summary>Each component rounded to the nearest int, ties to even (decided in double precision).</summary>
    public static Vector3Int ToRoundedVector3Int(this Vector3 v) => new(RoundToInt(v.x), RoundToInt(v.y), RoundToInt(v.z));

    // ---- lengths and tests ----

    /// <summary>√((x·xWeight)² + (y·yWeight)²); 0 when that is not a number.</summary>
    public static float WeightedMagnitude(this Vector2 v, float xWeight, float yWeight)
        => SafeSqrt(Sq(v.x * xWeight) + Sq(v.y * yWeight));

    /// <summary>√((x·xWeight)² + (y·yWeight)² + (z·zWeight)²); 0 when that is not a number.</summary>
    public static float WeightedMagnitude(this Vector3 v, float xWeight, float yWeight, float zWeight)
        => SafeSqrt(Sq(v.x * xWeight) + Sq(v.y * yWeight) + Sq(v.z * zWeight));

    /// <summary>True when the squared length is below <see cref="ZeroSqrMagnitude"/> (length below about 1e-5).</summary>
    public static bool IsZero(this Vector2 v) => v.SqrMagnitude < ZeroSqrMagnitude;

    /// <inheritdoc cref="IsZero(Vector2)"/>
    public static bool IsZero(this Vector3 v) => v.SqrMagnitude < ZeroSqrMagnitude;

    /// <summary>True when the length is at most <paramref name="Eps"/> (squared length ≤ Eps²).</summary>
    public static bool IsZero(this Vector2 v, float Eps) => v.SqrMagnitude <= Eps * Eps;

    /// <inheritdoc cref="IsZero(Vector2, float)"/>
    public static bool IsZero(this Vector3 v, float Eps) => v.SqrMagnitude <= Eps * Eps;

    public static float Min(this Vector2 v) => MathF.Min(v.x, v.y);
    public static float Max(this Vector2 v) => MathF.Max(v.x, v.y);
    public static float Min(this Vector3 v) => MathF.Min(MathF.Min(v.x, v.y), v.z);
    public static float Max(this Vector3 v) => MathF.Max(MathF.Max(v.x, v.y), v.z);

    /// <summary>
    /// The parameter of the point's projection on the line through the two points: 0 at the start, 1 at the end, not
    /// clamped. A zero-length line divides by zero (NaN or an infinity).
    /// </summary>
    public static float InverseLerp(this Vector2 point, Vector2 startPoint, Vector2 endPoint)
    {
        Vector2 line = endPoint - startPoint;
        return Vector2.Dot(line, point - startPoint) / line.SqrMagnitude;
    }

    /// <inheritdoc cref="InverseLerp(Vector2, Vector2, Vector2)"/>
    public static float InverseLerp(this Vector3 point, Vector3 startPoint, Vector3 endPoint)
    {
        Vector3 line = endPoint - startPoint;
        return Vector3.Dot(line, point - startPoint) / line.SqrMagnitude;
    }

    // ---- angles ----

    /// <summary>The direction's angle in degrees from +x, counter-clockwise, in [0, 360).</summary>
    public static float ToAngle(this Vector2 v)
    {
        float angle = MathF.Atan2(v.y, v.x) * RadToDeg;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The vector turned counter-clockwise by <paramref name="radians"/>; unchanged for exactly 0.</summary>
    public static Vector2 RotateRadians(this Vector2 v, float radians)
    {
        if (radians == 0f)
            return v;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(cos * v.x - sin * v.y, sin * v.x + cos * v.y);
    }

    /// <summary>The vector turned counter-clockwise by <paramref name="degrees"/>; unchanged for exactly 0.</summary>
    public static Vector2 RotateDegrees(this Vector2 v, float degrees) => degrees == 0f ? v : RotateRadians(v, degrees * DegToRad);

    /// <summary>(cos, sin) of an angle in radians.</summary>
    public static Vector2 FromRadianToVector2(this float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    /// <summary>(cos, sin) of an angle in degrees.</summary>
    public static Vector2 FromDegreeToVector2(this float degrees) => FromRadianToVector2(degrees * DegToRad);

    private static float Sq(float v) => v * v;

    private static float SafeSqrt(float sum) => sum >= 0f ? MathF.Sqrt(sum) : 0f;

    private static int RoundToInt(float v) => (int)Math.Round((double)v, MidpointRounding.ToEven);
}
