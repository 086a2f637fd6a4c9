/*
 * Exercises the cached Instance of settings singletons: loading from a resource file, caching,
 * replacement after destruction, and handling of missing, malformed or wrongly typed files. Each
 * test starts with an empty temporary resource folder and empty caches, then fills them by writing
 * JSON, creating an asset, registering one or assigning Instance. Which source wins depends on the
 * order of those steps. The log recorder shows which failures are reported and how often.
 */
using Engine;
using Engine.Assets;
using Engine.Platform;
using TestKit;
using Tollvane.Tests.Helpers;

namespace Tollvane.Tests.Settings.Modules.Core.Nodes;

[Collection(FrameworkState.Collection)]
public sealed class SettingsRootNodeSingletonTests : IDisposable
{
    private const string SampleFile = "Settings/SampleModuleSettings.json";

    private readonly TempDirectory _resources = new("settings");
    private readonly LogRecorder _log;

    public SettingsRootNodeSingletonTests()
    {
        EngineReset.ResetAll();
        Resources.RootFolder = _resources.Path;
        // Each settings class holds its own static cache, so both have to be emptied; a leftover
        // asset would win over the files written by the test.
        SampleModuleSettings.Instance = null;
        OtherModuleSettings.Instance = null;
        _log = new LogRecorder();
    }

    public void Dispose()
    {
        _log.Dispose();
        SampleModuleSettings.Instance = null;
        OtherModuleSettings.Instance = null;
        EngineReset.ResetAll();
        _resources.Dispose();
    }

    /// <summary>
    /// The title is inserted as it is, without JSON escaping, so pass only text that needs none.
    /// </summary>
    private static string SampleJson(string title) =>
        $$"""{ "$type": "{{typeof(SampleModuleSettings).FullName}}", "Title": "{{title}}" }""";

    [Fact]
    public void A_missing_asset_gives_null_without_a_log_line_and_a_later_read_finds_the_written_file()
    {
        Assert.Null(SampleModuleSettings.Instance);
        // A null result is not final: the second read looks again, as does the one after the file
        // is written.
        Assert.Null(SampleModuleSettings.Instance);
        Assert.Empty(_log.Entries);

        _resources.WriteText(SampleFile, SampleJson("written"));

        var found = SampleModuleSettings.Instance;
        Assert.NotNull(found);
        Assert.Equal("written", found.Title);
        Assert.Same(found, SampleModuleSettings.Instance);
    }

    /// <summary>
    /// The rows are a file cut off before the value, an object and an array where a string belongs,
    /// extra text after the root, and an unquoted value. An empty field name means the message need
    /// not name a field.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "x", "Title": """, "")]
    [InlineData("""{ "Title": { "key": "dev-key-4711" } }""", "Title")]
    [InlineData("""{ "Title": ["dev-key-4711"] }""", "Title")]
    [InlineData("""{ "Title": "dev-key-4711" } "dev-key-4711" """, "")]
    [InlineData("""{ "Title": dev-key-4711 }""", "Title")]
    public void A_malformed_file_is_read_and_logged_once_naming_the_file_and_field_but_not_the_value(string content, string field)
    {
        string file = _resources.WriteText(SampleFile, content);

        Assert.Null(SampleModuleSettings.Instance);
        Assert.Null(SampleModuleSettings.Instance);
        // Three reads but one log entry: the failure is remembered for the unchanged file, so
        // repeated access does not flood the log.
        Assert.Null(SampleModuleSettings.Instance);

        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains(file, error.Message, StringComparison.Ordinal);
        Assert.Contains("SampleModuleSettings", error.Message, StringComparison.Ordinal);
        if (field.Length > 0)
            Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
        // "4711" is part of the value in the rows that have one, so finding it would mean that
        // file content, possibly a key, had leaked into the log.
        Assert.DoesNotContain("4711", error.Message, StringComparison.Ordinal);
        Assert.True(Resources.HasUnreadableAsset("Settings/SampleModuleSettings"));

        // Mended, the file loads on the next read.
        _resources.WriteText(SampleFile, SampleJson("mended"));
        Assert.Equal("mended", SampleModuleSettings.Instance?.Title);
        Assert.False(Resources.HasUnreadableAsset("Settings/SampleModuleSettings"));
    }

    [Fact]
    public void A_destroyed_asset_is_replaced_by_a_fresh_load_from_the_same_path()
    {
        _resources.WriteText(SampleFile, SampleJson("first"));
        var first = SampleModuleSettings.Instance!;
        // Rewriting the file does not touch the loaded asset; the new text is seen only once the
        // cached asset is destroyed and Instance loads again.
        _resources.WriteText(SampleFile, SampleJson("second"));

        EngineObject.DestroyImmediate(first);
        var second = SampleModuleSettings.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("second", second.Title);
    }

    [Fact]
    public void The_first_asset_enabled_while_the_cache_is_empty_becomes_the_instance_and_a_second_changes_nothing()
    {
        var first = DataAsset.CreateInstance<SampleModuleSettings>();
        // Created while the first asset is alive and cached, so it does not take over the cache.
        var second = DataAsset.CreateInstance<SampleModuleSettings>();

        Assert.Same(first, SampleModuleSettings.Instance);
        Assert.NotSame(second, SampleModuleSettings.Instance);
    }

    [Fact]
    public void An_enabled_asset_wins_over_the_file_until_it_is_destroyed()
    {
        _resources.WriteText(SampleFile, SampleJson("file"));
        var made = DataAsset.CreateInstance<SampleModuleSettings>();

        Assert.Same(made, SampleModuleSettings.Instance);

        EngineObject.DestroyImmediate(made);
        Assert.Equal("file", SampleModuleSettings.Instance!.Title);
    }

    [Fact]
    public void Setting_the_instance_overrides_the_cache_while_it_lives()
    {
        _resources.WriteText(SampleFile, SampleJson("file"));
        var first = DataAsset.CreateInstance<SampleModuleSettings>();
        // Emptying the cache lets the next created asset claim it although the first still lives.
        // The assignment further down then replaces a living instance, which creating an asset
        // cannot do.
        SampleModuleSettings.Instance = null;
        var other = DataAsset.CreateInstance<SampleModuleSettings>();
        Assert.Same(other, SampleModuleSettings.Instance);

        SampleModuleSettings.Instance = first;

        Assert.Same(first, SampleModuleSettings.Instance);
    }

    [Fact]
    public void A_registered_asset_is_found_at_the_settings_path()
    {
        var asset = DataAsset.CreateInstance<SampleModuleSettings>();
        // Creating the asset has already cached it, so the cache is emptied to make the next read
        // go through the registered path.
        SampleModuleSettings.Instance = null;
        Resources.Register("Settings/SampleModuleSettings", asset);

        Assert.Same(asset, SampleModuleSettings.Instance);
    }

    [Fact]
    public void Each_settings_class_has_its_own_cache_and_an_asset_of_another_type_at_the_path_counts_as_none()
    {
        // The file lies at the path of OtherModuleSettings but its "$type" names
        // SampleModuleSettings, so the lookup yields null. The cached sample must also survive
        // that read.
        _resources.WriteText("Settings/OtherModuleSettings.json", SampleJson("wrong type"));
        var sample = DataAsset.CreateInstance<SampleModuleSettings>();

        Assert.Null(OtherModuleSettings.Instance);
        Assert.Same(sample, SampleModuleSettings.Instance);
    }
}
