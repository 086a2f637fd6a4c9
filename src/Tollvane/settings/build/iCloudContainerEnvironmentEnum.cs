namespace Tollvane.CI.Settings;

/// <summary>The iCloud container environment an Apple build is signed for.</summary>
public enum iCloudContainerEnvironmentEnum
{
    Development = 0,
    Production = 1,
}
