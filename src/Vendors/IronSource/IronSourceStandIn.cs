using Vendors.StandIns;

namespace IronSourceSDK;

/// <summary>
/// Control of the ad-mediation SDK stand-in, for tests and the showcase. Tests raise each of the nine events with the
/// <c>Raise</c> methods, which run the handlers on a new worker thread of the SDK's own and return when it has
/// finished. With <see cref="PlayAds"/> on, the stand-in behaves like a small ad network by itself: a rewarded video
/// becomes available <see cref="LoadDelay"/> after <see cref="IronSource.init"/>, an interstitial loads that long after
/// <see cref="IronSource.loadInterstitial"/>, and a shown ad plays for <see cref="AdDuration"/> before it closes with
/// its result. Every call, subscription and event is kept in <see cref="Record"/>; <see cref="Failures"/> makes calls
/// throw. Safe to use from any thread.
/// </summary>
public static class IronSourceStandIn
{
    /// <summary>The name written into every recorded call.</summary>
    public const string SdkName = "IronSource";

    /// <summary>The name of the SDK's worker threads.</summary>
    public const string WorkerThreadName = "IronSource worker";

    /// <summary>The error of a rewarded show while no video is available.</summary>
    public const int NoFillErrorCode = 509;

    /// <summary>The error of a failed load or a failed show that <see cref="InterstitialLoadsFail"/> or <see cref="NextRewardedOutcome"/> asks for.</summary>
    public const int NetworkErrorCode = 520;

    /// <summary>How long a load takes unless told otherwise.</summary>
    public static readonly TimeSpan DefaultLoadDelay = TimeSpan.FromMilliseconds(500);

    /// <summary>How long an ad plays unless told otherwise.</summary>
    public static readonly TimeSpan DefaultAdDuration = TimeSpan.FromMilliseconds(1500);

    private static readonly object s_gate = new();
    private static string? s_appKey;
    private static bool s_initialized;
    private static int s_generation;
    private static bool s_playAds;
    private static TimeSpan s_loadDelay = DefaultLoadDelay;
    private static TimeSpan s_adDuration = DefaultAdDuration;
    private static string s_rewardName = "Coins";
    private static int s_rewardAmount = 10;
    private static RewardedOutcome s_nextRewardedOutcome;
    private static bool s_interstitialLoadsFail;
    private static bool s_rewardedAvailable;
    private static bool s_interstitialLoaded;
    private static bool s_interstitialLoading;
    private static bool s_playing;
    private static volatile Exception? s_callbackFailure;

    /// <summary>How a rewarded video that <see cref="PlayAds"/> plays ends.</summary>
    public enum RewardedOutcome
    {
        /// <summary>The video plays to its end and grants the placement's reward before it closes.</summary>
        Rewarded,

        /// <summary>The video is closed early: it closes without a reward.</summary>
        ClosedWithoutReward,

        /// <summary>The video cannot be shown: the show fails.</summary>
        ShowFailed,
    }

    /// <summary>Every call that reached the SDK, every handler added or removed ("add:", "remove:") and every event it raised ("callback:").</summary>
    public static SdkCallRecord Record { get; } = new(SdkName);

    /// <summary>Switches that make calls throw <see cref="SdkCallFailedException"/>.</summary>
    public static SdkFailureSwitches Failures { get; } = new();

    /// <summary>The application key given to <see cref="IronSource.init"/>, or null.</summary>
    public static string? AppKey
    {
        get { lock (s_gate) return s_appKey; }
    }

    /// <summary>True once <see cref="IronSource.init"/> was called.</summary>
    public static bool IsInitialized
    {
        get { lock (s_gate) return s_initialized; }
    }

    /// <summary>Whether the stand-in loads and plays fake ads by itself (off by default: tests raise the events).</summary>
    public static bool PlayAds
    {
        get { lock (s_gate) return s_playAds; }
        set { lock (s_gate) s_playAds = value; }
    }

    /// <summary>How long a rewarded video or an interstitial takes to load while <see cref="PlayAds"/> is on.</summary>
    public static TimeSpan LoadDelay
    {
        get { lock (s_gate) return s_loadDelay; }
        set { lock (s_gate) s_loadDelay = value < TimeSpan.Zero ? TimeSpan.Zero : value; }
    }

    /// <summary>How long a fake ad plays while <see cref="PlayAds"/> is on.</summary>
    public static TimeSpan AdDuration
    {
        get { lock (s_gate) return s_adDuration; }
        set { lock (s_gate) s_adDuration = value < TimeSpan.Zero ? TimeSpan.Zero : value; }
    }

    /// <summary>The reward a fake rewarded video grants ("Coins" unless told otherwise).</summary>
    public static string RewardName
    {
        get { lock (s_gate) return s_rewardName; }
        set { lock (s_gate) s_rewardName = value ?? ""; }
    }

