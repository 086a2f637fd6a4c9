using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Tollvane.Splines;

/// <summary>Cubic Bezier evaluation.</summary>
public static class BezierInterpolation
{
    /// <summary>
    /// The cubic Bezier point of <paramref name="p0"/>..<paramref name="p3"/> at <paramref name="part"/>:
    /// p0·u³ + p1·3u²t + p2·3ut² + p3·t³ with u = 1 − t. The parameter is not clamped: values outside 0..1 extrapolate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 CubicInterpolation(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float part)
    {
        float t = part;
        float u = 1f - t;
        float uu = u * u;
        float tt = t * t;
        float a = uu * u;
        float b = 3f * uu * t;
        float c = 3f * u * tt;
        float d = tt * t;
        return new Vector3(
            p0.x * a + p1.x * b + p2.x * c + p3.x * d,
            p0.y * a + p1.y * b + p2.y * c + p3.y * d,
            p0.z * a + p1.z * b + p2.z * c + p3.z * d);
    }
}
