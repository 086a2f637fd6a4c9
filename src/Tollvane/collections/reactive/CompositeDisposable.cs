using System.Collections;
using System.Runtime.ExceptionServices;

namespace Tollvane.Tools.Rx;

/// <summary>
/// A bag of disposables that are disposed together. Safe to use from any thread: the bag guards itself with its own
/// lock, and items are always disposed outside it, so an item's dispose may use the bag again.
/// Once the bag is disposed, an added item is disposed at once instead of being kept.
/// </summary>
public sealed class CompositeDisposable : ICollection<IDisposable>, ICancelable
{
    private const int SHRINK_THRESHOLD = 64;

    private readonly object _gate = new();
    private bool _disposed;
    // Removed items leave a null slot, so positions stay put until a large, mostly empty list is compacted.
    private List<IDisposable?> _disposables;
    private int _count;

    /// <summary>An empty bag.</summary>
    public CompositeDisposable() => _disposables = new List<IDisposable?>();

    /// <summary>An empty bag with room for <paramref name="capacity"/> items.</summary>
    public CompositeDisposable(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _disposables = new List<IDisposable?>(capacity);
    }

    /// <summary>A bag holding the given disposables, none of which may be null.</summary>
    public CompositeDisposable(params IDisposable[] disposables)
        : this((IEnumerable<IDisposable>)disposables)
    {
    }

    /// <summary>A bag holding the given disposables, none of which may be null.</summary>
    public CompositeDisposable(IEnumerable<IDisposable> disposables)
    {
        ArgumentNullException.ThrowIfNull(disposables);
        _disposables = new List<IDisposable?>(disposables);
        if (_disposables.Contains(null))
            throw new ArgumentException("The disposables hold a null item.", nameof(disposables));
        _count = _disposables.Count;
    }

    /// <summary>The number of items held.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>Always false.</summary>
    public bool IsReadOnly => false;

    /// <summary>True after <see cref="Dispose"/> or <see cref="DisposeTryCatchAll"/>, until <see cref="ResetDisposedState"/>.</summary>
    public bool IsDisposed => Volatile.Read(ref _disposed);

    /// <summary>The list's capacity, for tests of the compaction.</summary>
    internal int Capacity
    {
        get
        {
            lock (_gate)
                return _disposables.Capacity;
        }
    }

    /// <summary>Adds the item, or disposes it at once when the bag is already disposed.</summary>
    public void Add(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        bool disposeNow;
        lock (_gate)
        {
            disposeNow = _disposed;
            if (!disposeNow)
            {
                _disposables.Add(item);
                _count++;
            }
        }
        if (disposeNow)
            item.Dispose();
    }

    /// <summary>Takes the item out of the bag and disposes it.</summary>
    /// <returns>Whether the item was held (always false once the bag is disposed).</returns>
    public bool Remove(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        bool found = false;
        lock (_gate)
        {
            if (!_disposed)
            {
                int index = _disposables.IndexOf(item);
                if (index >= 0)
                {
                    found = true;
                    _disposables[index] = null;
                    _count--;
                    if (_disposables.Capacity > SHRINK_THRESHOLD && _count < _disposables.Capacity / 2)
                        Compact();
                }
            }
        }
        if (found)
            item.Dispose();
        return found;
    }

    /// <summary>
    /// Disposes every item in order and marks the bag disposed; only the first call does anything. Every item is
    /// disposed even when some throw; the first exception is then rethrown.
    /// </summary>
    public void Dispose()
    {
        var items = TakeForDispose();
        if (items is not null)
            DisposeAll(items, rethrow: true);
    }

    /// <summary>As <see cref="Dispose"/>, but exceptions from the items are caught and discarded.</summary>
    public void DisposeTryCatchAll()
    {
        var items = TakeForDispose();
        if (items is not null)
            DisposeAll(items, rethrow: false);
    }

    /// <summary>Reopens a disposed bag so that it keeps added items again; nothing else changes.</summary>
    public void ResetDisposedState()
    {
        lock (_gate)
            _disposed = false;
    }

    /// <summary>
    /// Empties the bag and disposes every item in order, leaving the bag open. Every item is disposed even when some
    /// throw; the first exception is then rethrown.
    /// </summary>
    public void Clear()
    {
        IDisposable?[] items;
        lock (_gate)
        {
            items = _disposables.ToArray();
            _disposables.Clear();
            _count = 0;
        }
        DisposeAll(items, rethrow: true);
    }

    /// <summary>Whether the bag holds the item.</summary>
    public bool Contains(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_gate)
            return _disposables.Contains(item);
    }

    /// <summary>Copies the held items, in order, into <paramref name="array"/> from <paramref name="arrayIndex"/>.</summary>
    /// <exception cref="ArgumentException">Fewer places remain from <paramref name="arrayIndex"/> than the bag holds items.</exception>
    public void CopyTo(IDisposable[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex < 0 || arrayIndex >= array.Length)
            throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        lock (_gate)
        {
            if (array.Length - arrayIndex < _count)
                throw new ArgumentException(
                    $"The array has {array.Length - arrayIndex} places from index {arrayIndex}, but the bag holds {_count} items.",
                    nameof(array));
            int target = arrayIndex;
            foreach (var item in _disposables)
            {
                if (item is not null)
                    array[target++] = item;
            }
        }
    }

    /// <summary>Enumerates a snapshot of the items held when enumeration starts.</summary>
    public IEnumerator<IDisposable> GetEnumerator()
    {
        var snapshot = new List<IDisposable>();
        lock (_gate)
        {
            foreach (var item in _disposables)
            {
                if (item is not null)
                    snapshot.Add(item);
            }
        }
        return snapshot.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IDisposable?[]? TakeForDispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return null;
            _disposed = true;
            var items = _disposables.ToArray();
            _disposables.Clear();
            _count = 0;
            return items;
        }
    }

    private void Compact()
    {
        var old = _disposables;
        _disposables = new List<IDisposable?>(old.Capacity / 2);
        foreach (var item in old)
        {
            if (item is not null)
                _disposables.Add(item);
        }
    }

    private static void DisposeAll(IDisposable?[] items, bool rethrow)
    {
        Exception? first = null;
        foreach (var item in items)
        {
            if (item is null)
                continue;
            try
            {
                item.Dispose();
            }
            catch (Exception ex)
            {
                first ??= ex;
            }
        }
        if (rethrow && first is not null)
            ExceptionDispatchInfo.Throw(first);
    }
}
