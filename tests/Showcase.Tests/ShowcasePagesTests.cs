/*
 * Checks that the page table names each panel once, that PageOf agrees with it, and that Find
 * accepts a plain number or a title word.
 */
namespace Showcase.Tests;

public sealed class ShowcasePagesTests
{
    [Fact]
    public void Every_panel_is_made_once_on_at_most_one_page()
    {
        var panels = ShowcasePages.Panels.ToArray();
        Assert.Equal(panels.Length, panels.Distinct().Count());
        // -1 is the answer for panels shown on every page; the loop below checks the reverse
        // lookup for the rest.
        Assert.All(ShowcasePages.EveryPage, panel => Assert.Equal(-1, ShowcasePages.PageOf(panel)));
        for (int p = 0; p < ShowcasePages.Pages.Length; p++)
            Assert.All(ShowcasePages.Pages[p].Panels, panel => Assert.Equal(p, ShowcasePages.PageOf(panel)));
    }

    /// <summary>
    /// Leading zeros are accepted but a sign is not, and text that matches nothing gives null
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("track", 0)]
    [InlineData("Time", 1)]
    [InlineData("3", 2)]
    [InlineData("03", 2)]
    [InlineData("+1", null)]
    public void A_page_is_found_by_number_or_by_a_word_of_its_title(string text, int? expected)
    {
        Assert.Equal(expected, ShowcasePages.Find(text));
    }
}
