/*
 * Pins down the prime arithmetic that picks hash table sizes, along with the shared serialization
 * table. Expected values are partly fixed numbers and partly computed by IsPrimeByTrialDivision, a
 * slower check that does not depend on HashHelpers. The last test races threads for the table to
 * show they get one instance.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class HashHelpersTests
{
    /// <summary>
    /// The answer is a table entry, not the nearest prime: 4 gives 7 although 5 is prime, and 50
    /// gives 59 although 53 is. A minimum that is itself in the table is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(32, 37)]
    [InlineData(50, 59)]
    [InlineData(7_199_369, 7_199_369)]
    public void GetPrime_takes_the_first_table_prime_at_least_the_minimum(int min, int expected)
    {
        Assert.Equal(expected, HashHelpers.GetPrime(min));
    }

    [Fact]
    public void GetPrime_beyond_the_table_finds_the_next_prime_whose_predecessor_is_not_a_multiple_of_101()
    {
        // This minimum is one above the largest table entry, so the result has to be searched for.
        int prime = HashHelpers.GetPrime(7_199_370);

        Assert.True(prime > 7_199_370);
        Assert.True(IsPrimeByTrialDivision(prime));
        Assert.NotEqual(0, (prime - 1) % 101);
        // Walks the odd numbers below the result and fails if an earlier one was prime with a
        // predecessor not divisible by 101, which proves the result is the first that qualifies.
        for (int candidate = 7_199_371; candidate < prime; candidate += 2)
        {
            Assert.False(IsPrimeByTrialDivision(candidate) && (candidate - 1) % 101 != 0, $"{candidate} qualifies first");
        }
    }

    [Fact]
    public void GetPrime_of_a_negative_number_fails()
    {
        var error = Assert.Throws<ArgumentException>(() => HashHelpers.GetPrime(-1));
        Assert.Equal("Cannot get the next prime from a negative number.", error.Message);
    }

    /// <summary>
    /// The old size is doubled and the next table prime taken: 3 gives 6 and then 7, 37 gives 74
    /// and then 89. Doubling 1,200,000,000 passes the int range, and the result is the cap,
    /// 0x7FEFFFFD.
    /// </summary>
    [Theory]
    [InlineData(3, 7)]
    [InlineData(7, 17)]
    [InlineData(17, 37)]
    [InlineData(37, 89)]
    [InlineData(89, 197)]
    [InlineData(197, 431)]
    [InlineData(431, 919)]
    [InlineData(919, 1931)]
    [InlineData(1931, 4049)]
    [InlineData(4049, 8419)]
    [InlineData(1_200_000_000, 0x7FEFFFFD)]
    public void ExpandPrime_roughly_doubles_and_caps_at_the_largest_array_size(int oldSize, int expected)
    {
        Assert.Equal(expected, HashHelpers.ExpandPrime(oldSize));
    }

    [Fact]
    public void ExpandPrime_of_the_cap_itself_fails_as_a_negative_minimum()
    {
        // Twice the cap is 4,292,870,138, which wraps to -2,097,158 as an int, and GetPrime
        // refuses a negative minimum.
        Assert.Throws<ArgumentException>(() => HashHelpers.ExpandPrime(HashHelpers.MaxPrimeArrayLength));
    }

    [Fact]
    public void The_prime_table_holds_72_ascending_primes_from_3_to_7_199_369()
    {
        ReadOnlySpan<int> primes = HashHelpers.Primes;

        Assert.Equal(72, primes.Length);
        Assert.Equal(3, primes[0]);
        Assert.Equal(7_199_369, primes[^1]);
        for (int i = 0; i < primes.Length; i++)
        {
            Assert.True(IsPrimeByTrialDivision(primes[i]), $"{primes[i]} is not prime");
            Assert.True(i == 0 || primes[i] > primes[i - 1]);
        }
    }

    /// <summary>
    /// The value 1 counts as prime here, unlike in the trial division below. 9 and 25 are squares
    /// of primes, so they are caught only if the square root itself is tried as a divisor.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(25, false)]
    [InlineData(97, true)]
    [InlineData(7_199_369, true)]
    [InlineData(2_147_483_647, true)]
    [InlineData(2_147_483_645, false)]
    public void IsPrime_tests_odd_divisors_up_to_the_square_root(int candidate, bool expected)
    {
        Assert.Equal(expected, HashHelpers.IsPrime(candidate));
    }

    [Fact]
    public void The_constants_hold_their_fixed_values()
    {
        Assert.Equal(100, HashHelpers.HashCollisionThreshold);
        Assert.Equal(2_146_435_069, HashHelpers.MaxPrimeArrayLength);
        Assert.Equal(101, HashHelpers.HashPrime);
    }

    [Fact]
    public void Concurrent_first_calls_all_get_the_one_pending_record_table()
    {
        var seen = new ConditionalWeakTable<object, SerializationInfo>[16];
        // The gate holds the threads back until all are started, so that their reads overlap as
        // much as possible.
        using var start = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.Wait();
            seen[i] = HashHelpers.SerializationInfoTable;
        })).ToArray();
        foreach (Thread thread in threads)
        {
            thread.Start();
        }

        start.Set();
        // Joining each thread guarantees its slot in seen is written before the slots are
        // compared.
        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        Assert.All(seen, table => Assert.Same(HashHelpers.SerializationInfoTable, table));
    }

    private static bool IsPrimeByTrialDivision(int n)
    {
        if (n < 2)
        {
            return false;
        }

        // The divisor is a long because d * d would overflow an int near the top of the range:
        // 46,341 squared is 2,147,488,281, above int.MaxValue.
        for (long d = 2; d * d <= n; d++)
        {
            if (n % d == 0)
            {
                return false;
            }
        }

        return true;
    }
}
