using System.Globalization;
using Engine.Mathematics;

namespace Tollvane.Splines;

public partial class Spline
{
    private const float NewHandleLength = 0.3f;
    private const float MinSplitRest = 0.01f;

    /// <summary>
    /// Inserts a point at <paramref name="distance"/>: before the start (one unit before the first point) for a negative
    /// distance or an empty spline, beyond the end (one unit past the last point along its outgoing handle) above
    /// <see cref="TotalLength"/>, otherwise splitting the segment that holds the distance. Null (logged) for NaN.
    /// </summary>
    /// <returns>The new point, or null when nothing was added.</returns>
    public SplinePoint? AddPoint(float distance)
    {
        if (float.IsNaN(distance))
        {
            LogDistanceError(nameof(AddPoint), distance);
            return null;
        }
        return AddPoint(ConvertDistanceToSplineCoordinates(distance));
    }

    /// <summary>
    /// Inserts a new <see cref="SplinePoint.HandleStyle.Smooth"/> point at index <c>coord.SegmentIndex + 1</c> with handles
    /// 0.3 world units on each side, re-maps the markers of the affected segments so they stay near their places,
    /// rebuilds the tables and raises <see cref="OnSplineModified"/>. The segment index must lie in -1..n-1 (-1 on an
    /// empty spline) and, inside the curve, the part must be finite; other coordinates are logged and change nothing.
    /// </summary>
    /// <returns>The new point, or null when nothing was added.</returns>
    public SplinePoint? AddPoint(SplineCoordinates coord)
    {
        var points = _points;
        int n = points.Length;
        int s = coord.SegmentIndex;
        float t = coord.Part;
        bool inside = s >= 0 && s < n - 1;
        if (s < -1 || s > n - 1 || (inside && !float.IsFinite(t)))
        {
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::AddPoint Coordinates {coord} are out of range. Spline contains {n} points"));
            return null;
        }

        var transform = Transform;
        Vector3 p, v;
        if (n == 0)
        {
            p = transform.Position;
            v = transform.TransformDirection(Vector3.Right);
        }
        else if (s < 0)
        {
            var first = points[0];
            var position = first.WorldPosition;
            v = Vector3.Normalize(position - first.Handle1WorldPosition);
            p = position - v;
            foreach (var marker in _markers)
                marker.Coord.SegmentIndex++;
        }
        else if (inside)
        {
            v = CalculateTangentAt(coord);
            p = CalculateWorldPositionAt(coord);
            SplitMarkers(s, t);
        }
        else
        {
            var last = points[n - 1];
            var position = last.WorldPosition;
            v = Vector3.Normalize(last.Handle2WorldPosition - position);
            p = position + v;
        }

        var point = new SplinePoint(this, GeneratePointId());
        point.WorldPosition = p;
        point.Handle2WorldPosition = p + NewHandleLength * v;
        Hook(point);

        int index = s + 1;
        var grown = new SplinePoint[n + 1];
        Array.Copy(points, 0, grown, 0, index);
        grown[index] = point;
        Array.Copy(points, index, grown, index + 1, n - index);
        _points = grown;
        UpdateSpline();
        return point;
    }

    /// <summary>Removes the point whose <see cref="SplinePoint.PointId"/> equals <paramref name="point"/>'s; a point that is not on the spline (or none) is logged as index -1.</summary>
    public void RemovePoint(SplinePoint? point) => RemovePoint(point is null ? -1 : IndexOfPoint(point.PointId));

    /// <summary>
    /// Removes the point at <paramref name="index"/>, rebuilds the tables and raises <see cref="OnSplineModified"/>.
    /// Removing the first point removes the markers of segment 0 and moves the others down one segment; removing the last
    /// removes the trailing markers of the last segment (each removed marker raises the event once more); removing an
    /// inner point merges its two segments and re-maps their markers by the segments' lengths. An index outside 0..n-1
    /// is logged and changes nothing.
    /// </summary>
    public void RemovePoint(int index)
    {
        var points = _points;
        int n = points.Length;
        if (index < 0 || index >= n)
        {
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::RemovePoint Point index {index} is out of range. Spline contains {n} points"));
            return;
        }

        if (index == 0)
        {
            foreach (var marker in _markers)
            {
                if (marker.Coord.SegmentIndex <= 0)
                    RemoveMarker(marker);
                else
                    marker.Coord.SegmentIndex--;
            }
        }
        else if (index == n - 1)
        {
            for (int i = _markers.Length - 1; i >= 0; i--)
            {
                // Markers on the removed last segment, and any past it (the end of the curve reads as (n - 1, 1)),
                // go with it: they would point at a segment that no longer exists.
                if (_markers[i].Coord.SegmentIndex < n - 2)
                    break;
                RemoveMarker(i);
            }
        }
        else
        {
            MergeMarkers(index);
        }

        var shrunk = new SplinePoint[n - 1];
        Array.Copy(points, 0, shrunk, 0, index);
        Array.Copy(points, index + 1, shrunk, index, n - 1 - index);
        Unhook(points[index]);
        _points = shrunk;
        UpdateSpline();
    }

    /// <summary>Removes every point, from the last to the first (with the markers that lie on the segments).</summary>
    public void Erase()
    {
        for (int i = _points.Length - 1; i >= 0; i--)
            RemovePoint(i);
    }

