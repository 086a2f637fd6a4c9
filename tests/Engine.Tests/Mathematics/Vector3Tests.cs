/*
 * Pins the numeric rules of the three-component vector: when it normalises, how its two kinds of
 * equality differ, and what its geometric helpers return for ordinary and degenerate input.
 * Expected values are small enough to work out by hand, and a tolerance of 0 marks results that
 * must be exact. The tests are independent, though the culture test changes the current culture
 * and has to put it back.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class Vector3Tests
{
    [Theory]
    [InlineData(0.000009f, false)] // length not above 1e-5: becomes zero
    [InlineData(0.00001f, false)]
    [InlineData(0.00002f, true)]
    [InlineData(3f, true)]
    public void Normalize_only_directions_longer_than_the_threshold(float length, bool normalised)
    {
        var v = new Vector3(length, 0f, 0f);
        Vector3 n = v.Normalized;
        if (normalised)
            MathAssert.Near(Vector3.Right, n, 1e-6f);
        else
            Assert.True(n.Equals(Vector3.Zero));

        // The in-place method must give exactly what the property returned, including zero for
        // lengths at or below the threshold.
        v.Normalize();
        Assert.True(v.Equals(n));
    }

    [Theory]
    [InlineData(0.000009f, true)]  // squared 8.1e-11 is below 9.9999994e-11
    [InlineData(0.00001f, false)]  // squared is not below the tolerance
    [InlineData(0.00002f, false)]
    public void Equality_operator_uses_the_squared_length_tolerance(float offset, bool equal)
    {
        var a = new Vector3(1f, 2f, 3f);
        // Adding to 3 rounds the offset, as floats there are about 2.4e-7 apart. 0.00001 becomes
        // about 0.000010014, whose square is still above the tolerance.
        var b = new Vector3(1f, 2f, 3f + offset);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.False(a.Equals(b)); // Equals is exact
    }

    [Fact]
    public void Equals_and_hash_are_exact_and_consistent()
    {
        var a = new Vector3(0f, 1f, 2f);
        // Zero and negative zero have different bits but compare equal, so their hash codes have
        // to agree or lookups in hashed collections would miss.
        var b = new Vector3(-0f, 1f, 2f);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Equals treats NaN as equal to NaN, unlike the == operator on floats, so a vector holding
        // NaN still equals itself.
        Assert.True(new Vector3(float.NaN, 0f, 0f).Equals(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void Cross_follows_the_left_handed_axes()
    {
        // right × up = forward
        MathAssert.Near(Vector3.Forward, Vector3.Cross(Vector3.Right, Vector3.Up), 0f);
        // Moves one place on in the cycle right, up, forward. Swapping the operands would negate
        // the result.
        MathAssert.Near(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward), 0f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // zero vector: 0
    public void Angle_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => MathAssert.Near(expected, Vector3.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-3f);

    [Fact]
    public void SignedAngle_is_positive_for_a_positive_turn_about_the_axis()
    {
        MathAssert.Near(90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up), 1e-3f);
        // Left lies as far from forward as right does, so only the sign separates the two cases.
        MathAssert.Near(-90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Left, Vector3.Up), 1e-3f);
        // The same sign as the rotation that performs the turn.
        Vector3 turned = Quaternion.AngleAxis(Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up), Vector3.Up) * Vector3.Forward;
        MathAssert.Near(Vector3.Right, turned);
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector()
    {
        var v = new Vector3(3f, 4f, 5f);
        // An axis of length 2 shows whether the projection divides by the squared length: the dot
        // product is 8, 8 / 4 is 2, and 2 times the axis gives (0, 4, 0).
        var axis = new Vector3(0f, 2f, 0f); // not unit length
        MathAssert.Near(new Vector3(0f, 4f, 0f), Vector3.Project(v, axis), 1e-6f);
        MathAssert.Near(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, axis), 1e-6f);
        // A zero axis has no direction, so the projection is zero and the whole vector counts as
        // lying in the plane.
        Assert.True(Vector3.Project(v, Vector3.Zero).Equals(Vector3.Zero));
        Assert.True(Vector3.ProjectOnPlane(v, Vector3.Zero).Equals(v));
    }

    /// <summary>
    /// The target is 10 units away. A step of 20 would pass it and is cut to 10, but a negative
    /// step is not limited and moves to -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(20f, 10f)] // stops at the target
    [InlineData(-2f, -2f)] // a negative step moves away
    public void MoveTowards_steps_by_at_most_the_delta(float delta, float expectedX)
        => MathAssert.Near(new Vector3(expectedX, 0f, 0f), Vector3.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), delta), 1e-5f);

    [Fact]
    public void Reflect_and_ClampMagnitude()
    {
        // Reflection takes away twice the part along the normal: (1, -1, 0) has -1 along up, so y
        // becomes 1 and x is untouched.
        MathAssert.Near(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up), 1e-6f);
        MathAssert.Near(new Vector3(0f, 2f, 0f), Vector3.ClampMagnitude(new Vector3(0f, 5f, 0f), 2f), 1e-6f);
        // A vector already shorter than the limit comes back unchanged, not stretched to it.
        MathAssert.Near(new Vector3(0f, 1f, 0f), Vector3.ClampMagnitude(new Vector3(0f, 1f, 0f), 2f), 0f);
    }

    [Fact]
    public void Slerp_turns_at_constant_rate_and_interpolates_length()
    {
        // Lengths 1 and 3 average to 2 while the angle halves from 90 to 45. A straight
        // interpolation would give (0.5, 0, 1.5), about 72 degrees from right.
        Vector3 half = Vector3.Slerp(Vector3.Right, Vector3.Forward * 3f, 0.5f);
        MathAssert.Near(2f, half.Magnitude, 1e-4f);
        MathAssert.Near(45f, Vector3.Angle(Vector3.Right, half), 1e-2f);
    }

    [Fact]
    public void Indexer_rejects_out_of_range()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(3f, v[2]);
        v[1] = 7f;
        Assert.Equal(7f, v.y);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
    }

    [Fact]
    public void ToString_uses_the_invariant_culture()
    {
        // German formatting writes a decimal comma, so a ToString that followed the current
        // culture would fail here. The old culture is restored in the finally block, even after a
        // failed assertion, so that later code on this thread is not affected.
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("(1.50, -2.00, 0.25)", new Vector3(1.5f, -2f, 0.25f).ToString());
            Assert.Equal("(1.5, -2)", new Vector2(1.5f, -2f).ToString("0.#"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Conversions_between_vector_sizes()
    {
        // Going to a larger vector fills the missing components with 0, and going to a smaller one
        // drops the extra ones.
        Vector3 fromTwo = new Vector2(1f, 2f);
        Assert.True(fromTwo.Equals(new Vector3(1f, 2f, 0f)));
        Vector2 fromThree = new Vector3(1f, 2f, 3f);
        Assert.True(fromThree.Equals(new Vector2(1f, 2f)));
        Vector4 fromThreeTo4 = new Vector3(1f, 2f, 3f);
        Assert.True(fromThreeTo4.Equals(new Vector4(1f, 2f, 3f, 0f)));
        Vector3 fromInt = new Vector3Int(1, -2, 3);
        Assert.True(fromInt.Equals(new Vector3(1f, -2f, 3f)));
    }
}
