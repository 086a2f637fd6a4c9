namespace Tollvane.Analytics;

/// <summary>Remote configuration values by key and type (implemented by the DevToDev adapter). Main thread.</summary>
public interface IAnalyticsRemoteValuesProvider
{
    /// <summary>
    /// The value of <paramref name="key"/> read as <paramref name="valueType"/> (bool, int, float, double, long or
    /// string), boxed. False, with <paramref name="value"/> null, before any configuration has arrived, for a key the
    /// configuration lacks, and for any other type.
    /// </summary>
    bool TryGetValue(string key, Type valueType, out object? value);
}
