namespace Tollvane.Tools.Rx;

/// <summary>
/// One subscription of a <see cref="DefaultObservers{T}"/>: a link of the list's intrusive chain and the handle that
/// <c>Subscribe</c> returns. Disposing it unlinks it once; later disposals, from any thread, do nothing.
/// </summary>
internal sealed class ObserverNode<T> : IObserver<T>, IDisposable
{
    private readonly IObserver<T> _observer;
    private IObserverLinkedList<T>? _list;

    /// <summary>The node subscribed just before this one; left as it was when this node is unlinked.</summary>
    internal ObserverNode<T>? Previous;

    /// <summary>The node subscribed just after this one; left as it was when this node is unlinked.</summary>
    internal ObserverNode<T>? Next;

    public ObserverNode(IObserverLinkedList<T> list, IObserver<T> observer)
    {
        _list = list;
        _observer = observer;
    }

    /// <summary>True once the node has been disposed.</summary>
    internal bool IsDisposed => Volatile.Read(ref _list) is null;

    public void OnNext(T value) => _observer.OnNext(value);

    public void OnError(Exception error) => _observer.OnError(error);

    public void OnCompleted() => _observer.OnCompleted();

    public void Dispose()
    {
        var list = Interlocked.Exchange(ref _list, null);
        list?.UnsubscribeNode(this);
    }
}
