using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.CI.Settings;

/// <summary>Base of the platform sub-assets of <see cref="ContinuousIntegrationSettings"/>: each is a leaf node, named after its platform, that shows the asset itself.</summary>
public abstract class BuildPlatformSettings : SubAssetModuleNode
{
    public sealed override NodeIcon EditorIcon => NodeIcon.Minus;
}
