using System.Globalization;
using AppsFlyerSDK;
using DevToDev.Analytics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Analytics;
using Tollvane.Analytics.Adapters;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;
using Vendors.StandIns;

namespace Showcase.Panels;

/// <summary>
/// The analytics road at work: the manager starts from the showcase's AnalyticsSettings, an event sent before the SDKs
/// are ready waits in the adapters' queues, the analytics SDK's stand-in becomes ready a moment later from its worker
/// thread and sends a remote configuration, and the latest calls each SDK received are listed live. Buttons (or keys
/// 1 to 4) send a level-up, a payment, a custom event, and log an error, which arrives as "errorMessage".
/// </summary>
public sealed class AnalyticsPanel : Behaviour
{
    private const float Left = 12f;
    private const float Top = 68f;
    private const float Width = 560f;
    private const int ShownCalls = 6;
    private const int MaxLineLength = 74;

    private readonly GuiStyle _lineStyle = new() { FontSize = 16, Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _callStyle = new() { FontSize = 14, Alignment = TextAnchor.MiddleLeft };
    private readonly string[] _callLines = new string[ShownCalls];
    private readonly RemoteValues _remoteValues = new();
    /// <summary>
    /// Null until Awake starts the adapters, and for good when the manager has no settings;
    /// RefreshTexts reads null as not ready.
    /// </summary>
    private Task? _adaptersReady;
    private readonly TextLine _stateText = new();
    private string _remoteText = "Remote: waiting for the configuration";
    /// <summary>
    /// Both counts start at -1, so the first refresh builds the call list even when the records are
    /// empty.
    /// </summary>
    private long _seenDevToDev = -1;
    private long _seenAppsFlyer = -1;
    private int _shownRemoteVersion = -1;
    private (bool, string, int) _shownState;
    private int _level = 1;
    private int _orders;
    private int _presses;

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(1f, 0.9f, 0.6f, 1f);
        _callStyle.Normal.TextColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        Array.Fill(_callLines, "");

        // Each value differs from the one in GetDefaults (1.25 against 1.0, 150 against 100, true
        // against false), so the remote line tells whether the server's values or the defaults are
        // in use.
        DevToDevStandIn.ServerConfig = new Dictionary<string, object?>
        {
            ["hint_speed"] = 1.25,
            ["daily_bonus"] = 150,
            ["holiday_theme"] = true,
        };

        var manager = AnalyticsManager.Instance;
        manager.Init();
        if (!manager.IsInitialized)
        {
            _stateText.Set("Analytics off: no Settings/AnalyticsSettings");
            return;
        }
        // Sent before the SDKs start: it waits in the adapters' queues.
        AnalyticsManager.ProcessEvent(new ProgressionStartEvent(_level));
        AnalyticsManager.AnalyticsRemoteValuesProxy = _remoteValues;
        // Kept rather than awaited, so Awake returns at once; RefreshTexts polls it and counts
        // only a successful end as ready.
        _adaptersReady = manager.InitAdaptersAsync();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1))
            SendLevelUp();
        if (Input.GetKeyDown(KeyCode.Alpha2))
            SendPayment();
        if (Input.GetKeyDown(KeyCode.Alpha3))
            SendCustom();
        if (Input.GetKeyDown(KeyCode.Alpha4))
            LogError();
        RefreshTexts();
    }

    protected override void OnGUI()
    {
        Gui.Box(new Rect(Left, Top, Width, 312f), null);
        float x = Left + 12f, w = Width - 24f;
        Gui.Label(new Rect(x, Top + 4f, w, 24f), _stateText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 28f, w, 24f), _remoteText, _lineStyle);

        float buttonTop = Top + 56f;
        if (Gui.Button(new Rect(x, buttonTop, 126f, 32f), "1 Level up"))
            SendLevelUp();
        if (Gui.Button(new Rect(x + 134f, buttonTop, 126f, 32f), "2 Payment"))
            SendPayment();
        if (Gui.Button(new Rect(x + 268f, buttonTop, 126f, 32f), "3 Custom"))
            SendCustom();
        if (Gui.Button(new Rect(x + 402f, buttonTop, 134f, 32f), "4 Log error"))
            LogError();

        Gui.Label(new Rect(x, Top + 94f, w, 22f), "Latest calls the SDKs received:", _lineStyle);
        // Six rows 31 px apart from 118 end at 303, inside the box's 312; a larger ShownCalls
        // needs a taller box.
        for (int i = 0; i < ShownCalls; i++)
            Gui.Label(new Rect(x, Top + 118f + i * 31f, w, 30f), _callLines[i], _callStyle);
    }

    private void SendLevelUp()
    {
        // Raised before sending, so the first press reports level 2 with 200 coins.
        _level++;
        AnalyticsManager.ProcessEvent(new LevelUpEvent(_level, new Dictionary<string, long> { ["coins"] = 100L * _level }));
    }

    private void SendPayment()
    {
        // The counter gives each payment of this panel its own order id: order-1, order-2 and so
        // on.
        _orders++;
        AnalyticsManager.ProcessEvent(new PaymentEvent(
            string.Create(CultureInfo.InvariantCulture, $"order-{_orders}"), "starter_pack", 4.99m, "USD", 1));
    }

    private void SendCustom()
    {
        // Counted first, so the first press sends presses 1 and even false.
        _presses++;
        AnalyticsManager.ProcessEvent(new CustomEvent("showcase_button",
        [
            new StringEventParameter("button", "custom"),
            new IntEventParameter("presses", _presses),
            new BoolEventParameter("even", _presses % 2 == 0),
        ]));
    }

    /// <summary>
    /// Goes through the engine's log instead of ProcessEvent, to show that a logged error reaches
    /// the SDKs by itself.
    /// </summary>
    private static void LogError() => EngineLog.Error("Showcase: this logged error reaches the SDKs as an errorMessage event");

    private void RefreshTexts()
    {
        var manager = AnalyticsManager.Instance;
        if (manager.IsInitialized)
        {
            // Sums waiting events and parameters over the adapters: 2 events and 1 parameter in
            // one and 3 events in another show as 6.
            int queued = 0;
            // Stays "off" when the manager has no DevToDev adapter.
            string devToDev = "off";
            var adapters = manager.Adapters;
            for (int i = 0; i < adapters.Count; i++)
            {
                var adapter = adapters[i];
                queued += adapter.PendingEventCount + adapter.PendingParameterCount;
                if (adapter is DevToDevAdapter dtd)
                    devToDev = dtd.IsInitialized ? "ready" : "starting";
            }
            var shown = (_adaptersReady is { IsCompletedSuccessfully: true }, devToDev, queued);
            // The tuple compares by value, so the line is formatted only when readiness, the
            // DevToDev state or the queue length changes, or when it has no text yet.
            if (shown != _shownState || _stateText.IsEmpty)
            {
                _shownState = shown;
                string state = shown.Item1 ? "all SDKs ready" : "waiting for the SDKs";
                _stateText.Set($"Analytics: {state}; DevToDev {devToDev}; queued {queued}");
            }
        }

        if (_remoteValues.Version != _shownRemoteVersion)
        {
            _shownRemoteVersion = _remoteValues.Version;
            _remoteText = _remoteValues.Text;
        }

        long devToDevCount = DevToDevStandIn.Record.TotalRecorded;
        long appsFlyerCount = AppsFlyerStandIn.Record.TotalRecorded;
        // Both counts unchanged means no new call, which spares the snapshots and the sort on most
        // frames.
        if (devToDevCount == _seenDevToDev && appsFlyerCount == _seenAppsFlyer)
            return;
        _seenDevToDev = devToDevCount;
        _seenAppsFlyer = appsFlyerCount;
        // Merges the two records into one list by Sequence, highest first, so calls to both SDKs
        // appear interleaved.
        var calls = DevToDevStandIn.Record.Snapshot().Concat(AppsFlyerStandIn.Record.Snapshot())
            .OrderByDescending(c => c.Sequence)
            .Take(ShownCalls)
            .ToArray();
        for (int i = 0; i < ShownCalls; i++)
            _callLines[i] = i < calls.Length ? Describe(calls[i]) : "";
    }

    private static string Describe(SdkCall call)
    {
        // Both tags are three characters long. The tag counts towards the limit: a longer line
        // keeps 71 characters and gets three dots, 74 in all.
        string sdk = call.Sdk == DevToDevStandIn.SdkName ? "DTD" : "AF ";
        string text = sdk + "  " + call.Describe();
        return text.Length <= MaxLineLength ? text : text[..(MaxLineLength - 3)] + "...";
    }

    /// <summary>The showcase's side of remote configuration: reads three keys and passes them on as user properties.</summary>
    private sealed class RemoteValues : IAnalyticsRemoteValuesProxy
    {
        public int Version { get; private set; }

        public string Text { get; private set; } = "";

        /// <summary>
        /// The keys must match those read in OnConfigUpdated, and each value's type the one asked
        /// for there.
        /// </summary>
        public Dictionary<string, object> GetDefaults() => new()
        {
            ["hint_speed"] = 1.0,
            ["daily_bonus"] = 100,
            ["holiday_theme"] = false,
        };

        public void OnConfigUpdated(IAnalyticsRemoteValuesProvider provider)
        {
            // The returned flags are not checked: a null value prints as nothing in the text, and
            // a null speed is not passed on.
            provider.TryGetValue("hint_speed", typeof(double), out var speed);
            provider.TryGetValue("daily_bonus", typeof(int), out var bonus);
            provider.TryGetValue("holiday_theme", typeof(bool), out var holiday);
            Text = string.Create(CultureInfo.InvariantCulture, $"Remote: hint_speed={speed}, daily_bonus={bonus}, holiday_theme={holiday}");
            // Raised after Text is set, since RefreshTexts takes the new text only when it sees
            // another version.
            Version++;
            // Of the three values, only the speed is handed to the manager.
            if (speed is not null)
                AnalyticsManager.Instance.Set("remote_hint_speed", speed);
        }
    }
}
