using Engine.Mathematics;

namespace Tollvane.Tools.VectorExtensions;

/// <summary>
/// Extension functions on the engine's 2D and 3D int vectors: swizzles (a 0 in a name puts 0 there),
/// single-component edits, scaling, per-component magnitude and sign, and conversions. In the With members that take
/// a 2D source, the first named component receives source.x and the second source.y. Products wrap.
/// Stateless and safe on any thread.
/// </summary>
public static class VectorIntExtensions
{
    // ---- 2D from 3D ----

    public static Vector2Int GetXY(this Vector3Int v) => new(v.x, v.y);
    public static Vector2Int GetXZ(this Vector3Int v) => new(v.x, v.z);
    public static Vector2Int GetYX(this Vector3Int v) => new(v.y, v.x);
    public static Vector2Int GetYZ(this Vector3Int v) => new(v.y, v.z);
    public static Vector2Int GetZX(this Vector3Int v) => new(v.z, v.x);
    public static Vector2Int GetZY(this Vector3Int v) => new(v.z, v.y);

    // ---- 3D reordered ----

    public static Vector3Int GetXYZ(this Vector3Int v) => new(v.x, v.y, v.z);
    public static Vector3Int GetXZY(this Vector3Int v) => new(v.x, v.z, v.y);
    public static Vector3Int GetYXZ(this Vector3Int v) => new(v.y, v.x, v.z);
    public static Vector3Int GetYZX(this Vector3Int v) => new(v.y, v.z, v.x);
    public static Vector3Int GetZXY(this Vector3Int v) => new(v.z, v.x, v.y);
    public static Vector3Int GetZYX(this Vector3Int v) => new(v.z, v.y, v.x);

    // ---- 2D to 3D with 0 ----

    public static Vector3Int Get0XY(this Vector2Int v) => new(0, v.x, v.y);
    public static Vector3Int Get0YX(this Vector2Int v) => new(0, v.y, v.x);
    public static Vector3Int GetX0Y(this Vector2Int v) => new(v.x, 0, v.y);
    public static Vector3Int GetXY0(this Vector2Int v) => new(v.x, v.y, 0);
    public static Vector3Int GetY0X(this Vector2Int v) => new(v.y, 0, v.x);
    public static Vector3Int GetYX0(this Vector2Int v) => new(v.y, v.x, 0);

    // ---- add to one component ----

    public static Vector3Int AddX(this Vector3Int v, int value) => new(v.x + value, v.y, v.z);
    public static Vector3Int AddY(this Vector3Int v, int value) => new(v.x, v.y + value, v.z);
    public static Vector3Int AddZ(this Vector3Int v, int value) => new(v.x, v.y, v.z + value);

    // ---- replace components ----

    public static Vector2Int WithX(this Vector2Int v, int x) => new(x, v.y);
    public static Vector2Int WithY(this Vector2Int v, int y) => new(v.x, y);
    public static Vector3Int WithX(this Vector3Int v, int x) => new(x, v.y, v.z);
    public static Vector3Int WithY(this Vector3Int v, int y) => new(v.x, y, v.z);
    public static Vector3Int WithZ(this Vector3Int v, int z) => new(v.x, v.y, z);
    public static Vector3Int WithXY(this Vector3Int v, int x, int y) => new(x, y, v.z);
    public static Vector3Int WithXZ(this Vector3Int v, int x, int z) => new(x, v.y, z);
    public static Vector3Int WithYZ(this Vector3Int v, int y, int z) => new(v.x, y, z);
    public static Vector3Int WithXY(this Vector3Int v, Vector2Int source) => new(source.x, source.y, v.z);
    public static Vector3Int WithXZ(this Vector3Int v, Vector2Int source) => new(source.x, v.y, source.y);
    public static Vector3Int WithYZ(this Vector3Int v, Vector2Int source) => new(v.x, source.x, source.y);
    public static Vector3Int WithYX(this Vector3Int v, Vector2Int source) => new(source.y, source.x, v.z);
    public static Vector3Int WithZX(this Vector3Int v, Vector2Int source) => new(source.y, v.y, source.x);
    public static Vector3Int WithZY(this Vector3Int v, Vector2Int source) => new(v.x, source.y, source.x);

    // ---- scale components ----

    public static Vector3Int ScaleX(this Vector3Int v, int factor) => new(v.x * factor, v.y, v.z);
    public static Vector3Int ScaleY(this Vector3Int v, int factor) => new(v.x, v.y * factor, v.z);
    public static Vector3Int ScaleZ(this Vector3Int v, int factor) => new(v.x, v.y, v.z * factor);
    public static Vector3Int ScaleXY(this Vector3Int v, int xFactor, int yFactor) => new(v.x * xFactor, v.y * yFactor, v.z);
    public static Vector3Int ScaleXZ(this Vector3Int v, int xFactor, int zFactor) => new(v.x * xFactor, v.y, v.z * zFactor);
    public static Vector3Int ScaleYZ(this Vector3Int v, int yFactor, int zFactor) => new(v.x, v.y * yFactor, v.z * zFactor);
    public static Vector3Int ScaleXYZ(this Vector3Int v, int xFactor, int yFactor, int zFactor) => new(v.x * xFactor, v.y * yFactor, v.z * zFactor);

    // ---- per component ----

    /// <summary>Each component's magnitude (the most negative int stays as it is).</summary>
    public static Vector2Int Abs(this Vector2Int v) => new(Mathi.Abs(v.x), Mathi.Abs(v.y));

    /// <inheritdoc cref="Abs(Vector2Int)"/>
    public static Vector3Int Abs(this Vector3Int v) => new(Mathi.Abs(v.x), Mathi.Abs(v.y), Mathi.Abs(v.z));

    /// <summary>Each component's sign: −1 below 0, else 1.</summary>
    public static Vector2Int Sign(this Vector2Int v) => new(Mathi.Sign(v.x), Mathi.Sign(v.y));

    /// <inheritdoc cref="Sign(Vector2Int)"/>
    public static Vector3Int Sign(this Vector3Int v) => new(Mathi.Sign(v.x), Mathi.Sign(v.y), Mathi.Sign(v.z));

    // ---- conversions ----

    /// <summary>(x, y, <paramref name="z"/>).</summary>
    public static Vector3Int ToVector3Int(this Vector2Int v, int z) => new(v.x, v.y, z);

    /// <summary>The float copy.</summary>
    public static Vector3 ToVector3(this Vector3Int v) => new(v.x, v.y, v.z);

    // ---- lengths ----

    /// <summary>√((x·xWeight)² + (y·yWeight)²) in single precision; 0 when that is not a number.</summary>
    public static float WeightedMagnitude(this Vector2Int v, float xWeight, float yWeight)
    {
        float x = v.x * xWeight, y = v.y * yWeight, sum = x * x + y * y;
        return sum >= 0f ? MathF.Sqrt(sum) : 0f;
    }

    /// <summary>√((x·xWeight)² + (y·yWeight)² + (z·zWeight)²) in single precision; 0 when that is not a number.</summary>
    public static float WeightedMagnitude(this Vector3Int v, float xWeight, float yWeight, float zWeight)
    {
        float x = v.x * xWeight, y = v.y * yWeight, z = v.z * zWeight, sum = x * x + y * y + z * z;
        return sum >= 0f ? MathF.Sqrt(sum) : 0f;
    }
}
