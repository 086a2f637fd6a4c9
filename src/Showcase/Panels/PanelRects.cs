using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Showcase.Panels;

/// <summary>The rect transforms the panels build their canvases from, placed in screen terms (y down from the parent's top).</summary>
internal static class PanelRects
{
    /// <summary>A rect transform under <paramref name="parent"/> with its top-left corner at (x, y) from the parent's top-left.</summary>
    public static RectTransform Place(Transform parent, string name, float x, float y, float width, float height, int layer = Layers.Default)
    {
        var rect = Child(parent, name, layer);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A rect transform filling <paramref name="parent"/> less an inset on each side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float insetX = 0f, float insetY = 0f, int layer = Layers.Default)
    {
        var rect = Child(parent, name, layer);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(-2f * insetX, -2f * insetY);
        return rect;
    }

    private static RectTransform Child(Transform parent, string name, int layer)
    {
        var go = SceneObject.Create<RectTransform>(name);
        go.Layer = layer;
        go.Transform.SetParent(parent, worldPositionStays: false);
        return (RectTransform)go.Transform;
    }
}
