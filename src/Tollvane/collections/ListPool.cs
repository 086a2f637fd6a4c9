namespace Tollvane.Tools.Collections;

/// <summary>
/// A process-wide pool of standard lists of one element type: <see cref="Claim()"/> hands one out,
/// <see cref="Release(List{T})"/> empties it and takes it back. Lists whose capacity is above
/// <see cref="LargeThreshold"/> when released wait in a separate large pool of at most <see cref="MaxLargePoolSize"/>
/// lists, which only <see cref="Claim(int)"/> with a request above the threshold consults. Both pools live for the whole
/// process.
/// </summary>
/// <remarks>
/// Safe to call from any thread: each element type has one lock. A claimed list belongs to the caller and is not
/// guarded; release it once and stop using it.
/// </remarks>
/// <typeparam name="T">Element type of the lists.</typeparam>
public static class ListPool<T>
{
    /// <summary>How many of the newest lists of a pool a capacity search looks at.</summary>
    public const int MaxCapacitySearchLength = 8;

    /// <summary>Capacity above which a released list goes to the large pool.</summary>
    public const int LargeThreshold = 5000;

    /// <summary>Most lists the large pool keeps; releasing one more drops the oldest.</summary>
    public const int MaxLargePoolSize = 8;

    // Newest last. Also the lock of this element type (a monitor, so re-entrant: Warmup claims and releases inside it).
    private static readonly List<List<T>> _pool = new();

    // Oldest first.
    private static readonly List<List<T>> _largePool = new();

    /// <summary>The newest list of the small pool, or a new empty list when it is empty.</summary>
    /// <returns>An empty list, now owned by the caller.</returns>
    public static List<T> Claim()
    {
        lock (_pool)
        {
            int last = _pool.Count - 1;
            if (last < 0)
            {
                return new List<T>();
            }

            var list = _pool[last];
            _pool.RemoveAt(last);
            return list;
        }
    }

    /// <summary>
    /// A pooled list chosen for <paramref name="capacity"/>: among the newest <see cref="MaxCapacitySearchLength"/>
    /// lists whose capacity is below 16 × the request, the newest one that is large enough, else the largest smaller
    /// one (which grows on demand as usual); a request above <see cref="LargeThreshold"/> prefers the large pool. A new
    /// list with that capacity when none fits; a request of 0 always gets a new list.
    /// </summary>
    /// <returns>An empty list, now owned by the caller; its capacity may be below the request.</returns>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is negative.</exception>
    public static List<T> Claim(int capacity)
    {
        lock (_pool)
        {
            int small = FindCandidate(_pool, capacity);
            if (capacity > LargeThreshold)
            {
                int large = FindCandidate(_largePool, capacity);
                if (large >= 0)
                {
                    return Take(_largePool, large);
                }
            }

            return small >= 0 ? Take(_pool, small) : new List<T>(capacity);
        }
    }

    /// <summary>Empties <paramref name="list"/> (its capacity stays) and puts it into a pool.</summary>
    /// <exception cref="NullReferenceException"><paramref name="list"/> is null; nothing changes.</exception>
    public static void Release(List<T> list)
    {
        list.Clear();
        lock (_pool)
        {
            if (list.Capacity > LargeThreshold)
            {
                _largePool.Add(list);
                if (_largePool.Count > MaxLargePoolSize)
                {
                    _largePool.RemoveAt(0);
                }
            }
            else
            {
                _pool.Add(list);
            }
        }
    }

    /// <summary>Releases the list in <paramref name="list"/> as <see cref="Release(List{T})"/>, then sets the variable to null.</summary>
    /// <exception cref="NullReferenceException">The variable holds null.</exception>
    public static void Release(ref List<T>? list)
    {
        Release(list!);
        list = null;
    }

    /// <summary>Claims <paramref name="count"/> lists with <see cref="Claim(int)"/> of <paramref name="size"/>, then releases them in claim order.</summary>
    /// <exception cref="OverflowException"><paramref name="count"/> is negative; nothing is claimed.</exception>
    public static void Warmup(int count, int size)
    {
        lock (_pool)
        {
            var claimed = new List<T>[count];
            for (int i = 0; i < claimed.Length; i++)
            {
                claimed[i] = Claim(size);
            }

            for (int i = 0; i < claimed.Length; i++)
            {
                Release(claimed[i]);
            }
        }
    }

    /// <summary>Empties the small pool; the large pool keeps its lists.</summary>
    public static void Clear()
    {
        lock (_pool)
        {
            _pool.Clear();
        }
    }

    /// <summary>Number of lists in the small pool, read without the lock.</summary>
    public static int GetSize() => _pool.Count;

    // Index of the chosen list in the pool, or -1.
    private static int FindCandidate(List<List<T>> pool, int capacity)
    {
        long ceiling = 16L * capacity;
        int fallback = -1;
        int fallbackCapacity = 0;
        int end = Math.Max(0, pool.Count - MaxCapacitySearchLength);
        for (int i = pool.Count - 1; i >= end; i--)
        {
            int candidate = pool[i].Capacity;
            if (candidate >= ceiling || (fallback >= 0 && candidate <= fallbackCapacity))
            {
                continue;
            }

            if (candidate >= capacity)
            {
                return i;
            }

            fallback = i;
            fallbackCapacity = candidate;
        }

        return fallback;
    }

    private static List<T> Take(List<List<T>> pool, int index)
    {
        var list = pool[index];
        int last = pool.Count - 1;
        pool[index] = pool[last];
        pool.RemoveAt(last);
        return list;
    }
}
