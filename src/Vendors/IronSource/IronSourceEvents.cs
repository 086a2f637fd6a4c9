namespace IronSourceSDK;

/// <summary>
/// The ad life-cycle events of the ad-mediation SDK. They are raised on the SDK's own threads, never on the caller's.
/// Adding and removing handlers is safe from any thread.
/// </summary>
public static class IronSourceEvents
{
    /// <summary>
    /// Null means no handlers. A new event needs a field here, an arm in Handlers and a line in
    /// ClearHandlers; without the last, its handlers would outlive a reset.
    /// </summary>
    private static Action? s_rewardedVideoAdOpened;
    private static Action? s_rewardedVideoAdClosed;
    private static Action? s_interstitialAdOpened;
    private static Action? s_interstitialAdClosed;
    private static Action<bool>? s_rewardedVideoAvailabilityChanged;
    private static Action<IronSourcePlacement>? s_rewardedVideoAdRewarded;
    private static Action<IronSourceError>? s_rewardedVideoAdShowFailed;
    private static Action? s_interstitialAdReady;
    private static Action<IronSourceError>? s_interstitialAdLoadFailed;

    /// <summary>A rewarded video began to play.</summary>
    public static event Action onRewardedVideoAdOpenedEvent
    {
        add => Add(ref s_rewardedVideoAdOpened, value, nameof(onRewardedVideoAdOpenedEvent));
        remove => Remove(ref s_rewardedVideoAdOpened, value, nameof(onRewardedVideoAdOpenedEvent));
    }

    /// <summary>A rewarded video was closed.</summary>
    public static event Action onRewardedVideoAdClosedEvent
    {
        add => Add(ref s_rewardedVideoAdClosed, value, nameof(onRewardedVideoAdClosedEvent));
        remove => Remove(ref s_rewardedVideoAdClosed, value, nameof(onRewardedVideoAdClosedEvent));
    }

    /// <summary>An interstitial began to play.</summary>
    public static event Action onInterstitialAdOpenedEvent
    {
        add => Add(ref s_interstitialAdOpened, value, nameof(onInterstitialAdOpenedEvent));
        remove => Remove(ref s_interstitialAdOpened, value, nameof(onInterstitialAdOpenedEvent));
    }

    /// <summary>An interstitial was closed.</summary>
    public static event Action onInterstitialAdClosedEvent
    {
        add => Add(ref s_interstitialAdClosed, value, nameof(onInterstitialAdClosedEvent));
        remove => Remove(ref s_interstitialAdClosed, value, nameof(onInterstitialAdClosedEvent));
    }

    /// <summary>Whether a rewarded video can be shown changed; the argument is the new availability.</summary>
    public static event Action<bool> onRewardedVideoAvailabilityChangedEvent
    {
        add => Add(ref s_rewardedVideoAvailabilityChanged, value, nameof(onRewardedVideoAvailabilityChangedEvent));
        remove => Remove(ref s_rewardedVideoAvailabilityChanged, value, nameof(onRewardedVideoAvailabilityChangedEvent));
    }

    /// <summary>The user earned the reward of the placement.</summary>
    public static event Action<IronSourcePlacement> onRewardedVideoAdRewardedEvent
    {
        add => Add(ref s_rewardedVideoAdRewarded, value, nameof(onRewardedVideoAdRewardedEvent));
        remove => Remove(ref s_rewardedVideoAdRewarded, value, nameof(onRewardedVideoAdRewardedEvent));
    }

    /// <summary>A rewarded video could not be shown.</summary>
    public static event Action<IronSourceError> onRewardedVideoAdShowFailedEvent
    {
        add => Add(ref s_rewardedVideoAdShowFailed, value, nameof(onRewardedVideoAdShowFailedEvent));
        remove => Remove(ref s_rewardedVideoAdShowFailed, value, nameof(onRewardedVideoAdShowFailedEvent));
    }

    /// <summary>An interstitial has loaded and can be shown.</summary>
    public static event Action onInterstitialAdReadyEvent
    {
        add => Add(ref s_interstitialAdReady, value, nameof(onInterstitialAdReadyEvent));
        remove => Remove(ref s_interstitialAdReady, value, nameof(onInterstitialAdReadyEvent));
    }

