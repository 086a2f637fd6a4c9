using Engine.Time;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class CallWithTimeoutTests
{
    private const float Timeout = 1f;
    private const float Frame = 0.25f;

    /// <summary>
    /// When the action calls done: "now" at once, "twice" twice at once, at a frame (of 0.25 s; the time-out falls in
    /// frame 4), "never", or from a worker thread at a frame, handed back through the main-thread queue (so it lands
    /// one pass later, behind the timer when that pass is the time-out's).
    /// </summary>
    public static TheoryData<string, float, string[]> Runs => new()
    {
        { "now", 1f, ["done 0"] },
        { "twice", 1f, ["done 0", "done 0"] },
        { "2", 1f, ["done 2"] },
        { "never", 1f, ["timeout 4"] },
        { "never", 0f, ["timeout 4"] },
        { "6", 1f, ["timeout 4"] },
        { "worker 2", 1f, ["done 3"] },
        { "worker 3", 1f, ["timeout 4"] },
        { "worker 6", 1f, ["timeout 4"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Done_before_the_time_out_runs_on_done_and_after_it_nothing_but_on_timeout(string done, float timeScale, string[] expected)
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        var controller = host.Invoke(() =>
        {
            EngineTime.TimeScale = timeScale;
            return TimeController.Instance!;
        });
        int start = host.Invoke(() => EngineTime.FrameCount);
        string Now() => (EngineTime.FrameCount - start).ToString(System.Globalization.CultureInfo.InvariantCulture);

        host.Invoke(() => controller.CallWithTimeout(
            finish =>
            {
                switch (done.Split(' '))
                {
                    case ["now"]:
                        finish();
                        break;
                    case ["twice"]:
                        finish();
                        finish();
                        break;
                    case ["never"]:
                        break;
                    case ["worker", var frame]:
                        // A worker finishes at that frame and hands done back to the main thread.
                        controller.AddCallback(int.Parse(frame) * Frame - 0.1f, () =>
                        {
                            var t = new Thread(() => controller.CallFromMainThread(finish));
                            t.Start();
                            t.Join();
                        }, realtime: true);
                        break;
                    case [var frame]:
                        controller.AddCallback(int.Parse(frame) * Frame - 0.1f, finish, realtime: true);
                        break;
                }
            },
            Timeout,
            () => journal.Add("done " + Now()),
            () => journal.Add("timeout " + Now())));

        host.Step(10, Frame);

        Assert.Equal(expected, host.Invoke(() => journal.ToArray()));
    }

    [Fact]
    public void Without_handlers_done_and_time_out_do_nothing()
    {
        using var host = FrameworkHost.Start();
        Action? finish = null;
        host.Invoke(() => TimeController.Instance!.CallWithTimeout(f => finish = f, Timeout, null, null));

        host.Invoke(() => finish!());
        host.Step(6, Frame);

        Assert.Equal(0, host.Invoke(() => TimeController.Instance!.PendingCallbackCount));
    }

    [Fact]
    public void A_null_action_throws_before_anything_is_scheduled()
    {
        using var host = FrameworkHost.Start();
        bool timedOut = false;

        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            var ex = Assert.Throws<ArgumentNullException>(() => c.CallWithTimeout(null!, Timeout, null, () => timedOut = true));
            Assert.Equal("action", ex.ParamName);
            Assert.Equal(0, c.PendingCallbackCount);
        });
        host.Step(8, Frame);

        Assert.False(host.Invoke(() => timedOut));
    }
}