    /// <summary>Adds a marker at <paramref name="coord"/> (not checked) with a fresh id and layer 0, re-sorts the markers and raises <see cref="OnSplineModified"/>.</summary>
    public Marker AddMarker(SplineCoordinates coord)
    {
        var marker = new Marker(coord, GeneratePointId());
        var markers = _markers;
        var grown = new Marker[markers.Length + 1];
        Array.Copy(markers, grown, markers.Length);
        grown[markers.Length] = marker;
        _markers = grown;
        SortMarkersArray();
        RaiseModified();
        return marker;
    }

    /// <summary>Removes the marker whose <see cref="Marker.MarkerId"/> equals <paramref name="marker"/>'s; nothing for none; a marker that is not on the spline is logged as index -1.</summary>
    public void RemoveMarker(Marker? marker)
    {
        if (marker is null)
            return;
        var markers = _markers;
        int index = -1;
        for (int i = 0; i < markers.Length; i++)
        {
            if (markers[i].MarkerId == marker.MarkerId)
            {
                index = i;
                break;
            }
        }
        RemoveMarker(index);
    }

    /// <summary>Removes the marker at <paramref name="index"/>, re-sorts and raises <see cref="OnSplineModified"/>; an index outside the markers is logged and changes nothing.</summary>
    public void RemoveMarker(int index)
    {
        var markers = _markers;
        int m = markers.Length;
        if (index < 0 || index >= m)
        {
            LogError(string.Create(CultureInfo.InvariantCulture,
                $"Spline::RemoveMarker Marker index {index} is out of range. Spline contains {m} markers"));
            return;
        }
        var shrunk = new Marker[m - 1];
        Array.Copy(markers, 0, shrunk, 0, index);
        Array.Copy(markers, index + 1, shrunk, index, m - 1 - index);
        _markers = shrunk;
        SortMarkersArray();
        RaiseModified();
    }

    /// <summary>Removes every marker, from the last to the first (one <see cref="OnSplineModified"/> each).</summary>
    public void RemoveAllMarkers()
    {
        for (int i = _markers.Length - 1; i >= 0; i--)
            RemoveMarker(i);
    }

    /// <summary>Re-sorts the markers and raises <see cref="OnSplineModified"/>, for callers that changed a marker's <see cref="Marker.Coord"/> or <see cref="Marker.Layer"/> directly.</summary>
    public void UpdateMarkers()
    {
        SortMarkersArray();
        RaiseModified();
    }

    /// <summary>The next id for a point or marker: above every current point's id and every id handed out before.</summary>
    private int GeneratePointId()
    {
        foreach (var point in _points)
            _maxPointId = Math.Max(_maxPointId, point.PointId);
        _maxPointId++;
        return _maxPointId;
    }

    /// <summary>Exchange sort by <see cref="Marker.Coord"/>, in place; equal coordinates may change their order.</summary>
    private void SortMarkersArray()
    {
        var markers = _markers;
        for (int i = 0; i < markers.Length - 1; i++)
        {
            for (int j = i + 1; j < markers.Length; j++)
            {
                if (markers[j].Coord < markers[i].Coord)
                    (markers[i], markers[j]) = (markers[j], markers[i]);
            }
        }
    }

    /// <summary>Re-maps the markers for a new point that splits segment <paramref name="s"/> at <paramref name="t"/>.</summary>
    private void SplitMarkers(int s, float t)
    {
        float restDivisor = MathF.Max(1f - t, MinSplitRest);
        foreach (var marker in _markers)
        {
            ref var c = ref marker.Coord;
            if (c.SegmentIndex > s)
            {
                c.SegmentIndex++;
            }
            else if (c.SegmentIndex == s)
            {
                if (c.Part < t)
                {
                    // At t = 0 only a marker before the segment's start lands here; it keeps its part.
                    if (t != 0f)
                        c.Part /= t;
                }
                else
                {
                    c.SegmentIndex = s + 1;
                    c.Part = (c.Part - t) / restDivisor;
                }
            }
        }
    }

    /// <summary>Re-maps the markers for removing inner point <paramref name="index"/>: its two segments become segment index - 1.</summary>
    private void MergeMarkers(int index)
    {
        float a = SegmentLengthOrZero(index - 1);
        float b = SegmentLengthOrZero(index);
        float sum = a + b;
        // Two segments of no length (coincident points) share the parameter evenly.
        bool even = !(sum > 0f);
        var markers = _markers;
        foreach (var marker in markers)
        {
            ref var c = ref marker.Coord;
            if (c.SegmentIndex == index - 1)
                c.Part = even ? 0.5f * c.Part : a * c.Part / sum;
        }
        foreach (var marker in markers)
        {
            ref var c = ref marker.Coord;
            if (c.SegmentIndex == index)
            {
                c.SegmentIndex = index - 1;
                c.Part = even ? 0.5f + 0.5f * c.Part : (a + b * c.Part) / sum;
            }
            else if (c.SegmentIndex > index)
            {
                c.SegmentIndex--;
            }
        }
    }

    private float SegmentLengthOrZero(int s) => (uint)s < (uint)_segmentLengths.Length ? _segmentLengths[s] : 0f;

    private int IndexOfPoint(int pointId)
    {
        var points = _points;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i].PointId == pointId)
                return i;
        }
        return -1;
    }
}
