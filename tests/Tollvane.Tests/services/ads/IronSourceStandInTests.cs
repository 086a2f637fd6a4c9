using Engine.Platform;
using IronSourceSDK;
using Tollvane.Ads;
using Tollvane.Ads.Adapters;
using Vendors.StandIns;

namespace Tollvane.Tests.Services.Ads;

/// <summary>The stand-in's own fake ads, played on its worker threads, through the facade.</summary>
[Collection(FrameworkState.Collection)]
public sealed class IronSourceStandInTests : IDisposable
{
    /// <summary>
    /// Limit for one wait. A fake load takes 20 ms and a fake ad 60 ms, so a wait that reaches it
    /// means an expected step did not happen.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly AdsHarness _ads = new();
    private readonly List<string> _adEvents = new();

    public IronSourceStandInTests()
    {
        // Field initialisers run before the constructor body, so these settings are applied after
        // the harness has been built.
        IronSourceStandIn.PlayAds = true;
        IronSourceStandIn.LoadDelay = TimeSpan.FromMilliseconds(20);
        IronSourceStandIn.AdDuration = TimeSpan.FromMilliseconds(60);
        _ads.Host.Invoke(() => AdsManager.OnAnyAdStarted += open => _adEvents.Add(open ? "open" : "close"));
    }

    public void Dispose() => _ads.Dispose();

    private AdsManager Manager => AdsManager.Instance!;

    private AdsManager Start() => _ads.Init();

    [Fact]
    public void A_fake_rewarded_video_becomes_available_plays_and_grants_its_reward_then_loads_again()
    {
        Start();
        _ads.Host.StepUntil(() => Manager.IsRewardedReady, Patience);
        RewardedVideoResult? result = null;
        _ads.Host.Invoke(() => Manager.ShowRewardedVideo(r =>
        {
            result = r;
            _adEvents.Add("result");
        }));

        // Waits for all three entries, not just the result, because the close arrives after the
        // reward.
        _ads.Host.StepUntil(() => _adEvents.Count == 3, Patience);

        Assert.Equal(["open", "result", "close"], _adEvents);
        Assert.Equal((RewardedVideoResultEnum.Success, "Coins", 10), (result!.Result, result.Currency, result.Amount));
        // The second wait lets the reload finish, which supplies the last True in the record
        // compared below.
        _ads.Host.StepUntil(() => Manager.IsRewardedReady, Patience);
        Assert.Equal(
        [
            "RewardedVideoAvailabilityChanged(True)",
            "RewardedVideoAvailabilityChanged(False)",
            "RewardedVideoAdOpened()",
            "RewardedVideoAdRewarded(android-rewarded: 10 Coins)",
            "RewardedVideoAdClosed()",
            "RewardedVideoAvailabilityChanged(True)",
        ], IronSourceStandIn.Record.Snapshot().Where(c => c.Method.StartsWith("callback:Rewarded", StringComparison.Ordinal)).Select(c => c.Describe()["callback:".Length..]));
    }

    /// <summary>
    /// A failed show yields an Error result and no ad events; an ad closed without a reward opens
    /// and closes, but its result callback stays silent, so the result is still null.
    /// </summary>
    [Theory]
    [InlineData(IronSourceStandIn.RewardedOutcome.ShowFailed, "Error", 0)]
    [InlineData(IronSourceStandIn.RewardedOutcome.ClosedWithoutReward, null, 2)]
    public void A_fake_rewarded_video_can_fail_to_show_or_close_without_a_reward(IronSourceStandIn.RewardedOutcome outcome, string? expected, int adEvents)
    {
        Start();
        IronSourceStandIn.NextRewardedOutcome = outcome;
        _ads.Host.StepUntil(() => Manager.IsRewardedReady, Patience);
        RewardedVideoResult? result = null;
        _ads.Host.Invoke(() => Manager.ShowRewardedVideo(r => result = r));

        _ads.Host.StepUntil(() => result is not null || _adEvents.Count == 2, Patience);
        // Extra frames give an unexpected late result or event the chance to appear before the
        // counts are checked.
        _ads.Host.Step(3);

        Assert.Equal(expected, result?.Result.ToString());
        Assert.Equal(adEvents, _adEvents.Count);
    }

    [Fact]
    public void A_fake_interstitial_loads_plays_and_the_next_one_loads_after_it_closed()
    {
        Start();
        _ads.Host.StepUntil(() => Manager.IsInterstitialReady, Patience);
        _ads.Host.Invoke(Manager.ShowInterstitialVideo);

        _ads.Host.StepUntil(() => _adEvents.Count == 2, Patience);
        Assert.Equal(["open", "close"], _adEvents);
        _ads.Host.StepUntil(() => Manager.IsInterstitialReady, Patience);
        Assert.Equal(2, AdsHarness.Calls("loadInterstitial").Length);
    }

    [Fact]
    public void Failing_fake_interstitial_loads_are_retried_on_the_facades_clock()
    {
        IronSourceStandIn.InterstitialLoadsFail = true;
        var adapter = (IronSourceAdapter)Start().Adapter!;
        // The delay already reads 4 after one failed load, yet the pending retry is due within 2
        // seconds, as the advance below shows.
        _ads.Host.StepUntil(() => adapter.InterstitialReloadDelay == 4f, Patience);

        // Must be switched off before the clock moves, or the retry would fail as well.
        IronSourceStandIn.InterstitialLoadsFail = false;
        _ads.Time.Advance(TimeSpan.FromSeconds(2));
        _ads.Host.StepUntil(() => Manager.IsInterstitialReady, Patience);

        Assert.Equal(2, AdsHarness.Calls("loadInterstitial").Length);
        Assert.Empty(_adEvents);
    }

    [Fact]
    public void A_call_switched_to_fail_reaches_the_caller_after_it_was_recorded()
    {
        Start();
        _ads.Host.StepUntil(() => Manager.IsRewardedReady, Patience);
        IronSourceStandIn.Failures.Fail("showRewardedVideo");

        var error = Assert.Throws<SdkCallFailedException>(() => _ads.Host.Invoke(() => Manager.ShowRewardedVideo(null)));

        Assert.Equal(("IronSource", "showRewardedVideo"), (error.Sdk, error.Method));
        Assert.True(Assert.Single(AdsHarness.Calls("showRewardedVideo")).Failed);
    }

    [Fact]
    public void A_reset_drops_the_fake_ads_in_flight_and_every_handler()
    {
        Start();
        _ads.Host.StepUntil(() => Manager.IsRewardedReady, Patience);
        _ads.Host.Invoke(() => Manager.ShowRewardedVideo(null));

        IronSourceStandIn.Reset();
        // Outlasts the 20 ms load and the 60 ms ad together, so a surviving timer would have
        // written to the record by now.
        Thread.Sleep(150);

        Assert.Empty(IronSourceStandIn.Record.Snapshot());
        Assert.All(Enum.GetValues<IronSourceEvent>(), e => Assert.Equal(0, IronSourceStandIn.HandlerCount(e)));
        Assert.False(IronSourceStandIn.PlayAds);
        Assert.Empty(_ads.Log(LogType.Exception));
    }
}
