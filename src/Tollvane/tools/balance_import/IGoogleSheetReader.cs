using GoogleSheets;

namespace GoogleTables;

/// <summary>
/// Fetches the tabs of a spreadsheet and their cells. <see cref="Execute(SelectEntriesDelegate, FailedDelegate?, string, int)"/>
/// runs to its end on the calling thread: it hands the wanted tabs to the callback, or logs why it could not and
/// reports that to the failure callback; exactly one of the two happens unless the tab callback itself fails.
/// </summary>
public interface IGoogleSheetReader
{
    /// <summary>Receives tabs to import (one tab per call).</summary>
    delegate void SelectEntriesDelegate(List<Sheet> entries);

    /// <summary>Receives the error that ended the read, as it was logged.</summary>
    delegate void FailedDelegate(string error);

    /// <summary>Reads the tab <paramref name="GID"/> of <paramref name="spreadsheetID"/>; a failure is only logged.</summary>
    void Execute(SelectEntriesDelegate selectEntriesCallback, string spreadsheetID, int GID);

    /// <summary>The cells of a tab that the reader handed out.</summary>
    GoogleTableData GetTableData(Sheet sheet);

    /// <summary>As <see cref="Execute(SelectEntriesDelegate, string, int)"/>, and a failure is also given to <paramref name="failedCallback"/>.</summary>
    void Execute(SelectEntriesDelegate selectEntriesCallback, FailedDelegate? failedCallback, string spreadsheetID, int GID);
}
