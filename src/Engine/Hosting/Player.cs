using Engine.Async;
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine: starts it (start-up hooks, the first scene), runs frames of the <see cref="FrameLoop"/>, and passes
/// pause, focus and quit to the behaviours. <see cref="Headless"/> makes a deterministic player for tests and
/// benchmarks, stepped with <see cref="Step"/>; <see cref="Create"/> makes the player a windowed host drives with
/// <see cref="RunFrame"/>. One player runs at a time in a process. Every member must be called on the thread that called
/// <see cref="Start"/> (which becomes the engine's main thread).
/// </summary>
public sealed class Player
{
    private static Player? s_current;

    private readonly IClock _clock;
    private readonly ManualClock? _manualClock;
    private readonly PlayerOptions _options;
    private double _lastSeconds;
    private bool _started;
    private bool _quit;

    private Player(IClock clock, ManualClock? manualClock, PlayerOptions? options)
    {
        _clock = clock;
        _manualClock = manualClock;
        _options = options ?? new PlayerOptions();
    }

    /// <summary>
    /// A player for tests and benchmarks: time moves only through <paramref name="clock"/>, and the boot clock is served by
    /// the same clock (<see cref="ManualClock.ElapsedRealtimeMilliseconds"/>) so both always agree.
    /// </summary>
    public static Player Headless(ManualClock clock, PlayerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return new Player(clock, clock, options);
    }

    /// <summary>A player for a windowed host: each <see cref="RunFrame"/> covers the time <paramref name="clock"/> moved since the last one.</summary>
    public static Player Create(IClock clock, PlayerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return new Player(clock, null, options);
    }

    /// <summary>The player that is running, or null.</summary>
    public static Player? Current => s_current;

    /// <summary>The clock the player reads.</summary>
    public IClock Clock => _clock;

    /// <summary>True for a player made by <see cref="Headless"/>.</summary>
    public bool IsHeadless => _manualClock is not null;

    /// <summary>True from <see cref="Start"/> until <see cref="Quit"/>.</summary>
    public bool IsRunning => _started && !_quit;

    /// <summary>True in edit mode (see <see cref="PlayerOptions.EditMode"/>).</summary>
    public bool IsEditMode => _options.EditMode;

    /// <summary>The last value given to <see cref="SetPaused"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The last value given to <see cref="SetFocus"/>; true at start.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Starts the engine on the calling thread, which becomes the main thread (its synchronization context becomes
    /// <see cref="MainThread.Context"/>): runs the <see cref="StartupStage.Earliest"/> hooks, sets
    /// <see cref="Application.IsPlaying"/> (unless in edit mode), runs the <see cref="StartupStage.BeforeSceneLoad"/> hooks,
    /// loads <paramref name="firstScene"/> (or an empty scene when null), then runs the <see cref="StartupStage.AfterSceneLoad"/> hooks.
    /// No frame runs yet.
    /// </summary>
    /// <exception cref="InvalidOperationException">This player was started before, or another one is running.</exception>
    /// <exception cref="ArgumentException"><paramref name="firstScene"/> is not registered.</exception>
    public void Start(string? firstScene = null)
    {
        if (_started)
            throw new InvalidOperationException("The player was started already.");
        if (s_current is not null && s_current.IsRunning)
            throw new InvalidOperationException("Another player is running in this process.");
        if (firstScene is not null && !SceneManager.IsRegistered(firstScene))
            throw new ArgumentException($"No scene named \"{firstScene}\" is registered.", nameof(firstScene));
        _started = true;
        s_current = this;

        MainThread.SetCurrentThreadAsMain();
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        EngineTime.Begin(_clock);
        _lastSeconds = _clock.Seconds;
        if (_manualClock is { } manual)
            BootClock.SetSource(() => manual.ElapsedRealtimeMilliseconds);
        Application.IsQuitting = false;

        var hooks = _options.StartupAssemblies is null && _options.StartupTypes is null
            ? StartupHooks.Default
            : StartupHooks.From(_options.StartupAssemblies, _options.StartupTypes);
        hooks.Run(StartupStage.Earliest);
        Application.IsPlaying = !_options.EditMode;
        hooks.Run(StartupStage.BeforeSceneLoad);
        SceneManager.LoadFirstScene(firstScene);
        hooks.Run(StartupStage.AfterSceneLoad);
    }

