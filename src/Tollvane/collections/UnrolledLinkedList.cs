using System.Collections;
using System.Runtime.CompilerServices;

namespace Tollvane.Tools.Collections;

/// <summary>
/// An append-only indexed list stored as a chain of fixed-size arrays rented from <see cref="SharedArrayPool{T}"/>.
/// Growth never copies items: a full tail gets a successor node. A cursor remembers the node of the last indexed
/// access, so reading or writing the indexes in order costs one step per node; a random index costs the node distance
/// from the nearest of the previous access, the head and the tail. Dispose the list to give its arrays back.
/// Not thread-safe.
/// </summary>
/// <remarks>
/// <see cref="IndexOf"/>, <see cref="Insert"/>, <see cref="RemoveAt"/>, <see cref="Contains"/>, <see cref="CopyTo"/>
/// and <see cref="Remove"/> raise <see cref="NotImplementedException"/>. Enumeration makes no modification check and
/// its reset raises <see cref="NotSupportedException"/>. The list is not usable after <see cref="Dispose"/>.
/// </remarks>
/// <typeparam name="T">Item type.</typeparam>
public class UnrolledLinkedList<T> : IList<T>, IDisposable
{
    private readonly int _nodeSize;
    private int _count;
    private Node? _head;
    private Node? _tail;
    private int _lastNodeCount;
    private int _lastReadedIndex;
    private Node? _lastReaded;

    // Index of the cursor node's slot 0 (_lastReadedIndex × _nodeSize).
    private int _lastReadedStart;

    /// <summary>Creates an empty list whose nodes hold <paramref name="nodeSize"/> items each.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="nodeSize"/> is 0 or negative.</exception>
    public UnrolledLinkedList(int nodeSize = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nodeSize);
        _nodeSize = nodeSize;
        _head = _tail = _lastReaded = new Node(nodeSize);
    }

    /// <summary>Number of items.</summary>
    public virtual int Count => _count;

    /// <summary>Always false.</summary>
    public virtual bool IsReadOnly => false;

    /// <summary>The item at <paramref name="index"/>, moving the cursor to its node (from the head or the tail when nearer).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is negative or not below <see cref="Count"/>.</exception>
    public virtual T this[int index]
    {
        get => Seek(index, out int slot).Items[slot];
        set => Seek(index, out int slot).Items[slot] = value;
    }

    /// <summary>Appends the item.</summary>
    public virtual void Add(T item)
    {
        int slot = _lastNodeCount;
        if (slot == _nodeSize)
        {
            AddToNewNode(item);
        }
        else
        {
            _tail!.Items[slot] = item;
            _lastNodeCount = slot + 1;
        }

        _count++;
    }

    /// <summary>Gives every array back and starts over with one fresh node.</summary>
    public virtual void Clear()
    {
        ReturnNodes();
        _count = 0;
        _head = _tail = _lastReaded = new Node(_nodeSize);
        _lastNodeCount = 0;
        _lastReadedIndex = 0;
        _lastReadedStart = 0;
    }

    /// <summary>The items in index order.</summary>
    public virtual IEnumerator<T> GetEnumerator()
    {
        for (var node = _head; node is not null; node = node.Next)
        {
            int used = node.Next is null ? _lastNodeCount : _nodeSize;
            for (int i = 0; i < used; i++)
            {
                yield return node.Items[i];
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Gives every node's array back to the shared pool. The list is not usable afterwards.</summary>
    public virtual void Dispose()
    {
        ReturnNodes();
        _head = _tail = _lastReaded = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Not implemented.</summary>
    public virtual int IndexOf(T item) => throw new NotImplementedException();

    /// <summary>Not implemented.</summary>
    public virtual void Insert(int index, T item) => throw new NotImplementedException();

    /// <summary>Not implemented.</summary>
    public virtual void RemoveAt(int index) => throw new NotImplementedException();

    /// <summary>Not implemented.</summary>
    public virtual bool Contains(T item) => throw new NotImplementedException();

    /// <summary>Not implemented.</summary>
    public virtual void CopyTo(T[] array, int arrayIndex) => throw new NotImplementedException();

    /// <summary>Not implemented.</summary>
    public virtual bool Remove(T item) => throw new NotImplementedException();

    /// <summary>Node number (0 = head) of the cursor.</summary>
    internal int CursorNodeNumber => _lastReadedIndex;

    private Node Seek(int index, out int slot)
    {
        // Past the last item the cursor would read unfilled slots or run off the chain and stay broken.
        if ((uint)index >= (uint)_count)
        {
            ThrowIndexOutOfRange();
        }

        slot = index - _lastReadedStart;
        if ((uint)slot < (uint)_nodeSize)
        {
            return _lastReaded!;
        }

        return MoveCursor(index, out slot);
    }

    // Walks to the node of the index from whichever is nearest: the cursor, the head or the tail.
    private Node MoveCursor(int index, out int slot)
    {
        int target = index / _nodeSize;
        slot = index - target * _nodeSize;
        int tailNumber = (_count - 1) / _nodeSize;
        var node = _lastReaded!;
        int at = _lastReadedIndex;
        if (target < Math.Abs(at - target))
        {
            node = _head!;
            at = 0;
        }
        else if (tailNumber - target < Math.Abs(at - target))
        {
            node = _tail!;
            at = tailNumber;
        }

        while (at < target)
        {
            node = node.Next!;
            at++;
        }

        while (at > target)
        {
            node = node.Previous!;
            at--;
        }

        _lastReaded = node;
        _lastReadedIndex = at;
        _lastReadedStart = at * _nodeSize;
        return node;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddToNewNode(T item)
    {
        var tail = _tail!;
        var node = new Node(_nodeSize) { Previous = tail };
        node.Items[0] = item;
        tail.Next = node;
        _tail = node;
        _lastNodeCount = 1;
    }

    private void ReturnNodes()
    {
        for (var node = _head; node is not null;)
        {
            var next = node.Next;
            node.Dispose();
            node = next;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowIndexOutOfRange() => throw new IndexOutOfRangeException();

    private sealed class Node : IDisposable
    {
        public readonly int Size;
        public T[] Items;
        public Node? Next;
        public Node? Previous;

        public Node(int size)
        {
            Size = size;
            Items = SharedArrayPool<T>.Shared.Rent(size);
        }

        public void Dispose()
        {
            var items = Items;
            if (items.Length == 0)
            {
                return;
            }

            // Only the first Size slots are ever written; clear them so the pool keeps no dead objects alive.
            if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            {
                Array.Clear(items, 0, Size);
            }

            SharedArrayPool<T>.Shared.Return(items);
            Items = [];
            Next = Previous = null;
        }
    }
}
