using Engine.Mathematics;
using Engine.Rendering;

namespace Tollvane.Tools.ColorExtensions;

/// <summary>Colour setters for sprites that change some channels and keep the others. Main thread.</summary>
public static class SpriteColorSetters
{
    /// <summary>Sets the sprite's alpha, keeping its red, green and blue.</summary>
    public static void SetAlpha(this SpriteRenderer renderer, float alpha)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.Color = renderer.Color.WithAlpha(alpha);
    }

    /// <summary>Sets the sprite's red, green and blue from <paramref name="color"/>, keeping its alpha.</summary>
    public static void SetColorOnly(this SpriteRenderer renderer, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.Color = color.WithAlpha(renderer.Color.a);
    }
}
