using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// An HTTP GET over the engine's one shared <see cref="HttpClient"/>. Create it with <see cref="Get"/>,
/// set <see cref="Timeout"/> and headers, then <see cref="Send"/> and yield or await the operation.
/// The network work runs on worker threads; the outcome (<see cref="Result"/>, <see cref="ResponseCode"/>,
/// <see cref="Text"/>, <see cref="Error"/>) is published all at once when <see cref="IsDone"/> turns true.
/// Configure and send on one thread; the outcome may be read from any thread. A request is sent at most once.
/// Redirects are followed; an answer that is still a redirect (3xx) when it arrives is a protocol error. A body larger
/// than <see cref="MaxResponseSize"/> once decoded ends the request as a data-processing error.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The largest decoded body a request takes unless told otherwise: 64 MiB.</summary>
    public const long StandardMaxResponseSize = 64L * 1024 * 1024;

    private const int ReadChunk = 81920;

    private static readonly HttpClient s_client = CreateClient();
    private static long s_defaultMaxResponseSize = StandardMaxResponseSize;

    private readonly List<KeyValuePair<string, string>> _requestHeaders = new();
    private readonly CancellationTokenSource _cancel = new();
    private volatile Outcome? _outcome;
    private WebRequestOperation? _operation;
    private volatile bool _aborted;
    private bool _disposed;
    private int _timeout;
    private long _maxResponseSize = DefaultMaxResponseSize;

    private WebRequest(string url) => Url = url;

    /// <summary>Creates a GET request for <paramref name="url"/>. A malformed or non-HTTP address is not an exception: the request ends with <see cref="WebRequestResult.ConnectionError"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="url"/> is null.</exception>
    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest(url);
    }

    /// <summary>The address as given.</summary>
    public string Url { get; }

    /// <summary>The HTTP method: always "GET".</summary>
    public string Method => "GET";

    /// <summary>The longest <see cref="Timeout"/>, in seconds (a little over 24 days).</summary>
    public const int MaxTimeout = int.MaxValue / 1000;

    /// <summary>Seconds the whole request (connect, headers and body) may take; 0, the default, waits forever.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative value, or one above <see cref="MaxTimeout"/>.</exception>
    /// <exception cref="InvalidOperationException">The request was already sent.</exception>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxTimeout);
            ThrowIfSent();
            _timeout = value;
        }
    }

    /// <summary>
    /// The largest decoded body, in bytes, that new requests take (<see cref="StandardMaxResponseSize"/> unless changed);
    /// a request reads it when it is created. Any thread.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is 0 or negative.</exception>
    public static long DefaultMaxResponseSize
    {
        get => Interlocked.Read(ref s_defaultMaxResponseSize);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            Interlocked.Exchange(ref s_defaultMaxResponseSize, value);
        }
    }

    /// <summary>
    /// The largest body, in bytes after decompression, that this request reads (<see cref="DefaultMaxResponseSize"/> when
    /// it was created). Counted while the body is read: a larger body ends the request with
    /// <see cref="WebRequestResult.DataProcessingError"/>, its status code and headers, and no body.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is 0 or negative.</exception>
    /// <exception cref="InvalidOperationException">The request was already sent.</exception>
    public long MaxResponseSize
    {
        get => _maxResponseSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            ThrowIfSent();
            _maxResponseSize = value;
        }
    }

    /// <summary>True once the request has ended, however it ended. Safe to poll from any thread.</summary>
    public bool IsDone => _outcome is not null;

    /// <summary>How the request ended; <see cref="WebRequestResult.InProgress"/> until <see cref="IsDone"/>.</summary>
    public WebRequestResult Result => _outcome?.Result ?? WebRequestResult.InProgress;

    /// <summary>The HTTP status code of the answer, or 0 when no answer came.</summary>
    public long ResponseCode => _outcome?.Code ?? 0;

    /// <summary>What went wrong, or null on success and while running.</summary>
    public string? Error => _outcome?.Error;

    /// <summary>The answer's body as received (also for error statuses); empty when there was none.</summary>
    public byte[] Data => _outcome?.Body ?? [];

    /// <summary>The body decoded with the answer's declared charset (UTF-8 when it names none or an unknown one); empty when there was none.</summary>
    public string Text => _outcome?.Text ?? "";

    /// <summary>Adds a header to send.</summary>
    /// <exception cref="ArgumentException">The name is empty or holds characters a header name cannot hold.</exception>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        if (name.Any(c => c <= ' ' || c >= 127 || c == ':'))
            throw new ArgumentException($"'{name}' is not a valid header name.", nameof(name));
        if (value.Contains('\r') || value.Contains('\n'))
            throw new ArgumentException("A header value cannot hold line breaks.", nameof(value));
        _requestHeaders.Add(new(name, value));
    }

    /// <summary>A header of the answer (several values joined by ", "), or null when it is absent or no answer came.</summary>
    public string? GetResponseHeader(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var headers = _outcome?.Headers;
        return headers is not null && headers.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>The answer's headers by name (case-insensitive), or null when no answer came.</summary>
    public IReadOnlyDictionary<string, string>? ResponseHeaders => _outcome?.Headers;

    /// <summary>Starts the request. Call once.</summary>
    /// <exception cref="InvalidOperationException">The request was already sent.</exception>
    /// <exception cref="ObjectDisposedException">The request was disposed.</exception>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ThrowIfSent();
        var done = new TaskCompletionSource<WebRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (_timeout > 0)
            _cancel.CancelAfter(TimeSpan.FromSeconds(_timeout));
        _operation = new WebRequestOperation(this, done.Task);
        _ = RunAsync(done);
        return _operation;
    }

    /// <summary>Stops a running request; it ends with <see cref="WebRequestResult.ConnectionError"/> and the error "Request aborted". Nothing happens once it is done.</summary>
    public void Abort()
    {
        if (IsDone)
            return;
        _aborted = true;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Aborts the request if it is running and releases it; its outcome stays readable.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Abort();
        if (_operation is null)
            _cancel.Dispose();
    }

    /// <summary>Puts <see cref="DefaultMaxResponseSize"/> back to <see cref="StandardMaxResponseSize"/>; the test kit's reset.</summary>
    internal static void ResetDefaults() => Interlocked.Exchange(ref s_defaultMaxResponseSize, StandardMaxResponseSize);

    private void ThrowIfSent()
    {
        if (_operation is not null)
            throw new InvalidOperationException("The request was already sent.");
    }

    private async Task RunAsync(TaskCompletionSource<WebRequest> done)
    {
        Outcome outcome;
        try
        {
            outcome = await FetchAsync(_cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            outcome = Outcome.Failed(_aborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            outcome = Outcome.Failed(ex.InnerException is { } inner ? $"{ex.Message} ({inner.Message})" : ex.Message);
        }
        catch (Exception ex)
        {
            outcome = Outcome.Failed(ex.Message);
        }
        _outcome = outcome;
        _cancel.Dispose();
        done.SetResult(this);
    }

    private async Task<Outcome> FetchAsync(CancellationToken token)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
            return Outcome.Failed("Invalid URL: " + Url);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Outcome.Failed("Unsupported protocol: " + uri.Scheme);
        token.ThrowIfCancellationRequested();

        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach (var (name, value) in _requestHeaders)
            message.Headers.TryAddWithoutValidation(name, value);

        using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        long code = (long)response.StatusCode;
        var headers = CollectHeaders(response);
        byte[] body;
        try
        {
            body = await ReadBodyAsync(response.Content, _maxResponseSize, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (BodyTooLargeException ex)
        {
            return new Outcome(WebRequestResult.DataProcessingError, code, ex.Message, null, null, headers);
        }
        catch (Exception ex) when (IsBrokenConnection(ex))
        {
            return new Outcome(WebRequestResult.ConnectionError, code, ex.Message, null, null, headers);
        }
        catch (Exception ex)
        {
            return new Outcome(WebRequestResult.DataProcessingError, code, ex.Message, null, null, headers);
        }

        string text = Decode(body, response.Content.Headers.ContentType);
        // Redirects are followed, so a 3xx that arrives is one that could not be (no location, not modified, too many).
        if (code >= 300)
        {
            string error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd();
            return new Outcome(WebRequestResult.ProtocolError, code, error, body, text, headers);
        }
        return new Outcome(WebRequestResult.Success, code, null, body, text, headers);
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, long limit, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        // A declared length is the decoded one only when the body is not compressed.
        bool exact = content.Headers.ContentEncoding.Count == 0 && declared is not null;
        if (exact && declared > limit)
            throw new BodyTooLargeException(limit);
        using var body = new MemoryStream(exact ? (int)Math.Min(declared!.Value, int.MaxValue) : 0);
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            byte[] chunk = ArrayPool<byte>.Shared.Rent(ReadChunk);
            try
            {
                int read;
                while ((read = await stream.ReadAsync(chunk.AsMemory(0, ReadChunk), token).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + read > limit)
                        throw new BodyTooLargeException(limit);
                    body.Write(chunk, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }

    private static bool IsBrokenConnection(Exception ex)
    {
        // A decoder failure (bad compressed data) shows up as InvalidDataException somewhere in the chain.
        for (var e = ex; e is not null; e = e.InnerException)
        {
            if (e is InvalidDataException)
                return false;
        }
        return ex is HttpRequestException or IOException;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers)
            headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers)
            headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? contentType)
    {
        if (body.Length == 0)
            return "";
        Encoding encoding = Encoding.UTF8;
        string? charset = contentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        // A byte-order mark wins over the declared charset.
        int skip = 0;
        if (body is [0xEF, 0xBB, 0xBF, ..])
        {
            encoding = Encoding.UTF8;
            skip = 3;
        }
        return encoding.GetString(body, skip, body.Length - skip);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = true,
            UseCookies = false,
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private sealed class BodyTooLargeException(long limit)
        : Exception($"The answer's body is larger than the maximum response size of {limit} bytes.");

    private sealed record Outcome(
        WebRequestResult Result,
        long Code,
        string? Error,
        byte[]? Body,
        string? Text,
        Dictionary<string, string>? Headers)
    {
        public static Outcome Failed(string error) => new(WebRequestResult.ConnectionError, 0, error, null, null, null);
    }
}
