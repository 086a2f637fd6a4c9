using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>
    /// Writes "Version", "Comparer", "HashSize", the clear flags "CK" and "CV" and, when the map has storage,
    /// "KeyValuePairs" (the live pairs in entry order).
    /// </summary>
    /// <exception cref="ArgumentNullException">The record is null.</exception>
    public virtual void GetObjectData(SerializationInfo info, StreamingContext context)
    {
        if (info == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.info);
        }

        info.AddValue(VersionName, _version);
        info.AddValue(ComparerName, _comparer ?? EqualityComparer<TKey>.Default, typeof(IEqualityComparer<TKey>));
        info.AddValue(HashSizeName, _table.Size);
        info.AddValue(ClearKeyName, _clearKeyOnFree);
        info.AddValue(ClearValueName, _clearValueOnFree);
        if (_table.Buckets != null)
        {
            var array = new KeyValuePair<TKey, TValue>[Count];
            CopyTo(array, 0);
            info.AddValue(KeyValuePairsName, array, typeof(KeyValuePair<TKey, TValue>[]));
        }
    }

    /// <summary>
    /// Completes a map built from a serialization record: storage sized from the stored pairs, every pair added.
    /// Does nothing unless this map waits for its record.
    /// </summary>
    /// <exception cref="SerializationException">The record has a size but no pairs, or a pair has a null key.</exception>
    /// <exception cref="ArgumentException">Two stored keys are equal.</exception>
    public virtual void OnDeserialization(object? sender)
    {
        if (!HashHelpers.SerializationInfoTable.TryGetValue(this, out SerializationInfo? info))
        {
            return;
        }

        int realVersion = info.GetInt32(VersionName);
        int hashSize = info.GetInt32(HashSizeName);
        SetComparer((IEqualityComparer<TKey>?)info.GetValue(ComparerName, typeof(IEqualityComparer<TKey>)));
        if (hashSize != 0)
        {
            if (!info.TryGetEntry(KeyValuePairsName, out object? stored) || stored is not KeyValuePair<TKey, TValue>[] array)
            {
                ThrowHelper.ThrowSerializationException_DictionaryMissingData();
                return;
            }

            // The stored size is outside input: the pairs decide the size.
            Initialize(array.Length);
            foreach (KeyValuePair<TKey, TValue> pair in array)
            {
                if (pair.Key == null)
                {
                    ThrowHelper.ThrowSerializationException_DictionaryNullKey();
                }

                TryInsert(pair.Key, pair.Value, InsertionBehavior.ThrowOnExisting);
            }
        }
        else
        {
            _table.Drop();
        }

        _version = realVersion;
        HashHelpers.SerializationInfoTable.Remove(this);
    }
}
