namespace Tollvane.Tools.Collections;

public static partial class PooledExtensions
{
    /// <summary>A new <see cref="PooledDictionary{TKey, TValue}"/> (<see cref="ClearMode.Auto"/>) of the pairs.</summary>
    /// <exception cref="ArgumentNullException">The source is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal.</exception>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TKey, TValue>(
        this IEnumerable<KeyValuePair<TKey, TValue>> source, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        ThrowIfSourceNull(source);
        return new PooledDictionary<TKey, TValue>(source, ClearMode.Auto, comparer);
    }

    /// <inheritdoc cref="ToPooledDictionary{TKey, TValue}(IEnumerable{KeyValuePair{TKey, TValue}}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TKey, TValue>(
        this IEnumerable<(TKey key, TValue value)> source, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        ThrowIfSourceNull(source);
        return new PooledDictionary<TKey, TValue>(source, ClearMode.Auto, comparer);
    }

    /// <inheritdoc cref="ToPooledDictionary{TKey, TValue}(IEnumerable{KeyValuePair{TKey, TValue}}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TKey, TValue>(
        this ReadOnlySpan<(TKey key, TValue value)> source, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        new(source, ClearMode.Auto, comparer);

    /// <inheritdoc cref="ToPooledDictionary{TKey, TValue}(IEnumerable{KeyValuePair{TKey, TValue}}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TKey, TValue>(
        this Span<(TKey key, TValue value)> source, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        new((ReadOnlySpan<(TKey, TValue)>)source, ClearMode.Auto, comparer);

    /// <summary>A new <see cref="PooledDictionary{TKey, TValue}"/> of the reference tuples' first and second items.</summary>
    /// <exception cref="ArgumentNullException">The source is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal.</exception>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TKey, TValue>(
        this IEnumerable<Tuple<TKey, TValue>> source, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        ThrowIfSourceNull(source);
        var dictionary = new PooledDictionary<TKey, TValue>(CountOf(source), ClearMode.Auto, comparer);
        foreach (Tuple<TKey, TValue> tuple in source)
        {
            dictionary.Add(tuple.Item1, tuple.Item2);
        }

        return dictionary;
    }

    /// <summary>A new <see cref="PooledDictionary{TKey, TValue}"/> of the items under the keys <paramref name="keySelector"/> gives.</summary>
    /// <exception cref="ArgumentNullException">The source is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal.</exception>
    public static PooledDictionary<TKey, TSource> ToPooledDictionary<TSource, TKey>(
        this IEnumerable<TSource> source, Func<TSource, TKey> keySelector, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        ThrowIfSourceNull(source);
        var dictionary = new PooledDictionary<TKey, TSource>(CountOf(source), ClearMode.Auto, comparer);
        foreach (TSource item in source)
        {
            dictionary.Add(keySelector(item), item);
        }

        return dictionary;
    }

    /// <inheritdoc cref="ToPooledDictionary{TSource, TKey}(ReadOnlySpan{TSource}, Func{TSource, TKey}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TSource> ToPooledDictionary<TSource, TKey>(
        this Memory<TSource> source, Func<TSource, TKey> keySelector, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        ((ReadOnlySpan<TSource>)source.Span).ToPooledDictionary(keySelector, comparer);

    /// <inheritdoc cref="ToPooledDictionary{TSource, TKey}(ReadOnlySpan{TSource}, Func{TSource, TKey}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TSource> ToPooledDictionary<TSource, TKey>(
        this ReadOnlyMemory<TSource> source, Func<TSource, TKey> keySelector, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        source.Span.ToPooledDictionary(keySelector, comparer);

    /// <summary>A new <see cref="PooledDictionary{TKey, TValue}"/> of the items under the keys <paramref name="keySelector"/> gives.</summary>
    /// <exception cref="ArgumentException">Two keys are equal.</exception>
    public static PooledDictionary<TKey, TSource> ToPooledDictionary<TSource, TKey>(
        this ReadOnlySpan<TSource> source, Func<TSource, TKey> keySelector, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        var dictionary = new PooledDictionary<TKey, TSource>(source.Length, ClearMode.Auto, comparer);
        foreach (TSource item in source)
        {
            dictionary.Add(keySelector(item), item);
        }

        return dictionary;
    }

    /// <inheritdoc cref="ToPooledDictionary{TSource, TKey}(ReadOnlySpan{TSource}, Func{TSource, TKey}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TSource> ToPooledDictionary<TSource, TKey>(
        this Span<TSource> source, Func<TSource, TKey> keySelector, IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        ((ReadOnlySpan<TSource>)source).ToPooledDictionary(keySelector, comparer);

    /// <summary>A new <see cref="PooledDictionary{TKey, TValue}"/> of the selected keys and values.</summary>
    /// <exception cref="ArgumentNullException">The source is null.</exception>
    /// <exception cref="ArgumentException">Two keys are equal.</exception>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TSource, TKey, TValue>(
        this IEnumerable<TSource> source, Func<TSource, TKey> keySelector, Func<TSource, TValue> valueSelector,
        IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        ThrowIfSourceNull(source);
        var dictionary = new PooledDictionary<TKey, TValue>(CountOf(source), ClearMode.Auto, comparer);
        foreach (TSource item in source)
        {
            dictionary.Add(keySelector(item), valueSelector(item));
        }

        return dictionary;
    }

    /// <inheritdoc cref="ToPooledDictionary{TSource, TKey, TValue}(ReadOnlySpan{TSource}, Func{TSource, TKey}, Func{TSource, TValue}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TSource, TKey, TValue>(
        this Memory<TSource> source, Func<TSource, TKey> keySelector, Func<TSource, TValue> valueSelector,
        IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        ((ReadOnlySpan<TSource>)source.Span).ToPooledDictionary(keySelector, valueSelector, comparer);

    /// <inheritdoc cref="ToPooledDictionary{TSource, TKey, TValue}(ReadOnlySpan{TSource}, Func{TSource, TKey}, Func{TSource, TValue}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TSource, TKey, TValue>(
        this ReadOnlyMemory<TSource> source, Func<TSource, TKey> keySelector, Func<TSource, TValue> valueSelector,
        IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        source.Span.ToPooledDictionary(keySelector, valueSelector, comparer);

    /// <summary>A new <see cref="PooledDictionary{TKey, TValue}"/> of the selected keys and values.</summary>
    /// <exception cref="ArgumentException">Two keys are equal.</exception>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TSource, TKey, TValue>(
        this ReadOnlySpan<TSource> source, Func<TSource, TKey> keySelector, Func<TSource, TValue> valueSelector,
        IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
    {
        var dictionary = new PooledDictionary<TKey, TValue>(source.Length, ClearMode.Auto, comparer);
        foreach (TSource item in source)
        {
            dictionary.Add(keySelector(item), valueSelector(item));
        }

        return dictionary;
    }

    /// <inheritdoc cref="ToPooledDictionary{TSource, TKey, TValue}(ReadOnlySpan{TSource}, Func{TSource, TKey}, Func{TSource, TValue}, IEqualityComparer{TKey})"/>
    public static PooledDictionary<TKey, TValue> ToPooledDictionary<TSource, TKey, TValue>(
        this Span<TSource> source, Func<TSource, TKey> keySelector, Func<TSource, TValue> valueSelector,
        IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull =>
        ((ReadOnlySpan<TSource>)source).ToPooledDictionary(keySelector, valueSelector, comparer);

    private static void ThrowIfSourceNull(object? source)
    {
        if (source == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.source);
        }
    }

    private static int CountOf<T>(IEnumerable<T> source) => source is ICollection<T> collection ? collection.Count : 0;
}
