/*
 * Feeds the spline distances, coordinates and shapes at or beyond the edge of what it accepts, and
 * pins down both the returned fallback and the exact log text. SplineScope builds the splines and
 * records the log, which the tests read as Errors or Lines. Most tests start from Placed, whose
 * moved and turned transform makes local and world fallbacks differ. Distance and position queries
 * log when they refuse an input, while converting a distance to coordinates stays silent.
 */
using System.Globalization;
using Engine.Mathematics;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplineBadInputTests : IDisposable
{
    private readonly SplineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The position makes the world fallback (1, 2, 3) differ from the local fallback of zero, and
    /// the quarter turn about z makes the fallback tangent point up instead of right. The log is
    /// cleared so that only the queries under test are counted.
    /// </summary>
    private Spline Placed()
    {
        var spline = _scope.Build(SplineScope.SCurve, place: t =>
        {
            t.Position = new Vector3(1f, 2f, 3f);
            t.Rotation = Quaternion.Euler(0f, 0f, 90f);
        });
        _scope.ClearLog();
        return spline;
    }

    /// <summary>
    /// Culture-independent, so the expected messages do not depend on the machine's decimal
    /// separator.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Besides the non-finite values, -0.5 and 1e30 are ordinary numbers that lie below and above
    /// the spline's length.
    /// </summary>
    public static TheoryData<float> BadDistances => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.5f, 1e30f };

    [Theory]
    [MemberData(nameof(BadDistances))]
    public void Distance_queries_log_their_range_error_and_return_the_fallback(float distance)
    {
        var spline = Placed();
        string tail = $" Distance {Text(distance)} is out of range. Total spline length is {Text(spline.TotalLength)}";

        Assert.Equal(Vector3.Zero, spline.CalculateLocalPositionAt(distance));
        Assert.Equal(new Vector3(1f, 2f, 3f), spline.CalculateWorldPositionAt(distance));
        // The fallback tangent is the transform's right axis, which the quarter turn carries to
        // up.
        Assert.True((spline.CalculateTangentAt(distance) - Vector3.Up).Magnitude < 1e-6f);

        Assert.Equal(
        [
            "Spline::CalculateLocalPositionAt" + tail,
            "Spline::CalculateWorldPositionAt" + tail,
            "Spline::CalculateTangentAt" + tail,
        ], _scope.Errors);
    }

    [Fact]
    public void Converting_bad_distances_never_logs()
    {
        var spline = Placed();

        // NaN and negative infinity give segment -1, which marks no valid place. Positive infinity
        // is instead held at the end, as the last point's index with part 1. A spline without
        // points has no valid distance, not even 0.
        Assert.Equal(new SplineCoordinates(-1, 0f), spline.ConvertDistanceToSplineCoordinates(float.NaN));
        Assert.Equal(new SplineCoordinates(-1, 0f), spline.ConvertDistanceToSplineCoordinates(float.NegativeInfinity));
        Assert.Equal(new SplineCoordinates(3, 1f), spline.ConvertDistanceToSplineCoordinates(float.PositiveInfinity));
        Assert.Equal(new SplineCoordinates(-1, 0f), _scope.NewSpline().ConvertDistanceToSplineCoordinates(0f));
        Assert.Empty(_scope.Lines);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Coordinates_outside_the_segments_log_and_return_the_fallback(int segment)
    {
        var spline = Placed();
        var coord = new SplineCoordinates(segment, 0.5f);
        // Four points make segments 0 to 2, so 3 and -1 are the nearest indices outside on either
        // side.
        string tail = $" Segment index {segment} is out of range. Spline contains 4 points.";

        Assert.Equal(Vector3.Zero, spline.CalculateLocalPositionAt(coord));
        Assert.Equal(new Vector3(1f, 2f, 3f), spline.CalculateWorldPositionAt(coord));

        Assert.Equal(["Spline::CalculateLocalPositionAt" + tail, "Spline::CalculateWorldPositionAt" + tail], _scope.Errors);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-2)]
    public void A_tangent_outside_the_ends_logs_the_world_position_error_twice_and_is_zero(int segment)
    {
        var spline = Placed();

        Assert.Equal(Vector3.Zero, spline.CalculateTangentAt(new SplineCoordinates(segment, 0.5f)));

        Assert.Equal(2, _scope.Errors.Count);
        // The tangent is built from two world position queries. Each one logs under its own name,
        // so a single bad call leaves two errors and no message naming CalculateTangentAt.
        Assert.All(_scope.Errors, e => Assert.Equal($"Spline::CalculateWorldPositionAt Segment index {segment} is out of range. Spline contains 4 points.", e));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_part_that_is_not_a_number_is_a_range_error_and_never_a_NaN_position(float part)
    {
        var spline = Placed();
        var coord = new SplineCoordinates(1, part);

        Assert.Equal(Vector3.Zero, spline.CalculateLocalPositionAt(coord));
        Assert.Equal(new Vector3(1f, 2f, 3f), spline.CalculateWorldPositionAt(coord));
        Assert.Equal(Vector3.Zero, spline.CalculateTangentAt(coord));
        // The ends' tangents do not read the part.
        Assert.True(spline.CalculateTangentAt(new SplineCoordinates(3, part)).Magnitude > 0.99f);

        // One error from the local query, one from the world query and two from the tangent.
        Assert.Equal(4, _scope.Errors.Count);
        Assert.Equal($"Spline::CalculateLocalPositionAt Part {Text(part)} is out of range. Spline contains 4 points.", _scope.Errors[0]);
        Assert.All(_scope.Errors.Skip(1), e => Assert.StartsWith("Spline::CalculateWorldPositionAt Part ", e));
    }

    /// <summary>
    /// The last value, 1000.5, is just above the part of 1000 that the next test shows to be
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1e30f)]
    [InlineData(1000.5f)]
    public void Coordinates_to_distance_with_a_non_finite_or_huge_part_logs_and_ends_at_once(float part)
    {
        var spline = Placed();

        // Before the bound this walked sub-segments until k / resolution reached the part: forever for these.
        Assert.Equal(0f, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(1, part)));
        Assert.Equal([$"Spline::ConvertSplineCoordinatesToDistance Unable to calculate distance. Part {Text(part)} out of range. Spline contains 4 points"], _scope.Errors);
    }

    [Fact]
    public void Coordinates_to_distance_with_a_large_but_allowed_part_measures_without_a_log()
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 100);

        // At resolution 100 a part of 1000 means about 100,000 sub-segments, so the walk is long
        // but finite. The part lies far beyond the segment's end at 1, hence a length greater than
        // the whole spline.
        float d = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(1, 1000f));

        Assert.True(float.IsFinite(d) && d > spline.TotalLength, d.ToString(CultureInfo.InvariantCulture));
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Coordinates_to_distance_with_a_huge_segment_logs_the_segment_error()
    {
        var spline = Placed();

        Assert.Equal(0f, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(int.MaxValue, 0.5f)));
        // A negative segment returns 0 without a log, and does so before the NaN part is looked
        // at. That is why two calls leave only one error.
        Assert.Equal(0f, spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(int.MinValue, float.NaN)));

        Assert.Equal([$"Spline::ConvertSplineCoordinatesToDistance Unable to calculate distance. Segment index {int.MaxValue} out of range. Spline contains 4 points"], _scope.Errors);
    }

    [Fact]
    public void A_one_point_spline_answers_distance_0_with_its_point()
    {
        var spline = _scope.NewSpline();
        spline.Transform.Position = new Vector3(2f, 0f, 0f);
        var point = spline.AddPoint(0f)!;
        point.Position = new Vector3(1f, 1f, 0f);

        // With one point the length is 0, so 0 is the only distance in range. The world position
        // adds the transform: (1, 1, 0) + (2, 0, 0) = (3, 1, 0).
        Assert.Equal(0f, spline.TotalLength);
        Assert.Equal(new SplineCoordinates(0, 0f), spline.ConvertDistanceToSplineCoordinates(0f));
        Assert.Equal(new Vector3(1f, 1f, 0f), spline.CalculateLocalPositionAt(0f));
        Assert.Equal(new Vector3(3f, 1f, 0f), spline.CalculateWorldPositionAt(0f));
        Assert.True((spline.CalculateTangentAt(0f) - Vector3.Right).Magnitude < 1e-5f);
        Assert.Empty(_scope.Lines);

        // Any distance above 0 is out of range here, and the fallback is the transform's position,
        // not the point's.
        Assert.Equal(new Vector3(2f, 0f, 0f), spline.CalculateWorldPositionAt(0.5f));
        Assert.Single(_scope.Errors);
    }

    [Fact]
    public void A_zero_length_stretch_resolves_to_its_start_and_never_to_NaN()
    {
        // The first two points coincide and have no handles, so segment 0 has no length, and a
        // plain ratio of distance to length there would be 0 / 0.
        var spline = _scope.Build(
        [
            new(Vector3.Zero, Vector3.Zero, Vector3.Zero),
            new(Vector3.Zero, Vector3.Zero, Vector3.Zero),
            Cp.Smooth(new Vector3(5f, 0f, 0f), new Vector3(1f, 0f, 0f)),
        ]);

        Assert.Equal(new SplineCoordinates(0, 0f), spline.ConvertDistanceToSplineCoordinates(0f));
        var position = spline.CalculateWorldPositionAt(0f);
        Assert.Equal(Vector3.Zero, position);
        var tangent = spline.CalculateTangentAt(0f);
        Assert.False(float.IsNaN(tangent.x) || float.IsNaN(tangent.y) || float.IsNaN(tangent.z));
        // Past the empty segment, a distance must land on segment 1 and convert back to itself.
        var mid = spline.ConvertDistanceToSplineCoordinates(2.5f);
        Assert.Equal(1, mid.SegmentIndex);
        Assert.Equal(2.5f, spline.ConvertSplineCoordinatesToDistance(mid), 3);
        Assert.Empty(_scope.Lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void The_extreme_resolutions_work_without_a_log(int resolution)
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: resolution, place: t =>
        {
            t.Rotation = Quaternion.Euler(30f, 60f, -20f);
            t.LocalScale = new Vector3(3f, 0.2f, 1f);
        });

        for (int i = 0; i <= 20; i++)
        {
            // 21 samples from 0 to the full length, both ends included. Each must survive the trip
            // to coordinates and back, and its tangent must have length 1 despite the uneven
            // scale.
            float d = spline.TotalLength * i / 20f;
            var c = spline.ConvertDistanceToSplineCoordinates(d);
            Assert.Equal(d, spline.ConvertSplineCoordinatesToDistance(c), 3);
            Assert.Equal(1f, spline.CalculateTangentAt(d).Magnitude, 4);
            Assert.True(float.IsFinite(spline.CalculateWorldPositionAt(d).x));
        }
        // A point shared by two segments is reported as the end of the earlier one, (1, 1), and
        // not as the start of the next, (2, 0).
        Assert.Equal(new SplineCoordinates(1, 1f), spline.FindClosestPointToWorldPos(spline.Points[2].WorldPosition));
        Assert.Empty(_scope.Lines);
    }
}
