using System.Buffers;
using System.Numerics;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Array pool with one bucket per power of two from 16 to <see cref="SharedArrayPool{T}.MaximumPooledLength"/>: a
/// request always gets the next power of two (never a larger bucket's array), a larger request gets an array of
/// exactly its size that is dropped on return. Each bucket keeps a bounded stack of idle arrays behind its own lock.
/// </summary>
internal sealed class PowerOfTwoArrayPool<T> : ArrayPool<T>
{
    private const int MinimumLength = 16;
    private readonly Bucket[] _buckets;
    private readonly int _maxLength;

    public PowerOfTwoArrayPool(int maxLength, int maxArraysPerBucket)
    {
        _maxLength = maxLength;
        _buckets = new Bucket[BucketIndex(maxLength) + 1];
        for (int i = 0; i < _buckets.Length; i++)
        {
            _buckets[i] = new Bucket(maxArraysPerBucket);
        }
    }

    public override T[] Rent(int minimumLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumLength);
        if (minimumLength == 0)
        {
            return [];
        }

        if (minimumLength > _maxLength)
        {
            return new T[minimumLength];
        }

        int index = BucketIndex(minimumLength);
        return _buckets[index].TryPop() ?? new T[MinimumLength << index];
    }

    public override void Return(T[] array, bool clearArray = false)
    {
        ArgumentNullException.ThrowIfNull(array);
        int length = array.Length;
        if (length == 0 || length > _maxLength)
        {
            return;
        }

        if (length < MinimumLength || !BitOperations.IsPow2(length))
        {
            throw new ArgumentException("The array was not rented from this pool.", nameof(array));
        }

        if (clearArray)
        {
            Array.Clear(array);
        }

        _buckets[BucketIndex(length)].Push(array);
    }

    private static int BucketIndex(int length) => BitOperations.Log2((uint)(length - 1) | (MinimumLength - 1)) - 3;

    private sealed class Bucket(int capacity)
    {
        private readonly T[]?[] _arrays = new T[capacity][];
        private readonly Lock _lock = new();
        private int _count;

        public T[]? TryPop()
        {
            lock (_lock)
            {
                if (_count == 0)
                {
                    return null;
                }

                T[]? array = _arrays[--_count];
                _arrays[_count] = null;
                return array;
            }
        }

        public void Push(T[] array)
        {
            lock (_lock)
            {
                if (_count < _arrays.Length)
                {
                    _arrays[_count++] = array;
                }
            }
        }
    }
}
