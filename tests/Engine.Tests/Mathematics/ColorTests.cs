/*
 * Checks Color and Color32: conversion to and from bytes, arithmetic, comparison, HSV and gamma
 * conversion, and text output. Two kinds of equality are used and are not interchangeable: Equals
 * is applied where the result must be exact, and == where small float errors are accepted.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ColorTests
{
    [Fact]
    public void Named_colours()
    {
        Assert.True(new Color(1f, 0f, 0f, 1f).Equals(Color.Red));
        Assert.True(new Color(0f, 0f, 0f, 0f).Equals(Color.Clear));
        Assert.True(Color.Gray.Equals(Color.Grey));
        Assert.Equal(new Color32(255, 235, 4, 255), (Color32)Color.Yellow);
        Assert.Equal(1f, Color.Black.a);
    }

    /// <summary>
    /// Channels are scaled by 255 and rounded, not cut off: 0.498 gives 126.99 and becomes 127.
    /// Values outside 0 to 1 are clamped first, so 1.5 and -0.2 end at 255 and 0 instead of
    /// wrapping round in the byte.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]   // 127.5 to even
    [InlineData(0.498f, 127)]
    [InlineData(1.5f, 255)]
    [InlineData(-0.2f, 0)]
    [InlineData(0.0059f, 2)]     // 1.5045
    public void To_bytes_clamps_and_rounds(float channel, int expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal((byte)expected, c.r);
        Assert.Equal((byte)expected, c.a);
    }

    [Fact]
    public void Bytes_to_colour_and_back_is_lossless()
    {
        // Tries each byte value, since a rounding slip could affect just a few of them.
        for (int v = 0; v < 256; v++)
        {
            var c32 = new Color32((byte)v, (byte)v, (byte)v, (byte)v);
            Color c = c32;
            Assert.Equal(c32, (Color32)c);
        }
    }

    [Fact]
    public void Operators_lerp_and_equality()
    {
        var a = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var b = new Color(0.4f, 0.2f, 0.0f, 1f);
        Assert.True(new Color(0.3f, 0.3f, 0.3f, 0.9f) == Color.Lerp(a, b, 0.5f));
        // The factor 3 is clamped to 1, so the result is exactly b and not a point beyond it.
        Assert.True(b.Equals(Color.Lerp(a, b, 3f)));
        Assert.True(new Color(0.08f, 0.08f, 0f, 0.8f) == a * b);
        // Multiplication doesn't clamp: channels may pass 1.
        Assert.True(new Color(0.4f, 0.8f, 1.2f, 1.6f) == a * 2f);
        // A difference of 5e-6 in one channel still counts as equal; 0.01 on the next line
        // doesn't.
        Assert.True(a == new Color(0.2f, 0.4f, 0.6f, 0.8f + 5e-6f));
        Assert.False(a == new Color(0.2f, 0.4f, 0.6f, 0.81f));
        Vector4 v = a;
        Assert.True(new Vector4(0.2f, 0.4f, 0.6f, 0.8f).Equals(v));
    }

    [Fact]
    public void Grayscale_and_max_component()
    {
        MathAssert.Near(0.299f, Color.Red.Grayscale, 1e-6f);
        MathAssert.Near(1f, Color.White.Grayscale, 1e-6f);
        // Alpha is left out: its 5 is larger than the expected 0.7.
        Assert.Equal(0.7f, new Color(0.1f, 0.7f, 0.3f, 5f).MaxColorComponent);
    }

    /// <summary>
    /// Hue is a fraction of a full turn. For (0.5, 0.25, 0) it is (0.25 - 0) / 0.5 / 6 = 1/12.
    /// Greys and black have no hue or saturation, and both must come out as 0 rather than as a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0f, 1f / 12f, 1f, 0.5f)]
    public void Hsv_round_trip(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hh, out float ss, out float vv);
        MathAssert.Near(h, hh, 1e-5f);
        MathAssert.Near(s, ss, 1e-5f);
        MathAssert.Near(v, vv, 1e-5f);
        Color back = Color.HSVToRGB(hh, ss, vv);
        Assert.True(new Color(r, g, b) == back, back.ToString());
    }

    [Fact]
    public void HSVToRGB_wraps_the_hue_and_clamps_without_hdr()
    {
        // Hue 1 is a full turn and equals hue 0, which is red; 4/3 wraps to 1/3 in the same way.
        Assert.True(Color.Red == Color.HSVToRGB(1f, 1f, 1f));
        Assert.True(Color.HSVToRGB(1f / 3f, 1f, 1f) == Color.HSVToRGB(4f / 3f, 1f, 1f));
        // The last argument permits values above 1; without it the brightness 2 is cut to 1.
        Assert.Equal(2f, Color.HSVToRGB(0f, 0f, 2f, true).r);
        Assert.Equal(1f, Color.HSVToRGB(0f, 0f, 2f, false).r);
    }

    [Fact]
    public void Gamma_and_linear()
    {
        Color c = new Color(0.5f, 1f, 0f, 0.3f).Linear;
        // The sRGB curve gives ((0.5 + 0.055) / 1.055)^2.4, about 0.214. Alpha is not a light
        // level, so it passes through unchanged.
        MathAssert.Near(0.21404114f, c.r, 1e-5f);
        Assert.Equal(0.3f, c.a);
        Assert.True(new Color(0.5f, 1f, 0f, 0.3f) == c.Gamma);
    }

    /// <summary>
    /// The final 1.000 is the alpha that the three-argument constructor fills in.
    /// </summary>
    [Fact]
    public void ToString_is_invariant()
        => Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
}
