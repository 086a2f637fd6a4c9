/*
 * Walks the map's entry slots by index, passing over those whose hashCode is negative and copying
 * each live pair into the enumerator. The constructor records the map's version, and both
 * advancing and resetting compare it with the present one before they touch any state. The
 * position doubles as a state marker, which the untyped interface members check before they hand
 * out the copied pair. MoveNext must therefore have returned true before those members are read.
 */
using System.Collections;

namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>Value enumerator over a map's live pairs in entry order; fails once the map changes.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>, IDictionaryEnumerator
    {
        internal const int DictEntry = 1;
        internal const int KeyValuePair = 2;

        private readonly PooledDictionary<TKey, TValue> _dictionary;
        /// <summary>
        /// Snapshot taken at construction and never refreshed, so Reset cannot revive an enumerator
        /// whose map has changed.
        /// </summary>
        private readonly int _version;
        /// <summary>
        /// Affects only the untyped Current: DictEntry boxes a DictionaryEntry, any other value a
        /// KeyValuePair.
        /// </summary>
        private readonly int _getEnumeratorRetType;
        /// <summary>
        /// 0 before the first advance, one past the current pair's slot during the walk, and _count
        /// + 1 after the end.
        /// </summary>
        private int _index;
        private KeyValuePair<TKey, TValue> _current;

        internal Enumerator(PooledDictionary<TKey, TValue> dictionary, int getEnumeratorRetType)
        {
            _dictionary = dictionary;
            _version = dictionary._version;
            _index = 0;
            _getEnumeratorRetType = getEnumeratorRetType;
            _current = default;
        }

        /// <summary>The current pair, without checks.</summary>
        public readonly KeyValuePair<TKey, TValue> Current => _current;

        readonly object? IEnumerator.Current
        {
            get
            {
                ThrowIfOutside();
                return _getEnumeratorRetType == DictEntry
                    ? new DictionaryEntry(_current.Key, _current.Value)
                    : new KeyValuePair<TKey, TValue>(_current.Key, _current.Value);
            }
        }

        readonly DictionaryEntry IDictionaryEnumerator.Entry
        {
            get
            {
                ThrowIfOutside();
                return new DictionaryEntry(_current.Key, _current.Value);
            }
        }

        readonly object IDictionaryEnumerator.Key
        {
            get
            {
                ThrowIfOutside();
                return _current.Key;
            }
        }

        readonly object? IDictionaryEnumerator.Value
        {
            get
            {
                ThrowIfOutside();
                return _current.Value;
            }
        }

        /// <summary>Moves to the next live pair.</summary>
        /// <exception cref="InvalidOperationException">The map changed since the enumerator was made.</exception>
        public bool MoveNext()
        {
            PooledDictionary<TKey, TValue> dictionary = _dictionary;
            if (_version != dictionary._version)
            {
                ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
            }

            while ((uint)_index < (uint)dictionary._count)
            {
                // The index moves on before the test, so a skipped slot is not visited again. With
                // _count 3 and slot 1 negative, the calls yield slot 0 (index 1), then slot 2
                // (index 3), then false (index 4).
                ref Entry entry = ref dictionary._table.Entries![_index++];
                if (entry.hashCode >= 0)
                {
                    _current = new KeyValuePair<TKey, TValue>(entry.key, entry.value);
                    return true;
                }
            }

            // A last pair in the final slot leaves the index at _count, so the end needs the
            // distinct value _count + 1. Further calls fail the loop test and return false again.
            _index = dictionary._count + 1;
            _current = default;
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
            _current = default;
        }

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }

        private readonly void ThrowIfOutside()
        {
            // An empty map is covered too: its first advance sets the index to 1, which equals
            // _count + 1.
            if (_index == 0 || _index == _dictionary._count + 1)
            {
                ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen();
            }
        }
    }
}
