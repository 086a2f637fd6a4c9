/*
 * Pins the static MathTools helpers, which the tests call by bare name through the static import.
 * Rows worked out by hand fix the edge cases; CsCheck samples then compare results with an
 * independent reference, such as the engine's bounds test or Rasterise, or with the inverse
 * operation. Floor, Walk and Rasterise at the end serve the grid traversal tests. The nested
 * RandomSplits class holds the tests that draw from the engine's shared random generator, so it
 * seeds that generator first and joins the framework-state collection.
 */
using CsCheck;
using Engine.Mathematics;
using Engine.Platform;
using static MathTools;

namespace Tollvane.Tests.Math;

public sealed class MathToolsTests
{
    [Fact]
    public void Epsilon_is_the_smallest_denormal_unless_denormals_are_flushed()
    {
        // The expected value follows the processor mode found at run time: float.Epsilon where
        // denormals survive, otherwise a bit pattern three steps below the smallest normal float.
        float expected = Mathf.FlushesDenormalsToZero ? BitConverter.Int32BitsToSingle(0x007FFFFD) : float.Epsilon;
        Assert.Equal(expected, Epsilon);
        Assert.True(IsZero(Epsilon));
        Assert.False(IsZero(1e-30f));
        // An explicit tolerance applies to the absolute value, so -0.2 is outside 0.1 even though
        // it is smaller.
        Assert.True(IsZero(0.05f, 0.1f));
        Assert.False(IsZero(-0.2f, 0.1f));
    }

    /// <summary>
    /// The Half modes differ only on ties: HalfPos and HalfNeg go towards plus and minus infinity,
    /// HalfDown towards zero, HalfUp away from it. The Rnd modes send any fraction in the same four
    /// directions. Values a float step or so from a tie or an integer count as being on it:
    /// 3.4999998 is taken as 3.5 and goes to the even 4, and 2.9999998 is already 3, so rounding
    /// down does not give 2. An undefined mode does not throw; it gives 3 for 2.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, RoundMode.HalfEven, 2f)]
    [InlineData(3.5f, RoundMode.HalfEven, 4f)]
    [InlineData(3.4999998f, RoundMode.HalfEven, 4f)]
    [InlineData(-2.5f, RoundMode.HalfEven, -2f)]
    [InlineData(0.5f, RoundMode.HalfEven, 0f)]
    [InlineData(2.4f, RoundMode.HalfEven, 2f)]
    [InlineData(2.6f, RoundMode.HalfEven, 3f)]
    [InlineData(3.3f, RoundMode.HalfEven, 3f)]
    [InlineData(-2.5f, RoundMode.HalfPos, -2f)]
    [InlineData(2.5f, RoundMode.HalfPos, 3f)]
    [InlineData(-2.5f, RoundMode.HalfNeg, -3f)]
    [InlineData(2.5f, RoundMode.HalfNeg, 2f)]
    [InlineData(2.5f, RoundMode.HalfDown, 2f)]
    [InlineData(-2.5f, RoundMode.HalfDown, -2f)]
    [InlineData(2.5f, RoundMode.HalfUp, 3f)]
    [InlineData(-2.5f, RoundMode.HalfUp, -3f)]
    [InlineData(-2.3f, RoundMode.RndNeg, -3f)]
    [InlineData(2.9999998f, RoundMode.RndNeg, 3f)]
    [InlineData(2.7f, RoundMode.RndNeg, 2f)]
    [InlineData(-2.3f, RoundMode.RndPos, -2f)]
    [InlineData(3.0000002f, RoundMode.RndPos, 3f)]
    [InlineData(3.1f, RoundMode.RndPos, 4f)]
    [InlineData(-2.7f, RoundMode.RndDown, -2f)]
    [InlineData(2.7f, RoundMode.RndDown, 2f)]
    [InlineData(-2.2f, RoundMode.RndUp, -3f)]
    [InlineData(2.2f, RoundMode.RndUp, 3f)]
    [InlineData(2.5f, (RoundMode)99, 3f)]
    public void Round_follows_its_mode_with_the_default_tolerance(float value, RoundMode mode, float expected)
        => Assert.Equal(expected, Round(value, mode));

    [Fact]
    public void Round_returns_NaN_and_infinities_as_they_are_and_honours_a_wider_error()
    {
        Assert.True(float.IsNaN(Round(float.NaN, RoundMode.HalfEven)));
        Assert.Equal(float.PositiveInfinity, Round(float.PositiveInfinity, RoundMode.HalfEven));
        Assert.Equal(float.NegativeInfinity, Round(float.NegativeInfinity, RoundMode.RndUp));
        Assert.Equal(2f, Round(2.45f, 0.1, RoundMode.HalfEven)); // within 0.1 of the half 2.5
        // 2.95 is within 0.1 of 3 and counts as 3 before the downward mode applies; without the
        // tolerance it would give 2.
        Assert.Equal(3f, Round(2.95f, -0.1, RoundMode.RndNeg));  // the error's sign is ignored
    }

