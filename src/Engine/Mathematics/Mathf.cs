using System.Runtime.CompilerServices;

namespace Engine.Mathematics;

/// <summary>
/// Single-precision math helpers in the shape game code expects. Pure functions, safe on any thread.
/// Angles are in radians for the trigonometric functions and in degrees for the angle helpers
/// (<see cref="DeltaAngle"/>, <see cref="LerpAngle"/>, <see cref="MoveTowardsAngle"/>).
/// Rounding to integers is half to even.
/// </summary>
public static class Mathf
{
    /// <summary>The ratio of a circle's circumference to its diameter.</summary>
    public const float PI = MathF.PI;

    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>Degrees to radians: multiply an angle in degrees by this (0.017453292).</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees: multiply an angle in radians by this (57.29578).</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// True when the processor flushes denormal floats to zero (or treats denormal inputs as zero).
    /// Measured once at start-up by computing with a denormal.
    /// </summary>
    public static readonly bool FlushesDenormalsToZero = DetectFlushToZero(SmallestNormal, float.Epsilon);

    /// <summary>The smallest positive normal float, 1.17549435e-38 (bits 0x00800000).</summary>
    public const float SmallestNormal = 1.17549435e-38f;

    /// <summary>
    /// The smallest positive float the processor keeps: <see cref="float.Epsilon"/> (1.4e-45) when denormals are
    /// supported, the smallest normal float 1.17549435e-38 when the processor flushes them to zero.
    /// </summary>
    public static readonly float Epsilon = FlushesDenormalsToZero ? SmallestNormal : float.Epsilon;

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static bool DetectFlushToZero(float smallestNormal, float smallestDenormal)
    {
        // Arguments keep the JIT from folding the arithmetic at compile time.
        float produced = smallestNormal * 0.5f;
        float consumed = smallestDenormal * 2f;
        return produced == 0f || consumed == 0f;
    }

    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Tan(float f) => MathF.Tan(f);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int value) => Math.Abs(value);

    public static float Min(float a, float b) => a < b ? a : b;
    public static float Min(float a, float b, float c) => Min(Min(a, b), c);

    /// <summary>The smallest value; 0 when none are given.</summary>
    public static float Min(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0)
            return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
                m = values[i];
        }
        return m;
    }

    public static int Min(int a, int b) => a < b ? a : b;
    public static int Min(int a, int b, int c) => Min(Min(a, b), c);

    /// <summary>The smallest value; 0 when none are given.</summary>
    public static int Min(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0)
            return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
                m = values[i];
        }
        return m;
    }

    public static float Max(float a, float b) => a > b ? a : b;
    public static float Max(float a, float b, float c) => Max(Max(a, b), c);

    /// <summary>The largest value; 0 when none are given.</summary>
    public static float Max(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0)
            return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
                m = values[i];
        }
        return m;
    }

    public static int Max(int a, int b) => a > b ? a : b;
    public static int Max(int a, int b, int c) => Max(Max(a, b), c);

    /// <summary>The largest value; 0 when none are given.</summary>
    public static int Max(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0)
            return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
                m = values[i];
        }
        return m;
    }

    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float power) => MathF.Exp(power);
    public static float Log(float f) => MathF.Log(f);
    public static float Log(float f, float p) => MathF.Log(f, p);
    public static float Log10(float f) => MathF.Log10(f);

    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);

    /// <summary>Nearest integer value; halves go to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    /// <summary>Nearest int; halves go to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>1 for zero and positive values, -1 for negative values and NaN.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary><paramref name="min"/> when the value is below it, else <paramref name="max"/> when above it.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    /// <summary><paramref name="min"/> when the value is below it, else <paramref name="max"/> when above it.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f)
            return 0f;
        if (value > 1f)
            return 1f;
        return value;
    }

    /// <summary>Interpolates from a to b with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Interpolates or extrapolates from a to b; t is not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The parameter (0..1) at which <paramref name="value"/> lies between a and b; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a != b)
            return Clamp01((value - a) / (b - a));
        return 0f;
    }

    /// <summary>Interpolates between two angles in degrees the short way round; t is clamped.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f)
            delta -= 360f;
        return a + delta * Clamp01(t);
    }

    /// <summary>Moves current toward target by at most maxDelta; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary><see cref="MoveTowards"/> for angles in degrees, taking the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
            return target;
        target = current + delta;
        return MoveTowards(current, target, maxDelta);
    }

    /// <summary>The shortest difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary>Hermite (3t² - 2t³) interpolation from <paramref name="from"/> to <paramref name="to"/>; t is clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// Critically damped spring toward target. <paramref name="currentVelocity"/> carries the state between calls;
    /// <paramref name="deltaTime"/> is the frame time in seconds (passed in so callers choose their clock).
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;

        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;

        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Never overshoot the target.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            currentVelocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, Infinity, deltaTime);

    /// <summary>Wraps t into [0, length]: Repeat(7, 5) = 2, Repeat(-1, 5) = 4.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Moves t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>True when a and b are within a millionth of the larger magnitude (or 8 × <see cref="Epsilon"/>).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < Max(0.000001f * Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>True for 1, 2, 4, …; false for zero and negative values.</summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>The smallest power of two at or above value; 0 for values at or below 0.</summary>
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 0)
            return 0;
        if (value > 1 << 30)
            return int.MinValue; // 2^31 wraps, as unsigned arithmetic would
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }

    /// <summary>The power of two nearest to value (the larger one on a tie); 0 for values at or below 0.</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        if (value <= 0)
            return 0;
        int next = NextPowerOfTwo(value);
        if (next == int.MinValue)
            return 1 << 30;
        int previous = next >> 1;
        if (next == value)
            return next;
        return value - previous < next - value ? previous : next;
    }

    /// <summary>Converts an sRGB-encoded value (0..1) to linear light.</summary>
    public static float GammaToLinearSpace(float value)
    {
        if (value <= 0.04045f)
            return value / 12.92f;
        return MathF.Pow((value + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>Converts a linear-light value (0..1) to sRGB encoding.</summary>
    public static float LinearToGammaSpace(float value)
    {
        if (value <= 0.0031308f)
            return value * 12.92f;
        return 1.055f * MathF.Pow(value, 1f / 2.4f) - 0.055f;
    }

    /// <summary>Smooth 2D gradient noise, the same for the same input, in 0..1 (0.5 at integer lattice points).</summary>
    public static float PerlinNoise(float x, float y) => PerlinNoiseGenerator.Sample(x, y);
}
