using System.Collections;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Presents an array of <typeparamref name="TDerived"/> as a list of <typeparamref name="TBase"/> without copying it:
/// reads and writes go straight to the array, and the size never changes. The typed members work with
/// <typeparamref name="TDerived"/>; the <see cref="IList{T}"/> members of <typeparamref name="TBase"/> take an item only
/// when it is null or a <typeparamref name="TDerived"/>, and raise <see cref="InvalidCastException"/> otherwise. Not
/// thread-safe; the view keeps the array alive.
/// </summary>
/// <remarks>
/// <c>Add</c>, <c>Clear</c>, <c>Remove</c>, <c>RemoveAt</c> and <c>Insert</c> raise an <see cref="Exception"/> with the
/// message "CovariantIListWrapper&gt; Add not allowed" (and so on by the member's name) and leave the array as it was.
/// </remarks>
/// <typeparam name="TBase">Element type of the view.</typeparam>
/// <typeparam name="TDerived">Element type of the array.</typeparam>
public class CovariantIListWrapper<TBase, TDerived> : IList<TBase>
    where TBase : class?
    where TDerived : class?, TBase
{
    private readonly TDerived[] source;

    /// <summary>Wraps <paramref name="source"/>; the array is used in place, never copied.</summary>
    public CovariantIListWrapper(TDerived[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
    }

    /// <summary>The array's length.</summary>
    public int Count => source.Length;

    /// <summary>The array's read-only flag (false for an ordinary array).</summary>
    public bool IsReadOnly => ((IList)source).IsReadOnly;

    /// <summary>The array element at <paramref name="index"/>; an index outside the array raises <see cref="IndexOutOfRangeException"/>.</summary>
    public TDerived this[int index]
    {
        get => source[index];
        set => source[index] = value;
    }

    TBase IList<TBase>.this[int index]
    {
        get => source[index];
        set => source[index] = (TDerived)value;
    }

    /// <summary>True when an element equals <paramref name="item"/> (the element type's default equality).</summary>
    public bool Contains(TDerived item) => ImmutableExtensions.Contains(source, item);

    bool ICollection<TBase>.Contains(TBase item) => Contains((TDerived)item);

    /// <summary>Index of the first element equal to <paramref name="item"/>; -1 when there is none.</summary>
    public int IndexOf(TDerived item) => ImmutableExtensions.FindFirst(source, item);

    int IList<TBase>.IndexOf(TBase item) => IndexOf((TDerived)item);

    /// <summary>Writes element i to <c>array[arrayIndex + i]</c> for every i, in order.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="array"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="arrayIndex"/> is negative.</exception>
    /// <exception cref="ArgumentException">The elements do not fit from <paramref name="arrayIndex"/> on; nothing is written.</exception>
    public void CopyTo(TBase[] array, int arrayIndex)
    {
        ThrowIfNoRoom(array, arrayIndex, source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            array[arrayIndex + i] = source[i];
        }
    }

    /// <summary>The elements in index order; resetting the enumerator raises <see cref="NotSupportedException"/>.</summary>
    public IEnumerator<TDerived> GetEnumerator()
    {
        var items = source;
        for (int i = 0; i < items.Length; i++)
        {
            yield return items[i];
        }
    }

    IEnumerator<TBase> IEnumerable<TBase>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<TBase>.Add(TBase item) => throw new Exception("CovariantIListWrapper> Add not allowed");

    void ICollection<TBase>.Clear() => throw new Exception("CovariantIListWrapper> Clear not allowed");

    bool ICollection<TBase>.Remove(TBase item) => throw new Exception("CovariantIListWrapper> Remove not allowed");

    void IList<TBase>.RemoveAt(int index) => throw new Exception("CovariantIListWrapper> RemoveAt not allowed");

    void IList<TBase>.Insert(int index, TBase item) => throw new Exception("CovariantIListWrapper> Insert not allowed");

    private static void ThrowIfNoRoom(TBase[] array, int arrayIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        if (array.Length - arrayIndex < count)
        {
            throw new ArgumentException("The destination array is too short from the given index on.", nameof(array));
        }
    }
}
