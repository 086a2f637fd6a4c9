using System.Diagnostics.CodeAnalysis;

namespace Tollvane.Tools.Collections;

/// <summary>
/// A map addressed by three keys, built as a map from the first key to a two-key map of the others. The outer map's
/// own members (count of first keys, lookup and removal of a first key with its whole inner level, clearing,
/// enumeration) stay available. Inner levels are created on first insertion under their first key and are never
/// removed by the operations of this type, even when they become empty. Keys use their type's default equality; a
/// null key raises the standard map's <see cref="ArgumentNullException"/>. Not thread-safe.
/// </summary>
/// <typeparam name="K1">First key.</typeparam>
/// <typeparam name="K2">Second key.</typeparam>
/// <typeparam name="K3">Third key.</typeparam>
/// <typeparam name="V">Value.</typeparam>
public class MultiKeyDictionary<K1, K2, K3, V> : Dictionary<K1, MultiKeyDictionary<K2, K3, V>>
    where K1 : notnull
    where K2 : notnull
    where K3 : notnull
{
    /// <summary>
    /// The value under all three keys. Getting a missing key at any level raises <see cref="KeyNotFoundException"/>;
    /// setting creates each missing level and stores or overwrites the value.
    /// </summary>
    public V this[K1 key1, K2 key2, K3 key3]
    {
        get => this[key1][key2, key3];
        set => GetOrAddInner(key1)[key2, key3] = value;
    }

    /// <summary>True when every level holds its key.</summary>
    public bool ContainsKeys(K1 key1, K2 key2, K3 key3) =>
        TryGetValue(key1, out var inner) && inner.ContainsKeys(key2, key3);

    /// <summary>The value under all three keys; false with the default value when a key is missing at any level.</summary>
    public bool TryGetValue(K1 key1, K2 key2, K3 key3, [MaybeNullWhen(false)] out V value)
    {
        if (TryGetValue(key1, out var inner))
        {
            return inner.TryGetValue(key2, key3, out value);
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Like <c>TryGetValue</c> with all three keys, and on success removes the value from the innermost map; emptied
    /// inner levels stay.
    /// </summary>
    public bool TryPopValue(K1 key1, K2 key2, K3 key3, [MaybeNullWhen(false)] out V value)
    {
        if (TryGetValue(key1, out var inner))
        {
            return inner.TryPopValue(key2, key3, out value);
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Every value, lazily: the outer map's entries in its enumeration order, and within each the inner level's values.
    /// Adding to any level during the walk raises the standard map's <see cref="InvalidOperationException"/>.
    /// </summary>
    public IEnumerable<V> GetValues()
    {
        foreach (var inner in Values)
        {
            foreach (var value in inner.GetValues())
            {
                yield return value;
            }
        }
    }

    private MultiKeyDictionary<K2, K3, V> GetOrAddInner(K1 key1)
    {
        if (!TryGetValue(key1, out var inner))
        {
            inner = new MultiKeyDictionary<K2, K3, V>();
            Add(key1, inner);
        }

        return inner;
    }
}
