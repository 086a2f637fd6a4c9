/*
 * Checks how a spline evaluates positions, lengths, tangents and nearest points, mostly against
 * reference values from CurveMath. SplineScope builds the spline from control points, usually the
 * four-point SCurve with segments 0 to 2, and records what is logged. Distances and coordinates
 * are converted in both directions, including at segment boundaries and beyond the ends. Many
 * tests finish by asserting that no lines were logged, because the out-of-range fallbacks return
 * ordinary-looking values and only the log tells them apart.
 */
using CsCheck;
using Engine.Json;
using Engine.Mathematics;
using Newtonsoft.Json.Linq;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplineCurveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own scope and
    /// Dispose ends it.
    /// </summary>
    private readonly SplineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The scale differs per axis, so world lengths are not a fixed multiple of local ones and a
    /// mix-up of the two spaces shows in the results.
    /// </summary>
    private static void Placed(Engine.Scenes.Transform t)
    {
        t.Position = new Vector3(3f, -2f, 1f);
        t.Rotation = Quaternion.Euler(20f, -35f, 70f);
        t.LocalScale = new Vector3(2f, 0.5f, 1.5f);
    }

    [Fact]
    public void A_new_spline_has_the_stored_defaults()
    {
        var spline = _scope.NewSpline();

        Assert.Equal(10, spline.SegmentResolution);
        Assert.Equal(Spline.CurveType.XY, spline.Type);
        Assert.Empty(spline.Points);
        Assert.Empty(spline.Markers);
        Assert.Equal(0f, spline.TotalLength);
        var stored = JObject.Parse(EngineJson.ToJson(spline));
        Assert.Equal(-1, (int)stored["_maxPointId"]!);
        // The stored colour is a bare JSON value, so it is wrapped in an object with a Value field
        // to be read back through ColorBox.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), EngineJson.FromJson<ColorBox>("{\"Value\":" + stored["_debugColor"]!.ToString() + "}")!.Value);
        Assert.Empty((JArray)stored["_segmentLengths"]!);
        Assert.Empty((JArray)stored["_subSegmentLengths"]!);
    }

    [Fact]
    public void The_cubic_matches_de_Casteljau_inside_and_outside_0_to_1()
    {
        var p0 = new Vector3(0f, 0f, 0f);
        var p1 = new Vector3(1f, 3f, -1f);
        var p2 = new Vector3(4f, -2f, 2f);
        var p3 = new Vector3(5f, 1f, 0.5f);
        // Parameters below 0 and above 1 are included because tangents and distances also evaluate
        // the cubic beyond a segment's end.
        foreach (float t in new[] { -0.5f, 0f, 0.1f, 0.5f, 0.77f, 1f, 1.5f })
        {
            var expected = CurveMath.Bezier(p0, p1, p2, p3, t);
            var actual = BezierInterpolation.CubicInterpolation(p0, p1, p2, p3, t);
            Assert.True((expected - actual).Magnitude < 1e-4f, $"t={t}: {actual} against {expected}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(100)]
    public void Positions_follow_the_cubic_through_the_transform(int resolution)
    {
        // The resolution only sets how finely lengths are sampled, so positions must match the
        // cubic equally well at 1, 10 and 100.
        var spline = _scope.Build(SplineScope.SCurve, resolution: resolution, place: Placed);

        for (int s = 0; s < 3; s++)
        {
            var a = SplineScope.SCurve[s];
            var b = SplineScope.SCurve[s + 1];
            foreach (float t in new[] { 0f, 0.3f, 1f })
            {
                // A segment takes its inner control points from the second handle of its start
                // point and the first handle of its end point.
                var local = CurveMath.Bezier(a.Position, a.Handle2, b.Handle1, b.Position, t);
                Assert.True((spline.CalculateLocalPositionAt(new SplineCoordinates(s, t)) - local).Magnitude < 1e-4f);
                Assert.True((spline.CalculateWorldPositionAt(new SplineCoordinates(s, t)) - spline.Transform.TransformPoint(local)).Magnitude < 1e-3f);
            }
        }
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Arc_lengths_approach_the_integral_of_the_world_curve_from_below()
    {
        var lengths = new List<double>();
        double exact = 0;
        foreach (int resolution in new[] { 10, 20, 100 })
        {
            var spline = _scope.Build(SplineScope.SCurve, resolution: resolution, place: Placed);
            exact = 0;
            for (int s = 0; s < 3; s++)
            {
                var a = SplineScope.SCurve[s];
                var b = SplineScope.SCurve[s + 1];
                var t = spline.Transform;
                // Transforming the four control points gives the same curve as transforming every
                // point on it, so the reference integral can be taken directly in world space.
                double segment = CurveMath.ArcLength(t.TransformPoint(a.Position), t.TransformPoint(a.Handle2), t.TransformPoint(b.Handle1), t.TransformPoint(b.Position));
                exact += segment;
                // The length of one segment is the distance at its part 1 minus the distance at
                // its part 0.
                double measured = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(s, 1f)) - spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(s, 0f));
                // A chord is never longer than the arc it spans, so the measured sum may exceed
                // the integral only by rounding.
                Assert.True(measured <= segment * (1 + 1e-6), $"segment {s} at {resolution}: chords {measured} above the arc {segment}");
            }
            lengths.Add(spline.TotalLength);
        }

        // 20 is a multiple of 10 and 100 of 20, so each finer sampling contains the coarser sample
        // points and its chord sum cannot shrink.
        Assert.True(lengths[0] <= lengths[1] * (1 + 1e-6) && lengths[1] <= lengths[2] * (1 + 1e-6), string.Join(", ", lengths));
        Assert.True(lengths[2] <= exact * (1 + 1e-6));
        Assert.True((exact - lengths[2]) / exact < 5e-4, $"resolution 100 gives {lengths[2]} for an arc of {exact}");
        Assert.True((exact - lengths[0]) / exact < 2e-2, $"resolution 10 gives {lengths[0]} for an arc of {exact}");
    }

    [Fact]
    public void The_point_at_a_distance_lies_that_far_along_the_curve()
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 100);
        float total = spline.TotalLength;
        // prefix[s] holds the exact length of all segments before s, with prefix[0] left at 0.
        var prefix = new double[4];
        for (int s = 0; s < 3; s++)
        {
            var a = SplineScope.SCurve[s];
            var b = SplineScope.SCurve[s + 1];
            prefix[s + 1] = prefix[s] + CurveMath.ArcLength(a.Position, a.Handle2, b.Handle1, b.Position);
        }

        for (int i = 0; i <= 40; i++)
        {
            float d = total * i / 40f;
            var c = spline.ConvertDistanceToSplineCoordinates(d);
            var a = SplineScope.SCurve[c.SegmentIndex];
            var b = SplineScope.SCurve[c.SegmentIndex + 1];
            // The exact length up to the returned part is added to the earlier segments, which
            // tests the conversion without relying on its own inverse.
            double along = prefix[c.SegmentIndex] + CurveMath.ArcLength(a.Position, a.Handle2, b.Handle1, b.Position, c.Part);
            Assert.True(System.Math.Abs(along - d) < 2e-3 * total, $"distance {d} resolves to {c}, which is {along} along the curve");
        }
    }

    [Fact]
    public void Distance_to_coordinates_and_back_returns_the_distance()
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 20, place: Placed);
        float total = spline.TotalLength;

        Gen.Float[0f, total].Sample(d =>
        {
            var c = spline.ConvertDistanceToSplineCoordinates(d);
            float back = spline.ConvertSplineCoordinatesToDistance(c);
            // The tolerance has a part relative to the total and a small absolute part, so it does
            // not vanish for short distances.
            return c.SegmentIndex is >= 0 and <= 2 && c.Part is >= 0f and <= 1f && MathF.Abs(back - d) <= 1e-5f * total + 1e-5f;
        }, iter: 2000);
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void With_two_points_the_ends_resolve_inside_segment_0_and_a_hair_beyond_is_past_the_end()
    {
        var spline = _scope.Build([SplineScope.SCurve[0], SplineScope.SCurve[1]]);
        float total = spline.TotalLength;

        Assert.Equal(new SplineCoordinates(0, 0f), spline.ConvertDistanceToSplineCoordinates(0f));
        var end = spline.ConvertDistanceToSplineCoordinates(total);
        Assert.Equal(0, end.SegmentIndex);
        Assert.InRange(end.Part, 1f - 1e-5f, 1f);
        // The next representable float above the total is the smallest possible overshoot, which
        // shows that the end itself is inclusive and nothing beyond it is.
        float beyond = MathF.BitIncrement(total);
        // Past the end the segment index is that of the last point, here 1, although the only real
        // segment is 0. Before the start it is -1.
        Assert.Equal(new SplineCoordinates(1, 1f), spline.ConvertDistanceToSplineCoordinates(beyond));
        Assert.Equal(new SplineCoordinates(-1, 0f), spline.ConvertDistanceToSplineCoordinates(-0.001f));
        Assert.Empty(_scope.Lines);

        // Each call falls back to a fixed value and logs one error, giving three in all: the
        // transform's position, the local origin and the right axis.
        Assert.Equal(spline.Transform.Position, spline.CalculateWorldPositionAt(beyond));
        Assert.Equal(Vector3.Zero, spline.CalculateLocalPositionAt(beyond));
        Assert.Equal(Vector3.Right, spline.CalculateTangentAt(beyond));
        Assert.Equal(3, _scope.Errors.Count);
        // The numbers are formatted with the invariant culture, so the expected text does not
        // depend on the machine's decimal separator.
        Assert.All(_scope.Errors, e => Assert.EndsWith($"Distance {beyond.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range. Total spline length is {total.ToString(System.Globalization.CultureInfo.InvariantCulture)}", e));
    }

    [Fact]
    public void A_distance_on_a_segment_boundary_is_the_end_of_the_earlier_segment()
    {
        var spline = _scope.Build(SplineScope.SCurve);
        float first = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(0, 1f));
        float second = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(1, 1f));

        // A boundary belongs to two segments, as the end of one and the start of the next. The
        // earlier one must win, with a part of almost 1 and not 0 on the next.
        var c = spline.ConvertDistanceToSplineCoordinates(first);
        Assert.Equal(0, c.SegmentIndex);
        Assert.InRange(c.Part, 1f - 1e-5f, 1f);
        c = spline.ConvertDistanceToSplineCoordinates(second);
        Assert.Equal(1, c.SegmentIndex);
        Assert.InRange(c.Part, 1f - 1e-4f, 1f);
        var last = spline.ConvertDistanceToSplineCoordinates(spline.TotalLength);
        Assert.Equal(2, last.SegmentIndex);
        Assert.InRange(last.Part, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void Coordinates_to_distance_sums_the_earlier_segments_and_measures_its_own()
    {
        var spline = _scope.Build(SplineScope.SCurve);
        float l0 = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(0, 1f));
        float l1 = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(1, 1f)) - l0;

        Assert.Equal(0f, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(0, 0f)));
        Assert.Equal(l0, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(1, 0f)));
        Assert.Equal(l0 + l1, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(2, 0f)), 4);
        Assert.Equal(spline.TotalLength, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(2, 1f)), 4);
        // A negative segment lies before the curve and gives 0 without logging.
        Assert.Equal(0f, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(-3, 0.5f)));
        Assert.Empty(_scope.Lines);

        // Four points make segments 0 to 2, so index 3 is out of range. It also returns 0, and
        // only the logged error separates it from a valid start.
        Assert.Equal(0f, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(3, 0f)));
        Assert.Equal(["Spline::ConvertSplineCoordinatesToDistance Unable to calculate distance. Segment index 3 out of range. Spline contains 4 points"], _scope.Errors);
    }

    [Fact]
    public void A_part_above_1_measures_along_the_extended_cubic()
    {
        var spline = _scope.Build([SplineScope.SCurve[0], SplineScope.SCurve[1]], resolution: 100);
        var a = SplineScope.SCurve[0];
        var b = SplineScope.SCurve[1];

        // Part 1.5 is not clamped: the measurement runs on along the same cubic beyond its end
        // point, as the reference integral does.
        float measured = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(0, 1.5f));

        Assert.Equal(CurveMath.ArcLength(a.Position, a.Handle2, b.Handle1, b.Position, 1.5), measured, 2);
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void End_tangents_follow_the_handles_and_coincident_handles_give_zero()
    {
        var spline = _scope.Build(SplineScope.SCurve);

        // Index 3 is the last point and -1 lies before the first, so there is no segment to sample
        // and the direction comes from the handles of the end points.
        Assert.True((spline.CalculateTangentAt(new SplineCoordinates(3, 1f)) - new Vector3(1f, 1f, 0f).Normalized).Magnitude < 1e-5f);
        Assert.True((spline.CalculateTangentAt(new SplineCoordinates(-1, 0f)) - new Vector3(1f, 1f, 0f).Normalized).Magnitude < 1e-5f);

        // With the outgoing handle on the point itself there is no direction left, and the result
        // must be zero and not NaN.
        spline.Points[3].Handle2Position = spline.Points[3].Position;
        Assert.Equal(Vector3.Zero, spline.CalculateTangentAt(new SplineCoordinates(3, 1f)));
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Inner_tangents_step_one_sub_segment_ahead_even_past_the_segment_end()
    {
        // Resolution 4 makes one sub-segment 0.25 wide. At t = 1 the look-ahead point is therefore
        // taken at 1.25, on the extended cubic and not on segment 2.
        var spline = _scope.Build(SplineScope.SCurve, resolution: 4, place: Placed);
        var c = SplineScope.SCurve;

        foreach (float t in new[] { 0f, 0.5f, 1f })
        {
            var ahead = spline.Transform.TransformPoint(CurveMath.Bezier(c[1].Position, c[1].Handle2, c[2].Handle1, c[2].Position, t + 0.25f));
            var here = spline.Transform.TransformPoint(CurveMath.Bezier(c[1].Position, c[1].Handle2, c[2].Handle1, c[2].Position, t));
            var tangent = spline.CalculateTangentAt(new SplineCoordinates(1, t));
            Assert.True((tangent - (ahead - here).Normalized).Magnitude < 1e-4f, $"t={t}");
            Assert.Equal(1f, tangent.Magnitude, 4);
        }
        float d = spline.TotalLength * 0.4f;
        // The overload that takes a distance must give exactly what converting the distance first
        // gives.
        Assert.Equal(spline.CalculateTangentAt(spline.ConvertDistanceToSplineCoordinates(d)), spline.CalculateTangentAt(d));
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Without_points_the_tangent_is_the_right_axis_in_world_space()
    {
        var spline = _scope.NewSpline();
        // A quarter turn about z carries the right axis onto up, which proves that the fallback is
        // rotated into world space.
        spline.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);

        var tangent = spline.CalculateTangentAt(new SplineCoordinates(0, 0.5f));

        Assert.True((tangent - Vector3.Up).Magnitude < 1e-5f, tangent.ToString());
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Closest_point_on_the_first_point_is_0_0_and_on_a_segment_end_is_that_segment_at_1()
    {
        var spline = _scope.Build(SplineScope.SCurve, place: Placed);

        Assert.Equal(new SplineCoordinates(0, 0f), spline.FindClosestPointToWorldPos(spline.Points[0].WorldPosition));
        // Point 2 is both the end of segment 1 and the start of segment 2, and the tie goes to the
        // earlier segment.
        Assert.Equal(new SplineCoordinates(1, 1f), spline.FindClosestPointToWorldPos(spline.Points[2].WorldPosition));
        var end = spline.Points[3];
        // This position lies beyond the last point along its outgoing handle, so the search has to
        // stop at the end of segment 2.
        var pastEnd = spline.Transform.TransformPoint(end.Position + 0.5f * (end.Handle2Position - end.Position));
        Assert.Equal(new SplineCoordinates(2, 1f), spline.FindClosestPointToWorldPos(pastEnd));
        var inner = spline.CalculateWorldPositionAt(new SplineCoordinates(2, 0.3f));
        Assert.Equal(new SplineCoordinates(2, 0.3f), spline.FindClosestPointToWorldPos(inner));
        // An empty spline has nothing to search and still returns (0, 0) without logging.
        Assert.Equal(new SplineCoordinates(0, 0f), _scope.NewSpline().FindClosestPointToWorldPos(Vector3.One));
        Assert.Empty(_scope.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closest_point_to_a_ray_counts_its_whole_line_under_any_scale(bool uniformScale)
    {
        var spline = _scope.Build(SplineScope.SCurve, place: t =>
        {
            Placed(t);
            // This replaces the uneven scale set by Placed, so the same assertions run under both
            // kinds of scale.
            if (uniformScale)
                t.LocalScale = new Vector3(1.7f, 1.7f, 1.7f);
        });
        var target = spline.CalculateWorldPositionAt(new SplineCoordinates(1, 0.6f));
        var direction = new Vector3(0.3f, -0.2f, 1f).Normalized;

        Assert.Equal(new SplineCoordinates(1, 0.6f), spline.FindClosestPointToRay(new Ray(target - 20f * direction, direction)));
        // The origin is now past the target and the ray points away from it. The target is still
        // found, so the part of the line behind the origin counts too.
        Assert.Equal(new SplineCoordinates(1, 0.6f), spline.FindClosestPointToRay(new Ray(target + 20f * direction, direction)));
        Assert.Equal(new SplineCoordinates(0, 0f), spline.FindClosestPointToRay(new Ray(spline.Points[0].WorldPosition - direction, direction)));
        Assert.Empty(_scope.Lines);
    }

    private sealed class ColorBox
    {
        public Color Value = Color.Clear;
    }
}
