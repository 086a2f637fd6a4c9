using Engine.Platform;
using Engine.Scenes;
using TestKit;

namespace Tollvane.Tests.Runtime;

/// <summary>
/// A headless player on its own main thread with the framework's process-wide state reset before it starts and
/// when it is disposed. Every engine call goes through <see cref="Invoke(Action)"/>.
/// </summary>
internal sealed class FrameworkHost : IDisposable
{
    private readonly HeadlessPlayerHost _host;

    private FrameworkHost(HeadlessPlayerHost host) => _host = host;

    /// <summary>
    /// Starts a player whose first scene "Test" is built by <paramref name="build"/> (an empty scene when null); the
    /// start-up hooks of <paramref name="startupTypes"/> run, no others.
    /// </summary>
    public static FrameworkHost Start(Action<Engine.Scenes.Scene>? build = null, IReadOnlyDictionary<string, Action<Engine.Scenes.Scene>>? moreScenes = null, bool editMode = false, IReadOnlyList<Type>? startupTypes = null)
    {
        var scenes = new Dictionary<string, Action<Engine.Scenes.Scene>> { ["Test"] = build ?? (_ => { }) };
        if (moreScenes is not null)
        {
            foreach (var (name, builder) in moreScenes)
                scenes[name] = builder;
        }
        return new FrameworkHost(HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = "Test",
            Scenes = scenes,
            EditMode = editMode,
            StartupTypes = startupTypes,
            BeforeStart = FrameworkReset.ResetFramework,
        }));
    }

    public Engine.Time.ManualClock Clock => _host.Clock;

    public Engine.Hosting.Player Player => _host.Player;

    /// <summary>Every engine log message since the start, from any thread.</summary>
    public MemoryLogSink Log => _host.Log;

    public int MainThreadId => _host.MainThreadId;

    /// <summary>The messages of the framework's log groups and plain engine lines as "Type: text", without the log's start-up lines.</summary>
    public IReadOnlyList<string> Lines(Func<LogEntry, bool>? where = null) =>
        Log.Entries
            .Where(e => !e.Message.StartsWith("System> ", StringComparison.Ordinal) && !e.Message.StartsWith("----", StringComparison.Ordinal))
            .Where(e => where is null || where(e))
            .Select(e => $"{e.Type}: {e.Message}")
            .ToArray();

    public void Invoke(Action action) => _host.Invoke(action);

    public T Invoke<T>(Func<T> func) => _host.Invoke(func);

    public void Step(int frames = 1, float deltaSeconds = 1f / 60f) => _host.Step(frames, deltaSeconds);

    /// <summary>Resizes the headless screen, as a window resize does.</summary>
    public void SetScreenSize(int width, int height) => _host.SetScreenSize(width, height);

    public int StepUntil(Func<bool> condition, TimeSpan timeout, float deltaSeconds = 1f / 60f) =>
        _host.StepUntil(condition, timeout, deltaSeconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, float deltaSeconds = 1f / 60f) =>
        _host.StepUntil(condition, maxFrames, deltaSeconds);

    /// <summary>The headless host underneath, for the test kit's drivers.</summary>
    public HeadlessPlayerHost Host => _host;

    public void Dispose()
    {
        try
        {
            _host.Invoke(FrameworkReset.ResetFramework);
        }
        finally
        {
            _host.Dispose();
        }
    }
}
