using R3;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Ads.Adapters;

/// <summary>
/// An adapter without a service, for trying the facade: both flags start true; a rewarded show succeeds at once with
/// amount 1, and the rewarded flag is false for the next 5 seconds. Interstitials, start and pause do nothing.
/// Main thread only.
/// </summary>
public sealed class DummyAdapter : IAdapter
{
    /// <summary>How long, in seconds, the rewarded flag stays false after a show.</summary>
    public const float RewardedCooldown = 5f;

    private readonly ReactiveProperty<bool> _isRewardedReady = new(true);
    private readonly ReactiveProperty<bool> _isInterstitialReady = new(true);
    private readonly SerialDisposable _rewardedTimer = new();
    private readonly TimeProvider _timeProvider;
    private readonly Action _setRewardedReady;
    private TimeController? _mainThread;

    /// <summary>An adapter whose cooldown runs on <paramref name="timeProvider"/> (null: the system's clock).</summary>
    public DummyAdapter(TimeProvider? timeProvider = null)
    {
        _timeProvider = timeProvider ?? TimeProvider.System;
        _setRewardedReady = () => _isRewardedReady.Value = true;
    }

    public event Action<bool> AnyAdStarted = static _ => { };

    public event Action<RewardedVideoResult> RewardedResult = static _ => { };

    public ReadOnlyReactiveProperty<bool> IsRewardedReady => _isRewardedReady;

    public ReadOnlyReactiveProperty<bool> IsInterstitialReady => _isInterstitialReady;

    public void Init()
    {
    }

    public void ShowRewardedVideo()
    {
        _mainThread ??= TimeController.Instance;
        RewardedResult?.Invoke(new RewardedVideoResult { Result = RewardedVideoResultEnum.Success, Currency = "", Amount = 1 });
        _isRewardedReady.Value = false;
        // The timer fires on a pool thread under the system's clock.
        _rewardedTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(RewardedCooldown), _timeProvider)
            .Subscribe(this, static (_, self) => self._mainThread!.CallFromMainThread(self._setRewardedReady));
    }

    public void OnAppPause(bool isPaused)
    {
    }

    public void ShowInterstitialVideo(string? placement)
    {
    }
}
