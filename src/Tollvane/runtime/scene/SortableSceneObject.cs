using Engine.Scenes;

namespace Tollvane.Tools;

/// <summary>A behaviour that gives its object a draw order for the <see cref="SceneObjectSorter"/> above it. Main thread only.</summary>
public class SortableSceneObject : Behaviour, ISortableSceneObject
{
    /// <summary>The object's draw order; <see cref="SortingOrders.Normal"/> is not moved.</summary>
    [SortingOrders]
    public SortingOrders SortingOrder = SortingOrders.Normal;

    /// <inheritdoc/>
    public int SortedPosition => Transform.GetSiblingIndex();

    SortingOrders ISortableSceneObject.SortingOrder => SortingOrder;

    /// <inheritdoc/>
    public virtual void BringToFront() => Transform.SetAsLastSibling();

    /// <inheritdoc/>
    public virtual void SendToBack() => Transform.SetAsFirstSibling();
}
