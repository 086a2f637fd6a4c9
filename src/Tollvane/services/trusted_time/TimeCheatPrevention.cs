using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;

/// <summary>
/// A current UTC date-time that changing the device clock cannot fake. It asks NTP servers over UDP, ages the answer
/// by the unscaled frame time that passes, and keeps the last confirmed stamp with the device's seconds since boot in
/// the preference store ("OS_UnbiasedTimeStamp", "OS_UnbiasedDeviceUpTime"), so that after a restart without network
/// it estimates the time as that stamp plus the uptime since. Without either it falls back to the device clock.
/// <para>
/// Get the one instance through <see cref="Instance"/>, which creates it on its own object "TCP" kept across scene
/// loads; it queries at once, again at its first frame and whenever the application gains focus, and retries failed
/// queries after 1, 2, 3 ... 10 seconds. Failures are never reported to the caller: <see cref="HasServerTime"/> stays
/// false and the fallback time is returned. Settings and device sources: <see cref="TimeCheatPreventionSettings"/>.
/// </para>
/// Main thread only; the DNS look-up and the UDP exchanges run on worker threads and hand their results back.
/// </summary>
public sealed partial class TimeCheatPrevention : Behaviour
{
    /// <summary>First word of every log line.</summary>
    public const string Prefix = "[Time Cheat Prevention]";

    /// <summary>Preference key of the last confirmed UTC stamp, invariant "MM/dd/yyyy HH:mm:ss".</summary>
    public const string TimeStampKey = "OS_UnbiasedTimeStamp";

    /// <summary>Preference key of the device's whole seconds since boot when the stamp was stored (32-bit integer).</summary>
    public const string DeviceUpTimeKey = "OS_UnbiasedDeviceUpTime";

    private static TimeCheatPrevention? _instance;

    /// <summary>When on, information and warning lines are written to the engine log (errors always are). Editor header "Debug".</summary>
    public bool DebugOutput;

    /// <summary>
    /// Seconds to wait for trusted time before raising <see cref="OnCheatFreeTimeAvailable"/> anyway (editor range 1 to 10,
    /// header "Callback"). When it is impossible to get a time estimate or a server time, the plugin will retry getting a
    /// Internet based time this many seconds before triggering the callback with the device time instead.
    /// </summary>
    public float CallbackTimeout = 3f;

    /// <summary>
    /// Callback that triggers as soon as there is either a server-based time, or a cheat-free estimate. If neither is
    /// available, the callback will trigger after a time threshold with regardless. This ensures that the callback will
    /// be called regardless. Raised at the start of a frame, on the main thread, possibly more than once.
    /// </summary>
    public CheatFreeTimeEvent OnCheatFreeTimeAvailable = new();

    private bool _callbackNeedsTriggering;
    private float _callbackTriggerTimeOut = -1f;
    private DateTime _serverTimeStampUtc;
    // Seconds summed from frame times; double so that days of running keep full frame resolution.
    private double _serverTimeLastUpdated = -1;
    private float _serverTimeRetryTimer = -1f;
    private float _serverTimeRetryTimerNext = 1f;
    private bool _serverTimeRequestRunning;
    private DateTime _lastConfirmedTimeStampUTC;
    private double _deviceUpTimeDelta = -1;
    private bool _usingDeviceTime = true;
    private bool _skipFrame = true;
    // The boot clock at this component's per-frame step and the frame it was read in: where frame time counts from.
    private long _frameBootMilliseconds;
    private int _frameNotedAt = -1;

