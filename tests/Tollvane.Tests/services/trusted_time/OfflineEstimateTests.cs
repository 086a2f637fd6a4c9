/*
 * Checks which time the component reports before or without a server answer: an estimate from a
 * stored stamp plus device uptime, or the device clock. Start prepares the stored preferences, the
 * reachability and a fixed uptime; the test then calls Create and steps frames, with the first
 * frame making that choice. Replies are held back by default, so the online search stays open
 * until ReleaseAll or Pool1.Release lets the answer through. Further tests cover the event's
 * timing, refocusing, a restart from the preference file and precision over days.
 */
using Engine.Platform;
using Engine.Time;
using Newtonsoft.Json.Linq;
using TestKit;
using Reply = TestKit.LoopbackNtpServer.Reply;

namespace Tollvane.Tests.Services.TrustedTime;

/// <summary>
/// Preferences, reachability, frame time limits and the settings are static, so these tests share
/// the xUnit collection that keeps them from running in parallel.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class OfflineEstimateTests
{
    private const string StampKey = TimeCheatPrevention.TimeStampKey;
    private const string UpTimeKey = TimeCheatPrevention.DeviceUpTimeKey;
    private static readonly DateTime KnownTime = new(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc);
    /// <summary>
    /// The manual clock starts at 2025-01-01 00:00:00, a year after KnownTime, so device time and
    /// server time cannot be confused in an assertion.
    /// </summary>
    private static readonly DateTime DeviceStart = ManualClock.DefaultStartUtc;

    /// <summary>
    /// Saved uptime is in seconds but current uptime in milliseconds: the defaults give 600 s now,
    /// and a saved 500 means 100 s have passed. The saved uptime is ignored when no stamp is given.
    /// </summary>
    private static TrustedTimeFixture Start(
        string? stamp = null,
        int savedUpTime = 0,
        long uptimeMs = 600_000,
        bool offline = false,
        Reply? reply = null,
        int receiveTimeoutMs = 150,
        RuntimePlatform platform = RuntimePlatform.Android,
        TempDirectory? folder = null)
    {
        var f = new TrustedTimeFixture(new()
        {
            DefaultReply = reply ?? Reply.Time(KnownTime).UntilReleased(),
            ReceiveTimeoutMilliseconds = receiveTimeoutMs,
            Platform = platform,
            Folder = folder,
            BeforeStart = () =>
            {
                // With no stamp nothing is written, which also leaves the values of a reused
                // folder intact for the restart test.
                if (stamp is not null)
                {
                    Preferences.SetString(StampKey, stamp);
                    Preferences.SetInt(UpTimeKey, savedUpTime);
                }
                if (offline)
                    Application.InternetReachability = NetworkReachability.NotReachable;
            },
        });
        // Set before the caller runs Create. The uptime is constant, so any progress a test sees
        // after the first frame comes from frame time.
        TimeCheatPreventionSettings.UptimeMilliseconds = () => uptimeMs;
        return f;
    }

    /// <summary>
    /// Lets held replies go on all servers, either to deliver a late answer or to finish a pending
    /// query at the end of a test.
    /// </summary>
    private static void ReleaseAll(TrustedTimeFixture f)
    {
        foreach (var s in f.Servers)
            s.Release();
    }

    [Fact]
    public void Offline_start_estimates_the_stored_stamp_plus_the_uptime_since_and_raises_the_event_in_the_first_frame()
    {
        // 600,900 ms is cut to 600 whole seconds; less the saved 500 that leaves 100 s, so
        // 12:00:00 becomes 12:01:40.
        using var f = Start(stamp: "06/01/2024 12:00:00", savedUpTime: 500, uptimeMs: 600_900, offline: true);
        var tcp = f.Create();
        var stamp = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

        f.Host.Step(1, 0.25f);
        Assert.Single(f.Events);
        Assert.True(f.Host.Invoke(() => tcp.IsUsingEstimatedTime()));
        Assert.False(f.Host.Invoke(() => tcp.HasServerTime()));
        Assert.False(f.Host.Invoke(() => tcp.IsUsingLocalDeviceTime()));
        Assert.Equal(stamp.AddSeconds(100), f.Host.Invoke(() => tcp.GetDateTimeUTC()));
        Assert.Contains(
            "[Time Cheat Prevention] Loading estimated offline timer. Seconds since boot: 600 before 500. Last valid time stamp: 06/01/2024 12:00:00 making it now: 06/01/2024 12:01:40",
            f.InfoLines);

        // The first frame after an initialisation counts no time; later ones do.
        f.Host.Step(10, 0.25f);
        Assert.Equal(stamp.AddSeconds(102.5), f.Host.Invoke(() => tcp.GetDateTimeUTC()));
        Assert.Single(f.Events);
        // While the device is offline no server is contacted at all.
        Assert.Equal(0, f.TotalRequests);
    }

    [Fact]
    public void Going_online_after_an_offline_start_brings_server_time_and_raises_the_event_again()
    {
        using var f = Start(stamp: "06/01/2024 12:00:00", savedUpTime: 500, offline: true, reply: Reply.Time(KnownTime));
        var tcp = f.Create();
        // Five seconds of offline frames first, to show that waiting alone does not start a query.
        f.Host.Step(20, 0.25f);
        Assert.Equal(0, f.TotalRequests);

        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.StepUntil(() => tcp.HasServerTime());
        // One more frame, so that the event for the server time has been raised before it is
        // counted. The first of the two came from the offline estimate.
        f.Host.Step();
        Assert.Equal(2, f.Events.Count);
        Assert.False(f.Host.Invoke(() => tcp.IsUsingEstimatedTime()));
    }

    [Fact]
    public void A_reboot_drops_the_estimate_and_stores_the_device_clock()
    {
        // The saved 5,000 s exceeds the current 100 s, which is only possible if the uptime
        // restarted; the elapsed time is then unknown and the stamp useless.
        using var f = Start(stamp: "06/01/2024 12:00:00", savedUpTime: 5000, uptimeMs: 100_999, offline: true);
        var tcp = f.Create();
        f.Host.Step(5, 0.25f);

        Assert.Contains("[Time Cheat Prevention] Device was rebooted. Re-initializing with system time.", f.InfoLines);
        Assert.True(f.Host.Invoke(() => tcp.IsUsingLocalDeviceTime()));
        Assert.False(f.Host.Invoke(() => tcp.IsUsingEstimatedTime()));
        // The device clock stands at 0.25 s when it is stored, but the text format keeps whole
        // seconds only.
        Assert.Equal(DeviceStart.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString(StampKey));
        Assert.Equal(100, Preferences.GetInt(UpTimeKey));
        // The device clock read at the first frame (0.25 s) plus four counted frames.
        Assert.Equal(DeviceStart.AddSeconds(1.25), f.Host.Invoke(() => tcp.GetDateTimeUTC()));
    }

    [Fact]
    public void Without_a_stored_stamp_the_device_clock_is_stored_and_stays_device_time()
    {
        // 7,265,432 ms becomes 7,265 s, stored as a plain integer; the thousands separator appears
        // only in the log line.
        using var f = Start(uptimeMs: 7_265_432);
        var tcp = f.Create();
        f.Host.Step(3, 0.25f);

        Assert.Contains("[Time Cheat Prevention] No previously confirmed & saved time stamp. Initializing with system time.", f.InfoLines);
        Assert.Contains("[Time Cheat Prevention] Saving unbiased time stamp for time estimation. Now: 01/01/2025 00:00:00 Seconds since last boot: 7,265", f.InfoLines);
        Assert.Equal("01/01/2025 00:00:00", Preferences.GetString(StampKey));
        Assert.Equal(7265, Preferences.GetInt(UpTimeKey));
        Assert.True(f.Host.Invoke(() => tcp.IsUsingLocalDeviceTime()));
        // Three frames were stepped and the first counts no time, so two quarters of a second are
        // gone from the 3 s time-out.
        Assert.Equal(3f - 0.5f, f.Host.Invoke(() => tcp.CallbackCountdown));
        ReleaseAll(f);
    }

    /// <summary>
    /// Each row pairs the text expected in the error with an action that stores the bad value.
    /// Actions are used because the write has to happen later, inside BeforeStart, and because one
    /// row stores an integer instead of text.
    /// </summary>
    public static TheoryData<string, Action> UnreadableStamps => new()
    {
        { "", () => Preferences.SetString(StampKey, "") },
        { "garbage", () => Preferences.SetString(StampKey, "garbage") },
        { "13/45/2024 99:00:00", () => Preferences.SetString(StampKey, "13/45/2024 99:00:00") },
        // A value of another type reads as no text.
        { "", () => Preferences.SetInt(StampKey, 12345) },
    };

    [Theory]
    [MemberData(nameof(UnreadableStamps))]
    public void An_unreadable_stamp_is_logged_as_an_error_and_replaced_by_the_device_clock_as_device_time(string text, Action store)
    {
        using var f = new TrustedTimeFixture(new()
        {
            DefaultReply = Reply.Time(KnownTime).UntilReleased(),
            ReceiveTimeoutMilliseconds = 5000,
            BeforeStart = () =>
            {
                store();
                // The saved 10 s is below the current uptime of 60 s, so a reboot cannot be the
                // reason for falling back to the device clock.
                Preferences.SetInt(UpTimeKey, 10);
            },
        });
        var tcp = f.Create(debugOutput: false);
        f.Host.Step(2, 0.25f);

        // Debug output is off, yet the error is logged: the switch silences information and
        // warnings, not errors.
        var error = Assert.Single(f.Host.Log.Entries);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Equal("[Time Cheat Prevention] Unable to parse last confirmed timestamp: " + text + " - using device time instead", error.Message);
        Assert.Equal("01/01/2025 00:00:00", Preferences.GetString(StampKey));
        Assert.Equal(60, Preferences.GetInt(UpTimeKey));
        Assert.True(f.Host.Invoke(() => tcp.IsUsingLocalDeviceTime()));
        Assert.False(f.Host.Invoke(() => tcp.IsUsingEstimatedTime()));
        // The wait for an online answer stays the full callback time-out.
        Assert.Equal(2.75f, f.Host.Invoke(() => tcp.CallbackCountdown));
        ReleaseAll(f);
    }

    /// <summary>
    /// A usable stored stamp shortens the wait for an online answer from 3 s to 1.5 s, but a 1 s
    /// time-out stays at 1 s. Without a stamp the full time-out applies.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 3f)]
    [InlineData(true, 3f, 1.5f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 1f, 1f)]
    public void Online_without_an_answer_the_event_waits_for_the_time_out_and_a_late_answer_raises_it_again(bool stored, float callbackTimeout, float expectedSeconds)
    {
        // The reply is held and the receive time-out is 5 s of real time, so the query outlasts
        // the quickly stepped frames and its answer arrives late.
        using var f = Start(stamp: stored ? "06/01/2024 12:00:00" : null, savedUpTime: 500, receiveTimeoutMs: 5000);
        var tcp = f.Create(callbackTimeout: callbackTimeout);

        int frames = f.Host.StepUntil(() => f.Events.Count > 0, deltaSeconds: 0.25f);
        // One frame after the initialisation counts no time.
        Assert.Equal(expectedSeconds, (frames - 1) * 0.25f);
        // Another five seconds of frames must not raise the event a second time.
        f.Host.Step(20, 0.25f);
        Assert.Single(f.Events);

        ReleaseAll(f);
        f.StepUntil(() => tcp.HasServerTime());
        f.Host.Step();
        Assert.Equal(2, f.Events.Count);
        // The late answer belongs to the original request; the callback time-out neither cancelled
        // nor repeated the query.
        Assert.Equal(1, f.TotalRequests);
    }

    [Fact]
    public void Focus_drops_the_server_time_at_once_and_a_running_query_is_not_started_twice()
    {
        using var f = Start(reply: Reply.Time(KnownTime), receiveTimeoutMs: 5000);
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());
        Assert.Equal(1, f.TotalRequests);
        // The second answer is one day later, so the final time shows which reply was used, and
        // holding it keeps the query running during the next focus change.
        f.Pool1.DefaultReply = Reply.Time(KnownTime.AddDays(1)).UntilReleased();

        f.Host.Invoke(() =>
        {
            f.Host.Player.SetFocus(false);
            f.Host.Player.SetFocus(true);
        });
        // No frame is stepped after the focus change, so the time must have been dropped inside
        // the focus handling itself.
        Assert.False(f.Host.Invoke(() => tcp.HasServerTime()));
        Assert.Contains("[Time Cheat Prevention]Refreshing cheat free time.", f.InfoLines);
        f.StepUntil(() => f.Pool1.RequestCount >= 2);

        // A second focus and many frames while the query waits: still the one request.
        f.Host.Invoke(() =>
        {
            f.Host.Player.SetFocus(false);
            f.Host.Player.SetFocus(true);
        });
        f.Host.Step(40, 0.25f);
        // One request from the start and one from the first refocus; the second refocus joined the
        // running query.
        Assert.Equal(2, f.TotalRequests);
        Assert.True(f.Host.Invoke(() => tcp.IsQueryRunning));

        f.Pool1.Release();
        f.StepUntil(() => tcp.HasServerTime());
        var (now, age) = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.ServerTimeAge));
        Assert.Equal(KnownTime.AddDays(1), now.AddSeconds(-age));
        Assert.Equal(2, f.TotalRequests);
    }

    [Fact]
    public void The_stored_values_keep_their_formats_in_the_preference_file_and_a_restart_offline_estimates_from_them()
    {
        // The folder is declared outside both fixtures so that the file written by the first
        // survives for the second.
        using var folder = new TempDirectory("trusted-time-restart");
        using (var first = Start(reply: Reply.Time(KnownTime), uptimeMs: 1_234_567_890, folder: folder))
        {
            var tcp = first.Create();
            first.StepUntil(() => tcp.HasServerTime());
            Assert.Contains("[Time Cheat Prevention] Saving unbiased time stamp for time estimation. Now: 01/01/2024 00:00:00 Seconds since last boot: 1,234,567", first.InfoLines);
            // Nothing flushes the store before the application quits.
            Assert.False(File.Exists(folder.Combine(Preferences.FileName)));
            // Quitting writes the preferences to disk. It must come before the fixture is disposed
            // and the file is read.
            first.Host.Invoke(() => first.Host.Player.Quit());
        }

        var values = (JObject)JObject.Parse(File.ReadAllText(folder.Combine(Preferences.FileName)))["values"]!;
        Assert.Equal("string", (string?)values[StampKey]!["type"]);
        Assert.Equal("01/01/2024 00:00:00", (string?)values[StampKey]!["value"]);
        Assert.Equal("int", (string?)values[UpTimeKey]!["type"]);
        Assert.Equal(1_234_567, (int)values[UpTimeKey]!["value"]!);

        // The uptime is 3,600 s further on, so the stored 00:00:00 becomes 01:00:00. The half
        // second of the server time is missing because the stored text never held it.
        using var second = Start(uptimeMs: 1_234_567_890 + 3_600_000, offline: true, folder: folder);
        var restarted = second.Create();
        second.Host.Step();
        Assert.True(second.Host.Invoke(() => restarted.IsUsingEstimatedTime()));
        Assert.Equal(new DateTime(2024, 1, 1, 1, 0, 0, DateTimeKind.Utc), second.Host.Invoke(() => restarted.GetDateTimeUTC()));
        Assert.Single(second.Events);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsEditor)]
    public void Platforms_without_estimation_use_the_device_clock_and_store_nothing(RuntimePlatform platform)
    {
        using var f = Start(stamp: "06/01/2024 12:00:00", savedUpTime: 500, offline: true, platform: platform);
        var tcp = f.Create();
        f.Host.Step(5, 0.25f);

        Assert.Contains("[Time Cheat Prevention] This platform doesn't support time estimation (only Android and iOS) - using device time instead", f.InfoLines);
        Assert.True(f.Host.Invoke(() => tcp.IsUsingLocalDeviceTime()));
        Assert.False(f.Host.Invoke(() => tcp.IsUsingEstimatedTime()));
        // The stored stamp is left as it was, neither read for an estimate nor replaced by the
        // device clock.
        Assert.Equal("06/01/2024 12:00:00", Preferences.GetString(StampKey));
        // The device clock is read at 0.25 s in the first frame, and four further frames add 1 s.
        Assert.Equal(DeviceStart.AddSeconds(1.25), f.Host.Invoke(() => tcp.GetDateTimeUTC()));
        Assert.Single(f.Events);
    }

    [Fact]
    public void On_iOS_the_seconds_since_boot_are_zero()
    {
        using var f = Start(platform: RuntimePlatform.IPhonePlayer, uptimeMs: 9_999_000);
        f.Create();
        f.Host.Step();
        // The default of -1 tells a stored zero from a missing key. Without the platform rule the
        // value would be 9,999.
        Assert.Equal(0, Preferences.GetInt(UpTimeKey, -1));
        ReleaseAll(f);
    }

    [Fact]
    public void Days_of_frames_keep_the_server_time_and_the_estimate_at_real_speed()
    {
        using var f = Start(reply: Reply.Time(KnownTime));
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());

        // Four days in long frames, then ordinary frames: a single-precision sum would stall or double here.
        f.Host.Invoke(() => EngineTime.MaximumDeltaTime = 100_000f);
        // Each frame is a full day, which fits under the raised limit but would be cut by the
        // default one. The total is 345,600 s.
        f.Host.Step(4, 86_400f);
        f.Host.Invoke(() => EngineTime.MaximumDeltaTime = EngineTime.DefaultMaximumDeltaTime);
        var before = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.DeviceUpTimeDelta));
        // At that size neighbouring float values are 0.03125 apart, so adding 1/60 s would round
        // up to that step and give 18.75 s over these 600 frames instead of 10.
        f.Host.Step(600, 1f / 60f);
        var after = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.DeviceUpTimeDelta));

        Assert.Equal(10.0, (after.Item1 - before.Item1).TotalSeconds, 3);
        Assert.Equal(10.0, after.Item2 - before.Item2, 3);
    }
}
