using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Tollvane.Tools.Rx;

/// <summary>
/// A list of subscribers that receive every value passed to <see cref="Invoke"/>, in subscription order.
/// Delivery allocates nothing. A subscriber whose on-next throws is logged to the engine's exception log,
/// unsubscribed and given on-error; the other subscribers still receive the value. The list itself never
/// completes or errors.
/// </summary>
/// <remarks>
/// <see cref="Subscribe"/>, <see cref="Invoke"/> and the handles' unlinking belong to one thread (the main thread).
/// Subscribers may subscribe and dispose handles, their own or others', while a value is being delivered:
/// a disposed subscriber receives nothing more, and a subscription made during delivery receives the same value.
/// </remarks>
public class DefaultObservers<T> : IObserverLinkedList<T>
{
    private ObserverNode<T>? _root;
    private ObserverNode<T>? _last;

    /// <summary>True when nobody is subscribed.</summary>
    public bool IsEmpty => _root is null;

    /// <summary>
    /// Subscribes the observer. With <paramref name="emitOnSubscribe"/> set, the observer first receives
    /// <paramref name="currentValue"/>; if that throws, the exception is logged, the observer gets on-error with it
    /// and is not subscribed.
    /// </summary>
    /// <returns>The subscription handle (dispose it to unsubscribe), or <see cref="Disposable.Empty"/> when the
    /// emission on subscribe failed.</returns>
    public IDisposable Subscribe(IObserver<T> observer, bool emitOnSubscribe, in T currentValue)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (emitOnSubscribe)
        {
            try
            {
                observer.OnNext(currentValue);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
                observer.OnError(ex);
                return Disposable.Empty;
            }
        }

        var node = new ObserverNode<T>(this, observer);
        if (_last is null)
        {
            _root = node;
        }
        else
        {
            _last.Next = node;
            node.Previous = _last;
        }
        _last = node;
        return node;
    }

    /// <summary>Delivers the value to every subscriber in subscription order.</summary>
    public void Invoke(in T value)
    {
        var node = _root;
        while (node is not null)
        {
            try
            {
                node.OnNext(value);
            }
            catch (Exception ex)
            {
                OnNextFailed(node, ex);
            }
            node = node.IsDisposed ? FirstLiveAfterRemoved(node) : node.Next;
        }
    }

    void IObserverLinkedList<T>.UnsubscribeNode(ObserverNode<T> node)
    {
        if (node == _root)
            _root = node.Next;
        if (node == _last)
            _last = node.Previous;

        if (node.Previous is not null)
            node.Previous.Next = node.Next;
        if (node.Next is not null)
            node.Next.Previous = node.Previous;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void OnNextFailed(ObserverNode<T> node, Exception exception)
    {
        EngineLog.Exception(exception);
        // Unsubscribe before on-error, so a throwing handler cannot leave the faulty subscriber in the list.
        node.Dispose();
        try
        {
            node.OnError(exception);
        }
        catch (Exception handlerException)
        {
            EngineLog.Exception(handlerException);
        }
    }

    // A removed node keeps its old links, which later removals and appends do not update. Nodes are only ever
    // appended, so everything between a removed node and its nearest live predecessor is gone too, and the
    // predecessor's current Next is the first live node after the removed one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ObserverNode<T>? FirstLiveAfterRemoved(ObserverNode<T> removed)
    {
        var previous = removed.Previous;
        while (previous is not null && previous.IsDisposed)
            previous = previous.Previous;
        return previous is null ? _root : previous.Next;
    }
}
