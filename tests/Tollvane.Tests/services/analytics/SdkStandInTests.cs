using AppsFlyerSDK;
using DevToDev.Analytics;
using Vendors.StandIns;

namespace Tollvane.Tests.Services.Analytics;

[Collection(FrameworkState.Collection)]
public sealed class SdkStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them.
    /// </summary>
    public SdkStandInTests()
    {
        DevToDevStandIn.Reset();
        AppsFlyerStandIn.Reset();
    }

    public void Dispose()
    {
        DevToDevStandIn.Reset();
        AppsFlyerStandIn.Reset();
    }

    [Fact]
    public void The_record_keeps_the_latest_calls_up_to_its_capacity_and_counts_all_of_them()
    {
        var record = new SdkCallRecord("Test", capacity: 3);

        // Five calls go into room for three: 0 and 1 drop out, 2, 3 and 4 stay, and the total
        // still counts five.
        for (int i = 0; i < 5; i++)
            record.Add("Call", false, i);

        Assert.Equal([2, 3, 4], record.Snapshot().Select(c => c.Arg<int>(0)));
        Assert.Equal(5, record.TotalRecorded);
        // Lowering the capacity trims entries already held, from the oldest on, so 4 alone
        // remains.
        record.Capacity = 1;
        Assert.Equal([4], record.Snapshot().Select(c => c.Arg<int>(0)));
    }

    [Fact]
    public void A_switched_off_record_keeps_nothing_and_tells_no_watcher()
    {
        int seen = 0;
        AppsFlyerStandIn.Record.Recorded += _ => seen++;
        // The watcher is attached first, so a count of zero shows that switching off silences the
        // event as well as the storage.
        AppsFlyerStandIn.Record.Enabled = false;

        AppsFlyer.sendEvent("e", new Dictionary<string, string?>());

        Assert.Equal(0, AppsFlyerStandIn.Record.Count);
        Assert.Equal(0, seen);
    }

    [Fact]
    public void Calls_are_recorded_with_copies_of_their_arguments_and_the_calling_thread()
    {
        var values = new Dictionary<string, string?> { ["k"] = "v" };

        AppsFlyer.sendEvent("e", values);
        // Changed after the call: the record must still show "v", which it can do only if it
        // copied the dictionary.
        values["k"] = "changed";

        var call = Assert.Single(AppsFlyerStandIn.Record.Snapshot());
        Assert.Equal("sendEvent(\"e\", {k: \"v\"})", call.Describe());
        Assert.Equal(Environment.CurrentManagedThreadId, call.ThreadId);
        Assert.Equal("AppsFlyer", call.Sdk);
    }

    [Fact]
    public void A_call_switched_to_fail_is_recorded_as_failed_and_throws_until_restored()
    {
        DevToDevStandIn.Failures.Fail("Tutorial");

        var error = Assert.Throws<SdkCallFailedException>(() => DTDAnalytics.Tutorial(1));
        // The first call must have been recorded before it threw, and the second goes through once
        // the switch is restored, hence true then false below.
        DevToDevStandIn.Failures.Restore("Tutorial");
        DTDAnalytics.Tutorial(2);

        Assert.Equal("DevToDev", error.Sdk);
        Assert.Equal([true, false], DevToDevStandIn.Record.Snapshot("Tutorial").Select(c => c.Failed));
    }

    [Fact]
    public void Failure_switches_work_with_the_record_switched_off()
    {
        DevToDevStandIn.Record.Enabled = false;
        DevToDevStandIn.Failures.FailAll = true;

        // Failing doesn't depend on recording: the call throws although nothing is kept.
        Assert.Throws<SdkCallFailedException>(() => DTDUserCard.Set("k", 1L));
        Assert.Equal(0, DevToDevStandIn.Record.Count);
    }

    [Fact]
    public void Automatic_initialisation_calls_back_later_from_the_sdks_worker_thread()
    {
        // The delay leaves time to see the SDK still uninitialised straight after the start call
        // returns.
        DevToDevStandIn.InitializationDelay = TimeSpan.FromMilliseconds(20);
        using var called = new ManualResetEventSlim();
        string? threadName = null;
        DTDAnalytics.SetInitializationCompleteCallback(() =>
        {
            threadName = Thread.CurrentThread.Name;
            called.Set();
        });

        DTDAnalytics.InitializeWithAbTests("key", new DTDAnalyticsConfiguration(), null);

        Assert.False(DevToDevStandIn.IsInitialized);
        // Five seconds is an upper limit; the wait ends as soon as the callback signals. The
        // thread name is stored before the signal, so it is readable here.
        Assert.True(called.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(DevToDevStandIn.WorkerThreadName, threadName);
        Assert.True(DevToDevStandIn.IsInitialized);
    }

    [Fact]
    public void Manual_initialisation_waits_for_the_test_and_refuses_before_the_sdk_was_started()
    {
        DevToDevStandIn.CompleteInitializationAutomatically = false;
        Assert.Throws<InvalidOperationException>(DevToDevStandIn.CompleteInitialization);
        int calls = 0;
        DTDAnalytics.SetInitializationCompleteCallback(() => Interlocked.Increment(ref calls));
        DTDAnalytics.InitializeWithAbTests("key", new DTDAnalyticsConfiguration(), null);
        // Gives a wrongly automatic completion time to show itself before the count is checked.
        Thread.Sleep(30);
        Assert.Equal(0, calls);

        DevToDevStandIn.CompleteInitialization();
        // A second completion must not call back again, so the count stays at one.
        DevToDevStandIn.CompleteInitialization();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Applying_the_configuration_overlays_the_offered_values_on_the_defaults()
    {
        DevToDevStandIn.CompleteInitializationAutomatically = false;
        DTDRemoteConfig.Defaults = new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" };
        // Defaults are readable before the SDK has been started.
        Assert.Equal(1, DTDRemoteConfig.Config["a"].IntValue());
        var listener = new ApplyingListener();
        DTDAnalytics.InitializeWithAbTests("key", null, listener);

        // The callbacks have run by the time this returns, as the checks below don't wait. Key a
        // keeps its default 1, b changes from "x" to "y", and c is new.
        DevToDevStandIn.OfferRemoteConfig(new Dictionary<string, object?> { ["b"] = "y", ["c"] = "2.5" });

        var config = DTDRemoteConfig.Config;
        Assert.Equal(1, config["a"].IntValue());
        Assert.Equal("y", config["b"].StringValue());
        Assert.Equal(2.5, config["c"].DoubleValue());
        // The text "2.5" reads as a long with its fraction dropped, giving 2.
        Assert.Equal(2L, config["c"].LongValue());
        Assert.False(config.HasKey("d"));
        Assert.Equal(0, config["d"].IntValue());
        Assert.Equal(["received Success", "prepare", "changed Success"], listener.Steps);
    }

    [Fact]
    public void The_attribution_sdk_starts_its_session_later_on_its_worker_thread()
    {
        AppsFlyerStandIn.StartDelay = TimeSpan.FromMilliseconds(10);

        AppsFlyer.initSDK("dev", "app");
        AppsFlyer.startSDK();

        Assert.Equal("dev", AppsFlyerStandIn.DevKey);
        Assert.Equal("app", AppsFlyerStandIn.AppId);
        // The flag and the recorded callback are awaited separately, so the test relies on neither
        // coming first.
        Assert.True(SpinWait.SpinUntil(() => AppsFlyerStandIn.IsStarted, TimeSpan.FromSeconds(5)));
        Assert.True(SpinWait.SpinUntil(() => AppsFlyerStandIn.Record.Snapshot("callback:SessionStarted").Length == 1, TimeSpan.FromSeconds(5)));
        Assert.Equal(AppsFlyerStandIn.WorkerThreadName, AppsFlyerStandIn.Record.Snapshot("callback:SessionStarted")[0].ThreadName);
    }

    private sealed class ApplyingListener : IDTDRemoteConfigListener
    {
        public List<string> Steps { get; } = new();

        public void OnReceived(DTDRemoteConfigReceiveResult result) => Steps.Add("received " + result);

        public void OnPrepareToChange() => Steps.Add("prepare");

        /// <summary>
        /// Applies the offered values whatever the result; this is the step that makes them visible
        /// through DTDRemoteConfig.Config.
        /// </summary>
        public void OnChanged(DTDRemoteConfigChangeResult result, string? exceptionText)
        {
            Steps.Add("changed " + result);
            DTDRemoteConfig.ApplyConfig();
        }
    }
}
