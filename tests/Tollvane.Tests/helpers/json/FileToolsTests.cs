/*
 * Pins the path rules of `FileTools`: trailing slashes, the part of a path below a resources
 * folder, directory creation and relative paths. The text rules are checked with plain strings,
 * and those for backslashes differ by platform, so they have one test for Windows and one for
 * other systems. The tests that touch the disk work in a `TempDirectory`, which is disposed when
 * they end.
 */
using TestKit;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Json;

public sealed class FileToolsTests
{
    /// <summary>
    /// A run of trailing slashes shrinks to one, and a missing slash is added. Empty input
    /// therefore becomes "/", the root.
    /// </summary>
    [Theory]
    [InlineData("a/b", "a/b/")]
    [InlineData("a/b///", "a/b/")]
    [InlineData("", "/")]
    [InlineData("/", "/")]
    [InlineData("/p/q/", "/p/q/")]
    public void NormalizePath_ends_with_exactly_one_slash(string path, string expected)
    {
        Assert.Equal(expected, FileTools.NormalizePath(path));
    }

    [Theory]
    [InlineData("a/b//", "a/b/")]
    [InlineData("a//b", "a//b/")]
    [InlineData("a", "a/")]
    public void NormalizePathEnd_only_touches_the_end(string path, string expected)
    {
        Assert.Equal(expected, FileTools.NormalizePathEnd(path));
    }

    /// <summary>
    /// Sets `Skip` while tests are being discovered, so elsewhere the test is reported as skipped
    /// and not as passed.
    /// </summary>
    private sealed class WindowsFactAttribute : FactAttribute
    {
        public WindowsFactAttribute()
        {
            if (!OperatingSystem.IsWindows())
                Skip = "Backslashes are separators on Windows only.";
        }
    }

    [WindowsFact]
    public void On_windows_backslashes_become_slashes()
    {
        Assert.Equal("a/b/", FileTools.NormalizePath("a\\b\\"));
        // Only the mixed run of separators at the end is replaced by one slash. The inner
        // backslash stays, unlike with `NormalizePath`.
        Assert.Equal("a\\b/", FileTools.NormalizePathEnd("a\\b\\/"));
    }

    [Fact]
    public void Elsewhere_a_backslash_is_an_ordinary_character()
    {
        if (OperatingSystem.IsWindows())
            return;
        Assert.Equal("a\\b\\/", FileTools.NormalizePath("a\\b\\"));
        Assert.Equal("a\\b\\/", FileTools.NormalizePathEnd("a\\b\\"));
    }

    /// <summary>
    /// The search ignores case and matches text, not whole folder names: "MyResources/" counts, and
    /// "Resourcesful/a" leaves "ful/a/". A path without a match comes back unchanged, with no slash
    /// added, and one that ends at the match gives "".
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Ui/Icons", "Ui/Icons/")]
    [InlineData("Assets/Resources", "")]
    [InlineData("Assets/Resources/", "")]
    [InlineData("Assets/Art", "Assets/Art")]
    [InlineData("Assets/RESOURCES/Ui", "Ui/")]
    [InlineData("x/MyResources/a/b/", "a/b/")]
    [InlineData("Assets/Resources\\Ui", "Ui/")]
    [InlineData("Assets/Resourcesful/a", "ful/a/")]
    public void ExtractResourcePath_gives_the_part_below_the_first_resources_folder(string path, string expected)
    {
        Assert.Equal(expected, FileTools.ExtractResourcePath(path));
    }

    [Fact]
    public void ForcePath_creates_the_directory_with_its_parents_and_leaves_an_existing_one()
    {
        using var dir = new TempDirectory("filetools");
        string target = dir.Combine("a", "b", "c");
        dir.WriteText("a/keep.txt", "kept");

        FileTools.ForcePath(target);
        // The second call meets an existing directory and must not throw, with or without a
        // trailing slash.
        FileTools.ForcePath(target + "/");

        Assert.True(Directory.Exists(target));
        Assert.Equal("kept", File.ReadAllText(dir.Combine("a", "keep.txt")));
    }

    [Fact]
    public void ForcePath_fails_with_the_file_system_error_when_a_file_is_in_the_way()
    {
        using var dir = new TempDirectory("filetools");
        string file = dir.WriteText("taken", "x");
        // The parent of "sub" is a file, so the directory cannot be created, and the I/O error
        // reaches the caller.
        Assert.ThrowsAny<IOException>(() => FileTools.ForcePath(Path.Combine(file, "sub")));
    }

    /// <summary>
    /// The second argument is taken as a folder with or without its final slash, and the first as a
    /// file. That is why equal paths give "../q": up from /p/q/ to /p/, then down to q.
    /// </summary>
    [Theory]
    [InlineData("/p/q/r.txt", "/p", "q/r.txt")]
    [InlineData("/p/q/r.txt", "/p/", "q/r.txt")]
    [InlineData("/p/q/my file.txt", "/p/q", "my file.txt")]
    [InlineData("/p/x.txt", "/p/q", "../x.txt")]
    [InlineData("/p/q", "/p/q", "../q")]
    public void GetRelativePath_gives_slash_separated_text_with_escapes_decoded(string full, string initial, string expected)
    {
        Assert.Equal(expected, FileTools.GetRelativePath(full, initial));
    }

    [Fact]
    public void GetRelativePath_works_on_real_folders_and_refuses_relative_paths()
    {
        using var dir = new TempDirectory("filetools");
        string file = dir.WriteText("sub/dir/data.json", "{}");
        Assert.Equal("sub/dir/data.json", FileTools.GetRelativePath(file, dir.Path));
        // Both arguments must be absolute, and a relative one fails in either position.
        Assert.Throws<UriFormatException>(() => FileTools.GetRelativePath("q/r.txt", dir.Path));
        Assert.Throws<UriFormatException>(() => FileTools.GetRelativePath(file, "p"));
    }
}
