using Tollvane.Tests.Helpers;
using Tollvane.Tools.Rx;

namespace Tollvane.Tests.Collections.Reactive;

[Collection(FrameworkState.Collection)]
public class DefaultObserversTests
{
    /// <summary>
    /// Four subscribers A, B, C, D in that order; a scenario gives some of them a reaction to the first value (1).
    /// Each row lists who received what on the first and the second delivery ("B1" = B received 1), who got
    /// on-error, and how many exceptions reached the engine's log.
    /// </summary>
    public static TheoryData<string, string, string, string, int> ReentrancyTable => new()
    {
        { "nothing happens", "A1 B1 C1 D1", "A2 B2 C2 D2", "", 0 },
        { "B disposes itself", "A1 B1 C1 D1", "A2 C2 D2", "", 0 },
        { "B disposes itself twice", "A1 B1 C1 D1", "A2 C2 D2", "", 0 },
        { "B disposes the next one", "A1 B1 D1", "A2 B2 D2", "", 0 },
        { "B disposes the previous one", "A1 B1 C1 D1", "B2 C2 D2", "", 0 },
        { "B disposes itself, then the next one", "A1 B1 D1", "A2 D2", "", 0 },
        { "B disposes the next one, then itself", "A1 B1 D1", "A2 D2", "", 0 },
        { "B disposes itself, C and D, then subscribes E", "A1 B1 E1", "A2 E2", "", 0 },
        { "B disposes every handle", "A1 B1", "", "", 0 },
        { "D disposes every handle", "A1 B1 C1 D1", "", "", 0 },
        { "A subscribes E", "A1 B1 C1 D1 E1", "A2 B2 C2 D2 E2", "", 0 },
        { "D disposes itself, then subscribes E", "A1 B1 C1 D1 E1", "A2 B2 C2 E2", "", 0 },
        { "A delivers 9 from inside its on-next", "A1 A9 B9 C9 D9 B1 C1 D1", "A2 B2 C2 D2", "", 0 },
        { "B throws in on-next", "A1 B1 C1 D1", "A2 C2 D2", "B", 1 },
        { "D throws in on-next", "A1 B1 C1 D1", "A2 B2 C2", "D", 1 },
        { "every subscriber throws in on-next", "A1 B1 C1 D1", "", "A B C D", 4 },
        { "B throws in on-next and in on-error", "A1 B1 C1 D1", "A2 C2 D2", "B", 2 },
        { "D throws in on-next and in on-error", "A1 B1 C1 D1", "A2 B2 C2", "D", 2 },
        { "B throws in on-next, its on-error disposes C", "A1 B1 D1", "A2 D2", "B", 1 },
        { "B throws in on-next, its on-error subscribes E", "A1 B1 C1 D1 E1", "A2 C2 D2 E2", "B", 1 },
        { "B throws in on-next, its on-error disposes C and throws", "A1 B1 D1", "A2 D2", "B", 2 },
    };

    [Theory]
    [MemberData(nameof(ReentrancyTable))]
    public void Delivery_survives_subscribers_that_change_the_list_or_throw(
        string scenario, string first, string second, string errored, int logged)
    {
        using var log = new LogRecorder();
        var h = new Harness();
        var a = h.Subscribe("A");
        var b = h.Subscribe("B");
        var c = h.Subscribe("C");
        var d = h.Subscribe("D");
        Arrange(scenario, h, a, b, c, d);

        h.List.Invoke(1);
        Assert.Equal(first, h.TakeReceived());
        h.List.Invoke(2);
        Assert.Equal(second, h.TakeReceived());

        Assert.Equal(errored, string.Join(" ", h.Subscribers.Where(s => s.Errors.Count > 0).Select(s => s.Name)));
        foreach (var s in h.Subscribers.Where(s => s.Errors.Count > 0))
            Assert.Equal([s.Thrown!], s.Errors); // on-error once, with the exception its on-next threw
        var logExceptions = log.Exceptions<ProbeException>();
        Assert.Equal(logged, logExceptions.Count);
        Assert.Equal(second.Length == 0, h.List.IsEmpty);
    }

