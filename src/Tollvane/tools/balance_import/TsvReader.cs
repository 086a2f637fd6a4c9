using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Platform;
using GoogleSheets;

namespace GoogleTables;

/// <summary>
/// Reads a tab through the spreadsheet's public TSV export with one web GET, blocking the calling thread until the
/// answer came or <see cref="GoogleSheetsServiceSettings.ExportTimeoutSeconds"/> passed. The body is split at every
/// '\n' into lines and at every '\t' into cells, with no quoting; a '\r' before '\n' stays in the line's last cell
/// (the readers trim it). After a successful read the lines can be walked with a cell cursor
/// (<see cref="MoveNextLine"/>, <see cref="ReadInt"/>, ...). Main thread only.
/// </summary>
public sealed partial class TsvReader : IGoogleSheetReader
{
    private const string ExportPath = "/spreadsheets/d/{0}/export";
    private const string ExportQuery = "hl=en&exportFormat=tsv&gid={1}";

    private readonly List<List<string>> _data = new();
    private int _gid;
    private string? _url;
    private IGoogleSheetReader.SelectEntriesDelegate? _selectEntriesCallback;
    private List<List<string>>.Enumerator _linesIEnumerator;
    private List<string>.Enumerator _cellIEnumerator;
    private bool _haveLine;
    private bool _haveCell;
    private bool _cursorReady;
    private List<string>? _currentLine;

    /// <summary>The lines read so far, each a list of cell texts.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Lines => _data;

    /// <summary>The export address of the last <see cref="Execute(IGoogleSheetReader.SelectEntriesDelegate, string, int)"/>, or null.</summary>
    public string? Url => _url;

    /// <summary>The export address of tab <paramref name="gid"/> of <paramref name="spreadsheetId"/> on <see cref="GoogleSheetsServiceSettings.WebHost"/>.</summary>
    public static string ExportUrl(string spreadsheetId, int gid) =>
        GoogleSheetsServiceSettings.WebHost
        + string.Format(CultureInfo.InvariantCulture, ExportPath + "?" + ExportQuery, Uri.EscapeDataString(spreadsheetId ?? ""), gid);

    public void Execute(IGoogleSheetReader.SelectEntriesDelegate selectEntriesCallback, string spreadsheetID, int GID) =>
        Execute(selectEntriesCallback, null, spreadsheetID, GID);

    public void Execute(IGoogleSheetReader.SelectEntriesDelegate selectEntriesCallback, IGoogleSheetReader.FailedDelegate? failedCallback, string spreadsheetID, int GID)
    {
        _gid = GID;
        _selectEntriesCallback = selectEntriesCallback;
        _url = ExportUrl(spreadsheetID, GID);

        int timeoutSeconds = GoogleSheetsServiceSettings.ExportTimeoutSeconds;
        string? body = null;
        string? error = null;
        using (var request = WebRequest.Get(_url))
        {
            request.Timeout = timeoutSeconds;
            var operation = request.Send();
            // The request ends itself at its time-out; the grace only guards against a request that would not.
            if (!BlockingWait.Wait(operation.Task, TimeSpan.FromSeconds(timeoutSeconds + 5)))
                request.Abort();

            if (!request.IsDone || (request.Result == WebRequestResult.ConnectionError && request.Error == "Request timeout"))
                error = "Error while requesting url: " + _url + " timed out after " + timeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s";
            else if (request.Result == WebRequestResult.Success && request.ResponseCode == 200)
                body = request.Text;
            else
                error = "Error while requesting url: " + _url + " code: " + request.ResponseCode.ToString(CultureInfo.InvariantCulture) + " body: " + request.Text;
        }

        if (body is null)
        {
            Fail(failedCallback, error!);
            return;
        }
        Complete(body, failedCallback);
    }

    private void Complete(string body, IGoogleSheetReader.FailedDelegate? failedCallback)
    {
        Split(body, _data);
        _linesIEnumerator = _data.GetEnumerator();
        _currentLine = null;
        _cursorReady = true;
        _haveLine = true;
        _haveCell = true;
        EngineLog.Info("Parsing complete, " + _data.Count.ToString(CultureInfo.InvariantCulture) + " lines");

        try
        {
            var sheet = new Sheet
            {
                Properties = new SheetProperties
                {
                    SheetId = _gid,
                    GridProperties = new GridProperties
                    {
                        RowCount = _data.Count,
                        ColumnCount = _data.Count == 0 ? 0 : _data[0].Count,
                    },
                },
            };
            _selectEntriesCallback?.Invoke([sheet]);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
            Fail(failedCallback, "Error while parsing: " + ex.Message);
        }
    }

