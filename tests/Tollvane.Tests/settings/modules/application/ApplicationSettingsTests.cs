/*
 * Checks how the application settings and their Android, iOS and policy sub-assets load from JSON
 * and present themselves as module nodes. The constructor points the resource root at a temporary
 * folder and empties the cached instance; Load then writes a file there and reads the instance,
 * which makes the singleton load it. Tests that need no file create assets directly through
 * DataAsset. The cache, the resource root and the application identifier are static, so the class
 * runs in the shared test collection, and Dispose clears the cache and resets the engine before
 * the folder goes.
 */
using Engine.Assets;
using Engine.Platform;
using TestKit;
using Tollvane.AppModules.Core;
using Tollvane.AppModules.Core.Nodes;
using Tollvane.AppModules.Settings.Application;

namespace Tollvane.Tests.Settings.Modules.Application;

[Collection(FrameworkState.Collection)]
public sealed class ApplicationSettingsTests : IDisposable
{
    /// <summary>
    /// Each "$ref" is resolved by the "$id" of an entry in "$subAssets", so "_policy" with 3
    /// becomes the PolicySettings entry. Types are named in full, so moving or renaming one of
    /// these classes requires the same change here.
    /// </summary>
    private const string Full = """
        {
          "$type": "Tollvane.AppModules.Settings.Application.ApplicationSettings",
          "_android": { "$ref": 1 },
          "_iOS": { "$ref": 2 },
          "_policy": { "$ref": 3 },
          "_discover": false,
          "_version": "1.4.2",
          "_buildNumber": 311,
          "$subAssets": [
            { "$id": 1, "$type": "Tollvane.AppModules.Settings.Application.AndroidSettings", "$name": "Android", "_developerPage": "https://play.example/dev" },
            { "$id": 2, "$type": "Tollvane.AppModules.Settings.Application.iOSSettings", "$name": "iOS", "_developerPage": "https://apps.example/dev" },
            { "$id": 3, "$type": "Tollvane.AppModules.Settings.Application.PolicySettings", "$name": "Policy", "_privacyPolicyLink": "https://x.example/p", "_termsLink": "https://x.example/t" }
          ]
        }
        """;

    private readonly TempDirectory _resources = new("appsettings");

    public ApplicationSettingsTests()
    {
        EngineReset.ResetAll();
        Resources.RootFolder = _resources.Path;
        // The static cache outlives a test, and a filled cache would be returned in place of the
        // file that Load writes.
        ApplicationSettings.Instance = null;
    }

    public void Dispose()
    {
        ApplicationSettings.Instance = null;
        EngineReset.ResetAll();
        _resources.Dispose();
    }

    /// <summary>
    /// Writes the JSON to the path derived from the settings type, then reads Instance, which loads
    /// only while the cache is empty. Call it before anything else fills the cache. A null instance
    /// becomes an exception, so a failed load stops the test here and not at a later null
    /// dereference.
    /// </summary>
    private ApplicationSettings Load(string json)
    {
        _resources.WriteText("Settings/ApplicationSettings.json", json);
        return ApplicationSettings.Instance ?? throw new InvalidOperationException("not loaded");
    }

    [Fact]
    public void The_asset_file_with_its_sub_assets_gives_the_version_line_links_and_pages()
    {
        // The identifier is not part of the JSON; StoreIdentifier takes it from the platform.
        Engine.Platform.Application.Identifier = "com.example.game";
        var settings = Load(Full);

        Assert.Equal("1.4.2", settings.Version);
        Assert.Equal(311, settings.BuildNumber);
        Assert.False(settings.Discover);
        Assert.Equal("https://x.example/p", settings.Policy!.PrivacyPolicyLink);
        Assert.Equal("https://x.example/t", settings.Policy.TermsLink);
        Assert.Equal("com.example.game", settings.StoreIdentifier);
        // The file holds two developer pages. The Android one is returned here, which matches the
        // store identifier above being the application identifier and not the iOS value.
        Assert.Equal("https://play.example/dev", settings.DeveloperPage);
        Assert.Equal("Application", settings.NodeName);
        Assert.Equal(NodeIcon.SettingsCog, settings.EditorIcon);
    }

