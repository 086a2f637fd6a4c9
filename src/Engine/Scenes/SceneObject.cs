using System.Buffers;

namespace Engine.Scenes;

/// <summary>
/// An object in a scene: a name, an active flag, a layer and a tag, a <see cref="Scenes.Transform"/> that places it in
/// the hierarchy, and its components. A new object is a root of the active scene, active, with a plain
/// <see cref="Scenes.Transform"/> (see <see cref="Create{TTransform}"/> for a transform subclass).
/// It is active in the hierarchy when it and all its parents are active; only then do its behaviours get callbacks.
/// Main thread only.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private Transform _transform = null!;
    private Scene _scene = null!;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _tearingDown;
    private int _layer;
    private string _tag = Untagged;

    /// <summary>Creates an active root object in the active scene with a plain transform.</summary>
    public SceneObject(string name = "New Object")
        : this(name, new Transform(), active: true, SceneManager.ActiveScene)
    {
    }

    /// <summary>Creates an active root object in the active scene with a plain transform and the given components (added in order).</summary>
    public SceneObject(string name, params Type[] components)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (var type in components)
            AddComponent(type);
    }

    private SceneObject(string name, Transform transform, bool active, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _activeSelf = active;
        _scene = scene;
        _transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        scene.Roots.Add(transform);
        _activeInHierarchy = active;
    }

    /// <summary>Creates an active root object in the active scene whose transform is a <typeparamref name="TTransform"/>.</summary>
    public static SceneObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, new TTransform(), active: true, SceneManager.ActiveScene);

    /// <summary>Creates a root object of the active scene with a transform of <paramref name="transformType"/>, active or not; no callbacks run for an inactive one.</summary>
    internal static SceneObject CreateDetached(string name, Type transformType, bool active)
    {
        var transform = transformType == typeof(Transform)
            ? new Transform()
            : (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        return new SceneObject(name, transform, active, SceneManager.ActiveScene);
    }

    /// <summary>The object's transform (the first component).</summary>
    public Transform Transform => _transform;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>The object's own active flag; see <see cref="ActiveInHierarchy"/> for whether it is really on.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active, and the object is not being destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The layer number, 0..31 (see <see cref="Layers"/> for names).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The tag, <see cref="Untagged"/> unless set; never null.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>True when the object has the tag <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Switches the object on or off. Switching on a tree that becomes active in the hierarchy awakes and enables its
    /// behaviours, parents before children; switching off disables them and stops their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshHierarchyActivation();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; a behaviour on an active object is awoken and enabled before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentCore(new T());

    /// <summary>Adds a new component of <paramref name="type"/> (a non-abstract component type with a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponentCore((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a component type or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match)
                return match;
        }
        return null;
    }

    /// <summary>The first component of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>; false (and null) when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Puts every component of type <typeparamref name="T"/> into <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T match)
                results.Add(match);
        }
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants, depth first in sibling
    /// order; objects not active in the hierarchy are skipped unless <paramref name="includeInactive"/>. Null when none.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first (see <see cref="GetComponentInChildren{T}"/>).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Puts every component of type <typeparamref name="T"/> on this object and its descendants into <paramref name="results"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its nearest parent that has one; objects not
    /// active in the hierarchy are skipped unless <paramref name="includeInactive"/>. Null when none.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.ParentOrNull)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj._activeInHierarchy)
                continue;
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first object named <paramref name="name"/> that is active in the hierarchy, in any loaded scene (depth first), or null.</summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var scene in SceneManager.LoadedScenesInternal())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.SceneObject.FindInTree(name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    internal bool IsTearingDown => _tearingDown;

    internal IReadOnlyList<Component> Components => _components;

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    /// <summary>Brings the cached hierarchy state in line with the flags and runs the callbacks of the change.</summary>
    internal void RefreshHierarchyActivation()
    {
        var parent = _transform.ParentOrNull;
        bool should = _activeSelf && !_tearingDown && (parent is null || parent.SceneObject._activeInHierarchy);
        if (should == _activeInHierarchy)
            return;
        _activeInHierarchy = should;
        // Callbacks may add, remove or destroy components and children: walk snapshots of both lists.
        int componentCount = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(componentCount);
        _components.CopyTo(components);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var component = components[i];
                if (component.IsDestroyed || !_components.Contains(component))
                    continue;
                if (should)
                    component.OnOwnerActivated();
                else
                    component.OnOwnerDeactivated();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        var children = _transform.Children;
        int childCount = children.Count;
        var snapshot = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++)
            snapshot[i] = children[i];
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                var child = snapshot[i];
                if (!child.IsDestroyed && ReferenceEquals(child.ParentOrNull, _transform))
                    child.SceneObject.RefreshHierarchyActivation();
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>Calls the behaviours' children-changed callback; a callback may add or remove components.</summary>
    internal void RaiseTransformChildrenChanged()
    {
        if (IsDestroyed)
            return;
        for (int i = 1; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour behaviour)
                behaviour.CallTransformChildrenChanged();
        }
    }

    /// <summary>Moves a freshly created root under <paramref name="parent"/> while a clone is built: no callbacks, no world-position keeping.</summary>
    internal void MoveUnderForClone(SceneObject parent)
    {
        _scene.Roots.Remove(_transform);
        _transform.AttachUnder(parent._transform);
        _scene = parent._scene;
        _activeInHierarchy = _activeSelf && parent._activeInHierarchy;
    }

    /// <summary>Moves this object and its descendants to <paramref name="scene"/> (roots lists are the caller's business).</summary>
    internal void MoveTreeToScene(Scene scene)
    {
        _scene = scene;
        foreach (var child in _transform.Children)
            child.SceneObject.MoveTreeToScene(scene);
    }

    private Component AddComponentCore(Component component)
    {
        if (IsDestroyed || _tearingDown)
            throw new InvalidOperationException($"Cannot add a component to \"{Name}\": the object is destroyed.");
        if (component is Transform)
            throw new InvalidOperationException("An object has exactly one transform; it comes with the object.");
        component.Attach(this);
        _components.Add(component);
        component.NotifyAdded();
        return component;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T match)
                results.Add(match);
        }
        foreach (var child in _transform.Children)
            child.SceneObject.CollectInChildren(results, includeInactive);
    }

    private SceneObject? FindInTree(string name)
    {
        if (!_activeInHierarchy)
            return null;
        if (Name == name)
            return this;
        foreach (var child in _transform.Children)
        {
            var found = child.SceneObject.FindInTree(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private protected override void OnDestroying()
    {
        if (!_tearingDown)
        {
            // The top of a destroyed tree: switch the whole tree off first (OnDisable, parents first),
            // then take it out of the hierarchy.
            MarkTearingDown();
            RefreshHierarchyActivation();
            _transform.DetachForDestroy();
        }
        for (int i = 0; i < _components.Count; i++)
            _components[i].NotifyOwnerDestroying();
        for (int i = 0; i < _components.Count; i++)
            DestroyImmediate(_components[i]);
        var children = _transform.Children;
        for (int i = 0; i < children.Count; i++)
            DestroyImmediate(children[i].SceneObject);
        children.Clear();
        _components.Clear();
    }

    private void MarkTearingDown()
    {
        _tearingDown = true;
        foreach (var child in _transform.Children)
            child.SceneObject.MarkTearingDown();
    }
}
