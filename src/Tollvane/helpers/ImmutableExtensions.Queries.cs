using System.Diagnostics.CodeAnalysis;

namespace Tollvane.Tools.ArrayExtensions;

public static partial class ImmutableExtensions
{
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
}
