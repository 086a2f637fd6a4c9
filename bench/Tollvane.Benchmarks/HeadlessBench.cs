using Engine.Hosting;
using Engine.Time;
using TestKit;

namespace Tollvane.Benchmarks;

/// <summary>The first step of the engine benchmarks' set-up.</summary>
internal static class HeadlessBench
{
    /// <summary>Resets every engine state and starts a headless player on a manual clock, without startup hooks.</summary>
    public static Player StartPlayer()
    {
        EngineReset.ResetAll();
        var player = Player.Headless(new ManualClock(), new PlayerOptions { StartupTypes = [] });
        player.Start();
        return player;
    }
}
