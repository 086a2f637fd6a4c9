using System.Diagnostics.CodeAnalysis;

namespace Tollvane.Tools.ArrayExtensions;

public static partial class ImmutableExtensions
{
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
}
