namespace Tollvane.CI.Settings;

/// <summary>The desktop sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build paths of Windows (64 and 32 bit) and macOS.</summary>
public class StandaloneSettings : BuildPlatformSettings
{
    public string? Win64BuildPath = "Builds/Windows64/Windows64.exe";
    public string? Win86BuildPath = "Builds/Windows86/Windows86.exe";
    public string? MacOSXBuildPath = "Builds/MacOSX";

    public override string NodeName => "Standalone";
}
