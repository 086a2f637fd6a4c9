/*
 * Pins down how ColorUtility reads HTML colour text and writes it back. Accepted texts go through
 * both the Color32 and the Color overload of TryParseHtmlString, and refused ones through the
 * Color overload. The formatting test starts from float colours and expects bare hex digits, while
 * the parser wants a leading '#'. The round trip joins the two directions by adding that '#'
 * itself. The tests share no state.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ColorUtilityTests
{
    /// <summary>
    /// Short forms double each digit: #F80 reads as FF 88 00, or 255, 136, 0, and the last digit of
    /// #F808 gives alpha 0x88 = 136. Without alpha digits the alpha is 255. Names match in any
    /// letter case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#aBcDeF", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("#000", 0, 0, 0, 255)]
    [InlineData("#FFFFFF00", 255, 255, 255, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Cyan", 0, 255, 255, 255)]
    [InlineData("darkblue", 0, 0, 160, 255)]
    [InlineData("lightblue", 173, 216, 230, 255)]
    [InlineData("purple", 128, 0, 128, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    [InlineData("fuchsia", 255, 0, 255, 255)]
    [InlineData("silver", 192, 192, 192, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("BLACK", 0, 0, 0, 255)]
    [InlineData("orange", 255, 165, 0, 255)]
    [InlineData("brown", 165, 42, 42, 255)]
    [InlineData("maroon", 128, 0, 0, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("olive", 128, 128, 0, 255)]
    [InlineData("navy", 0, 0, 128, 255)]
    [InlineData("teal", 0, 128, 128, 255)]
    [InlineData("aqua", 0, 255, 255, 255)]
    [InlineData("magenta", 255, 0, 255, 255)]
    [InlineData("white", 255, 255, 255, 255)]
    [InlineData("blue", 0, 0, 255, 255)]
    public void Valid_texts_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out Color32 c32));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c32);

        Assert.True(ColorUtility.TryParseHtmlString(text, out Color color));
        Assert.True(new Color(r / 255f, g / 255f, b / 255f, a / 255f).Equals(color));
    }

    /// <summary>
    /// Digit counts other than 3, 4, 6 and 8 are refused. "#-12345", "#12 456" and "#+FF" have a
    /// permitted length, so a length check is not enough: a sign or space must not count as a
    /// digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#F")]
    [InlineData("#FF")]
    [InlineData("#FFFFF")]
    [InlineData("#FFFFFFF")]
    [InlineData("#FFFFFFFFF")]
    [InlineData("#GG0000")]
    [InlineData("#12 456")]
    [InlineData("FF0000")]   // hex needs '#'
    [InlineData(" #FF0000")]
    [InlineData("#FF0000 ")]
    [InlineData("gray")]     // only the listed names
    [InlineData("rebeccapurple")]
    [InlineData("#-12345")]
    [InlineData("#+FF")]
    public void Invalid_texts_are_refused_with_a_clear_colour(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out Color color));
        Assert.True(color.Equals(Color.Clear));
    }

    /// <summary>
    /// Each channel is clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and then 0x80,
    /// 0.25 gives 63.75 and then 0x40, and 0.0019 gives 0.48 and then 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000", "FF0000FF")]
    [InlineData(0.5f, 0.25f, 1f, 0f, "8040FF", "8040FF00")]
    [InlineData(2f, -1f, 0.0019f, 0.5f, "FF0000", "FF000080")] // clamped, rounded
    public void To_html_strings(float r, float g, float b, float a, string rgb, string rgba)
    {
        var c = new Color(r, g, b, a);
        Assert.Equal(rgb, ColorUtility.ToHtmlStringRGB(c));
        Assert.Equal(rgba, ColorUtility.ToHtmlStringRGBA(c));
    }

    [Fact]
    public void Html_text_round_trips_every_byte()
    {
        for (int v = 0; v < 256; v++)
        {
            // Red rises while green falls, so swapped channels show up, and small values test the
            // leading zero: v = 10 must give 0AF5050A.
            var c = new Color32((byte)v, (byte)(255 - v), (byte)(v / 2), (byte)v);
            string text = "#" + ColorUtility.ToHtmlStringRGBA(c);
            Assert.True(ColorUtility.TryParseHtmlString(text, out Color32 back));
            Assert.Equal(c, back);
        }
    }
}
