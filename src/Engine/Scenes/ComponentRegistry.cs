namespace Engine.Scenes;

/// <summary>
/// A live list of every component of one kind, in the order they were added to their objects. A kind takes part by
/// holding one registry in a static field and returning it from <see cref="Component.Registry"/>: the component
/// joins before its own <see cref="Component.OnAdded"/> runs and leaves before <see cref="Component.OnOwnerDestroying"/>
/// or <see cref="Component.OnRemoving"/> runs. Main thread only.
/// </summary>
internal abstract class ComponentRegistry
{
    private static readonly List<ComponentRegistry> s_created = new();
    private long _nextSequence;

    private protected ComponentRegistry() => s_created.Add(this);

    /// <summary>Empties every registry; the test kit's reset (scenes are dropped there without destroying their objects).</summary>
    internal static void ClearAll()
    {
        foreach (var registry in s_created)
            registry.Clear();
    }

    /// <summary>Forgets every component in the list.</summary>
    internal abstract void Clear();

    internal void Add(Component component)
    {
        component.Sequence = ++_nextSequence;
        AddEntry(component);
    }

    internal abstract void Remove(Component component);

    private protected abstract void AddEntry(Component component);
}

/// <summary>The registry of the components of type <typeparamref name="T"/>; see <see cref="ComponentRegistry"/>.</summary>
internal sealed class ComponentRegistry<T> : ComponentRegistry where T : Component
{
    private readonly List<T> _items = new();

    /// <summary>Every registered component, in the order they were added.</summary>
    internal List<T> Items => _items;

    internal override void Clear() => _items.Clear();

    internal override void Remove(Component component) => _items.Remove((T)component);

    private protected override void AddEntry(Component component) => _items.Add((T)component);
}
