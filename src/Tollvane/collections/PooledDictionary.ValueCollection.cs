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
        public ValueCollection(PooledDictionary<TKey, TValue> dictionary)
        {
            if (dictionary == null)
            {
                ThrowHelper.ThrowArgumentNullException(ExceptionArgument.dictionary);
            }

            _dictionary = dictionary;
        }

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
        public void CopyTo(TValue[] array, int index)
        {
            _dictionary.CheckCopyArguments(array, index);
            Entry[]? entries = _dictionary._entries;
            for (int i = 0; i < _dictionary._count; i++)
            {
                if (entries![i].hashCode >= 0)
                {
                    array[index++] = entries[i].value;
                }
            }
        }

        void ICollection.CopyTo(Array array, int index)
        {
            CheckArrayShape(array);

            if (array is TValue[] values)
            {
                CopyTo(values, index);
                return;
            }

            _dictionary.CheckCopyArguments(array, index);
            if (array is not object?[] objects)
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
                        objects[index++] = entries[i].value;
                    }
                }
            }
            catch (ArrayTypeMismatchException)
            {
                ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
            }
        }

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
            private readonly PooledDictionary<TKey, TValue> _dictionary;
            private readonly int _version;
            private int _index;
            private TValue _currentValue;

            internal Enumerator(PooledDictionary<TKey, TValue> dictionary)
            {
                _dictionary = dictionary;
                _version = dictionary._version;
                _index = 0;
                _currentValue = default!;
            }

            /// <summary>The current value, without checks.</summary>
            public readonly TValue Current => _currentValue;

            readonly object? IEnumerator.Current
            {
                get
                {
                    if (_index == 0 || _index == _dictionary._count + 1)
                    {
                        ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen();
                    }

                    return _currentValue;
                }
            }

            /// <summary>Moves to the next value.</summary>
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
                        _currentValue = entry.value;
                        return true;
                    }
                }

                _index = _dictionary._count + 1;
                _currentValue = default!;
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
                _currentValue = default!;
            }

            /// <summary>Does nothing.</summary>
            public readonly void Dispose()
            {
            }
        }
    }
}
