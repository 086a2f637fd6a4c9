/*
 * Checks that position, rotation and scale can be read back out of a 4x4 matrix. One test composes
 * random TRS matrices and recovers their parts, another compares the results with the engine's own
 * properties and with inverses, and the last covers matrices that no TRS call would build.
 */
using CsCheck;
using Engine.Mathematics;
using Tollvane.Tools.MatrixExtensions;

namespace Tollvane.Tests.Math;

public sealed class MatrixExtensionsTests
{
    [Fact]
    public void Position_rotation_and_scale_come_back_out_of_a_TRS_matrix()
    {
        var coordinate = Gen.Float[-50f, 50f];
        var angle = Gen.Float[-180f, 180f];
        // Scales stay positive because a column length has no sign, so a negative factor could not
        // come back.
        var scale = Gen.Float[0.2f, 5f];
        Gen.Select(Gen.Select(coordinate, coordinate, coordinate), Gen.Select(angle, angle, angle), Gen.Select(scale, scale, scale))
            .Sample((p, r, s) =>
            {
                var position = new Vector3(p.Item1, p.Item2, p.Item3);
                var rotation = Quaternion.Euler(r.Item1, r.Item2, r.Item3);
                var size = new Vector3(s.Item1, s.Item2, s.Item3);
                var m = Matrix4x4.TRS(position, rotation, size);
                // Translation is stored unchanged in the matrix, so it must match exactly, while
                // scale goes through a square root and needs a tolerance.
                Near.Exactly(position, m.ExtractPosition());
                Near.Equal(size, m.ExtractScale(), 1e-4f);
                // A quaternion and its negation describe the same rotation, hence the absolute
                // value of the dot product.
                Assert.True(MathF.Abs(Quaternion.Dot(rotation, m.ExtractRotation())) > 0.9999f);
            });
    }

    [Fact]
    public void Extraction_agrees_with_the_engine_matrix_and_its_inverse()
    {
        var m = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), Quaternion.Euler(30f, 60f, -15f), new Vector3(2f, 3f, 0.5f));
        // With the unequal scale 2, 3, 0.5 the inverse holds shear, so only its translation is
        // compared.
        var inverse = m.Inverse;
        Near.Equal(m.GetPosition(), m.ExtractPosition());
        Near.Equal(m.LossyScale, m.ExtractScale(), 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(m.Rotation, m.ExtractRotation())) > 0.9999f);
        // The inverse's translation is the world origin in the matrix's local space.
        Near.Equal(inverse.MultiplyPoint3x4(Vector3.Zero), inverse.ExtractPosition(), 1e-4f);
        Near.Equal(Vector3.Zero, m.MultiplyPoint3x4(inverse.ExtractPosition()), 1e-4f);
        // With a uniform scale the inverse is a TRS too: the inverse rotation and the reciprocal scale.
        var uniform = Matrix4x4.TRS(new Vector3(4f, 5f, 6f), Quaternion.Euler(10f, 20f, 30f), new Vector3(2f, 2f, 2f));
        Near.Equal(new Vector3(0.5f, 0.5f, 0.5f), uniform.Inverse.ExtractScale(), 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Inverse(Quaternion.Euler(10f, 20f, 30f)), uniform.Inverse.ExtractRotation())) > 0.9999f);
    }

    [Fact]
    public void Scale_counts_the_bottom_row_and_rotation_of_a_zero_forward_is_identity()
    {
        var m = Matrix4x4.Identity;
        m.m30 = 1f; // a projective bottom row adds to column 0's length
        // Column 0 is (1, 0, 0, 1), so its length is the square root of 2.
        Assert.Equal(MathF.Sqrt(2f), m.ExtractScale().x, 6);
        var zero = Matrix4x4.Zero;
        Assert.Equal(Quaternion.Identity, zero.ExtractRotation());
    }
}
