using Engine.Mathematics;
using Engine.UI;

namespace Tollvane.Tools.ColorExtensions;

/// <summary>Colour setters for UI graphics that change some channels and keep the others. Main thread.</summary>
public static class GraphicColorSetters
{
    /// <summary>Sets the graphic's alpha, keeping its red, green and blue.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color.WithAlpha(alpha);
    }

    /// <summary>Sets the graphic's red, green and blue from <paramref name="color"/>, keeping its alpha.</summary>
    public static void SetColorOnly(this Graphic graphic, Color color)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = color.WithAlpha(graphic.Color.a);
    }
}
