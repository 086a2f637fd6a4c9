/*
 * Exercises the AdsManager facade against IronSourceStandIn, which records SDK calls and raises
 * SDK events. Events arrive on a worker thread and are held until the next frame, so a test raises
 * them, calls Frame and then looks at callbacks, flags or recorded calls. A rewarded show needs
 * Init first, then an availability event and a frame. The facade, its events and the settings are
 * static, so the harness resets them on Dispose, and the collection attribute groups these tests
 * with others that use framework state.
 */
using Engine;
using Engine.Platform;
using Engine.Scenes;
using R3;
using IronSourceSDK;
using Tollvane.Ads;
using Tollvane.Ads.Adapters;

namespace Tollvane.Tests.Services.Ads;

[Collection(FrameworkState.Collection)]
public sealed class AdsManagerTests : IDisposable
{
    private static readonly IronSourcePlacement Reward = new("android-rewarded", "Coins", 25);

    /// <summary>
    /// Not readonly, because Restart swaps in a harness with other settings during a test.
    /// </summary>
    private AdsHarness _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The old harness must be disposed first: its Dispose clears the static facade, settings and
    /// SDK record, and in the reverse order it would wipe what the new one had just set up. A null
    /// network writes no settings file at all.
    /// </summary>
    private void Restart(string? network)
    {
        _ads.Dispose();
        _ads = new AdsHarness(network);
    }

    /// <summary>
    /// The frame is needed because the ready flag changes on the main thread, when the queued event
    /// is delivered. Without it ShowRewardedVideo would still find the flag false and refuse.
    /// </summary>
    private void RewardedAvailable()
    {
        IronSourceStandIn.RaiseRewardedVideoAvailabilityChanged(true);
        _ads.Frame();
    }

    /// <summary>
    /// Returns the list before any result exists. Callbacks add to it later, when a test raises a
    /// result and runs a frame, so callers inspect it after that.
    /// </summary>
    private List<RewardedVideoResult> ShowRewarded(int times = 1)
    {
        var received = new List<RewardedVideoResult>();
        for (int i = 0; i < times; i++)
            _ads.Host.Invoke(() => AdsManager.Instance!.ShowRewardedVideo(received.Add));
        return received;
    }

    /// <summary>
    /// Reads the raw record rather than Calls, which leaves subscriptions out. The load comes last
    /// so that handlers are in place before its outcome can arrive.
    /// </summary>
    [Fact]
    public void Init_starts_the_sdk_subscribes_in_order_then_loads_the_first_interstitial()
    {
        _ads.Init();

        var steps = IronSourceStandIn.Record.Snapshot().Select(c => c.Method).ToArray();
        Assert.Equal(
        [
            "init",
            "add:onRewardedVideoAdOpenedEvent",
            "add:onRewardedVideoAdClosedEvent",
            "add:onInterstitialAdOpenedEvent",
            "add:onInterstitialAdClosedEvent",
            "add:onRewardedVideoAvailabilityChangedEvent",
            "add:onRewardedVideoAdRewardedEvent",
            "add:onRewardedVideoAdShowFailedEvent",
            "add:onInterstitialAdClosedEvent",
            "add:onInterstitialAdReadyEvent",
            "add:onInterstitialAdLoadFailedEvent",
            "loadInterstitial",
        ], steps);
        Assert.Equal("android-key", IronSourceStandIn.AppKey);
        // The closed event has two handlers: the earlier reports the end of the ad, the later
        // clears the ready flag and loads the next interstitial. Their order matters to anyone who
        // reads the flag while handling the end.
        Assert.Equal(2, IronSourceStandIn.HandlerCount(IronSourceEvent.InterstitialAdClosed));
        Assert.All(Enum.GetValues<IronSourceEvent>().Where(e => e != IronSourceEvent.InterstitialAdClosed),
            e => Assert.Equal(1, IronSourceStandIn.HandlerCount(e)));
        Assert.False(_ads.Host.Invoke(() => AdsManager.Instance!.IsRewardedReady));
        Assert.False(_ads.Host.Invoke(() => AdsManager.Instance!.IsInterstitialReady));
    }

