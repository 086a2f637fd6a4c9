namespace Tollvane.Tools.Collections;

public partial class LinkedListWithInsert<T>
{
    /// <summary>
    /// One linked item and the handle to take it out: the first disposal, from any thread, unlinks it and clears its
    /// links; later disposals do nothing. A disposed node stays disposed and is never linked again.
    /// </summary>
    public sealed class ListNode : IDisposable
    {
        private LinkedListWithInsert<T>? _list;

        internal ListNode(LinkedListWithInsert<T> list, T value)
        {
            _list = list;
            Value = value;
        }

        /// <summary>The item, as inserted.</summary>
        public T Value { get; }

        /// <summary>The neighbour towards the start; null for the first node and once disposed.</summary>
        public ListNode? Previous { get; internal set; }

        /// <summary>The neighbour towards the end; null for the last node and once disposed.</summary>
        public ListNode? Next { get; internal set; }

        /// <summary>True once the node has been disposed (or its disposal has begun on another thread).</summary>
        public bool IsDisposed => Volatile.Read(ref _list) is null;

        /// <summary>Disposes the node unless that has happened already.</summary>
        /// <returns>True when this call unlinked the node.</returns>
        public bool TryDispose()
        {
            var list = Interlocked.Exchange(ref _list, null);
            if (list is null)
            {
                return false;
            }

            list.UnsubscribeNode(this);
            return true;
        }

        /// <summary>Unlinks the node the first time; later calls do nothing.</summary>
        public void Dispose() => TryDispose();

        internal bool IsOwnedBy(LinkedListWithInsert<T> list) => ReferenceEquals(Volatile.Read(ref _list), list);
    }
}
