using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Hash set with the full set algebra whose bucket and slot arrays are rented from <see cref="SharedArrayPool{T}"/>
/// and handed back on <see cref="Dispose"/>, or by the finalizer when the set is dropped undisposed. A disposed set
/// is empty and can be filled again. Not safe for concurrent use; main thread or one owner at a time.
/// </summary>
/// <remarks>
/// With no removal since the last clear, trim or disposal, enumeration and <see cref="ToArray"/> give the elements
/// in the order they were first added; a removal frees a slot that the next addition reuses.
/// </remarks>
/// <typeparam name="T">Element type; null is a valid element.</typeparam>
public partial class PooledSet<T> : ICollection<T>, ISet<T>, IReadOnlyCollection<T>, ISerializable, IDeserializationCallback, IDisposable
{
    private const int Lower31BitMask = 0x7FFFFFFF;
    private const int StackAllocThreshold = 100;
    private const int ShrinkThreshold = 3;
    private const string CapacityName = "Capacity";
    private const string ElementsName = "Elements";
    private const string ComparerName = "Comparer";
    private const string VersionName = "Version";
    private const string ClearModeName = "ClearMode";

    private HashTableStorage<Slot> _table;
    private int _count;
    private int _lastIndex;
        private IEqualityComparer<T> _comparer;
    private int _version;
    private bool _clearOnFree;
    private SerializationInfo? _siInfo;

    private bool _defaultComparer;
    private bool _finalizerOff;

    /// <summary>An empty set without storage, <see cref="ClearMode.Auto"/>, default equality.</summary>
    public PooledSet()
        : this(ClearMode.Auto, (IEqualityComparer<T>?)null)
    {
    }

    /// <summary>An empty set without storage.</summary>
    public PooledSet(ClearMode clearMode)
        : this(clearMode, (IEqualityComparer<T>?)null)
    {
    }

    /// <summary>An empty set without storage; a null comparer means default equality.</summary>
    public PooledSet(IEqualityComparer<T>? comparer)
        : this(ClearMode.Auto, comparer)
    {
    }

    /// <summary>An empty set without storage; a null comparer means default equality.</summary>
    public PooledSet(ClearMode clearMode, IEqualityComparer<T>? comparer)
    {
        SetComparer(comparer);
        _clearOnFree = clearMode != ClearMode.Never;
        _table.FreeList = -1;
    }