    /// <summary>
    /// A platform that is neither Android nor iOS takes the Android settings, as the Linux row
    /// shows. The platform is set before Init, which is when the key is handed to the SDK.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "android-key", "android-rewarded")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios-key", "ios-rewarded")]
    [InlineData(RuntimePlatform.LinuxPlayer, "android-key", "android-rewarded")]
    public void The_running_platforms_key_and_rewarded_placement_are_used(RuntimePlatform platform, string key, string placement)
    {
        _ads.Host.Invoke(() => Application.Platform = platform);
        _ads.Init();
        RewardedAvailable();

        ShowRewarded();

        Assert.Equal(key, IronSourceStandIn.AppKey);
        Assert.Equal(placement, Assert.Single(AdsHarness.Calls("showRewardedVideo")).Arg<string>(0));
    }

    /// <summary>
    /// Being in the kept scene is what lets the facade outlive a scene load. Asking for it twice
    /// must give the same object, not create a second one.
    /// </summary>
    [Fact]
    public void The_facade_lives_on_its_own_object_kept_across_scene_loads()
    {
        var (name, scene) = _ads.Host.Invoke(() => (AdsManager.Instance!.SceneObject.Name, AdsManager.Instance.SceneObject.Scene.Name));

        Assert.Equal("[Ads Manager]", name);
        Assert.Equal(SceneManager.KeptSceneName, scene);
        Assert.Same(_ads.Manager, _ads.Manager);
    }

    /// <summary>
    /// By the time Quit has returned the facade is destroyed. Instance must then answer null
    /// instead of creating a replacement, and the search, which includes inactive objects, confirms
    /// that none was left behind.
    /// </summary>
    [Fact]
    public void After_quitting_began_the_live_facade_is_kept_and_none_is_created_once_it_is_gone()
    {
        var first = _ads.Manager;
        _ads.Host.Invoke(() => _ads.Host.Player.Quit());
        Assert.True(AdsManager.IsQuitting);

        Assert.Null(_ads.Host.Invoke(() => AdsManager.Instance));
        Assert.False(_ads.Host.Invoke(() => EngineObject.IsAlive(first)));
        Assert.Empty(_ads.Host.Invoke(() => SceneManager.FindObjectsOfType<AdsManager>(includeInactive: true)));
    }

    [Fact]
    public void A_second_Init_warns_and_changes_nothing()
    {
        var adapter = _ads.Init().Adapter;
        // The record counts subscriptions as well as calls, so an unchanged count shows that the
        // second Init neither called the SDK nor subscribed again.
        int calls = IronSourceStandIn.Record.Count;

        _ads.Init();

        Assert.Same(adapter, _ads.Manager.Adapter);
        Assert.Equal(calls, IronSourceStandIn.Record.Count);
        Assert.Single(_ads.Log(LogType.Warning), e => e.Message == "AdsManager: Already initialized");
    }

    /// <summary>
    /// Without an adapter both flags share the one AdsManager.False object. The two shows are
    /// refused for different reasons: the rewarded one because its flag is false, the interstitial
    /// one because there is no adapter.
    /// </summary>
    [Fact]
    public void Before_Init_the_flags_are_the_constant_false_and_shows_only_warn()
    {
        var manager = _ads.Manager;
        Assert.Same(AdsManager.False, _ads.Host.Invoke(() => manager.IsRewardedReadyProp));
        Assert.Same(AdsManager.False, _ads.Host.Invoke(() => manager.IsInterstitialReadyProp));

        var received = ShowRewarded();
        _ads.Host.Invoke(manager.ShowInterstitialVideo);

        Assert.Empty(received);
        Assert.Contains(_ads.Log(LogType.Warning), e => e.Message == "Rewarded video is not ready");
        Assert.Contains(_ads.Log(LogType.Warning), e => e.Message == "AD adapter is null");
        Assert.Empty(AdsHarness.Calls());
    }

    /// <summary>
    /// A refused request must not keep its callback. The reward raised afterwards would otherwise
    /// reach a caller who had been turned down.
    /// </summary>
    [Fact]
    public void A_rewarded_show_while_not_ready_warns_makes_no_sdk_call_and_never_calls_back()
    {
        _ads.Init();
        var received = ShowRewarded();

        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        _ads.Frame();

        Assert.Empty(received);
        Assert.Empty(AdsHarness.Calls("showRewardedVideo"));
        Assert.Single(_ads.Log(LogType.Warning), e => e.Message == "Rewarded video is not ready");
    }