    [Fact]
    public void Sub_nodes_list_android_ios_and_policy_in_that_order_as_a_new_list_each_read()
    {
        var settings = Load(Full);

        var first = settings.SubNodes!.ToList();
        Assert.Collection(first,
            n => Assert.IsType<AndroidSettings>(n),
            n => Assert.IsType<iOSSettings>(n),
            n => Assert.IsType<PolicySettings>(n));
        // Two reads give two list objects, so callers must not compare the lists by reference.
        Assert.NotSame(settings.SubNodes, settings.SubNodes);
    }

    public static TheoryData<Type, string, NodeIcon> SubAssetNodes => new()
    {
        { typeof(AndroidSettings), "Android", NodeIcon.Link },
        { typeof(iOSSettings), "iOS", NodeIcon.Link },
        { typeof(PolicySettings), "Policy", NodeIcon.List },
    };

    [Theory]
    [MemberData(nameof(SubAssetNodes))]
    public void Each_sub_asset_is_a_leaf_node_of_its_own(Type type, string name, NodeIcon icon)
    {
        var node = (IAppModuleNode)DataAsset.CreateInstance(type);

        Assert.Equal(name, node.NodeName);
        Assert.Equal(icon, node.EditorIcon);
        // A leaf reports null and not an empty list, so code that walks the tree has to accept
        // null at this point.
        Assert.Null(node.SubNodes);
        Assert.Null(node.SubAssetNodes);
        Assert.Null(node.EditorAssetPath);
        Assert.Same(node, node.Asset);
    }

    [Fact]
    public void A_file_with_no_fields_keeps_the_defaults()
    {
        var settings = Load("""{ "$type": "Tollvane.AppModules.Settings.Application.ApplicationSettings" }""");

        Assert.True(settings.Discover);
        Assert.Null(settings.Version);
        Assert.Equal(0, settings.BuildNumber);
        Assert.Null(settings.Policy);
        Assert.Null(settings.DeveloperPage);
        // Missing sub-assets keep their places as null entries, so the list still has three items
        // and a walker must check each one.
        Assert.Equal([null, null, null], settings.SubNodes!);
    }

    [Fact]
    public void The_sub_assets_defaults_are_the_ios_placeholder_and_the_default_links()
    {
        var ios = DataAsset.CreateInstance<iOSSettings>();
        var policy = DataAsset.CreateInstance<PolicySettings>();

        Assert.Equal("123456789", ios.StoreIdentifier);
        Assert.Null(ios.DeveloperPage);
        // Comparing with the constants lets the default links change without touching this test.
        Assert.Equal(PolicySettings.DefaultPrivacyPolicyLink, policy.PrivacyPolicyLink);
        Assert.Equal(PolicySettings.DefaultTermsLink, policy.TermsLink);
    }

    [Fact]
    public void The_android_store_identifier_is_the_application_identifier_and_cannot_be_set()
    {
        Engine.Platform.Application.Identifier = "com.example.android";
        var android = DataAsset.CreateInstance<AndroidSettings>();

        Assert.Equal("com.example.android", android.StoreIdentifier);
        // The property has a setter, but it throws at run time; the last assertion shows that the
        // refused value left no trace.
        var error = Assert.Throws<InvalidOperationException>(() => android.StoreIdentifier = "other");
        Assert.Equal("Can't set app identifier in runtime", error.Message);
        Assert.Equal("com.example.android", android.StoreIdentifier);
    }

    [Fact]
    public void The_module_constants_and_the_define_asset_keep_their_fixed_texts()
    {
        // The expected values are literals, so editing a constant makes this test fail and does
        // not slip through.
        Assert.Equal("v2023.3.27", Constants.Version);
        Assert.Equal("Tools/App Modules", Constants.WindowMenuPath);
        Assert.Equal("Settings", Constants.SettingsAssetResourcesPath);
        Assert.Equal("__APPMODULES_DEFINES", DefineAsset.PrefsKey);
        Assert.Equal("FEATURE_X", new DefineWrapper { Define = "FEATURE_X" }.ToString());
    }
}
