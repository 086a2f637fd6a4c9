using Engine.Hosting;
using Engine.Time;
using TestKit;

namespace Tollvane.Benchmarks;

/// <summary>The first step of the engine and framework benchmarks' set-up.</summary>
internal static class HeadlessBench
{
    /// <summary>
    /// Resets every engine state and starts a headless player on a manual clock, with only
    /// <paramref name="startupTypes"/>' startup hooks (none by default).
    /// </summary>
    public static Player StartPlayer(params Type[] startupTypes)
    {
        EngineReset.ResetAll();
        return Start(startupTypes);
    }

    /// <summary>As <see cref="StartPlayer"/>, after resetting the framework's state too (<see cref="FrameworkReset.ResetAll"/>).</summary>
    public static Player StartFrameworkPlayer(params Type[] startupTypes)
    {
        FrameworkReset.ResetAll();
        return Start(startupTypes);
    }

    private static Player Start(Type[] startupTypes)
    {
        var player = Player.Headless(new ManualClock(), new PlayerOptions { StartupTypes = startupTypes });
        player.Start();
        return player;
    }
}
