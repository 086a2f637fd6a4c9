using Engine.Platform;

namespace Tollvane.Tools.ArrayExtensions;

public static partial class ImmutableExtensions
{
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
}
