namespace Tollvane.CI.Settings;

/// <summary>The console sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build path.</summary>
public class SwitchSettings : BuildPlatformSettings
{
    public string? BuildPath = "Builds/Build.nsp";

    public override string NodeName => "Switch";
}
