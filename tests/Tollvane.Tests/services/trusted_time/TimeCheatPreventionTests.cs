/*
 * Checks the trusted clock component in a headless engine against time servers on the loopback
 * interface. A test builds a TrustedTimeFixture, gets the component through Instance or the
 * fixture's Create, and reads its state on the engine's main thread through Host.Invoke. Server
 * replies are picked up while frames are stepped, so a test that needs server time runs StepUntil
 * before it asserts. The fixture resets the component's statics when it starts and again when it
 * is disposed, which keeps one test's singleton out of the next.
 */
using Engine;
using Engine.Platform;
using Engine.Scenes;
using TestKit;
using Reply = TestKit.LoopbackNtpServer.Reply;

namespace Tollvane.Tests.Services.TrustedTime;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the
/// singleton and its settings are static.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class TimeCheatPreventionTests
{
    private static readonly DateTime KnownTime = new(2024, 3, 10, 18, 30, 15, DateTimeKind.Utc);

    [Fact]
    public void Instance_creates_one_TCP_object_kept_across_scene_loads()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Time(KnownTime) });
        var (first, second, sceneName, objectName) = f.Host.Invoke(() =>
        {
            var a = TimeCheatPrevention.Instance;
            var b = TimeCheatPrevention.Instance;
            return (a, b, a.SceneObject.Scene.Name, a.SceneObject.Name);
        });
        Assert.Same(first, second);
        Assert.Equal("TCP", objectName);
        Assert.Equal(SceneManager.KeptSceneName, sceneName);
        f.StepUntil(() => first.HasServerTime());
        // Trusted now is the server's time plus its age, so taking the age off gives KnownTime
        // back however many frames the wait took.
        Assert.Equal(KnownTime, f.Host.Invoke(() => first.GetDateTimeUTC().AddSeconds(-first.ServerTimeAge)));
    }

    [Fact]
    public void A_second_component_destroys_its_own_object_at_once()
    {
        using var f = new TrustedTimeFixture();
        var (instance, extraObject, stillInstance) = f.Host.Invoke(() =>
        {
            var live = TimeCheatPrevention.Instance;
            var other = new SceneObject("Other");
            // No Step follows this call before the assertions, so the extra object must be gone
            // without waiting for a frame to end.
            other.AddComponent<TimeCheatPrevention>();
            return (live, other, TimeCheatPrevention.Instance);
        });
        Assert.Same(instance, stillInstance);
        Assert.True(f.Host.Invoke(() => extraObject.IsDestroyed));
        Assert.Equal(1, f.Host.Invoke(() => SceneManager.FindObjectsOfType<TimeCheatPrevention>().Length));
    }

    [Fact]
    public void Instance_after_its_object_was_destroyed_makes_a_new_one()
    {
        using var f = new TrustedTimeFixture();
        var first = f.Host.Invoke(() => TimeCheatPrevention.Instance);
        f.Host.Invoke(() => EngineObject.Destroy(first.SceneObject));
        f.Host.Step();
        var second = f.Host.Invoke(() => TimeCheatPrevention.Instance);
        Assert.NotSame(first, second);
        Assert.True(f.Host.Invoke(() => EngineObject.IsAlive(second)));
    }

    /// <summary>
    /// On this dial hour 0 stays 0 with AM, 12 stays 12 with PM, and 13 and 23 become 1 and 11.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 5, 0, 5, 9, "1/5/2024 0:05:09 AM")]
    [InlineData(2024, 12, 31, 12, 30, 0, "12/31/2024 12:30:00 PM")]
    [InlineData(2024, 7, 4, 11, 59, 59, "7/4/2024 11:59:59 AM")]
    [InlineData(2024, 7, 4, 13, 0, 0, "7/4/2024 1:00:00 PM")]
    [InlineData(2024, 7, 4, 23, 1, 2, "7/4/2024 11:01:02 PM")]
    public void The_hand_built_stamp_has_no_padding_but_minutes_and_seconds_on_a_12_hour_dial(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        Assert.Equal(expected, TimeCheatPrevention.FormatHandBuilt(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc)));
    }

    [Fact]
    public void GetTimeStamp_writes_trusted_now_and_GetSecondsSinceTimeStamp_caps_at_the_limit()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Time(KnownTime) });
        var tcp = f.Create();
        // With dt 0 no engine time passes while the reply is awaited, so the stamp below is
        // exactly 18:30:15.
        f.StepUntil(() => tcp.HasServerTime(), dt: 0);

        string stamp = f.Host.Invoke(() => tcp.GetTimeStamp());
        Assert.Equal("3/10/2024 6:30:15 PM", stamp);
        Assert.Contains("[Time Cheat Prevention] Creating timestamp: 3/10/2024 6:30:15 PM", f.InfoLines);

        f.Host.Step(90, 1f);
        f.Host.Step(1, 60f);
        // By now 150 seconds have passed since the stamp: the limit of 60 cuts the first result,
        // and the call without a limit returns the whole span.
        var (capped, uncapped) = f.Host.Invoke(() => (tcp.GetSecondsSinceTimeStamp(ref stamp, 60), tcp.GetSecondsSinceTimeStamp(ref stamp)));
        Assert.Equal(60, capped);
        // Unscaled time follows the real clock through long frames: 90 frames of a second, then one of 60 s.
        Assert.Equal(90 + 60, uncapped, 3);
        Assert.Equal("3/10/2024 6:30:15 PM", stamp);
    }

    [Fact]
    public void GetTimeStamp_warns_when_online_on_device_time()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Silence });
        var tcp = f.Create();
        f.Host.Invoke(() => tcp.GetTimeStamp());
        Assert.Contains("[Time Cheat Prevention] Time Stamp is using device time. It might not be cheat-free.", f.Lines(LogType.Warning));
    }

    [Theory]
    [InlineData("", "[Time Cheat Prevention] Invalid TimeStamp provided (length = 0). Returning current date/time")]
    [InlineData(null, "[Time Cheat Prevention] Invalid TimeStamp provided (length = 0). Returning current date/time")]
    [InlineData("not a time", "[Time Cheat Prevention] Provided TimeStamp 'not a time' cannot be parsed. Returning current date/time")]
    public void An_unreadable_caller_stamp_is_an_error_and_reads_as_trusted_now(string? text, string error)
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Silence, StartServers = false });
        var tcp = f.Create(debugOutput: false);
        var (parsed, now) = f.Host.Invoke(() =>
        {
            string stamp = text!;
            // Both values are read in one Invoke, so no frame can move the clock between them and
            // they can be compared for equality.
            return (tcp.ParseTimeStamp(ref stamp), tcp.GetDateTimeUTC());
        });
        Assert.Equal(now, parsed);
        Assert.Contains(error, f.Lines(LogType.Error));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Time(KnownTime) });
        var tcp = f.Create();
        int after = 0;
        f.Host.Invoke(() =>
        {
            // The throwing listener is added before the counting one, so the count only reaches 1
            // if the exception does not end the round of calls.
            tcp.OnCheatFreeTimeAvailable.AddListener(() => throw new InvalidOperationException("listener broke"));
            tcp.OnCheatFreeTimeAvailable.AddListener(() => after++);
        });
        f.StepUntil(() => f.Events.Count > 0);
        Assert.Equal(1, after);
        Assert.Contains(f.Host.Log.OfType(LogType.Exception), e => e.Exception is InvalidOperationException { Message: "listener broke" });
        // Further frames show that the clock still advances after a listener has thrown.
        f.Host.Step(3);
        Assert.True(f.Host.Invoke(() => tcp.ServerTimeAge) > 0);
    }
}
