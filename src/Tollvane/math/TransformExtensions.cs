using Engine;
using Engine.Mathematics;
using Engine.Scenes;

namespace Tollvane.Tools.TransformExtensions;

/// <summary>Children listing and destruction, and re-parenting with a reset of the local placement. Main thread only.</summary>
public static class TransformExtensions
{
    /// <summary>A new array of the direct children in sibling order.</summary>
    public static Transform[] GetAllChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var children = new Transform[transform.ChildCount];
        for (int i = 0; i < children.Length; i++)
            children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>
    /// The direct children as a lazy sequence that re-reads the child count at each step (children added while it runs
    /// are seen; removing one skips its next sibling). Its enumerator cannot be reset.
    /// </summary>
    public static IEnumerable<Transform> GetAllChildrenEnumerable(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Children(transform);

        static IEnumerable<Transform> Children(Transform transform)
        {
            for (int i = 0; i < transform.ChildCount; i++)
                yield return transform.GetChild(i);
        }
    }

    /// <summary>
    /// Destroys at the end of the frame the objects of the children from the last down to index
    /// <paramref name="skipFirstN"/>, keeping the first skipFirstN; nothing when there are no more children than that.
    /// </summary>
    public static void DestroyAllChildren(this Transform transform, int skipFirstN = 0)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (int i = transform.ChildCount - 1; i >= skipFirstN && i >= 0; i--)
            EngineObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary><see cref="DestroyAllChildren"/> with the objects destroyed at once.</summary>
    public static void DestroyAllChildrenImmediate(this Transform transform, int skipFirstN = 0)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (int i = transform.ChildCount - 1; i >= skipFirstN && i >= 0; i--)
            EngineObject.DestroyImmediate(transform.GetChild(i).SceneObject);
    }

    /// <summary>Moves the transform under <paramref name="target"/> (null: to the scene's roots) without keeping its world placement, then local position zero, local scale one, local rotation identity.</summary>
    public static void SetParentAndReset(this Transform transform, Transform? target)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetParent(target, worldPositionStays: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Quaternion.Identity;
    }
}
