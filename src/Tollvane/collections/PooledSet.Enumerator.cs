using System.Collections;

namespace Tollvane.Tools.Collections;

public partial class PooledSet<T>
{
    /// <summary>Value enumerator over a set's elements in slot order; fails once the set changes.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly PooledSet<T> _set;
        private readonly int _version;
        private int _index;
        private T _current;

        internal Enumerator(PooledSet<T> set)
        {
            _set = set;
            _index = 0;
            _version = set._version;
            _current = default!;
        }

        /// <summary>The current element, without checks.</summary>
        public readonly T Current => _current;

        readonly object? IEnumerator.Current
        {
            get
            {
                if (_index == 0 || _index == _set._lastIndex + 1)
                {
                    ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen();
                }

                return _current;
            }
        }

        /// <summary>Moves to the next element.</summary>
        /// <exception cref="InvalidOperationException">The set changed since the enumerator was made.</exception>
        public bool MoveNext()
        {
            PooledSet<T> set = _set;
            if (_version != set._version)
            {
                ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
            }

            while (_index < set._lastIndex)
            {
                ref Slot slot = ref set._table.Entries![_index];
                _index++;
                if (slot.hashCode >= 0)
                {
                    _current = slot.value;
                    return true;
                }
            }

            _index = set._lastIndex + 1;
            _current = default!;
            return false;
        }

        /// <summary>Goes back to the start.</summary>
        /// <exception cref="InvalidOperationException">The set changed since the enumerator was made.</exception>
        public void Reset()
        {
            if (_version != _set._version)
            {
                ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
            }

            _index = 0;
            _current = default!;
        }

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }
    }
}
