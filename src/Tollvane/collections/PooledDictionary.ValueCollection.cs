using System.Collections;

namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>Read-only view of a map's values in entry order; modification through it is not supported.</summary>
    public sealed class ValueCollection : ICollection<TValue>, ICollection, IReadOnlyCollection<TValue>
    {
        private readonly PooledDictionary<TKey, TValue> _dictionary;

        /// <summary>A view of <paramref name="dictionary"/>'s values.</summary>
        /// <exception cref="ArgumentNullException">The map is null.</exception>
        public ValueCollection(PooledDictionary<TKey, TValue> dictionary) => _dictionary = ViewOf(dictionary);

        /// <summary>The map's count.</summary>
        public int Count => _dictionary.Count;

        bool ICollection<TValue>.IsReadOnly => true;

        bool ICollection.IsSynchronized => false;

        object ICollection.SyncRoot => ((ICollection)_dictionary).SyncRoot;

        /// <summary>A value enumerator over the values; it fails once the map changes.</summary>
        public Enumerator GetEnumerator() => new(_dictionary);

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => new Enumerator(_dictionary);

        IEnumerator IEnumerable.GetEnumerator() => new Enumerator(_dictionary);

        /// <summary>Copies the values to <paramref name="array"/> from <paramref name="index"/>.</summary>
        /// <exception cref="ArgumentNullException">The array is null.</exception>
        /// <exception cref="ArgumentOutOfRangeException">The index is negative or beyond the array.</exception>
        /// <exception cref="ArgumentException">Too few places from <paramref name="index"/> on.</exception>
        public void CopyTo(TValue[] array, int index) => _dictionary.CopyPartTo<ValuePart, TValue>(array, index);

        void ICollection.CopyTo(Array array, int index) => _dictionary.CopyPartTo<ValuePart, TValue>(array, index);

        /// <summary>Whether a live entry holds the value.</summary>
        public bool Contains(TValue item) => _dictionary.ContainsValue(item);

        void ICollection<TValue>.Add(TValue item) => ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_ValueCollectionSet);

        void ICollection<TValue>.Clear() => ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_ValueCollectionSet);

        bool ICollection<TValue>.Remove(TValue item)
        {
            ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_ValueCollectionSet);
            return false;
        }

        /// <summary>Value enumerator over a map's values in entry order.</summary>
        public struct Enumerator : IEnumerator<TValue>
        {
            private PartEnumerator<ValuePart, TValue> _walk;

            internal Enumerator(PooledDictionary<TKey, TValue> dictionary) => _walk = new(dictionary);

            /// <summary>The current value, without checks.</summary>
            public readonly TValue Current => _walk.Current;

            readonly object? IEnumerator.Current => _walk.UntypedCurrent;

            /// <summary>Moves to the next value.</summary>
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
