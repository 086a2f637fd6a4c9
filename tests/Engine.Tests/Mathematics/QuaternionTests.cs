/*
 * Checks quaternion construction, composition, interpolation and comparison against known axis
 * turns and randomly generated rotations. Fixed cases pin the conventions, such as the sign of
 * each Euler angle and the order of a product, while the two generators feed properties that
 * should hold for any unit rotation. Results are mostly compared by what they do to a vector or as
 * whole rotations, since q and -q turn vectors identically and different Euler triples can
 * describe one rotation. The tests keep no mutable state between them, so their order does not
 * matter.
 */
using CsCheck;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class QuaternionTests
{
    /// <summary>
    /// Draws four components from -1 to 1 and drops candidates whose squared length is 0.01 or
    /// less, because normalising a nearly zero quaternion would magnify rounding error or have no
    /// direction at all. What remains is scaled to unit length, which the inverse and rotation
    /// properties below rely on.
    /// </summary>
    private static readonly Gen<Quaternion> s_rotation =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Where((x, y, z, w) => x * x + y * y + z * z + w * w > 0.01f)
            .Select((x, y, z, w) => Quaternion.Normalize(new Quaternion(x, y, z, w)));

    private static readonly Gen<Vector3> s_vector =
        Gen.Select(Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// A row holds the Euler angles in degrees, then the input vector, then the expected vector.
    /// The two roll rows use the same turn on different axes: right goes to up, and up goes to
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // yaw 90: forward to right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitch 90: forward to down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // roll 90: right to up
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f, -1f, 0f, 0f)]
    public void Euler_turns_the_axes_as_expected(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
        => MathAssert.Near(new Vector3(rx, ry, rz), Quaternion.Euler(ex, ey, ez) * new Vector3(vx, vy, vz), 1e-5f);

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        Quaternion combined = Quaternion.Euler(30f, 40f, 50f);
        // In a product the right factor acts first, so writing Y * X * Z turns about forward by
        // 50, then right by 30, then up by 40. Reordering the factors gives a different rotation.
        Quaternion byHand = Quaternion.AngleAxis(40f, Vector3.Up) * Quaternion.AngleAxis(30f, Vector3.Right) * Quaternion.AngleAxis(50f, Vector3.Forward);
        MathAssert.SameRotation(byHand, combined, 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(300f, 45f, 10f)]
    [InlineData(0f, 359f, 1f)]
    [InlineData(45f, 0f, 180f)]
    public void EulerAngles_round_trip_in_the_canonical_range(float x, float y, float z)
    {
        Vector3 angles = Quaternion.Euler(x, y, z).EulerAngles;
        // Angles are compared around the circle, because 359.999 and 0 are nearly the same angle
        // although their plain difference is almost 360.
        Vector3 wrapped = new(Wrap(angles.x - x), Wrap(angles.y - y), Wrap(angles.z - z));
        MathAssert.Near(Vector3.Zero, wrapped, 1e-2f);
        Assert.InRange(angles.x, 0f, 360f);
        Assert.InRange(angles.y, 0f, 360f);
        Assert.InRange(angles.z, 0f, 360f);

        static float Wrap(float d) => Mathf.DeltaAngle(0f, d);
    }

    /// <summary>
    /// At a pitch of 90 or 270 degrees yaw and roll turn about the same line, so only their
    /// combination can be recovered. The triple may therefore differ from the input, and the check
    /// rebuilds a rotation from it instead. Likewise (120, 0, 0) equals (60, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 10f, 40f)]
    [InlineData(120f, 0f, 0f)] // x beyond 90 comes back as another triple for the same rotation
    public void EulerAngles_of_locked_or_flipped_pitch_give_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        MathAssert.SameRotation(q, Quaternion.Euler(q.EulerAngles), 1e-4f);
    }

    [Fact]
    public void EulerAngles_round_trip_any_rotation()
    {
        s_rotation.Sample(q => MathAssert.SameRotation(q, Quaternion.Euler(q.EulerAngles), 1e-3f));
    }

    /// <summary>
    /// The expected up axis is the given up with its part along forward removed. For forward (1, 1,
    /// 0) and up (0, 1, 0) that leaves (-0.5, 0.5, 0), which normalises to the direction of (-1, 1,
    /// 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> LookCases => new()
    {
        // forward, up, expected forward axis, expected up axis
        { Vector3.Forward, Vector3.Up, Vector3.Forward, Vector3.Up },
        { Vector3.Right, Vector3.Up, Vector3.Right, Vector3.Up },
        { Vector3.Back, Vector3.Up, Vector3.Back, Vector3.Up },
        { new Vector3(0f, 0f, 5f), new Vector3(0f, 3f, 3f), Vector3.Forward, Vector3.Up }, // up not perpendicular
        { Vector3.Down, Vector3.Forward, Vector3.Down, Vector3.Forward },
        { new Vector3(1f, 1f, 0f), Vector3.Up, new Vector3(1f, 1f, 0f).Normalized, new Vector3(-1f, 1f, 0f).Normalized },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_in_the_plane(Vector3 forward, Vector3 up, Vector3 expectedForward, Vector3 expectedUp)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);
        // The dot product of a quaternion with itself is its squared length, so this requires a
        // unit result even for forward vectors that are not unit length.
        MathAssert.Near(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 1e-5f);
        MathAssert.Near(expectedForward, q * Vector3.Forward, 1e-5f);
        MathAssert.Near(expectedUp, q * Vector3.Up, 1e-5f);
    }

    [Fact]
    public void LookRotation_of_a_zero_forward_is_identity()
    {
        Assert.True(Quaternion.LookRotation(Vector3.Zero, Vector3.Up).Equals(Quaternion.Identity));
        // A forward of length 1e-6 is handled like zero rather than being scaled up into a
        // direction.
        Assert.True(Quaternion.LookRotation(new Vector3(0f, 0f, 1e-6f)).Equals(Quaternion.Identity));
    }

    /// <summary>
    /// When forward and up lie on one line their cross product is zero and no right axis follows
    /// from it. The result must then match the direct turn from Vector3.Forward. The row of length
    /// 7 shows that only the direction counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 7f, 0f)]
    public void LookRotation_parallel_to_up_falls_back_to_the_shortest_turn(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);
        Quaternion q = Quaternion.LookRotation(forward, Vector3.Up);
        MathAssert.Near(forward.Normalized, q * Vector3.Forward, 1e-5f);
        MathAssert.SameRotation(Quaternion.FromToRotation(Vector3.Forward, forward), q, 1e-6f);
        // NaN spreads through addition, so testing the sum covers the four components at once.
        Assert.False(float.IsNaN(q.x + q.y + q.z + q.w));
    }

    [Fact]
    public void LookRotation_with_a_zero_up_falls_back_as_well()
    {
        Quaternion q = Quaternion.LookRotation(Vector3.Right, Vector3.Zero);
        MathAssert.Near(Vector3.Right, q * Vector3.Forward, 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)] // opposite directions
    [InlineData(1f, 2f, 3f, -3f, 1f, 0.5f)]
    [InlineData(2f, 0f, 0f, 2f, 0f, 0f)]
    public void FromToRotation_turns_one_direction_into_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        Quaternion q = Quaternion.FromToRotation(from, to);
        // A rotation keeps the length of its input, so only directions can be compared. For
        // opposite directions many half turns are valid, and checking the turned vector accepts
        // whichever axis was picked.
        MathAssert.Near(to.Normalized, (q * from).Normalized, 1e-5f);
    }

    [Fact]
    public void Rotation_times_its_inverse_is_identity()
    {
        s_rotation.Sample(q =>
        {
            MathAssert.SameRotation(Quaternion.Identity, q * Quaternion.Inverse(q), 1e-5f);
            MathAssert.SameRotation(Quaternion.Identity, Quaternion.Inverse(q) * q, 1e-5f);
        });
    }

    [Fact]
    public void Rotating_keeps_lengths_and_the_inverse_undoes_it()
    {
        Gen.Select(s_rotation, s_vector).Sample((q, v) =>
        {
            Vector3 turned = q * v;
            MathAssert.Near(v.Magnitude, turned.Magnitude, 1e-3f);
            MathAssert.Near(v, Quaternion.Inverse(q) * turned, 1e-3f);
        });
    }

    [Fact]
    public void Product_applies_the_right_rotation_first()
    {
        Quaternion yaw = Quaternion.AngleAxis(90f, Vector3.Up);
        Quaternion pitch = Quaternion.AngleAxis(90f, Vector3.Right);
        // pitch first: forward goes down, yaw keeps it down
        MathAssert.Near(Vector3.Down, yaw * pitch * Vector3.Forward, 1e-5f);
        // Rotating in two steps must agree with rotating once by the product.
        MathAssert.Near(yaw * (pitch * Vector3.Forward), (yaw * pitch) * Vector3.Forward, 1e-5f);
    }

    [Fact]
    public void Slerp_and_Lerp_hit_their_ends_and_take_the_short_way()
    {
        Gen.Select(s_rotation, s_rotation).Sample((a, b) =>
        {
            MathAssert.SameRotation(a, Quaternion.Slerp(a, b, 0f), 1e-5f);
            MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 1f), 1e-5f);
            MathAssert.SameRotation(a, Quaternion.Lerp(a, b, 0f), 1e-5f);
            MathAssert.SameRotation(b, Quaternion.Lerp(a, b, 1f), 1e-5f);
            Quaternion mid = Quaternion.Slerp(a, b, 0.5f);
            float total = Quaternion.Angle(a, b);
            // The halfway rotation must lie half the total angle from a. The tolerance of 0.1
            // degrees matters for tiny angles, since Angle can report 0 for rotations that differ
            // slightly.
            MathAssert.Near(total / 2f, Quaternion.Angle(a, mid), 0.1f);
        });
        Quaternion q90 = Quaternion.AngleAxis(90f, Vector3.Up);
        MathAssert.SameRotation(Quaternion.AngleAxis(45f, Vector3.Up), Quaternion.Slerp(Quaternion.Identity, q90, 0.5f), 1e-6f);
        // -q90 is the same rotation; the short way still gives 45 degrees.
        var negated = new Quaternion(-q90.x, -q90.y, -q90.z, -q90.w);
        // The dot product of identity and the negated quaternion is about -0.707. Interpolating
        // without flipping a sign would follow the 270 degree way round and miss the 45 degree
        // midpoint.
        MathAssert.SameRotation(Quaternion.AngleAxis(45f, Vector3.Up), Quaternion.Slerp(Quaternion.Identity, negated, 0.5f), 1e-6f);
    }

    /// <summary>
    /// The target is 120 degrees away, so steps of 10 and 90 are taken whole and a step of 200 ends
    /// at 120.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(90f, 90f)]
    [InlineData(200f, 120f)] // does not overshoot
    public void RotateTowards_turns_by_at_most_the_step(float step, float expectedAngle)
    {
        Quaternion target = Quaternion.AngleAxis(120f, Vector3.Up);
        Quaternion result = Quaternion.RotateTowards(Quaternion.Identity, target, step);
        MathAssert.Near(expectedAngle, Quaternion.Angle(Quaternion.Identity, result), 1e-2f);
    }

    [Fact]
    public void Equality_uses_the_dot_product_rule()
    {
        Quaternion a = Quaternion.AngleAxis(30f, Vector3.Up);
        Assert.True(a == Quaternion.AngleAxis(30.1f, Vector3.Up)); // dot about 0.9999996
        // The dot product is the cosine of half the angle between the rotations: 0.5 degrees apart
        // gives about 0.9999905, which already counts as different.
        Assert.False(a == Quaternion.AngleAxis(30.5f, Vector3.Up));
        Assert.False(a.Equals(Quaternion.AngleAxis(30.1f, Vector3.Up)));
        // Angle gives exactly 0 for a pair the == operator treats as equal, although Equals tells
        // them apart.
        Assert.Equal(0f, Quaternion.Angle(a, Quaternion.AngleAxis(30.1f, Vector3.Up)));
    }

    [Fact]
    public void ToAngleAxis_inverts_AngleAxis()
    {
        // The axis (1, 2, 2) has length 3, so the axis read back is the unit vector, a third of
        // the input.
        Quaternion.AngleAxis(70f, new Vector3(1f, 2f, 2f)).ToAngleAxis(out float angle, out Vector3 axis);
        MathAssert.Near(70f, angle, 1e-3f);
        MathAssert.Near(new Vector3(1f, 2f, 2f) / 3f, axis, 1e-4f);
    }
}
