using Engine;
using Engine.Assets;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.AppModules.Settings.Application;

/// <summary>The iOS sub-asset of <see cref="ApplicationSettings"/>: the store identifier and the developer page.</summary>
public class iOSSettings : DataAsset, IAppModuleNode
{
    // The string that identifies your app in iOS App Store.
    [SerializeField] private string? _storeIdentifier = "123456789";
    [SerializeField] private string? _developerPage = null;

    /// <summary>The string that identifies the app in the iOS App Store ("123456789" unless set).</summary>
    public string? StoreIdentifier => _storeIdentifier;

    /// <summary>The developer's store page, or null.</summary>
    public string? DeveloperPage => _developerPage;

    public NodeIcon EditorIcon => NodeIcon.Link;

    public string NodeName => "iOS";

    public IEnumerable<IAppModuleNode>? SubNodes => null;

    public IEnumerable<AssetNode>? SubAssetNodes => null;

    public string? EditorAssetPath => null;

    public EngineObject? Asset => this;
}
