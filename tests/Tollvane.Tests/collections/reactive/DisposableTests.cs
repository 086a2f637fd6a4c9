/*
 * Checks that a disposable runs its callback at most once, whether it is disposed again, cancelled
 * first or raced by several threads. The theories take kind names from Kinds or CancelableKinds,
 * and Make turns each name into a disposable around a plain Action, so one test body covers both
 * the stateless and the state-carrying forms. Make returns IDisposable, hence the casts to
 * ICancelable and ICancelableDisposable. The race tests go through RunTogether, which starts the
 * threads, joins them and hands back what they threw.
 */
using Tollvane.Tools.Rx;

namespace Tollvane.Tests.Collections.Reactive;

public class DisposableTests
{
    public static TheoryData<string> Kinds => new() { "Create", "Create with state", "CreateCancelable", "CreateCancelable with state" };

    public static TheoryData<string> CancelableKinds => new() { "CreateCancelable", "CreateCancelable with state" };

    /// <summary>
    /// The state kinds pass the callback itself as the state, with a static lambda that invokes it,
    /// so both forms end in the same call. A name added to Kinds needs an arm here, or its cases
    /// end in the exception.
    /// </summary>
    private static IDisposable Make(string kind, Action callback) => kind switch
    {
        "Create" => Disposable.Create(callback),
        "Create with state" => Disposable.Create(callback, static c => c()),
        "CreateCancelable" => Disposable.CreateCancelable(callback),
        "CreateCancelable with state" => Disposable.CreateCancelable(callback, static c => c()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Fact]
    public void Empty_is_the_shared_singleton_and_does_nothing()
    {
        Assert.Same(Disposable.EmptyDisposable.Singleton, Disposable.Empty);
        // Nothing is asserted afterwards: a throw from either call would fail the test.
        Disposable.Empty.Dispose();
        Disposable.Empty.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_callback_runs_on_the_first_dispose_only(string kind)
    {
        int calls = 0;
        var d = Make(kind, () => calls++);
        Assert.False(((ICancelable)d).IsDisposed);

        d.Dispose();
        Assert.Equal(1, calls);
        Assert.True(((ICancelable)d).IsDisposed);

        d.Dispose();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_state_form_passes_its_state_to_the_callback()
    {
        var seen = new List<string>();
        var d = Disposable.Create("state", seen.Add);
        Assert.Equal("state", d.State);
        d.Dispose();
        Assert.Equal(["state"], seen);
    }

    [Theory]
    [MemberData(nameof(CancelableKinds))]
    public void A_cancelled_disposable_never_runs_its_callback(string kind)
    {
        int calls = 0;
        var d = Make(kind, () => calls++);

        ((ICancelableDisposable)d).Cancel();
        // Checked before Dispose, so the flag can only come from Cancel.
        Assert.True(((ICancelable)d).IsDisposed);
        d.Dispose();

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Cancel_drops_the_callback_and_the_state()
    {
        var plain = Disposable.CreateCancelable(() => { });
        plain.Cancel();
        // With the references gone, a cancelled disposable that someone still holds no longer
        // keeps the callback's captured objects alive.
        Assert.Null(plain.DisposeAction);

        var withState = Disposable.CreateCancelable(new object(), _ => { });
        withState.Cancel();
        Assert.Null(withState.DisposeAction);
        Assert.Null(withState.State);
    }

    [Fact]
    public void A_null_callback_is_accepted_and_the_first_dispose_fails_with_a_null_reference()
    {
        var plain = Disposable.Create(null!);
        var withState = Disposable.Create(1, null!);

        Assert.Throws<NullReferenceException>(plain.Dispose);
        Assert.Throws<NullReferenceException>(withState.Dispose);
        // The failed first call has already used up the single run, so a second dispose returns
        // quietly instead of throwing again.
        plain.Dispose();
        withState.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Threads_disposing_at_once_run_the_callback_once(string kind)
    {
        const int Threads = 8, Rounds = 300;
        int calls = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var d = Make(kind, () => Interlocked.Increment(ref calls));
            RunTogether(Threads, _ => d.Dispose());
            // The counter spans all rounds: after round index 2 it must be 3, so one extra or
            // missing run shows at once.
            Assert.Equal(round + 1, Volatile.Read(ref calls));
        }
    }

    [Theory]
    [MemberData(nameof(CancelableKinds))]
    public void Cancel_racing_dispose_runs_the_callback_at_most_once_and_never_fails(string kind)
    {
        const int Threads = 8, Rounds = 300;
        for (int round = 0; round < Rounds; round++)
        {
            // Declared inside the loop, so each round starts from zero.
            int calls = 0;
            var d = Make(kind, () => Interlocked.Increment(ref calls));
            var failures = RunTogether(Threads, i =>
            {
                // Four threads cancel and four dispose; whichever side wins decides between zero
                // calls and one.
                if (i % 2 == 0)
                    ((ICancelableDisposable)d).Cancel();
                else
                    d.Dispose();
            });
            Assert.Empty(failures);
            Assert.InRange(calls, 0, 1);
            Assert.True(((ICancelable)d).IsDisposed);
        }
    }

    /// <summary>Runs the body on that many threads released together; returns what they threw.</summary>
    private static List<Exception> RunTogether(int threadCount, Action<int> body)
    {
        var failures = new List<Exception>();
        // No thread passes the barrier until all have arrived, which makes their calls overlap as
        // closely as possible.
        using var start = new Barrier(threadCount);
        var threads = new Thread[threadCount];
        for (int i = 0; i < threadCount; i++)
        {
            // A for loop has one variable shared by all closures, so each thread needs its own
            // copy.
            int index = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                try
                {
                    body(index);
                }
                catch (Exception ex)
                {
                    // An exception left unhandled on a thread would end the test process, so it is
                    // collected here under a lock.
                    lock (failures)
                        failures.Add(ex);
                }
            });
            threads[i].Start();
        }
        // Joining first makes it possible to read the list without the lock, and the timeout turns
        // a deadlock into a failed test.
        foreach (var t in threads)
            Assert.True(t.Join(TimeSpan.FromSeconds(10)));
        return failures;
    }
}
