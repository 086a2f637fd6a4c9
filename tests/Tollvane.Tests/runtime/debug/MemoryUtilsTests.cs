/*
 * Checks when MemoryUtils.Clear runs its clean-up and what the aggressive mode releases. The
 * Cleaned event reports each run with its mode, so the tests subscribe first, then call Clear and
 * step frames if the run is deferred.
 */
using System.Runtime.CompilerServices;
using Engine.Assets;
using TestKit;
using Tollvane.Tools.Common;

namespace Tollvane.Tests.Runtime.Debug;

[Collection(FrameworkState.Collection)]
public sealed class MemoryUtilsTests
{
    [Fact]
    public void Waiting_for_the_next_frame_cleans_up_only_after_the_routine_waited_a_frame()
    {
        using var host = FrameworkHost.Start();
        var runs = new List<(int Frame, bool Aggressive)>();
        host.Invoke(() => MemoryUtils.Cleaned += aggressive => runs.Add((Engine.Time.EngineTime.FrameCount, aggressive)));

        int called = host.Invoke(() =>
        {
            MemoryUtils.Clear(waitForNextFrame: true);
            return Engine.Time.EngineTime.FrameCount;
        });
        var inCallingFrame = runs.ToArray();
        host.Step();
        var afterStart = runs.ToArray();
        host.Step(3);

        Assert.Empty(inCallingFrame);
        Assert.Empty(afterStart);
        // The first step only starts the routine, which then waits a frame, so the clean-up falls
        // two frames after the call; the extra steps show that it runs once.
        Assert.Equal([(called + 2, false)], runs);
    }

    [Fact]
    public void Without_waiting_the_clean_up_runs_at_once()
    {
        using var host = FrameworkHost.Start();
        var runs = new List<bool>();

        host.Invoke(() =>
        {
            MemoryUtils.Cleaned += runs.Add;
            MemoryUtils.Clear(waitForNextFrame: false, aggressiveMode: true);
        });

        Assert.Equal([true], runs);
    }

    /// <summary>
    /// Kept out of line so that the strong reference to the asset dies with this method's frame;
    /// inlined, it could linger in the caller and keep the asset alive through a collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<TextAsset> LoadWithoutKeeping(string path) => new(Resources.Load<TextAsset>(path)!);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_the_aggressive_mode_releases_assets_that_nothing_references(bool aggressive, bool stillLoaded)
    {
        using var dir = new TempDirectory("memory");
        dir.WriteText("note.txt", "hello");
        using var host = FrameworkHost.Start();

        bool alive = host.Invoke(() =>
        {
            Resources.RootFolder = dir.Path;
            var asset = LoadWithoutKeeping("note");
            MemoryUtils.Clear(waitForNextFrame: false, aggressiveMode: aggressive);
            return asset.TryGetTarget(out _);
        });

        Assert.Equal(stillLoaded, alive);
    }
}
