namespace Tollvane.Tools.ArrayExtensions;

public static partial class ImmutableExtensions
{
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
}
