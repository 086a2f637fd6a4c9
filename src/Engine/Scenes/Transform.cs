using Engine.Mathematics;

namespace Engine.Scenes;

/// <summary>
/// Every scene object's position, rotation and scale, and its place in the hierarchy: parent, children in
/// sibling order, and the scene's root list for objects without a parent. Local values are relative to the
/// parent; world values are derived and cached. <see cref="HasChanged"/> turns true on any change of this
/// transform or a parent and stays until a caller clears it. A transform is created and destroyed with its
/// object; subclasses (such as UI rect transforms) come from <see cref="SceneObject.Create{TTransform}"/>.
/// Main thread only.
/// </summary>
public partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    /// <summary>The parent transform, or null for a scene root. Setting it keeps the world position (see <see cref="SetParent"/>).</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    /// <summary>The topmost transform of this one's hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>The number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The transform has {_children.Count} children.");
        return _children[index];
    }

    /// <summary>Enumerates the direct children in sibling order without allocating.</summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to its scene's roots), as the last sibling.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept (the local values
    /// change); otherwise the local values are kept. Moving under a parent of another scene moves the tree to that scene,
    /// and the tree is switched on or off as the new parent is.
    /// </summary>
    /// <exception cref="InvalidOperationException">The parent is this transform or one of its descendants, or destroyed.</exception>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent is not null)
        {
            if (!IsAlive(parent))
                throw new InvalidOperationException("A transform cannot be moved under a destroyed parent.");
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"\"{Name}\" cannot be moved under itself or one of its descendants.");
        }
        if (ReferenceEquals(parent, _parent))
            return;
        var owner = SceneObject;
        if (owner.IsTearingDown)
            throw new InvalidOperationException("A transform cannot be moved while its object is destroyed.");

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = _parent;
        SiblingList.Remove(this);
        _parent = parent;
        if (parent is null)
        {
            owner.Scene.Roots.Add(this);
        }
        else
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.SceneObject.Scene, owner.Scene))
                owner.MoveTreeToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Inverse(parent.Rotation) * worldRotation;
            _localScale = parent is null ? worldScale : DivideScale(worldScale, parent.LossyScale);
        }
        MarkChanged();

        oldParent?.RaiseChildrenChanged();
        parent?.RaiseChildrenChanged();
        OnParentChanged(oldParent);
        owner.RefreshHierarchyActivation();
    }

    /// <summary>True when this transform is <paramref name="parent"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform? parent)
    {
        if (parent is null)
            return false;
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, parent))
                return true;
        }
        return false;
    }

    /// <summary>The position among its siblings (the scene's roots for a root).</summary>
    public int GetSiblingIndex() => SiblingList.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings; the index is clamped to the sibling range.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = SiblingList;
        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index || current < 0)
            return;
        list.RemoveAt(current);
        list.Insert(index, this);
        _parent?.RaiseChildrenChanged();
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The descendant at <paramref name="path"/>: child names separated by '/', each matched among the direct
    /// children of the one before (first match in sibling order). Null when any part is missing; an empty path is this transform.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var span = path.AsSpan();
        foreach (var range in span.Split('/'))
        {
            var name = span[range];
            if (name.IsEmpty)
                continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (name.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Called after the parent changed; <paramref name="oldParent"/> is the previous one (null for a former root).</summary>
    protected virtual void OnParentChanged(Transform? oldParent) { }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Tells this transform and the behaviours of its object that its children changed.</summary>
    private void RaiseChildrenChanged()
    {
        OnChildrenChanged();
        OwnerOrNull?.RaiseTransformChildrenChanged();
    }

    internal List<Transform> Children => _children;

    internal Transform? ParentOrNull => _parent;

    /// <summary>The list this transform is in: its parent's children or its scene's roots.</summary>
    internal List<Transform> SiblingList => _parent?._children ?? SceneObject.Scene.Roots;

    /// <summary>Takes this transform out of its sibling list, for the destroy of its object.</summary>
    internal void DetachForDestroy()
    {
        var oldParent = _parent;
        SiblingList.Remove(this);
        _parent = null;
        oldParent?.RaiseChildrenChanged();
    }

    /// <summary>Sets the parent of a transform under construction (no world-position keeping, no activation).</summary>
    internal void AttachUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkChanged();
    }

    private protected override void ValidateDestroy()
    {
        if (OwnerOrNull is { IsTearingDown: false })
            throw new InvalidOperationException("A transform is destroyed with its object; destroy the object instead.");
    }
}
