/*
 * Checks the frame-rate text from the smoothed frame time to the string, colour and placement that
 * reach the draw list. Start puts one FPSDisplay into a scene, host.Step feeds it frames of a
 * chosen length, and Drawn reads back the GUI texts of the last frame with the screen rectangle.
 * The formatting test calls FPSDisplay.Write directly and needs no host.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Tools.Common;

namespace Tollvane.Tests.Runtime.Debug;

[Collection(FrameworkState.Collection)]
public sealed class FPSDisplayTests
{
    private static FrameworkHost Start() => FrameworkHost.Start(_ => new SceneObject("fps").AddComponent<FPSDisplay>());

    private static (DrawCommand[] Texts, Rect Screen) Drawn(FrameworkHost host) => host.Invoke(() =>
        (DrawList.Current.Commands.ToArray().Where(c => c.Layer == DrawLayer.Gui && c.Kind == DrawCommandKind.Text).ToArray(),
            new Rect(0f, 0f, Screen.Width, Screen.Height)));

    [Theory]
    [InlineData(0.030f, "30.0 ms (33 fps)", "green")]
    [InlineData(0.050f, "50.0 ms (20 fps)", "yellow")]
    [InlineData(0.100f, "100.0 ms (10 fps)", "red")]
    [InlineData(0.250f, "250.0 ms (4 fps) :'(", "red")]
    public void A_steady_frame_time_shows_its_text_in_the_colour_of_its_rate(float frameSeconds, string text, string colour)
    {
        using var host = Start();

        // Each frame closes a tenth of the gap, so after 250 frames the smoothed value equals the
        // frame time for all the precision shown.
        host.Step(250, frameSeconds);

        var (texts, screen) = Drawn(host);
        var drawn = Assert.Single(texts);
        Assert.Equal(text, drawn.TextChars.ToString());
        var expected = colour switch
        {
            "green" => FPSDisplay.GoodColor,
            "yellow" => FPSDisplay.SlowColor,
            _ => FPSDisplay.VerySlowColor,
        };
        Assert.Equal(expected, drawn.Color);
        Assert.Equal(TextAnchor.LowerCenter, drawn.Alignment);
        Assert.Equal(Screen.DefaultHeight * 2 / 75, drawn.FontSize);
        Assert.Equal(screen, drawn.Rect);
    }

    [Fact]
    public void The_frame_time_is_smoothed_a_tenth_of_the_way_per_frame()
    {
        using var host = Start();

        host.Step(1, 0.1f);
        float one = host.Invoke(() => SceneManager.FindObjectOfType<FPSDisplay>()!.SmoothedDeltaTime);
        host.Step(1, 0.1f);
        float two = host.Invoke(() => SceneManager.FindObjectOfType<FPSDisplay>()!.SmoothedDeltaTime);

        // From zero, the first frame adds a tenth of 0.1, giving 0.01; the second adds a tenth of
        // the remaining 0.09, giving 0.019, which is 52.6 frames a second, shown as 53.
        Assert.Equal(0.01f, one, 6);
        Assert.Equal(0.019f, two, 6);
        Assert.Equal("19.0 ms (53 fps)", Assert.Single(Drawn(host).Texts).TextChars.ToString());
    }

    [Fact]
    public void Nothing_is_drawn_before_a_frame_time_was_measured()
    {
        using var host = Start();

        // Frames of zero length leave the average at zero, from which no rate can be formed.
        host.Step(3, 0f);

        Assert.Empty(Drawn(host).Texts);
    }

    [Fact]
    public void Frame_times_that_slow_down_walk_the_colour_from_green_through_yellow_to_red()
    {
        using var host = Start();
        var seen = new List<Color>();

        foreach (float frame in new[] { 0.02f, 0.05f, 0.1f })
        {
            // The average carries over from the previous length, and 120 frames are enough to
            // settle it on the new one.
            host.Step(120, frame);
            seen.Add(Assert.Single(Drawn(host).Texts).Color);
        }

        Assert.Equal([FPSDisplay.GoodColor, FPSDisplay.SlowColor, FPSDisplay.VerySlowColor], seen);
    }

    [Theory]
    [InlineData(0.05f, 20f, "50.0 ms (20 fps)")]
    [InlineData(0.0336f, 29.76f, "33.6 ms (30 fps)")]
    [InlineData(1.5f, 0.6666667f, "1500.0 ms (1 fps) :'(")]
    public void The_text_shows_the_milliseconds_to_a_tenth_and_the_rate_rounded(float deltaTime, float fps, string text)
    {
        Span<char> buffer = stackalloc char[64];

        // Write returns the number of characters it put in the buffer; the rest of the buffer is
        // not part of the text.
        int n = FPSDisplay.Write(buffer, deltaTime, fps);

        Assert.Equal(text, buffer[..n].ToString());
    }
}
