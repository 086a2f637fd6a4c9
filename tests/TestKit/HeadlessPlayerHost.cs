using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace TestKit;

/// <summary>
/// A headless player on a dedicated main thread of its own, for tests: the engine records its main thread, and the test
/// framework moves tests between threads, so every engine call goes through <see cref="Invoke(Action)"/>.
/// Start resets all engine state, creates a <see cref="ManualClock"/> and starts the player; dispose resets again
/// and ends the thread. Every message the engine logs is kept in <see cref="Log"/>. One host at a time per process.
/// </summary>
public sealed class HeadlessPlayerHost : IDisposable
{
    private static int s_alive;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly TimeSpan _timeout;
    private bool _disposed;

    private HeadlessPlayerHost(HeadlessHostOptions options)
    {
        if (Interlocked.CompareExchange(ref s_alive, 1, 0) != 0)
            throw new InvalidOperationException("Another headless player host is running; dispose it first (tests that use one belong to one non-parallel collection).");
        _timeout = options.InvokeTimeout;
        Clock = new ManualClock(options.StartUtc);
        _thread = new Thread(Pump) { IsBackground = true, Name = "Engine main (headless)" };
        _thread.Start();
        Player = null!;
        try
        {
            Invoke(() =>
            {
                EngineReset.ResetAll();
                EngineLog.SetConsoleOutput(options.ConsoleLog);
                EngineLog.AddSink(Log);
                if (options.ScreenWidth is not null || options.ScreenHeight is not null)
                    Screen.SetSize(options.ScreenWidth ?? Screen.DefaultWidth, options.ScreenHeight ?? Screen.DefaultHeight);
                if (options.Scenes is not null)
                {
                    foreach (var (name, build) in options.Scenes)
                        SceneManager.Register(name, build);
                }
                options.BeforeStart?.Invoke();
                var playerOptions = new PlayerOptions
                {
                    EditMode = options.EditMode,
                    StartupAssemblies = options.DefaultStartupHooks ? null : options.StartupAssemblies ?? (options.StartupTypes is null ? [] : null),
                    StartupTypes = options.StartupTypes,
                };
                Player = Player.Headless(Clock, playerOptions);
                Player.Start(options.FirstScene);
            });
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Resets the engine and starts a headless player on a new main thread.</summary>
    public static HeadlessPlayerHost Start(HeadlessHostOptions? options = null) => new(options ?? new HeadlessHostOptions());

    /// <summary>Starts a host whose first scene is built by <paramref name="build"/>.</summary>
    public static HeadlessPlayerHost Start(Action<Scene> build, bool editMode = false) => new(new HeadlessHostOptions
    {
        FirstScene = "Test",
        Scenes = new Dictionary<string, Action<Scene>> { ["Test"] = build },
        EditMode = editMode,
    });

    /// <summary>The clock that drives the engine's time and its boot clock.</summary>
    public ManualClock Clock { get; }

    /// <summary>The player (use it through <see cref="Invoke(Action)"/>).</summary>
    public Player Player { get; private set; }

    /// <summary>Every message logged since the host started.</summary>
    public MemoryLogSink Log { get; } = new();

    /// <summary>The managed id of the host's main thread.</summary>
    public int MainThreadId => _thread.ManagedThreadId;

    /// <summary>Runs <paramref name="action"/> on the main thread and waits for it; its exception is rethrown here.</summary>
    public void Invoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Invoke<object?>(() =>
        {
            action();
            return null;
        });
    }

    /// <summary>Runs <paramref name="func"/> on the main thread and returns its value; its exception is rethrown here.</summary>
    public T Invoke<T>(Func<T> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId == _thread.ManagedThreadId)
            return func();
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = func();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(_timeout))
            throw new TimeoutException($"The engine's main thread did not finish the work within {_timeout.TotalSeconds:0.#} s.");
        failure?.Throw();
        return result;
    }

    /// <summary>
    /// Resizes the headless screen, as a window resize does: frames from now on see the new <see cref="Screen"/> size
    /// (the UI lays out again in the next frame). Sizes below 1 pixel are refused.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"the screen size must be positive, not {width} x {height}");
        Invoke(() => Screen.SetSize(width, height));
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each on the main thread.</summary>
    public void Step(int frames = 1, float deltaSeconds = 1f / 60f) => Invoke(() => Player.Step(frames, deltaSeconds));

    /// <summary>Steps frames until <paramref name="condition"/> (asked on the main thread after each frame) holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, float deltaSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 1; i <= maxFrames; i++)
        {
            if (Invoke(() =>
                {
                    Player.Step(1, deltaSeconds);
                    return condition();
                }))
                return i;
        }
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>
    /// For work on other threads: steps frames, pausing a millisecond between them, until <paramref name="condition"/>
    /// (asked on the main thread after each frame) holds; fails after <paramref name="timeout"/> of real time.
    /// </summary>
    /// <returns>The number of frames stepped.</returns>
    public int StepUntil(Func<bool> condition, TimeSpan timeout, float deltaSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        for (int frames = 1; ; frames++)
        {
            if (Invoke(() =>
                {
                    Player.Step(1, deltaSeconds);
                    return condition();
                }))
                return frames;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException($"The condition did not hold within {timeout.TotalSeconds:0.#} s ({frames} frames).");
            Thread.Sleep(1);
        }
    }

    /// <summary>Resets the engine on the main thread and ends the thread.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            Invoke(EngineReset.ResetAll);
        }
        finally
        {
            _disposed = true;
            _work.CompleteAdding();
            _thread.Join(_timeout);
            _work.Dispose();
            Volatile.Write(ref s_alive, 0);
        }
    }

    private void Pump()
    {
        foreach (var item in _work.GetConsumingEnumerable())
            item();
    }
}