    /// <summary>
    /// The root with the minus sign before the square root comes first, so the order is ascending
    /// only for a positive a: -1, 0, 4 has discriminant 16 and gives -4 / -2 = 2, then -2. A zero
    /// discriminant gives one root, not two equal ones. With a = 0 the equation is linear, and 2x -
    /// 4 = 0 gives 2; with b = 0 as well, or with NaN, there are no roots.
    /// </summary>
    [Theory]
    [InlineData(1f, -3f, 2f, new[] { 1f, 2f })]
    [InlineData(1f, 2f, 1f, new[] { -1f })]
    [InlineData(1f, 0f, 1f, new float[0])]
    [InlineData(-1f, 0f, 4f, new[] { 2f, -2f })]
    [InlineData(0f, 2f, -4f, new[] { 2f })]
    [InlineData(0f, 0f, 1f, new float[0])]
    [InlineData(float.NaN, 1f, 1f, new float[0])]
    public void SolveQuadraticEquation_writes_the_real_roots(float a, float b, float c, float[] expected)
    {
        Span<float> roots = stackalloc float[2];
        int n = SolveQuadraticEquation(a, b, c, roots);
        // The return value is the number of roots written, and only that many entries of the span
        // are meaningful.
        Assert.Equal(expected, roots[..n].ToArray());
    }

    [Fact]
    public void SolveQuadraticEquation_refuses_a_results_span_without_room()
    {
        // This equation has two roots, so a span of one entry cannot take them.
        Assert.Throws<IndexOutOfRangeException>(() => SolveQuadraticEquation(1f, -3f, 2f, new float[1]));
        Assert.Equal(-4f * 1f * 2f + 9f, GetQuadraticEquationDiscriminant(1f, -3f, 2f));
    }

    [Theory]
    [InlineData(0f, new[] { 4f, 6f })]   // through the middle
    [InlineData(1f, new[] { 5f })]       // tangent
    [InlineData(2f, new float[0])]       // miss
    public void RayCircleIntersection_reports_hit_tangent_and_miss(float offsetY, float[] expected)
    {
        Span<float> roots = stackalloc float[2];
        // With the origin at x = -5 and radius 1 the equation is t² - 10t + 24 + y² = 0. At y = 0
        // it gives 4 and 6, at y = 1 only 5, and at y = 2 the discriminant is -12.
        int n = RayCircleIntersection(new Vector2(-5f, offsetY), new Vector2(1f, 0f), Vector2.Zero, 1f, roots);
        Assert.Equal(expected, roots[..n].ToArray());
    }

    [Theory]
    [InlineData(0f, new[] { 4f, 6f })]
    [InlineData(1f, new[] { 5f })]
    [InlineData(1.5f, new float[0])]
    public void RaySphereIntersection_reports_hit_tangent_and_miss(float offsetZ, float[] expected)
    {
        var roots = new float[2];
        // Origin and centre share a height of 3, so a test that forgot to subtract the centre
        // would miss.
        int n = RaySphereIntersection(new Vector3(-5f, 3f, offsetZ), Vector3.Right, new Vector3(0f, 3f, 0f), 1f, roots);
        Assert.Equal(expected, roots[..n]);
    }

    [Fact]
    public void Roots_behind_the_origin_are_kept()
    {
        var roots = new float[2];
        // From the centre of a sphere of radius 2 one root is negative; callers that want only
        // hits ahead must check the sign themselves.
        Assert.Equal(2, RaySphereIntersection(Vector3.Zero, Vector3.Up, Vector3.Zero, 2f, roots));
        Assert.Equal([-2f, 2f], roots);
    }

    /// <summary>
    /// Each row holds origin, direction, hit and distance for the box from 0 to 1. On a hit the
    /// distance is where the ray enters, which is negative from inside: 0 - 0.5 = -0.5. On a miss
    /// it is the earliest exit from a slab, not a usable hit distance: in the last row the x slab
    /// spans 5 to 6 and the y slab 0 to 1, so the value is 1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> BoxRays => new()
    {
        { new Vector3(-5f, 0.5f, 0.5f), Vector3.Right, true, 5f },               // from outside
        { new Vector3(0.5f, 0.5f, 0.5f), Vector3.Right, true, -0.5f },           // from inside
        { new Vector3(5f, 0.5f, 0.5f), Vector3.Right, false, -4f },              // box behind
        { new Vector3(-5f, 2f, 0.5f), Vector3.Right, false, -3.4028235e38f },    // parallel, outside the y slab
        { new Vector3(-5f, 1f, 0.5f), Vector3.Right, true, 5f },                 // along the top face
        { new Vector3(-1f, 0f, 0.5f), new Vector3(1f, 1f, 0f), true, 1f },       // touches the edge x = 0, y = 1
        { new Vector3(-5f, 0f, 0.5f), new Vector3(1f, 1f, 0f), false, 1f },      // passes above the box
    };

