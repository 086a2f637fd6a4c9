using TestKit;

namespace Showcase.Tests;

/// <summary>The showcase opened as a real window on the test's X server.</summary>
public sealed class ShowcaseWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Runs_the_asked_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        // A folder that does not exist yet: the host has to create it.
        string shot = Path.Combine(temp.Path, "nested", "shot.png");

        var result = ShowcaseProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--width", "640", "--height", "400");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal(640, image.Width);
        Assert.Equal(400, image.Height);
        // Background, the moving shape, panel fills and anti-aliased text give many colours; a blank or
        // single-colour frame gives one or two.
        Assert.True(image.CountColours(limit: 16) >= 8, $"the screenshot has only {image.CountColours()} colours");
    }

    [Fact]
    public void The_shape_moves_between_frames()
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string early = Path.Combine(temp.Path, "early.png");
        string late = Path.Combine(temp.Path, "late.png");

        var a = ShowcaseProcess.Run(Timeout, "--frames", "2", "--screenshot", early, "--width", "640", "--height", "400");
        var b = ShowcaseProcess.Run(Timeout, "--frames", "45", "--screenshot", late, "--width", "640", "--height", "400");
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, $"exit codes {a.ExitCode}, {b.ExitCode}\n{a.Errors}\n{b.Errors}");

        var first = PngImage.Load(early);
        var second = PngImage.Load(late);
        // Compare the scene area below the title bar and above the frame stats box (which changes every frame).
        int changed = 0;
        for (int y = 60; y < 285; y++)
            for (int x = 0; x < first.Width; x++)
                if (first[x, y] != second[x, y])
                    changed++;
        Assert.True(changed > 200, $"only {changed} pixels of the scene changed between frame 2 and frame 45");
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--width")]
    [InlineData("--colour", "blue")]
    public void A_bad_command_line_exits_with_code_2_and_says_why(params string[] args)
    {
        // The options are read before any window opens, so this needs no display.
        var result = ShowcaseProcess.Run(Timeout, args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(args[0], result.Errors);
        Assert.Contains("--screenshot", result.Errors);
    }
}
