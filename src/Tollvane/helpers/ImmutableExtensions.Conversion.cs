namespace Tollvane.Tools.ArrayExtensions;

public static partial class ImmutableExtensions
{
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
}
