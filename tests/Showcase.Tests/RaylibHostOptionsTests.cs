/*
 * Pins down how RaylibHostOptions.Parse turns command-line arguments into host options. The tests
 * cover values read on top of given defaults, the values that hold without arguments, and the
 * exact FormatException message for bad ones.
 */
using Engine.RaylibBackend;

namespace Showcase.Tests;

public sealed class RaylibHostOptionsTests
{
    [Fact]
    public void Reads_every_option_over_the_defaults_given()
    {
        var o = RaylibHostOptions.Parse(
            ["--frames", "30", "--screenshot", "out/a.png", "--width", "800", "--height", "600", "--dpi", "420.5", "--fixed-size"],
            new RaylibHostOptions { Title = "T", TargetFps = 30 });

        // Title and TargetFps have no argument here, so they show that the given defaults carry
        // through.
        Assert.Equal(("T", 30, "out/a.png", 800, 600, 420.5f, 30), (o.Title, o.Frames, o.Screenshot, o.Width, o.Height, o.Dpi, o.TargetFps));
        Assert.False(o.Resizable);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void No_options_keep_the_defaults_and_the_defaults_object_is_not_changed()
    {
        var defaults = new RaylibHostOptions { Width = 100 };
        var o = RaylibHostOptions.Parse(["--width", "200"], defaults);
        Assert.Equal(200, o.Width);
        // Parse must put its values into another object, or this width would now be 200.
        Assert.Equal(100, defaults.Width);
        var plain = RaylibHostOptions.Parse([]);
        Assert.Equal((1280, 720, null, null, null, true), (plain.Width, plain.Height, plain.Frames, plain.Screenshot, plain.Dpi, plain.Resizable));
    }

    [Theory]
    [InlineData("unknown option '--fps'", "--fps", "60")]
    [InlineData("option '--frames' needs a value", "--frames")]
    [InlineData("option '--screenshot' needs a value", "--screenshot", "--frames", "3")]
    [InlineData("option '--frames' needs a whole number of at least 1, not '-2'", "--frames", "-2")]
    [InlineData("option '--width' needs a whole number of at least 1, not '12.5'", "--width", "12.5")]
    [InlineData("option '--dpi' needs a positive number, not 'NaN'", "--dpi", "NaN")]
    [InlineData("option '--dpi' needs a positive number, not '0'", "--dpi", "0")]
    public void Bad_options_are_refused_with_a_message_naming_them(string message, params string[] args)
    {
        // The first string of each case is the message, the rest are the arguments. An option name
        // after "--screenshot" counts as a missing value, whereas "-2" is taken as a value and
        // fails the number check.
        var error = Assert.Throws<FormatException>(() => RaylibHostOptions.Parse(args));
        Assert.Equal(message, error.Message);
    }
}
