namespace Tollvane.CI.Settings;

/// <summary>What the iOS and tvOS sub-assets share: the build path, the iCloud environment and one signing pack per kind of build.</summary>
public abstract class AppleBuildSettings : BuildPlatformSettings
{
    public string? BuildPath;
    public iCloudContainerEnvironmentEnum iCloudEnvironment = iCloudContainerEnvironmentEnum.Development;
    public List<iOSSigningPack>? Signing = new();

    /// <param name="buildPath">The build path of a new asset.</param>
    protected AppleBuildSettings(string buildPath) => BuildPath = buildPath;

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
}
