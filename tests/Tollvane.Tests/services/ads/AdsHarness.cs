using Engine.Platform;
using IronSourceSDK;
using Microsoft.Extensions.Time.Testing;
using TestKit;
using Tollvane.Ads;
using Vendors.StandIns;

namespace Tollvane.Tests.Services.Ads;

/// <summary>
/// A headless player on its own main thread, a resources folder holding the ads settings, the ad SDK's stand-in reset,
/// and a fake clock for the facade's timers.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    private readonly TempDirectory _resources = new("ads");

    public AdsHarness(string? network = "IronSource")
    {
        IronSourceStandIn.Reset();
        Host = HeadlessPlayerHost.Start(new HeadlessHostOptions { BeforeStart = FrameworkReset.ResetFramework });
        Host.Invoke(() =>
        {
            Engine.Assets.Resources.RootFolder = _resources.Path;
            AdsSettings.Instance = null;
        });
        if (network is not null)
            WriteSettings(network);
    }

    public HeadlessPlayerHost Host { get; }

    public FakeTimeProvider Time { get; } = new();

    public void WriteSettings(string network) =>
        _resources.WriteText("Settings/AdsSettings.json", $$"""
            {
              "$type": "Tollvane.Ads.AdsSettings",
              "Network": "{{network}}",
              "IS_Android": { "AppKey": "android-key", "RewardedPlacement": "android-rewarded", "EnableAdMobPostprocess": true, "AdMobAppId": "not-read" },
              "IS_iOS": { "AppKey": "ios-key", "RewardedPlacement": "ios-rewarded" }
            }
            """);

    /// <summary>The facade (created on the main thread when needed).</summary>
    public AdsManager Manager => Host.Invoke(() => AdsManager.Instance!);

    /// <summary>Sets the fake clock on the facade and runs Init, on the main thread.</summary>
    public AdsManager Init() => Host.Invoke(() =>
    {
        var manager = AdsManager.Instance!;
        manager.TimeProvider = Time;
        return manager.Init();
    });

    /// <summary>The SDK calls made so far as "method(args)", subscriptions and events left out.</summary>
    public static string[] Calls() =>
        IronSourceStandIn.Record.Snapshot().Where(c => !c.Method.Contains(':', StringComparison.Ordinal)).Select(c => c.Describe()).ToArray();

    public static SdkCall[] Calls(string method) => IronSourceStandIn.Record.Snapshot(method);

    public IReadOnlyList<LogEntry> Log(LogType type) => Host.Log.OfType(type);

    /// <summary>Runs one frame, in which what the SDK handed over reaches the main thread.</summary>
    public void Frame() => Host.Step();

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            AdsManager.ResetForTests();
            AdsSettings.Instance = null;
            IronSourceStandIn.Reset();
            _resources.Dispose();
        }
    }
}
