/*
 * Checks the index that maps folder names to the resources in them. The index is a text asset with
 * one path per line, registered before the first GetItems call, since the result of that call's
 * loading is kept.
 */
using Engine.Assets;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class ResourcesManagerTests
{
    /// <summary>
    /// Mixes the three kinds of line break and adds a capitalized folder, a name without a folder,
    /// a leading slash and a blank line.
    /// </summary>
    private const string Index = "sounds/click\r\nsounds/pop\nui/icons/star\rSounds/boom\nloose\n/rooted\n\nui/icons/moon";

    /// <summary>
    /// The search is lower-cased and loses one trailing slash, so "SOUNDS/" finds "sounds" but
    /// "ui/icons//" finds nothing. The root rows end in a comma because the blank line counts as an
    /// item with an empty name.
    /// </summary>
    [Theory]
    [InlineData("sounds", "click,pop")]
    [InlineData("SOUNDS/", "click,pop")]
    [InlineData("ui/icons", "star,moon")]
    [InlineData("Ui/Icons/", "star,moon")]
    [InlineData("ui/icons//", "")]
    [InlineData("Sounds", "click,pop")] // "Sounds/boom" is written with a capital: never found
    [InlineData("", "loose,/rooted,")]
    [InlineData(null, "loose,/rooted,")]
    [InlineData("missing", "")]
    public void Folders_are_looked_up_lower_cased_against_the_keys_as_written(string? path, string expected)
    {
        using var host = FrameworkHost.Start();
        var items = host.Invoke(() =>
        {
            Resources.Register(ResourcesManager.IndexAssetPath, new TextAsset(Index));
            return ResourcesManager.GetItems(path).ToArray();
        });
        Assert.Equal(expected, string.Join(",", items));
    }

    [Fact]
    public void Callers_get_read_only_views_so_the_index_cannot_be_changed_through_them()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            Resources.Register(ResourcesManager.IndexAssetPath, new TextAsset(Index));
            var sounds = ResourcesManager.GetItems("sounds");
            // The cast gets past the read-only type, so the refusal has to come from the object
            // itself.
            Assert.Throws<NotSupportedException>(() => ((IList<string>)sounds).Add("x"));
            Assert.Throws<NotSupportedException>(() => ((IList<string>)ResourcesManager.GetItems("none")).Add("x"));
            // Unknown folders share one empty list, which is why that list has to refuse changes
            // too.
            Assert.Same(ResourcesManager.GetItems("none"), ResourcesManager.GetItems("other"));
            Assert.Equal(2, ResourcesManager.GetItems("sounds").Count);
        });
    }

    [Fact]
    public void Without_the_asset_every_folder_is_empty_and_the_index_is_read_once()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            // This first lookup fixes the index as empty; registering the asset afterwards no
            // longer changes the answer.
            Assert.Empty(ResourcesManager.GetItems("sounds"));
            Resources.Register(ResourcesManager.IndexAssetPath, new TextAsset(Index));
            Assert.Empty(ResourcesManager.GetItems("sounds"));
        });
    }
}
