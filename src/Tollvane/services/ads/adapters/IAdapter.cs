using R3;

namespace Tollvane.Ads.Adapters;

/// <summary>An ad-mediation service behind <see cref="AdsManager"/>. Main thread only: events and flag changes reach their handlers there.</summary>
public interface IAdapter
{
    /// <summary>Starts the service.</summary>
    void Init();

    /// <summary>Raised with true when an ad opens and false when it closes.</summary>
    event Action<bool> AnyAdStarted;

    /// <summary>Raised with each rewarded video's result.</summary>
    event Action<RewardedVideoResult> RewardedResult;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    ReadOnlyReactiveProperty<bool> IsRewardedReady { get; }

    /// <summary>Whether an interstitial can be shown now.</summary>
    ReadOnlyReactiveProperty<bool> IsInterstitialReady { get; }

    /// <summary>Shows a rewarded video; its result comes back through <see cref="RewardedResult"/>.</summary>
    void ShowRewardedVideo();

    /// <summary>Tells the service that the application paused (true) or resumed (false).</summary>
    void OnAppPause(bool isPaused);

    /// <summary>Shows an interstitial, for <paramref name="placement"/> when one is given.</summary>
    void ShowInterstitialVideo(string? placement);
}
