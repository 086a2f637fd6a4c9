using Vendors.StandIns;

namespace DevToDev.Analytics;

/// <summary>
/// Control of the analytics SDK stand-in, for tests and the showcase. The SDK completes its initialisation later,
/// from a worker thread of its own: by itself <see cref="InitializationDelay"/> after
/// <see cref="DTDAnalytics.InitializeWithAbTests"/> while <see cref="CompleteInitializationAutomatically"/> is on,
/// or when <see cref="CompleteInitialization"/> is called. After the init-complete callback it offers the remote
/// configuration (<see cref="ServerConfig"/>) to its listener on the same worker thread. Every call and callback is
/// kept in <see cref="Record"/>; <see cref="Failures"/> makes calls throw. Safe to use from any thread.
/// </summary>
public static class DevToDevStandIn
{
    /// <summary>The name written into every recorded call.</summary>
    public const string SdkName = "DevToDev";

    /// <summary>The name of the SDK's worker threads.</summary>
    public const string WorkerThreadName = "DevToDev worker";

    private static readonly object s_gate = new();
    private static Action? s_initCallback;
    private static IDTDRemoteConfigListener? s_listener;
    private static bool s_initializeCalled;
    private static volatile bool s_initialized;
    private static int s_generation;
    private static Dictionary<string, object?>? s_defaults;
    private static Dictionary<string, object?>? s_received;
    private static Dictionary<string, object?>? s_applied;
    private static volatile DTDRemoteConfigCollection s_config = new(null);
    private static IReadOnlyDictionary<string, object?>? s_serverConfig;
    private static TimeSpan s_initializationDelay = DefaultInitializationDelay;
    private static volatile bool s_automatic = true;
    private static volatile Exception? s_callbackFailure;

    /// <summary>How long the SDK takes to initialise unless told otherwise.</summary>
    public static readonly TimeSpan DefaultInitializationDelay = TimeSpan.FromMilliseconds(750);

    /// <summary>Every call that reached the SDK and every callback it made, with arguments and thread.</summary>
    public static SdkCallRecord Record { get; } = new(SdkName);

    /// <summary>Switches that make calls throw <see cref="SdkCallFailedException"/>.</summary>
    public static SdkFailureSwitches Failures { get; } = new();

    /// <summary>Whether initialisation completes by itself after <see cref="InitializationDelay"/> (on by default).</summary>
    public static bool CompleteInitializationAutomatically
    {
        get => s_automatic;
        set => s_automatic = value;
    }

    /// <summary>How long after <see cref="DTDAnalytics.InitializeWithAbTests"/> automatic initialisation completes.</summary>
    public static TimeSpan InitializationDelay
    {
        get { lock (s_gate) return s_initializationDelay; }
        set { lock (s_gate) s_initializationDelay = value < TimeSpan.Zero ? TimeSpan.Zero : value; }
    }

    /// <summary>
    /// The values the server holds, offered after initialisation (received, prepared, then changed with success);
    /// null (the default) means the server holds none and the listener hears only that nothing was received.
    /// </summary>
    public static IReadOnlyDictionary<string, object?>? ServerConfig
    {
        get { lock (s_gate) return s_serverConfig; }
        set { lock (s_gate) s_serverConfig = value is null ? null : new Dictionary<string, object?>(value); }
    }

    /// <summary>True once the init-complete callback has been made.</summary>
    public static bool IsInitialized => s_initialized;

    /// <summary>True once <see cref="DTDAnalytics.InitializeWithAbTests"/> was called.</summary>
    public static bool InitializeCalled
    {
        get { lock (s_gate) return s_initializeCalled; }
    }

    /// <summary>The last exception a callback threw on the SDK's thread (the SDK swallows it), or null.</summary>
    public static Exception? LastCallbackFailure => s_callbackFailure;

    /// <summary>
    /// Completes initialisation now: on a new worker thread, makes the init-complete callback and offers the remote
    /// configuration; returns when that thread has finished. Does nothing when already initialised.
    /// </summary>
    /// <exception cref="InvalidOperationException">The SDK has not been asked to initialise.</exception>
    public static void CompleteInitialization()
    {
        int generation;
        lock (s_gate)
        {
            if (!s_initializeCalled)
                throw new InvalidOperationException("DevToDev stand-in: InitializeWithAbTests has not been called.");
            generation = s_generation;
        }
        RunOnWorker(() => FireInitialization(generation));
    }

    /// <summary>
    /// Offers a configuration change to the listener on a new worker thread (received, prepared, changed with
    /// <paramref name="result"/> and <paramref name="exceptionText"/>) and returns when that thread has finished.
    /// <paramref name="values"/> become what <see cref="DTDRemoteConfig.ApplyConfig"/> applies.
    /// </summary>
    public static void OfferRemoteConfig(IReadOnlyDictionary<string, object?>? values,
        DTDRemoteConfigChangeResult result = DTDRemoteConfigChangeResult.Success, string? exceptionText = null)
    {
        int generation;
        lock (s_gate)
            generation = s_generation;
        var copy = values is null ? null : new Dictionary<string, object?>(values);
        RunOnWorker(() => Offer(generation, copy, result, exceptionText));
    }

