using Engine;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Analytics.Adapters;
using Tollvane.Analytics.Events;

namespace Tollvane.Analytics;

/// <summary>
/// The game's entry point for analytics: fans every event and user property out to one adapter per enabled vendor,
/// DevToDev first, then AppsFlyer. Start-up: <see cref="Init"/>, then (events may already be sent) set
/// <see cref="AnalyticsRemoteValuesProxy"/>, then await <see cref="InitAdaptersAsync"/>. Until an adapter's SDK is ready
/// it queues what it receives. Errors and exceptions that reach the engine's log outside the editor are sent as
/// "errorMessage" events. The manager catches nothing: an adapter's exception reaches the caller and the adapters
/// behind it miss that event. Lives on its own object "[Analytics Manager]", kept across scene loads. Main thread only.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The name of the manager's host object.</summary>
    public const string HostObjectName = "[Analytics Manager]";

    /// <summary>The warning logged when an event or property finds no adapter.</summary>
    public const string NoAdaptersWarning = "Analytics adapters count is zero";

    private static AnalyticsManager? _instance;

    // Sends in progress (fan-outs and queue replays), main thread. Errors logged during a send are held and handed on
    // after it, so an "errorMessage" never enters an adapter half-way through writing another event.
    private static int s_sendDepth;
    private static bool s_sendingError;
    private static readonly List<HeldMessage> s_heldErrors = new();

    private readonly List<BaseAdapter> _adapters = new();
    private readonly LogMessageHandler _logHandler;
    private AnalyticsSettings? _settings;
    private bool _initialized;
    private bool _adaptersInitialized;
    private Task? _adaptersInitTask;
    private bool _logHooked;

    public AnalyticsManager() => _logHandler = SendErrorMessage;

    /// <summary>
    /// The manager; when none exists or it was destroyed, creates one on a new object "[Analytics Manager]" kept across
    /// scene loads. A new manager has no adapters until <see cref="Init"/> runs on it.
    /// </summary>
    public static AnalyticsManager Instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                var host = new SceneObject(HostObjectName);
                _instance = host.AddComponent<AnalyticsManager>();
                SceneManager.KeepAcrossLoads(host);
            }
            return _instance;
        }
    }

    /// <summary>The game's remote-values proxy, handed to the adapters by <see cref="InitAdaptersAsync"/>; null until set. Outlives the manager.</summary>
    public static IAnalyticsRemoteValuesProxy? AnalyticsRemoteValuesProxy { get; set; }

    /// <summary>The adapters in send order (empty until <see cref="Init"/>).</summary>
    public IReadOnlyList<BaseAdapter> Adapters => _adapters;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The settings read by <see cref="Init"/>, or null before.</summary>
    public AnalyticsSettings? Settings => _settings;

    /// <summary>
    /// Once: reads <c>AnalyticsSettings.Instance</c>, hooks the engine's log, and creates the adapters its
    /// <see cref="AnalyticsSettings.Network"/> flags choose (DevToDev, then AppsFlyer). Without a settings asset it
    /// logs a warning and does nothing, so a later call can still start.
    /// </summary>
    public void Init()
    {
        if (_initialized)
            return;
        var settings = AnalyticsSettings.Instance;
        if (settings is null)
        {
            EngineLog.Warning("AnalyticsManager: there is no analytics settings asset at \"Settings/AnalyticsSettings\"; analytics stays off.", this);
            return;
        }
        if (!_logHooked)
        {
            EngineLog.MessageReceived += _logHandler;
            _logHooked = true;
        }
        _settings = settings;
        if (settings.HasDev2Dev)
            _adapters.Add(new DevToDevAdapter(settings));
        if (settings.HasAppsFlyer)
            _adapters.Add(new AppsFlyerAdapter(settings));
        _initialized = true;
    }

    /// <summary>
    /// Starts every adapter with <see cref="AnalyticsRemoteValuesProxy"/> (so set it first) and returns a task that
    /// completes when all are ready; there is no time-out. Later calls return the first call's task.
    /// </summary>
    public Task InitAdaptersAsync()
    {
        if (_adaptersInitialized)
            return _adaptersInitTask ?? Task.CompletedTask;
        _adaptersInitialized = true;
        try
        {
            var proxy = AnalyticsRemoteValuesProxy;
            var tasks = new Task[_adapters.Count];
            for (int i = 0; i < tasks.Length; i++)
                tasks[i] = _adapters[i].InitAsync(proxy);
            _adaptersInitTask = Task.WhenAll(tasks);
        }
        catch (Exception ex)
        {
            _adaptersInitTask = Task.FromException(ex);
            throw;
        }
        return _adaptersInitTask;
    }

    /// <summary>Hands <paramref name="analyticsEvent"/> to every adapter in list order (creating the manager when needed); with none, logs "Analytics adapters count is zero".</summary>
    public static void ProcessEvent(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        Instance.Send(analyticsEvent);
    }

    /// <summary>Hands a user property to every adapter's <see cref="BaseAdapter.Set"/> in list order. A null value is refused with a warning.</summary>
    public void Set(string paramName, object paramValue) => SetCore(paramName, paramValue, once: false);

    /// <summary>Hands a user property to every adapter's <see cref="BaseAdapter.SetOnce"/> in list order. A null value is refused with a warning.</summary>
    public void SetOnce(string paramName, object paramValue) => SetCore(paramName, paramValue, once: true);

    protected override void OnDestroy()
    {
        foreach (var adapter in _adapters)
            adapter.Dispose();
        if (_logHooked)
        {
            EngineLog.MessageReceived -= _logHandler;
            _logHooked = false;
        }
    }

    /// <summary>Marks the start of a send; adapters call it around their queue replay.</summary>
    internal static void EnterSend() => s_sendDepth++;

    /// <summary>Marks the end of a send; the outermost end hands on the errors held during it.</summary>
    internal static void ExitSend()
    {
        if (--s_sendDepth > 0 || s_heldErrors.Count == 0)
            return;
        var manager = _instance;
        while (s_heldErrors.Count > 0)
        {
            var held = s_heldErrors[0];
            s_heldErrors.RemoveAt(0);
            if (IsAlive(manager))
                manager.SendErrorNow(held.Text, held.StackTrace, held.Type);
        }
    }

    /// <summary>Forgets the manager, the proxy and the send state; for tests.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        AnalyticsRemoteValuesProxy = null;
        s_sendDepth = 0;
        s_sendingError = false;
        s_heldErrors.Clear();
    }

    private void Send(IAnalyticsEvent analyticsEvent)
    {
        if (_adapters.Count == 0)
        {
            EngineLog.Warning(NoAdaptersWarning);
            return;
        }
        EnterSend();
        try
        {
            for (int i = 0; i < _adapters.Count; i++)
                _adapters[i].ProcessEvent(analyticsEvent);
        }
        finally
        {
            ExitSend();
        }
    }

    private void SetCore(string paramName, object paramValue, bool once)
    {
        ArgumentNullException.ThrowIfNull(paramName);
        if (paramValue is null)
        {
            EngineLog.Warning($"AnalyticsManager: the user property \"{paramName}\" has no value and is not set.");
            return;
        }
        if (_adapters.Count == 0)
        {
            EngineLog.Warning(NoAdaptersWarning);
            return;
        }
        EnterSend();
        try
        {
            for (int i = 0; i < _adapters.Count; i++)
            {
                if (once)
                    _adapters[i].SetOnce(paramName, paramValue);
                else
                    _adapters[i].Set(paramName, paramValue);
            }
        }
        finally
        {
            ExitSend();
        }
    }

    // The engine's log hook, on the main thread.
    private void SendErrorMessage(string logString, string stackTrace, LogType type)
    {
        if (Application.IsEditor || (type != LogType.Error && type != LogType.Exception))
            return;
        // An error raised while an "errorMessage" is being sent is dropped, so an adapter that logs cannot loop.
        if (s_sendingError)
            return;
        if (s_sendDepth > 0)
        {
            s_heldErrors.Add(new HeldMessage(logString, stackTrace, type));
            return;
        }
        SendErrorNow(logString, stackTrace, type);
    }

    private void SendErrorNow(string logString, string stackTrace, LogType type)
    {
        s_sendingError = true;
        s_sendDepth++;
        try
        {
            for (int i = 0; i < _adapters.Count; i++)
                _adapters[i].ProcessEvent(new ErrorMessageEvent(logString, stackTrace, type));
        }
        finally
        {
            s_sendDepth--;
            s_sendingError = false;
        }
    }

    private readonly record struct HeldMessage(string Text, string StackTrace, LogType Type);
}