    /// <summary>
    /// There is one waiting callback, and a newer request replaces it, although both requests reach
    /// the SDK. The first reward uses up the second callback, so the repeated reward finds none
    /// waiting.
    /// </summary>
    [Fact]
    public void Of_two_show_requests_before_a_result_only_the_second_callback_is_called_once()
    {
        _ads.Init();
        RewardedAvailable();
        var first = new List<RewardedVideoResult>();
        var second = new List<RewardedVideoResult>();
        _ads.Host.Invoke(() => AdsManager.Instance!.ShowRewardedVideo(first.Add));
        _ads.Host.Invoke(() => AdsManager.Instance!.ShowRewardedVideo(second.Add));

        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        _ads.Frame();

        Assert.Empty(first);
        var result = Assert.Single(second);
        Assert.Equal((RewardedVideoResultEnum.Success, "Coins", 25, (string?)null), (result.Result, result.Currency, result.Amount, result.Error));
        Assert.True(result.IsSuccess);
        Assert.Equal(2, AdsHarness.Calls("showRewardedVideo").Length);
    }

    /// <summary>
    /// Closing the ad is not a result, so the callback stays in place. The show failure that comes
    /// later is delivered to it, with the SDK's message as the error, an empty currency and an
    /// amount of 0.
    /// </summary>
    [Fact]
    public void A_video_closed_without_reward_leaves_the_callback_waiting_for_the_next_result()
    {
        _ads.Init();
        RewardedAvailable();
        var received = ShowRewarded();

        IronSourceStandIn.RaiseRewardedVideoAdOpened();
        IronSourceStandIn.RaiseRewardedVideoAdClosed();
        _ads.Frame();
        Assert.Empty(received);

        IronSourceStandIn.RaiseRewardedVideoAdShowFailed(new IronSourceError(509, "no fill"));
        _ads.Frame();

        var result = Assert.Single(received);
        Assert.Equal((RewardedVideoResultEnum.Error, "no fill", "", 0), (result.Result, result.Error, result.Currency, result.Amount));
        Assert.False(result.IsSuccess);
    }

    /// <summary>
    /// The callback runs at the place in the handler order that was taken when Init ran, hence
    /// before, callback, after. The second reward has no waiting callback and reaches just the two
    /// static handlers, though both rewards are delivered in the same frame.
    /// </summary>
    [Fact]
    public void A_result_reaches_the_static_handlers_in_subscription_order_with_the_callback_between_those_added_before_and_after_Init()
    {
        var order = new List<string>();
        _ads.Host.Invoke(() => AdsManager.OnRewardedVideoResult += _ => order.Add("before"));
        _ads.Init();
        _ads.Host.Invoke(() => AdsManager.OnRewardedVideoResult += _ => order.Add("after"));
        RewardedAvailable();
        _ads.Host.Invoke(() => AdsManager.Instance!.ShowRewardedVideo(_ => order.Add("callback")));

        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        _ads.Frame();

        Assert.Equal(["before", "callback", "after", "before", "after"], order);
    }

    /// <summary>
    /// The waiting callback has to be cleared before it is called. If it were cleared afterwards,
    /// the request made inside it would lose its own callback, and the second reward would reach
    /// nobody.
    /// </summary>
    [Fact]
    public void A_callback_that_asks_for_the_next_video_keeps_its_new_callback()
    {
        _ads.Init();
        RewardedAvailable();
        var second = new List<RewardedVideoResult>();
        _ads.Host.Invoke(() => AdsManager.Instance!.ShowRewardedVideo(_ => AdsManager.Instance!.ShowRewardedVideo(second.Add)));

        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        _ads.Frame();
        Assert.Empty(second);
        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        _ads.Frame();

        Assert.Single(second);
    }

    /// <summary>
    /// Handlers are looked up when the event fires, not copied at Init. One added after Init is
    /// therefore called, and one removed after Init is not.
    /// </summary>
    [Fact]
    public void Ad_start_and_end_reach_the_live_handlers_of_the_static_event_whenever_they_were_added()
    {
        var seen = new List<string>();
        // Kept in a variable because removing a handler needs an equal delegate; writing the same
        // lambda again would create a different one.
        Action<bool> removed = open => seen.Add("removed " + open);
        _ads.Host.Invoke(() =>
        {
            AdsManager.OnAnyAdStarted += open => seen.Add("before " + open);
            AdsManager.OnAnyAdStarted += removed;
        });
        _ads.Init();
        _ads.Host.Invoke(() =>
        {
            AdsManager.OnAnyAdStarted += open => seen.Add("after " + open);
            AdsManager.OnAnyAdStarted -= removed;
        });

        IronSourceStandIn.RaiseInterstitialAdOpened();
        IronSourceStandIn.RaiseInterstitialAdClosed();
        _ads.Frame();

        Assert.Equal(["before True", "after True", "before False", "after False"], seen);
    }

