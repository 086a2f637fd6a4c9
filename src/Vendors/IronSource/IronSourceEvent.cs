namespace IronSourceSDK;

/// <summary>The nine ad life-cycle events of <see cref="IronSourceEvents"/>, for the stand-in's control.</summary>
public enum IronSourceEvent
{
    RewardedVideoAdOpened,
    RewardedVideoAdClosed,
    InterstitialAdOpened,
    InterstitialAdClosed,
    RewardedVideoAvailabilityChanged,
    RewardedVideoAdRewarded,
    RewardedVideoAdShowFailed,
    InterstitialAdReady,
    InterstitialAdLoadFailed,
}
