/*
 * Runs the balance import command line in-process, with its output and error text captured in
 * writers, against a loopback server that plays the spreadsheet host. The tests check the exit
 * code (0 for success, 1 for a failed import, 2 for bad arguments) along with the text in each
 * writer.
 */
using TestKit;
using HttpReply = TestKit.LoopbackHttpServer.Reply;

namespace Showcase.Tests;

[Collection(ShowcaseState.Name)]
public sealed class BalanceImportToolTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    /// <summary>
    /// Framework state is shared by the process, so it is reset both before and after a test.
    /// </summary>
    public BalanceImportToolTests() => FrameworkReset.ResetAll();

    public void Dispose()
    {
        FrameworkReset.ResetAll();
        _server.Dispose();
    }

    private int Run(params string[] args) => BalanceImportTool.Program.Run(args, _output, _errors);

    [Fact]
    public void The_tool_imports_the_export_and_prints_the_table_with_column_letters()
    {
        // Mixes \n and \r\n line ends; both have to split rows without leaving a stray character
        // in a cell.
        _server.Map("/spreadsheets/d/doc-9/export", HttpReply.Text("id\tname\n1\tsword\r\n2\ta very long name that will not fit in one cell"));

        int code = Run("--host", _server.BaseAddress.ToString(), "--sheet", "doc-9", "--gid", "12");

        Assert.Equal(0, code);
        Assert.Equal("hl=en&exportFormat=tsv&gid=12", Assert.Single(_server.Requests).Query);
        // Column A is padded to its widest cell, "id". The long name is cut to 23 characters plus
        // an ellipsis, 24 in all.
        Assert.Equal(
        [
            "Tab 12 of doc-9: 3 rows, 2 columns",
            "  | A  | B",
            "1 | id | name",
            "2 | 1  | sword",
            "3 | 2  | a very long name that w\u2026",
        ], _output.ToString().TrimEnd().Split(Environment.NewLine));
        // Log lines go to the error writer, which leaves the output writer with the table alone.
        Assert.Contains("GoogleTableTool: import complete", _errors.ToString());
    }

    [Fact]
    public void A_failed_import_exits_with_1_and_logs_the_request_error()
    {
        _server.Map("/spreadsheets/d/doc-9/export", HttpReply.Status(404, "gone"));
        Assert.Equal(1, Run("--host", _server.BaseAddress.ToString(), "--sheet", "doc-9"));
        Assert.Contains("code: 404 body: gone", _errors.ToString());
        Assert.Equal("", _output.ToString());
    }

    /// <summary>
    /// With --serve the tool needs neither --host nor --sheet, and the test's own server is not
    /// involved.
    /// </summary>
    [Fact]
    public void The_tool_can_serve_a_file_itself()
    {
        using var folder = new TempDirectory("tool");
        string file = folder.WriteText("tab.tsv", "k\tv\nx\t1");
        Assert.Equal(0, Run("--serve", file, "--gid", "0"));
        Assert.Contains("2 | x | 1", _output.ToString());
    }

    /// <summary>
    /// In turn: no arguments, an option without its value, a gid that is not a number, a scheme
    /// other than HTTP, a zero timeout and an unknown option.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--sheet")]
    [InlineData("--sheet", "a", "--gid", "x")]
    [InlineData("--sheet", "a", "--host", "ftp://example.com")]
    [InlineData("--sheet", "a", "--timeout", "0")]
    [InlineData("--what")]
    public void A_bad_command_line_exits_with_2_and_the_usage(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains("usage: balance-import", _errors.ToString());
    }
}
