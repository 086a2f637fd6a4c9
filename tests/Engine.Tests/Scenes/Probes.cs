using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Where the probes write "objectName.Callback" lines; tests set <see cref="Current"/> first.</summary>
internal sealed class Journal
{
    private readonly List<string> _entries = new();

    public static Journal Current { get; set; } = new();

    public IReadOnlyList<string> Entries => _entries;

    public static void Write(string entry) => Current._entries.Add(entry);

    public void Clear() => _entries.Clear();

    /// <summary>Entries that end with one of the callbacks, in order.</summary>
    public string[] Only(params string[] callbacks) =>
        _entries.Where(e => callbacks.Any(c => e.EndsWith("." + c, StringComparison.Ordinal))).ToArray();
}

/// <summary>Writes every lifecycle callback to the journal as "objectName.Callback".</summary>
internal class Probe : Behaviour
{
    protected override void Awake() => Journal.Write($"{Name}.Awake");
    protected override void OnEnable() => Journal.Write($"{Name}.OnEnable");
    protected override void Start() => Journal.Write($"{Name}.Start");
    protected override void FixedUpdate() => Journal.Write($"{Name}.FixedUpdate");
    protected override void Update() => Journal.Write($"{Name}.Update");
    protected override void LateUpdate() => Journal.Write($"{Name}.LateUpdate");
    protected override void OnGUI() => Journal.Write($"{Name}.OnGUI");
    protected override void OnDisable() => Journal.Write($"{Name}.OnDisable");
    protected override void OnDestroy() => Journal.Write($"{Name}.OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Write($"{Name}.OnApplicationPause({paused})");
    protected override void OnApplicationFocus(bool focused) => Journal.Write($"{Name}.OnApplicationFocus({focused})");
    protected override void OnApplicationQuit() => Journal.Write($"{Name}.OnApplicationQuit");
}

/// <summary>A probe that also runs in edit mode.</summary>
[RunInEditMode]
internal sealed class EditModeProbe : Probe
{
}

/// <summary>Counts its updates; overrides nothing else.</summary>
internal sealed class UpdateCounter : Behaviour
{
    public int Updates;

    /// <summary>Runs after the count in each update.</summary>
    public Action? OnUpdate;

    protected override void Update()
    {
        Updates++;
        OnUpdate?.Invoke();
    }
}

/// <summary>Overrides no callback at all.</summary>
internal sealed class Inert : Behaviour
{
}
