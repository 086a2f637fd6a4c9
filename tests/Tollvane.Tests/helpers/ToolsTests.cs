/*
 * Tests the two static buffers, PreCache and PreCacheInt, that the array extensions use as working
 * space. The constructor puts the buffers, the Prod settings and the log into a known state, and
 * Dispose resets Prod, because all tests here share them. Most tests run an array operation and
 * then compare the buffer length and the exact lines in _log. The last two cover threads: with a
 * running HeadlessPlayerHost, buffered operations are accepted only on its main thread, and
 * without one the check lets other threads through.
 */
using TestKit;
using Tollvane.Tools;
using Tollvane.Tools.ArrayExtensions;
using Scratch = Tollvane.Tools.ArrayExtensions.Tools;

namespace Tollvane.Tests.Helpers;

/// <summary>The shared scratch buffers: growth with one warning, and the main-thread check.</summary>
[Collection(FrameworkState.Collection)]
public sealed class ToolsTests : IDisposable
{
    private const string PreCacheWarning = "Warning: Debug> ArrayExtension: PreCache depleted, re-allocate!";
    private const string PreCacheIntWarning = "Warning: Debug> ArrayExtension: PreCacheInt depleted, re-allocate!";

    private readonly LogRecorder _log;

    public ToolsTests()
    {
        Engine.Platform.Application.IsEditor = false;
        Prod.ResetForTests();
        _ = Prod.Instance;
        // The buffers are static and do not shrink, so without new ones a test would inherit the
        // size an earlier test had grown them to and miss its warning.
        Scratch.PreCache = new bool[100];
        Scratch.PreCacheInt = new int[100];
        // Created last, so that anything the set-up may log stays out of the line lists the tests
        // compare.
        _log = new LogRecorder();
    }

    public void Dispose()
    {
        _log.Dispose();
        // Drops settings a test has made, such as the raised alert level of the debug group.
        Prod.ResetForTests();
    }

    [Fact]
    public void The_buffers_start_at_a_hundred_elements()
    {
        Assert.Equal(100, Scratch.PreCache.Length);
        Assert.Equal(100, Scratch.PreCacheInt.Length);
    }

    [Fact]
    public void Filtering_a_longer_array_grows_the_buffer_once_with_one_warning()
    {
        var array = Enumerable.Range(0, 150).ToArray();

        // 150 elements exceed the buffer of 100, so this call grows it to 150 and warns; the two
        // calls after it fit and stay silent.
        var first = array.Filter((x, i) => i % 2 == 0);
        var second = array.Filter((x, i) => i % 3 == 0);
        array.Filter((x, i) => true);

        Assert.Equal([PreCacheWarning], _log.Lines);
        Assert.Equal(150, Scratch.PreCache.Length);
        Assert.Equal(75, first.Length);
        Assert.Equal(50, second.Length);
    }

    [Fact]
    public void The_buffers_never_shrink_and_an_empty_array_leaves_them_alone()
    {
        Enumerable.Range(0, 300).ToArray().Split(x => x > 10);
        // Keeps the grown array itself, so that Assert.Same also notices a replacement of equal
        // length.
        var grown = Scratch.PreCache;

        Assert.Equal([0, 1, 2], new[] { 0, 1, 2, 3 }.Filter((x, _) => x < 3));
        new int[0].Split(_ => true);

        Assert.Same(grown, Scratch.PreCache);
        Assert.Equal(300, Scratch.PreCache.Length);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Selecting_among_more_than_a_hundred_matches_grows_the_index_buffer_once()
    {
        var array = Enumerable.Range(0, 150).ToArray();

        // Needs both buffers at 150, and the warnings come in the order PreCache, PreCacheInt. The
        // next call has 130 matches and fits.
        int first = array.SelectRandomIndex(_ => true);
        int second = array.SelectRandom(x => x >= 20);

        Assert.Equal([PreCacheWarning, PreCacheIntWarning], _log.Lines);
        Assert.Equal(150, Scratch.PreCacheInt.Length);
        Assert.InRange(first, 0, 149);
        Assert.InRange(second, 20, 149);
    }

    /// <summary>
    /// Only the message is suppressed by the alert level; the buffer must still grow, or the
    /// operation would have no room.
    /// </summary>
    [Fact]
    public void A_warning_goes_through_the_debug_group_and_is_silenced_with_it()
    {
        Prod.SetupGroup("DEBUG", AlertLevel.Error, CheckLevel.Any);

        Enumerable.Range(0, 120).ToArray().Convert(x => x > 3, x => x * 2);

        Assert.Empty(_log.Lines);
        Assert.Equal(120, Scratch.PreCache.Length);
    }

    [Fact]
    public void Off_the_recorded_main_thread_the_buffered_operations_fail_and_the_others_work()
    {
        using var host = HeadlessPlayerHost.Start();
        var array = new[] { 1, 2, 3, 4 };
        // Kept as delegates so that the same calls can run on both threads. The first five need a
        // shared buffer and are refused here; Filter and Count without an index do not.
        var calls = new Func<object>[]
        {
            () => array.Filter((x, _) => x > 1),
            () => array.Split(x => x > 1),
            () => array.Convert(x => x > 1, x => x),
            () => array.SelectRandomIndex(x => x > 1),
            () => array.SelectRandom(x => x > 1),
            () => array.Filter(x => x > 2),
            () => array.Count(x => x > 2),
        };

        var here = calls.Select(Outcome).ToArray();
        var onMain = host.Invoke(() => calls.Select(Outcome).ToArray());

        Assert.Equal(["refused", "refused", "refused", "refused", "refused", "ok", "ok"], here);
        Assert.All(onMain, o => Assert.Equal("ok", o));
        Assert.Equal([2, 3, 4], host.Invoke(() => array.Filter((x, _) => x > 1)));
    }

    [Fact]
    public void Without_a_recorded_main_thread_any_thread_may_use_the_buffers()
    {
        HeadlessPlayerHost.Start().Dispose(); // leaves no main thread recorded
        var array = new[] { 1, 2, 3, 4 };

        var result = OnOtherThread(() => array.Filter((x, _) => x > 2));

        Assert.Equal([3, 4], result);
        Assert.Equal([1, 2], array.Filter((x, _) => x < 3));
    }

    /// <summary>
    /// Only an InvalidOperationException that mentions the main thread counts as a refusal; any
    /// other failure escapes and fails the test.
    /// </summary>
    private static string Outcome(Func<object> call)
    {
        try
        {
            call();
            return "ok";
        }
        catch (InvalidOperationException e) when (e.Message.Contains("main thread"))
        {
            return "refused";
        }
    }

    private static T OnOtherThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An unhandled exception on a plain thread would end the process, so it is caught,
            // carried over and reported by the caller after Join, which also guarantees that the
            // result has been written.
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw new Xunit.Sdk.XunitException("the other thread failed: " + failure);
        return result;
    }
}