    /// <summary>
    /// Mixes rewarded, ad start and end, and interstitial events, so that a separate queue per
    /// event type would show up as a wrong order.
    /// </summary>
    [Fact]
    public void Sdk_events_from_a_worker_thread_reach_the_handlers_on_the_main_thread_in_the_order_they_arrived()
    {
        _ads.Init();
        var seen = new List<(string What, int Thread)>();
        _ads.Host.Invoke(() =>
        {
            var manager = AdsManager.Instance!;
            AdsManager.OnAnyAdStarted += open => seen.Add(("ad " + open, Environment.CurrentManagedThreadId));
            AdsManager.OnRewardedVideoResult += r => seen.Add((r.Result.ToString(), Environment.CurrentManagedThreadId));
            manager.IsRewardedReadyProp.Subscribe(v => seen.Add(("rewarded " + v, Environment.CurrentManagedThreadId)));
            manager.IsInterstitialReadyProp.Subscribe(v => seen.Add(("interstitial " + v, Environment.CurrentManagedThreadId)));
        });
        // Subscribing to a ready property delivers its current value at once, so the two initial
        // False entries are dropped before the events are raised.
        seen.Clear();

        IronSourceStandIn.RaiseRewardedVideoAvailabilityChanged(true);
        IronSourceStandIn.RaiseRewardedVideoAdOpened();
        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        IronSourceStandIn.RaiseRewardedVideoAdClosed();
        IronSourceStandIn.RaiseInterstitialAdReady();
        // Nothing may be delivered before the frame; an entry here would mean that a handler ran
        // on the SDK's thread.
        Assert.Empty(seen);
        _ads.Frame();

        Assert.Equal(["rewarded True", "ad True", "Success", "ad False", "interstitial True"], seen.Select(s => s.What));
        Assert.All(seen, s => Assert.Equal(_ads.Host.MainThreadId, s.Thread));
        // Confirms that the events really were raised on the worker thread, without which the
        // main-thread check above would prove little.
        Assert.All(IronSourceStandIn.Record.Snapshot().Where(c => c.Method.StartsWith("callback:", StringComparison.Ordinal)),
            c => Assert.Equal(IronSourceStandIn.WorkerThreadName, c.ThreadName));
    }

    /// <summary>
    /// While the end is being reported the flag still reads True, because the clearing handler was
    /// subscribed later; it is False once the frame is over. The two loads are the one made by Init
    /// and the one made after closing.
    /// </summary>
    [Fact]
    public void A_closed_interstitial_reports_the_end_then_clears_its_flag_and_loads_the_next()
    {
        _ads.Init();
        IronSourceStandIn.RaiseInterstitialAdReady();
        _ads.Frame();
        Assert.True(_ads.Host.Invoke(() => AdsManager.Instance!.IsInterstitialReady));
        var seen = new List<string>();
        _ads.Host.Invoke(() => AdsManager.OnAnyAdStarted += open => seen.Add($"ad {open}, ready {AdsManager.Instance!.IsInterstitialReady}"));

        _ads.Host.Invoke(AdsManager.Instance!.ShowInterstitialVideo);
        IronSourceStandIn.RaiseInterstitialAdOpened();
        IronSourceStandIn.RaiseInterstitialAdClosed();
        _ads.Frame();

        Assert.Equal(["ad True, ready True", "ad False, ready True"], seen);
        Assert.False(_ads.Host.Invoke(() => AdsManager.Instance!.IsInterstitialReady));
        Assert.Equal(["showInterstitial()"], AdsHarness.Calls("showInterstitial").Select(c => c.Describe()));
        Assert.Equal(2, AdsHarness.Calls("loadInterstitial").Length);
    }

