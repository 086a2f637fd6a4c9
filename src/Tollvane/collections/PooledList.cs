using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Growable scratch list whose backing array is rented from <see cref="SharedArrayPool{T}"/> and whose list objects
/// are recycled through a static pool of at most <see cref="DefaultPoolCapacity"/> idle lists per element type.
/// Get one with <see cref="Rent"/> or <see cref="RentAndClone(ReadOnlySpan{T}, bool)"/>; give it back with
/// <see cref="Dispose"/> or <see cref="Return"/>. A list dropped without being given back returns itself from its
/// finalizer. Only renting and returning are safe from any thread; a rented list is used by one thread at a time.
/// Do not use a list after giving it back: it may already belong to someone else.
/// </summary>
/// <remarks>
/// The indexer checks the index against the backing array's length only, so slots from <see cref="Count"/> up can
/// be read and written; growing <see cref="Count"/> exposes whatever those slots hold. Failures throw the class
/// library's exceptions without a message of the list's own.
/// </remarks>
/// <typeparam name="T">Element type.</typeparam>
public sealed class PooledList<T> : IList<T>, IReadOnlyList<T>, IDisposable
{
    /// <summary>Capacity used when <see cref="Rent"/> is asked for 0.</summary>
    public const int DefaultCapacity = 32;

    /// <summary>Most idle list objects the static pool keeps per element type.</summary>
    public const int DefaultPoolCapacity = 8;

    private static readonly Stack<PooledList<T>> _pool = new(DefaultPoolCapacity);
    private static readonly T[] _emptyArray = [];

    private T[] _array;
    private int _count;
    private bool _clearArrayOnResizes;
    private bool _finalized;
    private bool _inpool;

    private PooledList(int capacity, bool clearArrayOnResizes)
    {
        _array = SharedArrayPool<T>.Shared.Rent(capacity);
        _clearArrayOnResizes = clearArrayOnResizes;
    }

    /// <summary>Gives the array back uncleared when the list is dropped without <see cref="Dispose"/>.</summary>
    ~PooledList()
    {
        if (_finalized)
        {
            return;
        }

        _finalized = true;
        Return(this, false);
    }

    /// <summary>Number of items; setting it past the array's length grows the array, nothing is cleared.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative value.</exception>
    public int Count
    {
        get => _count;
        set
        {
            if (value < 0)
            {
                ThrowOutOfRange(nameof(value));
            }

            if (value > _array.Length)
            {
                Grow(value);
            }

            _count = value;
        }
    }

    /// <summary>Always false.</summary>
    public bool IsReadOnly => false;

    /// <summary>The backing array itself; only slots below <see cref="Count"/> hold items.</summary>
    public T[] RAWData => _array;

