using System.Net;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Platform;
using TestKit;

namespace Tollvane.Benchmarks.TrustedTime;

/// <summary>
/// Wall time from creating the trusted clock to the end of its first query, against loopback responders: answering
/// (start to server time) or all silent (start to the failed search: two pool addresses and four backups, each
/// waiting the receive time-out). The baseline is one bare exchange with the first responder. The headless player
/// steps a frame about every millisecond, so frame hops cost little here; at 60 frames a second each hand-back to
/// the main thread waits up to one frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class TrustedTimeStartupBenchmarks
{
    private static readonly string[] Addresses = ["127.0.0.2", "127.0.0.3", "127.0.0.4", "127.0.0.5"];

    private LoopbackNtpServer[] _servers = [];
    private HeadlessPlayerHost? _host;
    private TempDirectory? _folder;

    [Params(false, true)]
    public bool Silent { get; set; }

    [Params(250, 3000)]
    public int ReceiveTimeoutMilliseconds { get; set; }

    [IterationSetup]
    public void Setup()
    {
        TimeCheatPrevention.ResetStatics();
        var reply = Silent ? LoopbackNtpServer.Reply.Silence : LoopbackNtpServer.Reply.Time(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        _servers = LoopbackNtpServer.StartGroup(reply, Addresses);
        TimeCheatPreventionSettings.Port = _servers[0].Port;
        TimeCheatPreventionSettings.ReceiveTimeoutMilliseconds = ReceiveTimeoutMilliseconds;
        TimeCheatPreventionSettings.Resolver = _ => [IPAddress.Parse(Addresses[0]), IPAddress.Parse(Addresses[1])];
        TimeCheatPreventionSettings.BackupServers = [Addresses[2], Addresses[3]];
        _folder = new TempDirectory("trusted-time-bench");
        var folder = _folder.Path;
        _host = HeadlessPlayerHost.Start(new HeadlessHostOptions { BeforeStart = () => Application.PersistentDataPath = folder });
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        TimeCheatPrevention.ResetStatics();
        foreach (var s in _servers)
            s.Dispose();
        _folder?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int OneBareExchange() => NtpWire.Exchange(_servers[0].Address, _servers[0].Port, ReceiveTimeoutMilliseconds).Count;

    [Benchmark]
    public bool StartToFirstQueryEnd()
    {
        var host = _host!;
        var clock = host.Invoke(() => TimeCheatPrevention.Instance);
        host.StepUntil(() => !clock.IsQueryRunning, TimeSpan.FromSeconds(60));
        return host.Invoke(() => clock.HasServerTime());
    }
}
