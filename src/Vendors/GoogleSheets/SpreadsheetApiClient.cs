using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace GoogleSheets;

/// <summary>
/// A small client of the spreadsheet service's version-4 REST API: the tab list of a document and the values of a
/// range. Every request carries the token of <see cref="AccessTokenCallback"/> as its bearer; after a 401 it asks the
/// callback for a fresh token once and sends the request again. The client does not own the <see cref="HttpClient"/>.
/// Safe to use from any thread; the tasks never need the caller's thread to complete.
/// </summary>
public sealed class SpreadsheetApiClient
{
    /// <summary>The service's own API host.</summary>
    public const string DefaultApiHost = "https://sheets.googleapis.com";

    private static readonly JsonSerializerOptions s_json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly Uri _apiBase;
    private readonly AccessTokenCallback _accessToken;

    /// <param name="http">Sends the requests.</param>
    /// <param name="apiBase">The API's scheme and host (and port), such as <see cref="DefaultApiHost"/>.</param>
    /// <param name="accessToken">Gives the bearer token.</param>
    /// <exception cref="ArgumentException"><paramref name="apiBase"/> is not an absolute http or https address.</exception>
    public SpreadsheetApiClient(HttpClient http, Uri apiBase, AccessTokenCallback accessToken)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(apiBase);
        ArgumentNullException.ThrowIfNull(accessToken);
        if (!apiBase.IsAbsoluteUri || (apiBase.Scheme != Uri.UriSchemeHttp && apiBase.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{apiBase}' is not an http or https address.", nameof(apiBase));
        _http = http;
        _apiBase = new Uri(apiBase.GetLeftPart(UriPartial.Authority) + "/");
        _accessToken = accessToken;
    }

    /// <summary>The document <paramref name="spreadsheetId"/> with the properties of every tab, in the document's order (no cells).</summary>
    /// <exception cref="SpreadsheetApiException">The service answered with an error status.</exception>
    public Task<Spreadsheet> GetSpreadsheetAsync(string spreadsheetId, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(spreadsheetId);
        return GetAsync<Spreadsheet>(
            "v4/spreadsheets/" + Uri.EscapeDataString(spreadsheetId) + "?includeGridData=false&fields=spreadsheetId,properties.title,sheets.properties",
            cancellationToken);
    }

    /// <summary>
    /// The cells of <paramref name="range"/> (A1 notation: a tab named with <see cref="QuoteSheetTitle"/> stands for
    /// the whole tab) in the document <paramref name="spreadsheetId"/>, row by row.
    /// </summary>
    /// <exception cref="SpreadsheetApiException">The service answered with an error status.</exception>
    public Task<ValueRange> GetValuesAsync(string spreadsheetId, string range, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(spreadsheetId);
        ArgumentException.ThrowIfNullOrEmpty(range);
        return GetAsync<ValueRange>(
            "v4/spreadsheets/" + Uri.EscapeDataString(spreadsheetId) + "/values/" + Uri.EscapeDataString(range) + "?majorDimension=ROWS",
            cancellationToken);
    }

    /// <summary>
    /// A tab's title as a range that names the whole tab: in single quotes, inner quotes doubled, so titles with
    /// spaces or ones that look like cell references ("A1", "R1C1") still name the tab.
    /// </summary>
    public static string QuoteSheetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        return "'" + title.Replace("'", "''", StringComparison.Ordinal) + "'";
    }

    private async Task<T> GetAsync<T>(string relative, CancellationToken cancellationToken)
    {
        var uri = new Uri(_apiBase, relative);
        string token = await _accessToken(false, cancellationToken).ConfigureAwait(false);
        var response = await SendAsync(uri, token, cancellationToken).ConfigureAwait(false);
        try
        {
            if (response.StatusCode == HttpStatusCode.Unauthorized)
            {
                response.Dispose();
                token = await _accessToken(true, cancellationToken).ConfigureAwait(false);
                response = await SendAsync(uri, token, cancellationToken).ConfigureAwait(false);
            }
            if (!response.IsSuccessStatusCode)
                throw await ErrorAsync(response, cancellationToken).ConfigureAwait(false);
            await using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            return await JsonSerializer.DeserializeAsync<T>(body, s_json, cancellationToken).ConfigureAwait(false)
                ?? throw new JsonException("The service answered with an empty document.");
        }
        finally
        {
            response.Dispose();
        }
    }

    private async Task<HttpResponseMessage> SendAsync(Uri uri, string token, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        return await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
    }

    private static async Task<SpreadsheetApiException> ErrorAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        string? status = null;
        string? detail = null;
        try
        {
            string text = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.Object)
            {
                if (error.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.String)
                    status = s.GetString();
                if (error.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String)
                    detail = m.GetString();
            }
        }
        catch (JsonException)
        {
            // Not the service's error document: the status line says enough.
        }
        int code = (int)response.StatusCode;
        string message = $"The spreadsheet service answered {code} {response.ReasonPhrase}".TrimEnd();
        if (status is not null)
            message += " (" + status + ")";
        if (!string.IsNullOrEmpty(detail))
            message += ": " + detail;
        return new SpreadsheetApiException(response.StatusCode, status, message);
    }
}
