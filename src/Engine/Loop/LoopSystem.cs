namespace Engine.Loop;

/// <summary>
/// One node of the frame loop: a marker type that names it, an optional update delegate run when the node is
/// reached, and child nodes run after it, in order. Get the running tree with <see cref="FrameLoop.GetLoop"/>,
/// change the copy (for example <see cref="InsertBefore"/> a marker of <see cref="LoopPhases"/>), and install it with
/// <see cref="FrameLoop.SetLoop"/>.
/// </summary>
public sealed class LoopSystem
{
    private LoopSystem[] _subSystems;

    /// <summary>Creates a node named by <paramref name="type"/>.</summary>
    public LoopSystem(Type type, Action? update = null, params LoopSystem[] subSystems)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
        Update = update;
        _subSystems = Validate(subSystems);
    }

    /// <summary>The marker type that names the node.</summary>
    public Type Type { get; }

    /// <summary>Run each time the node is reached, before its children; null for a node that only groups others.</summary>
    public Action? Update { get; set; }

    /// <summary>The child nodes, in order; never null.</summary>
    public LoopSystem[] SubSystems
    {
        get => _subSystems;
        set => _subSystems = Validate(value);
    }

    /// <summary>The first node (this one or a descendant, depth first) named by <paramref name="marker"/>, or null.</summary>
    public LoopSystem? Find(Type marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (Type == marker)
            return this;
        foreach (var child in _subSystems)
        {
            var found = child.Find(marker);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Inserts <paramref name="system"/> just before the first node named by <paramref name="marker"/>, among that node's siblings.</summary>
    /// <returns>False when no descendant is named by <paramref name="marker"/>.</returns>
    public bool InsertBefore(Type marker, LoopSystem system) => Insert(marker, system, after: false);

    /// <summary>Inserts <paramref name="system"/> just after the first node named by <paramref name="marker"/>, among that node's siblings.</summary>
    /// <returns>False when no descendant is named by <paramref name="marker"/>.</returns>
    public bool InsertAfter(Type marker, LoopSystem system) => Insert(marker, system, after: true);

    /// <summary>Appends <paramref name="system"/> as the last child of the first node named by <paramref name="marker"/>.</summary>
    /// <returns>False when no node is named by <paramref name="marker"/>.</returns>
    public bool AddTo(Type marker, LoopSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var parent = Find(marker);
        if (parent is null)
            return false;
        parent._subSystems = [.. parent._subSystems, system];
        return true;
    }

    /// <summary>Removes every descendant named by <paramref name="marker"/>.</summary>
    /// <returns>The number of nodes removed.</returns>
    public int Remove(Type marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        int removed = 0;
        var kept = new List<LoopSystem>(_subSystems.Length);
        foreach (var child in _subSystems)
        {
            if (child.Type == marker)
            {
                removed++;
                continue;
            }
            removed += child.Remove(marker);
            kept.Add(child);
        }
        if (kept.Count != _subSystems.Length)
            _subSystems = kept.ToArray();
        return removed;
    }

    /// <summary>A deep copy: new nodes and arrays, the same types and delegates.</summary>
    public LoopSystem Clone()
    {
        var children = new LoopSystem[_subSystems.Length];
        for (int i = 0; i < children.Length; i++)
            children[i] = _subSystems[i].Clone();
        return new LoopSystem(Type, Update, children);
    }

    public override string ToString() => Type.Name;

    private bool Insert(Type marker, LoopSystem system, bool after)
    {
        ArgumentNullException.ThrowIfNull(marker);
        ArgumentNullException.ThrowIfNull(system);
        for (int i = 0; i < _subSystems.Length; i++)
        {
            if (_subSystems[i].Type == marker)
            {
                int at = after ? i + 1 : i;
                var list = new List<LoopSystem>(_subSystems);
                list.Insert(at, system);
                _subSystems = list.ToArray();
                return true;
            }
        }
        foreach (var child in _subSystems)
        {
            if (child.Insert(marker, system, after))
                return true;
        }
        return false;
    }

    private static LoopSystem[] Validate(LoopSystem[]? systems)
    {
        if (systems is null)
            return [];
        foreach (var s in systems)
        {
            if (s is null)
                throw new ArgumentException("A loop system's children cannot be null.", nameof(systems));
        }
        return systems;
    }
}
