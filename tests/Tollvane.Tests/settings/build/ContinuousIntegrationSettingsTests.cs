/*
 * Tests the build settings asset and its platform sub-assets: how stored JSON is read, what is
 * written back, which defaults apply and where the signing passwords come from. The constructor
 * points the engine's resource root at a temp folder and clears the static Instance; Load then
 * writes a JSON file there and reads Instance, which loads it. Tests that need only one platform
 * asset skip the file and create it in memory through DataAssetFor. Written output is checked by
 * parsing the serializer's JSON or by searching its text, so both property names and their order
 * count.
 */
using Engine.Assets;
using Newtonsoft.Json.Linq;
using TestKit;
using Tollvane.AppModules.Core.Nodes;
using Tollvane.CI.Settings;
using Tollvane.CI.Utils;

namespace Tollvane.Tests.Settings.Build;

/// <summary>
/// The tests change the static Instance, the engine's resource root and process-wide environment
/// variables, so they share a collection that xUnit does not run in parallel with itself.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class ContinuousIntegrationSettingsTests : IDisposable
{
    /// <summary>
    /// Namespace prefix for the $type values below; it ends in a dot so that the type name can
    /// follow directly. The raw string starts with two dollar signs, so only double braces
    /// interpolate and the single braces of the JSON stay literal.
    /// </summary>
    private const string Sub = "Tollvane.CI.Settings.";

    // As older files stored it: the sub-assets under their former field names, and the passwords in clear.
    private const string OldFile = $$"""
        {
          "$type": "Tollvane.CI.Settings.ContinuousIntegrationSettings",
          "_defaultBuildCompression": "LZ4HC",
          "_buildAssetbundles": true,
          "RemoveInactiveDefines": true,
          "Defines": [ { "Env": "CI_CHEATS", "Define": "CHEATS" }, { "Env": "CI_LOGS", "Define": "VERBOSE_LOGS" } ],
          "Android": { "$ref": 1 },
          "iOS": { "$ref": 2 },
          "tvOS": { "$ref": 3 },
          "Standalone": { "$ref": 4 },
          "Switch": { "$ref": 5 },
          "$subAssets": [
            { "$id": 1, "$type": "{{Sub}}AndroidSettings", "$name": "Android", "KeystorePath": "release.keystore", "KeystoreAlias": "upload",
              "KeystorePassword": "stored-secret", "KeyaliasPassword": "stored-alias-secret" },
            { "$id": 2, "$type": "{{Sub}}iOSSettings", "$name": "iOS", "BuildPath": "Out/iOS", "iCloudEnvironment": "Production",
              "Signing": [ { "ProfileType": "AppStore", "Main": { "_uuid": "0f4c2b1e-9a7d-4c55-8e21-3b6f0a9d7c11", "_appId": "com.example.game" } } ] },
            { "$id": 3, "$type": "{{Sub}}tvOSSettings", "$name": "tvOS", "BuildPath": "Out/tvOS" },
            { "$id": 4, "$type": "{{Sub}}StandaloneSettings", "$name": "Standalone", "MacOSXBuildPath": "Out/Mac" },
            { "$id": 5, "$type": "{{Sub}}SwitchSettings", "$name": "Switch", "BuildPath": "Out/Game.nsp" }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a resource folder
    /// of its own.
    /// </summary>
    private readonly TempDirectory _resources = new("ci-settings");

    public ContinuousIntegrationSettingsTests()
    {
        EngineReset.ResetAll();
        Resources.RootFolder = _resources.Path;
        // Must be null before Load runs; otherwise the getter could hand back settings left by an
        // earlier test instead of reading the new file.
        ContinuousIntegrationSettings.Instance = null;
    }

    public void Dispose()
    {
        // The static is cleared and the engine reset before the folder goes, so nothing keeps
        // pointing at a deleted resource root.
        ContinuousIntegrationSettings.Instance = null;
        EngineReset.ResetAll();
        _resources.Dispose();
    }

    private ContinuousIntegrationSettings Load(string json)
    {
        // The file has to exist before Instance is read, because that read is what triggers
        // loading. The path below the root is the one the asset is looked up by, so it must match
        // the type's own.
        _resources.WriteText("Settings/ContinuousIntegrationSettings.json", json);
        return ContinuousIntegrationSettings.Instance ?? throw new InvalidOperationException("not loaded");
    }

    [Fact]
    public void An_old_file_loads_its_sub_assets_from_the_former_field_names_and_is_written_back_under_the_new_ones()
    {
        var settings = Load(OldFile);

        Assert.Equal("LZ4HC", settings.DefaultBuildCompression);
        Assert.True(settings.BuildAssetbundles);
        // The file holds the keystore path and alias only in the Android sub-asset, so these two
        // root properties read through to it.
        Assert.Equal("release.keystore", settings.KeystorePath);
        Assert.Equal("upload", settings.KeystoreAlias);
        Assert.Equal("Out/iOS", settings.iOS!.BuildPath);
        Assert.Equal(iCloudContainerEnvironmentEnum.Production, settings.iOS.iCloudEnvironment);
        Assert.Equal("com.example.game", settings.iOS.GetSigningPack(ProfileTypeEnum.AppStore)!.Main!.AppId);
        Assert.Equal("Out/tvOS", settings.tvOS!.BuildPath);
        Assert.Equal("Out/Mac", settings.Standalone!.MacOSXBuildPath);
        // The file's Standalone entry sets only the Mac path, so this value shows that a field
        // missing from the JSON keeps its default.
        Assert.Equal("Builds/Windows64/Windows64.exe", settings.Standalone.Win64BuildPath);
        Assert.Equal("Out/Game.nsp", settings.Switch!.BuildPath);

        // Loading accepts the former names, but saving must use only the underscored ones, each
        // holding a $ref to its sub-asset. A former name left in the output would store the same
        // reference twice.
        var written = JObject.Parse(AssetSerializer.ToJson(settings));
        foreach (var field in new[] { "_android", "_iOS", "_tvOS", "_standalone", "_switch" })
            Assert.NotNull(written[field]?["$ref"]);
        foreach (var former in new[] { "Android", "iOS", "tvOS", "Standalone", "Switch" })
            Assert.Null(written[former]);
    }

    [Fact]
    public void Passwords_stored_in_an_old_file_are_ignored_and_never_written()
    {
        var settings = Load(OldFile);
        var android = settings.Android!;

        // The file does contain both passwords, so empty strings here mean that loading skipped
        // them.
        Assert.Equal("", android.KeystorePassword);
        Assert.Equal("", android.KeyaliasPassword);

        // Passwords set in memory must not reach the output either; the search for "build-time"
        // below covers both values at once.
        android.KeystorePassword = "set-at-build-time";
        android.KeyaliasPassword = "also-at-build-time";
        string text = AssetSerializer.ToJson(settings);
        Assert.DoesNotContain("build-time", text, StringComparison.Ordinal);
        Assert.DoesNotContain("stored-secret", text, StringComparison.Ordinal);
        // The closing quote makes this match the property names KeystorePassword and
        // KeyaliasPassword but not KeystorePasswordVariable, which is meant to be written.
        Assert.DoesNotContain("Password\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_passwords_come_from_the_environment_variables_the_asset_names()
    {
        // Environment variables belong to the whole process, so a random suffix keeps these names
        // from colliding with real ones.
        string suffix = Guid.NewGuid().ToString("N");
        var android = DataAssetFor<AndroidSettings>();
        android.KeystorePasswordVariable = "TEST_KS_" + suffix;
        android.KeyaliasPasswordVariable = "TEST_KA_" + suffix;
        android.KeystoreAlias = "upload";
        try
        {
            Environment.SetEnvironmentVariable(android.KeystorePasswordVariable, "ks-pass");
            // With one variable of two set the call returns false, yet the password it did find is
            // stored.
            Assert.False(android.LoadPasswordsFromEnvironment());
            Assert.Equal("ks-pass", android.KeystorePassword);
            Assert.Equal("", android.KeyaliasPassword);
            Assert.False(android.IsSigningValid);

            Environment.SetEnvironmentVariable(android.KeyaliasPasswordVariable, "ka-pass");
            Assert.True(android.LoadPasswordsFromEnvironment());
            Assert.Equal("ka-pass", android.KeyaliasPassword);
            Assert.True(android.IsSigningValid);

            Environment.SetEnvironmentVariable(android.KeystorePasswordVariable, null);
            // A variable that has gone away resets its password to empty; the value from the
            // previous load is not kept.
            Assert.False(android.LoadPasswordsFromEnvironment());
            Assert.Equal("", android.KeystorePassword);
        }
        finally
        {
            Environment.SetEnvironmentVariable(android.KeystorePasswordVariable, null);
            Environment.SetEnvironmentVariable(android.KeyaliasPasswordVariable, null);
        }
    }

    [Fact]
    public void The_variable_names_are_plain_settings_of_the_asset()
    {
        var android = DataAssetFor<AndroidSettings>();
        Assert.Equal("ANDROID_KEYSTORE_PASSWORD", android.KeystorePasswordVariable);
        Assert.Equal("ANDROID_KEYALIAS_PASSWORD", android.KeyaliasPasswordVariable);

        // A value other than the default is used, so the round trip cannot pass merely because the
        // default was filled in again.
        android.KeystorePasswordVariable = "MY_KS";
        var back = AssetSerializer.FromJson<AndroidSettings>(AssetSerializer.ToJson(android))!;
        Assert.Equal("MY_KS", back.KeystorePasswordVariable);
    }

    /// <summary>
    /// The first row uses the alias a new Android asset starts with. It counts as not filled in, so
    /// signing stays invalid even with both passwords present.
    /// </summary>
    [Theory]
    [InlineData("<KeyStoreAlias>", "a", "b", false)]
    [InlineData("upload", "", "b", false)]
    [InlineData("upload", "a", "", false)]
    [InlineData("", "a", "b", false)]
    [InlineData(null, "a", "b", false)]
    [InlineData("upload", "a", "b", true)]
    public void Signing_is_valid_only_with_both_passwords_and_a_real_alias(string? alias, string keystorePassword, string keyaliasPassword, bool valid)
    {
        var android = DataAssetFor<AndroidSettings>();
        android.KeystoreAlias = alias;
        android.KeystorePassword = keystorePassword;
        android.KeyaliasPassword = keyaliasPassword;

        Assert.Equal(valid, android.IsSigningValid);
    }

    [Fact]
    public void A_new_asset_keeps_the_defaults()
    {
        // The JSON names only the type, so what is asserted on the settings comes from field
        // defaults. No sub-assets exist either, and KeystorePath then gives null instead of
        // throwing.
        var settings = Load("""{ "$type": "Tollvane.CI.Settings.ContinuousIntegrationSettings" }""");

        Assert.Equal("None", settings.DefaultBuildCompression);
        Assert.Equal("Assets/StreamingAssets", settings.AssetBundleDirectory);
        Assert.False(settings.BuildAssetbundles);
        Assert.True(settings.NameManifestAfterPlatform);
        Assert.False(settings.BuildAddressables);
        Assert.False(settings.RemoveInactiveDefines);
        Assert.Empty(settings.Defines);
        Assert.Null(settings.Android);
        Assert.Null(settings.KeystorePath);
        Assert.Equal(["None", "LZ4", "LZ4HC"], ContinuousIntegrationSettings.AvailableCompressionValues.Select(v => v.Value));
        Assert.All(ContinuousIntegrationSettings.AvailableCompressionValues, v => Assert.Equal(v.Text, v.Value));

        var android = DataAssetFor<AndroidSettings>();
        Assert.Equal(("Builds/Android.apk", "StoreUpload.keystore", "<KeyStoreAlias>"), (android.BuildPath, android.KeystorePath, android.KeystoreAlias));
        Assert.Equal("Builds/iOS", DataAssetFor<iOSSettings>().BuildPath);
        Assert.Equal(iCloudContainerEnvironmentEnum.Development, DataAssetFor<tvOSSettings>().iCloudEnvironment);
        Assert.Equal("Builds/tvOS", DataAssetFor<tvOSSettings>().BuildPath);
        Assert.Equal("Builds/Windows86/Windows86.exe", DataAssetFor<StandaloneSettings>().Win86BuildPath);
        Assert.Equal("Builds/Build.nsp", DataAssetFor<SwitchSettings>().BuildPath);
    }

    [Fact]
    public void The_define_table_round_trips_and_its_hint_follows_the_remove_switch()
    {
        var settings = Load(OldFile);

        Assert.Equal([("CI_CHEATS", "CHEATS"), ("CI_LOGS", "VERBOSE_LOGS")], settings.Defines.Select(d => (d.Env, d.Define)));
        // The old file turns RemoveInactiveDefines on, which gives the "remove define symbol"
        // ending; switching it off below changes only the text after Else.
        Assert.Equal("'Env variable' -> 'define' mapping\nIf (Env == true)\n  set define symbol \nElse\n  remove define symbol", settings.RemoveDisabledDefinesHint);
        settings.RemoveInactiveDefines = false;
        Assert.EndsWith("Else\n  do nothing", settings.RemoveDisabledDefinesHint, StringComparison.Ordinal);

        var rows = (JArray)JObject.Parse(AssetSerializer.ToJson(settings))["Defines"]!;
        // Compares the property names in order, so renaming or reordering the fields of a define
        // row fails here.
        Assert.Equal(["Env", "Define"], ((JObject)rows[0]).Properties().Select(p => p.Name));
        var back = AssetSerializer.FromJson<ContinuousIntegrationSettings>(AssetSerializer.ToJson(settings))!;
        Assert.Equal(settings.Defines.Select(d => (d.Env, d.Define)), back.Defines.Select(d => (d.Env, d.Define)));
    }

    [Fact]
    public void The_module_node_lists_a_fresh_version_label_then_the_five_platforms_in_order()
    {
        var settings = Load(OldFile);

        var nodes = settings.SubNodes!.ToArray();
        Assert.Equal(["Version", "Android", "iOS", "tvOS", "Standalone", "Switch"], nodes.Select(n => n.NodeName));
        Assert.Equal([NodeIcon.Info, NodeIcon.Minus, NodeIcon.Minus, NodeIcon.Minus, NodeIcon.Minus, NodeIcon.Minus], nodes.Select(n => n.EditorIcon));
        Assert.IsType<VersionUtil>(nodes[0]);
        // SubNodes builds a new version node on each read, so callers must not rely on its
        // identity. The platform nodes, in contrast, refer to the loaded sub-assets.
        Assert.NotSame(nodes[0], settings.SubNodes!.First());
        Assert.Same(settings.Android, nodes[1].Asset);
        Assert.All(nodes.Skip(1), n => Assert.Null(n.SubNodes));
        Assert.Equal("Continuous Integration", settings.NodeName);
        Assert.Equal(NodeIcon.Clouds, settings.EditorIcon);
    }

    [Fact]
    public void The_first_signing_pack_of_a_kind_is_found_and_none_when_no_pack_has_it()
    {
        var ios = DataAssetFor<iOSSettings>();
        var adHoc = new iOSSigningPack(ProfileTypeEnum.AdHoc);
        var first = new iOSSigningPack(ProfileTypeEnum.AppStore);
        var second = new iOSSigningPack(ProfileTypeEnum.AppStore);
        // Two packs share the AppStore kind and a different kind comes first, so the lookup has to
        // skip the ad hoc pack and then stop at the first match.
        ios.Signing = [adHoc, first, second];

        Assert.Same(first, ios.GetSigningPack(ProfileTypeEnum.AppStore));
        Assert.Same(adHoc, ios.GetSigningPack(ProfileTypeEnum.AdHoc));
        Assert.Null(ios.GetSigningPack(ProfileTypeEnum.Develop));
        Assert.NotNull(first.Main);
        // Main and Stickers start as separate objects, so filling in one profile cannot change the
        // other.
        Assert.NotSame(first.Main, first.Stickers);
        Assert.Empty(first.Main.Data);
    }

    /// <summary>
    /// Expected JSON properties per platform type, in written order. Adding, renaming or moving a
    /// stored field needs the same change here; the Android row lists the variable names but no
    /// passwords.
    /// </summary>
    public static TheoryData<Type, string[]> StoredFields => new()
    {
        { typeof(AndroidSettings), ["BuildPath", "KeystorePath", "KeystoreAlias", "KeystorePasswordVariable", "KeyaliasPasswordVariable"] },
        { typeof(iOSSettings), ["BuildPath", "iCloudEnvironment", "Signing"] },
        { typeof(tvOSSettings), ["BuildPath", "iCloudEnvironment", "Signing"] },
        { typeof(StandaloneSettings), ["Win64BuildPath", "Win86BuildPath", "MacOSXBuildPath"] },
        { typeof(SwitchSettings), ["BuildPath"] },
    };

    [Theory]
    [MemberData(nameof(StoredFields))]
    public void A_platform_asset_is_written_as_its_own_type_with_exactly_its_settings_in_order(Type type, string[] fields)
    {
        var written = JObject.Parse(AssetSerializer.ToJson(DataAsset.CreateInstance(type)));

        Assert.Equal(type.FullName, (string?)written["$type"]);
        // Names starting with a dollar sign are serializer metadata and are left out; the rest
        // must match the table exactly, with nothing extra.
        Assert.Equal(fields, written.Properties().Select(p => p.Name).Where(n => !n.StartsWith('$')));
    }

    private static T DataAssetFor<T>() where T : DataAsset => DataAsset.CreateInstance<T>();
}
