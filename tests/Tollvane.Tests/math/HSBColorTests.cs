/*
 * Pins HSBColor from both sides: colour to hue, saturation and brightness and back, then blending,
 * equality, hashing, indexing and vector conversion. Hue is a fraction of a turn, with red at 0,
 * green at 1/3 and blue at 2/3. Fixed rows hold hand-computed values, while two grid tests run the
 * conversions against each other; the rows matter because errors in both directions could cancel
 * out in a round trip.
 */
using Engine.Mathematics;

namespace Tollvane.Tests.Math;

public sealed class HSBColorTests
{
    /// <summary>
    /// Traced for (0.2, 0.4, 0.8): the largest channel gives brightness 0.8, the spread 0.6 gives
    /// saturation 0.6 / 0.8 = 0.75, and hue is (4 + (0.2 - 0.4) / 0.6) / 6 = 0.6111. For (1, 0,
    /// 0.5) the hue comes to -1/12 and wraps to 11/12. Black and greys have no hue and report 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 1f / 3f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 2f / 3f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 1f, 5f / 6f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0.5f, 1f)]
    [InlineData(1f, 0.5f, 0f, 1f, 1f / 12f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f, 1f, 11f / 12f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.3f, 0.6111111f, 0.75f, 0.8f, 0.3f)]
    public void FromColor_gives_hue_saturation_brightness(float r, float g, float b, float a, float h, float s, float v, float alpha)
    {
        var hsb = HSBColor.FromColor(new Color(r, g, b, a));
        Near.Equal(h, hsb.h, 1e-6f);
        Near.Equal(s, hsb.s, 1e-6f);
        Near.Equal(v, hsb.b, 1e-6f);
        Assert.Equal(alpha, hsb.a);
        Assert.True(hsb == new HSBColor(new Color(r, g, b, a)));
    }

    [Fact]
    public void ToColor_edges()
    {
        Near.Equal(new Color(1f, 0f, 0f, 0.5f), HSBColor.ToColor(new HSBColor(0f, 1f, 1f, 0.5f)));
        // Hue 1 closes the circle and is red again, but a hue beyond it, as in the next check,
        // gives black with its alpha kept instead of wrapping.
        Near.Equal(new Color(1f, 0f, 0f, 1f), new HSBColor(1f, 1f, 1f).ToColor());
        Near.Equal(new Color(0f, 0f, 0f, 0.7f), new HSBColor(1.2f, 0.5f, 1f, 0.7f).ToColor());
        Near.Equal(new Color(0.4f, 0.4f, 0.4f, 1f), new HSBColor(0.3f, 0f, 0.4f).ToColor());
        Near.Equal(new Color(1f, 1f, 1f, 2f), new HSBColor(0f, 0f, 1.5f, 2f).ToColor(), 0f); // channels clamped, alpha not
        Assert.Equal(new HSBColor(0.5f, 1f, 1f, 0.25f).ToColor(false), new HSBColor(0.5f, 1f, 1f, 0.25f).ToColor(true));
    }

    [Fact]
    public void Colours_round_trip_through_hsb_over_a_grid()
    {
        // The 1331 colours include black and the greys, whose hue is arbitrary; they still
        // round-trip because brightness alone restores them.
        for (int r = 0; r <= 10; r++)
        for (int g = 0; g <= 10; g++)
        for (int b = 0; b <= 10; b++)
        {
            var color = new Color(r / 10f, g / 10f, b / 10f, 0.6f);
            var hsb = HSBColor.FromColor(color);
            Assert.InRange(hsb.h, 0f, 1f);
            Assert.InRange(hsb.s, 0f, 1f);
            Near.Equal(color, hsb.ToColor(), 2e-6f);
        }
    }

    [Fact]
    public void Hsb_values_round_trip_through_rgb()
    {
        // Saturation and brightness start at 1/4 since a grey or black result would lose the hue,
        // and hue stops at 23/24 since 1 would come back as 0.
        for (int h = 0; h < 24; h++)
        for (int s = 1; s <= 4; s++)
        for (int v = 1; v <= 4; v++)
        {
            var hsb = new HSBColor(h / 24f, s / 4f, v / 4f, 1f);
            var back = HSBColor.FromColor(hsb.ToColor());
            Near.Equal(hsb.h, back.h, 2e-6f);
            Near.Equal(hsb.s, back.s, 2e-6f);
            Near.Equal(hsb.b, back.b, 2e-6f);
        }
    }

