namespace Tollvane.CI.Settings;

/// <summary>The tvOS sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build path, the iCloud environment and one signing pack per kind of build.</summary>
public class tvOSSettings : AppleBuildSettings
{
    public tvOSSettings()
        : base("Builds/tvOS")
    {
    }

    public override string NodeName => "tvOS";
}
