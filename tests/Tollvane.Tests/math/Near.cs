/*
 * Compares floats, vectors and colours for the math tests and fails with the expected and actual
 * values in the message. Equal allows a tolerance, and Exactly is for results that were only
 * copied or assigned, where any rounding would be an error.
 */
using Engine.Mathematics;

namespace Tollvane.Tests.Math;

/// <summary>Tolerant assertions for float results.</summary>
internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-5f)
    {
        // The negated <= makes NaN fail, whereas a plain > would let it pass. Two equal infinities
        // fail too, since their difference is NaN.
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"Expected {expected:R} ± {tolerance:R}, got {actual:R}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        // The tolerance is a distance, not a per-component limit: being off by 0.8e-5 on both axes
        // is about 1.13e-5 and fails at the default.
        if (!((expected - actual).Magnitude <= tolerance))
            Assert.Fail($"Expected ({expected.x:R}, {expected.y:R}) ± {tolerance:R}, got ({actual.x:R}, {actual.y:R})");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (!((expected - actual).Magnitude <= tolerance))
            Assert.Fail($"Expected ({expected.x:R}, {expected.y:R}, {expected.z:R}) ± {tolerance:R}, got ({actual.x:R}, {actual.y:R}, {actual.z:R})");
    }

    public static void Equal(Color expected, Color actual, float tolerance = 1e-5f)
    {
        // Colours are compared channel by channel, so errors in several channels do not add up.
        if (!(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance))
            Assert.Fail($"Expected {expected:F6} ± {tolerance:R}, got {actual:F6}");
    }

    /// <summary>Exact component equality (the vector's == is tolerant).</summary>
    public static void Exactly(Vector3 expected, Vector3 actual)
    {
        if (!expected.Equals(actual))
            Assert.Fail($"Expected ({expected.x:R}, {expected.y:R}, {expected.z:R}), got ({actual.x:R}, {actual.y:R}, {actual.z:R})");
    }

    /// <inheritdoc cref="Exactly(Vector3, Vector3)"/>
    public static void Exactly(Vector2 expected, Vector2 actual)
    {
        if (!expected.Equals(actual))
            Assert.Fail($"Expected ({expected.x:R}, {expected.y:R}), got ({actual.x:R}, {actual.y:R})");
    }
}
