using System.Collections;

namespace Tollvane.Tools.Collections;

public partial class LinkedListWithInsert<T>
{
    /// <summary>
    /// A walk over the items from the first node on, following each node's <see cref="ListNode.Next"/> at every
    /// advance; it takes no lock and makes no modification check.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly LinkedListWithInsert<T> _list;
        private bool _iterating;
        private ListNode? _current;

        internal Enumerator(LinkedListWithInsert<T> list)
        {
            _list = list;
            _iterating = false;
            _current = null;
        }

        /// <summary>The item of the current node; null before the first advance and after the last.</summary>
        public readonly T? Current => _current?.Value;

        readonly T IEnumerator<T>.Current => Current!;

        readonly object? IEnumerator.Current => Current;

        /// <summary>Moves to the first node on the first call, then to the current node's successor.</summary>
        /// <returns>True while there is a current node.</returns>
        public bool MoveNext()
        {
            if (!_iterating)
            {
                _iterating = true;
                _current = _list._root;
            }
            else
            {
                _current = _current?.Next;
            }

            return _current is not null;
        }

        /// <summary>Starts the walk over.</summary>
        public void Reset()
        {
            _current = null;
            _iterating = false;
        }

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }
    }
}
