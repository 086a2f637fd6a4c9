using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Prime table sizes for the pooled hash set and map, the map's collision threshold and the process-wide
/// table of maps waiting for deserialization. Safe to call from any thread.
/// </summary>
internal static class HashHelpers
{
    /// <summary>Chain steps after which a map leaves its non-randomized string comparer.</summary>
    public const int HashCollisionThreshold = 100;

    /// <summary>The largest size that doubling may produce.</summary>
    public const int MaxPrimeArrayLength = 0x7FEFFFFD;

    /// <summary>Computed primes p are rejected when p - 1 is a multiple of this.</summary>
    public const int HashPrime = 101;

    private static readonly int[] primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    private static ConditionalWeakTable<object, SerializationInfo>? s_serializationInfoTable;

    /// <summary>The fixed prime table, smallest first.</summary>
    internal static ReadOnlySpan<int> Primes => primes;

    /// <summary>
    /// Maps waiting for <see cref="IDeserializationCallback.OnDeserialization"/> and their records; a map is held
    /// weakly. Created on first use; concurrent first calls all get the one installed table.
    /// </summary>
    public static ConditionalWeakTable<object, SerializationInfo> SerializationInfoTable
    {
        get
        {
            if (s_serializationInfoTable == null)
            {
                Interlocked.CompareExchange(ref s_serializationInfoTable, new ConditionalWeakTable<object, SerializationInfo>(), null);
            }

            return s_serializationInfoTable;
        }
    }

    /// <summary>Whether the candidate has no odd divisor from 3 up to its square root (1 counts as prime).</summary>
    public static bool IsPrime(int candidate)
    {
        if ((candidate & 1) != 0)
        {
            int limit = (int)Math.Sqrt(candidate);
            for (int divisor = 3; divisor <= limit; divisor += 2)
            {
                if (candidate % divisor == 0)
                {
                    return false;
                }
            }

            return true;
        }

        return candidate == 2;
    }

    /// <summary>The table size to use for at least <paramref name="min"/> elements.</summary>
    /// <exception cref="ArgumentException">The minimum is negative.</exception>
    public static int GetPrime(int min)
    {
        if (min < 0)
        {
            ThrowHelper.ThrowArgumentException_NegativePrime();
        }

        foreach (int prime in primes)
        {
            if (prime >= min)
            {
                return prime;
            }
        }

        for (int i = min | 1; i < int.MaxValue; i += 2)
        {
            if (IsPrime(i) && (i - 1) % HashPrime != 0)
            {
                return i;
            }
        }

        return min;
    }

    /// <summary>The size to grow to from <paramref name="oldSize"/>: roughly double, capped at <see cref="MaxPrimeArrayLength"/>.</summary>
    public static int ExpandPrime(int oldSize)
    {
        int newSize = unchecked(2 * oldSize);
        if ((uint)newSize > MaxPrimeArrayLength && MaxPrimeArrayLength > oldSize)
        {
            return MaxPrimeArrayLength;
        }

        return GetPrime(newSize);
    }

    /// <summary>Multiplier for <see cref="FastMod"/> by <paramref name="divisor"/>.</summary>
    public static ulong GetFastModMultiplier(uint divisor) => (ulong.MaxValue / divisor) + 1;

    /// <summary><paramref name="value"/> mod <paramref name="divisor"/> without a division.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint FastMod(uint value, uint divisor, ulong multiplier) =>
        (uint)(((((multiplier * value) >> 32) + 1) * divisor) >> 32);
}
