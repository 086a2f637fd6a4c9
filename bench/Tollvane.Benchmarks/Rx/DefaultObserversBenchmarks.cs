/*
 * Measures the cost of pushing one int to a number of subscribers through four delivery
 * mechanisms. Setup attaches the same sinks to all four, so each benchmark call ends in the same
 * additions and differs only in how the value travels. Cleanup detaches them again.
 */
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.Rx;
using R3Subject = R3.Subject<int>;
using RxSubject = System.Reactive.Subjects.Subject<int>;

namespace Tollvane.Benchmarks.Rx;

/// <summary>
/// One value delivered to every subscriber, as once per frame; a multicast event is the floor, and the subjects of the
/// two reactive libraries a user would pick instead run beside it.
/// </summary>
[MemoryDiagnoser]
public class DefaultObserversBenchmarks
{
    private readonly DefaultObservers<int> _observers = new();
    private readonly R3Subject _r3 = new();
    private readonly RxSubject _rx = new();
    private readonly List<IDisposable> _handles = new();
    private Action<int>? _event;
    private int _value;

    [Params(1, 10, 100)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Subscribers; i++)
        {
            var sink = new Sink();
            // With 10 subscribers this loop leaves 30 handles in the list and 10 handlers on the
            // event.
            _handles.Add(_observers.Subscribe(sink, emitOnSubscribe: false, 0));
            _handles.Add(R3.ObservableSubscribeExtensions.Subscribe(_r3, sink.OnNext));
            _handles.Add(_rx.Subscribe(sink));
            _event += sink.OnNext;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var handle in _handles)
            handle.Dispose();
        _handles.Clear();
        // Subscribing to the delegate yields no handle to dispose, so its handlers are dropped
        // here by clearing the field.
        _event = null;
    }

    /// <summary>
    /// The null-forgiving call relies on Setup having run with at least one subscriber, which the
    /// smallest parameter value, 1, provides.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void MulticastEvent() => _event!(++_value);

    [Benchmark]
    public void Invoke() => _observers.Invoke(++_value);

    [Benchmark]
    public void R3SubjectOnNext() => _r3.OnNext(++_value);

    [Benchmark]
    public void SystemReactiveSubjectOnNext() => _rx.OnNext(++_value);

    private sealed class Sink : IObserver<int>
    {
        public int Sum;

        public void OnNext(int value) => Sum += value;

        public void OnError(Exception error)
        {
        }

        public void OnCompleted()
        {
        }
    }
}
