/*
 * Covers the static registry of root nodes, the naming and path helpers beside it, and the
 * defaults of simple nodes. The registry and its change event are shared by the whole process, so
 * it is reset before and after each test. CountChange counts the events in _changes, which lets
 * tests tell operations that notify from those that stay silent.
 */
using Engine;
using Engine.Assets;
using TestKit;
using Tollvane.AppModules.Core.Nodes;
using Tollvane.AppModules.Settings.Application;

namespace Tollvane.Tests.Settings.Modules.Core.Nodes;

[Collection(FrameworkState.Collection)]
public sealed class ModuleRootNodeTests : IDisposable
{
    private int _changes;

    public ModuleRootNodeTests()
    {
        EngineReset.ResetAll();
        ModuleRootNode.ResetRegistry();
        // Subscribed after the reset, so _changes holds only what the test itself causes.
        ModuleRootNode.OnNodesChanged += CountChange;
    }

    public void Dispose()
    {
        ModuleRootNode.ResetRegistry();
        EngineReset.ResetAll();
    }

    private void CountChange() => _changes++;

    /// <summary>
    /// The postfix is cut once, so "SettingsSettings" gives "Settings", and a bare "Settings" gives
    /// an empty name. "Settings" and "settings" both count as the postfix, but "SETTINGS" stays
    /// whole. A dot in first place is not taken as the end of a namespace: ".Settings" gives ".".
    /// </summary>
    [Theory]
    [InlineData("ApplicationSettings", "Application")]
    [InlineData("AnalyticsSettings", "Analytics")]
    [InlineData("usersettings", "user")]
    [InlineData("Version", "Version")]
    [InlineData("Settings", "")]
    [InlineData("SettingsSettings", "Settings")]
    [InlineData(".Settings", ".")]
    [InlineData("Tollvane.Analytics.AnalyticsSettings", "Analytics")]
    [InlineData("a.b.Plain", "Plain")]
    [InlineData("SETTINGS", "SETTINGS")]
    [InlineData("MySettingsX", "MySettingsX")]
    [InlineData("settingsSettings", "settings")]
    [InlineData("", "")]
    public void TrimNodeName_cuts_the_namespace_and_a_trailing_settings_postfix(string input, string expected) =>
        Assert.Equal(expected, ModuleRootNode.TrimNodeName(input));

    [Fact]
    public void Paths_are_built_from_the_type_name_without_namespace()
    {
        // The resource path carries no extension, while the editor path adds the
        // "Assets/Resources/" prefix and ".asset" around the same directory and type name.
        Assert.Equal("Settings/ApplicationSettings", ModuleRootNode.GetResourcePath("Settings", typeof(ApplicationSettings)));
        Assert.Equal("Assets/Resources/Settings/ApplicationSettings.asset", ModuleRootNode.GetEditorAssetPath("Settings", typeof(ApplicationSettings)));
        Assert.Equal("Assets/Resources/Other", ModuleRootNode.GetEditorAssetDir("Other"));
        Assert.Equal("Settings", ModuleRootNode.ResourceDir);
    }

    [Fact]
    public void A_root_node_names_itself_after_its_type_and_points_at_its_own_asset_file()
    {
        var node = DataAsset.CreateInstance<SampleModuleSettings>();

        Assert.Equal("SampleModule", node.NodeName);
        Assert.Equal("Assets/Resources/Settings/SampleModuleSettings.asset", node.EditorAssetPath);
        Assert.Same(node, node.Asset);
        Assert.Null(node.SubNodes);
        Assert.Null(node.SubAssetNodes);
    }

    [Fact]
    public void Register_keeps_one_entry_per_node_sorts_by_name_and_raises_every_time()
    {
        var b = new LabelNode("Bravo");
        var a = new LabelNode("alpha");
        var c = new LabelNode("Charlie");

        ModuleRootNode.Register(b);
        ModuleRootNode.Register(c);
        ModuleRootNode.Register(a);
        // Registering Bravo again adds no entry but still raises the event, hence three nodes and
        // four changes. The order ignores case: an ordinal sort would put "alpha" last, because
        // capitals come before small letters.
        ModuleRootNode.Register(b);

        Assert.Equal(["alpha", "Bravo", "Charlie"], ModuleRootNode.RootNodes.Select(n => n.NodeName));
        Assert.Equal(4, _changes);
    }

    [Fact]
    public void RootNodes_is_a_live_view_of_the_registry()
    {
        // The view is taken before the node is registered and still shows it. A caller that needs
        // a stable list while nodes come and go must make its own copy.
        var view = ModuleRootNode.RootNodes;
        var node = new LabelNode("N");

        ModuleRootNode.Register(node);

        Assert.Same(node, Assert.Single(view));
    }

    [Fact]
    public void Unregister_removes_the_node_and_raises_also_when_it_was_absent()
    {
        var node = new LabelNode("N");
        ModuleRootNode.Register(node);
        // Drops the event raised by Register, so the two counted below come from the two
        // Unregister calls, the second of which finds nothing to remove.
        _changes = 0;

        ModuleRootNode.Unregister(node);
        ModuleRootNode.Unregister(node);

        Assert.Empty(ModuleRootNode.RootNodes);
        Assert.Equal(2, _changes);
    }

    [Fact]
    public void Cleanup_forgets_only_destroyed_assets_and_raises_nothing()
    {
        var destroyed = DataAsset.CreateInstance<SampleModuleSettings>();
        var alive = DataAsset.CreateInstance<OtherModuleSettings>();
        var plain = new LabelNode("Plain");
        ModuleRootNode.Register(destroyed);
        ModuleRootNode.Register(alive);
        ModuleRootNode.Register(plain);
        EngineObject.DestroyImmediate(destroyed);
        // Zeroed after the destruction as well, so the final count speaks for Cleanup alone.
        _changes = 0;

        ModuleRootNode.Cleanup();

        Assert.Equal(2, ModuleRootNode.RootNodes.Count);
        Assert.DoesNotContain(destroyed, ModuleRootNode.RootNodes);
        Assert.Contains(alive, ModuleRootNode.RootNodes);
        // A label node has a null Asset, which Cleanup must not mistake for a destroyed one.
        Assert.Contains(plain, ModuleRootNode.RootNodes);
        Assert.Equal(0, _changes);
    }

    [Fact]
    public void A_simple_node_is_a_label_with_the_minus_icon_and_nothing_behind_it()
    {
        var node = new LabelNode("Version");

        Assert.Equal(NodeIcon.Minus, node.EditorIcon);
        Assert.Null(node.SubNodes);
        Assert.Null(node.SubAssetNodes);
        Assert.Null(node.EditorAssetPath);
        Assert.Null(node.Asset);
    }

    /// <summary>
    /// Overrides the name and nothing else, so every other member a test reads from it shows the
    /// base class's default.
    /// </summary>
    private sealed class LabelNode(string name) : SimpleModuleNode
    {
        public override string NodeName => name;
    }
}
