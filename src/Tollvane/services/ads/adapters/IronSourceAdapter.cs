using Engine.Platform;
using IronSourceSDK;
using R3;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Ads.Adapters;

/// <summary>
/// Drives the ad-mediation SDK: starts it with the running platform's application key, keeps the two readiness flags,
/// reports ad start and end, turns the SDK's reward and failure events into <see cref="RewardedVideoResult"/>s, and
/// reloads interstitials after a failed load with a doubling back-off (2, 4, 8, 16, 32, then 60 seconds; back to 2 once
/// one is ready). The SDK raises its events on its own threads: the adapter hands every one to the main thread, in the
/// order they arrived, so flags, events and handlers all run there. Main thread only, like its events.
/// </summary>
public sealed class IronSourceAdapter : IAdapter, IDisposable
{
    /// <summary>The first wait, in seconds, before an interstitial is loaded again after a failed load.</summary>
    public const float InitialReloadDelay = 2f;

    /// <summary>The longest wait, in seconds, between interstitial loads.</summary>
    public const float MaxReloadDelay = 60f;

    private float _interstitialReloadDelay = InitialReloadDelay;
    private readonly SerialDisposable _interstitialReloadTimer = new();
    private readonly ReactiveProperty<bool> _isRewardedReady = new(false);
    private readonly ReactiveProperty<bool> _isInterstitialReady = new(false);

    private readonly AdsSettings? _settings;
    private readonly TimeProvider _timeProvider;
    private readonly Queue<SdkEvent> _arrived = new();
    private readonly Action _drain;
    private readonly Action _onRewardedOpened, _onRewardedClosed, _onInterstitialOpened, _onInterstitialClosed, _onInterstitialClosedReload, _onInterstitialReady;
    private readonly Action<bool> _onAvailabilityChanged;
    private readonly Action<IronSourcePlacement> _onRewarded;
    private readonly Action<IronSourceError> _onShowFailed, _onInterstitialLoadFailed;
    private TimeController? _mainThread;
    private bool _initialized;
    private bool _draining;
    private bool _disposed;

    /// <summary>An adapter that reads <c>AdsSettings.Instance</c> and waits on the system's clock.</summary>
    public IronSourceAdapter()
        : this(null, null)
    {
    }

    /// <summary>An adapter with <paramref name="settings"/> (null: <c>AdsSettings.Instance</c>) whose reload timer runs on <paramref name="timeProvider"/> (null: the system's clock).</summary>
    public IronSourceAdapter(AdsSettings? settings, TimeProvider? timeProvider)
    {
        _settings = settings;
        _timeProvider = timeProvider ?? TimeProvider.System;
        _drain = Drain;
        _onRewardedOpened = () => Arrive(new SdkEvent(SdkEventKind.RewardedOpened));
        _onRewardedClosed = () => Arrive(new SdkEvent(SdkEventKind.RewardedClosed));
        _onInterstitialOpened = () => Arrive(new SdkEvent(SdkEventKind.InterstitialOpened));
        _onInterstitialClosed = () => Arrive(new SdkEvent(SdkEventKind.InterstitialClosed));
        _onInterstitialClosedReload = () => Arrive(new SdkEvent(SdkEventKind.InterstitialClosedReload));
        _onInterstitialReady = () => Arrive(new SdkEvent(SdkEventKind.InterstitialReady));
        _onAvailabilityChanged = available => Arrive(new SdkEvent(SdkEventKind.AvailabilityChanged, available));
        _onRewarded = placement => Arrive(new SdkEvent(SdkEventKind.Rewarded, Placement: placement));
        _onShowFailed = error => Arrive(new SdkEvent(SdkEventKind.ShowFailed, Error: error));
        _onInterstitialLoadFailed = error => Arrive(new SdkEvent(SdkEventKind.InterstitialLoadFailed, Error: error));
    }

    public event Action<bool> AnyAdStarted = static _ => { };

    public event Action<RewardedVideoResult> RewardedResult = static _ => { };

    public ReadOnlyReactiveProperty<bool> IsRewardedReady => _isRewardedReady;

    public ReadOnlyReactiveProperty<bool> IsInterstitialReady => _isInterstitialReady;

    /// <summary>The wait, in seconds, before the next reload after a failed interstitial load.</summary>
    public float InterstitialReloadDelay => _interstitialReloadDelay;

    /// <summary>
    /// Once, on the main thread: starts the SDK with the application key, clears the flags, subscribes to the SDK's
    /// events and loads the first interstitial. A failing step ends the start there (what was subscribed stays) and is
    /// logged as an error; it does not reach the caller.
    /// </summary>
    public void Init()
    {
        if (_initialized)
            return;
        _initialized = true;
        _mainThread = TimeController.Instance;
        try
        {
            var settings = _settings ?? AdsSettings.Instance
                ?? throw new InvalidOperationException("there is no ads settings asset at \"Settings/AdsSettings\"");
            IronSource.Agent.init(settings.IronSource?.AppKey);
            _isRewardedReady.Value = false;
            IronSourceEvents.onRewardedVideoAdOpenedEvent += _onRewardedOpened;
            IronSourceEvents.onRewardedVideoAdClosedEvent += _onRewardedClosed;
            IronSourceEvents.onInterstitialAdOpenedEvent += _onInterstitialOpened;
            IronSourceEvents.onInterstitialAdClosedEvent += _onInterstitialClosed;
            IronSourceEvents.onRewardedVideoAvailabilityChangedEvent += _onAvailabilityChanged;
            IronSourceEvents.onRewardedVideoAdRewardedEvent += _onRewarded;
            IronSourceEvents.onRewardedVideoAdShowFailedEvent += _onShowFailed;
            _isInterstitialReady.Value = false;
            IronSourceEvents.onInterstitialAdClosedEvent += _onInterstitialClosedReload;
            IronSourceEvents.onInterstitialAdReadyEvent += _onInterstitialReady;
            IronSourceEvents.onInterstitialAdLoadFailedEvent += _onInterstitialLoadFailed;
            IronSource.Agent.loadInterstitial();
        }
        catch (Exception ex)
        {
            EngineLog.Error("IronSourceAdapter: initialization failed: " + ex);
        }
    }

