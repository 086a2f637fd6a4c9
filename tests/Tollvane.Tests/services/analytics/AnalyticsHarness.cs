using AppsFlyerSDK;
using DevToDev.Analytics;
using Engine.Platform;
using TestKit;
using Tollvane.Analytics;
using Tollvane.Analytics.Adapters;
using Vendors.StandIns;

namespace Tollvane.Tests.Services.Analytics;

/// <summary>
/// A headless player on its own main thread, a resources folder holding the analytics settings, and both SDK
/// stand-ins reset, with the analytics SDK's initialisation left for the test to complete.
/// </summary>
internal sealed class AnalyticsHarness : IDisposable
{
    public const AnalyticsNetworkEnum Both = AnalyticsNetworkEnum.Dev2Dev | AnalyticsNetworkEnum.AppsFlyer;

    private readonly TempDirectory _resources = new("analytics");

    public AnalyticsHarness(AnalyticsNetworkEnum? network = Both)
    {
        DevToDevStandIn.Reset();
        DevToDevStandIn.CompleteInitializationAutomatically = false;
        AppsFlyerStandIn.Reset();
        AnalyticsManager.ResetForTests();
        Host = HeadlessPlayerHost.Start();
        Host.Invoke(() =>
        {
            Engine.Assets.Resources.RootFolder = _resources.Path;
            AnalyticsSettings.Instance = null;
        });
        if (network is { } n)
            WriteSettings(n);
    }

    public HeadlessPlayerHost Host { get; }

    public void WriteSettings(AnalyticsNetworkEnum network) =>
        _resources.WriteText("Settings/AnalyticsSettings.json", $$"""
            {
              "$type": "Tollvane.Analytics.AnalyticsSettings",
              "Network": "{{network}}",
              "AppsFlyerAndroid": { "Id": "af-app", "Secret": "af-dev-key" },
              "AppsFlyeriOS": { "Id": "not-read", "Secret": "not-read" },
              "Dev2DevAndroid_Dev": { "Id": "not-read" },
              "Dev2DevAndroid_Prod": { "Id": "dtd-key" }
            }
            """);

    /// <summary>Writes the settings file as given.</summary>
    public void WriteRawSettings(string json) => _resources.WriteText("Settings/AnalyticsSettings.json", json);

    /// <summary>Runs Init on the main thread.</summary>
    public void Init() => Host.Invoke(() => AnalyticsManager.Instance.Init());

    /// <summary>Runs InitAdaptersAsync on the main thread and returns its task.</summary>
    public Task InitAdapters() => Host.Invoke(() => AnalyticsManager.Instance.InitAdaptersAsync());

    /// <summary>Init, InitAdaptersAsync, then the analytics SDK's callback from its worker thread, and frames until the adapters are ready.</summary>
    public Task StartReady()
    {
        Init();
        var task = InitAdapters();
        CompleteDevToDev(task);
        return task;
    }

    /// <summary>Completes the analytics SDK's initialisation from its worker thread and steps frames until <paramref name="task"/> completes.</summary>
    public void CompleteDevToDev(Task task)
    {
        DevToDevStandIn.CompleteInitialization();
        Host.StepUntil(() => task.IsCompleted, maxFrames: 10);
    }

    public void Send(Tollvane.Analytics.Events.IAnalyticsEvent e) => Host.Invoke(() => AnalyticsManager.ProcessEvent(e));

    public T Adapter<T>() where T : BaseAdapter => Host.Invoke(() => AnalyticsManager.Instance.Adapters.OfType<T>().Single());

    /// <summary>The SDK calls of both stand-ins in the order they were made, callbacks left out.</summary>
    public static SdkCall[] Calls() =>
        DevToDevStandIn.Record.Snapshot().Concat(AppsFlyerStandIn.Record.Snapshot())
            .Where(c => !c.Method.StartsWith("callback:", StringComparison.Ordinal))
            .OrderBy(c => c.Sequence)
            .ToArray();

    /// <summary>The event calls (sent after start-up) as "Sdk.Method(args)".</summary>
    public static string[] EventCalls() =>
        Calls().Where(c => c.Method is not ("SetInitializationCompleteCallback" or "InitializeWithAbTests" or "set_RemoteConfigWaiting" or "set_Defaults" or "initSDK" or "startSDK"))
            .Select(c => c.Sdk + "." + c.Describe())
            .ToArray();

    public static void ClearRecords()
    {
        DevToDevStandIn.Record.Clear();
        AppsFlyerStandIn.Record.Clear();
    }

    public IReadOnlyList<LogEntry> Log(LogType type) => Host.Log.OfType(type);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            AnalyticsManager.ResetForTests();
            AnalyticsSettings.Instance = null;
            DevToDevStandIn.Reset();
            AppsFlyerStandIn.Reset();
            _resources.Dispose();
        }
    }
}
