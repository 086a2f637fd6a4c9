using System.Text;
using Engine.Platform;
using Google.Apis.Auth.OAuth2;
using Google.Apis.Auth.OAuth2.Flows;
using Google.Apis.Http;
using GoogleSheets;

namespace GoogleTables;

public sealed partial class OAuth2Reader
{
    private static readonly Lazy<HttpClient> s_http = new(CreateHttpClient);

    /// <summary>
    /// Signs in (from stored tokens when they still serve, else through the browser), then moves on to the document.
    /// Every failure of the sign-in and of the states after it is logged and ends the import.
    /// </summary>
    public sealed class LoginState : BaseState
    {
        public override void OnActivate()
        {
            if (!_context.SilenceMode)
                return;
            try
            {
                Login();
            }
            catch (Exception ex)
            {
                _context.Fail(ex.Message);
            }
        }

        private void Login()
        {
            string? authStr = Settings?.AuthStr;
            if (string.IsNullOrWhiteSpace(authStr))
            {
                _context.Fail(EmptyAuthMessage);
                return;
            }

            var store = new PrivateFileDataStore(TokenFolder);

            if (!ClientSecretsSource.TryRead(authStr, out string document, out string problem, out bool fromAsset))
            {
                _context.Fail(problem);
                return;
            }
            if (fromAsset)
                EngineLog.Warning(ClientSecretsSource.MoveWarning);
            ClientSecrets? secrets = ReadSecrets(document);
            if (secrets is null)
            {
                _context.Fail("GoogleTableTool: the client-secrets document could not be read: it must hold an installed application's client id");
                return;
            }

            var flow = new PkceGoogleAuthorizationCodeFlow(new EndpointInitializer(
                GoogleSheetsServiceSettings.AuthorizationEndpoint,
                GoogleSheetsServiceSettings.TokenEndpoint,
                GoogleSheetsServiceSettings.RevokeEndpoint)
            {
                ClientSecrets = secrets,
                Scopes = _scopes,
                DataStore = store,
            });
            var app = new AuthorizationCodeInstalledApp(flow, new LoopbackCodeReceiver());

            var timeout = TimeSpan.FromSeconds(GoogleSheetsServiceSettings.LoginTimeoutSeconds);
            UserCredential credential;
            try
            {
                // The library's own cancellation ends a sign-in nobody finishes; the wait's margin only guards against one that would not end.
                if (!BlockingWait.TryRun(ct => AuthorizeAsync(app, timeout, ct), timeout + TimeSpan.FromSeconds(5), out credential))
                {
                    _context.Fail(TimeoutMessage);
                    return;
                }
            }
            catch (OperationCanceledException)
            {
                _context.Fail(TimeoutMessage);
                return;
            }

            _context.Service = new SpreadsheetApiClient(s_http.Value, new Uri(GoogleSheetsServiceSettings.ApiHost), (refresh, ct) => AccessTokenAsync(credential, refresh, ct));
            _context.PopState();
            _context.PushState(new DocumentListState());
        }

        private static async Task<UserCredential> AuthorizeAsync(AuthorizationCodeInstalledApp app, TimeSpan timeout, CancellationToken waitEnded)
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(waitEnded);
            cancel.CancelAfter(timeout);
            return await app.AuthorizeAsync(UserKey, cancel.Token).ConfigureAwait(false);
        }

        private static ClientSecrets? ReadSecrets(string document)
        {
            try
            {
                using var stream = new MemoryStream(Encoding.UTF8.GetBytes(document));
                var secrets = GoogleClientSecrets.FromStream(stream).Secrets;
                return string.IsNullOrEmpty(secrets?.ClientId) ? null : secrets;
            }
            catch (Exception)
            {
                // The parser's message may quote the document.
                return null;
            }
        }
    }

    private static async Task<string> AccessTokenAsync(UserCredential credential, bool refresh, CancellationToken cancellationToken)
    {
        if (!refresh)
            return await credential.GetAccessTokenForRequestAsync(cancellationToken: cancellationToken).ConfigureAwait(false);
        if (!await credential.RefreshTokenAsync(cancellationToken).ConfigureAwait(false))
            throw new InvalidOperationException("GoogleTableTool: the access token could not be refreshed");
        return credential.Token.AccessToken;
    }

    private static HttpClient CreateHttpClient()
    {
        // The time-out is the import's own (GoogleSheetsServiceSettings.ApiTimeoutSeconds), per request.
        var client = new HttpClientFactory().CreateHttpClient(new CreateHttpClientArgs { ApplicationName = ApplicationName });
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    }

    /// <summary>The library's flow settings with the sign-in and token endpoints of <see cref="GoogleSheetsServiceSettings"/>.</summary>
    private sealed class EndpointInitializer : GoogleAuthorizationCodeFlow.Initializer
    {
        public EndpointInitializer(string authorizationServerUrl, string tokenServerUrl, string revokeTokenUrl)
            : base(authorizationServerUrl, tokenServerUrl, revokeTokenUrl)
        {
        }
    }
}
