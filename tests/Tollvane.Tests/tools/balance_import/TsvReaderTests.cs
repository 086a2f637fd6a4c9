/*
 * Tests the path of a spreadsheet tab from its TSV export over HTTP, through TsvReader, to a
 * balance importer. Each import test sets up a harness with a loopback server, maps a reply or
 * leaves the server unreachable, builds an importer and calls Import, then checks the returned
 * task, the recorded requests, the log lines and what the importer received. Tests that need the
 * reader itself set the importer's Work callback, which runs during the import with the reader
 * already filled. Server replies and static settings have to be in place before Import is called,
 * because the tests inspect the outcome as soon as it returns.
 */
using Engine.Platform;
using GoogleTables;
using HttpReply = TestKit.LoopbackHttpServer.Reply;

namespace Tollvane.Tests.Tools.BalanceImport;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// some tests write static GoogleSheetsServiceSettings values that a concurrent import would also
/// read.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class TsvReaderTests : IDisposable
{
    private const string ExportPath = "/spreadsheets/d/sheet-1/export";

    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test gets its own harness,
    /// disposed afterwards. The playing flag is what the editor-only test relies on.
    /// </summary>
    private readonly BalanceImportHarness _harness = new(playing: true);

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The error tests compare whole log messages against this URL, so the order of the query
    /// parameters matters as well as their values.
    /// </summary>
    private string ExportUrl => _harness.Server.Url(ExportPath + "?hl=en&exportFormat=tsv&gid=7");

    [Fact]
    public async Task The_export_of_the_tab_is_fetched_and_handed_to_the_importer_as_one_tab()
    {
        _harness.Server.Map(ExportPath, HttpReply.Text("name\tcost\tpower\nsword\t12\t3"));
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        // Checked before the await, so Import must have finished the work by the time it returns;
        // the await then only reads the result.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(await task);
        var request = Assert.Single(_harness.Server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal(ExportPath, request.Path);
        Assert.Equal("hl=en&exportFormat=tsv&gid=7", request.Query);

        var (sheet, cells) = Assert.Single(importer.Imports);
        Assert.Equal(7, sheet.Properties!.SheetId);
        Assert.Null(sheet.Properties.Title);
        // Two lines of three cells give 2 rows by 3 columns, so the header line counts as a row.
        Assert.Equal((2, 3), (sheet.Properties.GridProperties!.RowCount, sheet.Properties.GridProperties.ColumnCount));
        Assert.Equal([["name", "cost", "power"], ["sword", "12", "3"]], cells);
        var info = _harness.Lines(LogType.Log);
        Assert.Contains("Parsing complete, 2 lines", info);
        Assert.Contains("GoogleTableTool: import complete", info);
        Assert.Empty(_harness.Lines(LogType.Error));
    }

    /// <summary>
    /// Newlines separate lines rather than end them, so "a\tb\n1\t2\n" yields a third line holding
    /// one empty cell, and an empty body yields one such line. Carriage returns stay in the last
    /// cell, and quotes do not protect a tab: the last case splits into three cells.
    /// </summary>
    public static TheoryData<string, string, string[][]> Bodies => new()
    {
        { "trailing newline", "a\tb\n1\t2\n", [["a", "b"], ["1", "2"], [""]] },
        { "CRLF", "a\tb\r\n1\t2\r\n", [["a", "b\r"], ["1", "2\r"], [""]] },
        { "empty", "", [[""]] },
        { "empty cells kept", "\t\tx\n\t", [["", "", "x"], ["", ""]] },
        { "quotes are text", "\"a\tb\"\t'c'", [["\"a", "b\"", "'c'"]] },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_body_is_split_at_every_newline_and_tab(string name, string body, string[][] lines)
    {
        // The name only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = name;
        _harness.Server.Map(ExportPath, HttpReply.Text(body));
        var importer = _harness.NewImporter();
        TsvReader? reader = null;
        // Captures the reader while the import runs, so its lines can be examined afterwards.
        importer.Work = (tool, _) => reader = (TsvReader)tool.Reader;

        Assert.True(_harness.Import(importer).IsCompletedSuccessfully);

        Assert.Equal(lines, reader!.Lines.Select(l => l.ToArray()).ToArray());
        // The table's readers trim the carriage return.
        var table = reader.GetTableData(null!);
        Assert.Equal(lines.Length, table.RowCount);
        Assert.DoesNotContain('\r', string.Concat(Enumerable.Range(0, table.RowCount).SelectMany(r => Enumerable.Range(0, table.ColCount).Select(c => table.GetVar(c, r)))));
    }

    [Fact]
    public void Split_keeps_every_piece_as_string_split_does()
    {
        // Covers a trailing tab, a line with only a tab, an empty line and a missing final
        // newline. The pieces are [a, b, ""], ["", ""], [""] and [last, ""].
        string body = "a\tb\t\n\t\n\nlast\t";
        var lines = new List<List<string>>();
        TsvReader.Split(body, lines);
        var expected = body.Split('\n').Select(l => l.Split('\t')).ToArray();
        Assert.Equal(expected, lines.Select(l => l.ToArray()).ToArray());
    }

    [Fact]
    public void An_error_status_logs_the_code_and_body_and_never_calls_the_importer()
    {
        _harness.Server.Map(ExportPath, HttpReply.Status(404, "<html>no such sheet</html>"));
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        string expected = "Error while requesting url: " + ExportUrl + " code: 404 body: <html>no such sheet</html>";
        Assert.Equal([expected], _harness.Lines(LogType.Error));
        Assert.Empty(importer.Imports);
        Assert.True(task.IsFaulted);
        // The task wraps failures in an AggregateException, so the real one is its InnerException.
        // It carries the same text as the single logged error.
        Assert.Equal(expected, Assert.IsType<GoogleTableImportException>(task.Exception!.InnerException).Message);
        Assert.DoesNotContain("GoogleTableTool: import complete", _harness.Lines(LogType.Log));
    }

    [Fact]
    public void A_redirect_is_followed()
    {
        // The Location is relative, so it resolves against the same server. Both hops are
        // recorded, but the importer sees only the second body.
        _harness.Server.Map(ExportPath, HttpReply.Status(307).WithHeader("Location", "/export/moved?x=1"));
        _harness.Server.Map("/export/moved", HttpReply.Text("k\tv"));
        var importer = _harness.NewImporter();

        Assert.True(_harness.Import(importer).IsCompletedSuccessfully);

        Assert.Equal([["k", "v"]], Assert.Single(importer.Imports).Cells);
        Assert.Equal([ExportPath, "/export/moved"], _harness.Server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void A_server_that_never_answers_ends_the_import_at_the_time_out()
    {
        // The value also appears in the expected message as "1 s", so the two must change
        // together.
        GoogleSheetsServiceSettings.ExportTimeoutSeconds = 1;
        _harness.Server.Map(ExportPath, HttpReply.NeverAnswer());
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        string expected = "Error while requesting url: " + ExportUrl + " timed out after 1 s";
        Assert.Equal([expected], _harness.Lines(LogType.Error));
        Assert.True(task.IsFaulted);
        Assert.Empty(importer.Imports);
        // The frame loop still runs afterwards.
        _harness.Host.Step(3);
    }

    [Fact]
    public void A_connection_refused_is_logged_as_a_request_error()
    {
        int port = TestKit.LoopbackHttpServer.FreePort();
        // Points the import at a port with no listener instead of the harness server. With no
        // response there is no status or body, hence code 0 and an empty body in the message.
        GoogleSheetsServiceSettings.WebHost = "http://127.0.0.1:" + port;
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        Assert.True(task.IsFaulted);
        var error = Assert.Single(_harness.Lines(LogType.Error));
        Assert.StartsWith("Error while requesting url: http://127.0.0.1:" + port + "/spreadsheets/d/sheet-1/export?", error);
        Assert.EndsWith(" code: 0 body: ", error);
    }

    [Fact]
    public void The_spreadsheet_id_cannot_change_the_path_of_the_request()
    {
        // Answers any path, so the import succeeds wherever the request lands and the recorded
        // path decides the test.
        _harness.Server.Fallback = _ => HttpReply.Text("x");
        var importer = _harness.NewImporter(spreadsheetId: "../../admin?gid=1#");

        Assert.True(_harness.Import(importer).IsCompletedSuccessfully);

        var request = Assert.Single(_harness.Server.Requests);
        // The slashes, question mark, equals sign and hash in the id are percent-encoded, so it
        // stays one path segment and its "gid=1" does not displace gid=7 in the query.
        Assert.Equal("/spreadsheets/d/..%2F..%2Fadmin%3Fgid%3D1%23/export", request.Path);
        Assert.Equal("hl=en&exportFormat=tsv&gid=7", request.Query);
    }

    [Fact]
    public void A_failing_importer_fails_the_task_with_its_exception()
    {
        _harness.Server.Map(ExportPath, HttpReply.Text("a"));
        var importer = _harness.NewImporter();
        var failure = new FormatException("bad balance");
        importer.Work = (_, _) => throw failure;

        var task = _harness.Import(importer);

        Assert.True(task.IsFaulted);
        // Same instance, not just the same type: the importer's exception reaches the caller
        // without another wrapper.
        Assert.Same(failure, task.Exception!.InnerException);
        Assert.Contains(_harness.Host.Log.OfType(LogType.Exception), e => e.Message.Contains("bad balance"));
        Assert.DoesNotContain("GoogleTableTool: import complete", _harness.Lines(LogType.Log));
    }

    [Fact]
    public void An_editor_only_importer_fails_at_once_while_playing()
    {
        var importer = _harness.NewImporter();
        // The harness is in play mode, so this constraint fails the import before anything is
        // requested.
        importer.Constraints = BaseGameBalanceImporter.ImportConstraintEnum.EditorOnly;

        var task = _harness.Import(importer);

        Assert.True(task.IsFaulted);
        Assert.Equal("Unable to run Items in play mode", task.Exception!.InnerException!.Message);
        Assert.Empty(_harness.Server.Requests);
    }

    [Fact]
    public void An_already_cancelled_token_cancels_the_task_without_a_request()
    {
        var importer = _harness.NewImporter();
        var task = _harness.Import(importer, new CancellationToken(canceled: true));
        Assert.True(task.IsCanceled);
        Assert.Empty(_harness.Server.Requests);
    }

    [Fact]
    public void The_cell_cursor_walks_lines_and_reads_typed_cells()
    {
        _harness.Server.Map(ExportPath, HttpReply.Text(
            "head\n" +
            " 42 \t1,5\tY\ty\t0123abcd-0000-1111-2222-333344445555\t0123ABCD-0000-1111-2222-333344445555\r\n" +
            "9999999999\t\t(2.5)\tx"));
        var importer = _harness.NewImporter();
        var seen = new List<object?>();
        importer.Work = (tool, _) =>
        {
            var cursor = (TsvReader)tool.Reader;
            // Before the first move the cursor is on no line, so the count is -1. MoveNextLine(2)
            // then lands on the second line, skipping "head".
            seen.Add(cursor.GetCellCount());
            seen.Add(cursor.MoveNextLine(2));
            seen.Add(cursor.GetCellCount());
            seen.Add(cursor.ReadInt(-1));
            seen.Add(cursor.ReadFloat(-1f));
            seen.Add(cursor.ReadBool(false));
            seen.Add(cursor.ReadBool(true));
            seen.Add(cursor.ReadUUID());
            seen.Add(cursor.ReadUUID());
            // All six cells are read by now, yet this is still true; it turns false only after the
            // further ReadString, which returns its default.
            seen.Add(cursor.HaveCellData());
            seen.Add(cursor.ReadString("past"));
            seen.Add(cursor.HaveCellData());
            seen.Add(cursor.ReadBool(true));
            seen.Add(cursor.MoveNextLine());
            // 9999999999 does not fit an int, so the default comes back and the cursor still
            // advances. ReadLong therefore gets the empty second cell and also returns -1, "(2.5)"
            // reads as -2.5, and "x" and the missing fifth cell give the default.
            seen.Add(cursor.ReadInt(-1));
            seen.Add(cursor.ReadLong(-1));
            seen.Add(cursor.ReadFloat(-1f));
            seen.Add(cursor.ReadFloat(-1f));
            seen.Add(cursor.ReadFloat(-1f));
            seen.Add(cursor.MoveNextLine());
            seen.Add(cursor.GetCellCount());
            seen.Add(cursor.ReadString("none"));
        };

        Assert.True(_harness.Import(importer).IsCompletedSuccessfully);

        Assert.Equal<object?>(
        [
            -1, true, 6,
            42, 1.5f, true, false, "0123abcd-0000-1111-2222-333344445555", null, true, "past", false, true,
            true, -1, -1L, -2.5f, -1f, -1f,
            false, -1, "none",
        ], seen);
    }

    [Fact]
    public void ReadLong_reads_the_cell_after_a_failed_int()
    {
        // Both cells exceed int.MaxValue (2147483647). ReadInt fails on the first and consumes it,
        // so ReadLong returns the second; a single cell could not show this.
        _harness.Server.Map(ExportPath, HttpReply.Text("9999999999\t9999999999"));
        var importer = _harness.NewImporter();
        var seen = new List<long>();
        importer.Work = (tool, _) =>
        {
            var cursor = (TsvReader)tool.Reader;
            cursor.MoveNextLine(1);
            seen.Add(cursor.ReadInt(-1));
            seen.Add(cursor.ReadLong(-1));
        };
        Assert.True(_harness.Import(importer).IsCompletedSuccessfully);
        Assert.Equal([-1L, 9999999999L], seen);
    }
}
