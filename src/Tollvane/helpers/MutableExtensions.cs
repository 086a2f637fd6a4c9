using System.Diagnostics.CodeAnalysis;
using Engine.Platform;

namespace Tollvane.Tools.ArrayExtensions;

/// <summary>
/// Operations that change the given array in place. A null or empty array is left alone (nothing is called, nothing
/// thrown). Callbacks are required on a non-empty array. <see cref="Shuffle{T}"/> draws from <see cref="EngineRandom"/>
/// (main thread).
/// </summary>
public static class MutableExtensions
{
    /// <summary>Replaces each element by mutator(element), in index order.</summary>
    public static void MapMut<T>(this T[]? array, Func<T, T> mutator)
    {
        if (array is null || array.Length == 0)
            return;
        ArgumentNullException.ThrowIfNull(mutator);
        for (int i = 0; i < array.Length; i++)
            array[i] = mutator(array[i]);
    }

    /// <summary>Replaces the first element equal to <paramref name="source"/> by <paramref name="dest"/>; true when one was replaced.</summary>
    public static bool ReplaceFirst<T>(this T[]? array, T source, T dest) => ReplaceFirst(array, source, dest, out _);

    /// <summary>As <see cref="ReplaceFirst{T}(T[], T, T)"/>; <paramref name="index"/> gets the position replaced, or -1.</summary>
    public static bool ReplaceFirst<T>(this T[]? array, T source, T dest, out int index)
    {
        index = ImmutableExtensions.FindFirst(array, source);
        if (index < 0)
            return false;
        array![index] = dest;
        return true;
    }

    /// <summary>Puts the elements in a uniformly random order (each of the n! orders equally likely).</summary>
    public static void Shuffle<T>(this T[]? array)
    {
        if (array is null || array.Length == 0)
            return;
        for (int i = 0; i < array.Length; i++)
        {
            int j = EngineRandom.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    /// <summary>Swaps the elements at <paramref name="i"/> and <paramref name="j"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">An index is outside a non-empty array; the array is unchanged.</exception>
    public static void Swap<T>(this T[]? array, int i, int j)
    {
        if (array is null || array.Length == 0)
            return;
        if ((uint)i >= (uint)array.Length || (uint)j >= (uint)array.Length)
            ThrowIndex();
        (array[i], array[j]) = (array[j], array[i]);
    }

    [DoesNotReturn]
    private static void ThrowIndex() => throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
}
