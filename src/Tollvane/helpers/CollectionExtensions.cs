using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Platform;
using Tollvane.Tools.Collections;

namespace Tollvane.Tools.CollectionExtensions;

/// <summary>
/// Queries and changes over sequences, collections and lists, and the weighted partial shuffle
/// <see cref="ShuffleWeighted{T}"/>. Equality is the element type's own. Random choices draw from the engine's
/// source (<see cref="EngineRandom"/>) unless a generator is given. Main thread only.
/// </summary>
/// <remarks>
/// <see cref="Contains{T}(IEnumerable{T}, T)"/> has the shape of the class library's query of the same name: with
/// both namespaces in scope call it as <c>CollectionExtensions.Contains(sequence, item)</c>. A list type's own
/// <c>GetRange</c> (that of <see cref="List{T}"/>) is chosen before <see cref="GetRange{T}"/>, which cuts the count
/// instead of failing.
/// </remarks>
public static class CollectionExtensions
{
    /// <summary>True when <paramref name="collection"/> is absent or holds nothing.</summary>
    public static bool IsNullOrEmpty(this ICollection? collection) => collection == null || collection.Count <= 0;

    /// <summary>True when <paramref name="array"/> is absent or empty.</summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array == null || array.Length <= 0;

    /// <summary>True when 0 ≤ <paramref name="index"/> &lt; count; false for an absent list.</summary>
    public static bool IsValidIndex<T>(this IReadOnlyList<T>? list, int index) => list != null && (uint)index < (uint)list.Count;

