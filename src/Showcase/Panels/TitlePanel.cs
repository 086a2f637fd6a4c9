using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Showcase.Panels;

/// <summary>A UI canvas with the showcase's title on a translucent bar along the top edge.</summary>
public sealed class TitlePanel : Behaviour
{
    /// <summary>The title drawn in the window (the window's own title may use characters the font lacks).</summary>
    public const string TitleText = "Tollvane - framework showcase";

    protected override void Awake()
    {
        var canvasObject = SceneObject.Create<RectTransform>("Title Canvas");
        canvasObject.Transform.SetParent(Transform, worldPositionStays: false);
        canvasObject.AddComponent<Canvas>().SortingOrder = 0;

        var bar = SceneObject.Create<RectTransform>("Title Bar");
        bar.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
        var barRect = (RectTransform)bar.Transform;
        barRect.AnchorMin = new Vector2(0f, 1f);
        barRect.AnchorMax = new Vector2(1f, 1f);
        barRect.Pivot = new Vector2(0.5f, 1f);
        barRect.AnchoredPosition = Vector2.Zero;
        barRect.SizeDelta = new Vector2(0f, 56f);
        bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);

        var accent = SceneObject.Create<RectTransform>("Accent");
        accent.Transform.SetParent(bar.Transform, worldPositionStays: false);
        var accentRect = (RectTransform)accent.Transform;
        accentRect.AnchorMin = Vector2.Zero;
        accentRect.AnchorMax = new Vector2(1f, 0f);
        accentRect.Pivot = new Vector2(0.5f, 0f);
        accentRect.AnchoredPosition = Vector2.Zero;
        accentRect.SizeDelta = new Vector2(0f, 3f);
        accent.AddComponent<Image>().Color = new Color(1f, 0.55f, 0.15f, 1f);

        var title = SceneObject.Create<RectTransform>("Title");
        title.Transform.SetParent(bar.Transform, worldPositionStays: false);
        var titleRect = (RectTransform)title.Transform;
        titleRect.AnchorMin = Vector2.Zero;
        titleRect.AnchorMax = Vector2.One;
        titleRect.AnchoredPosition = Vector2.Zero;
        // Right-aligned, clear of the page buttons on the left.
        titleRect.SizeDelta = new Vector2(-48f, 0f);
        var text = title.AddComponent<Text>();
        text.Value = TitleText;
        // Small enough to stay clear of six page buttons at the default width.
        text.FontSize = 26;
        text.Alignment = TextAnchor.MiddleRight;
        text.Color = Color.White;
    }
}
