namespace Engine.Mathematics;

/// <summary>Conversions between colours and HTML colour texts. Pure functions, safe on any thread.</summary>
public static class ColorUtility
{
    private static readonly Dictionary<string, uint> s_namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000,
        ["cyan"] = 0x00FFFF,
        ["blue"] = 0x0000FF,
        ["darkblue"] = 0x0000A0,
        ["lightblue"] = 0xADD8E6,
        ["purple"] = 0x800080,
        ["yellow"] = 0xFFFF00,
        ["lime"] = 0x00FF00,
        ["fuchsia"] = 0xFF00FF,
        ["white"] = 0xFFFFFF,
        ["silver"] = 0xC0C0C0,
        ["grey"] = 0x808080,
        ["black"] = 0x000000,
        ["orange"] = 0xFFA500,
        ["brown"] = 0xA52A2A,
        ["maroon"] = 0x800000,
        ["green"] = 0x008000,
        ["olive"] = 0x808000,
        ["navy"] = 0x000080,
        ["teal"] = 0x008080,
        ["aqua"] = 0x00FFFF,
        ["magenta"] = 0xFF00FF,
    };

    /// <summary>
    /// Reads an HTML colour: "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (hex digits in either case; a short form
    /// doubles each digit, a missing alpha is opaque), or one of the names red, cyan, blue, darkblue, lightblue,
    /// purple, yellow, lime, fuchsia, white, silver, grey, black, orange, brown, maroon, green, olive, navy, teal,
    /// aqua and magenta (any letter case; always opaque). Surrounding white space is not accepted.
    /// Returns false and <see cref="Color.Clear"/> for null or any other text.
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        if (TryParseHtmlString(htmlString, out Color32 parsed))
        {
            color = parsed;
            return true;
        }
        color = default;
        return false;
    }

    /// <inheritdoc cref="TryParseHtmlString(string?, out Color)"/>
    public static bool TryParseHtmlString(string? htmlString, out Color32 color)
    {
        color = default;
        if (string.IsNullOrEmpty(htmlString))
            return false;
        if (htmlString[0] != '#')
        {
            if (!s_namedColors.TryGetValue(htmlString, out uint rgb))
                return false;
            color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
            return true;
        }

        ReadOnlySpan<char> hex = htmlString.AsSpan(1);
        Span<byte> nibbles = stackalloc byte[8];
        if (hex.Length is not (3 or 4 or 6 or 8))
            return false;
        for (int i = 0; i < hex.Length; i++)
        {
            int value = HexValue(hex[i]);
            if (value < 0)
                return false;
            nibbles[i] = (byte)value;
        }

        if (hex.Length <= 4)
        {
            byte alpha = hex.Length == 4 ? (byte)(nibbles[3] * 17) : (byte)255;
            color = new Color32((byte)(nibbles[0] * 17), (byte)(nibbles[1] * 17), (byte)(nibbles[2] * 17), alpha);
        }
        else
        {
            byte alpha = hex.Length == 8 ? (byte)(nibbles[6] << 4 | nibbles[7]) : (byte)255;
            color = new Color32((byte)(nibbles[0] << 4 | nibbles[1]), (byte)(nibbles[2] << 4 | nibbles[3]), (byte)(nibbles[4] << 4 | nibbles[5]), alpha);
        }
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>"RRGGBB" in upper-case hex without '#', each channel clamped to 0..1 and rounded to a byte.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        Color32 c = color;
        return string.Create(6, c, static (span, c) =>
        {
            WriteByte(span, 0, c.r);
            WriteByte(span, 2, c.g);
            WriteByte(span, 4, c.b);
        });
    }

    /// <summary>"RRGGBBAA" in upper-case hex without '#', each channel clamped to 0..1 and rounded to a byte.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(8, c, static (span, c) =>
        {
            WriteByte(span, 0, c.r);
            WriteByte(span, 2, c.g);
            WriteByte(span, 4, c.b);
            WriteByte(span, 6, c.a);
        });
    }

    private static void WriteByte(Span<char> span, int at, byte value)
    {
        const string digits = "0123456789ABCDEF";
        span[at] = digits[value >> 4];
        span[at + 1] = digits[value & 15];
    }
}
