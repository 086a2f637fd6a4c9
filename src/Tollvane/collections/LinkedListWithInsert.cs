using System.Collections;

namespace Tollvane.Tools.Collections;

/// <summary>
/// A doubly linked list of object references whose nodes are handles: every insertion returns the new
/// <see cref="ListNode"/>, and disposing that node takes the item out again, exactly once. Items are compared by
/// reference. Insertion and removal by handle take constant time; only the by-value members walk the list.
/// </summary>
/// <remarks>
/// Insertions, removals and node disposals may come from any thread: they relink under one lock of the list, and
/// <see cref="Count"/> is kept with atomic updates. Walks (<see cref="GetEnumerator"/>, <see cref="ListNode.Next"/>,
/// <see cref="ListNode.Previous"/>) take no lock: walk only while no other thread inserts or removes. A walk may
/// itself dispose nodes; disposing the node it stands on ends it at the next advance.
/// </remarks>
/// <typeparam name="T">Item type.</typeparam>
public partial class LinkedListWithInsert<T> : IEnumerable<T>
    where T : class
{
    private readonly Lock _lock = new();
    private int _size;
    private ListNode? _root;
    private ListNode? _last;

    /// <summary>Creates an empty list.</summary>
    public LinkedListWithInsert()
    {
    }

    /// <summary>Number of linked nodes. Safe to read from any thread.</summary>
    public int Count => Volatile.Read(ref _size);

    /// <summary>Links <paramref name="obj"/> before every other node.</summary>
    /// <returns>The node; dispose it to take the item out.</returns>
    public ListNode AddFirst(T obj)
    {
        lock (_lock)
        {
            var node = NewNode(obj);
            if (_root is not null)
            {
                _root.Previous = node;
                node.Next = _root;
            }
            else
            {
                _last = node;
            }

            _root = node;
            return node;
        }
    }

    /// <summary>Links <paramref name="obj"/> after every other node.</summary>
    /// <returns>The node; dispose it to take the item out.</returns>
    public ListNode AddLast(T obj)
    {
        lock (_lock)
        {
            var node = NewNode(obj);
            AppendLocked(node);
            return node;
        }
    }

    /// <summary>
    /// Links <paramref name="value"/> right after <paramref name="afterValue"/>, or after the last node when
    /// <paramref name="afterValue"/> is null, disposed or a node of another list.
    /// </summary>
    /// <returns>The node; dispose it to take the item out.</returns>
    public ListNode InsertAfter(T value, ListNode? afterValue)
    {
        lock (_lock)
        {
            var node = NewNode(value);
            var anchor = afterValue is not null && afterValue.IsOwnedBy(this) ? afterValue : _last;
            if (anchor is null)
            {
                _root = _last = node;
                return node;
            }

            LinkAfterLocked(node, anchor);
            return node;
        }
    }

    /// <summary>
    /// Links <paramref name="value"/> right after the first node (from the start) whose item is
    /// <paramref name="afterValue"/>; after the first node of the list when <paramref name="afterValue"/> is null; at
    /// the end when no node holds it.
    /// </summary>
    /// <returns>The node; dispose it to take the item out.</returns>
    public ListNode InsertAfter(T value, T? afterValue)
    {
        lock (_lock)
        {
            var node = NewNode(value);
            if (_root is null)
            {
                _root = _last = node;
                return node;
            }

            var anchor = afterValue is null ? _root : FindLocked(afterValue);
            if (anchor is null)
            {
                AppendLocked(node);
            }
            else
            {
                LinkAfterLocked(node, anchor);
            }

            return node;
        }
    }

    /// <summary>Disposes the node, taking it out of whichever list holds it.</summary>
    /// <returns>False when the node is null or already disposed.</returns>
    public bool Remove(ListNode? node) => node is not null && node.TryDispose();

    /// <summary>Disposes the first node (from the start) whose item is <paramref name="value"/>.</summary>
    /// <returns>False when no node holds it.</returns>
    public bool Remove(T value)
    {
        lock (_lock)
        {
            // TryDispose re-enters the lock. It fails only for a node another thread is disposing right now, which
            // stays linked until this lock is released, so the search can go on past it.
            for (var node = _root; node is not null; node = node.Next)
            {
                if (ReferenceEquals(node.Value, value) && node.TryDispose())
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A walk over the items from the first node on; see the remarks of the type for threads.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => new Enumerator(this);

    private ListNode NewNode(T value)
    {
        Interlocked.Increment(ref _size);
        return new ListNode(this, value);
    }

    private ListNode? FindLocked(T value)
    {
        for (var node = _root; node is not null; node = node.Next)
        {
            if (ReferenceEquals(node.Value, value) && !node.IsDisposed)
            {
                return node;
            }
        }

        return null;
    }

    private void AppendLocked(ListNode node)
    {
        if (_last is null)
        {
            _root = _last = node;
            return;
        }

        _last.Next = node;
        node.Previous = _last;
        _last = node;
    }

    private void LinkAfterLocked(ListNode node, ListNode anchor)
    {
        var next = anchor.Next;
        node.Previous = anchor;
        anchor.Next = node;
        if (next is not null)
        {
            node.Next = next;
            next.Previous = node;
        }
        else
        {
            _last = node;
        }
    }

    /// <summary>Unlinks a node whose owner reference was just taken, and clears its links.</summary>
    private void UnsubscribeNode(ListNode node)
    {
        lock (_lock)
        {
            Interlocked.Decrement(ref _size);
            var previous = node.Previous;
            var next = node.Next;
            if (ReferenceEquals(node, _root))
            {
                _root = next;
            }

            if (ReferenceEquals(node, _last))
            {
                _last = previous;
            }

            if (previous is not null)
            {
                previous.Next = next;
            }

            if (next is not null)
            {
                next.Previous = previous;
            }

            node.Previous = null;
            node.Next = null;
        }
    }
}
