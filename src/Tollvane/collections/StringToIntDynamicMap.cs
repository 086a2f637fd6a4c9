namespace Tollvane.Tools.Collections;

/// <summary>
/// A registry that hands out dense ids for texts, compared without regard to letter case (invariant culture): the
/// n-th registered text gets id n − 1, and an id maps back to the spelling first registered. It only grows.
/// Not thread-safe.
/// </summary>
public class StringToIntDynamicMap
{
    private readonly List<string> _data = new();
    private readonly Dictionary<string, int> _indecies = new(StringComparer.Ordinal);

    /// <summary>Creates an empty registry.</summary>
    public StringToIntDynamicMap()
    {
    }

    /// <summary>Registers each text in order, as <see cref="Register"/>.</summary>
    /// <exception cref="ArgumentException">A text is already present (in any letter case); the texts before it stay registered.</exception>
    public StringToIntDynamicMap(IEnumerable<string> values)
    {
        foreach (string value in values)
        {
            Register(value);
        }
    }

    /// <summary>The id of <paramref name="value"/> (see <see cref="GetOrAdd"/>).</summary>
    public int this[string value] => GetOrAdd(value);

    /// <summary>The text registered under <paramref name="id"/>, as first spelled; "" for an unknown id.</summary>
    public string this[int id] => (uint)id < (uint)_data.Count ? _data[id] : "";

    /// <summary>The id of the text compared without regard to case; an unknown text is registered first.</summary>
    /// <exception cref="NullReferenceException"><paramref name="value"/> is null.</exception>
    public int GetOrAdd(string value)
    {
        string key = value.ToLowerInvariant();
        if (_indecies.TryGetValue(key, out int id))
        {
            return id;
        }

        _indecies.Add(key, _data.Count);
        _data.Add(value);
        return _data.Count - 1;
    }

    /// <summary>Registers a new text and returns its id.</summary>
    /// <exception cref="ArgumentException">The text is already present in any letter case; nothing changes.</exception>
    /// <exception cref="NullReferenceException"><paramref name="value"/> is null.</exception>
    public int Register(string value)
    {
        _indecies.Add(value.ToLowerInvariant(), _data.Count);
        _data.Add(value);
        return _data.Count - 1;
    }
}
