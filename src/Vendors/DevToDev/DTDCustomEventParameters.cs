using System.Globalization;

namespace DevToDev.Analytics;

/// <summary>
/// The parameters of one custom event: named texts, 64-bit integers, doubles and bools, in the order added.
/// Adding a name again replaces its value in place. Not thread-safe.
/// </summary>
public sealed class DTDCustomEventParameters
{
    private Entry[] _entries = new Entry[8];
    private int _count;

    /// <summary>How many parameters are held.</summary>
    public int Count => _count;

    public void Add(string key, string? value) => Put(new Entry(key, Kind.Text, value, 0, 0d));

    public void Add(string key, long value) => Put(new Entry(key, Kind.Integer, null, value, 0d));

    public void Add(string key, bool value) => Put(new Entry(key, Kind.Flag, null, value ? 1 : 0, 0d));

    public void Add(string key, double value) => Put(new Entry(key, Kind.Real, null, 0, value));

    /// <summary>The value held under <paramref name="key"/> (a string, a boxed long, bool or double); false when absent.</summary>
    public bool TryGetValue(string key, out object? value)
    {
        for (int i = 0; i < _count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
            {
                value = _entries[i].Box();
                return true;
            }
        }
        value = null;
        return false;
    }

    /// <summary>A new dictionary of the parameters in the order added, values boxed as <see cref="TryGetValue"/> gives them.</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var result = new Dictionary<string, object?>(_count, StringComparer.Ordinal);
        for (int i = 0; i < _count; i++)
            result[_entries[i].Key] = _entries[i].Box();
        return result;
    }

    public override string ToString()
    {
        var parts = new string[_count];
        for (int i = 0; i < _count; i++)
        {
            var value = _entries[i].Box();
            parts[i] = _entries[i].Key + ": " + (value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value ?? "null");
        }
        return "{" + string.Join(", ", parts) + "}";
    }

    private void Put(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key, "key");
        for (int i = 0; i < _count; i++)
        {
            if (string.Equals(_entries[i].Key, entry.Key, StringComparison.Ordinal))
            {
                _entries[i] = entry;
                return;
            }
        }
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = entry;
    }

    private enum Kind : byte
    {
        Text,
        Integer,
        Real,
        Flag,
    }

    private readonly record struct Entry(string Key, Kind Type, string? Text, long Integer, double Real)
    {
        public object? Box() => Type switch
        {
            Kind.Text => Text,
            Kind.Integer => Integer,
            Kind.Real => Real,
            _ => Integer != 0,
        };
    }
}
