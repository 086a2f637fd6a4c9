using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Web;
using TestKit;
using HttpReply = TestKit.LoopbackHttpServer.Reply;
using ReceivedRequest = TestKit.LoopbackHttpServer.ReceivedRequest;

namespace Tollvane.Tests.Tools.BalanceImport;

/// <summary>
/// The sign-in pages, token endpoint and REST API of the spreadsheet service, played on a loopback server, and a
/// browser that follows the sign-in page's redirect back to the application's loopback receiver.
/// </summary>
internal sealed class FakeSheetsService : IDisposable
{
    public const string ClientId = "client-id-1.apps.example";
    public const string ClientSecret = "client-secret-XYZ";
    public const string Code = "auth-code-1";

    private readonly LoopbackHttpServer _server;
    private readonly HttpClient _browser = new();
    private readonly ConcurrentQueue<(string Url, int Thread)> _opened = new();
    private readonly ConcurrentQueue<Task> _visits = new();
    private int _tokens;

    public FakeSheetsService(LoopbackHttpServer server)
    {
        _server = server;
        Token = _ => DefaultToken();
        _server.Fallback = Answer;
    }

    /// <summary>The client-secrets document of an installed application.</summary>
    public static string SecretsDocument =>
        "{\"installed\":{\"client_id\":\"" + ClientId + "\",\"client_secret\":\"" + ClientSecret + "\","
        + "\"redirect_uris\":[\"http://127.0.0.1\"],\"auth_uri\":\"https://unused.invalid/auth\",\"token_uri\":\"https://unused.invalid/token\"}}";

    /// <summary>Answers token requests; by default a new access token and the same refresh token each time.</summary>
    public Func<NameValueCollection, HttpReply> Token { get; set; }

    /// <summary>Answers requests under /v4/ (path already decoded); 404 when unset.</summary>
    public Func<string, HttpReply>? Api { get; set; }

    /// <summary>Whether the browser follows the sign-in page (false: the user never signs in).</summary>
    public bool BrowserSignsIn { get; set; } = true;

    public int TokenCount => Volatile.Read(ref _tokens);

    /// <summary>The addresses the application opened, with the opening thread.</summary>
    public IReadOnlyList<(string Url, int Thread)> Opened => _opened.ToArray();

    public IReadOnlyList<ReceivedRequest> TokenRequests => _server.Requests.Where(r => r.Path == BalanceImportHarness.TokenPath).ToArray();

    public IReadOnlyList<ReceivedRequest> ApiRequests => _server.Requests.Where(r => r.Path.StartsWith("/v4/", StringComparison.Ordinal)).ToArray();

    public static NameValueCollection Form(ReceivedRequest request) => HttpUtility.ParseQueryString(request.BodyText);

    public static string TokenJson(string access, string? refresh = "refresh-1", int expiresIn = 3600) =>
        "{\"access_token\":\"" + access + "\",\"expires_in\":" + expiresIn + ","
        + (refresh is null ? "" : "\"refresh_token\":\"" + refresh + "\",")
        + "\"scope\":\"https://www.googleapis.com/auth/spreadsheets.readonly\",\"token_type\":\"Bearer\"}";

    /// <summary>The URL handler: records the address and lets the browser visit it on a worker thread.</summary>
    public void OpenUrl(string url)
    {
        _opened.Enqueue((url, Environment.CurrentManagedThreadId));
        if (BrowserSignsIn)
            _visits.Enqueue(Task.Run(() => _browser.GetAsync(url)));
    }

    public HttpReply DefaultToken() => HttpReply.Json(TokenJson("access-" + (TokenCount - 1)));

    private HttpReply Answer(ReceivedRequest request)
    {
        if (request.Path == BalanceImportHarness.AuthorizePath)
        {
            var query = HttpUtility.ParseQueryString(request.Query);
            string back = query["redirect_uri"] + "?code=" + Code + "&state=" + Uri.EscapeDataString(query["state"] ?? "") + "&scope=" + Uri.EscapeDataString(query["scope"] ?? "");
            return HttpReply.Status(302).WithHeader("Location", back);
        }
        if (request.Path == BalanceImportHarness.TokenPath)
        {
            Interlocked.Increment(ref _tokens);
            return Token(Form(request));
        }
        if (request.Path.StartsWith("/v4/", StringComparison.Ordinal) && Api is not null)
            return Api(Uri.UnescapeDataString(request.Path));
        return HttpReply.Status(404, "{\"error\":{\"code\":404,\"message\":\"Requested entity was not found.\",\"status\":\"NOT_FOUND\"}}");
    }

    public void Dispose()
    {
        foreach (var visit in _visits)
        {
            try { visit.Wait(TimeSpan.FromSeconds(5)); }
            catch (AggregateException) { }
        }
        _browser.Dispose();
    }
}
