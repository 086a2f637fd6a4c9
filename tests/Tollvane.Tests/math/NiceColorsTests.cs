/*
 * Pins a fixed colour palette, three named accents and an HTML colour parser. Most expected values
 * are bytes compared through Color32, which keeps float rounding out of the comparison.
 */
using Engine.Mathematics;

namespace Tollvane.Tests.Math;

public sealed class NiceColorsTests
{
    [Fact]
    public void The_palette_has_28_opaque_colours_in_order()
    {
        var colors = NiceColors.Colors;
        Assert.Equal(28, colors.Count);
        // The first and last entries, with the count and one entry between them, catch a palette
        // that was reordered or cut.
        Assert.Equal(new Color(221f / 255f, 220f / 255f, 210f / 255f, 1f), colors[0]);
        Assert.Equal(new Color(53f / 255f, 51f / 255f, 21f / 255f, 1f), colors[27]);
        Assert.Equal(new Color32(0xdf, 0x1b, 0x73, 255), (Color32)colors[16]);
        Assert.All(colors, c => Assert.Equal(1f, c.a));
        // Repeated reads must return the same list instance, not a fresh copy.
        Assert.Same(colors, NiceColors.Colors);
    }

    [Fact]
    public void The_named_accents()
    {
        Assert.Equal(new Color32(0x6d, 0x8d, 0x7a, 255), (Color32)NiceColors.Green);
        Assert.Equal(new Color32(0xe4, 0x41, 0x32, 255), (Color32)NiceColors.Red);
        Assert.Equal(new Color32(0x00, 0x99, 0xcc, 255), (Color32)NiceColors.Blue);
    }

    [Fact]
    public void GetColor_parses_html_colours_and_names_the_text_it_refuses()
    {
        Assert.Equal(new Color32(0x12, 0x34, 0x56, 255), (Color32)NiceColors.GetColor("#123456"));
        Assert.Equal(Color.Red, NiceColors.GetColor("red"));
        // Hex digits without the leading # are refused, and null is refused with the same
        // exception type, leaving nothing after the prefix.
        Assert.Equal("Invalid hexa color 123456", Assert.Throws<ArgumentException>(() => NiceColors.GetColor("123456")).Message);
        Assert.Equal("Invalid hexa color ", Assert.Throws<ArgumentException>(() => NiceColors.GetColor(null!)).Message);
    }
}
