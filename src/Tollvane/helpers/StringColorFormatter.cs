using Engine.Mathematics;

namespace Tollvane.Tools.ColorExtensions;

/// <summary>Wraps a value's text in a rich-text colour tag. Stateless; any thread.</summary>
public static class StringColorFormatter
{
    /// <summary>Placeholder 0 is the value's text, 1 the colour text as given.</summary>
    public const string ColoredTextFormat = "<color={1}>{0}</color>";

    /// <summary>As <see cref="ColoredTextFormat"/> with a "#" put before the colour text.</summary>
    public const string ColoredTextFormatWithGrid = "<color=#{1}>{0}</color>";

    /// <summary>
    /// The value's text in a colour tag. A bare hex colour of 3, 4, 6 or 8 digits ("FF0000") gets a "#" in front;
    /// any other colour text ("#FF0000", "red") is used as given.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="color"/> is null.</exception>
    public static string GetColored(this object? obj, string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        return string.Format(IsBareHex(color) ? ColoredTextFormatWithGrid : ColoredTextFormat, obj, color);
    }

    /// <summary>The value's text in a colour tag of the colour's "#RRGGBBAA" text.</summary>
    public static string GetColored(this object? obj, Color color) =>
        string.Format(ColoredTextFormat, obj, color.ToHexString(true));

    /// <summary>Same as <see cref="GetColored(object?, string)"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="color"/> is null.</exception>
    public static string SetColor(this string? text, string color) => GetColored(text, color);

    /// <summary>Same as <see cref="GetColored(object?, Color)"/>.</summary>
    public static string SetColor(this string? text, Color color) => GetColored(text, color);

    private static bool IsBareHex(string color)
    {
        if (color.Length is not (3 or 4 or 6 or 8))
            return false;
        foreach (char c in color)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }
}
