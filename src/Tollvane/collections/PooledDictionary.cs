using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Hash map whose bucket and entry arrays are rented from <see cref="SharedArrayPool{T}"/> and handed back on
/// <see cref="Dispose"/>, or by the finalizer when the map is dropped undisposed. A disposed map is empty and can be
/// filled again. <see cref="Rent"/> and <see cref="Return"/> also recycle the map object itself. Keys must not be null;
/// values may be. Not safe for concurrent use; one owner at a time.
/// </summary>
/// <remarks>
/// String keys without a comparer hash with <see cref="NonRandomizedStringEqualityComparer"/> until one insertion
/// walks past 100 colliding entries; the map then rehashes with the strings' own hash. Enumeration gives the live
/// entries in entry order.
/// </remarks>
/// <typeparam name="TKey">Key type.</typeparam>
/// <typeparam name="TValue">Value type.</typeparam>
public partial class PooledDictionary<TKey, TValue> :
    IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IDictionary, ISerializable, IDeserializationCallback, IDisposable
    where TKey : notnull
{
    private const int Lower31BitMask = 0x7FFFFFFF;

    private static readonly bool s_nullableKey = Nullable.GetUnderlyingType(typeof(TKey)) != null;
    private const string VersionName = "Version";
    private const string HashSizeName = "HashSize";
    private const string KeyValuePairsName = "KeyValuePairs";
    private const string ComparerName = "Comparer";
    private const string ClearKeyName = "CK";
    private const string ClearValueName = "CV";

    private HashTableStorage<Entry> _table;
    private int _count;
        private int _freeCount;
    private int _version;
    private IEqualityComparer<TKey>? _comparer;
    private KeyCollection? _keys;
    private ValueCollection? _values;
    private object? _syncRoot;
    private bool _clearKeyOnFree;
    private bool _clearValueOnFree;
    private bool _finalizerOff;

    /// <summary>An empty map without storage, <see cref="ClearMode.Auto"/>, default equality.</summary>
    public PooledDictionary()
        : this(0, ClearMode.Auto, null)
    {
    }

    /// <summary>An empty map without storage.</summary>
    public PooledDictionary(ClearMode clearMode)
        : this(0, clearMode, null)
    {
    }

    /// <summary>An empty map with storage for <paramref name="capacity"/> entries (none for 0).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public PooledDictionary(int capacity)
        : this(capacity, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(int)"/>
    public PooledDictionary(int capacity, ClearMode clearMode)
        : this(capacity, clearMode, null)
    {
    }

    /// <summary>An empty map without storage; a null comparer means default equality.</summary>
    public PooledDictionary(IEqualityComparer<TKey>? comparer)
        : this(0, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(int)"/>
    public PooledDictionary(int capacity, IEqualityComparer<TKey>? comparer)
        : this(capacity, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEqualityComparer{TKey})"/>
    public PooledDictionary(ClearMode clearMode, IEqualityComparer<TKey>? comparer)
        : this(0, clearMode, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(int)"/>
    public PooledDictionary(int capacity, ClearMode clearMode, IEqualityComparer<TKey>? comparer)
    {
        if (capacity < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity);
        }

        SetComparer(comparer);
        _clearKeyOnFree = clearMode != ClearMode.Never;
        _clearValueOnFree = _clearKeyOnFree;
        _table.FreeList = -1;
        if (capacity > 0)
        {
            Initialize(capacity);
        }
    }

    /// <summary>A map holding the pairs of <paramref name="dictionary"/>.</summary>
    /// <exception cref="ArgumentNullException">The dictionary is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal by this map's comparer.</exception>
    public PooledDictionary(IDictionary<TKey, TValue> dictionary)
        : this(dictionary, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IDictionary{TKey, TValue})"/>
    public PooledDictionary(IDictionary<TKey, TValue> dictionary, ClearMode clearMode)
        : this(dictionary, clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IDictionary{TKey, TValue})"/>
    public PooledDictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TKey>? comparer)
        : this(dictionary, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IDictionary{TKey, TValue})"/>
    public PooledDictionary(IDictionary<TKey, TValue> dictionary, ClearMode clearMode, IEqualityComparer<TKey>? comparer)
        : this(dictionary?.Count ?? 0, clearMode, comparer)
    {
        if (dictionary == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.dictionary);
        }

        if (dictionary is PooledDictionary<TKey, TValue> pooled)
        {
            Entry[]? entries = pooled._table.Entries;
            for (int i = 0; i < pooled._count; i++)
            {
                if (entries![i].hashCode >= 0)
                {
                    TryInsert(entries[i].key, entries[i].value, InsertionBehavior.ThrowOnExisting);
                }
            }

            return;
        }

        foreach (KeyValuePair<TKey, TValue> pair in dictionary)
        {
            TryInsert(pair.Key, pair.Value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <summary>A map holding the pairs of <paramref name="collection"/>.</summary>
    /// <exception cref="ArgumentNullException">The collection is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal; the pairs before it stay inserted.</exception>
    public PooledDictionary(IEnumerable<KeyValuePair<TKey, TValue>> collection)
        : this(collection, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEnumerable{KeyValuePair{TKey, TValue}})"/>
    public PooledDictionary(IEnumerable<KeyValuePair<TKey, TValue>> collection, ClearMode clearMode)
        : this(collection, clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEnumerable{KeyValuePair{TKey, TValue}})"/>
    public PooledDictionary(IEnumerable<KeyValuePair<TKey, TValue>> collection, IEqualityComparer<TKey>? comparer)
        : this(collection, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEnumerable{KeyValuePair{TKey, TValue}})"/>
    public PooledDictionary(IEnumerable<KeyValuePair<TKey, TValue>> collection, ClearMode clearMode, IEqualityComparer<TKey>? comparer)
        : this((collection as ICollection<KeyValuePair<TKey, TValue>>)?.Count ?? 0, clearMode, comparer)
    {
        if (collection == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.collection);
        }

        foreach (KeyValuePair<TKey, TValue> pair in collection)
        {
            TryInsert(pair.Key, pair.Value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <summary>A map holding the (key, value) tuples of <paramref name="collection"/>.</summary>
    /// <exception cref="ArgumentNullException">The collection is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal; the pairs before it stay inserted.</exception>
    public PooledDictionary(IEnumerable<(TKey key, TValue value)> collection)
        : this(collection, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEnumerable{ValueTuple{TKey, TValue}})"/>
    public PooledDictionary(IEnumerable<(TKey key, TValue value)> collection, ClearMode clearMode)
        : this(collection, clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEnumerable{ValueTuple{TKey, TValue}})"/>
    public PooledDictionary(IEnumerable<(TKey key, TValue value)> collection, IEqualityComparer<TKey>? comparer)
        : this(collection, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(IEnumerable{ValueTuple{TKey, TValue}})"/>
    public PooledDictionary(IEnumerable<(TKey key, TValue value)> collection, ClearMode clearMode, IEqualityComparer<TKey>? comparer)
        : this((collection as ICollection<(TKey, TValue)>)?.Count ?? 0, clearMode, comparer)
    {
        if (collection == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.collection);
        }

        foreach ((TKey key, TValue value) in collection)
        {
            TryInsert(key, value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <summary>A map holding the (key, value) tuples of the array; a null array counts as empty.</summary>
    /// <exception cref="ArgumentException">Two keys are equal; the pairs before it stay inserted.</exception>
    public PooledDictionary((TKey key, TValue value)[]? array)
        : this(new ReadOnlySpan<(TKey, TValue)>(array), ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(ValueTuple{TKey, TValue}[])"/>
    public PooledDictionary((TKey key, TValue value)[]? array, ClearMode clearMode)
        : this(new ReadOnlySpan<(TKey, TValue)>(array), clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(ValueTuple{TKey, TValue}[])"/>
    public PooledDictionary((TKey key, TValue value)[]? array, IEqualityComparer<TKey>? comparer)
        : this(new ReadOnlySpan<(TKey, TValue)>(array), ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(ValueTuple{TKey, TValue}[])"/>
    public PooledDictionary((TKey key, TValue value)[]? array, ClearMode clearMode, IEqualityComparer<TKey>? comparer)
        : this(new ReadOnlySpan<(TKey, TValue)>(array), clearMode, comparer)
    {
    }

    /// <summary>A map holding the (key, value) tuples of the span.</summary>
    /// <exception cref="ArgumentException">Two keys are equal; the pairs before it stay inserted.</exception>
    public PooledDictionary(ReadOnlySpan<(TKey key, TValue value)> span)
        : this(span, ClearMode.Auto, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(ReadOnlySpan{ValueTuple{TKey, TValue}})"/>
    public PooledDictionary(ReadOnlySpan<(TKey key, TValue value)> span, ClearMode clearMode)
        : this(span, clearMode, null)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(ReadOnlySpan{ValueTuple{TKey, TValue}})"/>
    public PooledDictionary(ReadOnlySpan<(TKey key, TValue value)> span, IEqualityComparer<TKey>? comparer)
        : this(span, ClearMode.Auto, comparer)
    {
    }

    /// <inheritdoc cref="PooledDictionary{TKey, TValue}(ReadOnlySpan{ValueTuple{TKey, TValue}})"/>
    public PooledDictionary(ReadOnlySpan<(TKey key, TValue value)> span, ClearMode clearMode, IEqualityComparer<TKey>? comparer)
        : this(span.Length, clearMode, comparer)
    {
        foreach ((TKey key, TValue value) in span)
        {
            TryInsert(key, value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <summary>A map waiting for <see cref="OnDeserialization"/>, which fills it from <paramref name="info"/>.</summary>
    protected PooledDictionary(SerializationInfo info, StreamingContext context)
    {
        _table.FreeList = -1;
        _clearKeyOnFree = ReadClearFlag(info, ClearKeyName);
        _clearValueOnFree = ReadClearFlag(info, ClearValueName);
        HashHelpers.SerializationInfoTable.AddOrUpdate(this, info);
    }

    /// <summary>Gives the arrays back when the map is dropped undisposed (may run on the finalizer thread).</summary>
    ~PooledDictionary()
    {
        _table.Return(ClearEntriesOnReturn);
    }

    /// <summary>Number of live entries.</summary>
    public int Count => _count - _freeCount;

    /// <summary>The keys, in entry order; a read-only view kept by the map.</summary>
    public KeyCollection Keys => _keys ??= new KeyCollection(this);

    /// <summary>The values, in entry order; a read-only view kept by the map.</summary>
    public ValueCollection Values => _values ??= new ValueCollection(this);

    /// <summary>The key comparer; the key type's default equality when none was given.</summary>
    public IEqualityComparer<TKey> Comparer =>
        _comparer == null || _comparer is NonRandomizedStringEqualityComparer ? EqualityComparer<TKey>.Default : _comparer;

    /// <summary><see cref="ClearMode.Always"/> when removed keys are reset, else <see cref="ClearMode.Never"/>.</summary>
    public ClearMode KeyClearMode => _clearKeyOnFree ? ClearMode.Always : ClearMode.Never;

    /// <summary><see cref="ClearMode.Always"/> when removed values are reset, else <see cref="ClearMode.Never"/>.</summary>
    public ClearMode ValueClearMode => _clearValueOnFree ? ClearMode.Always : ClearMode.Never;

    /// <summary>The value stored under <paramref name="key"/>; setting it adds or replaces.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    /// <exception cref="KeyNotFoundException">Read with a key that is absent.</exception>
    public TValue this[TKey key]
    {
        get
        {
            ref Entry entry = ref FindEntry(key);
            if (!Unsafe.IsNullRef(ref entry))
            {
                return entry.value;
            }

            ThrowHelper.ThrowKeyNotFoundException(key);
            return default;
        }

        set => TryInsert(key, value, InsertionBehavior.OverwriteExisting);
    }

    /// <summary>Adds a pair.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    /// <exception cref="ArgumentException">The key is already present.</exception>
    public void Add(TKey key, TValue value) => TryInsert(key, value, InsertionBehavior.ThrowOnExisting);

    /// <summary>Adds a pair unless the key is present; answers whether it added.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    public bool TryAdd(TKey key, TValue value) => TryInsert(key, value, InsertionBehavior.None);

    /// <summary>Adds every pair; a collection's count is reserved first.</summary>
    /// <exception cref="ArgumentNullException">The sequence is null.</exception>
    /// <exception cref="ArgumentException">A key is already present; the pairs before it stay inserted.</exception>
    public void AddRange(IEnumerable<KeyValuePair<TKey, TValue>> enumerable)
    {
        if (enumerable == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.enumerable);
        }

        if (enumerable is ICollection<KeyValuePair<TKey, TValue>> collection)
        {
            EnsureCapacity(_count + collection.Count);
        }

        foreach (KeyValuePair<TKey, TValue> pair in enumerable)
        {
            TryInsert(pair.Key, pair.Value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <inheritdoc cref="AddRange(IEnumerable{KeyValuePair{TKey, TValue}})"/>
    public void AddRange(IEnumerable<(TKey key, TValue value)> enumerable)
    {
        if (enumerable == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.enumerable);
        }

        if (enumerable is ICollection<(TKey, TValue)> collection)
        {
            EnsureCapacity(_count + collection.Count);
        }

        foreach ((TKey key, TValue value) in enumerable)
        {
            TryInsert(key, value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <summary>Adds every pair of the array (a null array counts as empty); its length is reserved first.</summary>
    /// <exception cref="ArgumentException">A key is already present; the pairs before it stay inserted.</exception>
    public void AddRange((TKey key, TValue value)[]? array) => AddRange(new ReadOnlySpan<(TKey, TValue)>(array));

    /// <summary>Adds every pair of the span; its length is reserved first.</summary>
    /// <exception cref="ArgumentException">A key is already present; the pairs before it stay inserted.</exception>
    public void AddRange(ReadOnlySpan<(TKey key, TValue value)> span)
    {
        EnsureCapacity(_count + span.Length);
        foreach ((TKey key, TValue value) in span)
        {
            TryInsert(key, value, InsertionBehavior.ThrowOnExisting);
        }
    }

    /// <summary>The value under <paramref name="key"/>, adding <paramref name="value"/> first when absent.</summary>
    public TValue GetOrAdd(TKey key, TValue value)
    {
        ref Entry entry = ref FindEntry(key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            return entry.value;
        }

        TryInsert(key, value, InsertionBehavior.ThrowOnExisting);
        return value;
    }

    /// <summary>The value under <paramref name="key"/>, adding the factory's value for the key first when absent.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> valueFactory)
    {
        ref Entry entry = ref FindEntry(key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            return entry.value;
        }

        TValue value = valueFactory(key);
        TryInsert(key, value, InsertionBehavior.ThrowOnExisting);
        return value;
    }

    /// <summary>Stores <paramref name="updater"/>'s result for a present key, else adds <paramref name="addValue"/>; returns the stored value.</summary>
    public TValue AddOrUpdate(TKey key, TValue addValue, Func<TKey, TValue, TValue> updater)
    {
        ref Entry entry = ref FindEntry(key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            TValue updated = updater(key, entry.value);
            TryInsert(key, updated, InsertionBehavior.OverwriteExisting);
            return updated;
        }

        TryInsert(key, addValue, InsertionBehavior.ThrowOnExisting);
        return addValue;
    }

    /// <summary>Stores <paramref name="updater"/>'s result for a present key, else adds the factory's value; returns the stored value.</summary>
    public TValue AddOrUpdate(TKey key, Func<TKey, TValue> addValueFactory, Func<TKey, TValue, TValue> updater)
    {
        ref Entry entry = ref FindEntry(key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            TValue updated = updater(key, entry.value);
            TryInsert(key, updated, InsertionBehavior.OverwriteExisting);
            return updated;
        }

        TValue added = addValueFactory(key);
        TryInsert(key, added, InsertionBehavior.ThrowOnExisting);
        return added;
    }

    /// <summary>Whether the key is present.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    public bool ContainsKey(TKey key) => !Unsafe.IsNullRef(ref FindEntry(key));

    /// <summary>The value under <paramref name="key"/>; the default value and false when absent.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    public bool TryGetValue(TKey key, out TValue value)
    {
        ref Entry entry = ref FindEntry(key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            value = entry.value;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Whether a live entry holds <paramref name="value"/> (a linear scan).</summary>
    public bool ContainsValue(TValue value)
    {
        Entry[]? entries = _table.Entries;
        if (value == null)
        {
            for (int i = 0; i < _count; i++)
            {
                if (entries![i].hashCode >= 0 && entries[i].value == null)
                {
                    return true;
                }
            }
        }
        else
        {
            for (int i = 0; i < _count; i++)
            {
                if (entries![i].hashCode >= 0 && EqualityComparer<TValue>.Default.Equals(entries[i].value, value))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Removes the key's entry; a running enumeration fails on its next step.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    public bool Remove(TKey key) => RemoveEntry(key, true, out _);

    /// <summary>Removes the key's entry and hands out its value; a running enumeration goes on.</summary>
    /// <exception cref="ArgumentNullException">The key is null.</exception>
    public bool Remove(TKey key, out TValue value) => RemoveEntry(key, false, out value);

    /// <summary>
    /// Removes every entry. The map keeps its arrays for the next fill and starts again from the smallest size;
    /// an empty map is left untouched.
    /// </summary>
    public void Clear()
    {
        if (_count > 0)
        {
            _table.Clear(_count);
            _table.Size = 0;
            _count = 0;
            _freeCount = 0;
            _table.FreeList = -1;
            _version++;
        }
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> entries; returns the logical size now available.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public int EnsureCapacity(int capacity)
    {
        if (capacity < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity);
        }

        if (_table.Size >= capacity)
        {
            return _table.Size;
        }

        _version++;
        if (_table.Buckets == null || _table.Size == 0)
        {
            return Initialize(capacity);
        }

        int newSize = HashHelpers.GetPrime(capacity);
        _table.Resize(newSize, _count, ClearEntriesOnReturn);
        return newSize;
    }

    /// <summary>Moves the entries to fresh arrays sized for <see cref="Count"/> when that is shorter.</summary>
    public void TrimExcess() => TrimExcess(Count);

    /// <summary>Moves the entries to fresh arrays sized for <paramref name="capacity"/> when the entry array is longer.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is below <see cref="Count"/>.</exception>
    public void TrimExcess(int capacity)
    {
        if (capacity < Count)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity);
        }

        int newSize = HashHelpers.GetPrime(capacity);
        Entry[]? oldEntries = _table.Entries;
        if (newSize >= (oldEntries?.Length ?? 0))
        {
            return;
        }

        _version++;
        HashTableStorage<Entry>.Rent(newSize, out int[] buckets, out Entry[] entries);
        _count = HashTableStorage<Entry>.CopyLive(oldEntries!, _count, buckets, entries, newSize);
        _table.Replace(buckets, entries, newSize, ClearEntriesOnReturn);
        _freeCount = 0;
        _table.FreeList = -1;
    }

    /// <summary>Copies the live pairs in entry order to <paramref name="array"/> from <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentNullException">The array is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative or beyond the array.</exception>
    /// <exception cref="ArgumentException">Too few places from <paramref name="index"/> on.</exception>
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int index)
    {
        CheckCopyArguments(array, index);
        Entry[]? entries = _table.Entries;
        for (int i = 0; i < _count; i++)
        {
            if (entries![i].hashCode >= 0)
            {
                array[index++] = new KeyValuePair<TKey, TValue>(entries[i].key, entries[i].value);
            }
        }
    }

    /// <summary>A value enumerator over the live pairs in entry order; it fails once the map changes.</summary>
    public Enumerator GetEnumerator() => new(this, Enumerator.KeyValuePair);

    /// <summary>
    /// Gives the arrays back to the pool; the map is empty afterwards and can be filled again. A map from
    /// <see cref="Rent"/> goes back to its pool instead, as with <see cref="Return"/>.
    /// </summary>
    public void Dispose()
    {
        if (_poolState == PoolState.Rented)
        {
            Return(this);
            return;
        }

        ReleaseStorage();
    }

    private void ReleaseStorage()
    {
        _table.Return(ClearEntriesOnReturn);
        _table.Size = 0;
        _count = 0;
        _freeCount = 0;
        _table.FreeList = -1;
        FinalizerSwitch.Off(this, ref _finalizerOff);
    }

    internal int LogicalSize => _table.Size;

    internal int HighWaterMark => _count;

    internal int[]? BucketArray => _table.Buckets;

    internal object? EntryArray => _table.Entries;

    internal bool UsesNonRandomizedComparer => _comparer is NonRandomizedStringEqualityComparer;

    internal bool FinalizerArmed => !_finalizerOff;

    private bool ClearEntriesOnReturn => _clearKeyOnFree || _clearValueOnFree;

    private static bool ReadClearFlag(SerializationInfo info, string name) =>
        !info.TryGetEntry(name, out object? stored) || stored is not false;

    private void SetComparer(IEqualityComparer<TKey>? comparer)
    {
        _comparer = comparer != null && !ReferenceEquals(comparer, EqualityComparer<TKey>.Default) ? comparer : null;
        if (typeof(TKey) == typeof(string) && _comparer == null)
        {
            _comparer = (IEqualityComparer<TKey>)(object)NonRandomizedStringEqualityComparer.Default;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int GetBucket(int hashCode) => (int)HashHelpers.FastMod((uint)hashCode, (uint)_table.Size, _table.FastModMultiplier);

    // A plain null test boxes a value-type key in unoptimised builds; only reference and nullable keys can be null.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNullKey(TKey key) => (!typeof(TKey).IsValueType || s_nullableKey) && key == null;

    // Value-type keys under default equality and string keys under the non-randomized comparer are hashed without
    // a call through the comparer interface; the type tests fold away per key type.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int HashOf(IEqualityComparer<TKey>? comparer, TKey key)
    {
        if (typeof(TKey).IsValueType && comparer == null)
        {
            return key.GetHashCode() & Lower31BitMask;
        }

        if (!typeof(TKey).IsValueType && comparer is NonRandomizedStringEqualityComparer)
        {
            return NonRandomizedStringEqualityComparer.HashOf(Unsafe.As<TKey, string>(ref key)) & Lower31BitMask;
        }

        return (comparer ?? EqualityComparer<TKey>.Default).GetHashCode(key) & Lower31BitMask;
    }

    /// <summary>The live entry holding <paramref name="key"/>, or a null reference.</summary>
    /// <remarks>The look-up path keeps its own walks, each hashing in place, so the call-free ones stay leaf-like.</remarks>
    private ref Entry FindEntry(TKey key)
    {
        if (IsNullKey(key))
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        uint size = (uint)_table.Size;
        if ((int)size > 0)
        {
            Entry[] entries = _table.Entries!;
            IEqualityComparer<TKey>? comparer = _comparer;
            uint collisions = 0;
            if (typeof(TKey).IsValueType && comparer == null)
            {
                int hashCode = key.GetHashCode() & Lower31BitMask;
                int i = _table.Buckets![GetBucket(hashCode)] - 1;
                while ((uint)i < (uint)entries.Length)
                {
                    ref Entry entry = ref entries[i];
                    if (entry.hashCode == hashCode && EqualityComparer<TKey>.Default.Equals(entry.key, key))
                    {
                        return ref entry;
                    }

                    i = entry.next;
                    if (collisions >= size)
                    {
                        ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                    }

                    collisions++;
                }
            }
            else if (!typeof(TKey).IsValueType && comparer is NonRandomizedStringEqualityComparer)
            {
                string text = Unsafe.As<TKey, string>(ref key);
                int hashCode = NonRandomizedStringEqualityComparer.HashOf(text) & Lower31BitMask;
                int i = _table.Buckets![GetBucket(hashCode)] - 1;
                while ((uint)i < (uint)entries.Length)
                {
                    ref Entry entry = ref entries[i];
                    if (entry.hashCode == hashCode && string.Equals(Unsafe.As<TKey, string>(ref entry.key), text))
                    {
                        return ref entry;
                    }

                    i = entry.next;
                    if (collisions >= size)
                    {
                        ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                    }

                    collisions++;
                }
            }
            else
            {
                comparer ??= EqualityComparer<TKey>.Default;
                int hashCode = comparer.GetHashCode(key) & Lower31BitMask;
                int i = _table.Buckets![GetBucket(hashCode)] - 1;
                while ((uint)i < (uint)entries.Length)
                {
                    ref Entry entry = ref entries[i];
                    if (entry.hashCode == hashCode && comparer.Equals(entry.key, key))
                    {
                        return ref entry;
                    }

                    i = entry.next;
                    if (collisions >= size)
                    {
                        ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                    }

                    collisions++;
                }
            }
        }

        return ref Unsafe.NullRef<Entry>();
    }

    /// <summary>
    /// Walks a chain from entry <paramref name="i"/> for <paramref name="key"/>: its index or -1, with the entry before it
    /// in <paramref name="last"/> and the entries passed in <paramref name="collisions"/>.
    /// </summary>
    /// <remarks>
    /// One loop per kind of comparison: value-type keys under default equality and string keys under the
    /// non-randomized comparer make no call through the comparer interface, so those loops need no saved registers.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FindInChain(Entry[] entries, int i, int hashCode, TKey key, IEqualityComparer<TKey>? comparer, ref int last, ref uint collisions)
    {
        uint size = (uint)_table.Size;
        if (typeof(TKey).IsValueType && comparer == null)
        {
            while ((uint)i < (uint)entries.Length)
            {
                ref Entry entry = ref entries[i];
                if (entry.hashCode == hashCode && EqualityComparer<TKey>.Default.Equals(entry.key, key))
                {
                    return i;
                }

                last = i;
                i = entry.next;
                if (collisions >= size)
                {
                    ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                }

                collisions++;
            }
        }
        else if (!typeof(TKey).IsValueType && comparer is NonRandomizedStringEqualityComparer)
        {
            string text = Unsafe.As<TKey, string>(ref key);
            while ((uint)i < (uint)entries.Length)
            {
                ref Entry entry = ref entries[i];
                if (entry.hashCode == hashCode && string.Equals(Unsafe.As<TKey, string>(ref entry.key), text))
                {
                    return i;
                }

                last = i;
                i = entry.next;
                if (collisions >= size)
                {
                    ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                }

                collisions++;
            }
        }
        else
        {
            comparer ??= EqualityComparer<TKey>.Default;
            while ((uint)i < (uint)entries.Length)
            {
                ref Entry entry = ref entries[i];
                if (entry.hashCode == hashCode && comparer.Equals(entry.key, key))
                {
                    return i;
                }

                last = i;
                i = entry.next;
                if (collisions >= size)
                {
                    ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
                }

                collisions++;
            }
        }

        return -1;
    }


    // Value-type keys under default equality: no call through the comparer, and the cold steps (storage, growth,
    // an existing key) leave the method, so the chain walk keeps its values in registers.
    private bool TryInsertByDefaultEquality(TKey key, TValue value, InsertionBehavior behavior)
    {
        if (IsNullKey(key))
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        int[]? buckets = _table.Buckets;
        if (buckets == null || _table.Size == 0)
        {
            return InitializeAndInsert(key, value, behavior);
        }

        Entry[] entries = _table.Entries!;
        int hashCode = key.GetHashCode() & Lower31BitMask;
        uint size = (uint)_table.Size;
        ref int bucket = ref buckets[GetBucket(hashCode)];
        int i = bucket - 1;
        uint collisions = 0;
        while ((uint)i < (uint)entries.Length)
        {
            ref Entry entry = ref entries[i];
            if (entry.hashCode == hashCode && EqualityComparer<TKey>.Default.Equals(entry.key, key))
            {
                return OnExistingKey(ref entry, value, behavior);
            }

            i = entry.next;
            if (collisions >= size)
            {
                ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported();
            }

            collisions++;
        }

        int index;
        if (_freeCount > 0)
        {
            index = PopFreeEntry(entries);
        }
        else
        {
            index = _count;
            if ((uint)index == size)
            {
                return GrowAndInsert(key, value, hashCode);
            }

            _count = index + 1;
        }

        Link(ref entries[index], ref bucket, index, hashCode, key, value);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PopFreeEntry(Entry[] entries)
    {
        int index = _table.FreeList;
        _table.FreeList = entries[index].next;
        _freeCount--;
        return index;
    }

    /// <summary>Fills entry <paramref name="index"/> and puts it at the head of <paramref name="bucket"/>'s chain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Link(ref Entry added, ref int bucket, int index, int hashCode, TKey key, TValue value)
    {
        added.hashCode = hashCode;
        added.next = bucket - 1;
        added.key = key;
        added.value = value;
        bucket = index + 1;
        _version++;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool InitializeAndInsert(TKey key, TValue value, InsertionBehavior behavior)
    {
        Initialize(0);
        return TryInsertByDefaultEquality(key, value, behavior);
    }

    // The key is known to be absent and every entry below the logical size is in use.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool GrowAndInsert(TKey key, TValue value, int hashCode)
    {
        _table.Resize(HashHelpers.ExpandPrime(_count), _count, ClearEntriesOnReturn);
        int index = _count++;
        ref int bucket = ref _table.Buckets![GetBucket(hashCode)];
        Link(ref _table.Entries![index], ref bucket, index, hashCode, key, value);
        return true;
    }

    private bool TryInsert(TKey key, TValue value, InsertionBehavior behavior)
    {
        if (typeof(TKey).IsValueType && _comparer == null)
        {
            return TryInsertByDefaultEquality(key, value, behavior);
        }

        if (IsNullKey(key))
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        if (_table.Buckets == null || _table.Size == 0)
        {
            Initialize(0);
        }

        Entry[] entries = _table.Entries!;
        IEqualityComparer<TKey>? comparer = _comparer;
        int hashCode = HashOf(comparer, key);
        int last = -1;
        uint collisionCount = 0;
        ref int bucket = ref _table.Buckets![GetBucket(hashCode)];
        int found = FindInChain(entries, bucket - 1, hashCode, key, comparer, ref last, ref collisionCount);
        if (found >= 0)
        {
            return OnExistingKey(ref entries[found], value, behavior);
        }

        int index;
        if (_freeCount > 0)
        {
            index = PopFreeEntry(entries);
        }
        else
        {
            if (_count == _table.Size)
            {
                _table.Resize(HashHelpers.ExpandPrime(_count), _count, ClearEntriesOnReturn);
                entries = _table.Entries!;
                bucket = ref _table.Buckets![GetBucket(hashCode)];
            }

            index = _count;
            _count++;
        }

        Link(ref entries[index], ref bucket, index, hashCode, key, value);

        if (collisionCount > HashHelpers.HashCollisionThreshold && _comparer is NonRandomizedStringEqualityComparer)
        {
            _comparer = null;
            RehashWithOwnHashCodes();
        }

        return true;
    }

    private bool OnExistingKey(ref Entry entry, TValue value, InsertionBehavior behavior)
    {
        if (behavior == InsertionBehavior.OverwriteExisting)
        {
            entry.value = value;
            _version++;
            return true;
        }

        if (behavior == InsertionBehavior.ThrowOnExisting)
        {
            ThrowHelper.ThrowAddingDuplicateWithKeyArgumentException(entry.key);
        }

        return false;
    }

    private bool RemoveEntry(TKey key, bool bumpVersion, out TValue value)
    {
        if (IsNullKey(key))
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key);
        }

        if (_table.Size > 0)
        {
            Entry[] entries = _table.Entries!;
            IEqualityComparer<TKey>? comparer = _comparer;
            int hashCode = HashOf(comparer, key);
            ref int bucket = ref _table.Buckets![GetBucket(hashCode)];
            int last = -1;
            uint collisions = 0;
            int i = FindInChain(entries, bucket - 1, hashCode, key, comparer, ref last, ref collisions);
            if (i >= 0)
            {
                ref Entry entry = ref entries[i];
                if (last < 0)
                {
                    bucket = entry.next + 1;
                }
                else
                {
                    entries[last].next = entry.next;
                }

                value = entry.value;
                entry.hashCode = -1;
                entry.next = _table.FreeList;
                if (_clearKeyOnFree)
                {
                    entry.key = default!;
                }

                if (_clearValueOnFree)
                {
                    entry.value = default!;
                }

                _table.FreeList = i;
                _freeCount++;
                if (bumpVersion)
                {
                    _version++;
                }

                return true;
            }
        }

        value = default!;
        return false;
    }

    /// <summary>Sets up storage for <paramref name="capacity"/> entries (the next prime), reusing arrays a <see cref="Clear"/> kept.</summary>
    private int Initialize(int capacity)
    {
        int size = _table.Initialize(capacity, ClearEntriesOnReturn);
        FinalizerSwitch.On(this, ref _finalizerOff);
        return size;
    }

    /// <summary>Gives every live entry its key's own hash and re-links the table at the same size.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RehashWithOwnHashCodes()
    {
        Entry[] entries = _table.Entries!;
        for (int i = 0; i < _count; i++)
        {
            if (entries[i].hashCode >= 0)
            {
                entries[i].hashCode = entries[i].key.GetHashCode() & Lower31BitMask;
            }
        }

        _table.Resize(_table.Size, _count, ClearEntriesOnReturn);
    }

    /// <summary>Refuses a null, multi-dimensional or non-zero-based array for the non-generic copies.</summary>
    private static void CheckArrayShape(Array array)
    {
        if (array == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.array);
        }

        if (array.Rank != 1)
        {
            ThrowHelper.ThrowArgumentException(ExceptionResource.Arg_RankMultiDimNotSupported);
        }

        if (array.GetLowerBound(0) != 0)
        {
            ThrowHelper.ThrowArgumentException(ExceptionResource.Arg_NonZeroLowerBound);
        }
    }

    private void CheckCopyArguments(Array array, int index)
    {
        if (array == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.array);
        }

        if ((uint)index > (uint)array.Length)
        {
            ThrowHelper.ThrowIndexArgumentOutOfRange_NeedNonNegNumException();
        }

        if (array.Length - index < Count)
        {
            ThrowHelper.ThrowArgumentException(ExceptionResource.Arg_ArrayPlusOffTooSmall);
        }
    }

    /// <summary>One stored pair: the key's masked hash (-1 when free), the next entry of its chain or free list, key and value.</summary>
    internal struct Entry : IHashTableEntry<Entry>
    {
        internal int hashCode;
        internal int next;
        internal TKey key;
        internal TValue value;

        static nint IHashTableEntry<Entry>.HashCodeOffset
        {
            get
            {
                Entry probe = default;
                return IHashTableEntry<Entry>.OffsetOf(ref probe, ref probe.hashCode);
            }
        }

        static nint IHashTableEntry<Entry>.NextOffset
        {
            get
            {
                Entry probe = default;
                return IHashTableEntry<Entry>.OffsetOf(ref probe, ref probe.next);
            }
        }
    }
}
