namespace Tollvane.Tools.Collections;

public static partial class PooledExtensions
{
    /// <summary>A new <see cref="PooledSet{T}"/> (<see cref="ClearMode.Auto"/>) of the distinct items; a null comparer means default equality.</summary>
    /// <exception cref="ArgumentNullException">The source is null.</exception>
    public static PooledSet<T> ToPooledSet<T>(this IEnumerable<T> source, IEqualityComparer<T>? comparer = null) =>
        new(source, ClearMode.Auto, comparer);

    /// <inheritdoc cref="ToPooledSet{T}(IEnumerable{T}, IEqualityComparer{T})"/>
    public static PooledSet<T> ToPooledSet<T>(this Memory<T> source, IEqualityComparer<T>? comparer = null) =>
        new((ReadOnlySpan<T>)source.Span, ClearMode.Auto, comparer);

    /// <inheritdoc cref="ToPooledSet{T}(IEnumerable{T}, IEqualityComparer{T})"/>
    public static PooledSet<T> ToPooledSet<T>(this ReadOnlyMemory<T> source, IEqualityComparer<T>? comparer = null) =>
        new(source.Span, ClearMode.Auto, comparer);

    /// <inheritdoc cref="ToPooledSet{T}(IEnumerable{T}, IEqualityComparer{T})"/>
    public static PooledSet<T> ToPooledSet<T>(this ReadOnlySpan<T> source, IEqualityComparer<T>? comparer = null) =>
        new(source, ClearMode.Auto, comparer);

    /// <inheritdoc cref="ToPooledSet{T}(IEnumerable{T}, IEqualityComparer{T})"/>
    public static PooledSet<T> ToPooledSet<T>(this Span<T> source, IEqualityComparer<T>? comparer = null) =>
        new((ReadOnlySpan<T>)source, ClearMode.Auto, comparer);
}
