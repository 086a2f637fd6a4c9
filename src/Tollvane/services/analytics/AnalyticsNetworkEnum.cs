namespace Tollvane.Analytics;

/// <summary>The analytics vendors whose adapters <see cref="AnalyticsManager.Init"/> creates (bit flags).</summary>
[Flags]
public enum AnalyticsNetworkEnum
{
    None = 0,
    Dev2Dev = 1,
    AppsFlyer = 4,
}