    /// <summary>An empty set with storage for <paramref name="capacity"/> elements (none for 0).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public PooledSet(int capacity)
        : this(capacity, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(int)"/>
    public PooledSet(int capacity, ClearMode clearMode)
        : this(capacity, clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(int)"/>
    public PooledSet(int capacity, IEqualityComparer<T>? comparer)
        : this(capacity, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(int)"/>
    public PooledSet(int capacity, ClearMode clearMode, IEqualityComparer<T>? comparer)
        : this(clearMode, comparer)
    {
        if (capacity < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);
        }

        if (capacity > 0)
        {
            Initialize(capacity);
        }
    }

    /// <summary>A set of the distinct items of <paramref name="collection"/>, with the source's comparer when it is a pooled or class-library hash set.</summary>
    /// <exception cref="ArgumentNullException">The collection is null.</exception>
    public PooledSet(IEnumerable<T> collection)
        : this(collection, ClearMode.Auto, SourceComparer(collection))
    {
    }

    /// <inheritdoc cref="PooledSet{T}(IEnumerable{T})"/>
    public PooledSet(IEnumerable<T> collection, ClearMode clearMode)
        : this(collection, clearMode, SourceComparer(collection))
    {
    }

    /// <summary>A set of the distinct items of <paramref name="collection"/>; a null comparer means default equality.</summary>
    /// <exception cref="ArgumentNullException">The collection is null.</exception>
    public PooledSet(IEnumerable<T> collection, IEqualityComparer<T>? comparer)
        : this(collection, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(IEnumerable{T}, IEqualityComparer{T})"/>
    public PooledSet(IEnumerable<T> collection, ClearMode clearMode, IEqualityComparer<T>? comparer)
        : this(clearMode, comparer)
    {
        if (collection == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.collection);
        }

        if (collection is PooledSet<T> source && _comparer.Equals(source._comparer))
        {
            CopyFrom(source);
            return;
        }

        Initialize(collection is ICollection<T> sized ? sized.Count : 0);
        foreach (T item in collection)
        {
            AddIfNotPresent(item, out _);
        }

        ApplyShrinkRule();
    }

    /// <summary>A set of the distinct items of the array; a null array counts as empty.</summary>
    public PooledSet(T[]? array)
        : this(new ReadOnlySpan<T>(array), ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(T[])"/>
    public PooledSet(T[]? array, ClearMode clearMode)
        : this(new ReadOnlySpan<T>(array), clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(T[])"/>
    public PooledSet(T[]? array, IEqualityComparer<T>? comparer)
        : this(new ReadOnlySpan<T>(array), ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(T[])"/>
    public PooledSet(T[]? array, ClearMode clearMode, IEqualityComparer<T>? comparer)
        : this(new ReadOnlySpan<T>(array), clearMode, comparer)
    {
    }

    /// <summary>A set of the distinct items of the span.</summary>
    public PooledSet(ReadOnlySpan<T> span)
        : this(span, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(ReadOnlySpan{T})"/>
    public PooledSet(ReadOnlySpan<T> span, ClearMode clearMode)
        : this(span, clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(ReadOnlySpan{T})"/>
    public PooledSet(ReadOnlySpan<T> span, IEqualityComparer<T>? comparer)
        : this(span, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledSet{T}(ReadOnlySpan{T})"/>
    public PooledSet(ReadOnlySpan<T> span, ClearMode clearMode, IEqualityComparer<T>? comparer)
        : this(clearMode, comparer)
    {
        Initialize(span.Length);
        foreach (T item in span)
        {
            AddIfNotPresent(item, out _);
        }

        ApplyShrinkRule();
    }

    /// <summary>A set waiting for <see cref="OnDeserialization"/>, which fills it from <paramref name="info"/>.</summary>
    protected PooledSet(SerializationInfo info, StreamingContext context)
    {
        SetComparer(null);
        _table.FreeList = -1;
        _siInfo = info;
    }

    /// <summary>Gives the arrays back when the set is dropped undisposed (may run on the finalizer thread).</summary>
    ~PooledSet()
    {
        _table.Return(_clearOnFree);
    }

    /// <summary>Number of elements.</summary>
    public int Count => _count;

    /// <summary>The comparer in use.</summary>
    public IEqualityComparer<T> Comparer => _comparer;

    /// <summary><see cref="ClearMode.Always"/> when removed slots are reset and arrays go back cleared, else <see cref="ClearMode.Never"/>.</summary>
    public ClearMode ClearMode => _clearOnFree ? ClearMode.Always : ClearMode.Never;

    bool ICollection<T>.IsReadOnly => false;

    /// <summary>A comparer of whole sets by the element type's default equality.</summary>
    public static IEqualityComparer<PooledSet<T>?> CreateSetComparer() => new PooledSetEqualityComparer<T>();

    /// <summary>Adds the item; false when an equal item is already present.</summary>
    public bool Add(T item) => AddIfNotPresent(item, out _);

    void ICollection<T>.Add(T item) => AddIfNotPresent(item, out _);

    /// <summary>Whether an equal element is present.</summary>
    public bool Contains(T item) => InternalIndexOf(item) >= 0;

    /// <summary>The stored element equal to <paramref name="equalValue"/>; the default value and false when absent.</summary>
    public bool TryGetValue(T equalValue, out T actualValue)
    {
        int index = InternalIndexOf(equalValue);
        if (index >= 0)
        {
            actualValue = _table.Entries![index].value;
            return true;
        }

        actualValue = default!;
        return false;
    }

    /// <summary>Removes the element equal to <paramref name="item"/>; answers whether one was removed.</summary>
    public bool Remove(T item)
    {
        int[]? buckets = _table.Buckets;
        if (buckets == null)
        {
            return false;
        }

        Slot[] slots = _table.Entries!;
        int hashCode = InternalGetHashCode(item);
        ref int bucket = ref buckets[GetBucket(hashCode)];
        int last = -1;
        int i = FindInChain(slots, bucket - 1, hashCode, item, ref last);
        if (i < 0)
        {
            return false;
        }

        ref Slot slot = ref slots[i];
        if (last < 0)
        {
            bucket = slot.next + 1;
        }
        else
        {
            slots[last].next = slot.next;
        }

        slot.hashCode = -1;
        if (_clearOnFree)
        {
            slot.value = default!;
        }

        slot.next = _table.FreeList;
        _count--;
        _version++;
        if (_count == 0)
        {
            _lastIndex = 0;
            _table.FreeList = -1;
        }
        else
        {
            _table.FreeList = i;
        }

        return true;
    }

    /// <summary>Removes every element; the arrays stay with the set. Running enumerators are invalidated, also on an empty set.</summary>
    public void Clear()
    {
        if (_lastIndex > 0)
        {
            _table.Clear(_lastIndex);
            _lastIndex = 0;
            _count = 0;
            _table.FreeList = -1;
        }

        _version++;
    }

    /// <summary>Copies every element in slot order to <paramref name="array"/> from index 0.</summary>
    public void CopyTo(T[] array) => CopyTo(array, 0, _count);

    /// <summary>Copies every element in slot order to <paramref name="array"/> from <paramref name="arrayIndex"/>.</summary>
    public void CopyTo(T[] array, int arrayIndex) => CopyTo(array, arrayIndex, _count);

    /// <summary>Copies at most <paramref name="count"/> elements in slot order to <paramref name="array"/> from <paramref name="arrayIndex"/>.</summary>
    /// <exception cref="ArgumentNullException">The array is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The index or count is negative.</exception>
    /// <exception cref="ArgumentException">Fewer than <paramref name="count"/> places from <paramref name="arrayIndex"/> on.</exception>
    public void CopyTo(T[] array, int arrayIndex, int count)
    {
        if (array == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.array);
        }

        if (arrayIndex < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.arrayIndex, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);
        }

        if (count < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.count, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);
        }

        if (arrayIndex > array.Length || count > array.Length - arrayIndex)
        {
            ThrowHelper.ThrowArgumentException(ExceptionResource.Arg_ArrayPlusOffTooSmall);
        }

        CopyLive(array.AsSpan(arrayIndex), count);
    }

    /// <summary>Copies every element in slot order to <paramref name="span"/>.</summary>
    /// <exception cref="ArgumentException">The span is shorter than <see cref="Count"/>.</exception>
    public void CopyTo(Span<T> span) => CopyTo(span, _count);

    /// <summary>Copies at most <paramref name="count"/> elements in slot order to <paramref name="span"/>.</summary>
    /// <exception cref="ArgumentException">The span is shorter than <paramref name="count"/> or than <see cref="Count"/>.</exception>
    public void CopyTo(Span<T> span, int count)
    {
        if (span.Length < count || span.Length < _count)
        {
            ThrowHelper.ThrowArgumentException_DestinationTooShort();
        }

        CopyLive(span, count);
    }

    /// <summary>A new array of the elements in slot order.</summary>
    public T[] ToArray()
    {
        var array = new T[_count];
        CopyLive(array, _count);
        return array;
    }

    /// <summary>Removes every element that <paramref name="match"/> accepts; returns how many were removed.</summary>
    /// <exception cref="ArgumentNullException">The predicate is null.</exception>
    public int RemoveWhere(Predicate<T> match)
    {
        if (match == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.match);
        }

        int removed = 0;
        for (int i = 0; i < _lastIndex; i++)
        {
            if (_table.Entries![i].hashCode >= 0)
            {
                T value = _table.Entries[i].value;
                if (match(value) && Remove(value))
                {
                    removed++;
                }
            }
        }

        return removed;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> elements; returns the capacity now available.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public int EnsureCapacity(int capacity)
    {
        if (capacity < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);
        }

        int current = _table.Entries == null ? 0 : _table.Size;
        if (current >= capacity)
        {
            return current;
        }

        if (_table.Buckets == null)
        {
            return Initialize(capacity);
        }

        int newSize = HashHelpers.GetPrime(capacity);
        _table.Resize(newSize, _lastIndex, _clearOnFree);
        return newSize;
    }

    /// <summary>
    /// Moves the elements to shorter arrays when the pool has shorter ones for the element count; an empty set gives
    /// its arrays back.
    /// </summary>
    public void TrimExcess()
    {
        if (_count == 0)
        {
            _table.Return(_clearOnFree);
            _version++;
            return;
        }

        int newSize = HashHelpers.GetPrime(_count);
        HashTableStorage<Slot>.Rent(newSize, out int[] newBuckets, out Slot[] newSlots);
        if (newSlots.Length < _table.Entries!.Length && newBuckets.Length < _table.Buckets!.Length)
        {
            _lastIndex = HashTableStorage<Slot>.CopyLive(_table.Entries, _lastIndex, newBuckets, newSlots, newSize);
            _table.Replace(newBuckets, newSlots, newSize, _clearOnFree);
            _table.FreeList = -1;
            _version++;
        }
        else
        {
            HashTableStorage<Slot>.ReturnUncleared(newBuckets, newSlots);
        }
    }

    /// <summary>Gives the arrays back to the pool; the set is empty afterwards and can be filled again.</summary>
    public void Dispose()
    {
        _table.Return(_clearOnFree);
        _table.Size = 0;
        _count = 0;
        _lastIndex = 0;
        _table.FreeList = -1;
        _version++;
        FinalizerSwitch.Off(this, ref _finalizerOff);
    }

    /// <summary>A value enumerator over the elements in slot order; it fails once the set changes.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => new Enumerator(this);

    internal int LogicalSize => _table.Size;

    internal int LastIndex => _lastIndex;

    internal int FreeList => _table.FreeList;

    internal object? SlotArray => _table.Entries;

    internal int[]? BucketArray => _table.Buckets;

    internal bool FinalizerArmed => !_finalizerOff;

    /// <summary>Set equality: by the sets' own comparer when both use equal ones, else by a two-way search with <paramref name="comparer"/>.</summary>
    internal static bool PooledSetEquals(PooledSet<T>? set1, PooledSet<T>? set2, IEqualityComparer<T> comparer)
    {
        if (set1 == null)
        {
            return set2 == null;
        }

        if (set2 == null)
        {
            return false;
        }

        if (set1._comparer.Equals(set2._comparer))
        {
            if (set1.Count != set2.Count)
            {
                return false;
            }

            foreach (T item in set2)
            {
                if (!set1.Contains(item))
                {
                    return false;
                }
            }

            return true;
        }

        // The elements are hashed by different comparers, so search linearly, both ways.
        return ContainsEveryElement(set1, set2, comparer) && ContainsEveryElement(set2, set1, comparer);
    }

    private static bool ContainsEveryElement(PooledSet<T> haystack, PooledSet<T> needles, IEqualityComparer<T> comparer)
    {
        foreach (T needle in needles)
        {
            bool found = false;
            foreach (T candidate in haystack)
            {
                if (comparer.Equals(needle, candidate))
                {
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    private static IEqualityComparer<T>? SourceComparer(IEnumerable<T>? collection) => collection switch
    {
        PooledSet<T> pooled => pooled._comparer,
        HashSet<T> hashSet => hashSet.Comparer,
        _ => null,
    };

    [MemberNotNull(nameof(_comparer))]
    private void SetComparer(IEqualityComparer<T>? comparer)
    {
        _comparer = comparer ?? EqualityComparer<T>.Default;
        _defaultComparer = ReferenceEquals(_comparer, EqualityComparer<T>.Default);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int GetBucket(int hashCode) => (int)HashHelpers.FastMod((uint)hashCode, (uint)_table.Size, _table.FastModMultiplier);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int InternalGetHashCode(T item)
    {
        if (typeof(T).IsValueType && _defaultComparer)
        {
            return EqualityComparer<T>.Default.GetHashCode(item!) & Lower31BitMask;
        }

        return item == null ? 0 : _comparer.GetHashCode(item) & Lower31BitMask;
    }

    /// <summary>The slot holding an element equal to <paramref name="item"/>, or -1.</summary>
    private int InternalIndexOf(T item)
    {
        int[]? buckets = _table.Buckets;
        if (buckets == null)
        {
            return -1;
        }

        int hashCode = InternalGetHashCode(item);
        int last = -1;
        return FindInChain(_table.Entries!, buckets[GetBucket(hashCode)] - 1, hashCode, item, ref last);
    }

    /// <summary>
    /// Walks the chain from slot <paramref name="i"/> for an element equal to <paramref name="item"/>: its slot or -1,
    /// with the slot before it in <paramref name="last"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FindInChain(Slot[] slots, int i, int hashCode, T item, ref int last)
    {
        uint size = (uint)_table.Size;
        uint collisions = 0;

        // One loop where default equality of a value type is resolved at compile time, one for any comparer.
        if (typeof(T).IsValueType && _defaultComparer)
        {
            while ((uint)i < (uint)slots.Length)
            {
                ref Slot slot = ref slots[i];
                if (slot.hashCode == hashCode && EqualityComparer<T>.Default.Equals(slot.value, item))
                {
                    return i;
                }

                last = i;
                i = slot.next;
                if (collisions >= size)
                {
                    ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                }

                collisions++;
            }
        }
        else
        {
            IEqualityComparer<T> comparer = _comparer;
            while ((uint)i < (uint)slots.Length)
            {
                ref Slot slot = ref slots[i];
                if (slot.hashCode == hashCode && comparer.Equals(slot.value, item))
                {
                    return i;
                }

                last = i;
                i = slot.next;
                if (collisions >= size)
                {
                    ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                }

                collisions++;
            }
        }

        return -1;
    }

    /// <summary>Adds the value unless present; <paramref name="location"/> is its slot either way.</summary>
    private bool AddIfNotPresent(T value, out int location)
    {
        if (_table.Buckets == null)
        {
            Initialize(0);
        }

        int[] buckets = _table.Buckets!;
        Slot[] slots = _table.Entries!;
        int hashCode = InternalGetHashCode(value);
        int bucket = GetBucket(hashCode);
        int last = -1;
        int found = FindInChain(slots, buckets[bucket] - 1, hashCode, value, ref last);
        if (found >= 0)
        {
            location = found;
            return false;
        }

        int index;
        if (_table.FreeList >= 0)
        {
            index = _table.FreeList;
            _table.FreeList = slots[index].next;
        }
        else
        {
            if (_lastIndex == _table.Size)
            {
                IncreaseCapacity();
                buckets = _table.Buckets!;
                slots = _table.Entries!;
                bucket = GetBucket(hashCode);
            }

            index = _lastIndex;
            _lastIndex++;
        }

        slots[index].hashCode = hashCode;
        slots[index].value = value;
        slots[index].next = buckets[bucket] - 1;
        buckets[bucket] = index + 1;
        _count++;
        _version++;
        location = index;
        return true;
    }

    /// <summary>Rents storage for <paramref name="capacity"/> elements (the next prime) and returns the logical size.</summary>
    private int Initialize(int capacity)
    {
        int size = _table.Initialize(capacity, _clearOnFree);
        FinalizerSwitch.On(this, ref _finalizerOff);
        return size;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void IncreaseCapacity()
    {
        int newSize = HashHelpers.ExpandPrime(_count);
        if (newSize <= _count)
        {
            ThrowHelper.ThrowInvalidOperationException(ExceptionResource.InvalidOperation_HSCapacityOverflow);
        }

        _table.Resize(newSize, _lastIndex, _clearOnFree);
    }

    /// <summary>Takes over a same-comparer source's table, or re-inserts its live slots compactly.</summary>
    private void CopyFrom(PooledSet<T> source)
    {
        int count = source._count;
        if (count == 0)
        {
            return;
        }

        int capacity = source._table.Size;
        if (HashHelpers.ExpandPrime(count + 1) >= capacity)
        {
            HashTableStorage<Slot>.Rent(capacity, out int[] buckets, out Slot[] slots);
            Array.Copy(source._table.Buckets!, buckets, capacity);
            Array.Copy(source._table.Entries!, slots, source._lastIndex);
            _table.Replace(buckets, slots, capacity, _clearOnFree);
            _lastIndex = source._lastIndex;
            _table.FreeList = source._table.FreeList;
        }
        else
        {
            Initialize(count);
            _lastIndex = HashTableStorage<Slot>.CopyLive(source._table.Entries!, source._lastIndex, _table.Buckets!, _table.Entries!, _table.Size);
        }

        _count = count;
    }

    private void ApplyShrinkRule()
    {
        if (_count > 0 && _table.Size / _count > ShrinkThreshold)
        {
            TrimExcess();
        }
    }

    private void CopyLive(Span<T> destination, int count)
    {
        Slot[]? slots = _table.Entries;
        int copied = 0;
        for (int i = 0; i < _lastIndex && copied < count; i++)
        {
            if (slots![i].hashCode >= 0)
            {
                destination[copied] = slots[i].value;
                copied++;
            }
        }
    }

    /// <summary>One stored element: its masked hash (-1 when free), the next slot of its chain or free list, and the value.</summary>
    internal struct Slot : IHashTableEntry<Slot>
    {
        internal int hashCode;
        internal int next;
        internal T value;

        static nint IHashTableEntry<Slot>.HashCodeOffset
        {
            get
            {
                Slot probe = default;
                return IHashTableEntry<Slot>.OffsetOf(ref probe, ref probe.hashCode);
            }
        }

        static nint IHashTableEntry<Slot>.NextOffset
        {
            get
            {
                Slot probe = default;
                return IHashTableEntry<Slot>.OffsetOf(ref probe, ref probe.next);
            }
        }
    }

    private struct ElementCount
    {
        internal int uniqueCount;
        internal int unfoundCount;
    }
}
