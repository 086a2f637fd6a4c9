using System.Collections;

namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>Read-only view of a map's keys in entry order; modification through it is not supported.</summary>
    public sealed class KeyCollection : ICollection<TKey>, ICollection, IReadOnlyCollection<TKey>
    {
        private readonly PooledDictionary<TKey, TValue> _dictionary;

        /// <summary>A view of <paramref name="dictionary"/>'s keys.</summary>
        /// <exception cref="ArgumentNullException">The map is null.</exception>
        public KeyCollection(PooledDictionary<TKey, TValue> dictionary) => _dictionary = ViewOf(dictionary);

        /// <summary>The map's count.</summary>
        public int Count => _dictionary.Count;

        bool ICollection<TKey>.IsReadOnly => true;

        bool ICollection.IsSynchronized => false;

        object ICollection.SyncRoot => ((ICollection)_dictionary).SyncRoot;

        /// <summary>A value enumerator over the keys; it fails once the map changes.</summary>
        public Enumerator GetEnumerator() => new(_dictionary);

        IEnumerator<TKey> IEnumerable<TKey>.GetEnumerator() => new Enumerator(_dictionary);

        IEnumerator IEnumerable.GetEnumerator() => new Enumerator(_dictionary);

        /// <summary>Copies the keys to <paramref name="array"/> from <paramref name="index"/>.</summary>
        /// <exception cref="ArgumentNullException">The array is null.</exception>
        /// <exception cref="ArgumentOutOfRangeException">The index is negative or beyond the array.</exception>
        /// <exception cref="ArgumentException">Too few places from <paramref name="index"/> on.</exception>
        public void CopyTo(TKey[] array, int index) => _dictionary.CopyPartTo<KeyPart, TKey>(array, index);

        void ICollection.CopyTo(Array array, int index) => _dictionary.CopyPartTo<KeyPart, TKey>(array, index);

        /// <summary>Whether the map holds the key.</summary>
        public bool Contains(TKey item) => _dictionary.ContainsKey(item);

        void ICollection<TKey>.Add(TKey item) => ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_KeyCollectionSet);

        void ICollection<TKey>.Clear() => ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_KeyCollectionSet);

        bool ICollection<TKey>.Remove(TKey item)
        {
            ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_KeyCollectionSet);
            return false;
        }

        /// <summary>Value enumerator over a map's keys in entry order.</summary>
        public struct Enumerator : IEnumerator<TKey>
        {
            private PartEnumerator<KeyPart, TKey> _walk;

            internal Enumerator(PooledDictionary<TKey, TValue> dictionary) => _walk = new(dictionary);

            /// <summary>The current key, without checks.</summary>
            public readonly TKey Current => _walk.Current;

            readonly object? IEnumerator.Current => _walk.UntypedCurrent;

            /// <summary>Moves to the next key.</summary>
            /// <exception cref="InvalidOperationException">The map changed since the enumerator was made.</exception>
            public bool MoveNext() => _walk.MoveNext();

            /// <summary>Goes back to the start.</summary>
            /// <exception cref="InvalidOperationException">The map changed since the enumerator was made.</exception>
            public void Reset() => _walk.Reset();

            /// <summary>Does nothing.</summary>
            public readonly void Dispose()
            {
            }
        }
    }
}
