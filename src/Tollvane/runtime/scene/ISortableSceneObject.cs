using Engine.Scenes;

namespace Tollvane.Tools;

/// <summary>An object below a <see cref="SceneObjectSorter"/> that the sorter moves among its siblings by its order.</summary>
public interface ISortableSceneObject
{
    /// <summary>The object's index among its siblings.</summary>
    int SortedPosition { get; }

    /// <summary>The scene object that is moved.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The object's draw order.</summary>
    SortingOrders SortingOrder { get; }

    /// <summary>Makes the object the last of its siblings.</summary>
    void BringToFront();

    /// <summary>Makes the object the first of its siblings.</summary>
    void SendToBack();
}
