using Engine;
using Engine.Assets;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.CI.Settings;

/// <summary>The console sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build path.</summary>
public class SwitchSettings : DataAsset, IAppModuleNode
{
    public string? BuildPath = "Builds/Build.nsp";

    public NodeIcon EditorIcon => NodeIcon.Minus;

    public string NodeName => "Switch";

    public IEnumerable<IAppModuleNode>? SubNodes => null;

    public IEnumerable<AssetNode>? SubAssetNodes => null;

    public string? EditorAssetPath => null;

    public EngineObject? Asset => this;
}
