using System.Reflection;
using Engine.Scenes;
using Engine.Time;

namespace TestKit;

/// <summary>How <see cref="HeadlessPlayerHost.Start(HeadlessHostOptions?)"/> sets up its player.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The scene to load first (registered by <see cref="Scenes"/> or <see cref="BeforeStart"/>); null loads an empty scene.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Scene builders registered before the player starts.</summary>
    public IReadOnlyDictionary<string, Action<Scene>>? Scenes { get; init; }

    /// <summary>Runs on the main thread after the reset and before the player starts.</summary>
    public Action? BeforeStart { get; init; }

    /// <summary>Edit mode: only behaviours marked to run in edit mode get callbacks.</summary>
    public bool EditMode { get; init; }

    /// <summary>Assemblies whose start-up hooks run. With this, <see cref="StartupTypes"/> and <see cref="DefaultStartupHooks"/> all unset, no hooks run.</summary>
    public IReadOnlyList<Assembly>? StartupAssemblies { get; init; }

    /// <summary>Types whose start-up hooks run.</summary>
    public IReadOnlyList<Type>? StartupTypes { get; init; }

    /// <summary>Search every loaded assembly that references the engine for start-up hooks, as a real player does.</summary>
    public bool DefaultStartupHooks { get; init; }

    /// <summary>The wall-clock time the manual clock starts at (default <see cref="ManualClock.DefaultStartUtc"/>).</summary>
    public DateTime? StartUtc { get; init; }

    /// <summary>The headless screen's width in pixels from the start (the engine's default when null); change it later with <see cref="HeadlessPlayerHost.SetScreenSize"/>.</summary>
    public int? ScreenWidth { get; init; }

    /// <summary>The headless screen's height in pixels from the start (the engine's default when null).</summary>
    public int? ScreenHeight { get; init; }

    /// <summary>How long <see cref="HeadlessPlayerHost.Invoke(Action)"/> waits for the main thread before failing.</summary>
    public TimeSpan InvokeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether the engine log also writes to the console.</summary>
    public bool ConsoleLog { get; init; }
}
