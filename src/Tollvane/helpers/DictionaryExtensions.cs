using System.Runtime.CompilerServices;
using Tollvane.Tools.Collections;

namespace Tollvane.Tools.DictionaryExtensions;

/// <summary>
/// Helpers over dictionaries: get-or-create, pop and push, conditional removal, value conversion and copies to
/// arrays of pairs. Scratch lists come from the pool (<see cref="PooledList{T}"/>). Main thread only.
/// </summary>
public static class DictionaryExtensions
{
    /// <summary>The value under <paramref name="key"/>; when missing, a new <typeparamref name="V"/> is added under it and returned.</summary>
    public static V GetOrCreateDefault<K, V>(this IDictionary<K, V> dictionary, K key) where V : class, new()
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!dictionary.TryGetValue(key, out V? value))
        {
            value = new V();
            dictionary.Add(key, value);
        }

        return value;
    }

    /// <summary>Removes the entry under <paramref name="key"/> and returns its value; the default value and no change when missing.</summary>
    public static V? Pop<K, V>(this IDictionary<K, V> dictionary, K key)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!dictionary.TryGetValue(key, out V? value))
        {
            return default;
        }

        dictionary.Remove(key);
        return value;
    }

    /// <summary>Sets the value under <paramref name="key"/>, adding or replacing.</summary>
    public static void Push<K, V>(this IDictionary<K, V> dictionary, K key, V value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        dictionary[key] = value;
    }

    /// <summary>True with the value, and the entry removed, when <paramref name="key"/> is present; false with the default value otherwise.</summary>
    public static bool TryGetAndRemove<K, V>(this IDictionary<K, V> dictionary, K key, out V? value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!dictionary.TryGetValue(key, out value))
        {
            return false;
        }

        dictionary.Remove(key);
        return true;
    }

    /// <summary>Removes every entry for which <paramref name="match"/>(key, value) holds; the dictionary is not changed while it is enumerated.</summary>
    public static void RemoveAll<K, V>(this IDictionary<K, V> dict, Func<K, V, bool> match)
    {
        ArgumentNullException.ThrowIfNull(dict);
        ArgumentNullException.ThrowIfNull(match);
        PooledList<K> keys = PooledList<K>.Rent(dict.Count);
        try
        {
            foreach (KeyValuePair<K, V> pair in dict)
            {
                if (match(pair.Key, pair.Value))
                {
                    keys.Add(pair.Key);
                }
            }

            for (int i = 0; i < keys.Count; i++)
            {
                dict.Remove(keys[i]);
            }
        }
        finally
        {
            PooledList<K>.Return(keys, RuntimeHelpers.IsReferenceOrContainsReferences<K>());
        }
    }

    /// <summary>A new dictionary with the same keys (and key comparer, for a <see cref="Dictionary{TKey, TValue}"/>), each value converter(key, value).</summary>
    public static Dictionary<K, TResult> ConvertValues<K, V, TResult>(this IDictionary<K, V> dict, Func<K, V, TResult> converter)
        where K : notnull
    {
        ArgumentNullException.ThrowIfNull(dict);
        ArgumentNullException.ThrowIfNull(converter);
        var result = dict is Dictionary<K, V> typed
            ? new Dictionary<K, TResult>(typed.Count, typed.Comparer)
            : new Dictionary<K, TResult>(dict.Count);
        foreach (KeyValuePair<K, V> pair in dict)
        {
            result.Add(pair.Key, converter(pair.Key, pair.Value));
        }

        return result;
    }

    /// <summary>A new array of the (key, value) pairs in the dictionary's enumeration order.</summary>
    public static (K Key, V Value)[] ToTupleArray<K, V>(this IDictionary<K, V> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var result = new (K, V)[dictionary.Count];
        int i = 0;
        foreach (KeyValuePair<K, V> pair in dictionary)
        {
            result[i++] = (pair.Key, pair.Value);
        }

        return result;
    }

    /// <summary>
    /// A new array, exactly as long as the number of matches, of the (key, value) pairs for which
    /// <paramref name="match"/>(key, value) holds, in enumeration order. <paramref name="match"/> is called once per entry.
    /// </summary>
    public static (K Key, V Value)[] ToTupleArray<K, V>(this IDictionary<K, V> dictionary, Func<K, V, bool> match)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(match);
        PooledList<bool> matched = PooledList<bool>.Rent(dictionary.Count);
        try
        {
            int hits = 0;
            foreach (KeyValuePair<K, V> pair in dictionary)
            {
                bool hit = match(pair.Key, pair.Value);
                matched.Add(hit);
                if (hit)
                {
                    hits++;
                }
            }

            var result = new (K, V)[hits];
            int i = 0, n = 0;
            foreach (KeyValuePair<K, V> pair in dictionary)
            {
                if (matched[i++])
                {
                    result[n++] = (pair.Key, pair.Value);
                }
            }

            return result;
        }
        finally
        {
            PooledList<bool>.Return(matched, false);
        }
    }
}