    /// <summary>
    /// The wait doubles with each failure in a row and stops at 60 s, where doubling 32 would give
    /// 64. A ready interstitial ends the row, so the next failure waits 2 s again.
    /// </summary>
    [Fact]
    public void Failed_interstitial_loads_are_retried_after_2_4_8_16_32_60_60_seconds_and_a_ready_one_resets_the_wait()
    {
        _ads.Init();
        var waits = new List<int>();
        for (int failure = 0; failure < 7; failure++)
            waits.Add(FailAndWaitForReload());

        Assert.Equal([2, 4, 8, 16, 32, 60, 60], waits);

        IronSourceStandIn.RaiseInterstitialAdReady();
        _ads.Frame();
        Assert.Equal(2, FailAndWaitForReload());
    }

    // One failed load; then the whole seconds until the reload reaches the SDK.
    private int FailAndWaitForReload()
    {
        int loads = AdsHarness.Calls("loadInterstitial").Length;
        IronSourceStandIn.RaiseInterstitialAdLoadFailed(new IronSourceError(520, "network"));
        _ads.Frame();
        // Advances one second at a time and runs a frame after each, because the reload reaches
        // the SDK on the main thread. The limit of 120 s is twice the longest wait, so a missing
        // reload ends in the exception below and not in an endless loop.
        for (int seconds = 1; seconds <= 120; seconds++)
        {
            _ads.Time.Advance(TimeSpan.FromSeconds(1));
            _ads.Frame();
            if (AdsHarness.Calls("loadInterstitial").Length > loads)
            {
                Assert.Equal(loads + 1, AdsHarness.Calls("loadInterstitial").Length);
                Assert.Equal(_ads.Host.MainThreadId, AdsHarness.Calls("loadInterstitial")[^1].ThreadId);
                return seconds;
            }
        }
        throw new TimeoutException("no reload within 120 s");
    }

    /// <summary>
    /// Both failures arrive in one frame. Ten seconds cover the 2 s and the 4 s wait, so two live
    /// timers would give three loads. Two means the one from Init and a single reload.
    /// </summary>
    [Fact]
    public void A_new_failure_replaces_the_pending_reload()
    {
        _ads.Init();
        IronSourceStandIn.RaiseInterstitialAdLoadFailed(new IronSourceError(520, "network"));
        IronSourceStandIn.RaiseInterstitialAdLoadFailed(new IronSourceError(520, "network"));
        _ads.Frame();

        _ads.Time.Advance(TimeSpan.FromSeconds(10));
        _ads.Frame();

        Assert.Equal(2, AdsHarness.Calls("loadInterstitial").Length);
    }

    [Fact]
    public void Application_pause_and_resume_are_forwarded_to_the_sdk()
    {
        _ads.Init();

        _ads.Host.Invoke(() => _ads.Host.Player.SetPaused(true));
        _ads.Host.Invoke(() => _ads.Host.Player.SetPaused(false));

        Assert.Equal(["onApplicationPause(True)", "onApplicationPause(False)"], AdsHarness.Calls("onApplicationPause").Select(c => c.Describe()));
    }

    [Fact]
    public void Pauses_before_Init_reach_no_sdk()
    {
        // Creates the facade without Init, so that an object is there to receive the pause while
        // it has no adapter to pass it on to.
        _ = _ads.Manager;
        _ads.Host.Invoke(() => _ads.Host.Player.SetPaused(true));

        Assert.Empty(AdsHarness.Calls());
    }

    /// <summary>
    /// Loading is the last step of the start, so when it fails the subscriptions are already made.
    /// The error is logged and does not leave Init, and rewarded video goes on to work although the
    /// interstitial flag stays false.
    /// </summary>
    [Fact]
    public void A_failing_sdk_start_is_logged_as_an_error_and_the_facade_keeps_its_adapter_with_the_flags_false()
    {
        IronSourceStandIn.Failures.Fail("loadInterstitial");

        var manager = _ads.Init();

        Assert.NotNull(manager.Adapter);
        Assert.Contains(_ads.Log(LogType.Error), e => e.Message.Contains("IronSourceAdapter", StringComparison.Ordinal) && e.Message.Contains("loadInterstitial", StringComparison.Ordinal));
        Assert.False(_ads.Host.Invoke(() => manager.IsInterstitialReady));
        // The subscriptions made before the failing step stay.
        RewardedAvailable();
        Assert.True(_ads.Host.Invoke(() => manager.IsRewardedReady));
    }