    /// <summary>Shows a rewarded video of the running platform's rewarded placement; the flags are not checked.</summary>
    public void ShowRewardedVideo()
    {
        var settings = _settings ?? AdsSettings.Instance;
        IronSource.Agent.showRewardedVideo(settings?.IronSource?.RewardedPlacement);
    }

    /// <summary>Shows an interstitial, for <paramref name="placement"/> when one is given; the flags are not checked.</summary>
    public void ShowInterstitialVideo(string? placement)
    {
        if (placement is not null)
            IronSource.Agent.showInterstitial(placement);
        else
            IronSource.Agent.showInterstitial();
    }

    public void OnAppPause(bool isPaused) => IronSource.Agent.onApplicationPause(isPaused);

    /// <summary>Leaves the SDK's events, cancels a pending reload and completes the flags. Main thread.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        IronSourceEvents.onRewardedVideoAdOpenedEvent -= _onRewardedOpened;
        IronSourceEvents.onRewardedVideoAdClosedEvent -= _onRewardedClosed;
        IronSourceEvents.onInterstitialAdOpenedEvent -= _onInterstitialOpened;
        IronSourceEvents.onInterstitialAdClosedEvent -= _onInterstitialClosed;
        IronSourceEvents.onRewardedVideoAvailabilityChangedEvent -= _onAvailabilityChanged;
        IronSourceEvents.onRewardedVideoAdRewardedEvent -= _onRewarded;
        IronSourceEvents.onRewardedVideoAdShowFailedEvent -= _onShowFailed;
        IronSourceEvents.onInterstitialAdClosedEvent -= _onInterstitialClosedReload;
        IronSourceEvents.onInterstitialAdReadyEvent -= _onInterstitialReady;
        IronSourceEvents.onInterstitialAdLoadFailedEvent -= _onInterstitialLoadFailed;
        _interstitialReloadTimer.Dispose();
        lock (_arrived)
            _arrived.Clear();
        _isRewardedReady.Dispose();
        _isInterstitialReady.Dispose();
    }

    // Any thread: the SDK's handlers and the reload timer.
    private void Arrive(SdkEvent e)
    {
        lock (_arrived)
            _arrived.Enqueue(e);
        _mainThread?.CallFromMainThread(_drain);
    }

    // Main thread. One drain takes everything that arrived so far; a handler's exception is logged and the next event runs.
    private void Drain()
    {
        if (_draining)
            return;
        _draining = true;
        try
        {
            while (true)
            {
                SdkEvent e;
                lock (_arrived)
                {
                    if (_disposed || !_arrived.TryDequeue(out e))
                        return;
                }
                try
                {
                    Handle(e);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }
        }
        finally
        {
            _draining = false;
        }
    }

    private void Handle(SdkEvent e)
    {
        switch (e.Kind)
        {
            case SdkEventKind.RewardedOpened:
            case SdkEventKind.InterstitialOpened:
                AnyAdStarted?.Invoke(true);
                break;
            case SdkEventKind.RewardedClosed:
            case SdkEventKind.InterstitialClosed:
                AnyAdStarted?.Invoke(false);
                break;
            case SdkEventKind.AvailabilityChanged:
                _isRewardedReady.Value = e.Flag;
                break;
            case SdkEventKind.Rewarded:
                RewardedResult?.Invoke(new RewardedVideoResult
                {
                    Result = RewardedVideoResultEnum.Success,
                    Currency = e.Placement?.RewardName,
                    Amount = e.Placement?.RewardAmount ?? 0,
                    Error = null,
                });
                break;
            case SdkEventKind.ShowFailed:
                RewardedResult?.Invoke(new RewardedVideoResult
                {
                    Result = RewardedVideoResultEnum.Error,
                    Error = e.Error?.Description,
                    Currency = "",
                    Amount = 0,
                });
                break;
            case SdkEventKind.InterstitialClosedReload:
                _isInterstitialReady.Value = false;
                IronSource.Agent.loadInterstitial();
                break;
            case SdkEventKind.InterstitialReady:
                _isInterstitialReady.Value = true;
                _interstitialReloadDelay = InitialReloadDelay;
                break;
            case SdkEventKind.InterstitialLoadFailed:
                _interstitialReloadTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(_interstitialReloadDelay), _timeProvider)
                    .Subscribe(this, static (_, self) => self.Arrive(new SdkEvent(SdkEventKind.ReloadDue)));
                _interstitialReloadDelay = Math.Min(2f * _interstitialReloadDelay, MaxReloadDelay);
                break;
            case SdkEventKind.ReloadDue:
                IronSource.Agent.loadInterstitial();
                break;
        }
    }

    private enum SdkEventKind
    {
        RewardedOpened,
        RewardedClosed,
        InterstitialOpened,
        InterstitialClosed,
        AvailabilityChanged,
        Rewarded,
        ShowFailed,
        InterstitialClosedReload,
        InterstitialReady,
        InterstitialLoadFailed,
        ReloadDue,
    }

    private readonly record struct SdkEvent(SdkEventKind Kind, bool Flag = false, IronSourcePlacement? Placement = null, IronSourceError? Error = null);
}
