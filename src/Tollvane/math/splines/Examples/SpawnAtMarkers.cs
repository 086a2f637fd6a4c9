using Engine;
using Engine.Mathematics;
using Engine.Scenes;

namespace Tollvane.Splines.Examples;

/// <summary>
/// When it starts, places a clone of <see cref="Template"/> (without a parent) at every marker of <see cref="Path"/>,
/// in marker order, facing the world forward axis with the curve's tangent as its up direction, then switches the
/// template off. Does nothing without a path or a template. Main thread only.
/// </summary>
public class SpawnAtMarkers : Behaviour
{
    /// <summary>The spline whose markers are the spawn points.</summary>
    public Spline? Path;

    /// <summary>The object to clone.</summary>
    public SceneObject? Template;

    protected override void Start()
    {
        var path = Path;
        var template = Template;
        if (!EngineObject.IsAlive(path) || !EngineObject.IsAlive(template))
            return;
        foreach (var marker in path.Markers)
        {
            var position = path.CalculateWorldPositionAt(marker.Coord);
            var rotation = Quaternion.LookRotation(Vector3.Forward, path.CalculateTangentAt(marker.Coord));
            EngineObject.Instantiate(template, position, rotation);
        }
        template.SetActive(false);
    }
}
