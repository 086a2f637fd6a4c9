/*
 * Drives rewarded and interstitial ads from keys and buttons and shows what came of them. Awake
 * starts the ads manager and subscribes to its start and end signal; if that fails, _ads stays
 * null and the show methods do nothing. A show method notes the requested kind, OnAdStarted turns
 * it into the playing kind and clears both at the end, and OnRewardedResult writes the reward
 * line. Update refreshes the cached texts that OnGUI draws.
 */
using System.Globalization;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using IronSourceSDK;
using Tollvane.Ads;

namespace Showcase.Panels;

/// <summary>
/// The ads facade at work over the ad SDK's stand-in, which plays fake ads here: a rewarded video becomes available a
/// moment after the start and an interstitial loads; "show rewarded" (or key 5) and "show interstitial" (or key 6) play
/// one for a moment, with a bar while it runs, and the panel reports its result and the latest calls the SDK received.
/// </summary>
public sealed class AdsPanel : Behaviour
{
    private const float Width = 470f;
    private const float Top = 312f;
    private const int ShownCalls = 3;
    private const int MaxLineLength = 52;

    private readonly GuiStyle _lineStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _callStyle = new() { FontSize = 14, Alignment = TextAnchor.MiddleLeft };
    private readonly string[] _callLines = new string[ShownCalls];
    private readonly Action<bool> _onAdStarted;
    private readonly Action<RewardedVideoResult> _onRewardedResult;
    private AdsManager? _ads;
    private string _stateText = "";
    private string _resultText = "Last: no ad shown yet";
    /// <summary>
    /// The readiness that _stateText was last built from. Starting at (true, true) makes the first
    /// refresh write the line while either ad is still loading.
    /// </summary>
    private (bool, bool) _shownState = (true, true);
    /// <summary>
    /// Starts at -1, which no count equals, so the first refresh fills the call lines even when
    /// nothing is recorded.
    /// </summary>
    private long _seenCalls = -1;
    /// <summary>
    /// The start signal carries only a bool, so the kind of ad has to be remembered here from the
    /// request.
    /// </summary>
    private AdKind _requested;
    private AdKind _playing;
    /// <summary>
    /// Tells OnAdStarted at the end of a rewarded video whether a result has already written the
    /// text, which must then stay.
    /// </summary>
    private bool _resultSincePlay;
    private float _playStart;

    public AdsPanel()
    {
        _onAdStarted = OnAdStarted;
        _onRewardedResult = OnRewardedResult;
    }

    private enum AdKind
    {
        None,
        Rewarded,
        Interstitial,
    }

    /// <summary>The panel's latest result line, such as "Last: rewarded Success: 10 Coins".</summary>
    internal string ResultText => _resultText;

    /// <summary>True while a fake ad plays.</summary>
    internal bool IsPlaying => _playing != AdKind.None;

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(0.8f, 1f, 0.75f, 1f);
        _callStyle.Normal.TextColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        Array.Fill(_callLines, "");

