namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>Most idle map objects the static pool keeps per key and value type.</summary>
    public const int DefaultPoolCapacity = 8;

    private static readonly Stack<PooledDictionary<TKey, TValue>> s_pool = new(DefaultPoolCapacity);

    private PoolState _poolState;

    private enum PoolState : byte
    {
        /// <summary>Made by a constructor, or returned while the pool was full.</summary>
        Own,

        /// <summary>Handed out by <see cref="Rent"/>.</summary>
        Rented,

        /// <summary>Idle in the pool.</summary>
        Pooled,
    }

    /// <summary>
    /// An empty map taken from the static pool of idle maps (made anew when the pool is empty), with storage for
    /// <paramref name="capacity"/> entries (none for 0); a null comparer means default equality. Give it back with
    /// <see cref="Return"/> or <see cref="Dispose"/> and do not use it afterwards: it may already belong to someone
    /// else. Safe from any thread; the map itself is used by one owner at a time.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public static PooledDictionary<TKey, TValue> Rent(int capacity = 0, ClearMode clearMode = ClearMode.Auto, IEqualityComparer<TKey>? comparer = null)
    {
        if (capacity < 0)
        {
            ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity);
        }

        PooledDictionary<TKey, TValue>? map = null;
        lock (s_pool)
        {
            if (s_pool.Count > 0)
            {
                map = s_pool.Pop();
            }
        }

        if (map == null)
        {
            map = new PooledDictionary<TKey, TValue>(0, clearMode, comparer);
        }
        else
        {
            map.SetComparer(comparer);
            map._clearKeyOnFree = clearMode != ClearMode.Never;
            map._clearValueOnFree = map._clearKeyOnFree;
        }

        map._poolState = PoolState.Rented;
        if (capacity > 0)
        {
            map.Initialize(capacity);
        }

        return map;
    }

    /// <summary>
    /// Gives the map's arrays back and keeps the map object for the next <see cref="Rent"/> when the pool has room;
    /// a null map is ignored and a second return does nothing more. Safe from any thread.
    /// </summary>
    public static void Return(PooledDictionary<TKey, TValue>? map)
    {
        if (map == null)
        {
            return;
        }

        map.ReleaseStorage();
        if (map._poolState == PoolState.Pooled)
        {
            return;
        }

        map._poolState = PoolState.Own;
        if (map.GetType() != typeof(PooledDictionary<TKey, TValue>))
        {
            return;
        }

        lock (s_pool)
        {
            if (s_pool.Count < DefaultPoolCapacity)
            {
                map._poolState = PoolState.Pooled;
                s_pool.Push(map);
            }
        }
    }

    internal static int PoolCountForTests
    {
        get
        {
            lock (s_pool)
            {
                return s_pool.Count;
            }
        }
    }

    internal bool IsInPool => _poolState == PoolState.Pooled;
}
