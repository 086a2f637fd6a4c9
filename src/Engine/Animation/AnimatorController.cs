using Engine.Assets;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// The shared description an <see cref="Animator"/> plays: its states (the first added is the default state, where
/// an animator starts), its parameters in the order they were added, and the state behaviours attached to the
/// states. One controller serves any number of animators; each keeps its own current state, times, parameter values
/// and behaviour copies. Build it in code or load it as a data asset (clips as sub-assets). Names must be unique
/// among states and among parameters. Main thread only.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    [SerializeField] private List<AnimatorState> _states = new();
    [SerializeField] private List<AnimatorControllerParameter> _parameters = new();
    [SerializeField] private string _defaultState = "";
    [NonSerialized] private ControllerLayout? _layout;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    /// <summary>The state an animator starts in: the one set here, else the first state; null without states.</summary>
    /// <exception cref="ArgumentException">The state is not one of this controller's.</exception>
    public AnimatorState? DefaultState
    {
        get
        {
            var layout = Layout;
            return layout.DefaultState >= 0 ? layout.States[layout.DefaultState] : null;
        }
        set
        {
            if (value is not null && !_states.Contains(value))
                throw new ArgumentException($"The state \"{value.Name}\" is not part of this controller.", nameof(value));
            _defaultState = value?.Name ?? "";
            AnimationLayoutVersion.Bump();
        }
    }

    /// <summary>Adds a state named <paramref name="name"/> that plays <paramref name="clip"/> (may be null).</summary>
    /// <exception cref="ArgumentException">The name is empty, or a state of that name (or of the same hash) exists.</exception>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        foreach (var s in _states)
        {
            if (s.NameHash == hash)
                throw new ArgumentException($"The controller already has a state \"{s.Name}\" with the hash of \"{name}\".", nameof(name));
        }
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        AnimationLayoutVersion.Bump();
        return state;
    }

    /// <summary>Adds a parameter named <paramref name="name"/> of <paramref name="type"/>, listed after the others.</summary>
    /// <exception cref="ArgumentException">The name is empty, or a parameter of that name (or of the same hash) exists.</exception>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), type, "unknown parameter type");
        int hash = Animator.StringToHash(name);
        foreach (var p in _parameters)
        {
            if (p.NameHash == hash)
                throw new ArgumentException($"The controller already has a parameter \"{p.Name}\" with the hash of \"{name}\".", nameof(name));
        }
        var parameter = new AnimatorControllerParameter(name, type);
        _parameters.Add(parameter);
        AnimationLayoutVersion.Bump();
        return parameter;
    }

    /// <summary>The state whose name hash is <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash) => Layout.StateIndex.TryGetValue(nameHash, out int i) ? _states[i] : null;

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var s = FindState(Animator.StringToHash(name));
        return s is not null && s.Name == name ? s : null;
    }

    /// <summary>The tables animators play from, rebuilt when animation data changed shape.</summary>
    internal ControllerLayout Layout
    {
        get
        {
            var layout = _layout;
            if (layout is null || layout.Version != AnimationLayoutVersion.Current)
            {
                var built = ControllerLayout.Build(_states, _parameters, _defaultState);
                // A change elsewhere leaves this controller's tables as they were: keep them, so its animators need not rebind.
                if (layout is not null && layout.SameShape(built))
                    layout.Version = built.Version;
                else
                    _layout = layout = built;
            }
            return layout;
        }
    }

    protected override void OnEnable()
    {
        // Stored data may repeat a name; the first one counts.
        _states ??= new List<AnimatorState>();
        _parameters ??= new List<AnimatorControllerParameter>();
        _states.RemoveAll(static s => s is null);
        _parameters.RemoveAll(static p => p is null);
        RemoveRepeats(_states, static s => s.NameHash, static s => s.Name, "state");
        RemoveRepeats(_parameters, static p => p.NameHash, static p => p.Name, "parameter");
        AnimationLayoutVersion.Bump();
    }

    private void RemoveRepeats<T>(List<T> items, Func<T, int> hash, Func<T, string> name, string what)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < items.Count; i++)
        {
            if (name(items[i]).Length == 0 || !seen.Add(hash(items[i])))
            {
                EngineLog.Warning($"AnimatorController \"{Name}\": the {what} \"{name(items[i])}\" has no name or repeats another's hash and is ignored.", this);
                items.RemoveAt(i--);
            }
        }
    }
}
