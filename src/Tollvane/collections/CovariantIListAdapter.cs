using System.Collections;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Presents a list of <typeparamref name="TDerived"/> as a list of <typeparamref name="TBase"/> without copying it:
/// every operation, size changes included, goes through to the source list. The typed members work with
/// <typeparamref name="TDerived"/>; the <see cref="IList{T}"/> members of <typeparamref name="TBase"/> take an item only
/// when it is null or a <typeparamref name="TDerived"/>, and raise <see cref="InvalidCastException"/> otherwise,
/// before the source is touched. Not thread-safe; the view keeps the source alive.
/// </summary>
/// <typeparam name="TBase">Element type of the view.</typeparam>
/// <typeparam name="TDerived">Element type of the source list.</typeparam>
public class CovariantIListAdapter<TBase, TDerived> : IList<TBase>
    where TBase : class?
    where TDerived : class?, TBase
{
    private readonly IList<TDerived> source;

    /// <summary>Adapts <paramref name="source"/>; the list is used in place, never copied.</summary>
    public CovariantIListAdapter(IList<TDerived> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
    }

    /// <summary>The source's count.</summary>
    public int Count => source.Count;

    /// <summary>The source's read-only flag.</summary>
    public bool IsReadOnly => source.IsReadOnly;

    /// <summary>The source's item at <paramref name="index"/>; the source raises its own error for a bad index.</summary>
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

    /// <summary>Adds to the source.</summary>
    public void Add(TDerived item) => source.Add(item);

    void ICollection<TBase>.Add(TBase item) => source.Add((TDerived)item);

    /// <summary>Clears the source.</summary>
    public void Clear() => source.Clear();

    /// <summary>The source's answer.</summary>
    public bool Contains(TDerived item) => source.Contains(item);

    bool ICollection<TBase>.Contains(TBase item) => source.Contains((TDerived)item);

    /// <summary>The source's answer: index of the first equal item or -1.</summary>
    public int IndexOf(TDerived item) => source.IndexOf(item);

    int IList<TBase>.IndexOf(TBase item) => source.IndexOf((TDerived)item);

    /// <summary>Inserts into the source.</summary>
    public void Insert(int index, TDerived item) => source.Insert(index, item);

    void IList<TBase>.Insert(int index, TBase item) => source.Insert(index, (TDerived)item);

    /// <summary>Removes from the source; false when it holds no equal item.</summary>
    public bool Remove(TDerived item) => source.Remove(item);

    bool ICollection<TBase>.Remove(TBase item) => source.Remove((TDerived)item);

    /// <summary>Removes the source's item at <paramref name="index"/>.</summary>
    public void RemoveAt(int index) => source.RemoveAt(index);

    /// <summary>Writes the source's items, in its enumeration order, to <paramref name="array"/> from <paramref name="arrayIndex"/> on.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="array"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="arrayIndex"/> is negative.</exception>
    /// <exception cref="ArgumentException">The items do not fit from <paramref name="arrayIndex"/> on; nothing is written.</exception>
    public void CopyTo(TBase[] array, int arrayIndex)
    {
        ThrowIfNoRoom(array, arrayIndex, source.Count);
        int i = arrayIndex;
        foreach (var item in source)
        {
            array[i++] = item;
        }
    }

    /// <summary>The source's own enumerator.</summary>
    public IEnumerator<TDerived> GetEnumerator() => source.GetEnumerator();

    IEnumerator<TBase> IEnumerable<TBase>.GetEnumerator() => EnumerateAsBase();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Walks the source's enumerator and disposes it at the end or when this one is disposed; reset is not supported.
    private IEnumerator<TBase> EnumerateAsBase()
    {
        foreach (var item in source)
        {
            yield return item;
        }
    }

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
