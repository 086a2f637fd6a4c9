using Engine;
using Engine.Assets;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.CI.Settings;

/// <summary>Base of the platform sub-assets of <see cref="ContinuousIntegrationSettings"/>: each is a leaf node, named after its platform, that shows the asset itself.</summary>
public abstract class BuildPlatformSettings : DataAsset, IAppModuleNode
{
    public NodeIcon EditorIcon => NodeIcon.Minus;

    public abstract string NodeName { get; }

    public IEnumerable<IAppModuleNode>? SubNodes => null;

    public IEnumerable<AssetNode>? SubAssetNodes => null;

    public string? EditorAssetPath => null;

    public EngineObject? Asset => this;
}
