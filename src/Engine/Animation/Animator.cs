using Engine.Platform;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one layer (index 0) whose current state's clip drives
/// the bound properties (local position and scale of the object or its children, a canvas group's alpha, a
/// graphic's colour alpha). States and parameters are reached by the hashes of <see cref="StringToHash"/>; look a
/// hash up once and keep it. While enabled on an active object the frame loop steps the animator once per frame,
/// after the scripts' Update and before their LateUpdate, by the frame's delta time (scaled or unscaled, see
/// <see cref="UpdateMode"/>) times <see cref="Speed"/>; <see cref="Update(float)"/> steps it by hand. A play or
/// cross-fade takes effect at once for the state queries; the pose and the state behaviours' calls follow in the next
/// step (<c>Update(0)</c> evaluates the pose at once). A disabled animator keeps its state and does not advance.
/// An unknown state hash or parameter name logs one warning per name and changes nothing.
/// Stepping allocates nothing. Main thread only.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private AnimatorUpdateMode _updateMode;

    private HashSet<(int Kind, string Name)>? _warnedNames;
    private HashSet<(int Kind, int Hash)>? _warnedHashes;

    /// <summary>The slot in the runner's list of active animators; -1 when not on it.</summary>
    internal int RunnerSlot = -1;

    /// <summary>
    /// The stable id of a state or parameter name: the 32-bit FNV-1a hash of its UTF-16 code units, the same in every
    /// run and process (unlike <see cref="string.GetHashCode()"/>).
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>
    /// The controller played; null plays nothing. Setting another one drops the current state without exit calls,
    /// destroys this animator's behaviour copies (their disable runs) and starts the new controller's default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            EnsureBound();
        }
    }

    /// <summary>Playback speed multiplying every state's; 1 by default, 0 holds the animator.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative, NaN or infinite.</exception>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "an animator's speed must be finite and 0 or more");
    }

    /// <summary>Which delta time the frame loop steps the animator by; <see cref="AnimatorUpdateMode.Normal"/> by default.</summary>
    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown update mode");
    }

    /// <summary>The number of layers: 1.</summary>
    public int LayerCount => 1;

    protected override void OnEnable()
    {
        AnimatorRunner.Add(this);
        if (EnsureBound())
            NotifyBehaviours(true);
    }

    protected override void OnDisable()
    {
        AnimatorRunner.Remove(this);
        NotifyBehaviours(false);
    }

    protected override void OnDestroy() => Unbind();

    private bool WarnOnce(int kind, string name) => (_warnedNames ??= new()).Add((kind, name));

    private bool WarnOnce(int kind, int hash) => (_warnedHashes ??= new()).Add((kind, hash));

    private string Describe() => OwnerOrNull is null ? "Animator" : $"Animator on \"{Name}\"";

    private bool CheckLayer(int layerIndex)
    {
        if (layerIndex is -1 or 0)
            return true;
        if (WarnOnce(WarnLayer, layerIndex))
            EngineLog.Warning($"{Describe()}: there is no layer {layerIndex}; the animator has one layer, 0.", this);
        return false;
    }

    private const int WarnLayer = 0;
    private const int WarnState = 1;
    private const int WarnParameter = 2;
    private const int WarnParameterType = 3;
    private const int WarnNested = 4;
}
