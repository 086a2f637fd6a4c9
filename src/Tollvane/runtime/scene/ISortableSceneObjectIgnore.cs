namespace Tollvane.Tools;

/// <summary>Marks an <see cref="ISortableSceneObject"/> that the sorter never moves.</summary>
public interface ISortableSceneObjectIgnore
{
}