    [Theory]
    [MemberData(nameof(BoxRays))]
    public void RayAABBIntersection_hits_misses_and_grazes(Vector3 origin, Vector3 direction, bool hit, float distance)
    {
        // The box's maximum corner is passed before its minimum.
        Assert.Equal(hit, RayAABBIntersection(origin, direction, Vector3.One, Vector3.Zero, out float d));
        Near.Equal(distance, d, 1e-4f);
    }

    [Fact]
    public void RayAABBIntersectionXZ_ignores_the_height()
    {
        // The ray runs 49 above the box, so only the flat variant hits; moving it to z = 3 makes
        // that one miss too.
        Assert.True(RayAABBIntersectionXZ(new Vector3(-5f, 50f, 0.5f), Vector3.Right, Vector3.One, Vector3.Zero, out float d));
        Assert.Equal(5f, d);
        Assert.False(RayAABBIntersection(new Vector3(-5f, 50f, 0.5f), Vector3.Right, Vector3.One, Vector3.Zero, out _));
        Assert.False(RayAABBIntersectionXZ(new Vector3(-5f, 50f, 3f), Vector3.Right, Vector3.One, Vector3.Zero, out _));
    }

    [Fact]
    public void RayAABBIntersection_agrees_with_the_engine_bounds_ray_test()
    {
        var coordinate = Gen.Float[-10f, 10f];
        var vector = Gen.Select(coordinate, coordinate, coordinate, (x, y, z) => new Vector3(x, y, z));
        Gen.Select(vector, vector, vector, Gen.Float[0.1f, 4f]).Sample((origin, direction, center, size) =>
        {
            // Tiny components become exact zeros: the parallel case, without denormal inverses.
            direction = new Vector3(Snap(direction.x), Snap(direction.y), Snap(direction.z));
            // After snapping, a component is either 0 or at least 0.5 in size, so this skips just
            // the all-zero direction, which cannot be normalised.
            if (direction.Magnitude < 0.1f)
                return;
            direction = direction.Normalized;
            // The three extents differ so that mixed-up axes would show.
            var bounds = new Bounds(center, new Vector3(size, size * 0.5f, size * 2f));
            bool expected = bounds.IntersectRay(new Ray(origin, direction), out float expectedDistance);
            bool hit = RayAABBIntersection(origin, direction, bounds.Max, bounds.Min, out float distance);
            bool inside = bounds.Contains(origin);
            // An origin inside the box must count as a hit whatever the engine's test says about
            // it.
            Assert.Equal(expected || inside, hit);
            // Distances are compared only from outside, because from inside RayAABBIntersection
            // reports a negative entry distance.
            if (hit && !inside)
                Near.Equal(expectedDistance, distance, 1e-3f);
        }, iter: 5000);

        // Components span -10 to 10, so about one in twenty becomes zero.
        static float Snap(float v) => MathF.Abs(v) < 0.5f ? 0f : v;
    }

