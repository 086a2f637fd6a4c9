/// <summary>
/// Where <see cref="TimeCheatPrevention"/> keeps its last confirmed time stamp and the device's uptime at that moment.
/// The default (<see cref="TimeCheatPreventionSettings.DefaultStore"/>) is the engine's preference store.
/// Called on the main thread only.
/// </summary>
public interface ITimeCheatPreventionStore
{
    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>The text at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key holds no text.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>The 32-bit integer at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key holds none.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores <paramref name="value"/> at <paramref name="key"/>.</summary>
    void SetString(string key, string value);

    /// <summary>Stores <paramref name="value"/> at <paramref name="key"/>.</summary>
    void SetInt(string key, int value);
}
