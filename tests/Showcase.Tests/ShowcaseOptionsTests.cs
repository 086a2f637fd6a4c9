/*
 * Checks how ShowcaseOptions.Parse turns a command line into a start page, NTP settings and window
 * host options. Page numbers are typed from 1 and stored from 0, and a bad value, a missing value
 * or an unknown option has to end in a FormatException. The cases call the parser directly, so no
 * scene or window is opened.
 */
namespace Showcase.Tests;

public sealed class ShowcaseOptionsTests
{
    /// <summary>
    /// Covers the forms a page may take: a number, a word of the title, or the start of a word in
    /// any case ("SERV" gives 2). When the option is repeated the last one wins, so 1 then 2 gives
    /// index 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--page", "1" }, 0)]
    [InlineData(new[] { "--frames", "3", "--page", "3" }, 2)]
    [InlineData(new[] { "--page", "runtime" }, 1)]
    [InlineData(new[] { "--page", "SERV" }, 2)]
    [InlineData(new[] { "--page", "1", "--page", "2" }, 1)]
    [InlineData(new[] { "--page", "4" }, 3)]
    [InlineData(new[] { "--page", "scene" }, 3)]
    [InlineData(new[] { "--page", "hints" }, 4)]
    [InlineData(new[] { "--page", "6" }, 5)]
    [InlineData(new[] { "--page", "debug" }, 5)]
    public void The_page_option_picks_a_page_by_number_or_title(string[] args, int expected)
    {
        Assert.Equal(expected, ShowcaseOptions.Parse(args).StartPage);
    }

    /// <summary>
    /// The port cases sit just outside the valid range of 1 to 65535, and the blank server name
    /// counts as no name.
    /// </summary>
    [Theory]
    [InlineData("--page", "0")]
    [InlineData("--page", "99")]
    [InlineData("--page", "-1")]
    [InlineData("--page", "nowhere")]
    [InlineData("--ntp-port", "0")]
    [InlineData("--ntp-port", "65536")]
    [InlineData("--ntp-port", "http")]
    [InlineData("--ntp-server", " ")]
    public void A_value_that_names_nothing_is_a_usage_error(string option, string value)
    {
        var ex = Assert.Throws<FormatException>(() => ShowcaseOptions.Parse([option, value]));
        Assert.Contains(option, ex.Message);
    }

    [Theory]
    [InlineData("--page")]
    [InlineData("--ntp-server")]
    [InlineData("--ntp-port")]
    public void An_option_without_a_value_is_a_usage_error(string option)
    {
        // The value can be missing in two ways: nothing follows, or another option does. In the
        // second case "--frames" must not be swallowed as the value.
        Assert.Throws<FormatException>(() => ShowcaseOptions.Parse(["--frames", "2", option]));
        Assert.Throws<FormatException>(() => ShowcaseOptions.Parse([option, "--frames", "2"]));
    }

    [Fact]
    public void The_showcase_takes_its_own_options_and_the_window_host_reads_the_rest()
    {
        // The two kinds of option are interleaved on purpose, so that taking out the showcase's
        // own pairs must leave the host's pairs whole.
        var options = ShowcaseOptions.Parse(["--page", "2", "--frames", "2", "--ntp-server", "time.example", "--width", "640", "--ntp-port", "1123"]);
        Assert.Equal(1, options.StartPage);
        Assert.Equal("time.example", options.NtpServer);
        Assert.Equal(1123, options.NtpPort);
        Assert.Equal(2, options.Host.Frames);
        Assert.Equal(640, options.Host.Width);
        Assert.Equal(Program.Title, options.Host.Title);
    }

    [Fact]
    public void An_unknown_option_is_the_window_hosts_usage_error()
    {
        var ex = Assert.Throws<FormatException>(() => ShowcaseOptions.Parse(["--page", "2", "--colour", "blue"]));
        Assert.Contains("--colour", ex.Message);
    }

    [Fact]
    public void The_usage_names_every_page()
    {
        for (int p = 0; p < ShowcasePages.Pages.Length; p++)
            Assert.Contains($"{p + 1} {ShowcasePages.Pages[p].Title.ToLowerInvariant()}", ShowcaseOptions.Usage);
    }
}
