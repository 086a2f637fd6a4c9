/*
 * Checks vector extensions for component reordering, interpolation, angles, weighted lengths,
 * conversions and tolerances. Fixed examples say which component goes where, and CsCheck
 * properties then confirm on random vectors that reordering loses nothing and that InverseLerp
 * undoes a lerp. The generators are shared static fields, and Near does the exact and tolerant
 * vector comparisons.
 */
using CsCheck;
using Engine.Mathematics;
using Tollvane.Tools.VectorExtensions;

namespace Tollvane.Tests.Math;

public sealed class VectorExtensionsTests
{
    /// <summary>
    /// Bounded coordinates keep float error small enough for the 2e-3 tolerance of the InverseLerp
    /// property.
    /// </summary>
    private static readonly Gen<float> Coordinate = Gen.Float[-1000f, 1000f];
    private static readonly Gen<Vector3> Vector = Gen.Select(Coordinate, Coordinate, Coordinate, (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// No bounds are needed for ints, because the properties only move components around and cannot
    /// overflow.
    /// </summary>
    private static readonly Gen<Vector3Int> IntVector = Gen.Select(Gen.Int, Gen.Int, Gen.Int, (x, y, z) => new Vector3Int(x, y, z));

    [Fact]
    public void Swizzles_name_their_output_components_in_order()
    {
        // The three components differ, so any mix-up changes the result. For example, GetYZX reads
        // y, z, x and gives (2, 3, 1).
        var v = new Vector3(1f, 2f, 3f);
        Near.Exactly(new Vector2(1f, 3f), v.GetXZ());
        Near.Exactly(new Vector2(3f, 2f), v.GetZY());
        Near.Exactly(new Vector3(2f, 3f, 1f), v.GetYZX());
        Near.Exactly(new Vector3(3f, 1f, 2f), v.GetZXY());
        Near.Exactly(new Vector2(2f, 1f), new Vector2(1f, 2f).GetYX());
        // The argument fills the slot named 0. Without one, as in the next check, that slot is 0.
        Near.Exactly(new Vector3(5f, 2f, 1f), new Vector2(1f, 2f).Get0YX(5f));
        Near.Exactly(new Vector3(1f, 0f, 2f), new Vector2(1f, 2f).GetX0Y());
        Assert.Equal(new Vector3Int(0, 2, 1), new Vector2Int(1, 2).Get0YX());
        Assert.Equal(new Vector3Int(2, 0, 1), new Vector2Int(1, 2).GetY0X());
        Assert.Equal(new Vector2Int(3, 1), new Vector3Int(1, 2, 3).GetZX());
    }

    [Fact]
    public void With_members_put_the_source_x_into_the_first_named_component()
    {
        var v = new Vector3(1f, 2f, 3f);
        // WithYX writes the source x (7) to y and the source y (8) to x, giving (8, 7, 3) with z
        // untouched.
        Near.Exactly(new Vector3(8f, 7f, 3f), v.WithYX(new Vector2(7f, 8f)));
        Near.Exactly(new Vector3(8f, 2f, 7f), v.WithZX(new Vector2(7f, 8f)));
        Near.Exactly(new Vector3(1f, 8f, 7f), v.WithZY(new Vector2(7f, 8f)));
        Near.Exactly(new Vector3(7f, 2f, 8f), v.WithXZ(7f, 8f));
        Near.Exactly(new Vector3(1f, 7f, 8f), v.WithYZ(new Vector2(7f, 8f)));
        Assert.Equal(new Vector3Int(8, 7, 3), new Vector3Int(1, 2, 3).WithYX(new Vector2Int(7, 8)));
        Assert.Equal(new Vector3Int(8, 2, 7), new Vector3Int(1, 2, 3).WithZX(new Vector2Int(7, 8)));
        Assert.Equal(new Vector3Int(1, 7, 8), new Vector3Int(1, 2, 3).WithYZ(7, 8));
    }

    [Fact]
    public void Swizzles_round_trip()
    {
        Vector.Sample(v =>
        {
            Near.Exactly(v, v.GetXZY().GetXZY());
            // YZX and ZXY are rotations that undo each other: (1, 2, 3) becomes (2, 3, 1) and then
            // (1, 2, 3) again. The other pairs here are swaps, which undo themselves.
            Near.Exactly(v, v.GetYZX().GetZXY());
            Near.Exactly(v, v.GetZYX().GetZYX());
            Near.Exactly(v, v.GetYXZ().GetYXZ());
            Near.Exactly(v, v.GetXY().ToVector3(v.z));
            Near.Exactly(v, Vector3.Zero.WithXZ(v.GetXZ()).WithY(v.y));
            Near.Exactly(v, v.WithZX(v.GetZX()));
            Near.Exactly(v, v.WithYX(v.GetYX()));
            Near.Exactly(v.GetXZ().GetX0Y(v.y), v);
        });
        IntVector.Sample(v =>
        {
            Assert.Equal(v, v.GetXZY().GetXZY());
            Assert.Equal(v, v.GetYZX().GetZXY());
            Assert.Equal(v, v.GetXYZ());
            Assert.Equal(v, v.GetXY().ToVector3Int(v.z));
            Assert.Equal(v, v.WithZY(v.GetZY()));
            // X0Y without an argument puts 0 in y, so the original y is lost and the expected
            // vector has it cleared as well.
            Assert.Equal(v.WithY(0), v.GetXZ().GetX0Y());
        });
    }

    [Fact]
    public void InverseLerp_gives_back_the_lerp_parameter()
    {
        // The parameter runs from -2 to 3, so points beyond both ends are covered too.
        Gen.Select(Vector, Vector, Gen.Float[-2f, 3f]).Sample((a, b, t) =>
        {
            // Endpoints close together are skipped: the parameter is found by dividing by their
            // squared distance, which would magnify rounding error.
            if ((b - a).Magnitude < 1f)
                return;
            var point = Vector3.LerpUnclamped(a, b, t);
            Assert.Equal(t, point.InverseLerp(a, b), 2e-3f);
            Vector2 a2 = a, b2 = b;
            // Dropping z can bring the endpoints close together even when they were far apart in
            // 3D, so the 2D check needs a guard of its own.
            if ((b2 - a2).Magnitude >= 1f)
                Assert.Equal(t, Vector2.LerpUnclamped(a2, b2, t).InverseLerp(a2, b2), 2e-3f);
        });
    }

    [Fact]
    public void InverseLerp_projects_and_does_not_clamp()
    {
        // Only the part along the segment counts: the dot product 1 * 2 is divided by the squared
        // length 4, giving 0.5, and the offset of 5 in y has no effect.
        Assert.Equal(0.5f, new Vector3(1f, 5f, 0f).InverseLerp(Vector3.Zero, new Vector3(2f, 0f, 0f)));
        Assert.Equal(-1f, new Vector2(-2f, 3f).InverseLerp(Vector2.Zero, new Vector2(2f, 0f)));
        // Equal endpoints give 0 / 0, so callers get NaN instead of an exception.
        Assert.True(float.IsNaN(Vector3.One.InverseLerp(Vector3.One, Vector3.One)));
    }

    /// <summary>
    /// Angles below the x axis wrap upwards: (0, -1) is -90 degrees and comes back as 270. The last
    /// row sits just below the axis and must land near 360, not at a small negative angle.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, -0.0001f, 359.99426f)]
    public void ToAngle_is_in_zero_to_360(float x, float y, float expected) => Assert.Equal(expected, new Vector2(x, y).ToAngle(), 3);

    [Fact]
    public void Rotations_turn_counter_clockwise()
    {
        Near.Equal(new Vector2(0f, 1f), new Vector2(1f, 0f).RotateDegrees(90f));
        Near.Equal(new Vector2(-1f, 0f), new Vector2(0f, 1f).RotateRadians(MathF.PI / 2f));
        var v = new Vector2(0.1f, 0.2f);
        // At 0 degrees the cosine is exactly 1 and the sine 0, so the vector must come back bit
        // for bit, while the quarter turns need a tolerance.
        Near.Exactly(v, v.RotateDegrees(0f));
        Near.Equal(new Vector2(0f, -1f), 270f.FromDegreeToVector2());
        Near.Equal(new Vector2(-1f, 0f), MathF.PI.FromRadianToVector2());
    }

    [Fact]
    public void WeightedMagnitude_weights_each_axis()
    {
        Assert.Equal(5f, new Vector2(3f, 4f).WeightedMagnitude(1f, 1f));
        // Weights multiply the components before squaring: (2 * 3, 0 * 4) has length 6. Weighting
        // the squares would give about 4.24.
        Assert.Equal(6f, new Vector2(3f, 4f).WeightedMagnitude(2f, 0f));
        Assert.Equal(3f, new Vector3(1f, 2f, 2f).WeightedMagnitude(1f, 1f, 1f));
        Assert.Equal(5f, new Vector2Int(3, 4).WeightedMagnitude(1f, 1f));
        Assert.Equal(6f, new Vector3Int(3, 4, 9).WeightedMagnitude(2f, 0f, 0f));
        // NaN in a component or a weight gives 0 instead of spreading into the result.
        Assert.Equal(0f, new Vector2(float.NaN, 1f).WeightedMagnitude(1f, 1f));
        Assert.Equal(0f, new Vector3Int(1, 1, 1).WeightedMagnitude(float.NaN, 1f, 1f));
    }

    [Fact]
    public void Int_conversions_truncate_or_round_to_even()
    {
        var v = new Vector3(-1.5f, 2.5f, 0.5f);
        // Only x tells the two conversions apart: -1.5 rounds to the even -2 but truncates to -1.
        // The ties 2.5 and 0.5 give 2 and 0 either way.
        Assert.Equal(new Vector3Int(-2, 2, 0), v.ToRoundedVector3Int());
        Assert.Equal(new Vector3Int(-1, 2, 0), v.ToVector3Int());
        Assert.Equal(new Vector2Int(4, 5), new Vector3Int(4, 5, 6).ToVector2Int());
        Near.Exactly(new Vector3(4f, 5f, 6f), new Vector3Int(4, 5, 6).ToVector3());
        Near.Exactly(new Vector2(2f, 2f), 2f.ToVector2());
        Near.Exactly(new Vector3(2f, 2f, 2f), 2f.ToVector3());
    }

    /// <summary>
    /// The lengths square to 8.1e-11 and 4e-10, and the limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(0.000009f, true)]
    [InlineData(0.00002f, false)]
    [InlineData(0f, true)]
    public void A_vector_counts_as_zero_below_the_squared_tolerance(float length, bool expected)
    {
        Assert.Equal(expected, new Vector3(length, 0f, 0f).IsZero());
        Assert.Equal(expected, new Vector2(0f, length).IsZero());
    }

    [Fact]
    public void Zero_with_a_given_tolerance_and_component_extremes()
    {
        // A vector of length 0.5 still counts as zero at a tolerance of 0.5, while (0.3, 0.41),
        // about 0.508 long, does not.
        Assert.True(new Vector3(0.3f, 0.4f, 0f).IsZero(0.5f));
        Assert.False(new Vector2(0.3f, 0.41f).IsZero(0.5f));
        // Min compares signed values, so -3 wins over 1.
        Assert.Equal(-3f, new Vector3(1f, -3f, 2f).Min());
        Assert.Equal(2f, new Vector3(1f, -3f, 2f).Max());
        Assert.Equal(1f, new Vector2(1f, 4f).Min());
        Assert.Equal(4f, new Vector2(1f, 4f).Max());
    }

    [Fact]
    public void Adding_scaling_and_signs()
    {
        Near.Exactly(new Vector3(1f, 2f, 5f), new Vector3(1f, 2f, 3f).AddZ(2f));
        Near.Exactly(new Vector2(1f, 4f), new Vector2(1f, 2f).AddY(2f));
        // The second argument scales z, not y: 1 * 2 = 2, y stays 2, and 3 * 3 = 9.
        Near.Exactly(new Vector3(2f, 2f, 9f), new Vector3(1f, 2f, 3f).ScaleXZ(2f, 3f));
        Near.Exactly(new Vector2(2f, 6f), new Vector2(1f, 2f).ScaleXY(new Vector2(2f, 3f)));
        Near.Exactly(new Vector3(-1f, -4f, -9f), new Vector3(1f, 2f, 3f).ScaleXYZ(new Vector3(-1f, -2f, -3f)));
        Near.Exactly(new Vector3(1f, 2f, 3f), new Vector3(-1f, 2f, -3f).Abs());
        Assert.Equal(new Vector3Int(2, 2, 9), new Vector3Int(1, 2, 3).ScaleXZ(2, 3));
        Assert.Equal(new Vector3Int(1, 2, 7), new Vector3Int(1, 2, 3).AddZ(4));
        // Zero counts as positive here, as it does for the scalar Sign.
        Assert.Equal(new Vector3Int(-1, 1, 1), new Vector3Int(-5, 0, 5).Sign());
        // int.MinValue has no positive int counterpart, so Abs leaves that component negative
        // without throwing.
        Assert.Equal(new Vector2Int(5, int.MinValue), new Vector2Int(-5, int.MinValue).Abs());
    }
}
