/*
 * Measures the cost of sending one analytics event, from the manager down to the two SDK calls.
 * Setup starts a headless player, configures both networks, steps frames until the adapters report
 * ready, and only then builds the event that ProcessEvent sends again and again. ProcessNewEvent
 * builds a fresh event on each call, so the gap between the two is the cost of construction. The
 * manager and the SDKs hold static state, so both Setup and Cleanup reset it.
 */
using System.Globalization;
using AppsFlyerSDK;
using BenchmarkDotNet.Attributes;
using DevToDev.Analytics;
using Engine.Assets;
using Engine.Hosting;
using TestKit;
using Tollvane.Analytics;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Benchmarks.Analytics;

/// <summary>
/// One custom event with five parameters through the manager and both ready adapters (the SDK stand-ins' records off),
/// against building both SDKs' parameter containers by hand and making the same two calls.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsProcessEventBenchmarks
{
    private const string EventName = "bench_event";

    private Player _player = null!;
    private CustomEvent _event = null!;
    private int _level = 42;

    [GlobalSetup]
    public void Setup()
    {
        AnalyticsManager.ResetForTests();
        DevToDevStandIn.Reset();
        // Initialization has to stay pending until CompleteInitialization is called below, after
        // InitAdaptersAsync has started.
        DevToDevStandIn.CompleteInitializationAutomatically = false;
        AppsFlyerStandIn.Reset();
        _player = HeadlessBench.StartPlayer();

        var settings = DataAsset.CreateInstance<AnalyticsSettings>();
        settings.Network = AnalyticsNetworkEnum.Dev2Dev | AnalyticsNetworkEnum.AppsFlyer;
        settings.Dev2DevAndroid_Prod.Id = "bench-key";
        settings.AppsFlyerAndroid.Id = "bench-app";
        settings.AppsFlyerAndroid.Secret = "bench-dev-key";

        AnalyticsManager.Instance.Init();
        var ready = AnalyticsManager.Instance.InitAdaptersAsync();
        DevToDevStandIn.CompleteInitialization();
        // At most 10 frames, about 0.17 s of game time, are stepped; a task still pending, faulted
        // or cancelled after them stops the run instead of letting unready adapters be measured.
        for (int i = 0; i < 10 && !ready.IsCompleted; i++)
            _player.Step(1, 1f / 60f);
        if (!ready.IsCompletedSuccessfully)
            throw new InvalidOperationException("The adapters did not become ready.");

        DevToDevStandIn.Record.Enabled = false;
        AppsFlyerStandIn.Record.Enabled = false;
        _event = MakeEvent(_level);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AnalyticsManager.ResetForTests();
        AnalyticsSettings.Instance = null;
        DevToDevStandIn.Reset();
        AppsFlyerStandIn.Reset();
        EngineReset.ResetAll();
    }

    /// <summary>
    /// Must carry the same names and values as MakeEvent, or the ratio stops comparing like with
    /// like. Level and coins go to one SDK as long and to the other as invariant text, where the
    /// flag true becomes "1".
    /// </summary>
    [Benchmark(Baseline = true)]
    public void ParametersBuiltByHand()
    {
        var dtd = new DTDCustomEventParameters();
        dtd.Add("screen", "shop");
        dtd.Add("level", (long)_level);
        dtd.Add("coins", 1_234_567_890_123L);
        dtd.Add("first_time", true);
        dtd.Add("variant", "b");
        DTDAnalytics.CustomEvent(EventName, dtd);

        var af = new Dictionary<string, string?>
        {
            ["screen"] = "shop",
            ["level"] = _level.ToString(CultureInfo.InvariantCulture),
            ["coins"] = 1_234_567_890_123L.ToString(CultureInfo.InvariantCulture),
            ["first_time"] = "1",
            ["variant"] = "b",
        };
        AppsFlyer.sendEvent(EventName, af, false, null);
    }

    [Benchmark]
    public void ProcessEvent() => AnalyticsManager.ProcessEvent(_event);

    [Benchmark]
    public void ProcessNewEvent() => AnalyticsManager.ProcessEvent(MakeEvent(_level));

    private static CustomEvent MakeEvent(int level) => new(EventName,
    [
        new StringEventParameter("screen", "shop"),
        new IntEventParameter("level", level),
        new LongEventParameter("coins", 1_234_567_890_123L),
        new BoolEventParameter("first_time", true),
        new StringEventParameter("variant", "b"),
    ]);
}
