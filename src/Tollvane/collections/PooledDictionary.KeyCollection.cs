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
        public KeyCollection(PooledDictionary<TKey, TValue> dictionary)
        {
            if (dictionary == null)
            {
                ThrowHelper.ThrowArgumentNullException(ExceptionArgument.dictionary);
            }

            _dictionary = dictionary;
        }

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
        public void CopyTo(TKey[] array, int index)
        {
            _dictionary.CheckCopyArguments(array, index);
            Entry[]? entries = _dictionary._entries;
            for (int i = 0; i < _dictionary._count; i++)
            {
                if (entries![i].hashCode >= 0)
                {
                    array[index++] = entries[i].key;
                }
            }
        }

        void ICollection.CopyTo(Array array, int index)
        {
            CheckArrayShape(array);

            if (array is TKey[] keys)
            {
                CopyTo(keys, index);
                return;
            }

            _dictionary.CheckCopyArguments(array, index);
            if (array is not object[] objects)
            {
                ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
                return;
            }

            Entry[]? entries = _dictionary._entries;
            try
            {
                for (int i = 0; i < _dictionary._count; i++)
                {
                    if (entries![i].hashCode >= 0)
                    {
                        objects[index++] = entries[i].key;
                    }
                }
            }
            catch (ArrayTypeMismatchException)
            {
                ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
            }
        }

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
            private readonly PooledDictionary<TKey, TValue> _dictionary;
            private readonly int _version;
            private int _index;
            private TKey _currentKey;

            internal Enumerator(PooledDictionary<TKey, TValue> dictionary)
            {
                _dictionary = dictionary;
                _version = dictionary._version;
                _index = 0;
                _currentKey = default!;
            }

            /// <summary>The current key, without checks.</summary>
            public readonly TKey Current => _currentKey;

            readonly object? IEnumerator.Current
            {
                get
                {
                    if (_index == 0 || _index == _dictionary._count + 1)
                    {
                        ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen();
                    }

                    return _currentKey;
                }
            }

            /// <summary>Moves to the next key.</summary>
            /// <exception cref="InvalidOperationException">The map changed since the enumerator was made.</exception>
            public bool MoveNext()
            {
                if (_version != _dictionary._version)
                {
                    ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
                }

                while ((uint)_index < (uint)_dictionary._count)
                {
                    ref Entry entry = ref _dictionary._entries![_index++];
                    if (entry.hashCode >= 0)
                    {
                        _currentKey = entry.key;
                        return true;
                    }
                }

                _index = _dictionary._count + 1;
                _currentKey = default!;
                return false;
            }

            /// <summary>Goes back to the start.</summary>
            /// <exception cref="InvalidOperationException">The map changed since the enumerator was made.</exception>
            public void Reset()
            {
                if (_version != _dictionary._version)
                {
                    ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
                }

                _index = 0;
                _currentKey = default!;
            }

            /// <summary>Does nothing.</summary>
            public readonly void Dispose()
            {
            }
        }
    }
}
