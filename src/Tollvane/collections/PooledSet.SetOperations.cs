namespace Tollvane.Tools.Collections;

public partial class PooledSet<T>
{
    /// <summary>Adds every item of <paramref name="other"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public void UnionWith(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        foreach (T item in other)
        {
            AddIfNotPresent(item, out _);
        }
    }

    /// <summary>Adds every item of the array; a null array does nothing.</summary>
    public void UnionWith(T[]? other)
    {
        if (other != null)
        {
            UnionWith(new ReadOnlySpan<T>(other));
        }
    }

    /// <summary>Adds every item of the span.</summary>
    public void UnionWith(ReadOnlySpan<T> other)
    {
        foreach (T item in other)
        {
            AddIfNotPresent(item, out _);
        }
    }

    /// <summary>Keeps only the elements that <paramref name="other"/> also holds.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public void IntersectWith(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (_count == 0 || ReferenceEquals(other, this))
        {
            return;
        }

        if (other is ICollection<T> collection)
        {
            if (collection.Count == 0)
            {
                Clear();
                return;
            }

            ICollection<T>? same = AsSameComparerSet(other);
            if (same != null)
            {
                for (int i = 0; i < _lastIndex; i++)
                {
                    if (_table.Entries![i].hashCode >= 0)
                    {
                        T value = _table.Entries![i].value;
                        if (!same.Contains(value))
                        {
                            Remove(value);
                        }
                    }
                }

                return;
            }
        }

        int originalLastIndex = _lastIndex;
        int length = BitHelper.ToIntArrayLength(originalLastIndex);
        Span<int> span = length <= StackAllocThreshold ? stackalloc int[length] : new int[length];
        var marks = new BitHelper(span, clear: true);
        foreach (T item in other)
        {
            int index = InternalIndexOf(item);
            if (index >= 0)
            {
                marks.MarkBit(index);
            }
        }

        RemoveUnmarked(marks, originalLastIndex);
    }

    /// <summary>Keeps only the elements that the array also holds; a null array counts as empty.</summary>
    public void IntersectWith(T[]? other) => IntersectWith(new ReadOnlySpan<T>(other));

    /// <summary>Keeps only the elements that the span also holds.</summary>
    public void IntersectWith(ReadOnlySpan<T> other)
    {
        if (_count == 0)
        {
            return;
        }

        if (other.Length == 0)
        {
            Clear();
            return;
        }

        int originalLastIndex = _lastIndex;
        int length = BitHelper.ToIntArrayLength(originalLastIndex);
        Span<int> span = length <= StackAllocThreshold ? stackalloc int[length] : new int[length];
        var marks = new BitHelper(span, clear: true);
        foreach (T item in other)
        {
            int index = InternalIndexOf(item);
            if (index >= 0)
            {
                marks.MarkBit(index);
            }
        }

        RemoveUnmarked(marks, originalLastIndex);
    }

    /// <summary>Removes every item of <paramref name="other"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public void ExceptWith(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (_count == 0)
        {
            return;
        }

        if (ReferenceEquals(other, this))
        {
            Clear();
            return;
        }

        foreach (T item in other)
        {
            Remove(item);
        }
    }

    /// <summary>Removes every item of the array.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public void ExceptWith(T[] other)
    {
        ThrowIfNull(other);
        ExceptWith(new ReadOnlySpan<T>(other));
    }

    /// <summary>Removes every item of the span.</summary>
    public void ExceptWith(ReadOnlySpan<T> other)
    {
        if (_count == 0)
        {
            return;
        }

        foreach (T item in other)
        {
            Remove(item);
        }
    }

    /// <summary>Keeps the elements found in exactly one of this set and <paramref name="other"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public void SymmetricExceptWith(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (_count == 0)
        {
            UnionWith(other);
            return;
        }

        if (ReferenceEquals(other, this))
        {
            Clear();
            return;
        }

        if (AsSameComparerSet(other) != null)
        {
            foreach (T item in other)
            {
                if (!Remove(item))
                {
                    AddIfNotPresent(item, out _);
                }
            }

            return;
        }

        int originalLastIndex = _lastIndex;
        int length = BitHelper.ToIntArrayLength(originalLastIndex);
        Span<int> addedSpan = length <= StackAllocThreshold / 2 ? stackalloc int[length] : new int[length];
        Span<int> removeSpan = length <= StackAllocThreshold / 2 ? stackalloc int[length] : new int[length];
        var added = new BitHelper(addedSpan, clear: true);
        var toRemove = new BitHelper(removeSpan, clear: true);
        foreach (T item in other)
        {
            MarkSymmetric(item, originalLastIndex, added, toRemove);
        }

        RemoveMarked(toRemove, originalLastIndex);
    }

    /// <summary>Keeps the elements found in exactly one of this set and the array; a null array counts as empty.</summary>
    public void SymmetricExceptWith(T[]? other) => SymmetricExceptWith(new ReadOnlySpan<T>(other));

    /// <summary>Keeps the elements found in exactly one of this set and the span.</summary>
    public void SymmetricExceptWith(ReadOnlySpan<T> other)
    {
        if (_count == 0)
        {
            UnionWith(other);
            return;
        }

        int originalLastIndex = _lastIndex;
        int length = BitHelper.ToIntArrayLength(originalLastIndex);
        Span<int> addedSpan = length <= StackAllocThreshold / 2 ? stackalloc int[length] : new int[length];
        Span<int> removeSpan = length <= StackAllocThreshold / 2 ? stackalloc int[length] : new int[length];
        var added = new BitHelper(addedSpan, clear: true);
        var toRemove = new BitHelper(removeSpan, clear: true);
        foreach (T item in other)
        {
            MarkSymmetric(item, originalLastIndex, added, toRemove);
        }

        RemoveMarked(toRemove, originalLastIndex);
    }

    /// <summary>Whether every element of this set is in <paramref name="other"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public bool IsSubsetOf(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (_count == 0 || ReferenceEquals(other, this))
        {
            return true;
        }

        ICollection<T>? same = AsSameComparerSet(other);
        if (same != null)
        {
            return _count <= same.Count && IsSubsetOfSameComparerSet(same);
        }

        return CheckUniqueAndUnfoundElements(other, false).uniqueCount == _count;
    }

    /// <summary>Whether every element of this set is in the array; a null array counts as empty.</summary>
    public bool IsSubsetOf(T[]? other) => IsSubsetOf(new ReadOnlySpan<T>(other));

    /// <summary>Whether every element of this set is in the span.</summary>
    public bool IsSubsetOf(ReadOnlySpan<T> other) =>
        _count == 0 || CheckUniqueAndUnfoundElements(other, false).uniqueCount == _count;

    /// <summary>Whether this set is a subset of <paramref name="other"/> and <paramref name="other"/> holds more.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public bool IsProperSubsetOf(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return false;
        }

        if (other is ICollection<T> collection)
        {
            if (collection.Count == 0)
            {
                return false;
            }

            if (_count == 0)
            {
                return true;
            }

            ICollection<T>? same = AsSameComparerSet(other);
            if (same != null)
            {
                return _count < same.Count && IsSubsetOfSameComparerSet(same);
            }
        }

        ElementCount result = CheckUniqueAndUnfoundElements(other, false);
        return result.uniqueCount == _count && result.unfoundCount > 0;
    }

    /// <summary>Whether this set is a proper subset of the array; a null array counts as empty.</summary>
    public bool IsProperSubsetOf(T[]? other) => IsProperSubsetOf(new ReadOnlySpan<T>(other));

    /// <summary>Whether this set is a proper subset of the span.</summary>
    public bool IsProperSubsetOf(ReadOnlySpan<T> other)
    {
        if (other.Length == 0)
        {
            return false;
        }

        if (_count == 0)
        {
            return true;
        }

        ElementCount result = CheckUniqueAndUnfoundElements(other, false);
        return result.uniqueCount == _count && result.unfoundCount > 0;
    }

    /// <summary>Whether every item of <paramref name="other"/> is in this set.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public bool IsSupersetOf(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return true;
        }

        if (other is ICollection<T> collection)
        {
            if (collection.Count == 0)
            {
                return true;
            }

            ICollection<T>? same = AsSameComparerSet(other);
            if (same != null && same.Count > _count)
            {
                return false;
            }
        }

        return ContainsAllElements(other);
    }

    /// <summary>Whether every item of the array is in this set; a null array counts as empty.</summary>
    public bool IsSupersetOf(T[]? other) => IsSupersetOf(new ReadOnlySpan<T>(other));

    /// <summary>Whether every item of the span is in this set.</summary>
    public bool IsSupersetOf(ReadOnlySpan<T> other)
    {
        foreach (T item in other)
        {
            if (!Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether this set holds every item of <paramref name="other"/> and more.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public bool IsProperSupersetOf(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (_count == 0 || ReferenceEquals(other, this))
        {
            return false;
        }

        if (other is ICollection<T> collection)
        {
            if (collection.Count == 0)
            {
                return true;
            }

            ICollection<T>? same = AsSameComparerSet(other);
            if (same != null)
            {
                return same.Count < _count && ContainsAllElements(same);
            }
        }

        ElementCount result = CheckUniqueAndUnfoundElements(other, true);
        return result.uniqueCount < _count && result.unfoundCount == 0;
    }

    /// <summary>Whether this set is a proper superset of the array; a null array counts as empty.</summary>
    public bool IsProperSupersetOf(T[]? other) => IsProperSupersetOf(new ReadOnlySpan<T>(other));

    /// <summary>Whether this set is a proper superset of the span.</summary>
    public bool IsProperSupersetOf(ReadOnlySpan<T> other)
    {
        if (_count == 0)
        {
            return false;
        }

        if (other.Length == 0)
        {
            return true;
        }

        ElementCount result = CheckUniqueAndUnfoundElements(other, true);
        return result.uniqueCount < _count && result.unfoundCount == 0;
    }

    /// <summary>Whether any item of <paramref name="other"/> is in this set.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public bool Overlaps(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (_count == 0)
        {
            return false;
        }

        if (ReferenceEquals(other, this))
        {
            return true;
        }

        foreach (T item in other)
        {
            if (Contains(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any item of the array is in this set; a null array counts as empty.</summary>
    public bool Overlaps(T[]? other) => Overlaps(new ReadOnlySpan<T>(other));

    /// <summary>Whether any item of the span is in this set.</summary>
    public bool Overlaps(ReadOnlySpan<T> other)
    {
        if (_count == 0)
        {
            return false;
        }

        foreach (T item in other)
        {
            if (Contains(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether this set and <paramref name="other"/> hold the same distinct elements.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public bool SetEquals(IEnumerable<T> other)
    {
        ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return true;
        }

        ICollection<T>? same = AsSameComparerSet(other);
        if (same != null)
        {
            return _count == same.Count && ContainsAllElements(same);
        }

        if (_count == 0 && other is ICollection<T> collection && collection.Count > 0)
        {
            return false;
        }

        ElementCount result = CheckUniqueAndUnfoundElements(other, true);
        return result.uniqueCount == _count && result.unfoundCount == 0;
    }

    /// <summary>Whether this set and the array hold the same distinct elements; a null array counts as empty.</summary>
    public bool SetEquals(T[]? other) => SetEquals(new ReadOnlySpan<T>(other));

    /// <summary>Whether this set and the span hold the same distinct elements.</summary>
    public bool SetEquals(ReadOnlySpan<T> other)
    {
        if (_count == 0 && other.Length > 0)
        {
            return false;
        }

        ElementCount result = CheckUniqueAndUnfoundElements(other, true);
        return result.uniqueCount == _count && result.unfoundCount == 0;
    }

    private static void ThrowIfNull(object? other)
    {
        if (other == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.other);
        }
    }

    /// <summary><paramref name="other"/> as a collection when it is a pooled or class-library hash set with a comparer equal to ours.</summary>
    private ICollection<T>? AsSameComparerSet(IEnumerable<T> other) => other switch
    {
        PooledSet<T> pooled when _comparer.Equals(pooled._comparer) => pooled,
        HashSet<T> hashSet when _comparer.Equals(hashSet.Comparer) => hashSet,
        _ => null,
    };

    private bool IsSubsetOfSameComparerSet(ICollection<T> other)
    {
        foreach (T item in this)
        {
            if (!other.Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    private bool ContainsAllElements(IEnumerable<T> other)
    {
        foreach (T item in other)
        {
            if (!Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    private void MarkSymmetric(T item, int originalLastIndex, BitHelper added, BitHelper toRemove)
    {
        if (AddIfNotPresent(item, out int location))
        {
            added.MarkBit(location);
        }
        else if (location < originalLastIndex && !added.IsMarked(location))
        {
            toRemove.MarkBit(location);
        }
    }

    private void RemoveUnmarked(BitHelper marks, int originalLastIndex)
    {
        for (int i = 0; i < originalLastIndex; i++)
        {
            if (_table.Entries![i].hashCode >= 0 && !marks.IsMarked(i))
            {
                Remove(_table.Entries![i].value);
            }
        }
    }

    private void RemoveMarked(BitHelper marks, int originalLastIndex)
    {
        for (int i = 0; i < originalLastIndex; i++)
        {
            if (marks.IsMarked(i))
            {
                Remove(_table.Entries![i].value);
            }
        }
    }

    private ElementCount CheckUniqueAndUnfoundElements(IEnumerable<T> other, bool returnIfUnfound)
    {
        ElementCount result;
        if (_count == 0)
        {
            int numElementsInOther = 0;
            foreach (T _ in other)
            {
                numElementsInOther++;
                break;
            }

            result.uniqueCount = 0;
            result.unfoundCount = numElementsInOther;
            return result;
        }

        int length = BitHelper.ToIntArrayLength(_lastIndex);
        Span<int> span = length <= StackAllocThreshold ? stackalloc int[length] : new int[length];
        var marks = new BitHelper(span, clear: true);
        int unfoundCount = 0;
        int uniqueFoundCount = 0;
        foreach (T item in other)
        {
            if (CountElement(item, marks, ref uniqueFoundCount, ref unfoundCount) && returnIfUnfound)
            {
                break;
            }
        }

        result.uniqueCount = uniqueFoundCount;
        result.unfoundCount = unfoundCount;
        return result;
    }

    private ElementCount CheckUniqueAndUnfoundElements(ReadOnlySpan<T> other, bool returnIfUnfound)
    {
        ElementCount result;
        if (_count == 0)
        {
            result.uniqueCount = 0;
            result.unfoundCount = other.Length;
            return result;
        }

        int length = BitHelper.ToIntArrayLength(_lastIndex);
        Span<int> span = length <= StackAllocThreshold ? stackalloc int[length] : new int[length];
        var marks = new BitHelper(span, clear: true);
        int unfoundCount = 0;
        int uniqueFoundCount = 0;
        foreach (T item in other)
        {
            if (CountElement(item, marks, ref uniqueFoundCount, ref unfoundCount) && returnIfUnfound)
            {
                break;
            }
        }

        result.uniqueCount = uniqueFoundCount;
        result.unfoundCount = unfoundCount;
        return result;
    }

    /// <summary>Counts one item of the other collection; answers true when it was not found.</summary>
    private bool CountElement(T item, BitHelper marks, ref int uniqueFoundCount, ref int unfoundCount)
    {
        int index = InternalIndexOf(item);
        if (index >= 0)
        {
            if (!marks.IsMarked(index))
            {
                marks.MarkBit(index);
                uniqueFoundCount++;
            }

            return false;
        }

        unfoundCount++;
        return true;
    }
}
