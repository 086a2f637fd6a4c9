using System.Net;
using System.Net.Sockets;
using Engine.Platform;
using Engine.Time;

/// <summary>
/// Process-wide settings of <see cref="TimeCheatPrevention"/>: where it asks for the time and what it reads the device
/// from. The component starts querying as soon as it is created, so set these before <see cref="TimeCheatPrevention.Instance"/>
/// is first read. Each value is read when a query or an initialisation uses it. Setting a delegate, list or store to
/// null restores its default. Main thread only.
/// </summary>
public static class TimeCheatPreventionSettings
{
    /// <summary>The public NTP pool's host name asked first.</summary>
    public const string DefaultPoolHost = "pool.ntp.org";

    /// <summary>The NTP port.</summary>
    public const int DefaultPort = 123;

    /// <summary>How long one exchange waits for a reply, in milliseconds.</summary>
    public const int DefaultReceiveTimeoutMilliseconds = 3000;

    /// <summary>Public NTP servers (IPv4) tried when the pool fails.</summary>
    public static readonly IReadOnlyList<string> DefaultBackupServers =
        Array.AsReadOnly(new[] { "216.239.35.0", "216.239.35.4", "162.159.200.1", "162.159.200.123" });

    /// <summary>The engine's preference store, the default <see cref="Store"/>.</summary>
    public static ITimeCheatPreventionStore DefaultStore { get; } = new PreferencesStore();

    private static string s_poolHost = DefaultPoolHost;
    private static int s_port = DefaultPort;
    private static int s_receiveTimeout = DefaultReceiveTimeoutMilliseconds;
    private static IReadOnlyList<string> s_backupServers = DefaultBackupServers;
    private static Func<string, IPAddress[]> s_resolver = DefaultResolver;
    private static Func<int, int> s_backupPicker = DefaultBackupPicker;
    private static Func<DateTime> s_deviceUtcNow = DefaultDeviceUtcNow;
    private static Func<long> s_uptimeMilliseconds = DefaultUptimeMilliseconds;
    private static Func<NetworkReachability> s_reachability = DefaultReachability;
    private static ITimeCheatPreventionStore s_store = DefaultStore;

    /// <summary>The host name resolved to the list of servers asked first (default <see cref="DefaultPoolHost"/>).</summary>
    /// <exception cref="ArgumentException">An empty or white-space name.</exception>
    public static string PoolHost
    {
        get => s_poolHost;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            s_poolHost = value;
        }
    }

    /// <summary>The UDP port every server is asked on (default <see cref="DefaultPort"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not in 1..65535.</exception>
    public static int Port
    {
        get => s_port;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, IPEndPoint.MinPort + 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, IPEndPoint.MaxPort);
            s_port = value;
        }
    }

    /// <summary>Milliseconds one exchange waits for the reply (default <see cref="DefaultReceiveTimeoutMilliseconds"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero or less (a socket would then wait forever).</exception>
    public static int ReceiveTimeoutMilliseconds
    {
        get => s_receiveTimeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            s_receiveTimeout = value;
        }
    }

    /// <summary>
    /// The backup servers as IPv4 address texts (default <see cref="DefaultBackupServers"/>); after the pool fails, four
    /// attempts each pick one of them through <see cref="BackupPicker"/>. A copy of the given list is kept.
    /// </summary>
    /// <exception cref="ArgumentException">The list is empty or holds a text that is not an IPv4 address.</exception>
    public static IReadOnlyList<string> BackupServers
    {
        get => s_backupServers;
        set
        {
            if (value is null)
            {
                s_backupServers = DefaultBackupServers;
                return;
            }
            if (value.Count == 0)
                throw new ArgumentException("At least one backup server is needed.", nameof(value));
            var copy = new string[value.Count];
            for (int i = 0; i < copy.Length; i++)
            {
                string? text = value[i];
                if (text is null || !IPAddress.TryParse(text, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
                    throw new ArgumentException($"Backup server '{text}' is not an IPv4 address.", nameof(value));
                copy[i] = text;
            }
            s_backupServers = Array.AsReadOnly(copy);
        }
    }

    /// <summary>
    /// Resolves <see cref="PoolHost"/> to addresses, in the order they are tried. Runs on a worker thread; an exception
    /// sends the query to the backup servers. Default: the system's DNS look-up.
    /// </summary>
    public static Func<string, IPAddress[]> Resolver
    {
        get => s_resolver;
        set => s_resolver = value ?? DefaultResolver;
    }

    /// <summary>Given the number of backup servers, the index of the one to try next (0 to count - 1). Default: the engine's random source, uniformly.</summary>
    public static Func<int, int> BackupPicker
    {
        get => s_backupPicker;
        set => s_backupPicker = value ?? DefaultBackupPicker;
    }

    /// <summary>The device clock in UTC, the fallback when no trusted time is known. Default: the engine's wall clock.</summary>
    public static Func<DateTime> DeviceUtcNow
    {
        get => s_deviceUtcNow;
        set => s_deviceUtcNow = value ?? DefaultDeviceUtcNow;
    }

    /// <summary>Milliseconds since the device booted, sleep included (Android's elapsed real time). Default: the engine's boot clock.</summary>
    public static Func<long> UptimeMilliseconds
    {
        get => s_uptimeMilliseconds;
        set => s_uptimeMilliseconds = value ?? DefaultUptimeMilliseconds;
    }

    /// <summary>Whether and how the internet can be reached. Default: <see cref="Application.InternetReachability"/>.</summary>
    public static Func<NetworkReachability> Reachability
    {
        get => s_reachability;
        set => s_reachability = value ?? DefaultReachability;
    }

    /// <summary>Where the confirmed time stamp is kept. Default: <see cref="DefaultStore"/>.</summary>
    public static ITimeCheatPreventionStore Store
    {
        get => s_store;
        set => s_store = value ?? DefaultStore;
    }

    /// <summary>Puts every setting back to its default; the test kit's reset.</summary>
    internal static void Reset()
    {
        s_poolHost = DefaultPoolHost;
        s_port = DefaultPort;
        s_receiveTimeout = DefaultReceiveTimeoutMilliseconds;
        s_backupServers = DefaultBackupServers;
        s_resolver = DefaultResolver;
        s_backupPicker = DefaultBackupPicker;
        s_deviceUtcNow = DefaultDeviceUtcNow;
        s_uptimeMilliseconds = DefaultUptimeMilliseconds;
        s_reachability = DefaultReachability;
        s_store = DefaultStore;
    }

    private static IPAddress[] DefaultResolver(string host) => Dns.GetHostAddresses(host);

    private static int DefaultBackupPicker(int count) => EngineRandom.Range(0, count);

    private static DateTime DefaultDeviceUtcNow() => EngineTime.UtcNow;

    private static long DefaultUptimeMilliseconds() => BootClock.ElapsedRealtimeMilliseconds;

    private static NetworkReachability DefaultReachability() => Application.InternetReachability;

    private sealed class PreferencesStore : ITimeCheatPreventionStore
    {
        public bool HasKey(string key) => Preferences.HasKey(key);

        public string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

        public int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

        public void SetString(string key, string value) => Preferences.SetString(key, value);

        public void SetInt(string key, int value) => Preferences.SetInt(key, value);
    }
}
