/*
 * Parses the command line into Options, applies host and timeout to the static service settings,
 * then runs one import inside a headless player. With a file to serve, a local server starts first
 * and its address takes the place of the host option; it is disposed once the import has ended.
 * Bad arguments surface as FormatException from parsing and become exit code 2, while an import
 * that has not succeeded becomes 1.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Hosting;
using Engine.Platform;
using Engine.Time;
using GoogleTables;

namespace BalanceImportTool;

/// <summary>
/// Imports one tab of a spreadsheet through its TSV export into a sample importer, in a headless player in play mode,
/// and prints the table. The table goes to standard output, the import's log lines to standard error.
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: balance-import --sheet ID [--gid N] [--host URL] [--timeout SECONDS]\n"
        + "       balance-import --serve FILE.tsv [--sheet ID] [--gid N]\n"
        + "  --host URL        scheme and host of the export pages (default " + GoogleSheetsServiceSettings.DefaultWebHost + ")\n"
        + "  --sheet ID        the spreadsheet document's id\n"
        + "  --gid N           the tab's id (default 0)\n"
        + "  --timeout SECONDS how long the export request may take (default 60)\n"
        + "  --serve FILE.tsv  serve FILE.tsv on 127.0.0.1 as the export of every tab and import from there";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the tool; 0 when the tab was imported, 1 when the import failed, 2 for a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (FormatException ex)
        {
            errors.WriteLine("balance-import: " + ex.Message);
            errors.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(Usage);
            return 0;
        }

        LocalExportServer? server = null;
        try
        {
            if (options.ServeFile is not null)
            {
                server = new LocalExportServer(options.ServeFile);
                errors.WriteLine("Serving " + options.ServeFile + " at " + server.BaseAddress);
            }
            // Both settings are static and keep their values after Run returns. They are set
            // before Import, which builds the export address without being handed a host.
            GoogleSheetsServiceSettings.WebHost = server?.BaseAddress ?? options.Host;
            GoogleSheetsServiceSettings.ExportTimeoutSeconds = options.TimeoutSeconds;
            // Without --sheet, which parsing allows only with --serve, "local" fills the id. The
            // local server accepts any id, since it tests just the start and end of the path.
            return Import(options.SheetId ?? "local", options.Gid, output, errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Net.HttpListenerException)
        {
            // A missing or unreadable file to serve ends here as exit code 1 without the usage
            // text, because the command line itself was well formed.
            errors.WriteLine("balance-import: " + ex.Message);
            return 1;
        }
        finally
        {
            server?.Dispose();
        }
    }

    private static int Import(string sheetId, int gid, TextWriter output, TextWriter errors)
    {
        var sink = new WriterSink(errors);
        var player = Player.Headless(new ManualClock(), new PlayerOptions { StartupAssemblies = [] });
        // Log entries reach the errors writer through the sink, so console output is turned off to
        // keep them out of the table's stream.
        EngineLog.SetConsoleOutput(false);
        EngineLog.AddSink(sink);
        try
        {
            player.Start();
            var importer = DataAsset.CreateInstance<PrintingImporter>();
            importer.Name = "BalanceTable";
            importer.SpreadSheetID = sheetId;
            importer.GID = gid;
            importer.Output = output;
            errors.WriteLine("Importing " + TsvReader.ExportUrl(sheetId, gid));
            var task = importer.ImportAsync(CancellationToken.None);
            // The result is read after a single step: a task that is faulted, cancelled or still
            // running at that point gives 1, and its exception is not rethrown here.
            player.Step();
            return task.IsCompletedSuccessfully ? 0 : 1;
        }
        finally
        {
            // Quitting comes before the sink is removed, so lines logged during shutdown still
            // reach the errors writer.
            player.Quit();
            EngineLog.RemoveSink(sink);
        }
    }

    private sealed class WriterSink(TextWriter writer) : ILogSink
    {
        /// <summary>
        /// Plain log entries print their message alone; other types are prefixed with the type's
        /// name and a colon.
        /// </summary>
        public void Write(in LogEntry entry) =>
            writer.WriteLine(entry.Type == LogType.Log ? entry.Message : entry.Type + ": " + entry.Message);
    }

    private sealed record Options(string Host, string? SheetId, int Gid, int TimeoutSeconds, string? ServeFile, bool Help)
    {
        /// <summary>
        /// Reads options left to right, so a repeated option keeps its last value. Checks that
        /// involve the finished set of options wait until the loop is done.
        /// </summary>
        public static Options Parse(IReadOnlyList<string> args)
        {
            string host = GoogleSheetsServiceSettings.DefaultWebHost;
            string? sheet = null;
            string? serve = null;
            int gid = 0;
            int timeout = GoogleSheetsServiceSettings.DefaultExportTimeoutSeconds;
            bool help = false;
            for (int i = 0; i < args.Count; i++)
            {
                switch (args[i])
                {
                    case "--host":
                        host = Value(args, ref i);
                        break;
                    case "--sheet":
                        sheet = Value(args, ref i);
                        break;
                    case "--gid":
                        gid = Number(args, ref i, int.MinValue);
                        break;
                    case "--timeout":
                        timeout = Number(args, ref i, 1);
                        break;
                    case "--serve":
                        serve = Value(args, ref i);
                        break;
                    case "--help" or "-h":
                        help = true;
                        break;
                    default:
                        throw new FormatException($"unknown option '{args[i]}'");
                }
            }
            // Help skips the checks below, so "--help" works without --sheet. An unknown option or
            // missing value still throws, even beside --help, because the loop has already met it.
            if (help)
                return new Options(host, sheet, gid, timeout, serve, true);
            if (sheet is null && serve is null)
                throw new FormatException("--sheet is needed (or --serve)");
            if (sheet is { Length: 0 })
                throw new FormatException("--sheet must not be empty");
            try
            {
                // Checked here so a bad host is a usage error.
                GoogleSheetsServiceSettings.WebHost = host;
            }
            catch (ArgumentException)
            {
                throw new FormatException($"'{host}' is not an http or https address of a host");
            }
            // Number enforced only the lower bound of 1; the upper bound is tested here.
            if (timeout > WebRequest.MaxTimeout)
                throw new FormatException("--timeout is too long");
            return new Options(host, sheet, gid, timeout, serve, false);
        }

        /// <summary>
        /// Advances i onto the value, and the loop's own increment then steps past it: for "--gid
        /// -5", i goes from 0 to 1, then 2. A following argument that starts with two dashes counts
        /// as a missing value, while a single dash is let through for negative ids.
        /// </summary>
        private static string Value(IReadOnlyList<string> args, ref int i)
        {
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new FormatException($"option '{args[i]}' needs a value");
            return args[++i];
        }

        private static int Number(IReadOnlyList<string> args, ref int i, int min)
        {
            // The name is taken before Value moves i; afterwards args[i] would be the value, and
            // the error would name the wrong thing.
            string name = args[i];
            string text = Value(args, ref i);
            // Text beyond the int range, such as "3000000000", fails to parse and gets the same
            // error as a non-number.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < min)
                throw new FormatException($"option '{name}' needs a whole number{(min > int.MinValue ? " of at least " + min : "")}");
            return value;
        }
    }
}
