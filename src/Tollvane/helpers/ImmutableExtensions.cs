using System.Diagnostics.CodeAnalysis;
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
public static partial class ImmutableExtensions
{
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

    [DoesNotReturn]
    private static void ThrowIndex() => throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
}
