namespace Showcase.Tests;

public sealed class ShowcasePagesTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--page", "1" }, 0)]
    [InlineData(new[] { "--frames", "3", "--page", "3" }, 2)]
    [InlineData(new[] { "--page", "runtime" }, 1)]
    [InlineData(new[] { "--page", "SERV" }, 2)]
    [InlineData(new[] { "--page", "1", "--page", "2" }, 1)]
    [InlineData(new[] { "--page", "4" }, 3)]
    [InlineData(new[] { "--page", "scene" }, 3)]
    public void The_page_option_picks_a_page_by_number_or_title(string[] args, int? expected)
    {
        Assert.Equal(expected, ShowcasePages.ReadOption(args));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("5")]
    [InlineData("-1")]
    [InlineData("nowhere")]
    public void A_page_that_does_not_exist_is_a_usage_error(string value)
    {
        var ex = Assert.Throws<FormatException>(() => ShowcasePages.ReadOption(["--page", value]));
        Assert.Contains(value, ex.Message);
    }

    [Fact]
    public void The_page_option_without_a_value_is_a_usage_error()
    {
        Assert.Throws<FormatException>(() => ShowcasePages.ReadOption(["--frames", "2", "--page"]));
    }

    [Fact]
    public void The_window_host_does_not_see_the_page_option()
    {
        Assert.Equal(["--frames", "2", "--width", "640"], ShowcasePages.RemoveOption(["--page", "2", "--frames", "2", "--width", "640"]));
    }

    [Fact]
    public void Every_panel_is_on_at_most_one_page()
    {
        var seen = new HashSet<Type>();
        foreach (var (_, panels) in ShowcasePages.Pages)
            foreach (var panel in panels)
                Assert.True(seen.Add(panel), $"{panel.Name} is on two pages");
        Assert.All(seen, panel => Assert.Contains(panel, ShowcaseScene.Panels));
    }
}