    private static void Fail(IGoogleSheetReader.FailedDelegate? failedCallback, string error)
    {
        EngineLog.Error(error);
        failedCallback?.Invoke(error);
    }

    /// <summary>
    /// Appends the lines of <paramref name="body"/> to <paramref name="into"/>: split at every '\n', each line at every
    /// '\t', empty pieces kept (so a body ending in '\n' ends with a line of one empty cell).
    /// </summary>
    public static void Split(string body, List<List<string>> into)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(into);
        var text = body.AsSpan();
        int lineStart = 0;
        int width = 4;
        while (true)
        {
            int newline = text[lineStart..].IndexOf('\n');
            int lineEnd = newline < 0 ? text.Length : lineStart + newline;
            var cells = new List<string>(width);
            int cellStart = lineStart;
            while (true)
            {
                int tab = text[cellStart..lineEnd].IndexOf('\t');
                if (tab < 0)
                {
                    cells.Add(body.Substring(cellStart, lineEnd - cellStart));
                    break;
                }
                cells.Add(body.Substring(cellStart, tab));
                cellStart += tab + 1;
            }
            width = cells.Count;
            into.Add(cells);
            if (newline < 0)
                return;
            lineStart = lineEnd + 1;
        }
    }

    /// <summary>A table over every line read (the tab record is not looked at).</summary>
    public GoogleTableData GetTableData(Sheet sheet) => new(_data);

    /// <summary>Moves the line cursor <paramref name="count"/> lines on (none for 0 or less); the cell cursor starts before the new line's first cell. False past the last line.</summary>
    public bool MoveNextLine(int count = 1)
    {
        if (!_cursorReady)
            return _haveLine = false;
        for (int i = 0; i < count; i++)
        {
            _haveLine = _linesIEnumerator.MoveNext();
            if (!_haveLine)
            {
                _currentLine = null;
                break;
            }
            _currentLine = _linesIEnumerator.Current;
            _cellIEnumerator = _currentLine.GetEnumerator();
        }
        return _haveLine;
    }

    /// <summary>Whether the last cell move found a cell.</summary>
    public bool HaveCellData() => _haveCell;

    /// <summary>Moves the cell cursor one cell on; false past the line's last cell (or without a line).</summary>
    public bool MoveNextCell()
    {
        _haveCell = _currentLine is not null && _cellIEnumerator.MoveNext();
        return _haveCell;
    }

    /// <summary>The next cell, trimmed; <paramref name="def"/> past the line's end.</summary>
    public string? ReadString(string? def) => MoveNextCell() ? _cellIEnumerator.Current.Trim() : def;

    /// <summary>The next cell as an integer (as the table's Int getter), else <paramref name="def"/>.</summary>
    public int ReadInt(int def) => ReadString(null) is { } s && CellText.TryInt(s, out int value) ? value : def;

    /// <summary>The next cell as a 64-bit integer, else <paramref name="def"/>.</summary>
    public long ReadLong(long def) => ReadString(null) is { } s && CellText.TryLong(s, out long value) ? value : def;

    /// <summary>
    /// The next cell as a float: every ',' is read as a decimal point, then any number style of the invariant culture
    /// is accepted; <paramref name="def"/> for an empty cell, past the end, or when it does not parse.
    /// </summary>
    public float ReadFloat(float def)
    {
        string? s = ReadString(null);
        if (string.IsNullOrEmpty(s))
            return def;
        s = s.Replace(',', '.');
        return float.TryParse(s, NumberStyles.Any, CultureInfo.InvariantCulture, out float value) ? value : def;
    }

    /// <summary>True exactly for a cell holding "Y"; <paramref name="def"/> past the line's end.</summary>
    public bool ReadBool(bool def) => ReadString(null) is { } s ? s == "Y" : def;

    /// <summary>The next cell when it is a lower-case UUID text, else null.</summary>
    public string? ReadUUID()
    {
        string s = ReadString("")!;
        return UuidPattern().IsMatch(s) ? s : null;
    }

    /// <summary>The current line's cell count, or -1 when there is no line.</summary>
    public int GetCellCount() => _currentLine?.Count ?? -1;

    [GeneratedRegex("^[a-z0-9]{8}-[a-z0-9]{4}-[a-z0-9]{4}-[a-z0-9]{4}-[a-z0-9]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex UuidPattern();
}