    /// <summary>An interstitial could not be loaded.</summary>
    public static event Action<IronSourceError> onInterstitialAdLoadFailedEvent
    {
        add => Add(ref s_interstitialAdLoadFailed, value, nameof(onInterstitialAdLoadFailedEvent));
        remove => Remove(ref s_interstitialAdLoadFailed, value, nameof(onInterstitialAdLoadFailedEvent));
    }

    /// <summary>How many handlers <paramref name="e"/> has now.</summary>
    internal static int HandlerCount(IronSourceEvent e) => Handlers(e)?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Gives a snapshot, or null when there are no handlers. Delegates are immutable, so a handler
    /// removed after this read can still be called once by the raise in progress, and one added
    /// after it is not. A value outside the enum throws.
    /// </summary>
    internal static Delegate? Handlers(IronSourceEvent e) => e switch
    {
        IronSourceEvent.RewardedVideoAdOpened => Volatile.Read(ref s_rewardedVideoAdOpened),
        IronSourceEvent.RewardedVideoAdClosed => Volatile.Read(ref s_rewardedVideoAdClosed),
        IronSourceEvent.InterstitialAdOpened => Volatile.Read(ref s_interstitialAdOpened),
        IronSourceEvent.InterstitialAdClosed => Volatile.Read(ref s_interstitialAdClosed),
        IronSourceEvent.RewardedVideoAvailabilityChanged => Volatile.Read(ref s_rewardedVideoAvailabilityChanged),
        IronSourceEvent.RewardedVideoAdRewarded => Volatile.Read(ref s_rewardedVideoAdRewarded),
        IronSourceEvent.RewardedVideoAdShowFailed => Volatile.Read(ref s_rewardedVideoAdShowFailed),
        IronSourceEvent.InterstitialAdReady => Volatile.Read(ref s_interstitialAdReady),
        IronSourceEvent.InterstitialAdLoadFailed => Volatile.Read(ref s_interstitialAdLoadFailed),
        _ => throw new ArgumentOutOfRangeException(nameof(e)),
    };

    /// <summary>
    /// Reset calls this under the lock that Raise holds while it reads a list, so a raise sees the
    /// lists before or after the whole clearing. Add and Remove do not take that lock, so a handler
    /// added during a reset may survive it. No "remove:" entries are recorded.
    /// </summary>
    internal static void ClearHandlers()
    {
        s_rewardedVideoAdOpened = null;
        s_rewardedVideoAdClosed = null;
        s_interstitialAdOpened = null;
        s_interstitialAdClosed = null;
        s_rewardedVideoAvailabilityChanged = null;
        s_rewardedVideoAdRewarded = null;
        s_rewardedVideoAdShowFailed = null;
        s_interstitialAdReady = null;
        s_interstitialAdLoadFailed = null;
    }

    /// <summary>
    /// Adding the same handler twice makes it run twice per event. A null value leaves the list as
    /// it was.
    /// </summary>
    private static void Add<T>(ref T? field, T? value, string name) where T : Delegate
    {
        // Recorded before the swap, under the event's name, as in
        // "add:onInterstitialAdReadyEvent"; raised events are recorded by enum name instead, as in
        // "callback:InterstitialAdReady".
        if (IronSourceStandIn.Record.Enabled)
            IronSourceStandIn.Record.Add("add:" + name, false);
        T? current, updated;
        // Retries until no other thread changed the field between the read and the swap. If two
        // threads add A and B to an empty list, both read null; A is stored first, B's exchange
        // finds A instead of null, and the second pass stores A then B. The test is by reference
        // because delegates compare equal by content, which could take a failed swap for a
        // success.
        do
        {
            current = Volatile.Read(ref field);
            updated = (T?)Delegate.Combine(current, value);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, updated, current), current));
    }

    /// <summary>
    /// Drops only the last matching entry: taking A from A, B, A leaves A, B. Removing the only
    /// handler turns the field back to null, and an unknown handler changes nothing, though the
    /// attempt is still recorded.
    /// </summary>
    private static void Remove<T>(ref T? field, T? value, string name) where T : Delegate
    {
        if (IronSourceStandIn.Record.Enabled)
            IronSourceStandIn.Record.Add("remove:" + name, false);
        T? current, updated;
        // Same retry as in Add, so a removal never overwrites a handler that another thread adds
        // meanwhile.
        do
        {
            current = Volatile.Read(ref field);
            updated = (T?)Delegate.Remove(current, value);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, updated, current), current));
    }
}
