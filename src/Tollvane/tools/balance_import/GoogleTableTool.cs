using Engine.Platform;
using GoogleSheets;

namespace GoogleTables;

/// <summary>
/// Runs one sheet reader for an import: a <see cref="TsvReader"/> while the engine plays, else an
/// <see cref="OAuth2Reader"/> (chosen when the tool is made). Main thread only.
/// </summary>
public sealed class GoogleTableTool
{
    private readonly IGoogleSheetReader _reader;

    /// <summary>Receives this tool and the tabs to import.</summary>
    public delegate void SelectEntriesDelegate(GoogleTableTool tool, List<Sheet> entries);

    public GoogleTableTool()
    {
        _reader = Application.IsPlaying ? new TsvReader() : new OAuth2Reader();
    }

    /// <summary>The reader in use (a <see cref="TsvReader"/> also offers its cell cursor).</summary>
    public IGoogleSheetReader Reader => _reader;

    /// <summary>Reads tab <paramref name="GID"/> of <paramref name="spreadsheetID"/> and hands each list of tabs on with this tool.</summary>
    public void Execute(SelectEntriesDelegate selectEntriesCallback, string spreadsheetID, int GID) =>
        Execute(selectEntriesCallback, null, spreadsheetID, GID);

    /// <summary>As <see cref="Execute(SelectEntriesDelegate, string, int)"/>, and a reader failure also goes to <paramref name="failedCallback"/>.</summary>
    public void Execute(SelectEntriesDelegate selectEntriesCallback, IGoogleSheetReader.FailedDelegate? failedCallback, string spreadsheetID, int GID)
    {
        ArgumentNullException.ThrowIfNull(selectEntriesCallback);
        _reader.Execute(entries => selectEntriesCallback(this, entries), failedCallback, spreadsheetID, GID);
    }

    /// <summary>The cells of a tab the reader handed out.</summary>
    public GoogleTableData GetTableData(Sheet sheet) => _reader.GetTableData(sheet);
}
