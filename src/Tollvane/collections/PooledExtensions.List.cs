namespace Tollvane.Tools.Collections;

/// <summary>Builds pooled collections from other data. Each result is owned by the caller, who disposes it.</summary>
public static partial class PooledExtensions
{
    /// <summary>A rented <see cref="PooledList{T}"/> holding the items in order (arrays cleared on growth).</summary>
    public static PooledList<T> ToPooledList<T>(this IEnumerable<T> source) => PooledList<T>.RentAndClone(source, true);

    /// <summary>A rented <see cref="PooledList{T}"/> of <paramref name="suggestCapacity"/> elements holding the items in order.</summary>
    public static PooledList<T> ToPooledList<T>(this IEnumerable<T> source, int suggestCapacity) =>
        PooledList<T>.RentAndClone(source, suggestCapacity, true);

    /// <summary>A rented <see cref="PooledList{T}"/> holding a copy of the array.</summary>
    public static PooledList<T> ToPooledList<T>(this T[] source) => PooledList<T>.RentAndClone(new ReadOnlySpan<T>(source), true);

    /// <summary>A rented <see cref="PooledList{T}"/> holding a copy of the span.</summary>
    public static PooledList<T> ToPooledList<T>(this Span<T> source) => PooledList<T>.RentAndClone((ReadOnlySpan<T>)source, true);

    /// <summary>A rented <see cref="PooledList{T}"/> holding a copy of the span.</summary>
    public static PooledList<T> ToPooledList<T>(this ReadOnlySpan<T> source) => PooledList<T>.RentAndClone(source, true);

    /// <summary>A rented <see cref="PooledList{T}"/> holding a copy of the memory block.</summary>
    public static PooledList<T> ToPooledList<T>(this Memory<T> source) => PooledList<T>.RentAndClone((ReadOnlySpan<T>)source.Span, true);

    /// <summary>A rented <see cref="PooledList{T}"/> holding a copy of the memory block.</summary>
    public static PooledList<T> ToPooledList<T>(this ReadOnlyMemory<T> source) => PooledList<T>.RentAndClone(source.Span, true);
}