    /// <summary>How much of <see cref="RewardName"/> a fake rewarded video grants (10 unless told otherwise).</summary>
    public static int RewardAmount
    {
        get { lock (s_gate) return s_rewardAmount; }
        set { lock (s_gate) s_rewardAmount = value; }
    }

    /// <summary>How the next fake rewarded videos end (<see cref="RewardedOutcome.Rewarded"/> unless told otherwise).</summary>
    public static RewardedOutcome NextRewardedOutcome
    {
        get { lock (s_gate) return s_nextRewardedOutcome; }
        set { lock (s_gate) s_nextRewardedOutcome = value; }
    }

    /// <summary>Whether fake interstitial loads fail.</summary>
    public static bool InterstitialLoadsFail
    {
        get { lock (s_gate) return s_interstitialLoadsFail; }
        set { lock (s_gate) s_interstitialLoadsFail = value; }
    }

    /// <summary>True while a fake ad plays.</summary>
    public static bool IsPlaying
    {
        get { lock (s_gate) return s_playing; }
    }

    /// <summary>The last exception a handler threw on the SDK's thread (the SDK swallows it), or null.</summary>
    public static Exception? LastCallbackFailure => s_callbackFailure;

    /// <summary>How many handlers <paramref name="e"/> has now.</summary>
    public static int HandlerCount(IronSourceEvent e) => IronSourceEvents.HandlerCount(e);

    public static void RaiseRewardedVideoAdOpened() => OnWorker(generation => Raise(generation, IronSourceEvent.RewardedVideoAdOpened));

    public static void RaiseRewardedVideoAdClosed() => OnWorker(generation => Raise(generation, IronSourceEvent.RewardedVideoAdClosed));

    public static void RaiseInterstitialAdOpened() => OnWorker(generation => Raise(generation, IronSourceEvent.InterstitialAdOpened));

    public static void RaiseInterstitialAdClosed() => OnWorker(generation => Raise(generation, IronSourceEvent.InterstitialAdClosed));

    public static void RaiseRewardedVideoAvailabilityChanged(bool available) =>
        OnWorker(generation => Raise(generation, IronSourceEvent.RewardedVideoAvailabilityChanged, available));

    public static void RaiseRewardedVideoAdRewarded(IronSourcePlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        OnWorker(generation => Raise(generation, IronSourceEvent.RewardedVideoAdRewarded, placement));
    }

    public static void RaiseRewardedVideoAdShowFailed(IronSourceError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        OnWorker(generation => Raise(generation, IronSourceEvent.RewardedVideoAdShowFailed, error));
    }

    public static void RaiseInterstitialAdReady() => OnWorker(generation => Raise(generation, IronSourceEvent.InterstitialAdReady));

    public static void RaiseInterstitialAdLoadFailed(IronSourceError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        OnWorker(generation => Raise(generation, IronSourceEvent.InterstitialAdLoadFailed, error));
    }

