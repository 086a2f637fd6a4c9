/*
 * Checks the length tables a spline keeps: one length per segment, one per sub-segment and a
 * total. The tests build the four-point S curve through SplineScope, which gives three segments,
 * then change the resolution or a point, or compare the tables with each other. Table copies a
 * stored array out of the spline's JSON, so it must be called again after a change. Event counters
 * are attached after the build, so the edits that build the curve are not counted.
 */
using Engine.Json;
using Engine.Mathematics;
using Newtonsoft.Json.Linq;
using Tollvane.Splines;

namespace Tollvane.Tests.Math.Splines;

[Collection(FrameworkState.Collection)]
public sealed class SplineLengthTableTests : IDisposable
{
    private readonly SplineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Looks the array up by its stored name, so renaming that field in the spline breaks these
    /// tests.
    /// </summary>
    private static float[] Table(Spline spline, string field) =>
        ((JArray)JObject.Parse(EngineJson.ToJson(spline))[field]!).Select(v => (float)v).ToArray();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(37, 37)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    public void The_resolution_is_kept_in_1_to_100_and_sizes_the_sub_segment_table(int asked, int stored)
    {
        var spline = _scope.Build(SplineScope.SCurve);
        var events = SplineScope.CountEvents(spline);

        spline.SegmentResolution = asked;

        Assert.Equal(stored, spline.SegmentResolution);
        Assert.Equal(stored * 3, Table(spline, "_subSegmentLengths").Length);
        Assert.Equal(3, Table(spline, "_segmentLengths").Length);
        // Build leaves the resolution at 10 and no row stores 10, so each row expects one event.
        Assert.Equal(stored == 10 ? 0 : 1, events());
        Assert.Empty(_scope.Lines);
    }

    [Fact]
    public void Setting_the_stored_resolution_again_rebuilds_nothing_and_raises_nothing()
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 20);
        var events = SplineScope.CountEvents(spline);

        spline.SegmentResolution = 20;
        // 400 is clamped to 100, a real change from 20; the next line then asks for the value
        // already stored. Only this line raises.
        spline.SegmentResolution = 400;
        spline.SegmentResolution = 100;

        Assert.Equal(1, events());
    }

    [Fact]
    public void The_tables_sum_up_segment_by_segment()
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 7);
        var segments = Table(spline, "_segmentLengths");
        var subs = Table(spline, "_subSegmentLengths");

        // Segment s owns entries s * 7 to s * 7 + 6, so segment 1 is entries 7 to 13.
        for (int s = 0; s < 3; s++)
            Assert.Equal(segments[s], subs.Skip(s * 7).Take(7).Sum(), 4);
        Assert.Equal(spline.TotalLength, segments.Sum(), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Moving_one_point_rebuilds_its_neighbouring_segments_and_matches_a_full_rebuild(int index)
    {
        var spline = _scope.Build(SplineScope.SCurve, resolution: 12, place: t => t.LocalScale = new Vector3(1.5f, 0.75f, 1f));
        var before = Table(spline, "_segmentLengths");
        var events = SplineScope.CountEvents(spline);

        spline.Points[index].Position += new Vector3(0.7f, -1.3f, 0.4f);

        Assert.Equal(1, events());
        var after = Table(spline, "_segmentLengths");
        for (int s = 0; s < 3; s++)
        {
            // Segment s joins points s and s + 1. Moving point 1 touches segments 0 and 1; end
            // points 0 and 3 touch only one.
            bool touched = s == index || s == index - 1;
            if (!touched)
                Assert.Equal(before[s], after[s]);
            else
                Assert.NotEqual(before[s], after[s]);
        }
        var partialSubs = Table(spline, "_subSegmentLengths");
        float partialTotal = spline.TotalLength;

        // The full rebuild must reproduce the partial one exactly, with no tolerance, so a partial
        // update may not leave rounding drift in the total.
        spline.RecalculateLengths();

        Assert.Equal(after, Table(spline, "_segmentLengths"));
        Assert.Equal(partialSubs, Table(spline, "_subSegmentLengths"));
        Assert.Equal(spline.TotalLength, partialTotal);
    }

    [Fact]
    public void A_removed_point_no_longer_changes_its_old_spline()
    {
        var spline = _scope.Build(SplineScope.SCurve);
        var removed = spline.Points[2];
        spline.RemovePoint(removed);
        // Counting starts after the removal, so only an event from the detached point could be
        // seen.
        var events = SplineScope.CountEvents(spline);
        float total = spline.TotalLength;

        removed.Position += Vector3.One;

        Assert.Equal(0, events());
        Assert.Equal(total, spline.TotalLength);
    }
}