    /// <summary>Forgets every call, callback, listener and configuration, and restores every switch and option.</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            s_generation++;
            s_initCallback = null;
            s_listener = null;
            s_initializeCalled = false;
            s_initialized = false;
            s_defaults = null;
            s_received = null;
            s_applied = null;
            s_config = new DTDRemoteConfigCollection(null);
            s_serverConfig = null;
            s_initializationDelay = DefaultInitializationDelay;
            s_automatic = true;
            s_callbackFailure = null;
            RemoteConfigWaitingValue = 0d;
        }
        Record.Reset();
        Failures.Clear();
    }

    internal static double RemoteConfigWaitingValue;

    internal static DTDRemoteConfigCollection Config => s_config;

    internal static Dictionary<string, object?>? Defaults
    {
        get { lock (s_gate) return s_defaults is null ? null : new Dictionary<string, object?>(s_defaults); }
        set
        {
            lock (s_gate)
            {
                s_defaults = value is null ? null : new Dictionary<string, object?>(value);
                RebuildConfig();
            }
        }
    }

    /// <summary>Records a call and throws when it is switched to fail. Callers test <see cref="Watching"/> first.</summary>
    internal static void Note(string method, params object?[] arguments) => Record.Note(Failures, method, arguments);

    /// <summary>True when a call must be recorded or may fail.</summary>
    internal static bool Watching => Record.Enabled || Failures.IsActive;

    internal static void SetInitializationCallback(Action? callback)
    {
        lock (s_gate)
            s_initCallback = callback;
    }

    internal static void Initialize(IDTDRemoteConfigListener? listener)
    {
        int generation;
        TimeSpan delay;
        lock (s_gate)
        {
            if (s_initializeCalled)
                return;
            s_initializeCalled = true;
            s_listener = listener;
            generation = s_generation;
            delay = s_initializationDelay;
        }
        if (!s_automatic)
            return;
        var thread = new Thread(() =>
        {
            Thread.Sleep(delay);
            if (s_automatic)
                FireInitialization(generation);
        })
        { IsBackground = true, Name = WorkerThreadName };
        thread.Start();
    }

    internal static void ApplyConfig()
    {
        lock (s_gate)
        {
            s_applied = s_received;
            RebuildConfig();
        }
    }

    private static void RebuildConfig()
    {
        var merged = s_defaults is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(s_defaults);
        if (s_applied is not null)
        {
            foreach (var (key, value) in s_applied)
                merged[key] = value;
        }
        s_config = new DTDRemoteConfigCollection(merged);
    }

    private static void FireInitialization(int generation)
    {
        Action? callback;
        IDTDRemoteConfigListener? listener;
        Dictionary<string, object?>? server;
        lock (s_gate)
        {
            if (generation != s_generation || s_initialized)
                return;
            s_initialized = true;
            callback = s_initCallback;
            listener = s_listener;
            server = s_serverConfig is null ? null : new Dictionary<string, object?>(s_serverConfig);
        }
        if (Record.Enabled)
            Record.Add("callback:InitializationComplete", false);
        Guard(callback);

        if (listener is null)
            return;
        if (server is null)
        {
            if (Record.Enabled)
                Record.Add("callback:OnReceived", false, DTDRemoteConfigReceiveResult.Empty);
            Guard(() => listener.OnReceived(DTDRemoteConfigReceiveResult.Empty));
            return;
        }
        Offer(generation, server, DTDRemoteConfigChangeResult.Success, null);
    }

    private static void Offer(int generation, Dictionary<string, object?>? values, DTDRemoteConfigChangeResult result, string? exceptionText)
    {
        IDTDRemoteConfigListener? listener;
        lock (s_gate)
        {
            if (generation != s_generation)
                return;
            listener = s_listener;
            s_received = values;
        }
        if (listener is null)
            return;
        var received = values is null ? DTDRemoteConfigReceiveResult.Failure : values.Count == 0 ? DTDRemoteConfigReceiveResult.Empty : DTDRemoteConfigReceiveResult.Success;
        if (Record.Enabled)
            Record.Add("callback:OnReceived", false, received);
        Guard(() => listener.OnReceived(received));
        if (Record.Enabled)
            Record.Add("callback:OnPrepareToChange", false);
        Guard(listener.OnPrepareToChange);
        if (Record.Enabled)
            Record.Add("callback:OnChanged", false, result, exceptionText);
        Guard(() => listener.OnChanged(result, exceptionText));
    }

    private static void Guard(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // The SDK's thread must survive a throwing callback.
            s_callbackFailure = ex;
        }
    }

    private static void RunOnWorker(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true, Name = WorkerThreadName };
        thread.Start();
        thread.Join();
    }
}
