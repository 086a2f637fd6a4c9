/*
 * Runs the showcase in its own process, saves a screenshot after 30 frames and judges the track by
 * counting pixels near known colours. Count does the matching for both tests: one expects plenty
 * of road, sleeper and car pixels, the other expects the sleepers to be gone on another page. Both
 * need an X display.
 */
using TestKit;

namespace Showcase.Tests;

/// <summary>The spline track panel as a real window draws it.</summary>
public sealed class SplineTrackWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_screenshot_shows_the_road_its_sleepers_and_the_car()
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "track.png");

        var result = ShowcaseProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--width", "640", "--height", "400");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var image = PngImage.Load(shot);
        // The three numbers are the red, green and blue of the part being looked for; the limits
        // below are set well under the expected areas, so small drawing differences do not matter.
        int road = Count(image, 51, 56, 66);
        int sleepers = Count(image, 140, 97, 56);
        int car = Count(image, 230, 38, 51);
        // The road covers thousands of pixels, the sleepers hundreds, the car a few dozen.
        Assert.True(road > 3000, $"road pixels: {road}");
        Assert.True(sleepers > 300, $"sleeper pixels: {sleepers}");
        Assert.True(car > 30, $"car pixels: {car}");
    }

    [Fact]
    public void Another_page_hides_the_track()
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "services.png");

        var result = ShowcaseProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--width", "640", "--height", "400", "--page", "services");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var image = PngImage.Load(shot);
        // A few pixels of other things may happen to come near the sleeper colour, so the limit is
        // 20 and not zero; the visible track gives over 300.
        Assert.True(Count(image, 140, 97, 56) < 20, "the track's sleepers are drawn on the services page");
    }

    /// <summary>
    /// Counts the pixels whose red, green and blue all lie close to the given colour, over the
    /// whole image.
    /// </summary>
    private static int Count(PngImage image, int r, int g, int b)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image[x, y];
                // Red sits in the top byte, then green, then blue; the lowest byte is ignored.
                // 0x8C6138FF, for example, gives 140, 97, 56.
                int pr = (int)(p >> 24), pg = (int)((p >> 16) & 0xFF), pb = (int)((p >> 8) & 0xFF);
                // Each channel may differ by up to 6, so a red of 140 matches 134 to 146. This
                // allows for slight shifts in colour, while strongly blended edge pixels drop out.
                if (Math.Abs(pr - r) <= 6 && Math.Abs(pg - g) <= 6 && Math.Abs(pb - b) <= 6)
                    n++;
            }
        }
        return n;
    }
}
