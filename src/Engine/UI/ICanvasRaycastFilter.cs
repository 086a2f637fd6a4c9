using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Implemented by a component that decides whether the graphic on its object may take a pointer hit at a point.
/// Asked for every graphic hit under the pointer (after its rectangle matched); a disabled behaviour is not asked.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>
    /// False makes the pointer pass over the graphic (to whatever lies below it). <paramref name="screenPoint"/> is in
    /// screen pixels (origin bottom-left); <paramref name="eventCamera"/> is the canvas's camera, null for an overlay.
    /// </summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
