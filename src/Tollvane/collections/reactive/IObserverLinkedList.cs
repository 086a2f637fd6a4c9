namespace Tollvane.Tools.Rx;

/// <summary>A subscriber list that its <see cref="ObserverNode{T}"/> handles unlink themselves from.</summary>
internal interface IObserverLinkedList<T>
{
    /// <summary>Unlinks the node; called once, by the node's own dispose.</summary>
    void UnsubscribeNode(ObserverNode<T> node);
}
