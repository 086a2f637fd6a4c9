/*
 * Checks that DummyAdapter, run on a fake clock inside a headless player, grants its reward within
 * the show call and turns its ready flag back on only after 5 seconds of fake time and a stepped
 * frame.
 */
using Microsoft.Extensions.Time.Testing;
using R3;
using TestKit;
using Tollvane.Ads;
using Tollvane.Ads.Adapters;

namespace Tollvane.Tests.Services.Ads.Adapters;

[Collection(FrameworkState.Collection)]
public sealed class DummyAdapterTests : IDisposable
{
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start(new HeadlessHostOptions { BeforeStart = FrameworkReset.ResetFramework });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_rewarded_show_succeeds_at_once_and_the_flag_comes_back_5_seconds_later_on_the_main_thread()
    {
        var time = new FakeTimeProvider();
        var adapter = new DummyAdapter(time);
        var results = new List<RewardedVideoResult>();
        int flagThread = 0;
        _host.Invoke(() =>
        {
            adapter.RewardedResult += results.Add;
            Assert.True(adapter.IsRewardedReady.CurrentValue);
            Assert.True(adapter.IsInterstitialReady.CurrentValue);
            adapter.ShowRewardedVideo();
            // Subscribing after the show means the current value delivered first is false, which
            // the conditional ignores; the thread is noted when the flag turns true again.
            adapter.IsRewardedReady.Subscribe(v => flagThread = v ? Environment.CurrentManagedThreadId : flagThread);
        });

        var result = Assert.Single(results);
        Assert.Equal((RewardedVideoResultEnum.Success, "", 1), (result.Result, result.Currency, result.Amount));
        Assert.False(_host.Invoke(() => adapter.IsRewardedReady.CurrentValue));

        time.Advance(TimeSpan.FromSeconds(4.9));
        _host.Step();
        Assert.False(_host.Invoke(() => adapter.IsRewardedReady.CurrentValue));
        // 4.9 + 0.1 reaches the 5 seconds, but the flag still reads false until the next frame
        // carries the change to the main thread.
        time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.False(_host.Invoke(() => adapter.IsRewardedReady.CurrentValue));
        _host.Step();
        Assert.True(_host.Invoke(() => adapter.IsRewardedReady.CurrentValue));
        Assert.Equal(_host.MainThreadId, flagThread);
    }
}
