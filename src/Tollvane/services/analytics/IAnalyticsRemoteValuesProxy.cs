namespace Tollvane.Analytics;

/// <summary>The game's side of remote configuration, set as <see cref="AnalyticsManager.AnalyticsRemoteValuesProxy"/> before <see cref="AnalyticsManager.InitAdaptersAsync"/>.</summary>
public interface IAnalyticsRemoteValuesProxy
{
    /// <summary>A new configuration is in force; read it from <paramref name="provider"/>. Called on the main thread, once per change.</summary>
    void OnConfigUpdated(IAnalyticsRemoteValuesProvider provider);

    /// <summary>The default value of every remote key.</summary>
    Dictionary<string, object> GetDefaults();
}
