using Engine;
using GoogleSheets;

namespace GoogleTables;

/// <summary>
/// Reads a tab through the spreadsheet service's REST API after an OAuth 2.0 installed-application sign-in (with
/// PKCE, a loopback code receiver on 127.0.0.1 and tokens kept in a user-only folder under the persistent-data path).
/// The work runs as a stack of states (sign-in, document, tabs), each replacing the one before, all inside
/// <see cref="Execute(IGoogleSheetReader.SelectEntriesDelegate, IGoogleSheetReader.FailedDelegate?, string, int)"/>,
/// which blocks the calling thread: the sign-in for at most <see cref="GoogleSheetsServiceSettings.LoginTimeoutSeconds"/>,
/// each API request for at most <see cref="GoogleSheetsServiceSettings.ApiTimeoutSeconds"/>. Tokens, the client
/// secrets and token requests are never logged. Main thread only.
/// </summary>
public sealed partial class OAuth2Reader : IGoogleSheetReader
{
    /// <summary>The application name sent with API requests.</summary>
    public const string ApplicationName = "Tollvane Balance Import";

    /// <summary>The token folder's name under the persistent-data path.</summary>
    public const string TokenFolderName = "GoogleSheetsTokens";

    /// <summary>The user key the tokens are stored under.</summary>
    public const string UserKey = "user";

    public const string EmptyAuthMessage = "GoogleTableTool: authStr should not be void. Setup \"Tools/GoogleSheets/Settings\"";
    public const string TimeoutMessage = "GoogleTableTool: auth canceled by timed out";
    public const string EmptyDocumentIdMessage = "Document with empty ID cant be loaded";
    public const string PageNotFoundMessage = "GoogleTableTool: import failed. Page not found!";

    private static OAuth2Settings? _strictPrivateSettings;
    private static readonly string[] _scopes = ["https://www.googleapis.com/auth/spreadsheets.readonly"];

    private Context? _context;

    /// <summary>The token folder: the persistent-data path without trailing slashes, then <see cref="TokenFolderName"/>.</summary>
    public static string TokenFolder =>
        Engine.Platform.Application.PersistentDataPath.TrimEnd('\\', '/') + "/" + TokenFolderName;

    /// <summary>The settings asset, cached until it is destroyed; null when there is none.</summary>
    private static OAuth2Settings? Settings
    {
        get
        {
            if (!EngineObject.IsAlive(_strictPrivateSettings))
                _strictPrivateSettings = OAuth2Settings.Instance;
            return _strictPrivateSettings;
        }
    }

    public void Execute(IGoogleSheetReader.SelectEntriesDelegate selectEntriesCallback, string spreadsheetID, int GID) =>
        Execute(selectEntriesCallback, null, spreadsheetID, GID);

    public void Execute(IGoogleSheetReader.SelectEntriesDelegate selectEntriesCallback, IGoogleSheetReader.FailedDelegate? failedCallback, string spreadsheetID, int GID)
    {
        _context = new Context
        {
            SelectEntriesCallback = selectEntriesCallback,
            FailedCallback = failedCallback,
            SilenceMode = true,
            ActionName = "silence import",
            ListPredicate = sheetId => sheetId == GID,
            SpreadsheetDescriptor = new SheetDescriptor { SheetAlias = "SilenceSheet", ID = spreadsheetID },
        };
        PushState(new LoginState());
    }

    /// <summary>Pushes <paramref name="state"/> onto the current import's state stack; nothing without an import.</summary>
    public void PushState(BaseState state) => _context?.PushState(state);

    /// <summary>The cells of the tab named by <paramref name="sheet"/>'s title (the whole tab), or an empty table.</summary>
    public GoogleTableData GetTableData(Sheet sheet)
    {
        var context = _context;
        if (context is null || string.IsNullOrEmpty(context.SpreadsheetDescriptor.SheetAlias) || context.Service is null)
            return new GoogleTableData(null);
        string title = sheet?.Properties?.Title ?? "";
        var range = Call(context, ct => context.Service.GetValuesAsync(context.SpreadsheetDescriptor.ID ?? "", SpreadsheetApiClient.QuoteSheetTitle(title), ct));
        return new GoogleTableData(range.Values);
    }

    /// <summary>Drops the cached settings; the test kit's reset.</summary>
    internal static void ResetForTests() => _strictPrivateSettings = null;

    private static T Call<T>(Context context, Func<CancellationToken, Task<T>> request)
    {
        _ = context;
        int seconds = GoogleSheetsServiceSettings.ApiTimeoutSeconds;
        if (!BlockingWait.TryRun(request, TimeSpan.FromSeconds(seconds), out var result))
            throw new TimeoutException("GoogleTableTool: the spreadsheet service did not answer within " + seconds + " s");
        return result;
    }

    /// <summary>One import's state: the state stack, the API client after sign-in, and what to import.</summary>
    public sealed class Context
    {
        private readonly Stack<BaseState> _states = new();

        /// <summary>The API client, after sign-in.</summary>
        public SpreadsheetApiClient? Service { get; set; }

        public bool SilenceMode { get; set; }

        public IGoogleSheetReader.SelectEntriesDelegate? SelectEntriesCallback { get; set; }

        public IGoogleSheetReader.FailedDelegate? FailedCallback { get; set; }

        public SheetDescriptor SpreadsheetDescriptor { get; set; } = new();

        public string ActionName { get; set; } = "";

        /// <summary>Which tabs to keep, by sheet id; null keeps every tab.</summary>
        public Func<int?, bool>? ListPredicate { get; set; }

        /// <summary>The state on top, or null.</summary>
        public BaseState? CurrentState => _states.Count > 0 ? _states.Peek() : null;

        /// <summary>Puts <paramref name="state"/> on top and activates it.</summary>
        public void PushState(BaseState state)
        {
            ArgumentNullException.ThrowIfNull(state);
            _states.Push(state);
            state.Activate(this);
        }

        /// <summary>Removes the top state, when there is one, and deactivates it.</summary>
        public void PopState()
        {
            if (_states.Count == 0)
                return;
            _states.Pop().Deactive();
        }

        /// <summary>Logs <paramref name="error"/> and reports it to the failure callback: the import ends.</summary>
        public void Fail(string error)
        {
            Engine.Platform.EngineLog.Error(error);
            FailedCallback?.Invoke(error);
        }
    }

    /// <summary>Which document to read: an alias (empty for none) and the document's id.</summary>
    public sealed class SheetDescriptor
    {
        public string SheetAlias { get; set; } = "";
        public string? ID { get; set; }
    }
}