    /// <summary>
    /// The SDK's init call comes before the subscriptions, so a failure there leaves none of them
    /// behind. The adapter is still assigned, and exactly one error is logged.
    /// </summary>
    [Fact]
    public void A_start_that_fails_at_once_leaves_nothing_subscribed()
    {
        IronSourceStandIn.Failures.Fail("init");

        var manager = _ads.Init();

        Assert.NotNull(manager.Adapter);
        Assert.Single(_ads.Log(LogType.Error));
        Assert.All(Enum.GetValues<IronSourceEvent>(), e => Assert.Equal(0, IronSourceStandIn.HandlerCount(e)));
    }

    /// <summary>
    /// The two events are queued for the same frame, and the first one's handler throws. The second
    /// must still be delivered, which the ready flag proves.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_the_events_behind_it_still_arrive()
    {
        _ads.Init();
        _ads.Host.Invoke(() => AdsManager.OnAnyAdStarted += _ => throw new InvalidOperationException("handler broke"));

        IronSourceStandIn.RaiseRewardedVideoAdOpened();
        IronSourceStandIn.RaiseRewardedVideoAvailabilityChanged(true);
        _ads.Frame();

        Assert.Contains(_ads.Log(LogType.Exception), e => e.Message.Contains("handler broke", StringComparison.Ordinal));
        Assert.True(_ads.Host.Invoke(() => AdsManager.Instance!.IsRewardedReady));
    }

    /// <summary>
    /// Here Init throws, unlike a failing SDK start, which is logged. The message must name the
    /// asset path, and the failure comes before an adapter is stored or the SDK is called.
    /// </summary>
    [Fact]
    public void Init_without_a_settings_asset_fails_clearly_and_leaves_the_facade_without_adapter()
    {
        Restart(null);

        var error = Assert.Throws<InvalidOperationException>(() => _ads.Init());

        Assert.Contains("Settings/AdsSettings", error.Message, StringComparison.Ordinal);
        Assert.Null(_ads.Manager.Adapter);
        Assert.Empty(AdsHarness.Calls());
    }

    /// <summary>
    /// The settings file names a network for which Init has no adapter. It must fail before the SDK
    /// is touched rather than fall back to another network.
    /// </summary>
    [Fact]
    public void Init_with_another_network_fails_out_of_range_and_leaves_the_facade_without_adapter()
    {
        Restart("3");

        Assert.Throws<ArgumentOutOfRangeException>(() => _ads.Init());

        Assert.Null(_ads.Manager.Adapter);
        Assert.Empty(AdsHarness.Calls());
    }

    /// <summary>
    /// After destruction and one frame no SDK event may have a handler left. Otherwise the new
    /// facade's events would also reach the old one. The second Init creates a new object, and a
    /// full rewarded round through it gives one result.
    /// </summary>
    [Fact]
    public void A_destroyed_facade_lets_go_of_the_sdk_and_a_new_one_starts_afresh()
    {
        var first = _ads.Init();
        _ads.Host.Invoke(() => EngineObject.Destroy(first.SceneObject));
        _ads.Frame();

        Assert.All(Enum.GetValues<IronSourceEvent>(), e => Assert.Equal(0, IronSourceStandIn.HandlerCount(e)));
        var second = _ads.Init();
        Assert.NotSame(first, second);
        RewardedAvailable();
        var received = ShowRewarded();
        IronSourceStandIn.RaiseRewardedVideoAdRewarded(Reward);
        _ads.Frame();
        Assert.Single(received);
    }

    /// <summary>
    /// Reads the JSON that the harness wrote, including the nested Android and iOS parts, so a
    /// renamed field would show up here as a missing value.
    /// </summary>
    [Fact]
    public void The_settings_asset_reads_its_fields_and_shows_as_a_money_node()
    {
        var settings = _ads.Host.Invoke(() => AdsSettings.Instance!);

        Assert.Equal(AdsNetworkEnum.IronSource, settings.Network);
        Assert.True(settings.IS_Android.EnableAdMobPostprocess);
        Assert.Equal("not-read", settings.IS_Android.AdMobAppId);
        Assert.Equal("ios-rewarded", settings.IS_iOS.RewardedPlacement);
        Assert.Equal(AppModules.Core.Nodes.NodeIcon.Money, settings.EditorIcon);
        Assert.Equal("Ads", settings.NodeName);
    }
}
