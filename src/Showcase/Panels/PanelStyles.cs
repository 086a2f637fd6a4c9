using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;

namespace Showcase.Panels;

/// <summary>The GUI text styles the panels share; every call makes a new style the panel may change.</summary>
internal static class PanelStyles
{
    /// <summary>A section heading: 18 px, left-aligned, warm yellow.</summary>
    public static GuiStyle Head() => Style(18, new Color(1f, 0.9f, 0.6f, 1f));

    /// <summary>A line of text under a heading: 16 px, left-aligned, pale blue.</summary>
    public static GuiStyle Line() => Style(16, new Color(0.85f, 0.9f, 1f, 1f));

    private static GuiStyle Style(int fontSize, Color color)
    {
        var style = new GuiStyle { FontSize = fontSize, Alignment = TextAnchor.MiddleLeft };
        style.Normal.TextColor = color;
        return style;
    }
}