    [Fact]
    public void Lerp_takes_the_short_way_round()
    {
        var red = new HSBColor(0f, 1f, 1f);
        var blue = new HSBColor(2f / 3f, 1f, 1f);
        // Going up from 0 to 2/3 is longer than going down through the seam by 1/3; half of that
        // is 1/6 below 1, or 5/6.
        Near.Equal(5f / 6f, HSBColor.Lerp(red, blue, 0.5f).h, 1e-6f);
        Near.Equal(5f / 6f, HSBColor.Lerp(blue, red, 0.5f).h, 1e-6f);
        var a = new HSBColor(0.9f, 1f, 1f);
        var b = new HSBColor(0.1f, 1f, 1f);
        // The midpoint falls on the seam, where 0 and 1 mean the same hue; the remainder folds 1
        // onto 0.
        Near.Equal(0f, HSBColor.Lerp(a, b, 0.5f).h % 1f, 1e-5f);
        Near.Equal(0.95f, HSBColor.Lerp(a, b, 0.25f).h, 1e-5f);
        Near.Equal(0.05f, HSBColor.Lerp(a, b, 0.75f).h, 1e-5f);
        // The blend factor is clamped to 0..1, so 7 gives the second colour and -1 the first.
        Assert.Equal(b.h, HSBColor.Lerp(a, b, 7f).h, 5);
        Assert.Equal(a.h, HSBColor.Lerp(a, b, -1f).h, 5);
    }

    [Fact]
    public void Lerp_with_black_or_grey_ends_keeps_the_other_hue()
    {
        var black = new HSBColor(0.7f, 0.2f, 0f, 0f);
        var green = new HSBColor(1f / 3f, 0.8f, 1f, 1f);
        // Black's own hue and saturation are ignored, while brightness and alpha still blend: a
        // quarter of the way from 0 to 1 is 0.25.
        var mid = HSBColor.Lerp(black, green, 0.25f);
        Assert.Equal((green.h, green.s), (mid.h, mid.s));
        Assert.Equal(0.25f, mid.b);
        Assert.Equal(0.25f, mid.a);
        var back = HSBColor.Lerp(green, black, 0.25f);
        Assert.Equal((green.h, green.s), (back.h, back.s));

        var grey = new HSBColor(0.9f, 0f, 0.5f);
        // A grey end gives up only its hue. Its saturation of 0 still counts, so halfway to 0.8 is
        // 0.4.
        var fromGrey = HSBColor.Lerp(grey, green, 0.5f);
        Assert.Equal(green.h, fromGrey.h);
        Assert.Equal(0.4f, fromGrey.s);
        Assert.Equal(green.h, HSBColor.Lerp(green, grey, 0.5f).h);
    }

    [Fact]
    public void Equality_is_tolerant_and_EqualsOpaque_is_exact_without_alpha()
    {
        var c = new HSBColor(0.1f, 0.2f, 0.3f, 0.4f);
        // A difference of about 1e-6 counts as equal, 1e-4 does not.
        Assert.True(c == new HSBColor(0.100001f, 0.2f, 0.3f, 0.4f));
        Assert.False(c == new HSBColor(0.1001f, 0.2f, 0.3f, 0.4f));
        Assert.True(c != new HSBColor(0.1f, 0.2f, 0.3f, 0.5f));
        Assert.True(c.Equals((object)new HSBColor(0.1f, 0.2f, 0.3f, 0.4000001f)));
        Assert.False(c.Equals("H:0.1"));
        Assert.True(HSBColor.EqualsOpaque(c, new HSBColor(0.1f, 0.2f, 0.3f, 1f)));
        Assert.False(HSBColor.EqualsOpaque(c, new HSBColor(0.100001f, 0.2f, 0.3f, 0.4f)));
    }

    [Fact]
    public void Hash_combines_the_float_hashes_with_zeros_as_zero()
    {
        var c = new HSBColor(0.1f, 0.2f, 0.3f, 0.4f);
        int expected = 0.1f.GetHashCode() ^ (0.2f.GetHashCode() << 2) ^ (0.3f.GetHashCode() >> 2) ^ (0.4f.GetHashCode() >> 1);
        Assert.Equal(expected, c.GetHashCode());
        // 0f and -0f compare equal, so they must hash alike.
        Assert.Equal(0, new HSBColor(0f, -0f, 0f, -0f).GetHashCode());
    }

    [Fact]
    public void Indexer_vector_conversions_and_text()
    {
        var c = new HSBColor(0.1f, 0.2f, 0.3f);
        Assert.Equal([0.1f, 0.2f, 0.3f, 1f], new[] { c[0], c[1], c[2], c[3] });
        c[2] = 0.9f;
        Assert.Equal(0.9f, c.b);
        Assert.Equal("Invalid Vector3 index!", Assert.Throws<IndexOutOfRangeException>(() => c[4]).Message);
        Assert.Equal("Invalid Vector3 index!", Assert.Throws<IndexOutOfRangeException>(() => c[-1] = 0f).Message);
        Vector4 v = c;
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.9f, 1f), v);
        // The vector's components are taken as they are, with no clamping to 0..1.
        HSBColor back = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal((1f, 2f, 3f, 4f), (back.h, back.s, back.b, back.a));
        // The expected text formats its floats with the thread's culture too, so the check does
        // not depend on the machine's decimal separator.
        Assert.Equal("H:" + 0.1f + " S:" + 0.2f + " B:" + 0.9f + " A:" + 1f, c.ToString());
    }
}
