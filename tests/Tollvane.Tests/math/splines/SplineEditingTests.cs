/*
 * Covers editing a spline: adding and removing points and markers, and what each edit does to
 * marker coordinates, ids, events and the log. Most tests build a straight spline whose lengths
 * can be worked out by hand, start an event counter after the setup, make one edit and then
 * compare the markers in their stored order. Splits and merges have to keep a marker at its place
 * on the curve, so its segment and part are recomputed. Rejected edits must log an error and leave
 * arrays and event count untouched.
 */
using Engine.Mathematics;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplineEditingTests : IDisposable
{
    private readonly SplineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>Straight segments along x through these x values, evenly parametrised, so each segment is exactly its span long.</summary>
    private Spline Straight(params float[] xs)
    {
        // Handles sit a third of the span from each point, which makes a straight cubic advance
        // evenly. Between x = 0 and 3 they lie at 1 and 2, so part 0.5 is exactly x = 1.5. The
        // outer handles of the end points have no neighbour and use a length of 1.
        var points = new Cp[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            float before = i > 0 ? (xs[i] - xs[i - 1]) / 3f : 1f;
            float after = i < xs.Length - 1 ? (xs[i + 1] - xs[i]) / 3f : 1f;
            points[i] = new Cp(new Vector3(xs[i], 0f, 0f), new Vector3(xs[i] - before, 0f, 0f), new Vector3(xs[i] + after, 0f, 0f));
        }
        var spline = _scope.Build(points);
        // Lines logged while building are dropped, so a test sees only what its own edits log.
        _scope.ClearLog();
        return spline;
    }

    /// <summary>
    /// The stored order is kept, so comparing with an expected list also checks that the markers
    /// are sorted.
    /// </summary>
    private static SplineCoordinates[] Coords(Spline spline) => spline.Markers.Select(m => m.Coord).ToArray();

    /// <summary>
    /// The segment must match exactly, while the part may differ by rounding, since merging
    /// computes it from measured lengths.
    /// </summary>
    private static void Near(SplineCoordinates expected, SplineCoordinates actual)
    {
        Assert.Equal(expected.SegmentIndex, actual.SegmentIndex);
        Assert.Equal(expected.Part, actual.Part, 4);
    }

    [Fact]
    public void The_first_point_goes_to_the_spline_position_with_handles_along_its_right_axis()
    {
        var spline = _scope.NewSpline();
        spline.Transform.Position = new Vector3(2f, 3f, 0f);
        // The quarter turn points the right axis up, so handles 0.3 long end at y = 3.3 and y =
        // 2.7 around the point at y = 3.
        spline.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
        var events = SplineScope.CountEvents(spline);

        var point = spline.AddPoint(0f)!;

        Assert.Same(point, Assert.Single(spline.Points));
        Assert.Equal(0, point.PointId);
        Assert.Equal(SplinePoint.HandleStyle.Smooth, point.Style);
        Assert.True((point.WorldPosition - new Vector3(2f, 3f, 0f)).Magnitude < 1e-5f);
        Assert.True((point.Handle2WorldPosition - new Vector3(2f, 3.3f, 0f)).Magnitude < 1e-5f);
        Assert.True((point.Handle1WorldPosition - new Vector3(2f, 2.7f, 0f)).Magnitude < 1e-5f);
        Assert.Equal(1, events());
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void A_distance_one_beyond_the_end_appends_a_point_one_unit_along_the_last_handle()
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 20);
        float before = spline.TotalLength;
        var last = spline.Points[3];
        var direction = (last.Handle2WorldPosition - last.WorldPosition).Normalized;
        var events = SplineScope.CountEvents(spline);

        var point = spline.AddPoint(spline.TotalLength + 1f)!;

        Assert.Equal(5, spline.Points.Count);
        Assert.Same(point, spline.Points[4]);
        Assert.True((point.WorldPosition - (last.WorldPosition + direction)).Magnitude < 1e-5f);
        Assert.True((point.Handle2WorldPosition - (point.WorldPosition + 0.3f * direction)).Magnitude < 1e-5f);
        // The new segment has index 3. Its end points are one unit apart, so its length cannot be
        // below 1, and the old total must grow by just that amount.
        float added = spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(3, 1f)) - spline.ConvertSplineCoordinatesToDistance(new SplineCoordinates(3, 0f));
        Assert.Equal(before + added, spline.TotalLength, 4);
        Assert.InRange(added, 1f, 1.2f);
        Assert.Equal(1, events());
    }

    [Fact]
    public void A_negative_distance_inserts_one_unit_before_the_first_point_and_moves_every_marker_up()
    {
        var spline = _scope.Build(SplineScope.SCurve);
        spline.AddMarker(new SplineCoordinates(0, 0.5f));
        spline.AddMarker(new SplineCoordinates(2, 0.1f));
        // Segment -1 marks a place before the curve. After the insertion it becomes (0, 0), on the
        // new first point, while the others keep their part and go up one segment.
        spline.AddMarker(new SplineCoordinates(-1, 0f));
        var first = spline.Points[0];
        var events = SplineScope.CountEvents(spline);

        var point = spline.AddPoint(-1f)!;

        Assert.Same(point, spline.Points[0]);
        Assert.Same(first, spline.Points[1]);
        // The incoming handle gives the direction away from the curve, and the new point lies one
        // unit that way.
        var expected = first.WorldPosition - (first.WorldPosition - first.Handle1WorldPosition).Normalized;
        Assert.True((point.WorldPosition - expected).Magnitude < 1e-5f);
        Assert.Equal([new SplineCoordinates(0, 0f), new SplineCoordinates(1, 0.5f), new SplineCoordinates(3, 0.1f)], Coords(spline));
        Assert.Equal(1, events());
    }

    [Fact]
    public void Splitting_a_segment_remaps_the_markers_of_that_segment_and_moves_later_ones_up()
    {
        // Splitting segment 2 at 0.5 rescales its markers. Part 0.25 becomes 0.25 / 0.5 = 0.5 on
        // segment 2, 0.5 becomes 0 on segment 3, and 1 stays 1 there. The marker on segment 4
        // moves to 5 and the one on segment 1 stays.
        var spline = Straight(0f, 1f, 2f, 3f, 4f, 5f);
        foreach (var c in new SplineCoordinates[] { new(2, 0.25f), new(2, 0.5f), new(2, 1f), new(4, 0.3f), new(1, 0.7f) })
            spline.AddMarker(c);
        var events = SplineScope.CountEvents(spline);

        var point = spline.AddPoint(new SplineCoordinates(2, 0.5f))!;

        Assert.Same(point, spline.Points[3]);
        Assert.True((point.WorldPosition - new Vector3(2.5f, 0f, 0f)).Magnitude < 1e-5f);
        Assert.True((point.Handle2WorldPosition - new Vector3(2.8f, 0f, 0f)).Magnitude < 1e-5f);
        Assert.True((point.Handle1WorldPosition - new Vector3(2.2f, 0f, 0f)).Magnitude < 1e-5f);
        Assert.Equal([new SplineCoordinates(1, 0.7f), new SplineCoordinates(2, 0.5f), new SplineCoordinates(3, 0f), new SplineCoordinates(3, 1f), new SplineCoordinates(5, 0.3f)], Coords(spline));
        // Five markers were handled, yet the whole edit counts as one change.
        Assert.Equal(1, events());
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Splitting_at_1_moves_a_marker_at_the_end_to_the_start_of_the_next_segment()
    {
        // A split at part 1 leaves no parameter range after it, so rescaling the end marker would
        // divide 0 by 0. It must land on (1, 0), while 0.5 / 1 keeps the other where it was.
        var spline = Straight(0f, 1f, 2f);
        spline.AddMarker(new SplineCoordinates(0, 1f));
        spline.AddMarker(new SplineCoordinates(0, 0.5f));

        spline.AddPoint(new SplineCoordinates(0, 1f));

        Assert.Equal([new SplineCoordinates(0, 0.5f), new SplineCoordinates(1, 0f)], Coords(spline));
    }

    [Fact]
    public void Splitting_at_0_keeps_a_marker_before_the_segment_finite()
    {
        // A split at part 0 leaves no range before it, and dividing -0.2 by 0 would give infinity.
        // That marker keeps its coordinates, and those at or after the split move to segment 2
        // with the same part.
        var spline = Straight(0f, 1f, 2f);
        spline.AddMarker(new SplineCoordinates(1, -0.2f));
        spline.AddMarker(new SplineCoordinates(1, 0f));
        spline.AddMarker(new SplineCoordinates(1, 0.5f));

        spline.AddPoint(new SplineCoordinates(1, 0f));

        Assert.Equal([new SplineCoordinates(1, -0.2f), new SplineCoordinates(2, 0f), new SplineCoordinates(2, 0.5f)], Coords(spline));
    }

    [Fact]
    public void Removing_an_inner_point_merges_its_segments_by_their_lengths()
    {
        // The merged segments are 3 and 1 long, so the new one weighs them 3 to 1. The first
        // marker becomes 0.5 * 3 / 4 = 0.375, the second (3 + 0.5) / 4 = 0.875, and the one on
        // segment 2 only drops an index.
        var spline = Straight(0f, 3f, 4f, 6f);
        spline.AddMarker(new SplineCoordinates(0, 0.5f));
        spline.AddMarker(new SplineCoordinates(1, 0.5f));
        spline.AddMarker(new SplineCoordinates(2, 0.4f));
        var events = SplineScope.CountEvents(spline);

        spline.RemovePoint(1);

        var coords = Coords(spline);
        Near(new SplineCoordinates(0, 0.375f), coords[0]);
        Near(new SplineCoordinates(0, 0.875f), coords[1]);
        Near(new SplineCoordinates(1, 0.4f), coords[2]);
        Assert.Equal(3, spline.Points.Count);
        Assert.Equal(1, events());
    }

    [Fact]
    public void Removing_an_inner_point_between_coincident_points_splits_the_parameter_evenly()
    {
        // Three points with their handles in one place give two segments of length 0, so no ratio
        // of lengths exists. Each then takes half the range: 0.5 becomes 0.25 on the first and
        // 0.75 on the second.
        var at = new Cp(new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 0f));
        var spline = _scope.Build([at, at, at, Cp.Smooth(new Vector3(4f, 1f, 0f), Vector3.Right)]);
        spline.AddMarker(new SplineCoordinates(0, 0.5f));
        spline.AddMarker(new SplineCoordinates(1, 0.5f));

        spline.RemovePoint(1);

        Assert.Equal([new SplineCoordinates(0, 0.25f), new SplineCoordinates(0, 0.75f)], Coords(spline));
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Removing_the_first_point_drops_the_markers_of_segment_0_and_moves_the_rest_down()
    {
        // Markers before the curve and on segment 0 lose their place and go. The other two keep
        // their part and drop one segment.
        var spline = Straight(0f, 1f, 2f, 3f);
        spline.AddMarker(new SplineCoordinates(-1, 0f));
        spline.AddMarker(new SplineCoordinates(0, 0.2f));
        spline.AddMarker(new SplineCoordinates(0, 0.9f));
        spline.AddMarker(new SplineCoordinates(1, 0.5f));
        spline.AddMarker(new SplineCoordinates(2, 0.1f));
        var events = SplineScope.CountEvents(spline);

        spline.RemovePoint(0);

        Assert.Equal([new SplineCoordinates(0, 0.5f), new SplineCoordinates(1, 0.1f)], Coords(spline));
        Assert.Equal(3, spline.Points.Count);
        // Each of the three dropped markers raises an event, and removing the point raises one
        // more.
        Assert.Equal(3 + 1, events());
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Removing_the_last_point_drops_the_trailing_markers_of_the_last_segment()
    {
        var spline = Straight(0f, 1f, 2f, 3f);
        spline.AddMarker(new SplineCoordinates(1, 0.5f));
        spline.AddMarker(new SplineCoordinates(2, 0.1f));
        spline.AddMarker(new SplineCoordinates(2, 0.8f));
        var events = SplineScope.CountEvents(spline);

        spline.RemovePoint(3);

        Assert.Equal([new SplineCoordinates(1, 0.5f)], Coords(spline));
        // The two markers on segment 2 raise one event each, followed by one for the point.
        Assert.Equal(2 + 1, events());
    }

    [Fact]
    public void Removing_the_last_point_also_drops_a_marker_placed_at_the_end_of_the_curve()
    {
        var spline = Straight(0f, 1f, 2f, 3f);
        spline.AddMarker(new SplineCoordinates(1, 0.5f));
        spline.AddMarker(new SplineCoordinates(2, 0.5f));
        // A distance past the end resolves to the index of the last point, here 3, which is one
        // above the last segment. Removing only markers on segment 2 would leave this one behind.
        spline.AddMarker(spline.ConvertDistanceToSplineCoordinates(spline.TotalLength + 5f));

        spline.RemovePoint(3);

        Assert.Equal([new SplineCoordinates(1, 0.5f)], Coords(spline));
        // Three points are left, so valid segments run from 0 to 1.
        Assert.All(Coords(spline), c => Assert.InRange(c.SegmentIndex, 0, spline.Points.Count - 2));
    }

    [Fact]
    public void Removing_a_point_by_reference_matches_its_id()
    {
        var spline = Straight(0f, 1f, 2f);
        var middle = spline.Points[1];

        spline.RemovePoint(middle);

        Assert.DoesNotContain(middle, spline.Points);
        Assert.Equal(2, spline.Points.Count);
    }

    [Fact]
    public void Erasing_a_spline_whose_markers_lie_on_its_segments_leaves_nothing()
    {
        var spline = Straight(0f, 1f, 2f, 3f);
        spline.AddMarker(new SplineCoordinates(0, 0.5f));
        spline.AddMarker(new SplineCoordinates(1, 0f));
        // This marker sits at the very end of the curve, so erasing has to clear the far edge as
        // well as the inside.
        spline.AddMarker(new SplineCoordinates(2, 1f));

        spline.Erase();

        Assert.Empty(spline.Points);
        Assert.Empty(spline.Markers);
        Assert.Equal(0f, spline.TotalLength);
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Ids_keep_growing_across_removals_and_markers_share_the_counter()
    {
        // The points take ids 0 to 2 and the marker takes 3. Removing the point with id 2 does not
        // free its number, so the next point gets 4.
        var spline = Straight(0f, 1f, 2f);
        Assert.Equal([0, 1, 2], spline.Points.Select(p => p.PointId));
        Assert.Equal(3, spline.AddMarker(new SplineCoordinates(0, 0.5f)).MarkerId);

        spline.RemovePoint(2);

        Assert.Equal(4, spline.AddPoint(spline.TotalLength + 1f)!.PointId);
    }

    [Fact]
    public void Out_of_range_removals_log_and_leave_the_spline_as_it_was()
    {
        var spline = Straight(0f, 1f, 2f);
        spline.AddMarker(new SplineCoordinates(0, 0.5f));
        _scope.ClearLog();
        // Edits replace these arrays, so finding the same instances afterwards proves that nothing
        // was rebuilt.
        var points = spline.Points;
        var markers = spline.Markers;
        var events = SplineScope.CountEvents(spline);

        spline.RemovePoint(3);
        // An id that is not in the spline, like a null point, is looked up as index -1 and
        // reported that way.
        spline.RemovePoint(new SplinePoint(spline, 42));
        spline.RemovePoint(null);
        spline.RemoveMarker(-1);
        spline.RemoveMarker(1);
        spline.RemoveMarker(new Marker(default, 77));
        // A null marker is ignored without a message, which is why seven calls produce only six
        // errors.
        spline.RemoveMarker(null);

        Assert.Equal(
        [
            "Spline::RemovePoint Point index 3 is out of range. Spline contains 3 points",
            "Spline::RemovePoint Point index -1 is out of range. Spline contains 3 points",
            "Spline::RemovePoint Point index -1 is out of range. Spline contains 3 points",
            "Spline::RemoveMarker Marker index -1 is out of range. Spline contains 1 markers",
            "Spline::RemoveMarker Marker index 1 is out of range. Spline contains 1 markers",
            "Spline::RemoveMarker Marker index -1 is out of range. Spline contains 1 markers",
        ], _scope.Errors);
        Assert.Same(points, spline.Points);
        Assert.Same(markers, spline.Markers);
        Assert.Equal(0, events());
    }

    /// <summary>
    /// With three points the accepted segments are -1 to 2, so -2 and 3 are the nearest misses. The
    /// integer extremes would expose index arithmetic that overflows, and the last two rows show
    /// that a part that is not finite is refused even on a valid segment.
    /// </summary>
    [Theory]
    [InlineData(-2, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(int.MaxValue, 0f)]
    [InlineData(int.MinValue, 0f)]
    [InlineData(1, float.NaN)]
    [InlineData(0, float.PositiveInfinity)]
    public void Adding_at_coordinates_outside_minus_1_to_n_minus_1_logs_and_changes_nothing(int segment, float part)
    {
        var spline = Straight(0f, 1f, 2f);
        var points = spline.Points;
        var events = SplineScope.CountEvents(spline);

        Assert.Null(spline.AddPoint(new SplineCoordinates(segment, part)));

        Assert.Same(points, spline.Points);
        Assert.Equal(0, events());
        Assert.Equal([$"Spline::AddPoint Coordinates {new SplineCoordinates(segment, part)} are out of range. Spline contains 3 points"], _scope.Errors);
    }

    [Fact]
    public void Adding_at_a_NaN_distance_logs_and_changes_nothing_while_infinite_distances_reach_the_ends()
    {
        var spline = Straight(0f, 1f, 2f);

        Assert.Null(spline.AddPoint(float.NaN));
        Assert.Single(_scope.Errors);
        Assert.StartsWith("Spline::AddPoint Distance NaN is out of range.", _scope.Errors[0]);
        Assert.Equal(3, spline.Points.Count);

        // Arguments are evaluated from left to right, so the point is added before Points is read.
        // Index 3 is therefore the new last point, and index 0 below is the new first one.
        Assert.Same(spline.AddPoint(float.PositiveInfinity), spline.Points[3]);
        Assert.Same(spline.AddPoint(float.NegativeInfinity), spline.Points[0]);
        Assert.Single(_scope.Errors);
    }

    [Fact]
    public void Only_the_empty_spline_takes_segment_minus_1_as_its_first_point()
    {
        // With no points the only accepted segment is -1, so (0, 0) is refused although it looks
        // like a natural start.
        var spline = _scope.NewSpline();

        Assert.Null(spline.AddPoint(new SplineCoordinates(0, 0f)));
        Assert.NotNull(spline.AddPoint(new SplineCoordinates(-1, 0f)));
        Assert.Single(spline.Points);
    }

    [Fact]
    public void Markers_stay_sorted_and_UpdateMarkers_resorts_after_a_direct_change()
    {
        var spline = Straight(0f, 1f, 2f);
        var events = SplineScope.CountEvents(spline);
        var b = spline.AddMarker(new SplineCoordinates(1, 0.2f));
        var a = spline.AddMarker(new SplineCoordinates(0, 0.7f));
        // Segment 7 does not exist on this spline, but a marker is accepted there and sorts last.
        var c = spline.AddMarker(new SplineCoordinates(7, 0f));
        Assert.Equal([a, b, c], spline.Markers);
        Assert.Equal(0, a.Layer);

        // Writing Coord directly bypasses the sorting done when a marker is added, so
        // UpdateMarkers has to follow. Afterwards a at (1, 0.9) comes behind b at (1, 0.2).
        a.Coord = new SplineCoordinates(1, 0.9f);
        spline.UpdateMarkers();
        Assert.Equal([b, a, c], spline.Markers);

        spline.RemoveMarker(b);
        Assert.Equal([a, c], spline.Markers);
        spline.RemoveAllMarkers();
        Assert.Empty(spline.Markers);
        // Three additions, one update and one removal raise an event each, and clearing the last
        // two markers raises one for each of them.
        Assert.Equal(3 + 1 + 1 + 2, events());
    }

    [Fact]
    public void Editing_replaces_the_arrays_so_earlier_lists_keep_the_old_items()
    {
        var spline = Straight(0f, 1f);
        var points = spline.Points;
        var markers = spline.Markers;

        // The lists fetched above must not see these edits, so a caller can go through a list
        // while the spline changes.
        spline.AddPoint(spline.TotalLength + 1f);
        spline.AddMarker(new SplineCoordinates(0, 0.5f));

        Assert.Equal(2, points.Count);
        Assert.Empty(markers);
        Assert.Equal(3, spline.Points.Count);
        // The list is read-only even through a cast, so points cannot be swapped without going
        // through the spline.
        Assert.Throws<NotSupportedException>(() => ((IList<SplinePoint>)spline.Points)[0] = null!);
    }

    [Fact]
    public void A_split_point_sits_on_the_curve_with_handles_along_its_tangent_and_its_segments_are_hooked()
    {
        // The scale of 2 tells the spaces apart: handles are 0.3 long in world units, and a length
        // applied in local space would show up as 0.6.
        var spline = _scope.Build(SplineScope.SCurve, place: t => t.LocalScale = new Vector3(2f, 2f, 2f));
        var at = new SplineCoordinates(1, 0.4f);
        var position = spline.CalculateWorldPositionAt(at);
        var tangent = spline.CalculateTangentAt(at);

        var point = spline.AddPoint(at)!;

        Assert.True((point.WorldPosition - position).Magnitude < 1e-4f);
        Assert.True((point.Handle2WorldPosition - (position + 0.3f * tangent)).Magnitude < 1e-4f);
        Assert.True((point.Handle1WorldPosition - (position - 0.3f * tangent)).Magnitude < 1e-4f);
        // Counting starts only after the split, so the single event comes from moving the new
        // point. It arrives at once, with the total already changed, which shows that the new
        // point is subscribed.
        var events = SplineScope.CountEvents(spline);
        float total = spline.TotalLength;
        point.Position += new Vector3(0f, 0.5f, 0f);
        Assert.Equal(1, events());
        Assert.NotEqual(total, spline.TotalLength);
    }
}
