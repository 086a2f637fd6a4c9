using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;
using TestKit;

namespace Tollvane.Tests.Runtime.Time;

/// <summary>
/// A headless player whose only start-up hook is <see cref="TimeTools.RegisterCoreTimers"/>, with the framework's
/// state reset before it starts and when it is disposed. Frames advance the manual clock by whole milliseconds, which
/// the boot clock, and so the framework's clocks, follow exactly.
/// </summary>
internal sealed class ClockHost : IDisposable
{
    private readonly HeadlessPlayerHost _host;

    private ClockHost(HeadlessPlayerHost host) => _host = host;

    public static ClockHost Start(Action<Engine.Scenes.Scene>? build = null) =>
        new(HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = "Test",
            Scenes = new Dictionary<string, Action<Engine.Scenes.Scene>> { ["Test"] = build ?? (_ => { }) },
            StartupTypes = [typeof(TimeTools)],
            BeforeStart = FrameworkReset.ResetFramework,
        }));

    public ManualClock Clock => _host.Clock;

    public Player Player => _host.Player;

    public MemoryLogSink Log => _host.Log;

    public void Invoke(Action action) => _host.Invoke(action);

    public T Invoke<T>(Func<T> func) => _host.Invoke(func);

    /// <summary>Moves the clock by <paramref name="milliseconds"/> and runs one frame.</summary>
    public void Frame(long milliseconds) => Frames(1, milliseconds);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="milliseconds"/> each.</summary>
    public void Frames(int count, long milliseconds) => _host.Invoke(() =>
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(milliseconds / 1000d);
            Player.RunFrame();
        }
    });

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
