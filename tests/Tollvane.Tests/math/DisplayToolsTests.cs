/*
 * Pins the unit conversions; the pixel case depends on the screen's DPI, so the class joins the
 * shared framework-state collection.
 */
namespace Tollvane.Tests.Math;

[Collection(FrameworkState.Collection)]
public sealed class DisplayToolsTests
{
    [Fact]
    public void Millimetres_become_pixels_at_the_screen_density()
    {
        // The headless screen reports 96 DPI: an inch (25.4 mm) is 96 pixels.
        Assert.Equal(96f, Engine.Rendering.Screen.Dpi);
        Assert.Equal(96f, DisplayTools.ConvertMillimetersToPixels(25.4f), 3);
        Assert.Equal(0f, DisplayTools.ConvertMillimetersToPixels(0f));
    }

    [Fact]
    public void Metres_and_inches()
    {
        Assert.Equal(39.37008f, DisplayTools.MetersToInches(1f));
        Assert.Equal(0.0254f, DisplayTools.InchesToMeters(1f));
        // 39.37008 × 0.0254 is about 1.00000003, so the round trip is compared to six decimals.
        Assert.Equal(1f, DisplayTools.InchesToMeters(DisplayTools.MetersToInches(1f)), 6);
        Assert.Equal(96f, DisplayTools.DefaultDPI);
    }
}
