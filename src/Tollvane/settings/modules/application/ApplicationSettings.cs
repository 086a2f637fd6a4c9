using Engine;
using Tollvane.AppModules.Core.Nodes;
using EngineApplication = Engine.Platform.Application;

namespace Tollvane.AppModules.Settings.Application;

/// <summary>
/// The application-info settings asset at "Settings/ApplicationSettings": version and build number (written by the
/// build pipeline), the discover flag, and the Android, iOS and policy sub-assets kept in the same file.
/// Read it through <see cref="SettingsRootNodeSingleton{T}.Instance"/>, which is null when the asset is missing.
/// Main thread only.
/// </summary>
public class ApplicationSettings : SettingsRootNodeSingleton<ApplicationSettings>
{
    [SerializeField] private AndroidSettings? _android = null;
    [SerializeField] private iOSSettings? _iOS = null;
    [SerializeField] private PolicySettings? _policy = null;
    [SerializeField] private bool _discover = true;

    // Managed by ContinuousIntegration module: the build pipeline writes the version.
    [SerializeField] private string? _version = null;
    [SerializeField] private int _buildNumber = 0;

    /// <summary>The version text, or null when none was written.</summary>
    public string? Version => _version;

    /// <summary>The build number.</summary>
    public int BuildNumber => _buildNumber;

    /// <summary>The discover flag (true unless set otherwise).</summary>
    public bool Discover => _discover;

    private bool ShowDiscoverWarning => !_discover;

    /// <summary>The policy sub-asset, or null when the file holds none.</summary>
    public PolicySettings? Policy => _policy;

    /// <summary>The engine's application identifier, on every platform (the iOS sub-asset's identifier is not consulted).</summary>
    public string StoreIdentifier => EngineApplication.Identifier;

    /// <summary>The Android sub-asset's developer page, or null when there is no Android sub-asset or no page.</summary>
    public string? DeveloperPage => _android is null ? null : _android.DeveloperPage;

    public override NodeIcon EditorIcon => NodeIcon.SettingsCog;

    /// <summary>A new list holding the Android, iOS and policy sub-assets, in that order (missing ones as null).</summary>
    public override IEnumerable<IAppModuleNode>? SubNodes => new List<IAppModuleNode> { _android!, _iOS!, _policy! };
}
