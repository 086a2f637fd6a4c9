using Engine;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.AppModules.Settings.Application;

/// <summary>The iOS sub-asset of <see cref="ApplicationSettings"/>: the store identifier and the developer page.</summary>
public class iOSSettings : SubAssetModuleNode
{
    // The string that identifies your app in iOS App Store.
    [SerializeField] private string? _storeIdentifier = "123456789";
    [SerializeField] private string? _developerPage = null;

    /// <summary>The string that identifies the app in the iOS App Store ("123456789" unless set).</summary>
    public string? StoreIdentifier => _storeIdentifier;

    /// <summary>The developer's store page, or null.</summary>
    public string? DeveloperPage => _developerPage;

    public override NodeIcon EditorIcon => NodeIcon.Link;

    public override string NodeName => "iOS";
}
