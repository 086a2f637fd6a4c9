using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Platform;

namespace Tollvane.Tools.ArrayExtensions;

/// <summary>
/// Queries over arrays and operations that return an array, leaving the given one as it is (except
/// <see cref="MoveUp{T}"/> and <see cref="MoveDown{T}"/>, which swap in place and return the input). An absent (null)
/// array counts as empty, and a result array is never null. "New" results are freshly allocated; where a row says
/// "the input" the very array passed comes back and the caller shares it.
/// </summary>
/// <remarks>
/// Queries allocate nothing; producing operations allocate only their result. <see cref="Convert{T, TResult}(T[], Func{T, bool}, Func{T, TResult})"/>,
/// <see cref="Filter{T}(T[], Func{T, int, bool})"/>, <see cref="SelectRandom{T}"/>, <see cref="SelectRandomIndex{T}"/> and
/// <see cref="Split{T}"/> work through the shared buffers of <see cref="Tools"/> and so are main thread only and not
/// re-entrant. Callbacks are required: a null one throws <see cref="ArgumentNullException"/>, except on an empty array,
/// which gives the empty result first. Random choices draw from <see cref="EngineRandom"/>.
/// </remarks>
public static class ImmutableExtensions
{
    // Up to this many 64-bit words (8,192 elements) the match bits of Filter live on the stack (1 KiB).
    private const int StackBitWords = 128;

    /// <summary>True when the array is null or has no elements.</summary>
    public static bool IsEmpty<T>([NotNullWhen(false)] this T[]? array) => array is null || array.Length == 0;

    /// <summary>True when the array is present and has elements.</summary>
    public static bool IsNonEmpty<T>([NotNullWhen(true)] this T[]? array) => array is not null && array.Length > 0;

    /// <summary>The length; 0 for null.</summary>
    public static int GetLength<T>(this T[]? array) => array?.Length ?? 0;

    /// <summary>True when 0 ≤ <paramref name="index"/> &lt; length; false for null.</summary>
    public static bool IsValidIndex<T>([NotNullWhen(true)] this T[]? array, int index) =>
        array is not null && (uint)index < (uint)array.Length;

    /// <summary>True when an element equals <paramref name="value"/> (the element type's default equality).</summary>
    public static bool Contains<T>(this T[]? array, T value) => FindFirst(array, value) >= 0;

    /// <summary>Index of the first element equal to <paramref name="value"/>; -1 for empty or no match.</summary>
    public static int FindFirst<T>(this T[]? array, T value) =>
        array is null || array.Length == 0 ? -1 : Array.IndexOf(array, value);

    /// <summary>Index of the last element equal to <paramref name="value"/>; -1 for empty or no match.</summary>
    public static int FindLast<T>(this T[]? array, T value) =>
        array is null || array.Length == 0 ? -1 : Array.LastIndexOf(array, value);

    /// <summary>The first element that matches; the default value for empty or no match.</summary>
    public static T? Find<T>(this T[]? array, Func<T, bool> predicate)
    {
        int index = FindIndex(array, predicate);
        return index < 0 ? default : array![index];
    }

    /// <summary>Index of the first element that matches; -1 for empty or no match.</summary>
    public static int FindIndex<T>(this T[]? array, Func<T, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return -1;
        ArgumentNullException.ThrowIfNull(predicate);
        for (int i = 0; i < array.Length; i++)
        {
            if (predicate(array[i]))
                return i;
        }
        return -1;
    }

    /// <summary>True when some element matches; false for empty.</summary>
    public static bool Exists<T>(this T[]? array, Func<T, bool> predicate) => FindIndex(array, predicate) >= 0;

