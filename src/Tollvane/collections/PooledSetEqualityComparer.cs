namespace Tollvane.Tools.Collections;

/// <summary>
/// Compares whole <see cref="PooledSet{T}"/>s: equal when they hold the same elements. Two sets with equal comparers
/// are compared through their own hashing; otherwise every element of each must have an equal one in the other by
/// the element type's default equality. Get one from <see cref="PooledSet{T}.CreateSetComparer"/>.
/// </summary>
/// <typeparam name="T">Element type.</typeparam>
public sealed class PooledSetEqualityComparer<T> : IEqualityComparer<PooledSet<T>?>
{
    private readonly IEqualityComparer<T> _comparer = EqualityComparer<T>.Default;

    /// <summary>Whether both sets hold the same elements; two nulls are equal.</summary>
    public bool Equals(PooledSet<T>? x, PooledSet<T>? y) => PooledSet<T>.PooledSetEquals(x, y, _comparer);

    /// <summary>0 for null, else the XOR of the elements' masked hashes.</summary>
    public int GetHashCode(PooledSet<T>? obj)
    {
        int hashCode = 0;
        if (obj != null)
        {
            foreach (T item in obj)
            {
                hashCode ^= (item == null ? 0 : _comparer.GetHashCode(item)) & 0x7FFFFFFF;
            }
        }

        return hashCode;
    }

    /// <summary>True for a set comparer over the very same element comparer, or for that element comparer itself.</summary>
    public override bool Equals(object? obj) =>
        obj is PooledSetEqualityComparer<T> other ? ReferenceEquals(_comparer, other._comparer) : ReferenceEquals(obj, _comparer);

    /// <summary>The element comparer's hash.</summary>
    public override int GetHashCode() => _comparer.GetHashCode();
}
