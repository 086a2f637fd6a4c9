/*
 * Checks how an asset singleton finds its instance: from a registered resource or a JSON file
 * named after the type, or else as a hidden default object announced by a warning. Each test
 * starts a host, reads Instance inside Invoke, and then compares the values and log lines. The
 * Level field tells the sources apart, since the default is 3 and the stored assets use 9 and 12.
 */
using Engine;
using Engine.Assets;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

public sealed class MissingSettings : AssetSingleton<MissingSettings>
{
    /// <summary>
    /// Static, so it counts over several instances; the test class's constructor sets it back to
    /// zero.
    /// </summary>
    public static int Initializations;

    public int Level = 3;

    protected override void OnInitialize() => Initializations++;
}

public sealed class StoredSettings : AssetSingleton<StoredSettings>
{
    public int Level = 3;
}

/// <summary>
/// Has no relation to the singletons, so registering it under their name gives a resource of the
/// wrong type.
/// </summary>
public sealed class OtherAsset : DataAsset
{
}

[Collection(FrameworkState.Collection)]
public sealed class AssetSingletonTests
{
    private const string Creating = "Log: Engine> Creating AssetSingleton: MissingSettings";
    /// <summary>
    /// "AssetSingleton`1" is the runtime's name for a generic type with one type parameter.
    /// </summary>
    private const string Missing = "Warning: Engine> AssetSingleton`1 -> No instance of MissingSettings found, using default values";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test counts from zero.
    /// </summary>
    public AssetSingletonTests() => MissingSettings.Initializations = 0;

    [Fact]
    public void A_missing_asset_gives_one_hidden_default_instance_and_one_warning_per_load()
    {
        using var host = FrameworkHost.Start();

        var first = host.Invoke(() =>
        {
            var a = MissingSettings.Instance;
            Assert.Same(a, MissingSettings.Instance);
            Assert.Same(a, MissingSettings.Instance);
            return a;
        });

        Assert.Equal(3, first.Level);
        Assert.Equal(HideFlags.HideAndDontSave, first.HideFlags);
        // Pins the number as well as the name, so redefining the flag's value would be noticed.
        Assert.Equal(61, (int)first.HideFlags);
        Assert.Equal([Creating, Missing], host.Lines());
        Assert.Equal(1, MissingSettings.Initializations);

        var second = host.Invoke(() =>
        {
            // Once the instance is destroyed, the next read has to build another, which logs both
            // lines and initializes again.
            EngineObject.DestroyImmediate(first);
            return MissingSettings.Instance;
        });

        Assert.NotSame(first, second);
        Assert.Equal([Creating, Missing, Creating, Missing], host.Lines());
        Assert.Equal(2, MissingSettings.Initializations);
    }

    [Fact]
    public void An_asset_at_the_type_name_is_used_and_one_of_another_type_counts_as_missing()
    {
        using var host = FrameworkHost.Start();
        Assert.Equal("StoredSettings", StoredSettings.FileName);
        Assert.Equal("StoredSettings", StoredSettings.ResourcePath);

        var (stored, other) = host.Invoke(() =>
        {
            var asset = DataAsset.CreateInstance<StoredSettings>();
            asset.Level = 9;
            // Set explicitly so that the later check can show that a found asset keeps its own
            // flags and is not hidden like a default one.
            asset.HideFlags = HideFlags.None;
            Resources.Register("StoredSettings", asset);
            Resources.Register("MissingSettings", DataAsset.CreateInstance<OtherAsset>());
            return (StoredSettings.Instance, MissingSettings.Instance);
        });

        Assert.Equal(9, stored.Level);
        Assert.Equal(HideFlags.None, stored.HideFlags);
        Assert.Equal(3, other.Level);
        // The "Creating" line appears for the stored asset too; the warning is what marks a
        // missing one.
        Assert.Equal(
            ["Log: Engine> Creating AssetSingleton: StoredSettings", Creating, Missing],
            host.Lines());
    }

    [Fact]
    public void An_asset_file_in_the_resources_folder_is_loaded_by_the_bare_type_name()
    {
        // Declared before the host, so it is disposed after it and the folder outlasts the running
        // framework.
        using var dir = new TestKit.TempDirectory("asset-singleton");
        dir.WriteText("StoredSettings.json", "{ \"$type\": \"" + typeof(StoredSettings).FullName + "\", \"Level\": 12 }");
        using var host = FrameworkHost.Start();

        int level = host.Invoke(() =>
        {
            // Must be set before the first read of Instance, which looks the file up under this
            // folder.
            Resources.RootFolder = dir.Path;
            return StoredSettings.Instance.Level;
        });

        Assert.Equal(12, level);
    }
}