        IronSourceStandIn.PlayAds = true;
        var ads = AdsManager.Instance;
        if (ads is null)
            return;
        try
        {
            // A manager that already has an adapter was started elsewhere and is used as it is.
            _ads = ads.Adapter is null ? ads.Init() : ads;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // With _ads still null, RefreshTexts leaves this text alone, so the reason stays on
            // screen.
            _stateText = "Ads off: " + ex.Message;
            EngineLog.Warning("Ads panel: " + ex.Message);
            return;
        }
        AdsManager.OnAnyAdStarted += _onAdStarted;
    }

    /// <summary>
    /// Removing a handler that was not added does nothing, so this also holds after an early return
    /// from Awake.
    /// </summary>
    protected override void OnDestroy() => AdsManager.OnAnyAdStarted -= _onAdStarted;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha5))
            ShowRewarded();
        if (Input.GetKeyDown(KeyCode.Alpha6))
            ShowInterstitial();
        RefreshTexts();
    }

    protected override void OnGUI()
    {
        float left = Screen.Width - Width - 12f;
        Gui.Box(new Rect(left, Top, Width, 262f), null);
        float x = left + 12f, w = Width - 24f;
        Gui.Label(new Rect(x, Top + 6f, w, 26f), _stateText, _lineStyle);

        if (Gui.Button(new Rect(x, Top + 38f, 200f, 36f), "show rewarded"))
            ShowRewarded();
        if (Gui.Button(new Rect(x + 210f, Top + 38f, 236f, 36f), "show interstitial"))
            ShowInterstitial();

        var bar = new Rect(x, Top + 84f, w, 26f);
        Gui.DrawRect(bar, new Color(0.2f, 0.24f, 0.3f, 1f));
        if (_playing != AdKind.None)
        {
            float duration = (float)IronSourceStandIn.AdDuration.TotalSeconds;
            // A duration of zero shows a full bar instead of dividing by zero. With 2 seconds, 0.5
            // seconds after the start fills a quarter. Unscaled time keeps the bar moving when
            // game time is slowed or paused.
            float done = duration <= 0f ? 1f : Math.Clamp((EngineTime.UnscaledTime - _playStart) / duration, 0f, 1f);
            Gui.DrawRect(new Rect(bar.x, bar.y, bar.width * done, bar.height), new Color(0.85f, 0.45f, 0.1f, 1f));
        }
        Gui.Label(new Rect(bar.x + 8f, bar.y, bar.width - 16f, bar.height), _playing switch
        {
            AdKind.Rewarded => "Rewarded video playing",
            AdKind.Interstitial => "Interstitial playing",
            _ => "No ad playing",
        }, _lineStyle);
        Gui.Label(new Rect(x, Top + 116f, w, 26f), _resultText, _lineStyle);
        Gui.Label(new Rect(x, Top + 144f, w, 22f), "Latest calls the ad SDK received:", _lineStyle);
        // Three rows of 22 px from 168 end at 234, just where the key hint starts; a larger
        // ShownCalls needs the hint and the box moved.
        for (int i = 0; i < ShownCalls; i++)
            Gui.Label(new Rect(x, Top + 168f + i * 22f, w, 22f), _callLines[i], _callStyle);
        Gui.Label(new Rect(x, Top + 234f, w, 24f), "Keys: 5 rewarded, 6 interstitial", _lineStyle);
    }

    private void ShowRewarded()
    {
        if (_ads is null)
            return;
        if (!_ads.IsRewardedReady)
        {
            _resultText = "Last: rewarded video not ready yet";
            // The facade warns and makes no call.
            _ads.ShowRewardedVideo(_onRewardedResult);
            return;
        }
        // Set before the call, so a start signal raised inside it already finds the kind.
        _requested = AdKind.Rewarded;
        _resultText = "Last: rewarded video requested";
        _ads.ShowRewardedVideo(_onRewardedResult);
    }

    private void ShowInterstitial()
    {
        if (_ads is null)
            return;
        if (!_ads.IsInterstitialReady)
        {
            _resultText = "Last: interstitial still loading";
            return;
        }
        _requested = AdKind.Interstitial;
        _resultText = "Last: interstitial requested";
        _ads.ShowInterstitialVideo();
    }

    private void OnAdStarted(bool started)
    {
        if (started)
        {
            // A start without a noted request counts as rewarded.
            _playing = _requested == AdKind.None ? AdKind.Rewarded : _requested;
            _playStart = EngineTime.UnscaledTime;
            _resultSincePlay = false;
            return;
        }
        // An interstitial has no result callback here, so its end is its result. A rewarded video
        // gets the "without a reward" line only if no result came since it started.
        if (_playing == AdKind.Interstitial)
            _resultText = "Last: interstitial watched to its end";
        else if (!_resultSincePlay)
            _resultText = "Last: rewarded video closed without a reward";
        _playing = AdKind.None;
        _requested = AdKind.None;
    }

    private void OnRewardedResult(RewardedVideoResult result)
    {
        _resultSincePlay = true;
        _resultText = "Last: rewarded " + result;
        // While an ad plays, its end signal clears the request; a result that comes with nothing
        // playing has to clear it here.
        if (_playing == AdKind.None)
            _requested = AdKind.None;
    }

    private void RefreshTexts()
    {
        if (_ads is not null)
        {
            var state = (_ads.IsRewardedReady, _ads.IsInterstitialReady);
            if (state != _shownState)
            {
                _shownState = state;
                _stateText = string.Create(CultureInfo.InvariantCulture,
                    $"Ads: rewarded {(state.Item1 ? "ready" : "loading")}, interstitial {(state.Item2 ? "ready" : "loading")}");
            }
        }

        long total = IronSourceStandIn.Record.TotalRecorded;
        if (total == _seenCalls)
            return;
        _seenCalls = total;
        var calls = IronSourceStandIn.Record.Snapshot();
        int shown = 0;
        // Reads from the end of the snapshot to put the last calls first. Listener additions and
        // removals are skipped without using up a row.
        for (int i = calls.Length - 1; i >= 0 && shown < ShownCalls; i--)
        {
            if (calls[i].Method.StartsWith("add:", StringComparison.Ordinal) || calls[i].Method.StartsWith("remove:", StringComparison.Ordinal))
                continue;
            string text = calls[i].Describe();
            // A text of 60 characters keeps its first 49 and gets three dots, 52 in all.
            _callLines[shown++] = text.Length <= MaxLineLength ? text : text[..(MaxLineLength - 3)] + "...";
        }
        // Blanks the rows left over, so older calls do not linger.
        for (; shown < ShownCalls; shown++)
            _callLines[shown] = "";
    }
}
