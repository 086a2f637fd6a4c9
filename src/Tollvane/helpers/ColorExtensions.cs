using Engine.Mathematics;

namespace Tollvane.Tools.ColorExtensions;

/// <summary>Channel replacement, opaque comparison and hex text of the engine's colours. Stateless; any thread.</summary>
public static class ColorExtensions
{
    /// <summary>True when red, green and blue are exactly equal (no tolerance); alpha is ignored.</summary>
    public static bool EqualsOpaque(this Color color, Color other) =>
        color.r == other.r && color.g == other.g && color.b == other.b;

    /// <summary>
    /// Eight upper-case hex digits, red, green, blue, alpha, each channel clamped to 0..1 and scaled to 0..255;
    /// with a leading "#" when <paramref name="withGrid"/> is true. Opaque black is "#000000FF".
    /// </summary>
    public static string ToHexString(this Color color, bool withGrid = true) =>
        withGrid ? "#" + ColorUtility.ToHtmlStringRGBA(color) : ColorUtility.ToHtmlStringRGBA(color);

    /// <summary>A copy with alpha replaced.</summary>
    public static Color WithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    /// <summary>A copy with red replaced.</summary>
    public static Color WithR(this Color color, float r) => new(r, color.g, color.b, color.a);

    /// <summary>A copy with green replaced.</summary>
    public static Color WithG(this Color color, float g) => new(color.r, g, color.b, color.a);

    /// <summary>A copy with blue replaced.</summary>
    public static Color WithB(this Color color, float b) => new(color.r, color.g, b, color.a);
}
