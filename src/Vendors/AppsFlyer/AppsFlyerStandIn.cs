using Vendors.StandIns;

namespace AppsFlyerSDK;

/// <summary>
/// Control of the attribution SDK stand-in, for tests and the showcase. <see cref="AppsFlyer.startSDK"/> starts the
/// session <see cref="StartDelay"/> later on a worker thread of the SDK's own. Every call and callback is kept in
/// <see cref="Record"/>; <see cref="Failures"/> makes calls throw. Safe to use from any thread.
/// </summary>
public static class AppsFlyerStandIn
{
    /// <summary>The name written into every recorded call.</summary>
    public const string SdkName = "AppsFlyer";

    /// <summary>The name of the SDK's worker thread.</summary>
    public const string WorkerThreadName = "AppsFlyer worker";

    /// <summary>How long after start the session starts unless told otherwise.</summary>
    public static readonly TimeSpan DefaultStartDelay = TimeSpan.FromMilliseconds(200);

    private static readonly object s_gate = new();
    private static string? s_devKey;
    private static string? s_appId;
    private static bool s_initialized;
    private static bool s_startCalled;
    private static volatile bool s_started;
    private static int s_generation;
    private static TimeSpan s_startDelay = DefaultStartDelay;

    /// <summary>Every call that reached the SDK and every callback it made, with arguments and thread.</summary>
    public static SdkCallRecord Record { get; } = new(SdkName);

    /// <summary>Switches that make calls throw <see cref="SdkCallFailedException"/>.</summary>
    public static SdkFailureSwitches Failures { get; } = new();

    /// <summary>The developer key given to <see cref="AppsFlyer.initSDK"/>, or null.</summary>
    public static string? DevKey
    {
        get { lock (s_gate) return s_devKey; }
    }

    /// <summary>The application id given to <see cref="AppsFlyer.initSDK"/>, or null.</summary>
    public static string? AppId
    {
        get { lock (s_gate) return s_appId; }
    }

    /// <summary>True once <see cref="AppsFlyer.initSDK"/> was called.</summary>
    public static bool IsInitialized
    {
        get { lock (s_gate) return s_initialized; }
    }

    /// <summary>True once the session started on the SDK's worker thread.</summary>
    public static bool IsStarted => s_started;

    /// <summary>How long after <see cref="AppsFlyer.startSDK"/> the session starts.</summary>
    public static TimeSpan StartDelay
    {
        get { lock (s_gate) return s_startDelay; }
        set { lock (s_gate) s_startDelay = value < TimeSpan.Zero ? TimeSpan.Zero : value; }
    }

    /// <summary>Forgets every call and the keys, and restores every switch and option.</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            s_generation++;
            s_devKey = null;
            s_appId = null;
            s_initialized = false;
            s_startCalled = false;
            s_started = false;
            s_startDelay = DefaultStartDelay;
        }
        Record.Reset();
        Failures.Clear();
    }

    /// <summary>True when a call must be recorded or may fail.</summary>
    internal static bool Watching => Record.Enabled || Failures.IsActive;

    /// <summary>Records a call and throws when it is switched to fail.</summary>
    internal static void Note(string method, params object?[] arguments) => Record.Note(Failures, method, arguments);

    internal static void Initialize(string? devKey, string? appId)
    {
        lock (s_gate)
        {
            s_devKey = devKey;
            s_appId = appId;
            s_initialized = true;
        }
    }

    internal static void Start()
    {
        int generation;
        TimeSpan delay;
        lock (s_gate)
        {
            if (s_startCalled)
                return;
            s_startCalled = true;
            generation = s_generation;
            delay = s_startDelay;
        }
        var thread = new Thread(() =>
        {
            Thread.Sleep(delay);
            lock (s_gate)
            {
                // Under the lock, so a reset in between cannot receive this stale callback.
                if (generation != s_generation)
                    return;
                s_started = true;
                if (Record.Enabled)
                    Record.Add("callback:SessionStarted", false);
            }
        })
        { IsBackground = true, Name = WorkerThreadName };
        thread.Start();
    }
}
