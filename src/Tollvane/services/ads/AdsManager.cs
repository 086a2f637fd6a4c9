using Engine.Platform;
using Engine.Scenes;
using R3;
using Tollvane.Ads.Adapters;

namespace Tollvane.Ads;

/// <summary>
/// The facade for rewarded and interstitial video ads, over one <see cref="IAdapter"/> created by <see cref="Init"/>.
/// Each rewarded result goes to the static <see cref="OnRewardedVideoResult"/> event, whose handlers run in subscription
/// order; the facade's own handler among them calls, once, the callback of the last accepted show request. Application
/// pauses are forwarded to the adapter. Lives on its own object "[Ads Manager]", kept across scene loads. Main thread only.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The name of the facade's host object.</summary>
    public const string HostObjectName = "[Ads Manager]";

    public const string AlreadyInitializedWarning = "AdsManager: Already initialized";
    public const string RewardedNotReadyWarning = "Rewarded video is not ready";
    public const string NoAdapterWarning = "AD adapter is null";

    private static readonly ReactiveProperty<bool> s_false = new(false);
    private static AdsManager? _instance;

    private readonly Action<RewardedVideoResult> _onRewardedVideoResult;
    private IAdapter? _adapter;
    private Action<RewardedVideoResult>? _callback;

    public AdsManager() => _onRewardedVideoResult = CallPendingCallback;

    /// <summary>True once the application began to quit; from then on <see cref="Instance"/> creates nothing.</summary>
    public static bool IsQuitting { get; set; }

    /// <summary>The flag handed out while there is no adapter: always false.</summary>
    public static ReadOnlyReactiveProperty<bool> False => s_false;

    /// <summary>Raised with true when an ad opens and false when it closes; starts with one handler that does nothing.</summary>
    public static event Action<bool> OnAnyAdStarted = static _ => { };

    /// <summary>Raised with every rewarded result; starts with one handler that does nothing.</summary>
    public static event Action<RewardedVideoResult> OnRewardedVideoResult = static _ => { };

    /// <summary>
    /// The live facade; when there is none, null while <see cref="IsQuitting"/>, otherwise a new one on a new object
    /// "[Ads Manager]" kept across scene loads.
    /// </summary>
    public static AdsManager? Instance
    {
        get
        {
            if (IsAlive(_instance))
                return _instance;
            if (IsQuitting)
                return null;
            var host = new SceneObject(HostObjectName);
            _instance = host.AddComponent<AdsManager>();
            SceneManager.KeepAcrossLoads(host);
            return _instance;
        }
    }

    /// <summary>The clock of the adapter's timers, read by <see cref="Init"/>; the system's clock unless set.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>The adapter, or null before <see cref="Init"/>.</summary>
    public IAdapter? Adapter => _adapter;

    public bool IsRewardedReady => IsRewardedReadyProp.CurrentValue;

    public bool IsInterstitialReady => IsInterstitialReadyProp.CurrentValue;

    /// <summary>The adapter's rewarded flag, or <see cref="False"/> without one.</summary>
    public ReadOnlyReactiveProperty<bool> IsRewardedReadyProp => _adapter?.IsRewardedReady ?? False;

    /// <summary>The adapter's interstitial flag, or <see cref="False"/> without one.</summary>
    public ReadOnlyReactiveProperty<bool> IsInterstitialReadyProp => _adapter?.IsInterstitialReady ?? False;

    /// <summary>
    /// Once: reads <c>AdsSettings.Instance</c>, creates the adapter of its <see cref="AdsSettings.Network"/>, starts it and
    /// wires its events to the static events. A second call logs "AdsManager: Already initialized" and changes nothing.
    /// </summary>
    /// <returns>This facade.</returns>
    /// <exception cref="InvalidOperationException">There is no ads settings asset; the facade stays without adapter.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The settings name another network; the facade stays without adapter.</exception>
    public AdsManager Init()
    {
        if (_adapter is not null)
        {
            EngineLog.Warning(AlreadyInitializedWarning, this);
            return this;
        }
        var settings = AdsSettings.Instance
            ?? throw new InvalidOperationException("AdsManager: there is no ads settings asset at \"Settings/AdsSettings\".");
        if (settings.Network != AdsNetworkEnum.IronSource)
            throw new ArgumentOutOfRangeException(nameof(settings.Network), settings.Network, "AdsManager: unknown ads network.");
        var adapter = new IronSourceAdapter(settings, TimeProvider);
        _adapter = adapter;
        adapter.Init();
        adapter.RewardedResult += RaiseRewardedVideoResult;
        // Handlers are read when an ad event is raised, so later subscriptions and removals count.
        adapter.AnyAdStarted += RaiseAnyAdStarted;
        OnRewardedVideoResult += _onRewardedVideoResult;
        return this;
    }

    /// <summary>
    /// Shows a rewarded video and keeps <paramref name="callback"/> (replacing one not yet called) for its result. Without
    /// an adapter or while no rewarded video is ready: logs "Rewarded video is not ready", and the callback is never called.
    /// </summary>
    public void ShowRewardedVideo(Action<RewardedVideoResult>? callback)
    {
        if (_adapter is null || !IsRewardedReadyProp.CurrentValue)
        {
            EngineLog.Warning(RewardedNotReadyWarning, this);
            return;
        }
        _callback = callback;
        _adapter.ShowRewardedVideo();
    }

    /// <summary>Shows an interstitial (the flag is not checked); without an adapter logs "AD adapter is null".</summary>
    public void ShowInterstitialVideo()
    {
        if (_adapter is null)
        {
            EngineLog.Warning(NoAdapterWarning, this);
            return;
        }
        _adapter.ShowInterstitialVideo(null);
    }

    protected override void OnApplicationPause(bool paused) => _adapter?.OnAppPause(paused);

    protected override void OnApplicationQuit() => IsQuitting = true;

    protected override void OnDestroy()
    {
        OnRewardedVideoResult -= _onRewardedVideoResult;
        if (_adapter is null)
            return;
        _adapter.RewardedResult -= RaiseRewardedVideoResult;
        _adapter.AnyAdStarted -= RaiseAnyAdStarted;
        (_adapter as IDisposable)?.Dispose();
    }

    /// <summary>Forgets the facade, the quitting flag and every handler of the static events; for tests.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        IsQuitting = false;
        OnAnyAdStarted = static _ => { };
        OnRewardedVideoResult = static _ => { };
    }

    private static void RaiseRewardedVideoResult(RewardedVideoResult result) => OnRewardedVideoResult?.Invoke(result);

    private static void RaiseAnyAdStarted(bool started) => OnAnyAdStarted?.Invoke(started);

    // Cleared before the call, so a callback that asks for the next video keeps its own callback.
    private void CallPendingCallback(RewardedVideoResult result)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(result);
    }
}
