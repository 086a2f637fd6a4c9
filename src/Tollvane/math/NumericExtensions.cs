using Engine.Mathematics;

namespace Tollvane.Tools.NumericExtensions;

/// <summary>
/// Extension functions on int, long, float and double. Float members compute in single precision unless a member
/// says otherwise. "Zero" uses the engine's float epsilon (<see cref="Mathf.Epsilon"/>) or the smallest denormal
/// double. Stateless and safe on any thread.
/// </summary>
public static class NumericExtensions
{
    /// <summary>The smallest positive double, 4.9e-324.</summary>
    private const double DoubleEpsilon = double.Epsilon;

    // ---- int and long ----

    /// <summary>−value when negative (the most negative value stays as it is).</summary>
    public static int Abs(this int value) => value < 0 ? unchecked(-value) : value;

    /// <inheritdoc cref="Abs(int)"/>
    public static long Abs(this long value) => value < 0 ? unchecked(-value) : value;

    /// <summary>The value limited to [min, max].</summary>
    /// <exception cref="ArgumentException"><paramref name="max"/> is below <paramref name="min"/>.</exception>
    public static int Clamp(this int value, int min, int max) => Math.Clamp(value, min, max);

    /// <inheritdoc cref="Clamp(int, int, int)"/>
    public static long Clamp(this long value, long min, long max) => Math.Clamp(value, min, max);

    /// <summary>The value to the power x by squaring; products wrap (see <see cref="MathTools.IntPow(int, int)"/>).</summary>
    public static int Pow(this int value, int x) => MathTools.IntPow(value, x);

    /// <inheritdoc cref="Pow(int, int)"/>
    public static long Pow(this long value, long x) => MathTools.IntPow(value, x);

    /// <summary>−1 when negative, else 1 (1 for 0).</summary>
    public static int Sign(this int value) => value < 0 ? -1 : 1;

    /// <inheritdoc cref="Sign(int)"/>
    public static long Sign(this long value) => value < 0 ? -1 : 1;

    /// <summary>value × value, wrapping.</summary>
    public static int Sqr(this int value) => unchecked(value * value);

    /// <inheritdoc cref="Sqr(int)"/>
    public static long Sqr(this long value) => unchecked(value * value);

    // ---- float ----

    public static float Abs(this float value) => MathF.Abs(value);
    public static float Acos(this float value) => MathF.Acos(value);
    public static float Asin(this float value) => MathF.Asin(value);
    public static float Atan(this float value) => MathF.Atan(value);
    public static float Cos(this float value) => MathF.Cos(value);
    public static float Sin(this float value) => MathF.Sin(value);
    public static float Tan(this float value) => MathF.Tan(value);
    public static float Sqrt(this float value) => MathF.Sqrt(value);
    public static float Ceil(this float value) => MathF.Ceiling(value);
    public static float Floor(this float value) => MathF.Floor(value);
    public static float Log10(this float value) => MathF.Log10(value);

    /// <summary>The value raised to x.</summary>
    public static float Pow(this float value, float x) => MathF.Pow(value, x);

    /// <summary>The logarithm to the base <paramref name="newBase"/>, computed in double precision (NaN for base 1 or a negative value).</summary>
    public static float Log(this float value, float newBase) => (float)Math.Log(value, newBase);

    /// <summary>The ceiling as an int.</summary>
    public static int CeilToInt(this float value) => (int)MathF.Ceiling(value);

    /// <summary>The floor as an int.</summary>
    public static int FloorToInt(this float value) => (int)MathF.Floor(value);

    /// <summary><paramref name="min"/> when below it, else <paramref name="max"/> when above it; never throws.</summary>
    public static float Clamp(this float value, float min, float max)
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    /// <summary>0 when below 0, 1 when above 1.</summary>
    public static float Clamp01(this float value)
    {
        if (value < 0f)
            return 0f;
        if (value > 1f)
            return 1f;
        return value;
    }

    /// <summary>The remainder of division by 1, with the value's sign (−1.25 gives −0.25).</summary>
    public static float Frac(this float value) => value % 1f;

    /// <summary>False for infinities and NaN.</summary>
    public static bool IsFinite(this float value) => (BitConverter.SingleToInt32Bits(value) & 0x7F800000) != 0x7F800000;

    public static bool IsNAN(this float value) => float.IsNaN(value);

    /// <summary>|value| ≤ the engine's float epsilon.</summary>
    public static bool IsZero(this float value) => MathF.Abs(value) <= Mathf.Epsilon;

    public static bool IsNonZero(this float value) => !IsZero(value);

    public static bool IsZero(this float value, float epsilon) => MathF.Abs(value) <= epsilon;

    public static bool IsNonZero(this float value, float epsilon) => !IsZero(value, epsilon);

    /// <summary>|value − value2| ≤ (|value| + |value2| + 1) × the engine's float epsilon: a few denormal steps apart at most.</summary>
    public static bool Approximately(this float value, float value2) => Approximately(value, value2, Mathf.Epsilon);

