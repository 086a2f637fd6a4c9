/*
 * Checks the colour helpers: hex text, comparison without alpha, single-channel copies, colour
 * tags around text, and setters on UI images and sprites. The tag tests tie GetColored, SetColor
 * and the public format strings together, since all must produce the same markup for the same
 * colour. The setter tests apply two changes in a row to show that each leaves the other's
 * channels alone. A last test covers the null-argument guard.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tollvane.Tools.ColorExtensions;
using Tollvane.Tools.ExceptionExtensions;

namespace Tollvane.Tests.Helpers;

public class ColorExtensionsTests
{
    /// <summary>
    /// Channels are clamped to 0..1, scaled to 255 and rounded: 0.4 gives 102, or 66 in hex, and
    /// 0.5 gives 127.5, which rounds to 80 in hex. Out-of-range 2 and -1 become FF and 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, true, "#FFFFFFFF")]
    [InlineData(1f, 1f, 1f, 1f, false, "FFFFFFFF")]
    [InlineData(0f, 0f, 0f, 1f, true, "#000000FF")]
    [InlineData(0f, 0.4f, 0.6f, 1f, true, "#006699FF")]
    [InlineData(1f, 0f, 0.5f, 0f, false, "FF008000")]
    [InlineData(2f, -1f, 0.2f, 1f, true, "#FF0033FF")]
    public void ToHexString_gives_eight_upper_case_digits_red_green_blue_alpha(float r, float g, float b, float a, bool withGrid, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, a).ToHexString(withGrid));

    [Fact]
    public void ToHexString_marks_by_default() => Assert.Equal("#FF0000FF", Color.Red.ToHexString());

    /// <summary>
    /// There is no tolerance: a difference in the last digits of a float already makes two colours
    /// unequal, while alpha 1 against 0 does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.50001f, 0.5f, 0.5f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.4999999f, 1f, false)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1.0000001f, 0f, 1f, false)]
    public void EqualsOpaque_compares_red_green_blue_exactly_and_ignores_alpha(
        float r1, float g1, float b1, float a1, float r2, float g2, float b2, float a2, bool expected) =>
        Assert.Equal(expected, new Color(r1, g1, b1, a1).EqualsOpaque(new Color(r2, g2, b2, a2)));

    [Fact]
    public void The_With_helpers_change_only_their_channel()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.Equal(new Color(0.9f, 0.2f, 0.3f, 0.4f), c.WithR(0.9f));
        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.4f), c.WithG(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.9f, 0.4f), c.WithB(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), c.WithAlpha(0.9f));
    }

    /// <summary>
    /// A mark is added only to 3, 4, 6 or 8 hex digits in either case. Lengths 5 and 7, non-hex
    /// letters, names and text already marked pass through unchanged, as does the empty string.
    /// </summary>
    [Theory]
    [InlineData("red", "<color=red>5</color>")]
    [InlineData("#FF0000", "<color=#FF0000>5</color>")]
    [InlineData("FF0000", "<color=#FF0000>5</color>")]
    [InlineData("ff0000cc", "<color=#ff0000cc>5</color>")]
    [InlineData("F00", "<color=#F00>5</color>")]
    [InlineData("F00A", "<color=#F00A>5</color>")]
    [InlineData("FF00", "<color=#FF00>5</color>")]
    [InlineData("FF000", "<color=FF000>5</color>")]
    [InlineData("FF0000C", "<color=FF0000C>5</color>")]
    [InlineData("GG0000", "<color=GG0000>5</color>")]
    [InlineData("##F00", "<color=##F00>5</color>")]
    [InlineData("", "<color=>5</color>")]
    public void GetColored_with_a_colour_text_marks_only_bare_hex(string color, string expected)
    {
        Assert.Equal(expected, 5.GetColored(color));
        Assert.Equal(expected, "5".SetColor(color));
    }

    [Fact]
    public void GetColored_with_a_colour_value_uses_its_marked_hex()
    {
        Assert.Equal("<color=#FF000080>hit</color>", "hit".GetColored(Color.Red.WithAlpha(0.5f)));
        Assert.Equal("<color=#00FF00FF>ok</color>", "ok".SetColor(Color.Green));
        // A null object yields an empty body inside the tag, not an error.
        Assert.Equal("<color=#FFFFFFFF></color>", ((object?)null).GetColored(Color.White));
    }

    [Theory]
    [InlineData("red", false)]
    [InlineData("#FF0000", false)]
    [InlineData("FF0000", true)]
    public void Formatting_with_the_public_formats_gives_the_helpers_tag(string color, bool bareHex)
    {
        // The grid format supplies the mark itself, so it suits bare hex only. Both formats take
        // the text first and the colour second.
        string format = bareHex ? StringColorFormatter.ColoredTextFormatWithGrid : StringColorFormatter.ColoredTextFormat;
        Assert.Equal(5.GetColored(color), string.Format(format, 5, color));
    }

    [Fact]
    public void A_null_colour_text_is_an_argument_error()
    {
        // Null is refused, unlike the empty string, which produces a tag with no colour.
        Assert.Throws<ArgumentNullException>(() => 5.GetColored((string)null!));
        Assert.Throws<ArgumentNullException>(() => "5".SetColor((string)null!));
    }

    [Fact]
    public void Graphic_setters_keep_the_other_channels()
    {
        var image = new SceneObject("ui").AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        image.SetAlpha(0.9f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), image.Color);

        image.SetColorOnly(new Color(1f, 0.5f, 0f, 0.25f));
        // The 0.25 alpha of the given colour is ignored; 0.9 remains from the SetAlpha call above.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.9f), image.Color);
    }

    [Fact]
    public void Sprite_setters_keep_the_other_channels()
    {
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        sprite.SetAlpha(0f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), sprite.Color);

        sprite.SetColorOnly(Color.Blue);
        // The zero alpha set earlier survives the colour change, so the sprite stays fully
        // transparent.
        Assert.Equal(new Color(0f, 0f, 1f, 0f), sprite.Color);
    }

    [Fact]
    public void ThrowIfNullArgument_names_the_argument()
    {
        string? absent = null;

        var error = Assert.Throws<ArgumentNullException>(() => absent.ThrowIfNullArgument("settings"));
        // The guard must pass the name on as ParamName, not merely mention it in the message.
        Assert.Equal("settings", error.ParamName);
        "present".ThrowIfNullArgument("settings");
        // A value type is never null, so the guard lets it through.
        5.ThrowIfNullArgument("count");
    }
}
