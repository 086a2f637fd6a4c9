namespace Engine.Scenes;

/// <summary>
/// A part of a <see cref="Scenes.SceneObject"/>: created with <see cref="SceneObject.AddComponent{T}"/> (never
/// with <c>new</c> on its own), destroyed with its object or on its own through <see cref="EngineObject.Destroy"/>.
/// Its name is its object's name. Components with lifecycle callbacks derive from <see cref="Behaviour"/>.
/// Main thread only.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is part of.</summary>
    /// <exception cref="InvalidOperationException">The component was created outside <see cref="SceneObject.AddComponent{T}"/>.</exception>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not part of a scene object; create components with SceneObject.AddComponent.");

    /// <summary>The transform of this component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of this component's object; setting it renames the object.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set
        {
            if (_sceneObject is not null)
                _sceneObject.Name = value;
            else
                base.Name = value;
        }
    }

    /// <summary>The tag of this component's object.</summary>
    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>True when this component's object has the tag <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The first component of type <typeparamref name="T"/> on this component's object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of <paramref name="type"/> on this component's object, or null.</summary>
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    /// <summary>Finds the first component of type <typeparamref name="T"/> on this component's object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>Every component of type <typeparamref name="T"/> on this component's object, in order.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>Adds every component of type <typeparamref name="T"/> on this component's object to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    /// <inheritdoc cref="SceneObject.GetComponentInChildren{T}(bool)"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.GetComponentsInChildren{T}(bool)"/>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.GetComponentInParent{T}(bool)"/>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    internal SceneObject? OwnerOrNull => _sceneObject;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>The list this kind of component joins while it is part of its object; null for kinds nobody lists.</summary>
    private protected virtual ComponentRegistry? Registry => null;

    /// <summary>The order in which the component joined its <see cref="Registry"/>, the tie-break of draw orders; 0 without one.</summary>
    internal long Sequence { get; set; }

    /// <summary>Joins the registry, then runs <see cref="OnAdded"/>; its object calls it once the object's lists hold it.</summary>
    internal void NotifyAdded()
    {
        Registry?.Add(this);
        OnAdded();
    }

    /// <summary>Leaves the registry, then runs <see cref="OnOwnerDestroying"/>.</summary>
    internal void NotifyOwnerDestroying()
    {
        Registry?.Remove(this);
        OnOwnerDestroying();
    }

    /// <summary>Called once when the component was added to its object and the object's lists hold it.</summary>
    internal virtual void OnAdded() { }

    /// <summary>Called when the component's object became active in the hierarchy.</summary>
    internal virtual void OnOwnerActivated() { }

    /// <summary>Called when the component's object stopped being active in the hierarchy.</summary>
    internal virtual void OnOwnerDeactivated() { }

    /// <summary>Called while the component's object is destroyed, before the component is marked destroyed.</summary>
    internal virtual void OnOwnerDestroying() { }

    /// <summary>Called when the component is destroyed on its own, while its object lives on.</summary>
    internal virtual void OnRemoving() { }

    private protected override void OnDestroying()
    {
        var owner = _sceneObject;
        if (owner is null)
            return;
        if (!owner.IsTearingDown)
        {
            Registry?.Remove(this);
            OnRemoving();
            owner.RemoveComponentEntry(this);
        }
    }
}