    [Fact]
    public void RayOBBIntersection_tests_in_the_box_space()
    {
        var toWorld = Matrix4x4.TRS(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 45f, 0f), Vector3.One);
        var toLocal = toWorld.Inverse;
        Assert.True(RayOBBIntersection(Vector3.Zero, Vector3.Right, Vector3.One, toLocal, out float d));
        // Vector3.One serves as half extents, so the box is 2 wide. Turned by 45° it points an
        // edge at the ray, and half its diagonal, √2, puts the hit at 10 - 1.414 = 8.586. The same
        // 1.414 explains why an offset of 1.5 misses and 1.3 hits.
        Near.Equal(10f - MathF.Sqrt(2f), d, 1e-4f);
        Assert.False(RayOBBIntersection(new Vector3(0f, 0f, 1.5f), Vector3.Right, Vector3.One, toLocal, out _));
        Assert.True(RayOBBIntersection(new Vector3(0f, 0f, 1.3f), Vector3.Right, Vector3.One, toLocal, out _));
        Assert.True(RayOBBIntersectionXZ(new Vector3(0f, 40f, 0f), Vector3.Right, Vector3.One, toLocal, out float dxz));
        Near.Equal(d, dxz, 1e-4f);
    }

    [Fact]
    public void RayOBBIntersection_with_corners_keeps_a_box_off_the_local_origin()
    {
        // The local x range 0 to 2 becomes 10 to 12 in the world, so the near face is at 10.
        // Treating the box as centred on its local origin would put it at 9.
        var toLocal = Matrix4x4.Translate(new Vector3(10f, 0f, 0f)).Inverse;
        var min = new Vector3(0f, -1f, -1f);
        var max = new Vector3(2f, 1f, 1f);
        Assert.True(RayOBBIntersection(Vector3.Zero, Vector3.Right, max, min, toLocal, out float d));
        Assert.Equal(10f, d, 4);
        Assert.True(RayOBBIntersectionXZ(new Vector3(0f, 9f, 0f), Vector3.Right, max, min, toLocal, out float dxz));
        Assert.Equal(10f, dxz, 4);
        Assert.False(RayOBBIntersection(new Vector3(0f, 0f, 0f), Vector3.Left, max, min, toLocal, out _));
    }

    [Fact]
    public void TransformRayToLocal_maps_the_origin_as_a_point_and_the_direction_as_a_vector()
    {
        var origin = new Vector3(1f, 2f, 3f);
        var direction = new Vector3(0f, 0f, 1f);
        // The origin becomes (1, 2, 3) × 2 + (5, 0, 0) = (7, 4, 6), while the direction is scaled
        // but not moved. It is not normalised again, so a distance along the local ray means the
        // same multiple of the direction as in the world.
        TransformRayToLocal(ref origin, ref direction, Matrix4x4.TRS(new Vector3(5f, 0f, 0f), Quaternion.Identity, new Vector3(2f, 2f, 2f)));
        Near.Exactly(new Vector3(7f, 4f, 6f), origin);
        Near.Exactly(new Vector3(0f, 0f, 2f), direction);
    }

    /// <summary>
    /// The plane is y = 2, facing up. The result counts multiples of the direction, not length: (1,
    /// 1, 0) gives 2 although the path is 2.83 long. A point above the plane gets a negative value.
    /// Down, which points against the normal, and Right, which runs parallel, both give 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> PlaneCases => new()
    {
        { Vector3.Zero, Vector3.Up, 2f },
        { Vector3.Zero, new Vector3(1f, 1f, 0f), 2f },
        { new Vector3(3f, 5f, 1f), Vector3.Up, -3f },
        { Vector3.Zero, Vector3.Down, 0f },
        { Vector3.Zero, Vector3.Right, 0f },
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void Distance_along_a_direction_reaches_the_plane(Vector3 point, Vector3 direction, float expected)
    {
        var plane = new Plane(Vector3.Up, new Vector3(0f, 2f, 0f));
        float d = DistanceToPlaneAlongDirection(point, plane, direction);
        Assert.Equal(expected, d, 5);
        var projected = ProjectPointToPlaneAlongDirection(point, plane, direction);
        Near.Equal(point + direction * expected, projected);
        // A result of 0 here leaves the point where it was, at height 0, so it is not on the
        // plane.
        if (expected != 0f)
            Assert.Equal(0f, plane.GetDistanceToPoint(projected), 5);
    }

    /// <summary>
    /// The result is the point itself, not the ray parameter: direction (2, 1) meets x = 4 at (4,
    /// 2), where the parameter is 2. The segment's ends count as part of it. On rows without a hit,
    /// the last two values are not read.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, -1f, 5f, 1f, true, 5f, 0f)]
    [InlineData(-1f, 0f, 5f, -1f, 5f, 1f, false, 0f, 0f)]    // behind the origin
    [InlineData(0f, 1f, 5f, -1f, 5f, 1f, false, 0f, 0f)]     // parallel
    [InlineData(1f, 0f, 5f, 1f, 5f, 3f, false, 0f, 0f)]      // beyond the segment's end
    [InlineData(1f, 1f, 0f, 4f, 4f, 0f, true, 2f, 2f)]
    [InlineData(1f, 1f, 4f, 0f, 0f, 4f, true, 2f, 2f)]       // ends in either order
    [InlineData(2f, 1f, 4f, -2f, 4f, 2f, true, 4f, 2f)]      // at the segment's end
    public void ZeroOriginRayToSegmentIntersection2D_finds_the_point_ahead(float dx, float dy, float px, float py, float qx, float qy, bool hit, float x, float y)
    {
        var result = ZeroOriginRayToSegmentIntersection2D(new Vector2(dx, dy), new Vector2(px, py), new Vector2(qx, qy));
        Assert.Equal(hit, result.HasValue);
        if (hit)
            Near.Equal(new Vector2(x, y), result!.Value, 1e-4f);
    }

    /// <summary>
    /// The borders may come in either order and belong to the interval. In the narrow rows the
    /// width is 0.05 against a tolerance of 0.1: 2.95 is 0.05 from the border 3 and passes, 3.2 is
    /// 0.2 away and fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.1f, true)]
    [InlineData(10f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 10f, 10.05f, 0.1f, false)]  // no tolerance at the ends of a wide interval
    [InlineData(3f, 3.05f, 2.95f, 0.1f, true)]  // narrow interval: within eps of the lower border
    [InlineData(3f, 3.05f, 3.2f, 0.1f, false)]
    public void IsPointInside_is_tolerant_only_for_a_narrow_interval(float b1, float b2, float v, float eps, bool expected)
        => Assert.Equal(expected, IsPointInside(b1, b2, v, eps));

    /// <summary>
    /// The walk moves along one axis at a time, so a diagonal line also visits a side cell. In the
    /// last row the line crosses x = 1 at height 0.79, then y = 1 at x = 1.66, then x = 2, which
    /// gives the order right, up, right.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 2.5f, 0.5f, "0,0;1,0;2,0")]
    [InlineData(0.5f, 0.5f, 0.5f, -1.5f, "0,0;0,-1;0,-2")]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, "0,0;1,0;1,1")]       // through the corner (1, 1): x first
    [InlineData(1.5f, 1.5f, 0.5f, 0.5f, "1,1;0,1;0,0")]
    [InlineData(0.2f, 0.2f, 0.7f, 0.9f, "0,0")]
    [InlineData(0.1f, 0.5f, 2.9f, 1.4f, "0,0;1,0;1,1;2,1")]
    public void GridCellTraverseAlongLine_walks_the_crossed_cells(float fx, float fy, float tx, float ty, string expected)
    {
        var cells = Walk(new Vector2(fx, fy), new Vector2(tx, ty));
        Assert.Equal(expected, string.Join(';', cells.Select(c => $"{c.x},{c.y}")));
    }

    [Fact]
    public void GridCellTraverseAlongLine_reports_the_steps_and_stops_when_the_job_says_so()
    {
        var steps = new List<Vector2Int>();
        GridCellTraverseAlongLine(new Vector2(0.5f, 0.5f), new Vector2(5.5f, 0.5f), Floor, (cell, step) =>
        {
            steps.Add(step);
            // Returning true ends the walk after the current cell, so the line's target cell 5 is
            // never reached.
            return cell.x == 2;
        });
        Assert.Equal([Vector2Int.Zero, Vector2Int.Right, Vector2Int.Right], steps);

        int calls = 0;
        // The callback stops at its first call, which shows that the starting cell is reported
        // before any step is taken.
        GridCellTraverseAlongLine(new Vector2(0.5f, 0.5f), new Vector2(5.5f, 0.5f), Floor, (_, _) => ++calls > 0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void GridCellTraverseAlongLine_counts_steps_beyond_the_int_range()
    {
        // 4e9 cells apart: a 32-bit step count would wrap negative and walk nothing.
        int visited = 0;
        // Each end still fits in an int, so Floor's casts hold; only the distance between them
        // does not. The callback stops at the tenth cell, as walking the whole line would take far
        // too long.
        GridCellTraverseAlongLine(new Vector2(-2e9f, 0.5f), new Vector2(2e9f, 0.5f), Floor, 0, (_, cell, _) => ++visited == 10);
        Assert.Equal(10, visited);
    }

    [Fact]
    public void GridCellTraverseAlongLine_matches_a_brute_force_rasterisation()
    {
        // The fraction keeps both ends at least about 0.01 from a grid line, so the first and last
        // cells are never in doubt.
        var coordinate = Gen.Select(Gen.Int[-20, 20], Gen.Float[0.01f, 0.99f], (i, f) => i + f);
        Gen.Select(coordinate, coordinate, coordinate, coordinate).Sample((fx, fy, tx, ty) =>
        {
            var from = new Vector2(fx, fy);
            var to = new Vector2(tx, ty);
            var walked = new List<(Vector2Int Cell, Vector2Int Step)>();
            GridCellTraverseAlongLine(from, to, Floor, (c, s) =>
            {
                walked.Add((c, s));
                return false;
            });
            var expected = Rasterise(from, to);

            Assert.Equal(expected[0], walked[0].Cell);
            Assert.Equal(Vector2Int.Zero, walked[0].Step);
            for (int k = 1; k < walked.Count; k++)
                Assert.Equal(walked[k].Cell - walked[k - 1].Cell, walked[k].Step);
            int j = 0;
            // The two lists are followed together, with j as the position in the walked one. Where
            // the line goes exactly through a corner, the reference jumps diagonally while the
            // walk has one side cell more, which is consumed separately.
            for (int i = 1; i < expected.Count; i++)
            {
                var diff = expected[i] - expected[i - 1];
                if (System.Math.Abs(diff.x) + System.Math.Abs(diff.y) == 2)
                {
                    // Exactly through a corner: either side cell is fine.
                    var side = walked[++j].Cell;
                    Assert.True(side == expected[i - 1] + new Vector2Int(diff.x, 0) || side == expected[i - 1] + new Vector2Int(0, diff.y));
                }
                Assert.Equal(expected[i], walked[++j].Cell);
            }
            // Every walked cell must have been matched; extra cells after the target would
            // otherwise go unnoticed.
            Assert.Equal(walked.Count - 1, j);
        }, iter: 3000);
    }

    [Fact]
    public void Cells_and_their_centres()
    {
        var size = new Vector2(2f, 0.5f);
        // -0.5 / 2 = -0.25 must be floored to -1, where a plain cast would give 0; 1.6 / 0.5 = 3.2
        // gives 3.
        Assert.Equal(new Vector2Int(-1, 3), WorldPointToCell(new Vector2(-0.5f, 1.6f), size));
        // A point on a border belongs to the cell that starts there.
        Assert.Equal(new Vector2Int(1, 0), WorldPointToCell(new Vector2(2f, 0f), size));
        // The centre is (index + 0.5) × size: -0.5 × 2 = -1 and 3.5 × 0.5 = 1.75.
        Near.Exactly(new Vector2(-1f, 1.75f), GetCellCenterPosition(new Vector2Int(-1, 3), size));
        Assert.Equal(new Vector2Int(-1, 3), WorldPointToCell(GetCellCenterPosition(new Vector2Int(-1, 3), size), size));
    }

    [Fact]
    public void Angles_to_unit_vectors()
    {
        Near.Equal(new Vector2(0f, 1f), DegreeToVector2(90f));
        Near.Equal(new Vector2(-1f, 0f), RadianToVector2(MathF.PI));
        // The boundary angles 90 and 270 belong to the right half alone, so the two predicates
        // never both hold for them.
        Assert.True(IsRightSemicircle2D(90f));
        Assert.True(IsRightSemicircle2D(270f));
        Assert.False(IsRightSemicircle2D(180f));
        Assert.True(IsLeftSemicircle2D(180f));
        Assert.False(IsLeftSemicircle2D(90f));
        Assert.False(IsLeftSemicircle2D(270f));
    }

    /// <summary>
    /// The angle is scaled by 255 / 360, truncated towards zero, then cut to eight bits. 370
    /// becomes 262, which wraps to 6; -10 becomes -7, which wraps to 249.
    /// </summary>
    [Theory]
    [InlineData(360f, 255)]
    [InlineData(370f, 6)]
    [InlineData(0f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(-10f, 249)]
    public void PackAngleToByte_keeps_the_low_bits_of_the_truncated_scale(float angle, byte expected)
        => Assert.Equal(expected, PackAngleToByte(angle));

    [Fact]
    public void Packed_angles_come_back_within_one_step()
    {
        Near.Equal(360f, UnpackToAngle(255), 1e-3f);
        Gen.Float[0f, 359.99f].Sample(angle =>
        {
            float back = UnpackToAngle(PackAngleToByte(angle));
            // Truncation can only lose, so the unpacked angle is below the input by less than one
            // step of 360 / 255, about 1.41 degrees; the 1e-3 on both sides covers float rounding.
            Assert.InRange(angle - back, -1e-3f, AngleUnPackMultiplier + 1e-3f);
        });
    }

    /// <summary>
    /// The divisor takes the sign of b, which keeps the reduced denominator from being negative: 4
    /// and -6 have divisor -2 and give -2 / 3. Two zeros give (0, 0) instead of a division by zero.
    /// The last row has no positive int counterpart for its numerator, so int.MinValue is expected
    /// back rather than an overflow exception.
    /// </summary>
    [Theory]
    [InlineData(4, -6, -2, -2, 3)]
    [InlineData(-4, 6, 2, -2, 3)]
    [InlineData(12, 18, 6, 2, 3)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 5, 5, 0, 1)]
    [InlineData(7, -1, -1, -7, 1)]
    [InlineData(int.MinValue, -1, -1, int.MinValue, 1)]
    public void Greatest_common_divisor_and_reduced_fraction(int a, int b, int gcd, int num, int den)
    {
        Assert.Equal(gcd, GreatestCommonDivisor(a, b));
        // The cast selects the long overload, which must agree with the int one.
        Assert.Equal(gcd, GreatestCommonDivisor((long)a, b));
        Assert.Equal((num, den), GetReducedFraction(a, b));
    }

    [Fact]
    public void Integrate_uses_the_trapezoid_rule()
    {
        Near.Equal(1f / 3f, Integrate(x => x * x, 0f, 1f, 1000), 1e-5f);
        // One step is a single trapezoid, (0 + 1) / 2 = 0.5, well off the true 1/3; this tells the
        // rule apart from a more exact one.
        Assert.Equal(0.5f, Integrate(x => x * x, 0f, 1f, 1));
        // Swapped bounds give a negative width, hence -2 × 1.
        Assert.Equal(-2f, Integrate(_ => 1f, 2f, 0f, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => Integrate(x => x, 0f, 1f, 0));
    }

    /// <summary>
    /// Overflow wraps silently: 2 to the 31st lands on int.MinValue and one more doubling leaves 0.
    /// A negative exponent gives the reciprocal truncated to an integer, so only 1 and -1 survive
    /// it and 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 81)]
    [InlineData(-2, 3, -8)]
    [InlineData(2, 31, int.MinValue)]
    [InlineData(2, 32, 0)]
    [InlineData(5, 0, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(-1, -1, -1)]
    [InlineData(2, -1, 0)]
    public void IntPow_squares_and_wraps(int x, int pow, int expected)
    {
        Assert.Equal(expected, IntPow(x, pow));
        Assert.Equal(expected, Mathi.Pow(x, pow));
    }

    [Fact]
    public void IntPow_on_longs()
    {
        Assert.Equal(1L << 40, IntPow(2L, 40L));
        Assert.Equal(long.MinValue, IntPow(2L, 63L));
        Assert.Equal(-1L, IntPow(-1L, -1L));
    }

    /// <summary>
    /// The power is taken of the absolute value and the sign put back, so -8 to the power 1/3 gives
    /// -2, where MathF.Pow would return NaN.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 4f)]
    [InlineData(-2f, 2f, -4f)]
    [InlineData(-8f, 1f / 3f, -2f)]
    public void PowByAbs_keeps_the_sign(float x, float pow, float expected) => Near.Equal(expected, PowByAbs(x, pow), 1e-5f);

    [Fact]
    public void ABMergeArrays_interleaves_then_appends_the_rest()
    {
        // The first array leads each pair; once the shorter one runs out, the rest of the longer
        // one follows in order.
        Assert.Equal([1f, 9f, 2f, 3f], ABMergeArrays([1f, 2f, 3f], [9f]));
        Assert.Equal([1f, 7f, 8f, 9f], ABMergeArrays([1f], [7f, 8f, 9f]));
        Assert.Empty(ABMergeArrays([], []));
        Assert.Throws<ArgumentNullException>(() => ABMergeArrays(null!, []));
    }

    [Fact]
    public void Swap_exchanges_values_and_references()
    {
        float a = 1f, b = 2f;
        Swap(ref a, ref b);
        Assert.Equal((2f, 1f), (a, b));
        string s = "x", t = "y";
        Swap(ref s, ref t);
        Assert.Equal(("y", "x"), (s, t));
    }

    [Fact]
    public void RefineCurve_of_a_constant_is_the_diagonal()
    {
        var curve = AnimationCurve.Constant(0f, 2f, 3f);
        // The result is the running area under the curve divided by the whole area, over times 0
        // to 1. A constant gathers area evenly, so neither its height 3 nor its length 2 shows.
        var refined = RefineCurve(curve, 5);
        Assert.Equal(5, refined.Length);
        for (int i = 0; i < refined.Length; i++)
        {
            Near.Equal(i / 4f, refined[i].time);
            Near.Equal(i / 4f, refined[i].value, 1e-4f);
        }
    }

    [Fact]
    public void RefineCurve_of_a_ramp_grows_as_the_square()
    {
        var refined = RefineCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f), 11);
        Assert.Equal(11, refined.Length);
        Assert.Equal((0f, 0f), (refined[0].time, refined[0].value));
        Assert.Equal((1f, 1f), (refined[10].time, refined[10].value));
        // The area under y = x up to t is t² / 2 out of 1/2, so the value is t²: key 5 at time 0.5
        // holds about 0.25. The end keys are checked exactly above.
        for (int i = 1; i < 10; i++)
            Near.Equal(i * i / 100f, refined[i].value, 2e-4f);
    }

    [Fact]
    public void RefineCurve_refuses_curves_it_cannot_normalise()
    {
        // An empty curve and one with zero area leave nothing to divide by. Keys from time -1 to 0
        // are refused as well, and a count of 1 cannot hold both ends.
        Assert.Throws<ArgumentException>(() => RefineCurve(new AnimationCurve(), 5));
        Assert.Throws<ArgumentException>(() => RefineCurve(AnimationCurve.Constant(0f, 2f, 0f), 5));
        Assert.Throws<ArgumentException>(() => RefineCurve(AnimationCurve.Constant(-1f, 0f, 1f), 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => RefineCurve(AnimationCurve.Constant(0f, 2f, 1f), 1));
    }

    [Fact]
    public void Viewport_and_world_points_are_inverse_with_explicit_matrices()
    {
        var projection = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f);
        var view = Matrix4x4.TRS(new Vector3(1f, 2f, -10f), Quaternion.Euler(10f, 20f, 0f), Vector3.One).Inverse;
        var coordinate = Gen.Float[-3f, 3f];
        Gen.Select(coordinate, coordinate, Gen.Float[-60f, -1f]).Sample((x, y, z) =>
        {
            // The point is chosen in view space, where negative z lies ahead, and then moved to
            // the world. This keeps each sample in front of the camera and beyond the near plane
            // at 0.3.
            var world = view.Inverse.MultiplyPoint(new Vector3(x, y, z));
            var viewport = WorldToViewportPoint(projection, view, world);
            // The viewport point's z is the signed view-space z, not a depth in 0..1;
            // ViewportToWorldPoint needs it to undo the projection.
            Near.Equal(z, viewport.z, 1e-3f);
            Near.Equal(world, ViewportToWorldPoint(projection, view, viewport), 2e-3f);
        });
    }

    [Fact]
    public void Viewport_axes_run_against_the_clip_axes()
    {
        // At 90 degrees and aspect 1 the view is as far to each side as it is deep. Viewport
        // coordinates are (1 - clip) / 2, so clip y -1 becomes 1.
        var projection = Matrix4x4.Perspective(90f, 1f, 0.1f, 100f);
        var view = Matrix4x4.Identity;
        var centre = WorldToViewportPoint(projection, view, new Vector3(0f, 0f, -5f));
        Near.Equal(new Vector3(0.5f, 0.5f, -5f), centre);
        // x = 5 at depth 5 lies on the right clip edge (+1), which is viewport x 0.
        Near.Equal(new Vector3(0f, 1f, -5f), WorldToViewportPoint(projection, view, new Vector3(5f, -5f, -5f)), 1e-5f);
    }

    [Collection(FrameworkState.Collection)]
    public sealed class RandomSplits
    {
        /// <summary>
        /// xUnit creates a new instance for each test case, so each starts from the same seed
        /// whatever ran before it.
        /// </summary>
        public RandomSplits() => EngineRandom.InitState(4242);

        [Theory]
        [InlineData(2, 0.1f)]
        [InlineData(4, 0.2f)]
        [InlineData(10, 0.05f)]
        [InlineData(7, 0f)]
        public void Parts_sum_to_one_and_keep_the_minimum(int count, float minLength)
        {
            for (int run = 0; run < 300; run++)
            {
                float[] parts = RandomSplitInterval01(count, minLength);
                Assert.Equal(count, parts.Length);
                Assert.Equal(1f, parts.Sum(), 4);
                // The minimum has a slack of one percent plus 1e-6: with 0.2, a part may be as
                // small as 0.197999.
                Assert.All(parts, p => Assert.True(p >= minLength * 0.99f - 1e-6f, $"part {p} below {minLength}"));
            }
        }

        [Fact]
        public void An_unreachable_minimum_becomes_an_even_split()
        {
            // Three parts of at least 0.5 would need 1.5, so the minimum gives way and each part
            // is about 1/3, between roughly 0.33 and 0.34.
            for (int run = 0; run < 50; run++)
                Assert.All(RandomSplitInterval01(3, 0.5f), p => Assert.InRange(p, 1f / 3f * 0.99f - 1e-6f, 1f / 3f * 1.02f + 1e-6f));
        }

        [Fact]
        public void Single_parts_scaling_and_bad_counts()
        {
            Assert.Equal([1f], RandomSplitInterval01(1, 0.3f));
            // The minimum is given in the units of the interval: four parts of 4 take up 16,
            // leaving 4 to share out at random.
            float[] parts = RandomSplitInterval(20f, 4, 4f);
            Assert.Equal(20f, parts.Sum(), 3);
            Assert.All(parts, p => Assert.True(p >= 4f * 0.99f - 1e-4f));
            Assert.Throws<ArgumentOutOfRangeException>(() => RandomSplitInterval01(0, 0.1f));
        }

        [Fact]
        public void The_same_seed_gives_the_same_split()
        {
            EngineRandom.InitState(7);
            float[] first = RandomSplitInterval01(5, 0.1f);
            // The first split has advanced the generator, so it must be seeded again to repeat the
            // sequence.
            EngineRandom.InitState(7);
            Assert.Equal(first, RandomSplitInterval01(5, 0.1f));
        }
    }

    /// <summary>
    /// Flooring comes before the cast because a cast alone truncates towards zero and would put
    /// -0.5 in cell 0 instead of -1.
    /// </summary>
    private static Vector2Int Floor(Vector2 p) => new((int)MathF.Floor(p.x), (int)MathF.Floor(p.y));

    private static List<Vector2Int> Walk(Vector2 from, Vector2 to)
    {
        var cells = new List<Vector2Int>();
        GridCellTraverseAlongLine(from, to, Floor, (c, _) =>
        {
            cells.Add(c);
            return false;
        });
        return cells;
    }

    /// <summary>The cells the segment passes through, from the midpoints between its crossings of the grid lines.</summary>
    private static List<Vector2Int> Rasterise(Vector2 from, Vector2 to)
    {
        // Widening to double before subtracting keeps the reference free of the float rounding in
        // the walk it checks.
        double fx = from.x, fy = from.y, dx = (double)to.x - fx, dy = (double)to.y - fy;
        var ts = new List<double> { 0.0, 1.0 };
        // Adds the line parameter, 0 to 1, of each whole number crossed on one axis: start 0.5
        // with delta 2 crosses 1 and 2, at 0.25 and 0.75. With delta 0 no line is crossed and the
        // division would fail.
        void Crossings(double start, double delta)
        {
            if (delta == 0)
                return;
            double lo = System.Math.Min(start, start + delta), hi = System.Math.Max(start, start + delta);
            for (double k = System.Math.Floor(lo) + 1; k <= hi; k++)
                ts.Add((k - start) / delta);
        }
        Crossings(fx, dx);
        Crossings(fy, dy);
        // Sorting merges the crossings of both axes with the two ends, so each neighbouring pair
        // bounds a stretch within one cell.
        ts.Sort();
        var cells = new List<Vector2Int>();
        for (int i = 1; i < ts.Count; i++)
        {
            // A corner is crossed on both axes at the same parameter; skipping that empty stretch
            // makes the list jump diagonally, which the comparing test expects.
            if (ts[i] - ts[i - 1] < 1e-12)
                continue;
            // The middle of a stretch is away from the grid lines, so flooring it cannot pick the
            // wrong neighbour.
            double t = (ts[i] + ts[i - 1]) * 0.5;
            var cell = new Vector2Int((int)System.Math.Floor(fx + dx * t), (int)System.Math.Floor(fy + dy * t));
            if (cells.Count == 0 || cells[^1] != cell)
                cells.Add(cell);
        }
        return cells;
    }
}
