using System.Collections.Concurrent;
using Engine;
using Engine.Async;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Analytics.Adapters;
using Tollvane.Analytics.Events;
using Tollvane.AppModules.Core.Nodes;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Analytics;

/// <summary>
/// The game's entry point for analytics: fans every event and user property out to one adapter per enabled vendor,
/// DevToDev first, then AppsFlyer. Start-up: <see cref="Init"/>, then (events may already be sent) set
/// <see cref="AnalyticsRemoteValuesProxy"/>, then await <see cref="InitAdaptersAsync"/>. Until an adapter's SDK is ready
/// it queues what it receives. Errors and exceptions that reach the engine's log outside the editor are sent as
/// "errorMessage" events. The manager catches nothing: an adapter's exception reaches the caller and the adapters
/// behind it miss that event. Lives on its own object "[Analytics Manager]", kept across scene loads.
/// <para>Main-thread code. <see cref="ProcessEvent"/>, <see cref="Init"/>, <see cref="InitAdaptersAsync"/>,
/// <see cref="Set"/> and <see cref="SetOnce"/> may be called from any thread: a call made off the main thread is
/// handed to the main thread (through the time controller's <see cref="TimeController.CallFromMainThread(Action)"/>
/// once the manager knows the controller, else at the end of the frame) and runs there in the order each thread made
/// its calls; an adapter's exception in such a call is logged instead of reaching the caller.</para>
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The name of the manager's host object.</summary>
    public const string HostObjectName = "[Analytics Manager]";

    /// <summary>The warning logged when an event or property finds no adapter.</summary>
    public const string NoAdaptersWarning = "Analytics adapters count is zero";

    private static readonly string s_settingsPath = ModuleRootNode.GetResourcePath(ModuleRootNode.ResourceDir, typeof(AnalyticsSettings));

    private static AnalyticsManager? _instance;

    // Sends in progress (fan-outs and queue replays), main thread. Errors logged during a send are held and handed on
    // after it, so an "errorMessage" never enters an adapter half-way through writing another event.
    private static int s_sendDepth;
    private static bool s_sendingError;
    private static readonly List<HeldMessage> s_heldErrors = new();

    // Calls made off the main thread, in the order they were made; each hand-over asks the main thread for one drain,
    // and a drain runs every call queued so far, so a request lost with a destroyed controller strands nothing.
    private static readonly ConcurrentQueue<HandedCall> s_handedCalls = new();
    private static readonly Action s_drainHandedCalls = DrainHandedCalls;
    private static volatile TimeController? s_controller;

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
    /// scene loads. A new manager has no adapters until <see cref="Init"/> runs on it. Off the main thread it only
    /// returns a live manager.
    /// </summary>
    /// <exception cref="InvalidOperationException">Read off the main thread while no live manager exists.</exception>
    public static AnalyticsManager Instance
    {
        get
        {
            var instance = _instance;
            if (IsAlive(instance))
                return instance;
            if (IsOffMainThread)
                throw new InvalidOperationException(
                    "AnalyticsManager.Instance can only create the manager on the main thread; read it there first, or send events with AnalyticsManager.ProcessEvent.");
            var host = new SceneObject(HostObjectName);
            _instance = host.AddComponent<AnalyticsManager>();
            SceneManager.KeepAcrossLoads(host);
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
        if (IsOffMainThread)
        {
            HandOver(new HandedCall(HandedKind.Init, this, null, null, null, null));
            return;
        }
        if (_initialized)
            return;
        var settings = AnalyticsSettings.Instance;
        if (settings is null)
        {
            // A file that is there but damaged has had its error logged already.
            if (!Engine.Assets.Resources.HasUnreadableAsset(s_settingsPath))
                EngineLog.Warning($"AnalyticsManager: there is no analytics settings asset at \"{s_settingsPath}\"; analytics stays off.", this);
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
    /// completes when all are ready; there is no time-out. Later calls return the first call's task. Called off the main
    /// thread, the start runs on the main thread and the returned task follows the one it gives there.
    /// </summary>
    public Task InitAdaptersAsync()
    {
        if (IsOffMainThread)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            HandOver(new HandedCall(HandedKind.InitAdapters, this, null, null, null, done));
            return done.Task;
        }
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
        if (IsOffMainThread)
        {
            HandOver(new HandedCall(HandedKind.Event, null, analyticsEvent, null, null, null));
            return;
        }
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
        s_handedCalls.Clear();
        s_controller = null;
    }

    private static bool IsOffMainThread => MainThread.IsSet && !MainThread.IsCurrent;

    private static void HandOver(HandedCall call)
    {
        s_handedCalls.Enqueue(call);
        var controller = s_controller;
        if (IsAlive(controller))
            controller.CallFromMainThread(s_drainHandedCalls);
        else
            MainThread.Post(s_drainHandedCalls);
    }

    // On the main thread. A call that throws leaves the rest queued for the next drain request, which every
    // hand-over made, so the exception is logged by whoever ran this drain and nothing behind it is lost.
    private static void DrainHandedCalls()
    {
        if (!IsAlive(s_controller) && TimeController.Instance is { } controller)
            s_controller = controller;
        while (s_handedCalls.TryDequeue(out var call))
            call.Run();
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
        if (IsOffMainThread)
        {
            HandOver(new HandedCall(once ? HandedKind.SetOnce : HandedKind.Set, this, null, paramName, paramValue, null));
            return;
        }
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

    private enum HandedKind
    {
        Event,
        Set,
        SetOnce,
        Init,
        InitAdapters,
    }

    private sealed record HandedCall(HandedKind Kind, AnalyticsManager? Target, IAnalyticsEvent? Event, string? Name, object? Value, TaskCompletionSource? Done)
    {
        public void Run()
        {
            switch (Kind)
            {
                case HandedKind.Event:
                    Instance.Send(Event!);
                    break;
                case HandedKind.Set:
                    Target!.SetCore(Name!, Value!, once: false);
                    break;
                case HandedKind.SetOnce:
                    Target!.SetCore(Name!, Value!, once: true);
                    break;
                case HandedKind.Init:
                    Target!.Init();
                    break;
                case HandedKind.InitAdapters:
                    Task started;
                    try
                    {
                        started = Target!.InitAdaptersAsync();
                    }
                    catch (Exception ex)
                    {
                        Done!.TrySetException(ex);
                        throw;
                    }
                    started.ContinueWith(static (t, state) => Follow(t, (TaskCompletionSource)state!), Done, CancellationToken.None,
                        TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                    break;
            }
        }

        private static void Follow(Task task, TaskCompletionSource done)
        {
            if (task.IsFaulted)
                done.TrySetException(task.Exception!.InnerExceptions);
            else if (task.IsCanceled)
                done.TrySetCanceled();
            else
                done.TrySetResult();
        }
    }
}
