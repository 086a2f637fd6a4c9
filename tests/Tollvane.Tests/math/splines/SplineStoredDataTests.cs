/*
 * Checks that a spline survives being saved to JSON and loaded again, including data that is
 * damaged or out of range. Stored builds a curve with two markers and returns its JSON, which a
 * test may edit before Load writes it over a fresh spline. The tests then look at points, markers
 * and length tables. Tables that fit the curve are kept as stored, so made-up lengths reveal
 * whether loading rebuilt them.
 */
using Engine.Json;
using Engine.Mathematics;
using Newtonsoft.Json.Linq;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplineStoredDataTests : IDisposable
{
    private readonly SplineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private JObject Stored(int resolution = 10)
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: resolution);
        // Points and markers draw ids from one sequence: the four points take 0 to 3, this marker
        // 4 and the next 5. The markers are added out of curve order on purpose, to show the
        // sorting.
        spline.AddMarker(new SplineCoordinates(1, 0.25f)).Layer = 3;
        spline.AddMarker(new SplineCoordinates(0, 0.5f));
        return JObject.Parse(EngineJson.ToJson(spline));
    }

    private Spline Load(JObject stored, Action<Engine.Scenes.Transform>? place = null)
    {
        var spline = _scope.NewSpline("loaded");
        // Placement comes before the overwrite, so the transform is already in place when the data
        // loads.
        place?.Invoke(spline.Transform);
        EngineJson.FromJsonOverwrite(stored.ToString(), spline);
        return spline;
    }

    [Fact]
    public void Stored_data_loads_back_with_owned_and_hooked_points()
    {
        var stored = Stored();
        var spline = Load(stored, t => t.Position = new Vector3(10f, 0f, 0f));

        Assert.Equal(Spline.CurveType.XYZ, spline.Type);
        Assert.Equal(4, spline.Points.Count);
        Assert.Equal([0, 1, 2, 3], spline.Points.Select(p => p.PointId));
        Assert.Equal(SplineScope.SCurve[2].Handle1, spline.Points[2].Handle1Position);
        Assert.Equal(SplinePoint.HandleStyle.Broken, spline.Points[2].Style);
        Assert.Equal(new Vector3(18f, -1f, 0f), spline.Points[2].WorldPosition);
        Assert.Equal([new SplineCoordinates(0, 0.5f), new SplineCoordinates(1, 0.25f)], spline.Markers.Select(m => m.Coord));
        // Markers are ordered by coordinate, not by id, so the later marker 5 on segment 0 comes
        // first.
        Assert.Equal([5, 4], spline.Markers.Select(m => m.MarkerId));
        Assert.Equal(3, spline.Markers[1].Layer);
        Assert.Equal((float)stored["_totalLength"]!, spline.TotalLength);
        Assert.Equal(stored.ToString(), JObject.Parse(EngineJson.ToJson(spline)).ToString());

        // A moved point must reach the loaded spline as one event and a new total, which shows
        // that loading hooked the points up.
        var events = SplineScope.CountEvents(spline);
        spline.Points[1].Position += new Vector3(0f, 1f, 0f);
        Assert.Equal(1, events());
        Assert.NotEqual((float)stored["_totalLength"]!, spline.TotalLength);
        // The id sequence continues after 5 instead of restarting.
        Assert.Equal(6, spline.AddMarker(default).MarkerId);
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Stored_tables_are_used_as_stored_until_a_change_rebuilds_them()
    {
        var stored = Stored(resolution: 2);
        // These lengths are far from the real curve's, so matching results can only come from the
        // stored tables. Each segment's two sub-lengths add up to its entry.
        stored["_segmentLengths"] = new JArray(1f, 2f, 3f);
        stored["_subSegmentLengths"] = new JArray(0.5f, 0.5f, 1f, 1f, 1.5f, 1.5f);
        stored["_totalLength"] = 6f;
        var spline = Load(stored);

        Assert.Equal(6f, spline.TotalLength);
        // Distance 2.5 lies 1.5 into segment 1, which is 2 long: 1.5 / 2 = 0.75. Distance 4.5 lies
        // 1.5 into segment 2, which is 3 long: 0.5.
        Assert.Equal(new SplineCoordinates(1, 0.75f), spline.ConvertDistanceToSplineCoordinates(2.5f));
        Assert.Equal(new SplineCoordinates(2, 0.5f), spline.ConvertDistanceToSplineCoordinates(4.5f));

        // Going from 2 to 10 is a real change, so the made-up lengths give way to measured ones.
        spline.SegmentResolution = 10;
        Assert.Equal(SplineScope.SCurveLength(10), spline.TotalLength, 3);
    }

    /// <summary>
    /// Tables fit when there are 3 segment entries and 3 times the clamped resolution in
    /// sub-segment entries. For 500, clamped to 100, 300 entries fit but 1500 do not, although 1500
    /// matches the unclamped value.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Tables => new()
    {
        // stored resolution, sub-segment entries, segment entries, resolution after loading, rebuilt
        { 0, 0, 3, 1, true },
        { 0, 3, 3, 1, false },
        { -7, 3, 3, 1, false },
        { 500, 300, 3, 100, false },
        { 500, 1500, 3, 100, true },
        { 10, 20, 3, 10, true },
        { 10, 30, 2, 10, true },
        { 10, 30, 3, 10, false },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Loading_clamps_the_resolution_and_rebuilds_only_tables_that_do_not_fit(int resolution, int subs, int segments, int clamped, bool rebuilt)
    {
        var stored = Stored();
        stored["_segmentResolution"] = resolution;
        stored["_segmentLengths"] = new JArray(Enumerable.Repeat(2f, segments));
        // Each segment's share adds up to its length of 2; at resolution 10 an entry is 0.2.
        stored["_subSegmentLengths"] = new JArray(Enumerable.Repeat(2f / System.Math.Max(clamped, 1), subs));
        stored["_totalLength"] = 6f;

        var spline = Load(stored);

        Assert.Equal(clamped, spline.SegmentResolution);
        if (rebuilt)
            Assert.Equal(SplineScope.SCurveLength(clamped), spline.TotalLength, 3);
        else
            Assert.Equal(6f, spline.TotalLength);
        float length = spline.TotalLength;
        // The full length must fall in the last segment, index 2; the range leaves room for
        // rounding near its end.
        var end = spline.ConvertDistanceToSplineCoordinates(length);
        Assert.Equal(2, end.SegmentIndex);
        Assert.InRange(end.Part, 0.99f, 1f);
        Assert.Equal(1f, spline.CalculateTangentAt(length * 0.5f).Magnitude, 4);
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Missing_arrays_and_empty_entries_load_as_nothing()
    {
        // The null goes between real points, making five entries, and loading must drop it and
        // keep the other four.
        var stored = Stored();
        ((JArray)stored["_points"]!).Insert(1, JValue.CreateNull());
        stored["_markers"] = JValue.CreateNull();
        // Without segment lengths the tables cannot fit three segments, so they are rebuilt at the
        // stored resolution of 10.
        stored["_segmentLengths"] = JValue.CreateNull();

        var spline = Load(stored);

        Assert.Equal(4, spline.Points.Count);
        Assert.Empty(spline.Markers);
        Assert.Equal(SplineScope.SCurveLength(10), spline.TotalLength, 3);
        Assert.Empty(_scope.Lines);
    }
}
