/*
 * Gives the maths tests comparisons with an inclusive tolerance, which fail the test with both
 * values in the message. Vectors are judged by the length of the difference and matrices element
 * by element. The conditions are negated "within tolerance" tests, because a NaN compares false
 * and must fail; turning them into "greater than" would let NaN pass.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // Two equal infinities fail as well, since their difference is NaN.
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"Expected {expected:R} ± {tolerance:R}, got {actual:R}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!((expected - actual).Magnitude <= tolerance))
            Assert.Fail($"Expected {expected.ToString("F6")} ± {tolerance:R}, got {actual.ToString("F6")}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (!((expected - actual).Magnitude <= tolerance))
            Assert.Fail($"Expected {expected.ToString("F6")} ± {tolerance:R}, got {actual.ToString("F6")}");
    }

    /// <summary>Same rotation: q and -q both pass.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // For unit quaternions this is the cosine of half the angle between the rotations, so the
        // default tolerance allows about 1.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        if (!(dot >= 1f - tolerance))
            Assert.Fail($"Expected rotation {expected}, got {actual} (|dot| = {dot:R})");
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int i = 0; i < 16; i++)
        {
            // The flat index runs down the columns: i = 6 is row 2, column 1.
            if (!(MathF.Abs(expected[i] - actual[i]) <= tolerance))
                Assert.Fail($"Element {i % 4},{i / 4}: expected {expected[i]:R}, got {actual[i]:R}\nexpected:\n{expected}\nactual:\n{actual}");
        }
    }
}
