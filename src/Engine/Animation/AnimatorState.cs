namespace Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a <see cref="Name"/> (reached through <see cref="NameHash"/>),
/// the <see cref="Clip"/> it plays (none for a state that drives nothing and lasts 0 s), a playback
/// <see cref="Speed"/>, and the state behaviours attached to it. Made by <see cref="AnimatorController.AddState"/>.
/// Main thread only.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    private static long s_nextAttachment;

    [SerializeField] private string _name = "";
    [SerializeField] private AnimationClip? _clip;
    [SerializeField] private float _speed = 1f;
    [NonSerialized] private List<StateMachineBehaviour>? _behaviours;
    [NonSerialized] private List<long>? _attachments;
    [NonSerialized] private CachedNameHash _nameHash;

    private AnimatorState()
    {
    }

    internal AnimatorState(string name, AnimationClip? clip)
    {
        _name = name;
        _clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name => _name ?? "";

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>: the id that plays the state.</summary>
    public int NameHash => _nameHash.Of(Name);

    /// <summary>The clip the state plays, or null.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            AnimationLayoutVersion.Bump();
        }
    }

    /// <summary>Playback speed of the state, multiplied with the animator's; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative, NaN or infinite.</exception>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a state's speed must be finite and 0 or more");
    }

    /// <summary>The behaviours attached to this state, in the order they were attached. These are templates: each animator plays its own copies.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => (IReadOnlyList<StateMachineBehaviour>?)_behaviours ?? [];

    /// <summary>
    /// Attaches a new behaviour of type <typeparamref name="T"/> to the state and returns it, to be configured.
    /// Every animator playing the controller gets its own copy (its serialized fields copied) when it binds the controller.
    /// </summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var behaviour = new T();
        (_behaviours ??= new List<StateMachineBehaviour>()).Add(behaviour);
        (_attachments ??= new List<long>()).Add(++s_nextAttachment);
        AnimationLayoutVersion.Bump();
        return behaviour;
    }

    /// <summary>The behaviour templates with the process-wide order in which they were attached.</summary>
    internal void CollectBehaviours(List<(long Order, int State, StateMachineBehaviour Template)> into, int stateIndex)
    {
        if (_behaviours is null)
            return;
        for (int i = 0; i < _behaviours.Count; i++)
            into.Add((_attachments![i], stateIndex, _behaviours[i]));
    }

    public override string ToString() => Name;
}
