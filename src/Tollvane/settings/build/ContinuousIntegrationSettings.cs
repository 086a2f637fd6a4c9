using Engine;
using Tollvane.AppModules.Core.Nodes;
using Tollvane.CI.Utils;

namespace Tollvane.CI.Settings;

/// <summary>
/// The build pipeline's settings asset at "Settings/ContinuousIntegrationSettings": output paths per target platform,
/// signing data, asset-bundle and addressable-content switches, the default build compression, and the table that
/// maps build-environment variables to define symbols. Nothing in the shipped application reads it; the build tooling
/// does. The platform sub-assets are kept in the same file (older files that stored them under "Android", "iOS",
/// "tvOS", "Standalone" and "Switch" still load). Main thread only.
/// </summary>
public class ContinuousIntegrationSettings : SettingsRootNodeSingleton<ContinuousIntegrationSettings>
{
    private static readonly (string Text, string Value)[] _availableCompressionValues =
    [
        ("None", "None"),
        ("LZ4", "LZ4"),
        ("LZ4HC", "LZ4HC"),
    ];

    [SerializeField] private string? _defaultBuildCompression = "None";
    [SerializeField] private string? _assetBundleDirectory = "Assets/StreamingAssets";
    [SerializeField] private bool _buildAssetbundles = false;
    [SerializeField] private bool _nameManifestAfterPlatform = true;
    [SerializeField] private bool _buildAddressables = false;

    /// <summary>Whether a mapping whose variable is not true removes its define symbol (otherwise it leaves it as it is).</summary>
    public bool RemoveInactiveDefines;

    /// <summary>The environment-variable to define-symbol mapping.</summary>
    public List<DefineMappingEntry> Defines = new();

    [SerializeField, FormerName("Android")] private AndroidSettings? _android = null;
    [SerializeField, FormerName("iOS")] private iOSSettings? _iOS = null;
    [SerializeField, FormerName("tvOS")] private tvOSSettings? _tvOS = null;
    [SerializeField, FormerName("Standalone")] private StandaloneSettings? _standalone = null;
    [SerializeField, FormerName("Switch")] private SwitchSettings? _switch = null;

    /// <summary>The values <see cref="DefaultBuildCompression"/> may take, as (shown text, value) pairs: "None", "LZ4", "LZ4HC".</summary>
    public static IReadOnlyList<(string Text, string Value)> AvailableCompressionValues => _availableCompressionValues;

    public override NodeIcon EditorIcon => NodeIcon.Clouds;

    public override string NodeName => "Continuous Integration";

    /// <summary>A new array: a new <see cref="VersionUtil"/>, then the Android, iOS, tvOS, standalone and switch sub-assets (missing ones as null).</summary>
    public override IEnumerable<IAppModuleNode>? SubNodes => new IAppModuleNode[] { new VersionUtil(), _android!, _iOS!, _tvOS!, _standalone!, _switch! };

    public AndroidSettings? Android => _android;

    public iOSSettings? iOS => _iOS;

    public tvOSSettings? tvOS => _tvOS;

    public StandaloneSettings? Standalone => _standalone;

    public SwitchSettings? Switch => _switch;

    /// <summary>The default compression of builds, one of <see cref="AvailableCompressionValues"/>.</summary>
    public string? DefaultBuildCompression => _defaultBuildCompression;

    /// <summary>The output folder of asset bundles.</summary>
    public string? AssetBundleDirectory => _assetBundleDirectory;

    public bool BuildAssetbundles => _buildAssetbundles;

    public bool NameManifestAfterPlatform => _nameManifestAfterPlatform;

    public bool BuildAddressables => _buildAddressables;

    /// <summary>The Android sub-asset's keystore path, or null without that sub-asset.</summary>
    public string? KeystorePath => _android is null ? null : _android.KeystorePath;

    /// <summary>The Android sub-asset's keystore alias, or null without that sub-asset.</summary>
    public string? KeystoreAlias => _android is null ? null : _android.KeystoreAlias;

    // The editor's hint under the mapping table.
    internal string RemoveDisabledDefinesHint =>
        "'Env variable' -> 'define' mapping\nIf (Env == true)\n  set define symbol \nElse\n  "
        + (RemoveInactiveDefines ? "remove define symbol" : "do nothing");

    /// <summary>One row of the mapping: when the build-environment variable <see cref="Env"/> is true, the symbol <see cref="Define"/> is set.</summary>
    [Serializable]
    public class DefineMappingEntry
    {
        /// <summary>The name of a build-environment variable.</summary>
        public string? Env;

        /// <summary>The compile-time define symbol.</summary>
        public string? Define;

        // The editor's button slot beside the row; it holds no data.
        [NonSerialized] internal EditorSlot DefineSetter;
    }

    internal readonly struct EditorSlot;
}
