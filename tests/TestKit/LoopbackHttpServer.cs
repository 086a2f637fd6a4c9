/*
 * Runs a scripted HTTP server inside the test process. The constructor starts one accept loop,
 * which hands each client to its own task; that task reads and parses the request, records it,
 * picks a reply by path and then writes it, holds the connection or closes it. Routes, requests
 * and open clients sit in concurrent collections because test code and serving tasks use them at
 * once. One cancellation source ends the accept loop and pending waits. Failures while serving are
 * swallowed, so a client sees them only as a closed connection. Map a route before the client
 * sends, since the reply is looked up once the request is read.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestKit;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port, for tests. Each connection carries one request and
/// gets one scripted <see cref="Reply"/>: a status and body, optionally late, or none at all. Paths are matched
/// exactly (without the query) through <see cref="Map"/>; anything else goes to <see cref="Fallback"/>
/// (404 unless set). Every request is recorded. Disposing stops the server and drops open connections.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable, IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Reply> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();
    /// <summary>
    /// Used as a set of the clients being served, so disposal can close them; the byte value
    /// carries nothing.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, byte> _open = new();
    private readonly Task _acceptLoop;
    private int _connections;

    public LoopbackHttpServer()
    {
        // Port 0 lets the system choose a free port, so the real number can be read only after
        // Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseAddress = new Uri($"http://127.0.0.1:{Port}/");
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>"http://127.0.0.1:&lt;port&gt;/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Decides the reply to requests no <see cref="Map"/> entry matches; by default 404 "Not Found".</summary>
    public Func<ReceivedRequest, Reply>? Fallback { get; set; }

    /// <summary>The full address of <paramref name="pathAndQuery"/> on this server.</summary>
    public string Url(string pathAndQuery) => new Uri(BaseAddress, pathAndQuery).ToString();

    /// <summary>Answers requests for <paramref name="path"/> (query ignored) with <paramref name="reply"/> from now on.</summary>
    public LoopbackHttpServer Map(string path, Reply reply)
    {
        // "a/b" and "/a/b" name the same route, and mapping a path again replaces its reply. The
        // lookup is case-sensitive.
        _routes[path.StartsWith('/') ? path : "/" + path] = reply;
        return this;
    }

    /// <summary>The requests received so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedRequest> Requests => _requests.ToArray();

    /// <summary>How many connections were accepted.</summary>
    public int ConnectionCount => Volatile.Read(ref _connections);

    /// <summary>
    /// A port on 127.0.0.1 where nothing listens (bound and released at once), for connection-refused checks.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The number must be read while the probe is still bound; Stop then releases the port.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        // Makes a second call a no-op; the flag can still be read after the source is disposed.
        if (_stop.IsCancellationRequested)
            return;
        // Cancel comes before Stop so that the accept loop, when its pending accept fails, already
        // sees the stop flag and returns quietly. Closing the clients then breaks reads and writes
        // in progress. The source is disposed only after the accept loop has ended; the serving
        // tasks are not awaited.
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _open.Keys)
            client.Dispose();
        try { await _acceptLoop.ConfigureAwait(false); }
        catch (Exception) { /* stopping */ }
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            // Counted before a byte is read, so a client that connects but sends no complete
            // request raises ConnectionCount without appearing in Requests.
            Interlocked.Increment(ref _connections);
            _open[client] = 0;
            // Not awaited, so a delayed or silent reply does not hold up the next accept. The
            // client is put in _open first, where disposal can find it.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            // Head and body go out as two writes; without this the second small one could wait for
            // the first to be acknowledged.
            client.NoDelay = true;
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream, _stop.Token).ConfigureAwait(false);
            if (request is null)
                return;
            // Recorded before the reply is chosen or delayed, so a test can see a request whose
            // answer is late, silent or dropped.
            _requests.Enqueue(request);
            // A mapped path wins over Fallback, and a Fallback that returns null also gives the
            // 404. It runs on the serving task, so calls for different connections can overlap.
            var reply = _routes.TryGetValue(request.Path, out var mapped)
                ? mapped
                : Fallback?.Invoke(request) ?? Reply.Status(404, "Not Found");

            // The delay comes before the other cases, so Drop().After(delay) closes the connection
            // only once the delay has passed.
            if (reply.Delay > TimeSpan.Zero)
                await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
            if (reply.Silent)
            {
                // Ends only through cancellation, which throws into the catch below; until the
                // server stops, the client stays in _open.
                await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                return;
            }
            if (reply.DropConnection)
                return;
            byte[] head = Encoding.ASCII.GetBytes(reply.HeadText());
            await stream.WriteAsync(head, _stop.Token).ConfigureAwait(false);
            // A HEAD request gets the same headers, including the body's Content-Length, but no
            // body.
            if (request.Method != "HEAD")
                await stream.WriteAsync(reply.Body, _stop.Token).ConfigureAwait(false);
            await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
            // Signals the end of the data to the client before the socket is disposed.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception)
        {
            // The client went away or the server stops.
        }
        finally
        {
            _open.TryRemove(client, out _);
            client.Dispose();
        }
    }

    /// <summary>
    /// Returns null, which closes the connection unanswered and unrecorded, when the client ends
    /// before the blank line, when the buffer passes 1,048,576 bytes while still looking for it, or
    /// when the request line has fewer than two parts.
    /// </summary>
    private static async Task<ReceivedRequest?> ReadRequestAsync(NetworkStream stream, CancellationToken token)
    {
        var buffer = new List<byte>(1024);
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
                return null;
            buffer.AddRange(chunk.AsSpan(0, n));
            if (buffer.Count > 1 << 20)
                return null;
        }

        string head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        if (parts.Length < 2)
            return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // Reads can run past the blank line, so the body may have begun already: with headerEnd
        // 100 and 130 bytes buffered, 26 belong to it.
        var rest = buffer.GetRange(headerEnd + 4, buffer.Count - headerEnd - 4);
        byte[] body;
        // A readable Content-Length takes precedence over chunked encoding. If the client closes
        // early the body is shorter than announced; bytes beyond the length are ignored.
        if (headers.TryGetValue("Content-Length", out var lengthText) && int.TryParse(lengthText, out int length))
        {
            while (rest.Count < length)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0)
                    break;
                rest.AddRange(chunk.AsSpan(0, n));
            }
            body = rest.Take(length).ToArray();
        }
        else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked", StringComparison.OrdinalIgnoreCase))
        {
            body = await ReadChunkedAsync(stream, rest, chunk, token).ConfigureAwait(false);
        }
        else
        {
            body = [];
        }

        string target = parts[1];
        // Only the first "?" splits: "/a?b=1?c" gives path "/a" and query "b=1?c". Neither is
        // percent-decoded.
        int q = target.IndexOf('?');
        return new ReceivedRequest(
            parts[0],
            q < 0 ? target : target[..q],
            q < 0 ? "" : target[(q + 1)..],
            headers,
            body);
    }

    /// <summary>
    /// Decodes from data, which starts with the bytes already read and grows as more arrive; pos
    /// marks the first unconsumed byte, and chunk is only the read buffer. For
    /// "5\r\nhello\r\n0\r\n\r\n" the size line ends at 1, the data spans 3 to 7, and pos moves to
    /// 10, where size 0 ends the body. If the client closes early, the complete chunks so far are
    /// returned.
    /// </summary>
    private static async Task<byte[]> ReadChunkedAsync(NetworkStream stream, List<byte> data, byte[] chunk, CancellationToken token)
    {
        var body = new List<byte>();
        int pos = 0;

        // Reads until count bytes lie beyond pos; false means the client closed first.
        async Task<bool> Need(int count)
        {
            while (data.Count - pos < count)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0)
                    return false;
                data.AddRange(chunk.AsSpan(0, n));
            }
            return true;
        }

        while (true)
        {
            int lineEnd;
            while ((lineEnd = IndexOf(data, pos, "\r\n"u8)) < 0)
            {
                // Asking for one byte more than is buffered forces at least one read before the
                // search is repeated.
                if (!await Need(data.Count - pos + 1).ConfigureAwait(false))
                    return body.ToArray();
            }
            // The size is hexadecimal and may carry an extension after ";": "1A;x=y" means 26
            // bytes. Text that does not parse throws, and ServeAsync then closes the connection.
            string sizeText = Encoding.ASCII.GetString(data.GetRange(pos, lineEnd - pos).ToArray()).Split(';')[0].Trim();
            int size = Convert.ToInt32(sizeText, 16);
            pos = lineEnd + 2;
            if (size == 0)
                return body.ToArray();
            // The extra 2 covers the line break after the chunk's data, which is skipped without
            // being compared.
            if (!await Need(size + 2).ConfigureAwait(false))
                return body.ToArray();
            body.AddRange(data.GetRange(pos, size));
            pos += size + 2;
        }
    }

    private static int IndexOfHeaderEnd(List<byte> buffer) => IndexOf(buffer, 0, "\r\n\r\n"u8);

    /// <summary>
    /// The result counts from the start of the buffer, not from start; -1 means the pattern is not
    /// there yet.
    /// </summary>
    private static int IndexOf(List<byte> buffer, int start, ReadOnlySpan<byte> pattern)
    {
        for (int i = start; i + pattern.Length <= buffer.Count; i++)
        {
            int k = 0;
            while (k < pattern.Length && buffer[i + k] == pattern[k])
                k++;
            if (k == pattern.Length)
                return i;
        }
        return -1;
    }

    /// <summary>One request as the server read it.</summary>
    /// <param name="Method">"GET", "POST", ...</param>
    /// <param name="Path">The path without the query, e.g. "/a/b".</param>
    /// <param name="Query">The query without "?", or empty.</param>
    /// <param name="Headers">Header values by name, case-insensitive.</param>
    /// <param name="Body">The request body (content-length or chunked), or empty.</param>
    public sealed record ReceivedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        /// <summary>The body as UTF-8 text.</summary>
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <summary>A scripted answer.</summary>
    public sealed record Reply
    {
        public int StatusCode { get; init; } = 200;
        public string? ReasonPhrase { get; init; }
        public byte[] Body { get; init; } = [];
        public string ContentType { get; init; } = "text/plain; charset=utf-8";
        public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

        /// <summary>Wait this long before answering.</summary>
        public TimeSpan Delay { get; init; }

        /// <summary>Keep the connection open and never answer.</summary>
        public bool Silent { get; init; }

        /// <summary>Close the connection without answering.</summary>
        public bool DropConnection { get; init; }

        public static Reply Text(string body, int status = 200, string contentType = "text/plain; charset=utf-8") =>
            new() { StatusCode = status, Body = Encoding.UTF8.GetBytes(body), ContentType = contentType };

        public static Reply Json(string json, int status = 200) => Text(json, status, "application/json; charset=utf-8");

        public static Reply Bytes(byte[] body, string contentType = "application/octet-stream", int status = 200) =>
            new() { StatusCode = status, Body = body, ContentType = contentType };

        public static Reply Status(int status, string body = "") => Text(body, status);

        public static Reply NeverAnswer() => new() { Silent = true };

        public static Reply Drop() => new() { DropConnection = true };

        /// <summary>
        /// Copies the reply, so one already mapped keeps its own timing.
        /// </summary>
        public Reply After(TimeSpan delay) => this with { Delay = delay };

        /// <summary>
        /// Appends to a new list, so the same name can be sent more than once.
        /// </summary>
        public Reply WithHeader(string name, string value) => this with { Headers = [.. Headers, new(name, value)] };

        /// <summary>
        /// Content-Length counts the body's bytes, not characters. Added headers follow the fixed
        /// ones and do not replace them.
        /// </summary>
        internal string HeadText()
        {
            var sb = new StringBuilder();
            sb.Append("HTTP/1.1 ").Append(StatusCode).Append(' ').Append(ReasonPhrase ?? DefaultReason(StatusCode)).Append("\r\n");
            sb.Append("Content-Type: ").Append(ContentType).Append("\r\n");
            sb.Append("Content-Length: ").Append(Body.Length).Append("\r\n");
            sb.Append("Connection: close\r\n");
            foreach (var (name, value) in Headers)
                sb.Append(name).Append(": ").Append(value).Append("\r\n");
            sb.Append("\r\n");
            return sb.ToString();
        }

        /// <summary>
        /// Codes not listed get a generic word, so 418 is sent as "HTTP/1.1 418 Status" unless
        /// ReasonPhrase is set.
        /// </summary>
        private static string DefaultReason(int code) => code switch
        {
            200 => "OK",
            201 => "Created",
            204 => "No Content",
            301 => "Moved Permanently",
            302 => "Found",
            304 => "Not Modified",
            400 => "Bad Request",
            401 => "Unauthorized",
            403 => "Forbidden",
            404 => "Not Found",
            429 => "Too Many Requests",
            500 => "Internal Server Error",
            502 => "Bad Gateway",
            503 => "Service Unavailable",
            _ => "Status",
        };
    }
}