    /// <summary>Runs one frame covering the time the clock moved since the last frame (scaled time cut to <see cref="EngineTime.MaximumDeltaTime"/>). Nothing happens after <see cref="Quit"/>.</summary>
    public void RunFrame()
    {
        CheckRunning();
        if (_quit)
            return;
        double now = _clock.Seconds;
        double delta = now - _lastSeconds;
        _lastSeconds = now;
        EngineTime.BeginFrame(delta, now);
        FrameLoop.RunFrame();
    }

    /// <summary>Headless only: <paramref name="frames"/> times, moves the clock by <paramref name="deltaSeconds"/> and runs a frame.</summary>
    /// <exception cref="InvalidOperationException">The player is not headless or not started.</exception>
    public void Step(int frames = 1, float deltaSeconds = 1f / 60f)
    {
        if (_manualClock is null)
            throw new InvalidOperationException("Step is for headless players; a windowed host calls RunFrame.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame covers a finite, non-negative time.");
        CheckRunning();
        for (int i = 0; i < frames && !_quit; i++)
        {
            _manualClock.Advance(deltaSeconds);
            RunFrame();
        }
    }

    /// <summary>Tells the behaviours the application was paused (true) or resumed (false); repeated values are ignored.</summary>
    public void SetPaused(bool paused)
    {
        CheckRunning();
        if (_quit || IsPaused == paused)
            return;
        IsPaused = paused;
        Broadcast(BehaviourCallbacks.OnApplicationPause, paused);
    }

    /// <summary>Tells the behaviours the application gained (true) or lost (false) focus; repeated values are ignored.</summary>
    public void SetFocus(bool focused)
    {
        CheckRunning();
        if (_quit || HasFocus == focused)
            return;
        HasFocus = focused;
        Broadcast(BehaviourCallbacks.OnApplicationFocus, focused);
    }

    /// <summary>
    /// Quits: every behaviour gets OnApplicationQuit, then <see cref="Application.Quitting"/> is raised, then every
    /// scene object is destroyed (OnDisable, OnDestroy), preferences changed on the way are saved, and the player
    /// stops. Later calls do nothing.
    /// </summary>
    public void Quit()
    {
        CheckRunning();
        if (_quit)
            return;
        Broadcast(BehaviourCallbacks.OnApplicationQuit, false);
        try
        {
            Application.RaiseQuitting();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
        _quit = true;
        SceneManager.DestroyAll();
        EngineObject.FlushPendingDestroys();
        // Teardown callbacks may store preferences too; a save without changes writes nothing.
        Preferences.SaveOnQuit();
        // Work posted to the main thread from now on would never run: fail waiting senders instead of hanging them.
        MainThread.Context.Clear();
        Application.IsPlaying = false;
    }

    /// <summary>Forgets the running player without callbacks; the test kit's reset.</summary>
    internal static void Reset()
    {
        if (s_current is { } p)
            p._quit = true;
        s_current = null;
    }

    private void CheckRunning()
    {
        if (!_started)
            throw new InvalidOperationException("The player has not been started.");
        if (!MainThread.IsCurrent)
            throw new InvalidOperationException("The player is used from the thread that started it only.");
    }

    private static void Broadcast(BehaviourCallbacks callback, bool value)
    {
        var targets = new List<Behaviour>();
        foreach (var scene in SceneManager.LoadedScenesInternal())
        {
            foreach (var root in scene.Roots)
                CollectActive(root.SceneObject, targets);
        }
        foreach (var b in targets)
            b.CallApplicationEvent(callback, value);
    }

    private static void CollectActive(SceneObject obj, List<Behaviour> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        foreach (var c in obj.Components)
        {
            if (c is Behaviour { IsActiveAndEnabled: true } b)
                into.Add(b);
        }
        foreach (var child in obj.Transform.Children)
            CollectActive(child.SceneObject, into);
    }
}
