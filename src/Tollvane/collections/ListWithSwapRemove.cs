namespace Tollvane.Tools;

/// <summary>
/// The standard growable list plus removal in constant time that fills the hole with the last item, at the cost of
/// item order. Not thread-safe.
/// </summary>
/// <typeparam name="T">Item type.</typeparam>
public class ListWithSwapRemove<T> : List<T>
{
    /// <summary>Creates an empty list.</summary>
    public ListWithSwapRemove()
    {
    }

    /// <summary>Creates an empty list with room for <paramref name="capacity"/> items.</summary>
    public ListWithSwapRemove(int capacity)
        : base(capacity)
    {
    }

    /// <summary>Creates a list holding the items of <paramref name="collection"/> in order.</summary>
    public ListWithSwapRemove(IEnumerable<T> collection)
        : base(collection)
    {
    }

    /// <summary>Moves the last item into <paramref name="index"/> and removes the last position.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside 0 to Count − 1; nothing changes.</exception>
    public void RemoveBySwapAt(int index)
    {
        int last = Count - 1;
        if (index != last)
        {
            this[index] = this[last];
        }

        RemoveAt(last);
    }

    /// <summary>Removes the first item equal to <paramref name="item"/> by <see cref="RemoveBySwapAt"/>; nothing happens when there is none.</summary>
    public void RemoveBySwap(T item)
    {
        int index = IndexOf(item);
        if (index >= 0)
        {
            RemoveBySwapAt(index);
        }
    }
}
