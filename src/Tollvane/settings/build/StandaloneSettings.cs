using Engine;
using Engine.Assets;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.CI.Settings;

/// <summary>The desktop sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build paths of Windows (64 and 32 bit) and macOS.</summary>
public class StandaloneSettings : DataAsset, IAppModuleNode
{
    public string? Win64BuildPath = "Builds/Windows64/Windows64.exe";
    public string? Win86BuildPath = "Builds/Windows86/Windows86.exe";
    public string? MacOSXBuildPath = "Builds/MacOSX";

    public NodeIcon EditorIcon => NodeIcon.Minus;

    public string NodeName => "Standalone";

    public IEnumerable<IAppModuleNode>? SubNodes => null;

    public IEnumerable<AssetNode>? SubAssetNodes => null;

    public string? EditorAssetPath => null;

    public EngineObject? Asset => this;
}
