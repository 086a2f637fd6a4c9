using System.Diagnostics.CodeAnalysis;

namespace Tollvane.Tools.Collections;

/// <summary>
/// A map addressed by two keys, built as a map from the first key to an inner map from the second key to the value.
/// The outer map's own members (count of first keys, lookup and removal of a first key with its whole inner map,
/// clearing, enumeration) stay available. Inner maps are created on first insertion under their first key and are
/// never removed by the operations of this type, even when they become empty. Keys use their type's default equality;
/// a null key raises the standard map's <see cref="ArgumentNullException"/>. Not thread-safe.
/// </summary>
/// <typeparam name="K1">First key.</typeparam>
/// <typeparam name="K2">Second key.</typeparam>
/// <typeparam name="V">Value.</typeparam>
public class MultiKeyDictionary<K1, K2, V> : Dictionary<K1, Dictionary<K2, V>>
    where K1 : notnull
    where K2 : notnull
{
    /// <summary>
    /// The value under both keys. Getting a missing pair raises <see cref="KeyNotFoundException"/>; setting creates the
    /// inner map of <paramref name="key1"/> when missing and stores or overwrites the value.
    /// </summary>
    public V this[K1 key1, K2 key2]
    {
        get => this[key1][key2];
        set => GetOrAddInner(key1)[key2] = value;
    }

    /// <summary>
    /// Adds the value under both keys, creating the inner map of <paramref name="key1"/> when missing. An existing pair
    /// raises the standard map's duplicate-key <see cref="ArgumentException"/>.
    /// </summary>
    public void Add(K1 key1, K2 key2, V value) => GetOrAddInner(key1).Add(key2, value);

    /// <summary>True when both levels hold their key.</summary>
    public bool ContainsKeys(K1 key1, K2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    /// <summary>The value under both keys; false with the default value when either key is missing.</summary>
    public bool TryGetValue(K1 key1, K2 key2, [MaybeNullWhen(false)] out V value)
    {
        if (TryGetValue(key1, out var inner))
        {
            return inner.TryGetValue(key2, out value);
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Like <see cref="TryGetValue(K1, K2, out V)"/>, and on success removes the value from the inner map; the inner
    /// map stays even when it is now empty.
    /// </summary>
    public bool TryPopValue(K1 key1, K2 key2, [MaybeNullWhen(false)] out V value)
    {
        if (TryGetValue(key1, out var inner))
        {
            return inner.Remove(key2, out value);
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Every value, lazily: the outer map's entries in its enumeration order, and within each the inner map's values.
    /// Adding to either level during the walk raises the standard map's <see cref="InvalidOperationException"/>.
    /// </summary>
    public IEnumerable<V> GetValues()
    {
        foreach (var inner in Values)
        {
            foreach (var value in inner.Values)
            {
                yield return value;
            }
        }
    }

    private Dictionary<K2, V> GetOrAddInner(K1 key1)
    {
        if (!TryGetValue(key1, out var inner))
        {
            inner = new Dictionary<K2, V>();
            Add(key1, inner);
        }

        return inner;
    }
}
