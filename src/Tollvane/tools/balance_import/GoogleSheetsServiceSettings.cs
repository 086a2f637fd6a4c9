using GoogleSheets;

namespace GoogleTables;

/// <summary>
/// Where the balance import finds the spreadsheet service and how long it waits for it. The defaults are the
/// service's own addresses; tests and the showcase point them at a local server. Read when an import starts.
/// Main thread only.
/// </summary>
public static class GoogleSheetsServiceSettings
{
    /// <summary>The web host of the export and edit pages.</summary>
    public const string DefaultWebHost = "https://docs.google.com";

    /// <summary>The REST API's host.</summary>
    public const string DefaultApiHost = SpreadsheetApiClient.DefaultApiHost;

    /// <summary>Where the user signs in and grants access.</summary>
    public const string DefaultAuthorizationEndpoint = "https://accounts.google.com/o/oauth2/v2/auth";

    /// <summary>Where codes and refresh tokens are exchanged for access tokens.</summary>
    public const string DefaultTokenEndpoint = "https://oauth2.googleapis.com/token";

    /// <summary>Where tokens are revoked.</summary>
    public const string DefaultRevokeEndpoint = "https://oauth2.googleapis.com/revoke";

    public const int DefaultExportTimeoutSeconds = 60;
    public const double DefaultLoginTimeoutSeconds = 30;
    public const int DefaultApiTimeoutSeconds = 60;

    private static string s_webHost = DefaultWebHost;
    private static string s_apiHost = DefaultApiHost;
    private static string s_authorizationEndpoint = DefaultAuthorizationEndpoint;
    private static string s_tokenEndpoint = DefaultTokenEndpoint;
    private static string s_revokeEndpoint = DefaultRevokeEndpoint;
    private static int s_exportTimeoutSeconds = DefaultExportTimeoutSeconds;
    private static double s_loginTimeoutSeconds = DefaultLoginTimeoutSeconds;
    private static int s_apiTimeoutSeconds = DefaultApiTimeoutSeconds;

    /// <summary>Scheme and host (and port) of the export and edit pages, such as "http://127.0.0.1:8080". Null restores the default.</summary>
    /// <exception cref="ArgumentException">Not an http or https address of a host alone.</exception>
    public static string WebHost
    {
        get => s_webHost;
        set => s_webHost = value is null ? DefaultWebHost : Host(value);
    }

    /// <summary>Scheme and host (and port) of the REST API. Null restores the default.</summary>
    /// <exception cref="ArgumentException">Not an http or https address of a host alone.</exception>
    public static string ApiHost
    {
        get => s_apiHost;
        set => s_apiHost = value is null ? DefaultApiHost : Host(value);
    }

    /// <summary>The full address of the sign-in page. Null restores the default.</summary>
    /// <exception cref="ArgumentException">Not an absolute http or https address.</exception>
    public static string AuthorizationEndpoint
    {
        get => s_authorizationEndpoint;
        set => s_authorizationEndpoint = value is null ? DefaultAuthorizationEndpoint : Endpoint(value);
    }

    /// <summary>The full address of the token endpoint. Null restores the default.</summary>
    /// <exception cref="ArgumentException">Not an absolute http or https address.</exception>
    public static string TokenEndpoint
    {
        get => s_tokenEndpoint;
        set => s_tokenEndpoint = value is null ? DefaultTokenEndpoint : Endpoint(value);
    }

    /// <summary>The full address of the revocation endpoint. Null restores the default.</summary>
    /// <exception cref="ArgumentException">Not an absolute http or https address.</exception>
    public static string RevokeEndpoint
    {
        get => s_revokeEndpoint;
        set => s_revokeEndpoint = value is null ? DefaultRevokeEndpoint : Endpoint(value);
    }

    /// <summary>Seconds the TSV export request may take before the import fails with an error (default 60).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 1 or above the web request's longest time-out.</exception>
    public static int ExportTimeoutSeconds
    {
        get => s_exportTimeoutSeconds;
        set => s_exportTimeoutSeconds = WholeSeconds(value, Engine.Platform.WebRequest.MaxTimeout);
    }

    /// <summary>Seconds the sign-in may take before it is cancelled (default 30).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a finite number above 0, or above a day.</exception>
    public static double LoginTimeoutSeconds
    {
        get => s_loginTimeoutSeconds;
        set
        {
            if (!double.IsFinite(value) || value <= 0 || value > 86400)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time-out must be above 0 and at most a day.");
            s_loginTimeoutSeconds = value;
        }
    }

    /// <summary>Seconds one REST request (with its token refresh) may take (default 60).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 1 or above a day.</exception>
    public static int ApiTimeoutSeconds
    {
        get => s_apiTimeoutSeconds;
        set => s_apiTimeoutSeconds = WholeSeconds(value, 86400);
    }

    /// <summary>Puts every setting back to its default; the test kit's reset.</summary>
    internal static void Reset()
    {
        s_webHost = DefaultWebHost;
        s_apiHost = DefaultApiHost;
        s_authorizationEndpoint = DefaultAuthorizationEndpoint;
        s_tokenEndpoint = DefaultTokenEndpoint;
        s_revokeEndpoint = DefaultRevokeEndpoint;
        s_exportTimeoutSeconds = DefaultExportTimeoutSeconds;
        s_loginTimeoutSeconds = DefaultLoginTimeoutSeconds;
        s_apiTimeoutSeconds = DefaultApiTimeoutSeconds;
    }

    private static int WholeSeconds(int value, int most)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, most);
        return value;
    }

    private static string Host(string value)
    {
        string trimmed = value.TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || !IsHttp(uri)
            || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new ArgumentException($"'{value}' is not an http or https address of a host.", nameof(value));
        return trimmed;
    }

    private static string Endpoint(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || !IsHttp(uri) || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new ArgumentException($"'{value}' is not an absolute http or https address.", nameof(value));
        return value;
    }

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}
