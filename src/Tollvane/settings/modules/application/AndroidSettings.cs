using Engine;
using Tollvane.AppModules.Core.Nodes;
using EngineApplication = Engine.Platform.Application;

namespace Tollvane.AppModules.Settings.Application;

/// <summary>The Android sub-asset of <see cref="ApplicationSettings"/>: the developer page; the store identifier is the application identifier.</summary>
public class AndroidSettings : SubAssetModuleNode
{
    [SerializeField] private string? _developerPage = null;

    /// <summary>The engine's application identifier (the Android package name); it cannot be set at run time.</summary>
    /// <exception cref="InvalidOperationException">On every set: "Can't set app identifier in runtime".</exception>
    public string StoreIdentifier
    {
        get => EngineApplication.Identifier;
        set => throw new InvalidOperationException("Can't set app identifier in runtime");
    }

    /// <summary>The developer's store page, or null.</summary>
    public string? DeveloperPage => _developerPage;

    public override NodeIcon EditorIcon => NodeIcon.Link;

    public override string NodeName => "Android";
}
