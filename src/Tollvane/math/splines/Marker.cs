using Engine;

namespace Tollvane.Splines;

/// <summary>
/// Tagged coordinates on a <see cref="Spline"/>, kept in the spline's marker array and re-mapped by the spline when
/// points are inserted or removed so that it stays near the same place on the curve. Create markers with
/// <see cref="Spline.AddMarker"/>; after changing <see cref="Coord"/> directly, call <see cref="Spline.UpdateMarkers"/>.
/// </summary>
[Serializable]
public class Marker
{
    /// <summary>Where the marker lies on the curve.</summary>
    public SplineCoordinates Coord;

    /// <summary>A free tag for the game (0 when created); the spline never reads it.</summary>
    public int Layer;

    [SerializeField] private int _markerId = -1;

    /// <summary>A marker at <paramref name="coord"/> with the id <paramref name="markerId"/> and layer 0.</summary>
    public Marker(SplineCoordinates coord, int markerId)
    {
        Coord = coord;
        _markerId = markerId;
    }

    // For the serializers.
    private Marker()
    {
    }

    /// <summary>The id the spline handed out (drawn from the same counter as point ids); -1 for a marker built without one.</summary>
    public int MarkerId => _markerId;
}
