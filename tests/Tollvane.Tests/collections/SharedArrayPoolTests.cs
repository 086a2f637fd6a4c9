/*
 * Exercises the pool behind SharedArrayPool<T>.Shared through Rent and Return: the length a
 * request gets, which arrays come back for reuse, what clearing does and which calls throw. Reuse
 * is judged by identity: a test returns an array, rents again with a request that rounds to the
 * same length, and compares the references. The last test runs eight threads against one pool and
 * counts, in a shared counter, each time an array seems to be in two hands.
 */
using System.Collections.Concurrent;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class SharedArrayPoolTests
{
    // Each test rents arrays of an element type no other test uses, so the shared pools cannot interfere.
    private readonly record struct Rounding(int Value);

    /// <summary>
    /// Two tests use this type without disturbing each other: one rents length 1,048,577, which the
    /// pool does not keep, the other 1,048,576.
    /// </summary>
    private readonly record struct Kept(int Value);

    private readonly record struct Threaded(int Value);

    private readonly record struct Exhausted(int Value);

    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 64)]
    [InlineData(1000, 1024)]
    [InlineData(65_537, 131_072)]
    [InlineData(524_289, 1_048_576)]
    [InlineData(1_048_576, 1_048_576)]
    [InlineData(1_048_577, 1_048_577)]
    [InlineData(3_000_000, 3_000_000)]
    public void Rent_rounds_up_to_a_power_of_two_from_16_to_1_048_576_and_gives_larger_requests_exactly(int request, int length)
    {
        Assert.Equal(length, SharedArrayPool<Rounding>.Shared.Rent(request).Length);
    }

    [Fact]
    public void A_request_gets_the_next_power_of_two_even_when_that_size_is_all_rented_out_and_a_larger_one_is_idle()
    {
        Exhausted[] larger = SharedArrayPool<Exhausted>.Shared.Rent(64);
        SharedArrayPool<Exhausted>.Shared.Return(larger);
        // ToList runs the lazy query at once, so 100 arrays of 32 are out together before the
        // checks start.
        var outstanding = Enumerable.Range(0, 100).Select(_ => SharedArrayPool<Exhausted>.Shared.Rent(32)).ToList();

        Assert.All(outstanding, a => Assert.Equal(32, a.Length));
        Assert.Equal(32, SharedArrayPool<Exhausted>.Shared.Rent(20).Length);
        // 33 rounds up to 64, so getting the first array back proves it lay idle while the
        // requests for 32 and 20 were served.
        Assert.Same(larger, SharedArrayPool<Exhausted>.Shared.Rent(33));
    }

    [Fact]
    public void A_request_above_the_largest_size_is_not_kept()
    {
        Kept[] big = SharedArrayPool<Kept>.Shared.Rent(1_048_577);
        SharedArrayPool<Kept>.Shared.Return(big);

        Assert.NotSame(big, SharedArrayPool<Kept>.Shared.Rent(1_048_577));
    }

    [Fact]
    public void The_largest_pooled_size_is_kept()
    {
        Kept[] largest = SharedArrayPool<Kept>.Shared.Rent(1_048_576);
        SharedArrayPool<Kept>.Shared.Return(largest);

        Assert.Same(largest, SharedArrayPool<Kept>.Shared.Rent(1_000_000));
    }

    // An element type of its own: other tests running in parallel rent int arrays from the same pool.
    private readonly record struct ClearProbe(int Value);

    [Fact]
    public void Giving_back_clears_only_when_asked()
    {
        var pool = SharedArrayPool<ClearProbe>.Shared;
        ClearProbe[] kept = pool.Rent(20);
        ClearProbe[] cleared = pool.Rent(20);
        kept.AsSpan().Fill(new ClearProbe(7));
        cleared.AsSpan().Fill(new ClearProbe(7));

        pool.Return(kept, clearArray: false);
        pool.Return(cleared, clearArray: true);

        Assert.All(kept, v => Assert.Equal(7, v.Value));
        Assert.All(cleared, v => Assert.Equal(0, v.Value));
    }

    [Fact]
    public void A_negative_request_is_an_argument_out_of_range_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SharedArrayPool<int>.Shared.Rent(-1));
    }

    [Fact]
    public void An_array_of_a_size_the_pool_does_not_keep_is_refused_with_an_argument_error()
    {
        Assert.ThrowsAny<ArgumentException>(() => SharedArrayPool<int>.Shared.Return(new int[20]));
    }

    [Fact]
    public void Eight_threads_never_hold_the_same_array_at_once()
    {
        var held = new ConcurrentDictionary<Threaded[], int>(ReferenceEqualityComparer.Instance);
        int violations = 0;
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++)
        {
            // A copy per pass; the lambda would otherwise capture the one loop variable that t++
            // changes.
            int id = t;
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < 20_000; i++)
                {
                    // Cycles through lengths 16, 32, 64 and 128.
                    Threaded[] array = SharedArrayPool<Threaded>.Shared.Rent(16 << (i % 4));
                    if (!held.TryAdd(array, id))
                    {
                        Interlocked.Increment(ref violations);
                    }

                    // A second check beside the dictionary: if another thread writes its own id
                    // into the array during the spin, the value read back differs.
                    array[0] = new Threaded(id);
                    Thread.SpinWait(10);
                    if (array[0].Value != id)
                    {
                        Interlocked.Increment(ref violations);
                    }

                    // The entry must go before the return; afterwards another thread could rent
                    // the array and fail TryAdd although nothing is wrong.
                    held.TryRemove(array, out _);
                    SharedArrayPool<Threaded>.Shared.Return(array);
                }
            });
            threads[t].Start();
        }

        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(0, violations);
    }
}