    /// <summary>Forgets every call, handler and key, stops the fake ads in flight, and restores every switch and option.</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            s_generation++;
            s_appKey = null;
            s_initialized = false;
            s_playAds = false;
            s_loadDelay = DefaultLoadDelay;
            s_adDuration = DefaultAdDuration;
            s_rewardName = "Coins";
            s_rewardAmount = 10;
            s_nextRewardedOutcome = RewardedOutcome.Rewarded;
            s_interstitialLoadsFail = false;
            s_rewardedAvailable = false;
            s_interstitialLoaded = false;
            s_interstitialLoading = false;
            s_playing = false;
            s_callbackFailure = null;
            IronSourceEvents.ClearHandlers();
        }
        Record.Reset();
        Failures.Clear();
    }

    /// <summary>True when a call must be recorded or may fail.</summary>
    internal static bool Watching => Record.Enabled || Failures.IsActive;

    /// <summary>Records a call and throws when it is switched to fail. Callers test <see cref="Watching"/> first.</summary>
    internal static void Note(string method, params object?[] arguments) => Record.Note(Failures, method, arguments);

    internal static void Initialize(string? appKey)
    {
        int generation;
        TimeSpan delay;
        lock (s_gate)
        {
            s_appKey = appKey;
            bool first = !s_initialized;
            s_initialized = true;
            if (!first || !s_playAds)
                return;
            generation = s_generation;
            delay = s_loadDelay;
        }
        Later(generation, delay, () => SetRewardedAvailable(generation, true));
    }

    internal static void LoadInterstitial()
    {
        int generation;
        TimeSpan delay;
        lock (s_gate)
        {
            if (!s_playAds || s_interstitialLoading || s_interstitialLoaded)
                return;
            s_interstitialLoading = true;
            generation = s_generation;
            delay = s_loadDelay;
        }
        Later(generation, delay, () =>
        {
            bool fail;
            lock (s_gate)
            {
                if (generation != s_generation)
                    return;
                s_interstitialLoading = false;
                fail = s_interstitialLoadsFail;
                s_interstitialLoaded = !fail;
            }
            if (fail)
                Raise(generation, IronSourceEvent.InterstitialAdLoadFailed, new IronSourceError(NetworkErrorCode, "Interstitial load failed: network error"));
            else
                Raise(generation, IronSourceEvent.InterstitialAdReady);
        });
    }

    internal static void ShowRewardedVideo(string? placementName)
    {
        int generation;
        TimeSpan duration, delay;
        RewardedOutcome outcome;
        IronSourcePlacement reward;
        bool available;
        lock (s_gate)
        {
            if (!s_playAds)
                return;
            generation = s_generation;
            duration = s_adDuration;
            delay = s_loadDelay;
            outcome = s_nextRewardedOutcome;
            reward = new IronSourcePlacement(placementName, s_rewardName, s_rewardAmount);
            available = s_rewardedAvailable && !s_playing;
            if (available && outcome != RewardedOutcome.ShowFailed)
            {
                s_playing = true;
                s_rewardedAvailable = false;
            }
        }
        if (!available)
        {
            Later(generation, TimeSpan.Zero, () => Raise(generation, IronSourceEvent.RewardedVideoAdShowFailed, new IronSourceError(NoFillErrorCode, "No rewarded video is available")));
            return;
        }
        if (outcome == RewardedOutcome.ShowFailed)
        {
            Later(generation, TimeSpan.Zero, () => Raise(generation, IronSourceEvent.RewardedVideoAdShowFailed, new IronSourceError(NetworkErrorCode, "Rewarded video failed to play: network error")));
            return;
        }
        Later(generation, TimeSpan.Zero, () =>
        {
            Raise(generation, IronSourceEvent.RewardedVideoAvailabilityChanged, false);
            Raise(generation, IronSourceEvent.RewardedVideoAdOpened);
            Thread.Sleep(duration);
            if (!IsCurrent(generation))
                return;
            if (outcome == RewardedOutcome.Rewarded)
                Raise(generation, IronSourceEvent.RewardedVideoAdRewarded, reward);
            lock (s_gate)
            {
                if (generation == s_generation)
                    s_playing = false;
            }
            Raise(generation, IronSourceEvent.RewardedVideoAdClosed);
            Thread.Sleep(delay);
            SetRewardedAvailable(generation, true);
        });
    }

    internal static void ShowInterstitial()
    {
        int generation;
        TimeSpan duration;
        lock (s_gate)
        {
            if (!s_playAds || !s_interstitialLoaded || s_playing)
                return;
            s_interstitialLoaded = false;
            s_playing = true;
            generation = s_generation;
            duration = s_adDuration;
        }
        Later(generation, TimeSpan.Zero, () =>
        {
            Raise(generation, IronSourceEvent.InterstitialAdOpened);
            Thread.Sleep(duration);
            lock (s_gate)
            {
                if (generation != s_generation)
                    return;
                s_playing = false;
            }
            Raise(generation, IronSourceEvent.InterstitialAdClosed);
        });
    }

    private static void SetRewardedAvailable(int generation, bool available)
    {
        lock (s_gate)
        {
            if (generation != s_generation || s_rewardedAvailable == available)
                return;
            s_rewardedAvailable = available;
        }
        Raise(generation, IronSourceEvent.RewardedVideoAvailabilityChanged, available);
    }

    private static bool IsCurrent(int generation)
    {
        lock (s_gate)
            return generation == s_generation;
    }

    private static void Raise(int generation, IronSourceEvent e) => Raise<object?>(generation, e, null);

    private static void Raise<T>(int generation, IronSourceEvent e, T argument)
    {
        Delegate? handlers;
        lock (s_gate)
        {
            // Under the lock, so a reset in between leaves neither a stale record nor a stale call.
            if (generation != s_generation)
                return;
            handlers = IronSourceEvents.Handlers(e);
            if (Record.Enabled)
            {
                string name = "callback:" + e;
                if (argument is null)
                    Record.Add(name, false);
                else
                    Record.Add(name, false, argument);
            }
        }
        if (handlers is null)
            return;
        try
        {
            switch (handlers)
            {
                case Action action:
                    action();
                    break;
                case Action<T> typed:
                    typed(argument);
                    break;
            }
        }
        catch (Exception ex)
        {
            // The SDK's thread must survive a throwing handler.
            s_callbackFailure = ex;
        }
    }

    // A fake ad's steps on a worker of the SDK's own, dropped when a reset comes first.
    private static void Later(int generation, TimeSpan delay, Action work)
    {
        var thread = new Thread(() =>
        {
            if (delay > TimeSpan.Zero)
                Thread.Sleep(delay);
            if (IsCurrent(generation))
                work();
        })
        { IsBackground = true, Name = WorkerThreadName };
        thread.Start();
    }

    private static void OnWorker(Action<int> work)
    {
        int generation;
        lock (s_gate)
            generation = s_generation;
        var thread = new Thread(() => work(generation)) { IsBackground = true, Name = WorkerThreadName };
        thread.Start();
        thread.Join();
    }
}
