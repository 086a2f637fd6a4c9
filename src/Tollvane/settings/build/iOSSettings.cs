namespace Tollvane.CI.Settings;

/// <summary>The iOS sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build path, the iCloud environment and one signing pack per kind of build.</summary>
public class iOSSettings : AppleBuildSettings
{
    public iOSSettings()
        : base("Builds/iOS")
    {
    }

    public override string NodeName => "iOS";
}
