/*
 * Lets the pooled map be used through the generic and non-generic collection interfaces. The
 * members are explicit implementations, so they show only on a reference typed as the interface.
 * Typed calls go straight to FindEntry, TryInsert and Remove. Untyped calls test the key, and on
 * writes the value, against TKey and TValue before taking the same typed path. The untyped setter
 * and Add throw on a wrong type, while the untyped getter, Contains and Remove treat a key of
 * another type as absent.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>
    /// The public Keys returns KeyCollection, and C# requires an exact type match to implement an
    /// interface property, so this forwards to it explicitly.
    /// </summary>
    ICollection<TKey> IDictionary<TKey, TValue>.Keys => Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    bool IDictionary.IsFixedSize => false;

    bool IDictionary.IsReadOnly => false;

    ICollection IDictionary.Keys => Keys;

    ICollection IDictionary.Values => Values;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot
    {
        get
        {
            if (_syncRoot == null)
            {
                // Threads racing here may each make an object, but only the first exchange finds
                // null and stores its own; returning the field gives them all the same one.
                Interlocked.CompareExchange(ref _syncRoot, new object(), null);
            }

            return _syncRoot;
        }
    }

    object? IDictionary.this[object key]
    {
        get
        {
            if (key == null)
            {
                ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
            }

            if (key is TKey typedKey)
            {
                ref Entry entry = ref FindEntry(typedKey);
                if (!Unsafe.IsNullRef(ref entry))
                {
                    return entry.value;
                }
            }

            // Null stands for an absent key, a key of another type and a stored null alike;
            // Contains tells them apart.
            return null;
        }

        set
        {
            TKey typedKey = CheckUntypedKey(key);
            this[typedKey] = CheckUntypedValue(value);
        }
    }

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) =>
        TryInsert(item.Key, item.Value, InsertionBehavior.ThrowOnExisting);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item)
    {
        ref Entry entry = ref FindEntry(item.Key);
        // The null-reference test must come first: for an absent key there is no entry behind the
        // reference to read a value from.
        return !Unsafe.IsNullRef(ref entry) && EqualityComparer<TValue>.Default.Equals(entry.value, item.Value);
    }

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item)
    {
        ref Entry entry = ref FindEntry(item.Key);
        if (!Unsafe.IsNullRef(ref entry) && EqualityComparer<TValue>.Default.Equals(entry.value, item.Value))
        {
            // This overload raises _version, so running enumerations fail afterwards; a pair whose
            // value differs changes nothing.
            Remove(item.Key);
            return true;
        }

        return false;
    }

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() =>
        new Enumerator(this, Enumerator.KeyValuePair);

    IEnumerator IEnumerable.GetEnumerator() => new Enumerator(this, Enumerator.KeyValuePair);

    IDictionaryEnumerator IDictionary.GetEnumerator() => new Enumerator(this, Enumerator.DictEntry);

    void IDictionary.Add(object key, object? value)
    {
        TKey typedKey = CheckUntypedKey(key);
        Add(typedKey, CheckUntypedValue(value));
    }

    bool IDictionary.Contains(object key)
    {
        if (key == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        return key is TKey typedKey && ContainsKey(typedKey);
    }

    void IDictionary.Remove(object key)
    {
        if (key == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        if (key is TKey typedKey)
        {
            Remove(typedKey);
        }
    }

    void ICollection.CopyTo(Array array, int index)
    {
        // Shape comes first because the next check looks only at Length and index, which a
        // multi-dimensional array could satisfy.
        CheckArrayShape(array);

        CheckCopyArguments(array, index);
        Entry[]? entries = _table.Entries;
        if (array is KeyValuePair<TKey, TValue>[] pairs)
        {
            CopyTo(pairs, index);
        }
        else if (array is DictionaryEntry[] dictionaryEntries)
        {
            // Runs to _count, not Count, because freed entries stay between live ones. With three
            // entries, the middle one removed, and index 5, places 5 and 6 are filled. Without
            // storage _count is 0, so the null entries are not touched.
            for (int i = 0; i < _count; i++)
            {
                if (entries![i].hashCode >= 0)
                {
                    dictionaryEntries[index++] = new DictionaryEntry(entries[i].key, entries[i].value);
                }
            }
        }
        else if (array is object[] objects)
        {
            try
            {
                for (int i = 0; i < _count; i++)
                {
                    if (entries![i].hashCode >= 0)
                    {
                        // Array covariance lets a string[] pass as object[], and storing a boxed
                        // pair in it then fails; the catch turns that into an argument error.
                        objects[index++] = new KeyValuePair<TKey, TValue>(entries[i].key, entries[i].value);
                    }
                }
            }
            catch (ArrayTypeMismatchException)
            {
                ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
            }
        }
        else
        {
            ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
        }
    }

    private static TKey CheckUntypedKey(object key)
    {
        if (key == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        // No conversion is tried: a boxed long 5 is refused by a map with int keys.
        if (key is not TKey typedKey)
        {
            ThrowHelper.ThrowWrongKeyTypeArgumentException(key, typeof(TKey));
            return default;
        }

        return typedKey;
    }

    private static TValue CheckUntypedValue(object? value)
    {
        ThrowHelper.IfNullAndNullsAreIllegalThenThrow<TValue>(value, ExceptionArgument.value);
        if (value is TValue typedValue)
        {
            return typedValue;
        }

        // Null fails the type test above even when TValue admits null, so it falls through to
        // default, which is null for reference and nullable types.
        if (value != null)
        {
            ThrowHelper.ThrowWrongValueTypeArgumentException(value, typeof(TValue));
        }

        return default!;
    }
}
