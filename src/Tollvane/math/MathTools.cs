using Engine.Mathematics;

/// <summary>
/// Float geometry and numeric helpers: ray tests against boxes, circles, spheres and planes, grid walking, viewport
/// and world conversions with explicit matrices, random partition of an interval, fractions, integration, curve
/// refinement, tolerant rounding and angle packing. Stateless and safe on any thread, except
/// <see cref="RandomSplitInterval01"/> and <see cref="RandomSplitInterval"/>, which draw from the engine's random
/// source (main thread only). "Zero" here means an absolute value at most <see cref="Epsilon"/>.
/// </summary>
public static partial class MathTools
{
    /// <summary>
    /// The smallest magnitude treated as non-zero: the smallest positive denormal float (1.4e-45), or the float with
    /// bits 0x007FFFFD (1.1754939e-38) when the processor flushes denormals to zero.
    /// </summary>
    public static readonly float Epsilon = Mathf.FlushesDenormalsToZero ? BitConverter.Int32BitsToSingle(0x007FFFFD) : float.Epsilon;

    /// <summary>x^pow for x ≥ 0 and −((−x)^pow) for negative x: the power of the magnitude with x's sign.</summary>
    public static float PowByAbs(float x, float pow) => x >= 0f ? MathF.Pow(x, pow) : -MathF.Pow(-x, pow);

    /// <summary>True when |a| ≤ <see cref="Epsilon"/>.</summary>
    public static bool IsZero(float a) => MathF.Abs(a) <= Epsilon;

    /// <summary>True when |a| ≤ <paramref name="epsilon"/>.</summary>
    public static bool IsZero(float a, float epsilon) => MathF.Abs(a) <= epsilon;

    /// <summary>Exchanges the two values.</summary>
    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);
}
