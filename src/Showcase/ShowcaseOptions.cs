using System.Globalization;
using Engine.RaylibBackend;

namespace Showcase;

/// <summary>
/// The showcase's command line, read once by <see cref="Parse"/>: <see cref="Program"/> hands it to the scene, which
/// hands it to the pages and the panels. The showcase's own options may stand anywhere; the rest goes to the window
/// host's parser.
/// </summary>
public sealed record ShowcaseOptions
{
    /// <summary>The option that picks the first page, by number (1-based) or by a word of its title.</summary>
    public const string PageOption = "--page";

    /// <summary>The option naming another NTP server (host name or IPv4 address) to ask instead of the local responder.</summary>
    public const string NtpServerOption = "--ntp-server";

    /// <summary>The option naming the UDP port of the NTP server (default 123 with <see cref="NtpServerOption"/>).</summary>
    public const string NtpPortOption = "--ntp-port";

    /// <summary>Usage lines of the showcase's own options (the window host's are <see cref="RaylibHostOptions.Usage"/>).</summary>
    public static string Usage =>
        "  --page N|NAME        first page to show: " + ShowcasePages.Describe() + "\n" +
        "  --ntp-server HOST    ask this NTP server instead of the showcase's local responder\n" +
        "  --ntp-port N         the NTP server's UDP port (default 123 with --ntp-server)";

    /// <summary>How the window opens and when the program stops.</summary>
    public RaylibHostOptions Host { get; init; } = new() { Title = Program.Title };

    /// <summary>The page shown first, 0-based.</summary>
    public int StartPage { get; init; }

    /// <summary>The NTP server the trusted clock asks; null for the showcase's local responder.</summary>
    public string? NtpServer { get; init; }

    /// <summary>The NTP server's UDP port; null for the default.</summary>
    public int? NtpPort { get; init; }

    /// <summary>Reads <paramref name="args"/>; a later option of the same name wins.</summary>
    /// <exception cref="FormatException">An option without a value, a page that does not exist, an empty server name, a port outside 1..65535, or a bad window option.</exception>
    public static ShowcaseOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int page = 0;
        string? server = null;
        int? port = null;
        var hostArgs = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case PageOption:
                {
                    string text = ValueAfter(args, ref i);
                    page = ShowcasePages.Find(text) ?? throw new FormatException($"option '{PageOption}': no page '{text}'");
                    break;
                }
                case NtpServerOption:
                    server = ValueAfter(args, ref i);
                    if (server.Trim().Length == 0)
                        throw new FormatException($"option '{NtpServerOption}' needs a host name or address");
                    break;
                case NtpPortOption:
                {
                    string text = ValueAfter(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value is < 1 or > 65535)
                        throw new FormatException($"option '{NtpPortOption}' needs a port from 1 to 65535, not '{text}'");
                    port = value;
                    break;
                }
                default:
                    hostArgs.Add(args[i]);
                    break;
            }
        }
        return new ShowcaseOptions
        {
            Host = RaylibHostOptions.Parse(hostArgs, new RaylibHostOptions { Title = Program.Title }),
            StartPage = page,
            NtpServer = server,
            NtpPort = port,
        };
    }

    private static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"option '{args[i]}' needs a value");
        return args[++i];
    }
}
