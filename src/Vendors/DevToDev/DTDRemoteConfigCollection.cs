namespace DevToDev.Analytics;

/// <summary>An immutable set of remote-configuration values by key. Safe to read from any thread.</summary>
public sealed class DTDRemoteConfigCollection
{
    private static readonly DTDRemoteConfigValue s_missing = new(null);
    private readonly Dictionary<string, DTDRemoteConfigValue> _values;

    /// <summary>A collection of <paramref name="values"/> (copied); null gives an empty collection.</summary>
    public DTDRemoteConfigCollection(IEnumerable<KeyValuePair<string, object?>>? values)
    {
        _values = new Dictionary<string, DTDRemoteConfigValue>(StringComparer.Ordinal);
        if (values is null)
            return;
        foreach (var (key, value) in values)
            _values[key] = new DTDRemoteConfigValue(value);
    }

    /// <summary>How many keys the collection holds.</summary>
    public int Count => _values.Count;

    /// <summary>The keys held.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>True when the collection holds <paramref name="key"/>.</summary>
    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    /// <summary>The value of <paramref name="key"/>; a key that is not held gives a value that reads as zero.</summary>
    public DTDRemoteConfigValue this[string key] => key is not null && _values.TryGetValue(key, out var value) ? value : s_missing;
}