    /// <summary>Direct access to the backing array; the index is checked against the array's length only.</summary>
    public T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _array[index];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set => _array[index] = value;
    }

    /// <summary>
    /// An empty list whose array holds at least <paramref name="capacity"/> elements (<see cref="DefaultCapacity"/>
    /// for 0). With <paramref name="clearArrayOnResizes"/> set, arrays given back on growth are cleared and removed
    /// slots are reset. Safe from any thread.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public static PooledList<T> Rent(int capacity = 0, bool clearArrayOnResizes = true)
    {
        int c = capacity == 0 ? DefaultCapacity : capacity;
        lock (_pool)
        {
            if (_pool.Count == 0)
            {
                return new PooledList<T>(c, clearArrayOnResizes);
            }

            PooledList<T> list = _pool.Pop();
            list._inpool = false;
            list._count = 0;
            list._clearArrayOnResizes = clearArrayOnResizes;
            list._array = SharedArrayPool<T>.Shared.Rent(c);
            FinalizerSwitch.On(list, ref list._finalized);

            return list;
        }
    }

    /// <summary>A rented list holding a copy of <paramref name="source"/> (array of the view's length, 32 when empty).</summary>
    public static PooledList<T> RentAndClone(ReadOnlySpan<T> source, bool clearArrayOnResizes = true)
    {
        PooledList<T> list = Rent(source.Length, clearArrayOnResizes);
        source.CopyTo(list._array);
        list._count = source.Length;
        return list;
    }

    /// <summary>A rented list (32 elements) with each item of <paramref name="source"/> appended in order.</summary>
    public static PooledList<T> RentAndClone(IEnumerable<T> source, bool clearArrayOnResizes = true) =>
        RentAndClone(source, DefaultCapacity, clearArrayOnResizes);

    /// <summary>A rented list of <paramref name="suggestCapacity"/> elements with each item of <paramref name="source"/> appended.</summary>
    public static PooledList<T> RentAndClone(IEnumerable<T> source, int suggestCapacity, bool clearArrayOnResizes = true)
    {
        PooledList<T> list = Rent(suggestCapacity, clearArrayOnResizes);
        list.AddRange(source);
        return list;
    }

    /// <summary>A rented list (32 elements) with the items at indexes 0 to count - 1 appended, re-reading the count each step.</summary>
    public static PooledList<T> RentAndClone(IReadOnlyList<T> source, bool clearArrayOnResizes = true)
    {
        PooledList<T> list = Rent(DefaultCapacity, clearArrayOnResizes);
        for (int i = 0; i < source.Count; i++)
        {
            list.Add(source[i]);
        }

        return list;
    }

    /// <summary>
    /// Gives the list's array (cleared when <paramref name="clearArray"/> is set) and the list object back; a null
    /// list is ignored and a second return does nothing more. Safe from any thread.
    /// </summary>
    public static void Return(PooledList<T>? list, bool clearArray = true)
    {
        if (list == null)
        {
            return;
        }

        FinalizerSwitch.Off(list, ref list._finalized);

        T[] array = list._array;
        if (array != null && !ReferenceEquals(array, _emptyArray))
        {
            SharedArrayPool<T>.Shared.Return(array, clearArray);
        }

        list._array = _emptyArray;
        list._count = 0;
        if (list._inpool)
        {
            return;
        }

        lock (_pool)
        {
            if (_pool.Count < DefaultPoolCapacity)
            {
                list._inpool = true;
                _pool.Push(list);
            }
        }
    }

    /// <summary>Gives the array back uncleared and the list object to its pool.</summary>
    public void Dispose() => Return(this, false);

    /// <summary>Appends an item; growth asks the shared pool for exactly Count + 1 elements.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        T[] array = _array;
        int count = _count;
        if ((uint)(count + 1) < (uint)array.Length)
        {
            // Count is never negative, so the test above already bounds the slot.
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), (nint)(uint)count) = item;
            _count = count + 1;
        }
        else
        {
            AddWithResize(item);
        }
    }

    /// <summary>Appends each item in order; the list itself adds the items it held when the call began.</summary>
    public void AddRange(IEnumerable<T> items)
    {
        if (ReferenceEquals(items, this))
        {
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                Add(_array[i]);
            }

            return;
        }

        foreach (T item in items)
        {
            Add(item);
        }
    }

    /// <summary>Inserts an item at <paramref name="index"/> (0 to <see cref="Count"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative or above <see cref="Count"/>.</exception>
    public void Insert(int index, T item)
    {
        int count = _count;
        if ((uint)index > (uint)count)
        {
            ThrowOutOfRange(nameof(index));
        }

        T[] array = _array;
        if (count + 1 < array.Length)
        {
            if (index < count)
            {
                Array.Copy(array, index, array, index + 1, count - index);
            }

            array[index] = item;
            _count = count + 1;
            return;
        }

        T[] newArray = SharedArrayPool<T>.Shared.Rent(count + 1);
        GrowthCopy.Copy<T>(array.AsSpan(0, index), newArray);
        GrowthCopy.Copy<T>(array.AsSpan(index, count - index), newArray.AsSpan(index + 1));
        newArray[index] = item;
        _count = count + 1;
        ReturnReplaced(array);
        _array = newArray;
    }

    /// <summary>Removes the item at <paramref name="index"/>; with the clear flag the vacated last slot is reset.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative or at or above <see cref="Count"/>.</exception>
    public void RemoveAt(int index)
    {
        int count = _count;
        if ((uint)index >= (uint)count)
        {
            ThrowOutOfRange(nameof(index));
        }

        int last = count - 1;
        if (index < last)
        {
            Array.Copy(_array, index + 1, _array, index, last - index);
        }

        _count = last;
        if (_clearArrayOnResizes)
        {
            _array[last] = default!;
        }
    }

    /// <summary>Removes the first item equal to <paramref name="item"/>; answers whether one was found.</summary>
    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index == -1)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    /// <summary>Sets Count to 0; with the clear flag the used slots are reset, else the old items stay in the array.</summary>
    public void Clear()
    {
        int oldCount = _count;
        _count = 0;
        if (oldCount > 0 && _clearArrayOnResizes)
        {
            Array.Clear(_array, 0, oldCount);
        }
    }

    /// <summary>The first index below <see cref="Count"/> whose item equals <paramref name="item"/>, else -1.</summary>
    public int IndexOf(T item) => Array.IndexOf(_array, item, 0, _count);

    /// <summary>Whether an item below <see cref="Count"/> equals <paramref name="item"/>.</summary>
    public bool Contains(T item) => IndexOf(item) != -1;

    /// <summary>Copies the items to <paramref name="array"/> from <paramref name="arrayIndex"/> on.</summary>
    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(_array, 0, array, arrayIndex, _count);

    /// <summary>Sorts the items in place by the element type's default ordering (not stable).</summary>
    public void Sort() => Array.Sort(_array, 0, _count);

    /// <summary>Sorts the items in place with <paramref name="comparer"/> (not stable).</summary>
    public void Sort(IComparer<T>? comparer) => Array.Sort(_array, 0, _count, comparer);

    /// <summary>Sorts the items in place with <paramref name="comparison"/> (not stable); allocates one small adapter.</summary>
    public void Sort(Comparison<T> comparison)
    {
        var sorter = new InternalSorter { Comparison = comparison };
        Array.Sort(_array, 0, _count, sorter);
        sorter.Comparison = null;
    }

    /// <summary>A value enumerator over the items; it reads Count on every step and has no modification check.</summary>
    public PooledListEnumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => EnumerateBoxed();

    IEnumerator IEnumerable.GetEnumerator() => EnumerateBoxed();

    private IEnumerator<T> EnumerateBoxed()
    {
        for (int i = 0; i < _count; i++)
        {
            yield return _array[i];
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddWithResize(T item)
    {
        int count = _count;
        Grow(count + 1);
        _array[count] = item;
        _count = count + 1;
    }

    private void Grow(int length)
    {
        T[] old = _array;
        T[] newArray = SharedArrayPool<T>.Shared.Rent(length);
        GrowthCopy.Copy<T>(old.AsSpan(0, _count), newArray);
        ReturnReplaced(old);
        _array = newArray;
    }

    // Nothing reads an array once it is back in the pool (a renter may find earlier values in any array), so only
    // arrays that would keep objects alive are wiped there.
    private void ReturnReplaced(T[] old)
    {
        if (!ReferenceEquals(old, _emptyArray))
        {
            SharedArrayPool<T>.Shared.Return(old, _clearArrayOnResizes && RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
    }

    private static void ThrowOutOfRange(string paramName) => throw new ArgumentOutOfRangeException(paramName);

    internal static int PoolCountForTests
    {
        get
        {
            lock (_pool)
            {
                return _pool.Count;
            }
        }
    }

    internal bool IsInPool => _inpool;

    /// <summary>Value enumerator of a <see cref="PooledList{T}"/>; walks slots 0 to Count - 1, reading Count each step.</summary>
    public struct PooledListEnumerator : IEnumerator<T>
    {
        private readonly PooledList<T> list;
        private int index;

        internal PooledListEnumerator(PooledList<T> list)
        {
            this.list = list;
            index = 0;
        }

        /// <summary>The current item.</summary>
        /// <exception cref="InvalidOperationException">Read before the first <see cref="MoveNext"/>.</exception>
        public readonly T Current
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get
            {
                if (index == 0)
                {
                    ThrowNotStarted();
                }

                return list._array[index - 1];
            }
        }

        readonly object? IEnumerator.Current => Current;

        /// <summary>Moves to the next item; false once past the last.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext() => ++index <= list._count;

        /// <summary>Goes back to before the first item.</summary>
        public void Reset() => index = 0;

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }

        private static void ThrowNotStarted() => throw new InvalidOperationException();
    }

    private sealed class InternalSorter : IComparer<T>
    {
        public Comparison<T>? Comparison;

        public int Compare(T? x, T? y) => Comparison!(x!, y!);
    }
}
