using System.Buffers;
using System.Runtime.CompilerServices;

namespace Tollvane.Tools.Collections;

/// <summary>A chained table entry: the masked hash (-1 when free) and the next entry of its chain or free list (-1 ends).</summary>
internal interface IHashTableEntry
{
    int HashCode { get; set; }

    int Next { get; set; }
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
    where TEntry : struct, IHashTableEntry
{
    private static readonly ArrayPool<int> s_bucketPool = SharedArrayPool<int>.Shared;
    private static readonly ArrayPool<TEntry> s_entryPool = SharedArrayPool<TEntry>.Shared;

    /// <summary>Bucket b holds 1 + the first entry of its chain, 0 when empty; null when there is no storage.</summary>
    internal int[]? Buckets;

    /// <summary>The entries; null exactly when <see cref="Buckets"/> is.</summary>
    internal TEntry[]? Entries;

    /// <summary>Logical size: a prime from <see cref="HashHelpers"/>, the buckets and entries in use.</summary>
    internal int Size;

    /// <summary>First free entry, chained through <see cref="IHashTableEntry.Next"/>; -1 when there is none.</summary>
    internal int FreeList;

    private ulong _fastModMultiplier;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly int GetBucket(int hashCode) => (int)HashHelpers.FastMod((uint)hashCode, (uint)Size, _fastModMultiplier);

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
            Array.Copy(oldEntries, entries, used);
        }

        Array.Clear(buckets, 0, newSize);
        ulong multiplier = HashHelpers.GetFastModMultiplier((uint)newSize);
        for (int i = 0; i < used; i++)
        {
            ref TEntry entry = ref entries[i];
            int hashCode = entry.HashCode;
            if (hashCode >= 0)
            {
                ref int bucket = ref buckets[(int)HashHelpers.FastMod((uint)hashCode, (uint)newSize, multiplier)];
                entry.Next = bucket - 1;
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
        int count = 0;
        for (int i = 0; i < used; i++)
        {
            int hashCode = source[i].HashCode;
            if (hashCode >= 0)
            {
                ref int bucket = ref buckets[(int)HashHelpers.FastMod((uint)hashCode, (uint)size, multiplier)];
                ref TEntry entry = ref entries[count];
                entry = source[i];
                entry.Next = bucket - 1;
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

    private void SetSize(int size)
    {
        Size = size;
        _fastModMultiplier = HashHelpers.GetFastModMultiplier((uint)size);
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
