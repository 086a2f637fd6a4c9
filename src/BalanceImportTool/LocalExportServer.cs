using System.Net;
using System.Text;

namespace BalanceImportTool;

/// <summary>
/// Serves one TSV file as the export of every tab of every document, on 127.0.0.1 at a free port, so the tool can be
/// tried without the spreadsheet service. Only GET of an export path is answered; everything else is 404.
/// </summary>
internal sealed class LocalExportServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly byte[] _body;
    private readonly Task _loop;

    public LocalExportServer(string file)
    {
        _body = File.ReadAllBytes(file);
        int port = FreePort();
        BaseAddress = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>"http://127.0.0.1:&lt;port&gt;".</summary>
    public string BaseAddress { get; }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (!_listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            using var response = context.Response;
            bool export = context.Request.HttpMethod == "GET"
                && context.Request.Url?.AbsolutePath is { } path
                && path.StartsWith("/spreadsheets/d/", StringComparison.Ordinal) && path.EndsWith("/export", StringComparison.Ordinal);
            byte[] body = export ? _body : Encoding.UTF8.GetBytes("Not Found");
            response.StatusCode = export ? 200 : 404;
            response.ContentType = export ? "text/tab-separated-values; charset=utf-8" : "text/plain; charset=utf-8";
            response.ContentLength64 = body.Length;
            try
            {
                await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException)
            {
                // The client went away.
            }
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        // The serving loop ends on its own once the listener is closed.
        _ = _loop;
    }
}
