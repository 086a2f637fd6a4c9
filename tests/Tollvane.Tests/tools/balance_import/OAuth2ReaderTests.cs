/*
 * Runs whole imports through the OAuth sign-in, token storage and spreadsheet reading against a
 * loopback server. The constructor routes opened URLs and API calls to FakeSheetsService, which
 * plays the browser, the token endpoint and the spreadsheet API. A test first picks a secrets
 * source and adjusts the fake's replies, then runs the import through the harness, which has
 * finished by the time the task is returned. Results are read from that task, from the importer's
 * recorded imports, from the requests the fake received and from the log.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Web;
using Engine.Assets;
using Engine.Platform;
using Google.Apis.Auth.OAuth2.Responses;
using Google.Apis.Util.Store;
using GoogleTables;
using HttpReply = TestKit.LoopbackHttpServer.Reply;

namespace Tollvane.Tests.Tools.BalanceImport;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that because
/// they set static state: Application.UrlHandler, OAuth2Settings.Instance and the login timeout.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class OAuth2ReaderTests : IDisposable
{
    /// <summary>
    /// FileDataStore names a file by the stored type's full name, a dash and the key. The tests
    /// need this exact name to find the token file or to plant one beforehand.
    /// </summary>
    private const string TokenFile = "Google.Apis.Auth.OAuth2.Responses.TokenResponse-" + OAuth2Reader.UserKey;

    /// <summary>
    /// The default import targets id 7. That tab is neither first nor last, and its id differs from
    /// its index of 1, so picking by position would show up as a wrong title.
    /// </summary>
    private const string TabsJson =
        "{\"spreadsheetId\":\"sheet-1\",\"properties\":{\"title\":\"Balance\"},\"sheets\":["
        + "{\"properties\":{\"sheetId\":0,\"title\":\"Intro\",\"index\":0,\"gridProperties\":{\"rowCount\":10,\"columnCount\":3}}},"
        + "{\"properties\":{\"sheetId\":7,\"title\":\"Items\",\"index\":1,\"gridProperties\":{\"rowCount\":3,\"columnCount\":2}}},"
        + "{\"properties\":{\"sheetId\":9,\"title\":\"Other\",\"index\":2,\"gridProperties\":{\"rowCount\":1,\"columnCount\":1}}}]}";

    /// <summary>
    /// The last row has one cell where the others have two; the importer reads to the widest row,
    /// so the missing cost must arrive as empty text.
    /// </summary>
    private const string ItemsJson =
        "{\"range\":\"Items!A1:B3\",\"majorDimension\":\"ROWS\",\"values\":[[\"name\",\"cost\"],[\"sword\",\"12\"],[\"shield\"]]}";

    private readonly BalanceImportHarness _harness = new(playing: false);
    private readonly FakeSheetsService _service;
    /// <summary>
    /// The reply function reads this field at request time, so a test can replace the tab list
    /// after the constructor has run.
    /// </summary>
    private string _tabsJson = TabsJson;

    public OAuth2ReaderTests()
    {
        _service = new FakeSheetsService(_harness.Server);
        // Paths are matched in unescaped form, with plain quotes around the tab title. Every other
        // path gets a 404, so a wrongly built range fails the import instead of returning an empty
        // table.
        _service.Api = path => path switch
        {
            "/v4/spreadsheets/sheet-1" => HttpReply.Json(_tabsJson),
            "/v4/spreadsheets/sheet-1/values/'Items'" => HttpReply.Json(ItemsJson),
            _ => HttpReply.Status(404, "{\"error\":{\"code\":404,\"message\":\"Unable to parse range\",\"status\":\"INVALID_ARGUMENT\"}}"),
        };
        _harness.Host.Invoke(() => Application.UrlHandler = _service.OpenUrl);
    }

    public void Dispose()
    {
        // The fake was built on the harness's server, so it is released first.
        _service.Dispose();
        _harness.Dispose();
    }

    private string TokenFolder => Path.Combine(_harness.Data.Path, OAuth2Reader.TokenFolderName);

    /// <summary>
    /// Installs a fresh settings object as the shared instance. Tests that must see no settings
    /// asset simply do not call this.
    /// </summary>
    private void UseAuthStr(string authStr) => _harness.Host.Invoke(() =>
    {
        var settings = DataAsset.CreateInstance<OAuth2Settings>();
        settings.AuthStr = authStr;
        OAuth2Settings.Instance = settings;
    });

    /// <summary>
    /// WriteText returns the file's path, so AuthStr holds a path here and not the secrets document
    /// itself.
    /// </summary>
    private void UseSecretsFile() => UseAuthStr(_harness.Data.WriteText("secrets/client.json", FakeSheetsService.SecretsDocument));

    private string[] Errors => _harness.Lines(LogType.Error);

    /// <summary>
    /// Scans entries of every log level, stack traces included. The fake numbers its tokens, as in
    /// access-0 and refresh-1, so searching for the bare prefixes catches each of them.
    /// </summary>
    private void AssertNoSecretLogged()
    {
        foreach (var entry in _harness.Host.Log.Entries)
        {
            foreach (string secret in new[] { FakeSheetsService.ClientSecret, FakeSheetsService.Code, "access-", "refresh-" })
                Assert.DoesNotContain(secret, entry.Message + entry.StackTrace);
        }
    }

    [Fact]
    public void A_first_import_signs_in_through_the_browser_with_pkce_and_reads_the_tab()
    {
        UseSecretsFile();
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        Assert.True(task.IsCompletedSuccessfully, string.Join("\n", Errors));
        var (sheet, cells) = Assert.Single(importer.Imports);
        Assert.Equal(("Items", 7), (sheet.Properties!.Title, sheet.Properties.SheetId));
        Assert.Equal([["name", "cost"], ["sword", "12"], ["shield", ""]], cells);

        var (url, thread) = Assert.Single(_service.Opened);
        // The browser must be opened off the main thread.
        Assert.NotEqual(_harness.Host.MainThreadId, thread);
        var auth = new Uri(url);
        Assert.Equal(_harness.Server.Url(BalanceImportHarness.AuthorizePath), auth.GetLeftPart(UriPartial.Path));
        var query = HttpUtility.ParseQueryString(auth.Query);
        Assert.Equal(FakeSheetsService.ClientId, query["client_id"]);
        Assert.Equal("code", query["response_type"]);
        Assert.Equal("https://www.googleapis.com/auth/spreadsheets.readonly", query["scope"]);
        // Only the loopback prefix is checked because the port is not known in advance.
        Assert.StartsWith("http://127.0.0.1:", query["redirect_uri"]);
        Assert.Equal("S256", query["code_challenge_method"]);

        var exchange = FakeSheetsService.Form(Assert.Single(_service.TokenRequests));
        Assert.Equal("authorization_code", exchange["grant_type"]);
        Assert.Equal(FakeSheetsService.Code, exchange["code"]);
        // OAuth requires the code exchange to repeat the redirect address sent with the
        // authorization request, so the two are compared with each other and not with a constant.
        Assert.Equal(query["redirect_uri"], exchange["redirect_uri"]);
        // PKCE with S256 defines the challenge as the base64url form of the verifier's SHA-256
        // hash. Recomputing it from the verifier in the exchange proves that both requests belong
        // to the same sign-in.
        string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(exchange["code_verifier"]!)));
        Assert.Equal(query["code_challenge"], challenge);

        // The order is fixed: the values request names the tab by title, and only the tab list can
        // translate id 7 into "Items".
        Assert.Equal(["/v4/spreadsheets/sheet-1", "/v4/spreadsheets/sheet-1/values/'Items'"],
            _service.ApiRequests.Select(r => Uri.UnescapeDataString(r.Path)));
        Assert.All(_service.ApiRequests, r => Assert.Equal("Bearer access-0", r.Headers["Authorization"]));

        var info = _harness.Lines(LogType.Log);
        Assert.Contains("GoogleTableTool: import Items begin", info);
        Assert.Contains("GoogleTableTool: import complete", info);
        Assert.Empty(Errors);
        AssertNoSecretLogged();
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_token_file_is_written_user_only_in_a_user_only_folder()
    {
        UseSecretsFile();

        Assert.True(_harness.Import(_harness.NewImporter()).IsCompletedSuccessfully, string.Join("\n", Errors));

        string file = Path.Combine(TokenFolder, TokenFile);
        Assert.True(File.Exists(file));
        // Together the two modes are 700 for the folder, where the execute bit is needed to enter
        // it, and 600 for the file.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(TokenFolder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // Finding the refresh token shows that the checked file is the one the sign-in wrote.
        Assert.Contains("refresh-1", File.ReadAllText(file));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_existing_token_folder_and_file_are_made_user_only()
    {
        Directory.CreateDirectory(TokenFolder);
        // Starts from 755 on the folder and 644 on the file, both readable by other users. The
        // import must narrow them to 700 and 600, so setting modes only on creation would not
        // pass.
        File.SetUnixFileMode(TokenFolder, (UnixFileMode)0b111_101_101);
        string file = Path.Combine(TokenFolder, TokenFile);
        File.WriteAllText(file, "{}");
        File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        UseSecretsFile();

        Assert.True(_harness.Import(_harness.NewImporter()).IsCompletedSuccessfully, string.Join("\n", Errors));

        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(TokenFolder));
        Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(file));
    }

    [Fact]
    public void A_second_import_with_a_valid_token_neither_opens_the_browser_nor_asks_for_a_token()
    {
        UseSecretsFile();
        Assert.True(_harness.Import(_harness.NewImporter()).IsCompletedSuccessfully, string.Join("\n", Errors));
        // Counted after the first import, so the skip below leaves just the second import's
        // requests: the tab list and the values.
        int requestsBefore = _harness.Server.Requests.Count;

        var second = _harness.NewImporter();
        Assert.True(_harness.Import(second).IsCompletedSuccessfully, string.Join("\n", Errors));

        // These lists span both imports, so a single entry means the second one added nothing.
        Assert.Single(_service.Opened);
        Assert.Single(_service.TokenRequests);
        Assert.Single(second.Imports);
        var later = _harness.Server.Requests.Skip(requestsBefore).ToArray();
        Assert.Equal(2, later.Length);
        Assert.All(later, r => Assert.StartsWith("/v4/", r.Path));
    }

    [Fact]
    public async Task An_expired_token_is_refreshed_without_the_browser()
    {
        // Stored under the reader's own folder and key so that the import finds it. Issued two
        // hours ago with a life of 3600 seconds, it ran out an hour ago, which leaves the refresh
        // token as the only way on without a browser.
        await new FileDataStore(TokenFolder, fullPath: true).StoreAsync(OAuth2Reader.UserKey, new TokenResponse
        {
            AccessToken = "stale-access",
            RefreshToken = "refresh-0",
            ExpiresInSeconds = 3600,
            IssuedUtc = DateTime.UtcNow.AddHours(-2),
            TokenType = "Bearer",
        });
        // The reply is built without a new refresh token, so the import must manage with an access
        // token alone.
        _service.Token = _ => HttpReply.Json(FakeSheetsService.TokenJson("fresh-access", refresh: null));
        UseSecretsFile();

        var task = _harness.Import(_harness.NewImporter());

        Assert.True(task.IsCompletedSuccessfully, string.Join("\n", Errors));
        Assert.Empty(_service.Opened);
        var refresh = FakeSheetsService.Form(Assert.Single(_service.TokenRequests));
        Assert.Equal("refresh_token", refresh["grant_type"]);
        Assert.Equal("refresh-0", refresh["refresh_token"]);
        Assert.All(_service.ApiRequests, r => Assert.Equal("Bearer fresh-access", r.Headers["Authorization"]));
    }

    [Fact]
    public void An_invalid_grant_is_logged_and_ends_the_import_without_the_importer()
    {
        // The browser step still succeeds; the failure comes when the code is exchanged, which is
        // why no API request may follow.
        _service.Token = _ => HttpReply.Json("{\"error\":\"invalid_grant\",\"error_description\":\"Bad Request\"}", status: 400);
        UseSecretsFile();
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        Assert.True(task.IsFaulted);
        var error = Assert.Single(Errors);
        Assert.Contains("invalid_grant", error);
        // The task wraps its failure in an AggregateException, so the logged text is compared with
        // the inner exception's message.
        Assert.Equal(error, task.Exception!.InnerException!.Message);
        Assert.Empty(importer.Imports);
        Assert.Empty(_service.ApiRequests);
        AssertNoSecretLogged();
    }

    [Fact]
    public void A_sign_in_nobody_finishes_ends_with_the_time_out_line()
    {
        // With the browser never answering, only this half-second limit can end the wait. The
        // five-second bound below leaves room for a slow machine while still showing that the
        // setting was obeyed.
        GoogleSheetsServiceSettings.LoginTimeoutSeconds = 0.5;
        _service.BrowserSignsIn = false;
        UseSecretsFile();
        var importer = _harness.NewImporter();
        var watch = Stopwatch.StartNew();

        var task = _harness.Import(importer);

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), watch.Elapsed.ToString());
        Assert.Equal([OAuth2Reader.TimeoutMessage], Errors);
        Assert.True(task.IsFaulted);
        Assert.Empty(importer.Imports);
        Assert.Single(_service.Opened);
        // Without a sign-in there is no code, and so nothing to exchange.
        Assert.Empty(_service.TokenRequests);
    }

    /// <summary>
    /// Pairs a tab title with its expected range. An inner single quote is doubled, so Bob's
    /// becomes 'Bob''s', while double quotes stay as they are. "A1", "R1C1" and "Sheet1!A1:B2"
    /// would read as cell references if they were not quoted.
    /// </summary>
    public static TheoryData<string, string> Titles => new()
    {
        { "My Items", "'My Items'" },
        { "Bob's \"best\"", "'Bob''s \"best\"'" },
        { "A1", "'A1'" },
        { "R1C1", "'R1C1'" },
        { "Sheet1!A1:B2", "'Sheet1!A1:B2'" },
        { "Предметы", "'Предметы'" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_values_range_names_the_whole_tab_by_its_quoted_title(string title, string range)
    {
        // Serializing the title escapes its quotes, so the tab list stays valid JSON for each
        // case.
        _tabsJson = "{\"sheets\":[{\"properties\":{\"sheetId\":7,\"title\":" + System.Text.Json.JsonSerializer.Serialize(title) + "}}]}";
        string? asked = null;
        _service.Api = path =>
        {
            if (path == "/v4/spreadsheets/sheet-1")
                return HttpReply.Json(_tabsJson);
            // Reached for any path but the tab list, so this captures the values request.
            asked = path;
            return HttpReply.Json("{\"values\":[[\"x\"]]}");
        };
        UseSecretsFile();
        var importer = _harness.NewImporter();

        Assert.True(_harness.Import(importer).IsCompletedSuccessfully, string.Join("\n", Errors));

        Assert.Equal("/v4/spreadsheets/sheet-1/values/" + range, asked);
        Assert.Equal([["x"]], Assert.Single(importer.Imports).Cells);
        Assert.Contains("GoogleTableTool: import " + title + " begin", _harness.Lines(LogType.Log));
    }

    [Fact]
    public void An_empty_tab_gives_an_empty_table()
    {
        _tabsJson = "{\"sheets\":[{\"properties\":{\"sheetId\":7,\"title\":\"Empty\"}}]}";
        // The reply carries a range but no "values" property, which must count as zero rows and
        // not as a failure.
        _service.Api = path => path == "/v4/spreadsheets/sheet-1"
            ? HttpReply.Json(_tabsJson)
            : HttpReply.Json("{\"range\":\"Empty!A1:Z1000\",\"majorDimension\":\"ROWS\"}");
        UseSecretsFile();
        var importer = _harness.NewImporter();

        Assert.True(_harness.Import(importer).IsCompletedSuccessfully, string.Join("\n", Errors));

        Assert.Empty(Assert.Single(importer.Imports).Cells);
    }

    [Fact]
    public void A_tab_id_of_minus_one_finds_no_page()
    {
        UseSecretsFile();
        // The tab list holds ids 0, 7 and 9, so -1 matches none; it is not a shorthand for the
        // first tab.
        var importer = _harness.NewImporter(gid: -1);

        var task = _harness.Import(importer);

        Assert.Equal([OAuth2Reader.PageNotFoundMessage], Errors);
        Assert.True(task.IsFaulted);
        Assert.Empty(importer.Imports);
    }

    [Fact]
    public void A_401_after_a_refresh_is_logged_and_ends_the_import()
    {
        // Every API call answers 401, so the retry with a refreshed token fails too.
        _service.Api = _ => HttpReply.Json("{\"error\":{\"code\":401,\"message\":\"Request had invalid authentication credentials.\",\"status\":\"UNAUTHENTICATED\"}}", status: 401);
        UseSecretsFile();
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        Assert.True(task.IsFaulted);
        var error = Assert.Single(Errors);
        Assert.Contains("401", error);
        Assert.Contains("UNAUTHENTICATED", error);
        Assert.Empty(importer.Imports);
        var grants = _service.TokenRequests.Select(r => FakeSheetsService.Form(r)["grant_type"]!).ToArray();
        // The first grant is the browser sign-in and the second is the refresh caused by the first
        // 401. Exactly two API calls with different tokens show that the retry happens once and
        // does not loop.
        Assert.Equal(["authorization_code", "refresh_token"], grants);
        Assert.Equal(["Bearer access-0", "Bearer access-1"], _service.ApiRequests.Select(r => r.Headers["Authorization"]));
        AssertNoSecretLogged();
    }

    [Fact]
    public void An_empty_document_id_is_refused_after_the_sign_in()
    {
        UseSecretsFile();
        // The secrets are in place, so the logged message can only concern the id, and no API
        // request goes out with an empty one.
        var task = _harness.Import(_harness.NewImporter(spreadsheetId: ""));
        Assert.Equal([OAuth2Reader.EmptyDocumentIdMessage], Errors);
        Assert.True(task.IsFaulted);
        Assert.Empty(_service.ApiRequests);
    }

    /// <summary>
    /// False leaves the settings asset unset; true installs one whose AuthStr is only white space.
    /// Both must end with the same message.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_client_secrets_the_import_stops_after_the_log(bool withAsset)
    {
        if (withAsset)
            UseAuthStr("  ");
        var importer = _harness.NewImporter();

        var task = _harness.Import(importer);

        Assert.Equal([OAuth2Reader.EmptyAuthMessage], Errors);
        Assert.True(task.IsFaulted);
        Assert.Empty(_service.Opened);
        // The check has to come before any side effect: no request is sent and no token folder is
        // created.
        Assert.Empty(_harness.Server.Requests);
        Assert.False(Directory.Exists(TokenFolder));
    }

    [Fact]
    public void The_secrets_can_come_from_an_environment_variable()
    {
        // Environment variables belong to the whole process, so a GUID keeps the name unique, and
        // setting it to null afterwards removes it.
        string name = "TOLLVANE_TEST_SECRETS_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(name, FakeSheetsService.SecretsDocument);
        try
        {
            UseAuthStr("env:" + name);
            Assert.True(_harness.Import(_harness.NewImporter()).IsCompletedSuccessfully, string.Join("\n", Errors));
            // The "env:" form keeps the document out of the asset, so the warning tested next must
            // not appear.
            Assert.Empty(_harness.Lines(LogType.Warning));
        }
        finally
        {
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    [Fact]
    public void A_document_still_kept_in_the_asset_is_used_with_a_warning_that_never_shows_it()
    {
        // AuthStr is the JSON document itself here, not a reference to one; it still works but
        // earns exactly one warning.
        UseAuthStr(FakeSheetsService.SecretsDocument);

        Assert.True(_harness.Import(_harness.NewImporter()).IsCompletedSuccessfully, string.Join("\n", Errors));

        var warning = Assert.Single(_harness.Lines(LogType.Warning));
        Assert.Contains("move it", warning, StringComparison.OrdinalIgnoreCase);
        // The client id is checked separately because AssertNoSecretLogged does not search for it.
        Assert.DoesNotContain(FakeSheetsService.ClientId, warning);
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Covers a path that is not absolute, an absolute path with no file behind it, and a variable
    /// that is not set. Each has its own message and stops before the browser opens.
    /// </summary>
    [Theory]
    [InlineData("relative/client.json", "absolute path")]
    [InlineData("/nonexistent/tollvane/client.json", "could not be read")]
    [InlineData("env:TOLLVANE_TEST_UNSET_VARIABLE", "holds no client-secrets document")]
    public void A_secrets_source_that_cannot_be_read_ends_the_import(string authStr, string expected)
    {
        UseAuthStr(authStr);
        var task = _harness.Import(_harness.NewImporter());
        Assert.Contains(expected, Assert.Single(Errors));
        Assert.True(task.IsFaulted);
        Assert.Empty(_service.Opened);
    }

    [Fact]
    public void A_document_without_a_client_id_is_refused_without_quoting_it()
    {
        UseAuthStr(_harness.Data.WriteText("secrets/bad.json", "{\"installed\":{\"client_secret\":\"" + FakeSheetsService.ClientSecret + "\"}"));
        var task = _harness.Import(_harness.NewImporter());
        Assert.Contains("could not be read", Assert.Single(Errors));
        Assert.True(task.IsFaulted);
        // The file contains the client secret, so an error message that quoted its content would
        // be caught here.
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Base64url drops the padding and swaps the two characters that are special in URLs. A 32-byte
    /// hash encodes to 44 characters with one '=', leaving 43.
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
