using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Showcase.Services;

namespace Showcase.Panels;

/// <summary>
/// The trusted clock at work: which source it uses (server time, the stored-stamp estimate or the device clock), the
/// trusted UTC time, the server answer's age and the next retry. The viewer switches internet reachability off and on
/// (button or N; going off also refreshes the clock as when the app returns to the foreground), silences the local
/// responder to watch the retry back-off (S), and refreshes the clock (F).
/// By default the clock asks a <see cref="LocalNtpResponder"/> on 127.0.0.1; <c>--ntp-server HOST</c> and
/// <c>--ntp-port N</c> point it at another server (see <see cref="ShowcaseOptions"/>).
/// </summary>
public sealed class TrustedTimePanel : Behaviour, IUsesShowcaseOptions
{
    private const float RefreshSeconds = 0.1f;
    private const float Width = 470f;

    private readonly GuiStyle _lineStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
    private string? _server;
    private int? _port;
    private LocalNtpResponder? _responder;
    private TimeCheatPrevention? _clock;
    private readonly TextLine _serverText = new();
    private readonly TextLine _timeText = new();
    private readonly TextLine _ageText = new();
    private string _sourceText = "";
    private string _networkText = "";
    private string _localEndPoint = "";
    private float _sinceRefresh = RefreshSeconds;

    /// <summary>Takes the NTP server and port to ask (see <see cref="ShowcaseOptions.NtpServer"/>).</summary>
    public void UseOptions(ShowcaseOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _server = options.NtpServer;
        _port = options.NtpPort;
    }

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(0.75f, 0.9f, 1f, 1f);
        string? server = _server;
        int? port = _port;
        if (server is null)
        {
            _responder = new LocalNtpResponder();
            var local = _responder.EndPoint;
            TimeCheatPreventionSettings.PoolHost = "localhost";
            TimeCheatPreventionSettings.Resolver = _ => [local.Address];
            TimeCheatPreventionSettings.BackupServers = [local.Address.ToString()];
            TimeCheatPreventionSettings.Port = local.Port;
        }
        else
        {
            TimeCheatPreventionSettings.PoolHost = server;
            if (IPAddress.TryParse(server, out var address) && address.AddressFamily == AddressFamily.InterNetwork)
                TimeCheatPreventionSettings.BackupServers = [server];
            TimeCheatPreventionSettings.Port = port ?? TimeCheatPreventionSettings.DefaultPort;
        }
        if (_responder is null)
            _serverText.Set($"NTP {server}:{TimeCheatPreventionSettings.Port}");
        else
            _localEndPoint = _responder.EndPoint.ToString();
        _clock = CreateClock();
    }

    protected override void OnDestroy()
    {
        _responder?.Dispose();
        _responder = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.N))
            ToggleInternet();
        if (Input.GetKeyDown(KeyCode.S))
            ToggleResponder();
        if (Input.GetKeyDown(KeyCode.F))
            Refresh();
        _sinceRefresh += EngineTime.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
        {
            _sinceRefresh = 0f;
            RefreshTexts();
        }
    }

    protected override void OnGUI()
    {
        float left = Screen.Width - Width - 12f;
        const float top = 68f;
        Gui.Box(new Rect(left, top, Width, 232f), null);
        float x = left + 12f, w = Width - 24f;
        Gui.Label(new Rect(x, top + 6f, w, 26f), _sourceText, _lineStyle);
        Gui.Label(new Rect(x, top + 32f, w, 26f), _timeText.Chars, _lineStyle);
        Gui.Label(new Rect(x, top + 58f, w, 26f), _ageText.Chars, _lineStyle);
        Gui.Label(new Rect(x, top + 84f, w, 26f), _networkText, _lineStyle);
        Gui.Label(new Rect(x, top + 110f, w, 26f), _serverText.Chars, _lineStyle);

        bool online = Application.InternetReachability != NetworkReachability.NotReachable;
        if (Gui.Button(new Rect(x, top + 146f, 140f, 36f), online ? "Internet off" : "Internet on"))
            ToggleInternet();
        if (_responder is not null && Gui.Button(new Rect(x + 150f, top + 146f, 170f, 36f), _responder.Silent ? "Responder on" : "Responder off"))
            ToggleResponder();
        if (Gui.Button(new Rect(x + 330f, top + 146f, 116f, 36f), "Refresh"))
            Refresh();
        Gui.Label(new Rect(x, top + 190f, w, 26f), _responder is null ? "Keys: N internet, F refresh" : "Keys: N internet, S responder, F refresh", _lineStyle);
    }

    private static TimeCheatPrevention CreateClock()
    {
        // Set up as a scene would hold it, with its log lines on.
        var host = new SceneObject("TCP");
        host.SetActive(false);
        var clock = host.AddComponent<TimeCheatPrevention>();
        clock.DebugOutput = true;
        host.SetActive(true);
        // A clock made earlier stays the one; this host then removed itself.
        if (EngineObject.IsAlive(host))
            SceneManager.KeepAcrossLoads(host);
        return TimeCheatPrevention.Instance;
    }

    private void ToggleInternet()
    {
        bool goOffline = Application.InternetReachability != NetworkReachability.NotReachable;
        Application.InternetReachability = goOffline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        if (goOffline)
            Refresh();
        RefreshTexts();
    }

    private void ToggleResponder()
    {
        if (_responder is null)
            return;
        _responder.Silent = !_responder.Silent;
        RefreshTexts();
    }

    // The clock starts over when the application returns to the foreground.
    private static void Refresh()
    {
        if (Player.Current is not { IsRunning: true } player)
            return;
        player.SetFocus(false);
        player.SetFocus(true);
    }

    private void RefreshTexts()
    {
        var clock = _clock is not null && _clock ? _clock : null;
        if (clock is null)
        {
            _sourceText = "Trusted clock: none";
            return;
        }
        _sourceText = clock.HasServerTime() ? "Trusted clock: server time"
            : clock.IsUsingEstimatedTime() ? "Trusted clock: estimate (stored stamp + uptime)"
            : "Trusted clock: device clock";
        _timeText.Set($"UTC {clock.GetDateTimeUTC():yyyy-MM-dd HH:mm:ss.f}");
        if (clock.HasServerTime())
            _ageText.Set($"Server answer {clock.ServerTimeAge:0.0} s old");
        else if (clock.IsQueryRunning)
            _ageText.Set("No server time: query running");
        else
            _ageText.Set($"No server time: next query in {Math.Max(0f, clock.SecondsUntilRetry):0.0} s");
        _networkText = Application.InternetReachability == NetworkReachability.NotReachable ? "Internet: off" : "Internet: reachable";
        if (_responder is not null)
        {
            _serverText.Set($"Local NTP {_localEndPoint}: {(_responder.Silent ? "silent" : "answering")}, {_responder.AnsweredCount} answers");
        }
    }
}
