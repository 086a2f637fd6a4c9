/*
 * Checks how Matrix4x4 builds, multiplies, inverts and takes apart transforms, partly against
 * points worked out by hand and partly by comparing its operations with each other. Vectors are
 * columns, so the right-hand factor acts first and the translation sits in the last column. The
 * projections look along negative z and map depth to -1..1, whereas LookAt turns an object's
 * positive z towards the target. Matrices without an inverse give the zero matrix, not an
 * exception.
 */
using CsCheck;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class Matrix4x4Tests
{
    /// <summary>
    /// The mirrored case has a negative determinant, and the perspective cases have a last row
    /// other than 0, 0, 0, 1, so an inverse that handles just rotation, scale and translation would
    /// fail here.
    /// </summary>
    public static TheoryData<string, Matrix4x4> InvertibleMatrices => new()
    {
        { "identity", Matrix4x4.Identity },
        { "translate", Matrix4x4.Translate(new Vector3(3f, -4f, 5f)) },
        { "trs", Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f), new Vector3(2f, 0.5f, 3f)) },
        { "trs mirrored", Matrix4x4.TRS(new Vector3(-7f, 0f, 1f), Quaternion.Euler(0f, 135f, 0f), new Vector3(-1f, 1f, 1f)) },
        { "perspective", Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f) },
        { "ortho", Matrix4x4.Ortho(-4f, 4f, -3f, 3f, 0.1f, 100f) },
        { "view projection", Matrix4x4.Perspective(45f, 1.5f, 0.1f, 50f) * Matrix4x4.LookAt(new Vector3(0f, 5f, -10f), Vector3.Zero, Vector3.Up).Inverse },
    };

    [Theory]
    [MemberData(nameof(InvertibleMatrices))]
    public void Inverse_times_matrix_is_identity(string name, Matrix4x4 m)
    {
        // The name takes no part in the calculation; it tells the cases apart in the test report.
        Assert.NotNull(name);
        MathAssert.Near(Matrix4x4.Identity, m.Inverse * m, 1e-4f);
        MathAssert.Near(Matrix4x4.Identity, m * m.Inverse, 1e-4f);
        Assert.True(Matrix4x4.Invert(m, out _));
    }

    [Fact]
    public void Inverse_of_random_TRS_matrices()
    {
        // Scales stay at 0.1 or more, which keeps the determinant at 0.001 or above and the matrix
        // invertible. Undoing a scale of 0.1 magnifies rounding errors tenfold at positions up to
        // 50, hence the looser tolerances below.
        Gen.Select(
                Gen.Float[-50f, 50f].Array[3],
                Gen.Float[0f, 360f].Array[3],
                Gen.Float[0.1f, 10f].Array[3])
            .Sample((p, r, s) =>
            {
                Matrix4x4 m = Matrix4x4.TRS(new Vector3(p[0], p[1], p[2]), Quaternion.Euler(r[0], r[1], r[2]), new Vector3(s[0], s[1], s[2]));
                Vector3 point = new(1f, -2f, 3f);
                MathAssert.Near(point, m.Inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(point)), 1e-2f);
                MathAssert.Near(Matrix4x4.Identity, m.Inverse * m, 1e-3f);
            });
    }

    /// <summary>
    /// Each of these loses a dimension: all of them, the y axis, or one of two equal columns.
    /// </summary>
    public static TheoryData<string, Matrix4x4> SingularMatrices => new()
    {
        { "zero", Matrix4x4.Zero },
        { "flat scale", Matrix4x4.Scale(new Vector3(1f, 0f, 1f)) },
        { "repeated column", new Matrix4x4(new Vector4(1f, 2f, 3f, 0f), new Vector4(1f, 2f, 3f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(SingularMatrices))]
    public void Inverse_of_a_singular_matrix_is_the_zero_matrix(string name, Matrix4x4 m)
    {
        Assert.NotNull(name);
        // The entries are small whole numbers, so the determinant cancels to exactly 0 and no
        // tolerance is needed.
        Assert.Equal(0f, m.Determinant);
        Assert.True(m.Inverse.Equals(Matrix4x4.Zero));
        // The return value reports the failure, and the out matrix is still set, to zero.
        Assert.False(Matrix4x4.Invert(m, out Matrix4x4 result));
        Assert.True(result.Equals(Matrix4x4.Zero));
    }

    [Fact]
    public void Determinant_of_scale_and_rotation()
    {
        // The determinant is the change in volume: 2 * 3 * 4 for the scale, and 1 for a rotation,
        // which keeps volume.
        MathAssert.Near(24f, Matrix4x4.Scale(new Vector3(2f, 3f, 4f)).Determinant, 1e-4f);
        MathAssert.Near(1f, Matrix4x4.Rotate(Quaternion.Euler(12f, 34f, 56f)).Determinant, 1e-5f);
    }

    [Fact]
    public void Point_point3x4_and_vector_transforms_differ_as_intended()
    {
        Matrix4x4 trs = Matrix4x4.TRS(new Vector3(10f, 0f, 0f), Quaternion.AngleAxis(90f, Vector3.Up), new Vector3(2f, 2f, 2f));
        var p = new Vector3(0f, 0f, 1f);
        // scaled to 2, turned to +x, moved by 10
        MathAssert.Near(new Vector3(12f, 0f, 0f), trs.MultiplyPoint(p), 1e-5f);
        MathAssert.Near(new Vector3(12f, 0f, 0f), trs.MultiplyPoint3x4(p), 1e-5f);
        // A direction takes the scale and rotation but not the move by 10.
        MathAssert.Near(new Vector3(2f, 0f, 0f), trs.MultiplyVector(p), 1e-5f);

        // Projective: only MultiplyPoint divides by w.
        Matrix4x4 proj = Matrix4x4.Perspective(90f, 1f, 1f, 100f);
        var inView = new Vector3(1f, 1f, -2f);
        Vector3 ndc = proj.MultiplyPoint(inView);
        MathAssert.Near(new Vector3(0.5f, 0.5f, 1f / 99f), ndc, 1e-5f);
        Vector3 affine = proj.MultiplyPoint3x4(inView);
        MathAssert.Near(new Vector3(1f, 1f, 2f / 99f), affine, 1e-5f);
    }

    [Fact]
    public void Perspective_maps_near_and_far_to_the_clip_range()
    {
        Matrix4x4 proj = Matrix4x4.Perspective(60f, 2f, 0.5f, 20f);
        // The near and far distances are positive arguments, but the points they stand for lie at
        // negative z.
        MathAssert.Near(-1f, proj.MultiplyPoint(new Vector3(0f, 0f, -0.5f)).z, 1e-5f);
        MathAssert.Near(1f, proj.MultiplyPoint(new Vector3(0f, 0f, -20f)).z, 1e-4f);
        // the top edge of the view at distance d is d * tan(30°)
        float d = 4f;
        MathAssert.Near(1f, proj.MultiplyPoint(new Vector3(0f, d * MathF.Tan(30f * Mathf.Deg2Rad), -d)).y, 1e-5f);
        // Aspect 2 makes the view twice as wide as it is high, so the right edge is twice as far
        // out as the top edge.
        MathAssert.Near(1f, proj.MultiplyPoint(new Vector3(2f * d * MathF.Tan(30f * Mathf.Deg2Rad), 0f, -d)).x, 1e-5f);
    }

    [Fact]
    public void Ortho_maps_the_box_corners_to_the_clip_cube()
    {
        // The arguments are left, right, bottom, top, near and far. Near 1 and far 11 again mean z
        // = -1 and z = -11.
        Matrix4x4 m = Matrix4x4.Ortho(-4f, 2f, -1f, 3f, 1f, 11f);
        MathAssert.Near(new Vector3(-1f, -1f, -1f), m.MultiplyPoint(new Vector3(-4f, -1f, -1f)), 1e-5f);
        MathAssert.Near(new Vector3(1f, 1f, 1f), m.MultiplyPoint(new Vector3(2f, 3f, -11f)), 1e-5f);
    }

    [Fact]
    public void TRS_extraction_round_trips()
    {
        var position = new Vector3(4f, 5f, 6f);
        Quaternion rotation = Quaternion.Euler(25f, 70f, -15f);
        var scale = new Vector3(1.5f, 2f, 0.25f);
        Matrix4x4 m = Matrix4x4.TRS(position, rotation, scale);
        // The position can be read straight from the last column, so it must match exactly;
        // rotation and scale have to be recovered and carry rounding.
        MathAssert.Near(position, m.GetPosition(), 0f);
        MathAssert.SameRotation(rotation, m.Rotation, 1e-5f);
        MathAssert.Near(scale, m.LossyScale, 1e-5f);
        Assert.True(m.ValidTRS());
    }

    [Fact]
    public void ValidTRS_rejects_projection_skew_and_zero_scale()
    {
        Assert.False(Matrix4x4.Perspective(60f, 1f, 0.1f, 10f).ValidTRS());
        Matrix4x4 skew = Matrix4x4.Identity;
        // m01 is row 0, column 1, so y now leaks into x. The first two columns have dot product
        // 0.5 and are no longer perpendicular, which no rotation with scale can produce.
        skew.m01 = 0.5f;
        Assert.False(skew.ValidTRS());
        // A zero scale flattens the y axis to nothing, so its direction cannot be recovered.
        Assert.False(Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).ValidTRS());
        Assert.True(Matrix4x4.Identity.ValidTRS());
    }

    [Fact]
    public void Columns_rows_and_indexers_agree()
    {
        // The constructor takes columns, so 1 to 16 run down each column in turn. Flat index 1 is
        // therefore row 1, column 0, and row 1 reads 2, 6, 10, 14.
        var m = new Matrix4x4(new Vector4(1f, 2f, 3f, 4f), new Vector4(5f, 6f, 7f, 8f), new Vector4(9f, 10f, 11f, 12f), new Vector4(13f, 14f, 15f, 16f));
        Assert.Equal(2f, m.m10);
        Assert.Equal(2f, m[1, 0]);
        Assert.Equal(2f, m[1]);
        Assert.True(new Vector4(2f, 6f, 10f, 14f).Equals(m.GetRow(1)));
        Assert.True(new Vector4(5f, 6f, 7f, 8f).Equals(m.GetColumn(1)));
        Assert.True(m.GetRow(1).Equals(m.Transpose.GetColumn(1)));
        m.SetColumn(3, new Vector4(0f, 0f, 0f, 1f));
        Assert.Equal(1f, m.m33);
        m[2, 3] = 9f;
        Assert.Equal(9f, m.m23);
        // The last valid flat index is 15 and the last column is 3; anything beyond must throw.
        Assert.Throws<IndexOutOfRangeException>(() => m[16]);
        Assert.Throws<IndexOutOfRangeException>(() => m.GetColumn(4));
    }

    [Fact]
    public void Product_composes_right_to_left()
    {
        Matrix4x4 t = Matrix4x4.Translate(new Vector3(1f, 0f, 0f));
        Matrix4x4 s = Matrix4x4.Scale(new Vector3(3f, 3f, 3f));
        var p = new Vector3(1f, 1f, 1f);
        // t * s scales first, 1 * 3 + 1 = 4, while s * t moves first, (1 + 1) * 3 = 6.
        MathAssert.Near(new Vector3(4f, 3f, 3f), (t * s).MultiplyPoint3x4(p), 1e-6f);
        MathAssert.Near(new Vector3(6f, 3f, 3f), (s * t).MultiplyPoint3x4(p), 1e-6f);
        MathAssert.Near(t.MultiplyPoint3x4(s.MultiplyPoint3x4(p)), (t * s).MultiplyPoint3x4(p), 1e-6f);
        // The fourth component 1 lets the translation apply to a Vector4; with 0 the x value would
        // be 3.
        Vector4 v4 = (t * s) * new Vector4(1f, 1f, 1f, 1f);
        Assert.True(new Vector4(4f, 3f, 3f, 1f) == v4);
    }

    [Fact]
    public void LookAt_places_an_object_facing_the_target()
    {
        var from = new Vector3(0f, 0f, -10f);
        // This matrix places the object in the world and is not a view matrix, which is why the
        // view projection case above inverts it. The point 10 ahead of the object lands on the
        // target.
        Matrix4x4 m = Matrix4x4.LookAt(from, Vector3.Zero, Vector3.Up);
        MathAssert.Near(from, m.GetPosition(), 0f);
        MathAssert.Near(Vector3.Forward, m.MultiplyVector(Vector3.Forward), 1e-6f);
        MathAssert.Near(Vector3.Zero, m.MultiplyPoint3x4(new Vector3(0f, 0f, 10f)), 1e-5f);
    }

    [Fact]
    public void Rotate_matches_the_quaternion()
    {
        Quaternion q = Quaternion.Euler(33f, -71f, 12f);
        var v = new Vector3(0.3f, -2f, 5f);
        // Turning a vector by the quaternion and by the matrix built from it must agree, which
        // ties the sign and order conventions of the two types together.
        MathAssert.Near(q * v, Matrix4x4.Rotate(q).MultiplyVector(v), 1e-5f);
    }
}