    /// <summary>True when an element equals <paramref name="itemToFind"/>; stops at the first.</summary>
    public static bool Contains<T>(this IEnumerable<T> sequence, T itemToFind)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        foreach (T item in sequence)
        {
            if (comparer.Equals(item, itemToFind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when the entry text of <paramref name="table"/> equals <paramref name="key"/> for some entry; an entry's
    /// text is that of its key (ordinal comparison, an absent key has no text).
    /// </summary>
    public static bool Contains(this Hashtable table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (DictionaryEntry entry in table)
        {
            if (string.Equals(entry.Key.ToString(), key, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Number of elements equal to <paramref name="itemToFind"/>.</summary>
    public static int CountOf<T>(this IEnumerable<T> sequence, T itemToFind)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        int count = 0;
        foreach (T item in sequence)
        {
            if (comparer.Equals(item, itemToFind))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True when <paramref name="func"/> holds for some element; stops at the first.</summary>
    /// <exception cref="ArgumentNullException">"Func for HasAny is empty" when <paramref name="func"/> is absent.</exception>
    public static bool HasAny<T>(this IEnumerable<T> collection, Func<T, bool> func)
    {
        if (func == null)
        {
            throw new ArgumentNullException("Func for HasAny is empty", (Exception?)null);
        }

        ArgumentNullException.ThrowIfNull(collection);
        foreach (T item in collection)
        {
            if (func(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when one of <paramref name="valuesToCheck"/> equals <paramref name="valueToFind"/>; false for none. Allocates nothing.</summary>
    public static bool IsOneOf<T>(this T valueToFind, params ReadOnlySpan<T> valuesToCheck)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        foreach (T value in valuesToCheck)
        {
            if (comparer.Equals(value, valueToFind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when none of <paramref name="valuesToCheck"/> equals <paramref name="valueToFind"/>.</summary>
    public static bool IsNoneOf<T>(this T valueToFind, params ReadOnlySpan<T> valuesToCheck) => !IsOneOf(valueToFind, valuesToCheck);

    /// <summary>Element 0; the default value for an empty list.</summary>
    public static T? First<T>(this IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count <= 0 ? default : list[0];
    }

    /// <summary>The last element; the default value for an empty list.</summary>
    public static T? Last<T>(this IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count;
        return count <= 0 ? default : list[count - 1];
    }

    /// <summary><paramref name="indexForClamp"/> clamped to [0, count]: the upper bound is count itself, one past the last element.</summary>
    public static int GetClampedIndex<T>(this IReadOnlyList<T> list, int indexForClamp)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Math.Clamp(indexForClamp, 0, Math.Max(0, list.Count));
    }

    /// <summary>count − 1 for a negative index, 0 for an index ≥ count, otherwise the index itself.</summary>
    public static int GetLoopedIndex<T>(this IReadOnlyList<T> list, int indexForLoop)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (indexForLoop < 0)
        {
            return list.Count - 1;
        }

        return indexForLoop >= list.Count ? 0 : indexForLoop;
    }

    /// <summary>An element chosen uniformly by the engine's source; the default value for an empty list.</summary>
    public static T? GetRandomElement<T>(this IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count;
        return count <= 0 ? default : list[EngineRandom.Range(0, count)];
    }

    /// <summary>
    /// The element with the greatest <paramref name="selector"/> value, the first of equals; the default value for
    /// an empty sequence or when every value is <see cref="int.MinValue"/>.
    /// </summary>
    public static T? MaxBy<T>(this IEnumerable<T> sequence, Func<T, int> selector)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(selector);
        int best = int.MinValue;
        T? result = default;
        foreach (T item in sequence)
        {
            int v = selector(item);
            if (v > best)
            {
                best = v;
                result = item;
            }
        }

        return result;
    }

    /// <summary>The accumulator after acc = func(element, acc) for each element in order, starting from <paramref name="initialValue"/>.</summary>
    /// <exception cref="ArgumentNullException">"Func for Reduce is empty" when <paramref name="func"/> is absent.</exception>
    public static TAcc Reduce<T, TAcc>(this IEnumerable<T> collection, TAcc initialValue, Func<T, TAcc, TAcc> func)
    {
        if (func == null)
        {
            throw new ArgumentNullException("Func for Reduce is empty", (Exception?)null);
        }

        ArgumentNullException.ThrowIfNull(collection);
        TAcc acc = initialValue;
        foreach (T item in collection)
        {
            acc = func(item, acc);
        }

        return acc;
    }

    /// <summary>The elements' texts joined with <paramref name="separator"/> between neighbours (an absent element has no text); "" for an empty list.</summary>
    public static string GenerateSeparatedString<T>(this IReadOnlyList<T> list, string separator)
    {
        ArgumentNullException.ThrowIfNull(list);
        var text = new StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                text.Append(separator);
            }

            text.Append(list[i]?.ToString());
        }

        return text.ToString();
    }

    /// <summary>A new list of the elements from <paramref name="index"/> on, at most <paramref name="count"/> of them; empty when the index is past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> or <paramref name="count"/> is negative.</exception>
    public static List<T> GetRange<T>(this IReadOnlyList<T> list, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        int take = Math.Min(count, Math.Max(0, list.Count - index));
        var result = new List<T>(take);
        for (int i = 0; i < take; i++)
        {
            result.Add(list[index + i]);
        }

        return result;
    }

    /// <summary>Adds <paramref name="item"/> and returns it.</summary>
    public static T AddAndReturn<T>(this ICollection<T> collection, T item)
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.Add(item);
        return item;
    }

    /// <summary>Adds <paramref name="value"/> unless the list already contains it; true when added.</summary>
    public static bool TryAdd<T>(this IList<T> list, T value)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Contains(value))
        {
            return false;
        }

        list.Add(value);
        return true;
    }

    /// <summary>Removes the last element and returns it; the default value and no change for an empty list.</summary>
    public static T? PopLast<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int last = list.Count - 1;
        if (last < 0)
        {
            return default;
        }

        T item = list[last];
        list.RemoveAt(last);
        return item;
    }

    /// <summary>Appends every value of the enumeration <typeparamref name="T"/>, ascending by unsigned value.</summary>
    public static void AddFromEnumOfSameType<T>(this IList<T> list) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (T value in Enum.GetValues<T>())
        {
            list.Add(value);
        }
    }

    /// <summary>A new list of provider(element) in order, sized to the element count when it is known without enumerating.</summary>
    /// <exception cref="ArgumentNullException">"Provider for Map is empty" when <paramref name="provider"/> is absent.</exception>
    public static List<TResult> Convert<T, TResult>(this IEnumerable<T> sequence, Func<T, TResult> provider)
    {
        if (provider == null)
        {
            throw new ArgumentNullException("Provider for Map is empty", (Exception?)null);
        }

        ArgumentNullException.ThrowIfNull(sequence);
        var result = sequence.TryGetNonEnumeratedCount(out int count) ? new List<TResult>(count) : new List<TResult>();
        foreach (T item in sequence)
        {
            result.Add(provider(item));
        }

        return result;
    }

    /// <summary>A new array as long as the sequence holding provider(element) in order.</summary>
    /// <exception cref="ArgumentNullException">"Provider for Map is empty" when <paramref name="provider"/> is absent.</exception>
    public static TResult[] ConvertToArray<T, TResult>(this IEnumerable<T> sequence, Func<T, TResult> provider)
    {
        if (provider == null)
        {
            throw new ArgumentNullException("Provider for Map is empty", (Exception?)null);
        }

        ArgumentNullException.ThrowIfNull(sequence);
        if (sequence is IReadOnlyList<T> list)
        {
            var array = new TResult[list.Count];
            for (int i = 0; i < array.Length; i++)
            {
                array[i] = provider(list[i]);
            }

            return array;
        }

        return Convert(sequence, provider).ToArray();
    }

    /// <summary>Shuffles in place without bias: each position i swaps with one drawn by the engine's source from [i, count).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = EngineRandom.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// A new list of the elements ordered by a random key each (the engine's uniform value, drawn once per element in
    /// list order); equal keys keep list order. The input is not changed.
    /// </summary>
    public static List<T> GetShuffled<T>(this IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count;
        var keys = new (float Key, int Index)[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = (EngineRandom.Value, i);
        }

        Array.Sort(keys);
        var result = new List<T>(count);
        foreach ((float _, int index) in keys)
        {
            result.Add(list[index]);
        }

        return result;
    }

    /// <summary>
    /// Draws up to <paramref name="elementsToPopUp"/> elements by weight without replacement and moves them, in draw
    /// order, to the front of the list; the others follow in the order the swaps leave them. Each weight is read once,
    /// in index order. Draws stop early when rounding leaves the remaining weights short of the drawn target. Nothing
    /// changes for fewer than two elements (no weight is read), for <paramref name="elementsToPopUp"/> ≤ 0, or when
    /// every weight is 0. Draws from <paramref name="random"/>, or the shared <c>RandomTools.Random</c> when absent.
    /// Scratch lists come from the pool and go back also when a callback throws.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="list"/> or <paramref name="weightSelector"/> is absent.</exception>
    public static void ShuffleWeighted<T>(this IList<T> list, int elementsToPopUp, Func<T, float> weightSelector, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(weightSelector);
        int n = list.Count;
        if (n < 2)
        {
            return;
        }

        Random generator = random ?? global::Tollvane.Tools.RandomTools.RandomTools.Random;
        PooledList<T> items = PooledList<T>.Rent(n);
        PooledList<int> order = PooledList<int>.Rent(n);
        PooledList<float> weights = PooledList<float>.Rent(n);
        try
        {
            items.Count = n;
            order.Count = n;
            weights.Count = n;
            float total = 0f;
            for (int i = 0; i < n; i++)
            {
                T item = list[i];
                float w = weightSelector(item);
                weights[i] = w;
                items[i] = item;
                order[i] = i;
                total += w;
            }

            int picks = Math.Min(elementsToPopUp, n);
            for (int k = 0; k < picks; k++)
            {
                float target = (float)(total * generator.NextDouble());
                float acc = 0f;
                int chosen = -1;
                for (int j = k; j < n; j++)
                {
                    acc += weights[order[j]];
                    if (acc >= target)
                    {
                        chosen = j;
                        break;
                    }
                }

                if (chosen < 0)
                {
                    break;
                }

                (order[k], order[chosen]) = (order[chosen], order[k]);
                total -= weights[order[k]];
            }

            for (int i = 0; i < n; i++)
            {
                list[i] = items[order[i]];
            }
        }
        finally
        {
            PooledList<T>.Return(items, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
            PooledList<int>.Return(order, false);
            PooledList<float>.Return(weights, false);
        }
    }
}
