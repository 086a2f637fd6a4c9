using Engine.UI;

namespace Custom.UI;

/// <summary>A UI graphic that draws nothing but takes pointer hits over its rectangle: an invisible touch area.</summary>
public sealed class UIRaycastTarget : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh) => mesh.Clear();
}