    /// <summary>True when every element matches; true for empty.</summary>
    public static bool ForAll<T>(this T[]? array, Func<T, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return true;
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var item in array)
        {
            if (!predicate(item))
                return false;
        }
        return true;
    }

    /// <summary>Number of elements that match; the predicate is called once per element in index order. 0 for empty.</summary>
    public static int Count<T>(this T[]? array, Func<T, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return 0;
        ArgumentNullException.ThrowIfNull(predicate);
        int count = 0;
        foreach (var item in array)
        {
            if (predicate(item))
                count++;
        }
        return count;
    }

    /// <summary>As <see cref="Count{T}(T[], Func{T, bool})"/>, the predicate also getting the index.</summary>
    public static int Count<T>(this T[]? array, Func<T, int, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return 0;
        ArgumentNullException.ThrowIfNull(predicate);
        int count = 0;
        for (int i = 0; i < array.Length; i++)
        {
            if (predicate(array[i], i))
                count++;
        }
        return count;
    }

    /// <summary>Number of non-null elements that match; null elements are skipped without calling the predicate.</summary>
    public static int CountNotNull<T>(this T[]? array, Func<T, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return 0;
        ArgumentNullException.ThrowIfNull(predicate);
        int count = 0;
        foreach (var item in array)
        {
            if (item is not null && predicate(item))
                count++;
        }
        return count;
    }

    /// <summary>The element at <paramref name="index"/> clamped to [0, length − 1]; the default value for empty.</summary>
    public static T? GetByClampedIndex<T>(this T[]? array, int index)
    {
        if (array is null || array.Length == 0)
            return default;
        return array[Math.Clamp(index, 0, array.Length - 1)];
    }

    /// <summary>An element at a uniformly drawn index; the default value (and no draw) for empty.</summary>
    public static T? GetRandomElement<T>(this T[]? array)
    {
        if (array is null || array.Length == 0)
            return default;
        return array[EngineRandom.Range(0, array.Length)];
    }

    /// <summary>
    /// A uniformly chosen element among those that match; the default value, without drawing a random number, for
    /// empty or no match. Main thread only; uses the shared buffers.
    /// </summary>
    public static T? SelectRandom<T>(this T[]? array, Func<T, bool> predicate)
    {
        int index = SelectRandomIndex(array, predicate);
        return index < 0 ? default : array![index];
    }

    /// <summary>
    /// The index of a uniformly chosen match; -1, without drawing a random number, for empty or no match.
    /// Main thread only; uses the shared buffers.
    /// </summary>
    public static int SelectRandomIndex<T>(this T[]? array, Func<T, bool> predicate)
    {
        if (array is null || array.Length == 0)
            return -1;
        ArgumentNullException.ThrowIfNull(predicate);
        Tools.Claim(nameof(SelectRandomIndex));
        try
        {
            var answers = Tools.PreCacheFor(array.Length);
            int matches = PredicatePass(array, predicate, answers);
            if (matches == 0)
                return -1;

            var indices = Tools.PreCacheIntFor(matches, array.Length);
            for (int i = 0, k = 0; k < matches; i++)
            {
                if (answers[i])
                    indices[k++] = i;
            }
            return indices[EngineRandom.Range(0, matches)];
        }
        finally
        {
            Tools.Release();
        }
    }

    /// <summary>New array: <paramref name="lhs"/> followed by <paramref name="rhs"/>.</summary>
    public static T[] Add<T>(this T[]? lhs, T rhs)
    {
        var result = Resize(lhs, GetLength(lhs) + 1);
        result[^1] = rhs;
        return result;
    }

    /// <summary>
    /// <paramref name="lhs"/> followed by the elements of <paramref name="rhs"/>: a new array when both have elements;
    /// <paramref name="lhs"/> itself when <paramref name="rhs"/> is empty (a new empty array when both are);
    /// <paramref name="rhs"/> itself when only <paramref name="lhs"/> is empty.
    /// </summary>
    public static T[] Add<T>(this T[]? lhs, T[]? rhs)
    {
        if (rhs is null || rhs.Length == 0)
            return lhs ?? new T[0];
        if (lhs is null || lhs.Length == 0)
            return rhs;
        var result = new T[lhs.Length + rhs.Length];
        Array.Copy(lhs, result, lhs.Length);
        Array.Copy(rhs, 0, result, lhs.Length, rhs.Length);
        return result;
    }

    /// <summary>A new array with the same elements; a new empty array for empty.</summary>
    public static T[] CloneFast<T>(this T[]? array)
    {
        if (array is null || array.Length == 0)
            return new T[0];
        var result = new T[array.Length];
        Array.Copy(array, result, array.Length);
        return result;
    }

    /// <summary>
    /// New array with <paramref name="value"/> at <paramref name="index"/> clamped to [0, length] (past the end appends);
    /// for an empty array a new array holding only <paramref name="value"/>, whatever the index.
    /// </summary>
    public static T[] Insert<T>(this T[]? lhs, int index, T value)
    {
        if (lhs is null || lhs.Length == 0)
            return new[] { value };
        int at = Math.Clamp(index, 0, lhs.Length);
        var result = new T[lhs.Length + 1];
        Array.Copy(lhs, result, at);
        result[at] = value;
        Array.Copy(lhs, at, result, at + 1, lhs.Length - at);
        return result;
    }

    /// <summary>
    /// New array without the element at <paramref name="index"/>; the input itself when it is empty or the index is
    /// outside it; a new empty array for null.
    /// </summary>
    public static T[] RemoveAt<T>(this T[]? array, int index)
    {
        if (array is null)
            return new T[0];
        if ((uint)index >= (uint)array.Length)
            return array;
        var result = new T[array.Length - 1];
        Array.Copy(array, result, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>
    /// The array at <paramref name="newSize"/> elements: the input itself when it is non-empty and already that long;
    /// a new empty array for a size ≤ 0; otherwise a new array holding the first elements of the input, padded with
    /// default values.
    /// </summary>
    public static T[] Resize<T>(this T[]? array, int newSize)
    {
        int length = GetLength(array);
        if (length > 0 && length == newSize)
            return array!;
        if (newSize <= 0)
            return new T[0];
        var result = new T[newSize];
        if (length > 0)
            Array.Copy(array!, result, Math.Min(newSize, length));
        return result;
    }

    /// <summary>
    /// New array without the first <paramref name="count"/> elements. A count ≤ 0 gives the input itself (a new empty
    /// array for null); an empty input or a count ≥ length gives a new empty array.
    /// </summary>
    public static T[] Drop<T>(this T[]? array, int count)
    {
        if (count <= 0)
            return array ?? new T[0];
        if (array is null || count >= array.Length)
            return new T[0];
        var result = new T[array.Length - count];
        Array.Copy(array, count, result, 0, result.Length);
        return result;
    }

    /// <summary>New array without the last <paramref name="count"/> elements; edge cases as <see cref="Drop{T}"/>.</summary>
    public static T[] DropRight<T>(this T[]? array, int count)
    {
        if (count <= 0)
            return array ?? new T[0];
        if (array is null || count >= array.Length)
            return new T[0];
        var result = new T[array.Length - count];
        Array.Copy(array, result, result.Length);
        return result;
    }

    /// <summary>New array of the converted elements, in order; a new empty array for empty.</summary>
    public static TResult[] Convert<T, TResult>(this T[]? array, Func<T, TResult> convertor)
    {
        if (array is null || array.Length == 0)
            return new TResult[0];
        ArgumentNullException.ThrowIfNull(convertor);
        var result = new TResult[array.Length];
        for (int i = 0; i < array.Length; i++)
            result[i] = convertor(array[i]);
        return result;
    }

    /// <summary>
    /// New array of the converted matching elements, in order; a new empty array for empty. The predicate runs once per
    /// element, all before the first convertor call. Main thread only; uses the shared buffers.
    /// </summary>
    public static TResult[] Convert<T, TResult>(this T[]? array, Func<T, bool> predicate, Func<T, TResult> convertor)
    {
        if (array is null || array.Length == 0)
            return new TResult[0];
        ArgumentNullException.ThrowIfNull(predicate);
        ArgumentNullException.ThrowIfNull(convertor);
        Tools.Claim(nameof(Convert));
        try
        {
            var answers = Tools.PreCacheFor(array.Length);
            int matches = PredicatePass(array, predicate, answers);
            var result = new TResult[matches];
            for (int i = 0, k = 0; k < matches; i++)
            {
                if (answers[i])
                    result[k++] = convertor(array[i]);
            }
            return result;
        }
        finally
        {
            Tools.Release();
        }
    }

    /// <summary>New array of mutator(element), in order; a new empty array for empty.</summary>
    public static T[] MapImut<T>(this T[]? array, Func<T, T> mutator) => Convert(array, mutator);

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

    /// <summary>
    /// <paramref name="src"/> brought to the length of <paramref name="dest"/>: itself when the lengths agree (a new
    /// empty array for null); <see cref="Resize{T}"/> when both have elements; otherwise a new array of default values.
    /// </summary>
    public static T[] SyncLength<T, TOther>(this T[]? src, TOther[]? dest)
    {
        int a = GetLength(src), b = GetLength(dest);
        if (a == b)
            return src ?? new T[0];
        if (a != 0 && b != 0)
            return Resize(src, b);
        return new T[b];
    }

    /// <summary>
    /// Swaps the elements at <paramref name="index"/> and index − 1 in place and returns the input; an index ≤ 0 or an
    /// empty array leaves it unchanged (a new empty array for null).
    /// </summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is at or past the length.</exception>
    public static T[] MoveUp<T>(this T[]? array, int index)
    {
        if (array is null)
            return new T[0];
        if (array.Length == 0 || index <= 0)
            return array;
        if (index >= array.Length)
            ThrowIndex();
        (array[index - 1], array[index]) = (array[index], array[index - 1]);
        return array;
    }

    /// <summary>
    /// Swaps the elements at <paramref name="index"/> and index + 1 in place and returns the input; the last index or
    /// beyond, or an empty array, leaves it unchanged (a new empty array for null).
    /// </summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is negative.</exception>
    public static T[] MoveDown<T>(this T[]? array, int index)
    {
        if (array is null)
            return new T[0];
        if (array.Length == 0)
            return array;
        if (index < 0)
            ThrowIndex();
        if (index >= array.Length - 1)
            return array;
        (array[index], array[index + 1]) = (array[index + 1], array[index]);
        return array;
    }

    /// <summary>Calls <paramref name="action"/> for each element in index order.</summary>
    public static void ForEach<T>(this T[]? array, Action<T> action)
    {
        if (array is null || array.Length == 0)
            return;
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in array)
            action(item);
    }

    /// <summary>Calls <paramref name="action"/> with each element and its index, in index order.</summary>
    public static void ForEach<T>(this T[]? array, Action<T, int> action)
    {
        if (array is null || array.Length == 0)
            return;
        ArgumentNullException.ThrowIfNull(action);
        for (int i = 0; i < array.Length; i++)
            action(array[i], i);
    }

    /// <summary>Calls <paramref name="action"/> for each non-null element in index order.</summary>
    public static void ForEachNotNull<T>(this T[]? array, Action<T> action)
    {
        if (array is null || array.Length == 0)
            return;
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in array)
        {
            if (item is not null)
                action(item);
        }
    }

    // The predicate's answers go to the shared buffer; returns the number of matches.
    private static int PredicatePass<T>(T[] array, Func<T, bool> predicate, bool[] answers)
    {
        var span = answers.AsSpan(0, array.Length);
        int matches = 0;
        for (int i = 0; i < span.Length; i++)
        {
            bool match = predicate(array[i]);
            span[i] = match;
            matches += match ? 1 : 0;
        }
        return matches;
    }

    private static int PredicatePass<T>(T[] array, Func<T, int, bool> predicate, bool[] answers)
    {
        var span = answers.AsSpan(0, array.Length);
        int matches = 0;
        for (int i = 0; i < span.Length; i++)
        {
            bool match = predicate(array[i], i);
            span[i] = match;
            matches += match ? 1 : 0;
        }
        return matches;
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

    [DoesNotReturn]
    private static void ThrowIndex() => throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
}
