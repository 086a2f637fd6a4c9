using Engine;
using Engine.Assets;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.CI.Settings;

/// <summary>The iOS sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build path, the iCloud environment and one signing pack per kind of build.</summary>
public class iOSSettings : DataAsset, IAppModuleNode
{
    public string? BuildPath = "Builds/iOS";
    public iCloudContainerEnvironmentEnum iCloudEnvironment = iCloudContainerEnvironmentEnum.Development;
    public List<iOSSigningPack>? Signing = new();

    /// <summary>The first pack of <see cref="Signing"/> for <paramref name="provisionProfileType"/>, or null.</summary>
    public iOSSigningPack? GetSigningPack(ProfileTypeEnum provisionProfileType)
    {
        if (Signing is null)
            return null;
        foreach (var pack in Signing)
        {
            if (pack is not null && pack.ProfileType == provisionProfileType)
                return pack;
        }
        return null;
    }

    public NodeIcon EditorIcon => NodeIcon.Minus;

    public string NodeName => "iOS";

    public IEnumerable<IAppModuleNode>? SubNodes => null;

    public IEnumerable<AssetNode>? SubAssetNodes => null;

    public string? EditorAssetPath => null;

    public EngineObject? Asset => this;
}
