/*
 * Checks the rules for starting, stepping and quitting a Player against one that already runs in a
 * HeadlessPlayerHost. Wrong calls must throw a telling exception and leave the running player able
 * to go on, and a new player may start once the old one has quit. Code given to host.Invoke runs
 * on the thread that started the player, whereas a direct call on h.Player comes from the test's
 * own thread; the two thread cases depend on that difference.
 */
using Engine.Hosting;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Hosting;

[Collection(EngineState.Collection)]
public sealed class PlayerTests
{
    /// <summary>
    /// Each case: a label, the wrong call, the exact exception type, a fragment of its message, and
    /// whether the host's player still runs afterwards.
    /// </summary>
    public static TheoryData<string, Action<HeadlessPlayerHost>, Type, string, bool> Misuses => new()
    {
        { "a second start", h => h.Invoke(() => h.Player.Start()), typeof(InvalidOperationException), "started already", true },
        { "a second player", h => h.Invoke(() => Player.Headless(new ManualClock()).Start()), typeof(InvalidOperationException), "Another player is running", true },
        { "stepping a windowed player", h => h.Invoke(() => Player.Create(new ManualClock()).Step()), typeof(InvalidOperationException), "Step is for headless players", true },
        { "a frame before the start", h => h.Invoke(() => Player.Headless(new ManualClock()).RunFrame()), typeof(InvalidOperationException), "has not been started", true },
        { "a frame from another thread", h => h.Player.RunFrame(), typeof(InvalidOperationException), "thread that started it", true },
        { "a pause from another thread", h => h.Player.SetPaused(true), typeof(InvalidOperationException), "thread that started it", true },
        { "a negative frame count", h => h.Invoke(() => h.Player.Step(-1)), typeof(ArgumentOutOfRangeException), "frames", true },
        { "a frame of no finite length", h => h.Invoke(() => h.Player.Step(1, float.NaN)), typeof(ArgumentOutOfRangeException), "finite, non-negative", true },
        { "a frame of negative length", h => h.Invoke(() => h.Player.Step(1, -0.1f)), typeof(ArgumentOutOfRangeException), "finite, non-negative", true },
        {
            "an unknown first scene once the first player quit",
            h => h.Invoke(() =>
            {
                // Quitting first removes the "Another player is running" refusal, leaving the
                // scene name as the thing that fails. It is also why this case ends in false.
                h.Player.Quit();
                Player.Headless(new ManualClock()).Start("No such scene");
            }),
            typeof(ArgumentException), "No scene named \"No such scene\"", false
        },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void A_misused_player_refuses_and_the_running_one_carries_on(string misuse, Action<HeadlessPlayerHost> act, Type error, string message, bool hostRunsOn)
    {
        using var host = HeadlessPlayerHost.Start();
        host.Step();

        // Assert.Throws wants the exact type, so Invoke has to pass on the exception unwrapped.
        var thrown = Assert.Throws(error, () => act(host));
        Assert.Contains(message, thrown.Message);

        host.Invoke(() =>
        {
            Assert.True(hostRunsOn == host.Player.IsRunning, misuse);
            if (hostRunsOn)
            {
                Assert.Same(host.Player, Player.Current);
                // One more step must raise the count by exactly one, which shows that the refused
                // call left the player usable.
                int frame = EngineTime.FrameCount;
                host.Player.Step();
                Assert.Equal(frame + 1, EngineTime.FrameCount);
            }
        });
    }

    [Fact]
    public void A_new_player_starts_once_the_running_one_quit()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            host.Player.Quit();
            var next = Player.Headless(new ManualClock());
            next.Start();
            Assert.Same(next, Player.Current);
            Assert.True(next.IsRunning);
            next.Step();
        });
    }
}
