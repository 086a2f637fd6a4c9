using System.Net;
using Engine.Platform;
using Engine.Scenes;
using TestKit;

namespace Tollvane.Tests.Services.TrustedTime;

/// <summary>
/// A headless player whose preference store lives in a temp folder, with the trusted clock's settings pointed at
/// loopback responders: the pool host resolves to <see cref="PoolAddresses"/> and the backups are
/// <see cref="BackupAddresses"/>, all on one port. Nothing is asked outside the machine.
/// </summary>
internal sealed class TrustedTimeFixture : IDisposable
{
    public static readonly string[] PoolAddresses = ["127.0.0.2", "127.0.0.3"];
    public static readonly string[] BackupAddresses = ["127.0.0.4", "127.0.0.5"];

    private readonly List<LoopbackNtpServer> _servers = new();
    private readonly bool _ownsFolder;

    public TrustedTimeFixture(Options? options = null)
    {
        options ??= new Options();
        Folder = options.Folder ?? new TempDirectory("trusted-time");
        _ownsFolder = options.Folder is null;
        TimeCheatPrevention.ResetStatics();
        if (options.StartServers)
        {
            var group = LoopbackNtpServer.StartGroup(options.DefaultReply, [.. PoolAddresses, .. BackupAddresses]);
            _servers.AddRange(group);
            Port = group[0].Port;
        }
        else
        {
            Port = LoopbackHttpServer.FreePort();
        }
        TimeCheatPreventionSettings.PoolHost = "pool.loopback.test";
        TimeCheatPreventionSettings.Port = Port;
        TimeCheatPreventionSettings.ReceiveTimeoutMilliseconds = options.ReceiveTimeoutMilliseconds;
        TimeCheatPreventionSettings.Resolver = _ => PoolAddresses.Select(IPAddress.Parse).ToArray();
        TimeCheatPreventionSettings.BackupServers = BackupAddresses;
        int next = 0;
        TimeCheatPreventionSettings.BackupPicker = count => next++ % count;
        Host = HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            StartUtc = options.DeviceStartUtc,
            // As in a real player: the clock's stamps are read on an invariant main thread.
            StartupTypes = [typeof(Tollvane.Tools.FixCultureRuntime)],
            BeforeStart = () =>
            {
                Application.PersistentDataPath = Folder.Path;
                Application.Platform = options.Platform;
                options.BeforeStart?.Invoke();
            },
        });
    }

    public HeadlessPlayerHost Host { get; }

    public TempDirectory Folder { get; }

    public int Port { get; }

    /// <summary>The responders: the two pool addresses first, then the two backups.</summary>
    public IReadOnlyList<LoopbackNtpServer> Servers => _servers;

    public LoopbackNtpServer Pool1 => _servers[0];
    public LoopbackNtpServer Pool2 => _servers[1];
    public LoopbackNtpServer Backup1 => _servers[2];
    public LoopbackNtpServer Backup2 => _servers[3];

    public int TotalRequests => _servers.Sum(s => s.RequestCount);

    /// <summary>Every responder answers with <paramref name="reply"/> from now on.</summary>
    public void AnswerAll(LoopbackNtpServer.Reply reply)
    {
        foreach (var s in _servers)
            s.DefaultReply = reply;
    }

    /// <summary>
    /// Creates the component as a scene would hold it: its fields set before it wakes (so the first query already
    /// logs when <paramref name="debugOutput"/>), the event counted in <see cref="Events"/>.
    /// </summary>
    public TimeCheatPrevention Create(bool debugOutput = true, float callbackTimeout = 3f) => Host.Invoke(() =>
    {
        var obj = new SceneObject("TCP");
        obj.SetActive(false);
        var tcp = obj.AddComponent<TimeCheatPrevention>();
        tcp.DebugOutput = debugOutput;
        tcp.CallbackTimeout = callbackTimeout;
        tcp.OnCheatFreeTimeAvailable.AddListener(() => Events.Add(Environment.CurrentManagedThreadId));
        obj.SetActive(true);
        SceneManager.KeepAcrossLoads(obj);
        return tcp;
    });

    /// <summary>The managed thread of each raised event, in order.</summary>
    public List<int> Events { get; } = new();

    public string[] Lines(LogType type) => Host.Log.OfType(type).Select(e => e.Message).ToArray();

    public string[] InfoLines => Lines(LogType.Log);

    /// <summary>Steps frames (real pauses between them) until <paramref name="condition"/> holds on the main thread.</summary>
    public int StepUntil(Func<bool> condition, float dt = 1f / 60f, double seconds = 10) =>
        Host.StepUntil(condition, TimeSpan.FromSeconds(seconds), dt);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            TimeCheatPrevention.ResetStatics();
            foreach (var s in _servers)
                s.Dispose();
            if (_ownsFolder)
                Folder.Dispose();
        }
    }

    public sealed class Options
    {
        public LoopbackNtpServer.Reply? DefaultReply { get; init; }
        public bool StartServers { get; init; } = true;
        public int ReceiveTimeoutMilliseconds { get; init; } = 150;
        public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;
        public DateTime? DeviceStartUtc { get; init; }
        public TempDirectory? Folder { get; init; }
        public Action? BeforeStart { get; init; }
    }
}
