using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Custom.UI;

/// <summary>Lets the pointer pass over the graphic on its object to whatever lies below it, while enabled.</summary>
public sealed class UIRaycastIgnore : Behaviour, ICanvasRaycastFilter
{
    /// <summary>Always false: the object never takes pointer hits.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
}
