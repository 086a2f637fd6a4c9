/*
 * Gives the spline tests a cubic Bezier point and an arc length to compare against, each worked
 * out directly from the four control points.
 */
using Engine.Mathematics;

namespace Tollvane.Tests.Math.Splines;

/// <summary>Reference values computed independently of the spline, in double precision.</summary>
internal static class CurveMath
{
    /// <summary>The cubic Bezier point, by de Casteljau's construction.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, double t)
    {
        static (double, double, double) Lerp((double x, double y, double z) a, (double x, double y, double z) b, double t) =>
            (a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
        // Widened before any interpolation, so rounding to float happens only once, in the
        // returned vector.
        var a0 = ((double)p0.x, (double)p0.y, (double)p0.z);
        var a1 = ((double)p1.x, (double)p1.y, (double)p1.z);
        var a2 = ((double)p2.x, (double)p2.y, (double)p2.z);
        var a3 = ((double)p3.x, (double)p3.y, (double)p3.z);
        var b0 = Lerp(a0, a1, t);
        var b1 = Lerp(a1, a2, t);
        var b2 = Lerp(a2, a3, t);
        var c0 = Lerp(b0, b1, t);
        var c1 = Lerp(b1, b2, t);
        var d = Lerp(c0, c1, t);
        return new Vector3((float)d.Item1, (float)d.Item2, (float)d.Item3);
    }

    /// <summary>The arc length of the cubic from 0 to <paramref name="t1"/>: composite Simpson's rule on |B'(t)| with 20,000 intervals.</summary>
    public static double ArcLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, double t1 = 1.0)
    {
        // Simpson's rule needs an even number of intervals, so keep n even.
        const int n = 20_000;
        double h = t1 / n;
        double sum = Speed(0) + Speed(t1);
        // Inner samples weigh 4 at odd and 2 at even positions. The two ends weigh 1 and are
        // already in the sum.
        for (int i = 1; i < n; i++)
            sum += (i % 2 == 1 ? 4 : 2) * Speed(i * h);
        return sum * h / 3;

        double Speed(double t)
        {
            double u = 1 - t;
            // Weights of the control point differences in the cubic's derivative. At t = 0 only a
            // = 3 is left, so the speed there is three times the distance from p0 to p1.
            double a = 3 * u * u, b = 6 * u * t, c = 3 * t * t;
            double x = a * (p1.x - p0.x) + b * (p2.x - p1.x) + c * (p3.x - p2.x);
            double y = a * (p1.y - p0.y) + b * (p2.y - p1.y) + c * (p3.y - p2.y);
            double z = a * (p1.z - p0.z) + b * (p2.z - p1.z) + c * (p3.z - p2.z);
            return System.Math.Sqrt(x * x + y * y + z * z);
        }
    }
}
