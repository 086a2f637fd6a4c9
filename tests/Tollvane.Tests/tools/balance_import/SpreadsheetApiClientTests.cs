/*
 * Exercises SpreadsheetApiClient over real HTTP against a loopback server: request paths and
 * headers, JSON reading, the retry after a 401, and error texts. Each test sets the server's
 * reply, builds a client through Client with the tokens it should receive, then inspects the
 * result beside the recorded requests and token calls.
 */
using System.Net;
using GoogleSheets;
using TestKit;
using HttpReply = TestKit.LoopbackHttpServer.Reply;

namespace Tollvane.Tests.Tools.BalanceImport;

public sealed class SpreadsheetApiClientTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// Holds the refresh flag of each token request in order: false for an ordinary request, true
    /// for one made after a 401.
    /// </summary>
    private readonly List<bool> _tokenCalls = new();

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Hands out tokens in order and repeats the last one: with "old" and "new", calls 1, 2 and 3
    /// get old, new, new. The count is shared by all clients of a test, so a second client does not
    /// start again at its first token.
    /// </summary>
    private SpreadsheetApiClient Client(params string[] tokens) => new(_http, _server.BaseAddress, (refresh, _) =>
    {
        lock (_tokenCalls)
        {
            _tokenCalls.Add(refresh);
            return Task.FromResult(tokens[System.Math.Min(_tokenCalls.Count - 1, tokens.Length - 1)]);
        }
    });

    [Fact]
    public async Task The_tab_list_is_asked_with_the_bearer_and_read_into_records()
    {
        // The server is mapped by the escaped path, so the space in "doc 1" must be sent as %20.
        _server.Map("/v4/spreadsheets/doc%201", HttpReply.Json(
            "{\"spreadsheetId\":\"doc 1\",\"properties\":{\"title\":\"Balance\"},\"sheets\":[{\"properties\":{\"sheetId\":5,\"title\":\"Items\",\"index\":0,"
            + "\"sheetType\":\"GRID\",\"gridProperties\":{\"rowCount\":1000,\"columnCount\":26,\"frozenRowCount\":1}}},{\"properties\":{\"title\":\"No id\"}}]}"));

        var document = await Client("token-A").GetSpreadsheetAsync("doc 1");

        var request = Assert.Single(_server.Requests);
        Assert.Equal("Bearer token-A", request.Headers["Authorization"]);
        Assert.Contains("includeGridData=false", request.Query);
        Assert.Equal("Balance", document.Properties!.Title);
        Assert.Equal(2, document.Sheets!.Count);
        var items = document.Sheets[0].Properties!;
        Assert.Equal((5, "Items", 1000, 26), (items.SheetId, items.Title, items.GridProperties!.RowCount, items.GridProperties.ColumnCount));
        // A missing id stays null and does not turn into 0, which could be a real tab's id.
        Assert.Null(document.Sheets[1].Properties!.SheetId);
        Assert.Equal([false], _tokenCalls);
    }

    [Fact]
    public async Task Values_of_any_json_kind_are_read_as_text()
    {
        _server.Fallback = _ => HttpReply.Json("{\"range\":\"'A'!A1:C2\",\"values\":[[\"a\",1.50,true],[],[null,false,-3]]}");

        var range = await Client("t").GetValuesAsync("doc", "'A'");

        Assert.Equal("/v4/spreadsheets/doc/values/%27A%27", Assert.Single(_server.Requests).Path);
        // Numbers keep their JSON spelling, so 1.50 does not shrink to 1.5. Booleans become
        // upper-case words, null becomes empty text, and an empty row keeps its place.
        Assert.Equal([["a", "1.50", "TRUE"], [], ["", "FALSE", "-3"]], range.Values!.Select(r => r.ToArray()).ToArray());
    }

    [Fact]
    public async Task A_401_asks_for_a_fresh_token_once_and_sends_again()
    {
        int calls = 0;
        // Only the first request is refused. Interlocked keeps the count right even if replies are
        // produced on different threads.
        _server.Fallback = _ => Interlocked.Increment(ref calls) == 1 ? HttpReply.Status(401) : HttpReply.Json("{\"values\":[[\"ok\"]]}");

        var range = await Client("old", "new").GetValuesAsync("doc", "'A'");

        Assert.Equal("ok", range.Values![0][0]);
        Assert.Equal([false, true], _tokenCalls);
        Assert.Equal(["Bearer old", "Bearer new"], _server.Requests.Select(r => r.Headers["Authorization"]));
    }

    [Fact]
    public async Task A_second_401_and_other_errors_throw_with_the_service_message()
    {
        _server.Fallback = _ => HttpReply.Json("{\"error\":{\"code\":401,\"message\":\"Invalid credentials\",\"status\":\"UNAUTHENTICATED\"}}", status: 401);

        var error = await Assert.ThrowsAsync<SpreadsheetApiException>(() => Client("a", "b").GetSpreadsheetAsync("doc"));

        Assert.Equal(HttpStatusCode.Unauthorized, error.StatusCode);
        Assert.Equal("UNAUTHENTICATED", error.Status);
        Assert.Equal("The spreadsheet service answered 401 Unauthorized (UNAUTHENTICATED): Invalid credentials", error.Message);
        // One request plus one retry; the second 401 is final.
        Assert.Equal(2, _server.Requests.Count);

        // The body is not JSON, so the message ends after the code and reason phrase and quotes
        // none of the HTML.
        _server.Fallback = _ => HttpReply.Text("<html>busy</html>", status: 503);
        var busy = await Assert.ThrowsAsync<SpreadsheetApiException>(() => Client("a").GetSpreadsheetAsync("doc"));
        Assert.Equal("The spreadsheet service answered 503 Service Unavailable", busy.Message);
    }

    /// <summary>
    /// Inner quotes are doubled before the outer pair is added, so a title of two quotes becomes
    /// four plus two, six in all.
    /// </summary>
    [Theory]
    [InlineData("Items", "'Items'")]
    [InlineData("It's", "'It''s'")]
    [InlineData("''", "''''''")]
    [InlineData("", "''")]
    public void Titles_are_quoted_as_whole_tab_ranges(string title, string expected) =>
        Assert.Equal(expected, SpreadsheetApiClient.QuoteSheetTitle(title));

    [Fact]
    public void Only_http_addresses_are_taken()
    {
        // The constructor itself throws, so a bad address is caught before any request is made.
        Assert.Throws<ArgumentException>(() => new SpreadsheetApiClient(_http, new Uri("file:///tmp"), (_, _) => Task.FromResult("")));
    }
}
