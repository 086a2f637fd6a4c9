using Engine.Assets;
using Engine.Platform;
using GoogleSheets;

namespace GoogleTables;

/// <summary>
/// Base of a game's balance importer: a data asset naming a spreadsheet (<see cref="SpreadSheetID"/>) and one of its
/// tabs (<see cref="GID"/>). <see cref="ImportAsync"/> fetches the tab through a <see cref="GoogleTableTool"/> (the TSV
/// export while the engine plays, the REST API after a sign-in in edit mode) and hands it to <see cref="DoImport"/>,
/// which every real importer overrides. The import blocks the calling thread until the tab was read. Main thread only.
/// </summary>
public abstract class BaseGameBalanceImporter : DataAsset, IGameBalanceImporter
{
    private const string ColumnLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The spreadsheet document's id.</summary>
    public string SpreadSheetID = "";

    /// <summary>The id of the tab to import.</summary>
    public int GID = -1;

    /// <summary>For the importer's own use: whether it may create assets.</summary>
    public bool AssetSpawnAllowed;

    /// <summary>The importer's output folder below <see cref="BaseOutputPath"/>.</summary>
    public string? UserOutputPath;

    /// <summary>Which modes may run this importer: bit 0 edit mode, bit 1 play mode.</summary>
    public enum ImportConstraintEnum
    {
        Never = 0,
        EditorOnly = 1,
        RuntimeOnly = 2,
        Anytime = 3,
    }

    /// <summary>Starts <see cref="ImportAsync"/> without a cancellation; the outcome is logged, the task is not awaited.</summary>
    public virtual void Import() => _ = ImportAsync(CancellationToken.None);

    /// <summary>The folder below "Assets/" that output paths start from; empty unless overridden.</summary>
    public virtual string? BaseOutputPath => "";

    /// <summary>The modes this importer may run in; <see cref="ImportConstraintEnum.EditorOnly"/> unless overridden.</summary>
    public virtual ImportConstraintEnum ImportConstraints => ImportConstraintEnum.EditorOnly;

    /// <summary>The importer's work for one tab: typically <see cref="GoogleTableTool.GetTableData"/> read with the table's getters.</summary>
    /// <exception cref="NotImplementedException">Not overridden.</exception>
    public virtual void DoImport(GoogleTableTool tool, Sheet sheet) =>
        throw new NotImplementedException(GetType().Name + " does not import anything.");

    /// <summary>"Assets/" followed by <see cref="BaseOutputPath"/>.</summary>
    public string AssetsBaseOutputPath => "Assets/" + BaseOutputPath;

    /// <summary>True when <see cref="BaseOutputPath"/> is empty or null.</summary>
    public bool IsBaseOutputPathEmpty => string.IsNullOrEmpty(BaseOutputPath);

    /// <summary>True when the current mode (play or edit) is allowed by <see cref="ImportConstraints"/>.</summary>
    public bool CanImport() => ((int)ImportConstraints & CurrentModeBit) != 0;

    private static int CurrentModeBit => Application.IsPlaying ? 2 : 1;

    /// <summary>
    /// Imports the tab. The task fails at once with "Unable to run ..." when the current mode is not allowed, is
    /// cancelled at once when <paramref name="cancellationToken"/> already is, completes with true once
    /// <see cref="DoImport"/> ran, and fails with <see cref="DoImport"/>'s exception or with the reader's logged error
    /// (<see cref="GoogleTableImportException"/>). A later cancellation cancels a task that has not ended yet.
    /// </summary>
    public Task<bool> ImportAsync(CancellationToken cancellationToken)
    {
        if (!CanImport())
            return Task.FromException<bool>(new InvalidOperationException(
                "Unable to run " + Name + " in " + (Application.IsPlaying ? "play" : "editor") + " mode"));
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<bool>(cancellationToken);

        var completion = new TaskCompletionSource<bool>();
        CancellationTokenRegistration registration = default;
        if (cancellationToken.CanBeCanceled)
            registration = cancellationToken.Register(static state => ((TaskCompletionSource<bool>)state!).TrySetCanceled(), completion);
        try
        {
            var tool = new GoogleTableTool();
            tool.Execute(
                (t, entries) => ImportTab(completion, t, entries),
                error => completion.TrySetException(new GoogleTableImportException(error)),
                SpreadSheetID,
                GID);
            if (!completion.Task.IsCompleted)
                completion.TrySetException(new GoogleTableImportException("GoogleTableTool: the sheet reader ended without a result"));
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
            completion.TrySetException(ex);
        }
        finally
        {
            registration.Dispose();
        }
        return completion.Task;
    }

    private void ImportTab(TaskCompletionSource<bool> completion, GoogleTableTool tool, List<Sheet> entries)
    {
        try
        {
            DoImport(tool, entries[0]);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
            completion.TrySetException(ex);
            return;
        }
        EngineLog.Info("GoogleTableTool: import complete", this);
        completion.TrySetResult(true);
    }

    /// <summary>"Assets/" + <see cref="BaseOutputPath"/> + <see cref="UserOutputPath"/>, trailing slashes replaced by one '/'.</summary>
    public string GetUserOutputPath() => WithOneSlash("Assets/" + BaseOutputPath + UserOutputPath);

    /// <summary>The engine's data folder + '/' + <see cref="BaseOutputPath"/> + <see cref="UserOutputPath"/>, trailing slashes replaced by one '/'.</summary>
    public string GetAbsoluteUserOutputPath() => WithOneSlash(Application.DataPath + "/" + BaseOutputPath + UserOutputPath);

    /// <summary>Opens the spreadsheet's edit page on the tab through the engine's URL handler.</summary>
    public void OpenUrl() => Application.OpenUrl(EditPageUrl(SpreadSheetID, GID));

    /// <summary>The edit page of tab <paramref name="gid"/> of <paramref name="spreadsheetId"/> on <see cref="GoogleSheetsServiceSettings.WebHost"/>.</summary>
    public static string EditPageUrl(string spreadsheetId, int gid) =>
        GoogleSheetsServiceSettings.WebHost + "/spreadsheets/d/" + Uri.EscapeDataString(spreadsheetId ?? "") + "/edit#gid=" + gid.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The spreadsheet's column letters of a 0-based column index (0 "A", 25 "Z", 26 "AA"); empty for a negative index.</summary>
    public static string GetColumnName(int index)
    {
        if (index < 0)
            return "";
        Span<char> letters = stackalloc char[8];
        int at = letters.Length;
        long n = index + 1L;
        while (n > 0)
        {
            n--;
            letters[--at] = ColumnLetters[(int)(n % 26)];
            n /= 26;
        }
        return new string(letters[at..]);
    }

    /// <summary>Logs the error "Table[AB5]: message" for the 0-based cell (<paramref name="row"/>, <paramref name="col"/>).</summary>
    public void TableError(int row, int col, string message) =>
        EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Table[{0}{1}]: {2}", GetColumnName(col), row + 1, message), this);

    private static string WithOneSlash(string path) => path.TrimEnd('\\', '/') + "/";
}