    /// <summary>|value − value2| ≤ (|value| + |value2| + 1) × <paramref name="epsilon"/>.</summary>
    public static bool Approximately(this float value, float value2, float epsilon)
        => MathF.Abs(value - value2) <= (MathF.Abs(value) + MathF.Abs(value2) + 1f) * epsilon;

    /// <summary>target when within <paramref name="maxDelta"/>, else the value moved by maxDelta toward it.</summary>
    public static float MoveTowards(this float value, float target, float maxDelta)
    {
        if (MathF.Abs(target - value) <= maxDelta)
            return target;
        return value + (target - value >= 0f ? maxDelta : -maxDelta);
    }

    /// <summary>Nearest integer value, ties to even.</summary>
    public static float Round(this float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Nearest int, ties to even.</summary>
    public static int RoundToInt(this float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>Nearest long, ties to even.</summary>
    public static long RoundToLong(this float value) => (long)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>1 when the value is at least 0 (also for −0), −1 otherwise (also for NaN).</summary>
    public static float Sign(this float value) => value >= 0f ? 1f : -1f;

    public static float Sqr(this float value) => value * value;

    // ---- double ----

    public static double Abs(this double value) => Math.Abs(value);
    public static double Acos(this double value) => Math.Acos(value);
    public static double Asin(this double value) => Math.Asin(value);
    public static double Atan(this double value) => Math.Atan(value);
    public static double Cos(this double value) => Math.Cos(value);
    public static double Sin(this double value) => Math.Sin(value);
    public static double Tan(this double value) => Math.Tan(value);
    public static double Sqrt(this double value) => Math.Sqrt(value);
    public static double Ceil(this double value) => Math.Ceiling(value);
    public static double Floor(this double value) => Math.Floor(value);
    public static double Log10(this double value) => Math.Log10(value);

    /// <summary>The value raised to x.</summary>
    public static double Pow(this double value, double x) => Math.Pow(value, x);

    /// <summary>The logarithm to the base <paramref name="newBase"/> (NaN for base 1 or a negative value).</summary>
    public static double Log(this double value, double newBase) => Math.Log(value, newBase);

    /// <summary>The ceiling as an int.</summary>
    public static int CeilToInt(this double value) => (int)Math.Ceiling(value);

    /// <summary>The floor as an int.</summary>
    public static int FloorToInt(this double value) => (int)Math.Floor(value);

    /// <summary><paramref name="max"/> when above it, else <paramref name="min"/> when below it; never throws.</summary>
    public static double Clamp(this double value, double min, double max)
    {
        if (value > max)
            return max;
        if (value < min)
            return min;
        return value;
    }

    /// <summary>1 when above 1, 0 when at most 0.</summary>
    public static double Clamp01(this double value)
    {
        if (value > 1.0)
            return 1.0;
        if (value <= 0.0)
            return 0.0;
        return value;
    }

    /// <summary>The remainder of division by 1, with the value's sign.</summary>
    public static double Frac(this double value) => value % 1.0;

    /// <summary>False for infinities and NaN.</summary>
    public static bool IsFinite(this double value) => (BitConverter.DoubleToInt64Bits(value) & 0x7FF0000000000000) != 0x7FF0000000000000;

    public static bool IsNAN(this double value) => double.IsNaN(value);

    /// <summary>|value| ≤ the smallest denormal double.</summary>
    public static bool IsZero(this double value) => Math.Abs(value) <= DoubleEpsilon;

    public static bool IsNonZero(this double value) => !IsZero(value);

    public static bool IsZero(this double value, double epsilon) => Math.Abs(value) <= epsilon;

    public static bool IsNonZero(this double value, double epsilon) => !IsZero(value, epsilon);

    /// <summary>|value − value2| ≤ (|value| + |value2| + 1) × the smallest denormal double.</summary>
    public static bool Approximately(this double value, double value2) => Approximately(value, value2, DoubleEpsilon);

    /// <summary>|value − value2| ≤ (|value| + |value2| + 1) × <paramref name="epsilon"/>.</summary>
    public static bool Approximately(this double value, double value2, double epsilon)
        => Math.Abs(value - value2) <= (Math.Abs(value) + Math.Abs(value2) + 1.0) * epsilon;

    /// <summary>The value moved by at most <paramref name="maxDelta"/> toward target, never past it.</summary>
    public static double MoveTowards(this double value, double target, double maxDelta)
        => target > value ? Math.Min(value + maxDelta, target) : Math.Max(value - maxDelta, target);

    /// <summary>Nearest integer value, ties to even.</summary>
    public static double Round(this double value) => Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Nearest int, ties to even.</summary>
    public static int RoundToInt(this double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Nearest long, ties to even.</summary>
    public static long RoundToLong(this double value) => (long)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>1 when the value is at least 0 (also for −0), −1 otherwise (also for NaN).</summary>
    public static double Sign(this double value) => value >= 0.0 ? 1.0 : -1.0;

    public static double Sqr(this double value) => value * value;
}
