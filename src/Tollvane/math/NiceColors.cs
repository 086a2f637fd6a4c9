using System.Globalization;
using Engine.Mathematics;

/// <summary>
/// A fixed palette of 28 opaque colours and three named accents. <see cref="Colors"/> is built on its first read and
/// kept; read it on the main thread (or build it there first).
/// </summary>
public static class NiceColors
{
    private static readonly string[] s_codes =
    [
        "dddcd2", "4f4f65", "787bd3", "310e0f", "f7484e", "747752", "e8eea4",
        "233032", "b1f4fa", "5c4026", "b96c26", "344613", "ead340", "1a2b34",
        "355668", "7a3a57", "df1b73", "47353f", "edb1d3", "363632", "b6b7a7",
        "412201", "d97205", "3b3044", "776188", "0f192b", "4d7ed8", "353315",
    ];

    private static IReadOnlyList<Color>? s_colors;

    /// <summary>Muted green, 6d8d7a.</summary>
    public static readonly Color Green = FromCode("6d8d7a");

    /// <summary>Warm red, e44132.</summary>
    public static readonly Color Red = FromCode("e44132");

    /// <summary>Sky blue, 0099cc.</summary>
    public static readonly Color Blue = FromCode("0099cc");

    /// <summary>The 28 palette colours in index order, from dddcd2 to 353315.</summary>
    public static IReadOnlyList<Color> Colors => s_colors ??= Array.AsReadOnly(Array.ConvertAll(s_codes, FromCode));

    /// <summary>An HTML colour text ("#RRGGBB", "#RGB", a colour name…) read by the engine's colour parser.</summary>
    /// <exception cref="ArgumentException">The parser rejects the text; the message is "Invalid hexa color " and the text.</exception>
    public static Color GetColor(string hexa)
    {
        if (!ColorUtility.TryParseHtmlString(hexa, out Color color))
            throw new ArgumentException("Invalid hexa color " + hexa);
        return color;
    }

    private static Color FromCode(string code)
    {
        int rgb = int.Parse(code, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
    }
}
