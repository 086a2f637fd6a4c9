using System.Buffers;
using System.Runtime.CompilerServices;

namespace Tollvane.Tools.Collections;

/// <summary>
/// A chained table entry, which tells where it keeps its masked hash (32-bit, -1 when free) and the link to the next
/// entry of its chain or free list (32-bit, -1 ends).
/// </summary>
internal interface IHashTableEntry<TSelf>
    where TSelf : struct, IHashTableEntry<TSelf>
{
    /// <summary>Byte offset of the masked hash within the entry.</summary>
    static abstract nint HashCodeOffset { get; }

    /// <summary>Byte offset of the link within the entry.</summary>
    static abstract nint NextOffset { get; }

    /// <summary>Byte offset of <paramref name="field"/>, a field of <paramref name="entry"/>, within the entry.</summary>
    static nint OffsetOf(ref TSelf entry, ref int field) =>
        Unsafe.ByteOffset(ref Unsafe.As<TSelf, byte>(ref entry), ref Unsafe.As<int, byte>(ref field));
}

/// <summary>
/// The rented storage of the pooled set and map: 1-based bucket heads, chained entries with their free list, the
/// prime logical size with its fast-modulo multiplier, and renting, re-linking and handing back the arrays (also from
/// the owner's finalizer). Held as a field of its owner and used in place; look-ups stay with the owner, which knows
/// how to compare, and so does the owner's finalizer switch (<see cref="FinalizerSwitch"/>).
/// </summary>
/// <remarks>
/// Only buckets 0 to <see cref="Size"/> - 1 are kept valid; a rented array may be longer and the rest is never read.
/// </remarks>
internal struct HashTableStorage<TEntry>
    where TEntry : struct, IHashTableEntry<TEntry>
{
    private static readonly ArrayPool<int> s_bucketPool = SharedArrayPool<int>.Shared;
    private static readonly ArrayPool<TEntry> s_entryPool = SharedArrayPool<TEntry>.Shared;

    // The re-linking loops reach the two fields by offset: a call through the interface is not inlined in the code
    // shared by entry types that hold references, and costs a call per entry there.
    private static readonly nint s_hashCodeOffset = CheckOffset(TEntry.HashCodeOffset);
    private static readonly nint s_nextOffset = CheckOffset(TEntry.NextOffset);

    /// <summary>Bucket b holds 1 + the first entry of its chain, 0 when empty; null when there is no storage.</summary>
    internal int[]? Buckets;

    /// <summary>The entries; null exactly when <see cref="Buckets"/> is.</summary>
    internal TEntry[]? Entries;

    /// <summary>Logical size: a prime from <see cref="HashHelpers"/>, the buckets and entries in use.</summary>
    internal int Size;

    /// <summary>First free entry, chained through the entries' links; -1 when there is none.</summary>
    internal int FreeList;

    /// <summary>The multiplier of <see cref="HashHelpers.FastMod"/> by <see cref="Size"/>, set with it.</summary>
    /// <remarks>The owners compute a bucket from this field and <see cref="Size"/> themselves: read straight off the owner, the look-up needs no address of the storage.</remarks>
    internal ulong FastModMultiplier;

    /// <summary>
    /// Storage for <paramref name="capacity"/> entries (the next prime) with an empty free list, reusing the arrays
    /// held when both are long enough. Returns the logical size.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal int Initialize(int capacity, bool clearEntriesOnReturn)
    {
        int size = HashHelpers.GetPrime(capacity);
        if (Buckets == null || Entries == null || Buckets.Length < size || Entries.Length < size)
        {
            Return(clearEntriesOnReturn);
            Buckets = s_bucketPool.Rent(size);
            Entries = s_entryPool.Rent(size);
        }

        Array.Clear(Buckets, 0, size);
        SetSize(size);
        FreeList = -1;
        return size;
    }

    /// <summary>
    /// Re-links the entries below <paramref name="used"/> into <paramref name="newSize"/> buckets, each at the head of
    /// its chain in increasing order (free entries keep their free-list links); in place when both arrays are long
    /// enough, else in fresh arrays, the old ones going back.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Resize(int newSize, int used, bool clearEntriesOnReturn)
    {
        int[] oldBuckets = Buckets!;
        TEntry[] oldEntries = Entries!;
        int[] buckets;
        TEntry[] entries;
        bool rented = oldBuckets.Length < newSize || oldEntries.Length < newSize;
        if (!rented)
        {
            buckets = oldBuckets;
            entries = oldEntries;
            if (newSize > Size)
            {
                Array.Clear(entries, Size, newSize - Size);
            }
        }
        else
        {
            buckets = s_bucketPool.Rent(newSize);
            entries = s_entryPool.Rent(newSize);
            GrowthCopy.Copy<TEntry>(oldEntries.AsSpan(0, used), entries);
        }

        Array.Clear(buckets, 0, newSize);
        ulong multiplier = HashHelpers.GetFastModMultiplier((uint)newSize);
        nint hashCodeOffset = s_hashCodeOffset;
        nint nextOffset = s_nextOffset;
        for (int i = 0; i < used; i++)
        {
            ref TEntry entry = ref entries[i];
            int hashCode = Field(ref entry, hashCodeOffset);
            if (hashCode >= 0)
            {
                ref int bucket = ref buckets[(int)HashHelpers.FastMod((uint)hashCode, (uint)newSize, multiplier)];
                Field(ref entry, nextOffset) = bucket - 1;
                bucket = i + 1;
            }
        }

        if (rented)
        {
            ReturnToPools(oldBuckets, oldEntries, clearEntriesOnReturn);
            Buckets = buckets;
            Entries = entries;
        }

        SetSize(newSize);
    }

    /// <summary>Rents a bucket and an entry array of at least <paramref name="size"/> each, not yet cleared.</summary>
    internal static void Rent(int size, out int[] buckets, out TEntry[] entries)
    {
        buckets = s_bucketPool.Rent(size);
        entries = s_entryPool.Rent(size);
    }

    /// <summary>Gives back arrays from <see cref="Rent"/> that were not used, uncleared.</summary>
    internal static void ReturnUncleared(int[] buckets, TEntry[] entries)
    {
        s_entryPool.Return(entries, false);
        s_bucketPool.Return(buckets, false);
    }

    /// <summary>
    /// Copies the live entries below <paramref name="used"/> of <paramref name="source"/> to entries 0, 1, 2 ... of
    /// <paramref name="entries"/>, each at the head of its chain among <paramref name="size"/> cleared buckets; returns
    /// how many were copied.
    /// </summary>
    internal static int CopyLive(TEntry[] source, int used, int[] buckets, TEntry[] entries, int size)
    {
        Array.Clear(buckets, 0, size);
        ulong multiplier = HashHelpers.GetFastModMultiplier((uint)size);
        nint hashCodeOffset = s_hashCodeOffset;
        nint nextOffset = s_nextOffset;
        int count = 0;
        for (int i = 0; i < used; i++)
        {
            ref TEntry live = ref source[i];
            int hashCode = Field(ref live, hashCodeOffset);
            if (hashCode >= 0)
            {
                ref int bucket = ref buckets[(int)HashHelpers.FastMod((uint)hashCode, (uint)size, multiplier)];
                ref TEntry entry = ref entries[count];
                entry = live;
                Field(ref entry, nextOffset) = bucket - 1;
                bucket = count + 1;
                count++;
            }
        }

        return count;
    }

    /// <summary>Takes <paramref name="buckets"/> and <paramref name="entries"/> as the storage, giving the arrays held back.</summary>
    internal void Replace(int[] buckets, TEntry[] entries, int size, bool clearEntriesOnReturn)
    {
        ReturnToPools(Buckets, Entries, clearEntriesOnReturn);
        Buckets = buckets;
        Entries = entries;
        SetSize(size);
    }

    /// <summary>Resets entries 0 to <paramref name="used"/> - 1 and the buckets in use; the arrays stay.</summary>
    internal readonly void Clear(int used)
    {
        Array.Clear(Entries!, 0, used);
        Array.Clear(Buckets!, 0, Size);
    }

    /// <summary>Gives both arrays back (a pool's refusal is ignored); there is no storage afterwards.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Return(bool clearEntries)
    {
        int[]? buckets = Buckets;
        TEntry[]? entries = Entries;
        Buckets = null;
        Entries = null;
        ReturnToPools(buckets, entries, clearEntries);
    }

    /// <summary>Forgets the arrays without giving them back.</summary>
    internal void Drop()
    {
        Buckets = null;
        Entries = null;
    }

    private static nint CheckOffset(nint offset) =>
        offset >= 0 && offset <= Unsafe.SizeOf<TEntry>() - sizeof(int) && offset % sizeof(int) == 0
            ? offset
            : throw new InvalidOperationException($"{typeof(TEntry)} reports a field offset outside the entry: {offset}.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref int Field(ref TEntry entry, nint offset) =>
        ref Unsafe.As<byte, int>(ref Unsafe.AddByteOffset(ref Unsafe.As<TEntry, byte>(ref entry), offset));

    private void SetSize(int size)
    {
        Size = size;
        FastModMultiplier = HashHelpers.GetFastModMultiplier((uint)size);
    }

    // Entries without references keep nothing alive in the pool, and a renter may find earlier values in any
    // rented array, so only entries that hold references are wiped on their way back.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReturnToPools(int[]? buckets, TEntry[]? entries, bool clearEntries)
    {
        s_entryPool.ReturnOrDrop(entries, clearEntries && RuntimeHelpers.IsReferenceOrContainsReferences<TEntry>());
        s_bucketPool.ReturnOrDrop(buckets, false);
    }
}
