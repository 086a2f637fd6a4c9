namespace Engine.Platform;

public static partial class Application
{
    /// <summary>The platform the showcase and the tests run as unless the host says otherwise, so the phone's paths run.</summary>
    public const RuntimePlatform DefaultPlatform = RuntimePlatform.Android;

    /// <summary>The application identifier used unless the host sets another.</summary>
    public const string DefaultIdentifier = "com.tollvane.showcase";

    private static volatile int s_reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
    private static volatile string? s_persistentDataPath;
    private static volatile string? s_dataPath;
    private static volatile string[]? s_commandLine;
    private static volatile Action<string> s_urlHandler = LogUrl;

    /// <summary>The platform the application runs as; chosen by the host (see <see cref="DefaultPlatform"/>).</summary>
    public static RuntimePlatform Platform { get; set; } = DefaultPlatform;

    /// <summary>True when <see cref="Platform"/> is a phone platform.</summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The application identifier (reverse domain name); never null.</summary>
    public static string Identifier
    {
        get => s_identifier;
        set => s_identifier = RequireText(value, nameof(Identifier));
    }
    private static volatile string s_identifier = DefaultIdentifier;

    /// <summary>The application's version text; never null.</summary>
    public static string Version
    {
        get => s_version;
        set => s_version = value ?? throw new ArgumentNullException(nameof(Version));
    }
    private static volatile string s_version = "1.0";

    /// <summary>
    /// The folder of the application's read-only data: the folder the program was started from unless the host sets another.
    /// Setting null restores that default. Safe to read from any thread.
    /// </summary>
    public static string DataPath
    {
        get => s_dataPath ?? TrimEnd(AppContext.BaseDirectory);
        set => s_dataPath = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// The folder where the application keeps data between runs (the preference store, tokens, saves).
    /// By default "Tollvane/&lt;identifier&gt;" under the user's local data folder; the host and tests set their own.
    /// Setting null restores the default. The folder is not created here. Safe to read from any thread.
    /// </summary>
    public static string PersistentDataPath
    {
        get => s_persistentDataPath ?? DefaultPersistentDataPath();
        set => s_persistentDataPath = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// How the internet can be reached. The host and tests set it (the showcase can switch it off);
    /// nothing probes the network. Safe to read and set from any thread.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get => (NetworkReachability)s_reachability;
        set => s_reachability = (int)value;
    }

    /// <summary>
    /// Opens <paramref name="url"/> through <see cref="UrlHandler"/>. The default handler only logs the address;
    /// nothing is ever started from the text.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="url"/> is null.</exception>
    public static void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        s_urlHandler(url);
    }

    /// <summary>What <see cref="OpenUrl"/> does with an address. Setting null restores the default, which logs it.</summary>
    public static Action<string> UrlHandler
    {
        get => s_urlHandler;
        set => s_urlHandler = value ?? LogUrl;
    }

    /// <summary>
    /// The command line the program was started with, the program itself first; a copy each call.
    /// The host may replace it with <see cref="SetCommandLineArgs"/>.
    /// </summary>
    public static string[] GetCommandLineArgs() => (string[])(s_commandLine ?? Environment.GetCommandLineArgs()).Clone();

    /// <summary>Replaces what <see cref="GetCommandLineArgs"/> returns (a copy is kept); null restores the process's own.</summary>
    public static void SetCommandLineArgs(string[]? args) => s_commandLine = args is null ? null : (string[])args.Clone();

    /// <summary>Restores every fact to its default and drops the quit handlers; used by the test kit.</summary>
    internal static void Reset()
    {
        IsPlaying = false;
        IsEditor = false;
        IsQuitting = false;
        Quitting = null;
        Platform = DefaultPlatform;
        s_identifier = DefaultIdentifier;
        s_version = "1.0";
        s_dataPath = null;
        s_persistentDataPath = null;
        s_reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
        s_commandLine = null;
        s_urlHandler = LogUrl;
    }

    private static void LogUrl(string url) => EngineLog.Info("Open URL: " + url);

    private static string DefaultPersistentDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.GetTempPath();
        // The identifier becomes one folder name whatever it holds.
        string folder = string.Join("_", s_identifier.Split(Path.GetInvalidFileNameChars())).Replace("..", "_");
        return Path.Combine(root, "Tollvane", folder);
    }

    private static string RequireText(string value, string name)
    {
        ArgumentNullException.ThrowIfNull(value, name);
        if (value.Length == 0)
            throw new ArgumentException("The value must not be empty.", name);
        return value;
    }

    private static string TrimEnd(string path) =>
        path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
}