    private static void Arrange(string scenario, Harness h, Probe a, Probe b, Probe c, Probe d)
    {
        switch (scenario)
        {
            case "nothing happens":
                break;
            case "B disposes itself":
                b.OnFirst = () => b.Handle.Dispose();
                break;
            case "B disposes itself twice":
                b.OnFirst = () => { b.Handle.Dispose(); b.Handle.Dispose(); };
                break;
            case "B disposes the next one":
                b.OnFirst = () => c.Handle.Dispose();
                break;
            case "B disposes the previous one":
                b.OnFirst = () => a.Handle.Dispose();
                break;
            case "B disposes itself, then the next one":
                b.OnFirst = () => { b.Handle.Dispose(); c.Handle.Dispose(); };
                break;
            case "B disposes the next one, then itself":
                b.OnFirst = () => { c.Handle.Dispose(); b.Handle.Dispose(); };
                break;
            case "B disposes itself, C and D, then subscribes E":
                b.OnFirst = () => { b.Handle.Dispose(); c.Handle.Dispose(); d.Handle.Dispose(); h.Subscribe("E"); };
                break;
            case "B disposes every handle":
                b.OnFirst = () => { foreach (var s in h.Subscribers) s.Handle.Dispose(); };
                break;
            case "D disposes every handle":
                d.OnFirst = () => { foreach (var s in h.Subscribers) s.Handle.Dispose(); };
                break;
            case "A subscribes E":
                a.OnFirst = () => h.Subscribe("E");
                break;
            case "D disposes itself, then subscribes E":
                d.OnFirst = () => { d.Handle.Dispose(); h.Subscribe("E"); };
                break;
            case "A delivers 9 from inside its on-next":
                a.OnFirst = () => h.List.Invoke(9);
                break;
            case "B throws in on-next":
                b.ThrowOnFirst = true;
                break;
            case "D throws in on-next":
                d.ThrowOnFirst = true;
                break;
            case "every subscriber throws in on-next":
                foreach (var s in h.Subscribers) s.ThrowOnFirst = true;
                break;
            case "B throws in on-next and in on-error":
                b.ThrowOnFirst = true;
                b.OnErrorHook = () => throw new ProbeException("B's on-error");
                break;
            case "D throws in on-next and in on-error":
                d.ThrowOnFirst = true;
                d.OnErrorHook = () => throw new ProbeException("D's on-error");
                break;
            case "B throws in on-next, its on-error disposes C":
                b.ThrowOnFirst = true;
                b.OnErrorHook = () => c.Handle.Dispose();
                break;
            case "B throws in on-next, its on-error subscribes E":
                b.ThrowOnFirst = true;
                b.OnErrorHook = () => h.Subscribe("E");
                break;
            case "B throws in on-next, its on-error disposes C and throws":
                b.ThrowOnFirst = true;
                b.OnErrorHook = () => { c.Handle.Dispose(); throw new ProbeException("B's on-error"); };
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scenario), scenario, null);
        }
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_with_the_exception_it_threw()
    {
        using var log = new LogRecorder();
        var h = new Harness();
        var a = h.Subscribe("A");
        a.ThrowOnFirst = true;
        a.OnErrorHook = () => throw new ProbeException("on-error");

        h.List.Invoke(1);

        var logged = log.Exceptions<ProbeException>();
        Assert.Equal(2, logged.Count);
        Assert.Same(a.Thrown, logged[0]);
        Assert.Equal("on-error", logged[1].Message);
    }

    [Fact]
    public void Emit_on_subscribe_delivers_the_current_value_before_the_handle_is_returned()
    {
        var list = new DefaultObservers<int>();
        var received = new List<(int Value, bool AfterReturn)>();
        bool returned = false;
        var observer = new DelegateObserver<int>(v => received.Add((v, returned)));

        var handle = list.Subscribe(observer, emitOnSubscribe: true, 7);
        returned = true;
        list.Invoke(8);

        Assert.Equal([(7, false), (8, true)], received);
        Assert.NotSame(Disposable.Empty, handle);
    }

    [Fact]
    public void Subscribe_without_emit_delivers_nothing_until_invoked()
    {
        var list = new DefaultObservers<int>();
        var received = new List<int>();
        list.Subscribe(new DelegateObserver<int>(received.Add), emitOnSubscribe: false, 7);
        Assert.Empty(received);
        list.Invoke(8);
        Assert.Equal([8], received);
    }

    [Fact]
    public void Emit_on_subscribe_that_throws_gives_on_error_and_does_not_subscribe()
    {
        using var log = new LogRecorder();
        var list = new DefaultObservers<int>();
        var thrown = new ProbeException("emit");
        var errors = new List<Exception>();
        var received = new List<int>();
        var observer = new DelegateObserver<int>(v =>
        {
            received.Add(v);
            if (v == 7)
                throw thrown;
        }, errors.Add);

        var handle = list.Subscribe(observer, emitOnSubscribe: true, 7);
        list.Invoke(8);

        Assert.Same(Disposable.Empty, handle);
        Assert.True(list.IsEmpty);
        Assert.Equal([7], received);
        Assert.Equal([thrown], errors);
        Assert.Equal([thrown], log.Exceptions<ProbeException>());
    }

    [Fact]
    public void Emit_on_subscribe_whose_on_error_throws_reaches_the_caller_and_does_not_subscribe()
    {
        using var log = new LogRecorder();
        var list = new DefaultObservers<int>();
        var observer = new DelegateObserver<int>(
            _ => throw new ProbeException("emit"),
            _ => throw new InvalidOperationException("on-error"));

        var ex = Assert.Throws<InvalidOperationException>(() => list.Subscribe(observer, emitOnSubscribe: true, 1));

        Assert.Equal("on-error", ex.Message);
        Assert.True(list.IsEmpty);
    }

    [Fact]
    public void Disposing_the_only_node_empties_the_list_and_a_new_subscription_is_first_and_last()
    {
        var h = new Harness();
        var a = h.Subscribe("A");
        Assert.False(h.List.IsEmpty);

        a.Handle.Dispose();
        a.Handle.Dispose();
        Assert.True(h.List.IsEmpty);

        h.Subscribe("B");
        h.Subscribe("C");
        h.List.Invoke(1);
        Assert.Equal("B1 C1", h.TakeReceived());
    }

    [Fact]
    public void Disposing_a_handle_twice_unlinks_it_once()
    {
        var h = new Harness();
        var a = h.Subscribe("A");
        var b = h.Subscribe("B");
        h.Subscribe("C");

        b.Handle.Dispose();
        a.Handle.Dispose();
        b.Handle.Dispose(); // a second unlink would relink A's old neighbours
        h.Subscribe("D");

        h.List.Invoke(1);
        Assert.Equal("C1 D1", h.TakeReceived());
    }

    [Fact]
    public void A_handle_disposed_from_many_threads_at_once_unlinks_once()
    {
        const int Threads = 8;
        var list = new CountingList();
        for (int round = 0; round < 300; round++)
        {
            var node = new ObserverNode<int>(list, new DelegateObserver<int>(_ => { }));
            using var start = new Barrier(Threads);
            var threads = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                node.Dispose();
            })).ToArray();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(10)));
            Assert.Equal(round + 1, list.Unlinks);
        }
    }

    [Fact]
    public void Subscribe_refuses_a_null_observer()
    {
        var list = new DefaultObservers<int>();
        Assert.Equal("observer", Assert.Throws<ArgumentNullException>(() => list.Subscribe(null!, false, 0)).ParamName);
    }

    [Fact]
    public void Every_element_type_is_delivered_unchanged()
    {
        AssertDelivers(true, false);
        AssertDelivers(long.MaxValue, long.MinValue);
        AssertDelivers(int.MinValue, 42);
        AssertDelivers(float.NaN, -0.5f);
        AssertDelivers(DayOfWeek.Friday, DayOfWeek.Monday);
        AssertDelivers(Unit.Default, default);
        AssertDelivers("one", "two");
        AssertDelivers(new Wide(1, 2, 3, 4), new Wide(-1, -2, -3, -4));
    }

    private static void AssertDelivers<T>(T current, T next)
    {
        var list = new DefaultObservers<T>();
        var received = new List<T>();
        list.Subscribe(new DelegateObserver<T>(received.Add), emitOnSubscribe: true, current);
        list.Invoke(next);
        Assert.Equal([current, next], received);
    }

    private readonly record struct Wide(double X, double Y, double Z, double W);

    private sealed class ProbeException(string message) : Exception(message);

    private sealed class CountingList : IObserverLinkedList<int>
    {
        private int _unlinks;

        public int Unlinks => Volatile.Read(ref _unlinks);

        public void UnsubscribeNode(ObserverNode<int> node) => Interlocked.Increment(ref _unlinks);
    }

    private sealed class DelegateObserver<T>(Action<T> onNext, Action<Exception>? onError = null) : IObserver<T>
    {
        public void OnNext(T value) => onNext(value);

        public void OnError(Exception error) => onError?.Invoke(error);

        public void OnCompleted() => throw new InvalidOperationException("the list never completes");
    }

    private sealed class Harness
    {
        private readonly List<string> _received = new();

        public DefaultObservers<int> List { get; } = new();

        public List<Probe> Subscribers { get; } = new();

        public Probe Subscribe(string name)
        {
            var probe = new Probe(name, _received);
            probe.Handle = List.Subscribe(probe, emitOnSubscribe: false, 0);
            Subscribers.Add(probe);
            return probe;
        }

        public string TakeReceived()
        {
            var text = string.Join(" ", _received);
            _received.Clear();
            return text;
        }
    }

    private sealed class Probe(string name, List<string> received) : IObserver<int>
    {
        public string Name => name;
        public IDisposable Handle { get; set; } = Disposable.Empty;
        public Action? OnFirst { get; set; }
        public bool ThrowOnFirst { get; set; }
        public Action? OnErrorHook { get; set; }
        public Exception? Thrown { get; private set; }
        public List<Exception> Errors { get; } = new();

        public void OnNext(int value)
        {
            received.Add(name + value);
            if (value != 1)
                return;
            OnFirst?.Invoke();
            if (ThrowOnFirst)
                throw Thrown = new ProbeException(name + "'s on-next");
        }

        public void OnError(Exception error)
        {
            Errors.Add(error);
            OnErrorHook?.Invoke();
        }

        public void OnCompleted() => throw new InvalidOperationException("the list never completes");
    }
}