    /// <summary>
    /// The live instance. When there is none, or it was destroyed, creates the object "TCP", adds the component (which
    /// starts its first query at once) and keeps the object across scene loads.
    /// </summary>
    public static TimeCheatPrevention Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance))
                return _instance;
            var host = new SceneObject("TCP");
            var component = host.AddComponent<TimeCheatPrevention>();
            _instance = component;
            SceneManager.KeepAcrossLoads(host);
            return component;
        }
    }

    /// <summary>
    /// Seconds the server answer has aged since it arrived, summed from the frames' unscaled time; -1 while there is no
    /// server time. Main thread only.
    /// </summary>
    public double ServerTimeAge => _serverTimeLastUpdated;

    /// <summary>
    /// Seconds until the next server query while there is no server time; 0 or below when a query is due or running.
    /// Main thread only.
    /// </summary>
    public float SecondsUntilRetry => _serverTimeRetryTimer;

    /// <summary>The wait after the next failed query.</summary>
    internal float NextRetryInterval => _serverTimeRetryTimerNext;

    /// <summary>Seconds until the event is raised anyway; 0 or below when not counting.</summary>
    internal float CallbackCountdown => _callbackTriggerTimeOut;

    /// <summary>True while a server query is on its way (from the request until its answer or failure). Main thread only.</summary>
    public bool IsQueryRunning => _serverTimeRequestRunning;

    /// <summary>The base of the estimate: the last confirmed (or device) stamp.</summary>
    internal DateTime LastConfirmedTimeStamp => _lastConfirmedTimeStampUTC;

    /// <summary>Seconds of uptime and frame time since <see cref="LastConfirmedTimeStamp"/>.</summary>
    internal double DeviceUpTimeDelta => _deviceUpTimeDelta;

    private bool IsCurrentInstance => ReferenceEquals(_instance, this) && EngineObject.IsAlive(this);

    /// <summary>Trusted now in UTC: the server time plus its age, else the confirmed stamp (or device clock) plus the uptime since.</summary>
    public DateTime GetDateTimeUTC()
    {
        if (HasServerTime())
            return _serverTimeStampUtc.AddSeconds(_serverTimeLastUpdated);
        return _deviceUpTimeDelta > 0 ? _lastConfirmedTimeStampUTC.AddSeconds(_deviceUpTimeDelta) : _lastConfirmedTimeStampUTC;
    }

    /// <summary>True when a server answered and the answer has not been dropped since.</summary>
    public bool HasServerTime() => _serverTimeLastUpdated >= 0;

    /// <summary>True when there is no server time and the base is only the device clock.</summary>
    public bool IsUsingLocalDeviceTime() => !HasServerTime() && _usingDeviceTime;

    /// <summary>True when there is no server time and the time is estimated from a confirmed stamp and the uptime since.</summary>
    public bool IsUsingEstimatedTime() => !HasServerTime() && !_usingDeviceTime && IsPlatformTimeEstimationSupported();

    /// <summary>True on Android and iOS, the only platforms that store and read the stamp.</summary>
    public bool IsPlatformTimeEstimationSupported() => Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>
    /// <see cref="GetDateTimeUTC"/> as "month/day/year h:mm:ss AM|PM" (no padding but minutes and seconds; 12-hour dial,
    /// midnight as 0, noon as 12).
    /// </summary>
    public string GetTimeStamp()
    {
        if (DebugOutput && !HasServerTime() && _usingDeviceTime && IsPlatformTimeEstimationSupported()
            && TimeCheatPreventionSettings.Reachability() != NetworkReachability.NotReachable)
            EngineLog.Warning(Prefix + " Time Stamp is using device time. It might not be cheat-free.", this);
        string text = FormatHandBuilt(GetDateTimeUTC());
        Info(Prefix + " Creating timestamp: " + text);
        return text;
    }

    /// <summary>The date-time a stamp text reads as in the current culture; trusted now, with an error line, when it is empty or unreadable.</summary>
    public DateTime ParseTimeStamp(ref string timeStamp)
    {
        if (string.IsNullOrEmpty(timeStamp))
        {
            EngineLog.Error(Prefix + " Invalid TimeStamp provided (length = 0). Returning current date/time", this);
            return GetDateTimeUTC();
        }
        if (DateTime.TryParse(timeStamp, CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed))
            return parsed;
        EngineLog.Error(Prefix + " Provided TimeStamp '" + timeStamp + "' cannot be parsed. Returning current date/time", this);
        return GetDateTimeUTC();
    }

    /// <summary>
    /// Seconds from the stamp to trusted now (negative when the stamp lies ahead); when <paramref name="capToMaxTime"/> is
    /// above 0 and the seconds reach it, exactly <paramref name="capToMaxTime"/>.
    /// </summary>
    public double GetSecondsSinceTimeStamp(ref string timeStamp, double capToMaxTime = 0)
    {
        double seconds = (GetDateTimeUTC() - ParseTimeStamp(ref timeStamp)).TotalSeconds;
        return capToMaxTime > 0 && seconds >= capToMaxTime ? capToMaxTime : seconds;
    }

    /// <summary>Forgets the instance and restores the settings; the test kit's reset.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        TimeCheatPreventionSettings.Reset();
    }

    protected override void Awake()
    {
        if (EngineObject.IsAlive(_instance) && !ReferenceEquals(_instance, this))
        {
            EngineObject.DestroyImmediate(SceneObject);
            return;
        }
        _instance = this;
        Initialise(focusGained: false);
    }

    protected override void Start()
    {
        if (IsCurrentInstance)
            Initialise(focusGained: false);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && IsCurrentInstance)
            Initialise(focusGained: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    protected override void Update()
    {
        _frameBootMilliseconds = BootClock.ElapsedRealtimeMilliseconds;
        _frameNotedAt = EngineTime.FrameCount;
        if (_callbackNeedsTriggering)
            RaiseCallback();
        if (_skipFrame)
        {
            // The first frame after an initialisation may hold a pause.
            _skipFrame = false;
            return;
        }
        float dt = EngineTime.UnscaledDeltaTime;
        if (_callbackTriggerTimeOut > 0f)
        {
            _callbackTriggerTimeOut -= dt;
            if (_callbackTriggerTimeOut <= 0f)
                RaiseCallback();
        }
        _deviceUpTimeDelta += dt;
        if (HasServerTime())
        {
            _serverTimeLastUpdated += dt;
        }
        else
        {
            _serverTimeRetryTimer -= dt;
            if (_serverTimeRetryTimer <= 0f)
                BeginServerQuery();
        }
    }

    private void Initialise(bool focusGained)
    {
        if (focusGained)
        {
            Info(Prefix + "Refreshing cheat free time.");
            _serverTimeLastUpdated = -1;
        }
        _callbackTriggerTimeOut = CallbackTimeout;
        RestoreOfflineEstimate();
        BeginServerQuery();
        _skipFrame = true;
    }

    private void RaiseCallback()
    {
        _callbackNeedsTriggering = false;
        _callbackTriggerTimeOut = -1f;
        OnCheatFreeTimeAvailable?.Invoke();
    }

    private void Info(string text)
    {
        if (DebugOutput)
            EngineLog.Info(text, this);
    }

    private void Warn(string text)
    {
        if (DebugOutput)
            EngineLog.Warning(text, this);
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    internal static string FormatHandBuilt(DateTime t)
    {
        int hour = t.Hour < 13 ? t.Hour : t.Hour - 12;
        return Format("{0}/{1}/{2} {3}:{4:00}:{5:00} {6}", t.Month, t.Day, t.Year, hour, t.Minute, t.Second, t.Hour > 11 ? "PM" : "AM");
    }
}
