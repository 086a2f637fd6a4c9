namespace IronSourceSDK;

/// <summary>
/// The ad-mediation SDK's calls, through its one <see cref="Agent"/>: initialise with the application key, load and
/// show interstitials, show rewarded videos, and hear of application pauses. Results come back later as
/// <see cref="IronSourceEvents"/> on the SDK's threads. Any thread (the stand-in records every call, see
/// <see cref="IronSourceStandIn"/>).
/// </summary>
public sealed class IronSource
{
    private IronSource()
    {
    }

    /// <summary>The SDK's agent.</summary>
    public static IronSource Agent { get; } = new();

    /// <summary>Initialises the SDK with the application key; rewarded videos start to load.</summary>
    public void init(string? appKey)
    {
        if (IronSourceStandIn.Watching)
            IronSourceStandIn.Note(nameof(init), appKey);
        IronSourceStandIn.Initialize(appKey);
    }

    /// <summary>Loads an interstitial; <see cref="IronSourceEvents.onInterstitialAdReadyEvent"/> or <see cref="IronSourceEvents.onInterstitialAdLoadFailedEvent"/> follows.</summary>
    public void loadInterstitial()
    {
        if (IronSourceStandIn.Watching)
            IronSourceStandIn.Note(nameof(loadInterstitial));
        IronSourceStandIn.LoadInterstitial();
    }

    /// <summary>Shows a rewarded video of the placement; the reward or the failure comes back as an event.</summary>
    public void showRewardedVideo(string? placementName)
    {
        if (IronSourceStandIn.Watching)
            IronSourceStandIn.Note(nameof(showRewardedVideo), placementName);
        IronSourceStandIn.ShowRewardedVideo(placementName);
    }

    /// <summary>Shows the loaded interstitial.</summary>
    public void showInterstitial()
    {
        if (IronSourceStandIn.Watching)
            IronSourceStandIn.Note(nameof(showInterstitial));
        IronSourceStandIn.ShowInterstitial();
    }

    /// <summary>Shows the loaded interstitial for the placement.</summary>
    public void showInterstitial(string? placementName)
    {
        if (IronSourceStandIn.Watching)
            IronSourceStandIn.Note(nameof(showInterstitial), placementName);
        IronSourceStandIn.ShowInterstitial();
    }

    /// <summary>Tells the SDK that the application paused (true) or resumed (false).</summary>
    public void onApplicationPause(bool isPaused)
    {
        if (IronSourceStandIn.Watching)
            IronSourceStandIn.Note(nameof(onApplicationPause), isPaused);
    }
}
