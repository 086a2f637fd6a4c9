using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tollvane.Tools.ArrayExtensions;

public static partial class ImmutableExtensions
{
    // Up to this many 64-bit words (8,192 elements) the match bits of Filter live on the stack (1 KiB).
    private const int StackBitWords = 128;

    /// <summary>
    /// New array of the matching elements, in order; a new empty array for empty. The predicate runs once per element.
    /// Any thread: this form does not use the shared buffers.
    /// </summary>
    public static T[] Filter<T>(this T[]? array, Func<T, bool> predicate) => FilterCore(array, predicate, skipNull: false);

    /// <summary>
    /// As <see cref="Filter{T}(T[], Func{T, bool})"/>, the predicate also getting the index.
    /// Main thread only; uses the shared buffers.
    /// </summary>
    public static T[] Filter<T>(this T[]? array, Func<T, int, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return new T[0];
        ArgumentNullException.ThrowIfNull(predicate);
        Tools.Claim(nameof(Filter));
        try
        {
            var answers = Tools.PreCacheFor(array.Length);
            int matches = PredicatePass(array, predicate, answers);
            var result = new T[matches];
            for (int i = 0, k = 0; k < matches; i++)
            {
                if (answers[i])
                    result[k++] = array[i];
            }
            return result;
        }
        finally
        {
            Tools.Release();
        }
    }

    /// <summary>Same as <see cref="Filter{T}(T[], Func{T, bool})"/>.</summary>
    public static T[] FindAll<T>(this T[]? array, Func<T, bool> predicate) => FilterCore(array, predicate, skipNull: false);

    /// <summary>
    /// New array of the non-null elements that match, in order; the predicate is not called for null elements.
    /// Any thread: does not use the shared buffers.
    /// </summary>
    public static T[] FilterNotNull<T>(this T[]? array, Func<T, bool> predicate) => FilterCore(array, predicate, skipNull: true);

    /// <summary>
    /// New array without the elements that are the very object <paramref name="value"/> (identity, not equality);
    /// the input itself when it is empty, a new empty array for null.
    /// </summary>
    public static T[] RemoveAll<T>(this T[]? array, T? value)
        where T : class
    {
        if (array is null)
            return new T[0];
        if (array.Length == 0)
            return array;
        int kept = 0;
        foreach (var item in array)
        {
            if (!ReferenceEquals(item, value))
                kept++;
        }
        var result = new T[kept];
        int k = 0;
        foreach (var item in array)
        {
            if (!ReferenceEquals(item, value))
                result[k++] = item;
        }
        return result;
    }

    /// <summary>As <see cref="RemoveAll{T}"/>, removing the elements equal to <paramref name="value"/> by the element type's equality.</summary>
    public static T[] RemoveAllS<T>(this T[]? array, T value)
    {
        if (array is null)
            return new T[0];
        if (array.Length == 0)
            return array;
        var comparer = EqualityComparer<T>.Default;
        int kept = 0;
        foreach (var item in array)
        {
            if (!comparer.Equals(item, value))
                kept++;
        }
        var result = new T[kept];
        int k = 0;
        foreach (var item in array)
        {
            if (!comparer.Equals(item, value))
                result[k++] = item;
        }
        return result;
    }

    /// <summary>
    /// Two new arrays: the matching elements, then the others, each in order; two new empty arrays for empty.
    /// Main thread only; uses the shared buffers.
    /// </summary>
    public static T[][] Split<T>(this T[]? array, Func<T, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return new[] { new T[0], new T[0] };
        ArgumentNullException.ThrowIfNull(predicate);
        Tools.Claim(nameof(Split));
        try
        {
            var answers = Tools.PreCacheFor(array.Length);
            int matches = PredicatePass(array, predicate, answers);
            var hits = new T[matches];
            var misses = new T[array.Length - matches];
            for (int i = 0, h = 0, m = 0; i < array.Length; i++)
            {
                if (answers[i])
                    hits[h++] = array[i];
                else
                    misses[m++] = array[i];
            }
            return new[] { hits, misses };
        }
        finally
        {
            Tools.Release();
        }
    }

    private static T[] FilterCore<T>(T[]? array, Func<T, bool> predicate, bool skipNull)
    {
        if (array is null || array.Length == 0)
            return new T[0];
        ArgumentNullException.ThrowIfNull(predicate);

        // One bit per element keeps the answers, so the predicate runs once and only the result is allocated.
        int words = (array.Length + 63) >> 6;
        if (words <= StackBitWords)
            return FilterByBits(array, predicate, skipNull, stackalloc ulong[words]);
        var rented = ArrayPool<ulong>.Shared.Rent(words);
        try
        {
            return FilterByBits(array, predicate, skipNull, rented.AsSpan(0, words));
        }
        finally
        {
            ArrayPool<ulong>.Shared.Return(rented);
        }
    }

    // Kept apart from the stackalloc: the runtime profiles (and can inline the predicate into) loops only in methods without one.
    private static T[] FilterByBits<T>(T[] array, Func<T, bool> predicate, bool skipNull, Span<ulong> bits)
    {
        int matches = 0;
        for (int w = 0; w < bits.Length; w++)
        {
            int first = w << 6, end = Math.Min(first + 64, array.Length);
            ulong word = 0;
            for (int i = first; i < end; i++)
            {
                var item = array[i];
                if ((!skipNull || item is not null) && predicate(item))
                    word |= 1UL << i;
            }
            bits[w] = word;
            matches += BitOperations.PopCount(word);
        }

        var result = new T[matches];
        for (int w = 0, k = 0; k < matches; w++)
        {
            ulong word = bits[w];
            int first = w << 6;
            while (word != 0)
            {
                result[k++] = array[first + BitOperations.TrailingZeroCount(word)];
                word &= word - 1;
            }
        }
        return result;
    }
}
