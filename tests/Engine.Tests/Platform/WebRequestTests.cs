/*
 * Tests WebRequest over real HTTP against a loopback server that each test scripts with canned
 * replies. A test maps a path, sends a request, mostly through Fetch, awaits the operation and
 * checks the outcome. Failures while running, such as a timeout, an abort or a broken body, are
 * expected in Result and Error and not as exceptions, while misuse of the API must throw at the
 * call. PumpThread supplies a single-threaded synchronization context to check where an await
 * resumes, and WaitUntil polls for states that cannot be awaited.
 */
using System.Collections.Concurrent;
using System.Text;
using Engine.Async;
using Engine.Platform;
using TestKit;
using Reply = TestKit.LoopbackHttpServer.Reply;

namespace Engine.Tests.Platform;

public sealed class WebRequestTests : IAsyncLifetime
{
    /// <summary>
    /// A new server per test case, because xUnit creates an instance for each. Checks such as a
    /// single recorded request rely on that.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The timeout is set before Send, because a request refuses changes once sent. Awaiting the
    /// operation gives back the request itself, whatever its outcome.
    /// </summary>
    private static async Task<WebRequest> Fetch(string url, int timeout = 5)
    {
        var request = WebRequest.Get(url);
        request.Timeout = timeout;
        return await request.Send();
    }

    [Fact]
    public async Task Success_gives_status_body_and_headers()
    {
        _server.Map("/hello", Reply.Text("héllo wörld").WithHeader("X-Answer", "42"));

        var request = await Fetch(_server.Url("/hello?lang=en"));

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("héllo wörld", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo wörld"), request.Data);
        Assert.Null(request.Error);
        // Sent as X-Answer and read as x-answer, because header names are case-insensitive.
        Assert.Equal("42", request.GetResponseHeader("x-answer"));
        var seen = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "/hello", "lang=en"), (seen.Method, seen.Path, seen.Query));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task Error_status_is_a_protocol_error_with_its_code_and_body(int status)
    {
        _server.Map("/fail", Reply.Status(status, "{\"why\":\"because\"}"));

        var request = await Fetch(_server.Url("/fail"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal("{\"why\":\"because\"}", request.Text);
        Assert.Contains(status.ToString(), request.Error);
    }

    [Fact]
    public async Task A_followed_redirect_succeeds()
    {
        // The Location is relative, so it has to be resolved against the address of the first
        // request.
        _server.Map("/old", Reply.Status(302).WithHeader("Location", "/new"));
        _server.Map("/new", Reply.Text("moved here"));

        var request = await Fetch(_server.Url("/old"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("moved here", request.Text);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(302)]
    [InlineData(304)]
    [InlineData(307)]
    public async Task A_redirect_that_cannot_be_followed_is_a_protocol_error(int status)
    {
        // These replies carry no Location, so there is nothing to follow and the 3xx code itself
        // becomes the result. A 304 gets an empty body because HTTP allows none there.
        _server.Map("/nowhere", Reply.Status(status, status == 304 ? "" : "{}"));

        var request = await Fetch(_server.Url("/nowhere"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Contains(status.ToString(), request.Error);
    }

    [Theory]
    [InlineData(false, 1024, 1024, true)]
    [InlineData(false, 1024, 1025, false)]
    [InlineData(true, 1 << 20, 1 << 20, true)]
    [InlineData(true, 1024, 1 << 20, false)]
    [InlineData(true, 1 << 16, 64 << 20, false)]
    public async Task A_body_is_limited_to_the_maximum_response_size_after_decompression(bool gzip, int limit, int decodedSize, bool fits)
    {
        // Zero bytes compress to a tiny part of their size, so a limit checked on the received
        // bytes alone could let a huge body through. The limit is inclusive: 1024 bytes fit a
        // limit of 1024, 1025 do not.
        byte[] decoded = new byte[decodedSize];
        var reply = gzip ? Reply.Bytes(Gzip(decoded), "application/octet-stream").WithHeader("Content-Encoding", "gzip") : Reply.Bytes(decoded);
        _server.Map("/big", reply);

        var request = WebRequest.Get(_server.Url("/big"));
        Assert.Equal(WebRequest.StandardMaxResponseSize, request.MaxResponseSize);
        Assert.Equal(64L * 1024 * 1024, WebRequest.StandardMaxResponseSize);
        // Set after checking that a new request starts with the standard limit of 64 MiB, and
        // before Send, which fixes it.
        request.MaxResponseSize = limit;
        request.Timeout = 5;
        await request.Send();

        if (fits)
        {
            Assert.Equal(WebRequestResult.Success, request.Result);
            Assert.Equal(decodedSize, request.Data.Length);
            return;
        }
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        // The status had already arrived when the body proved too large, so the code stays 200,
        // but no partial data is handed out.
        Assert.Equal(200, request.ResponseCode);
        Assert.Empty(request.Data);
        Assert.Contains($"maximum response size of {limit} bytes", request.Error);
    }

    [Fact]
    public void The_maximum_response_size_must_be_positive_and_is_fixed_once_sent()
    {
        var request = WebRequest.Get(_server.Url("/any"));
        Assert.Throws<ArgumentOutOfRangeException>(() => request.MaxResponseSize = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.DefaultMaxResponseSize = -1);
        // Deliberately not awaited: the limit must be fixed from the call to Send, not from the
        // arrival of an answer. Dispose then ends the request.
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.MaxResponseSize = 10);
        request.Dispose();
    }

    private static byte[] Gzip(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner block closes the gzip stream before the buffer is read. Its last block and
        // trailer are written only on closing, so an earlier ToArray would return a truncated
        // stream.
        using (var gzip = new System.IO.Compression.GZipStream(buffer, System.IO.Compression.CompressionLevel.SmallestSize))
            gzip.Write(data);
        return buffer.ToArray();
    }

    [Fact]
    public async Task Refused_connection_is_a_connection_error_without_a_code()
    {
        // Nothing is expected to listen on the free port, so the connection fails before a status
        // exists. The code is therefore 0, and text and data are empty, not null.
        var request = await Fetch($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/x");

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal("", request.Text);
        Assert.Empty(request.Data);
    }

    [Fact]
    public async Task Connection_closed_without_an_answer_is_a_connection_error()
    {
        // Here the connection is made and then closed without a reply, unlike a refused one, yet
        // it must end in the same result.
        _server.Map("/drop", Reply.Drop());

        var request = await Fetch(_server.Url("/drop"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
    }

    [Fact]
    public async Task Server_that_never_answers_times_out()
    {
        _server.Map("/silent", Reply.NeverAnswer());

        var request = await Fetch(_server.Url("/silent"), timeout: 1);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        // A single recorded request shows that the timeout did not trigger a retry.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public async Task Without_a_timeout_a_slow_answer_still_arrives()
    {
        _server.Map("/slow", Reply.Text("late").After(TimeSpan.FromMilliseconds(300)));

        // A timeout of 0 must mean no limit and not an immediate end, as the reply takes 300 ms.
        var request = await Fetch(_server.Url("/slow"), timeout: 0);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("late", request.Text);
    }

    [Fact]
    public async Task Abort_ends_a_running_request_at_once()
    {
        _server.Map("/silent", Reply.NeverAnswer());
        var request = WebRequest.Get(_server.Url("/silent"));
        var op = request.Send();
        // Waits until the server has seen the request, so the abort hits one that is truly in
        // flight and not one still connecting.
        await WaitUntil(() => _server.Requests.Count == 1);
        Assert.False(op.IsDone);

        request.Abort();
        // The await completes normally after an abort; the outcome is read from the request.
        await op;

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public async Task Dispose_aborts_and_keeps_the_outcome_readable()
    {
        _server.Map("/silent", Reply.NeverAnswer());
        var request = WebRequest.Get(_server.Url("/silent"));
        var op = request.Send();
        // No wait for the server here, so the abort may come at an early stage of sending. The
        // error has to stay readable on the disposed request.
        request.Dispose();
        await op;

        Assert.Equal("Request aborted", request.Error);
        var unsent = WebRequest.Get("http://127.0.0.1/");
        unsent.Dispose();
        // With no running operation to carry an outcome, sending after Dispose throws.
        Assert.Throws<ObjectDisposedException>(() => unsent.Send());
    }

    /// <summary>
    /// Covers text that is no address, schemes other than HTTP and an empty string. Get and Send
    /// accept them all, so callers handle a bad address like a failed connection; only null throws.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("")]
    public async Task Bad_or_non_http_addresses_end_as_connection_errors_without_throwing(string url)
    {
        var request = await Fetch(url);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("", request.Text);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public async Task Broken_compressed_body_is_a_data_processing_error()
    {
        // The bytes lack the gzip signature 1F 8B, so decoding fails after the headers have
        // arrived, which is why the code is still 200.
        _server.Map("/gz", Reply.Bytes([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "text/plain").WithHeader("Content-Encoding", "gzip"));

        var request = await Fetch(_server.Url("/gz"));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal(200, request.ResponseCode);
    }

    [Fact]
    public async Task Body_is_decoded_with_the_declared_charset()
    {
        // In Latin-1 the é is the single byte E9, which is invalid UTF-8 at that place, so
        // ignoring the charset would garble it. The second body starts with a UTF-8 byte order
        // mark that must not show up as a first character in Text.
        _server.Map("/latin", Reply.Bytes(Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1"));
        _server.Map("/bom", Reply.Bytes([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{}")], "application/json"));

        Assert.Equal("café", (await Fetch(_server.Url("/latin"))).Text);
        Assert.Equal("{}", (await Fetch(_server.Url("/bom"))).Text);
    }

    [Fact]
    public async Task Request_headers_are_sent_and_bad_ones_refused()
    {
        _server.Map("/h", Reply.Text("ok"));
        var request = WebRequest.Get(_server.Url("/h"));
        request.SetRequestHeader("X-Token", "abc");
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Bad Name", "x"));
        // A line break inside a value would end the header and start another, so it is refused
        // when set. The request stays usable and goes out with only the good header.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Inject", "a\r\nX-Evil: 1"));

        await request.Send();

        Assert.Equal("abc", Assert.Single(_server.Requests).Headers["X-Token"]);
        Assert.False(_server.Requests[0].Headers.ContainsKey("X-Evil"));
    }

    [Fact]
    public async Task The_longest_time_out_is_accepted_and_a_longer_one_refused_before_anything_is_sent()
    {
        _server.Map("/x", Reply.Text("ok"));
        // The setter itself throws, so no request is sent. The run below uses exactly MaxTimeout,
        // which must pass through to a working timer and not overflow.
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get(_server.Url("/x")).Timeout = WebRequest.MaxTimeout + 1);

        var request = await Fetch(_server.Url("/x"), WebRequest.MaxTimeout);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("ok", request.Text);
    }

    [Fact]
    public void A_request_is_sent_once_and_cannot_be_changed_after()
    {
        _server.Map("/x", Reply.Text("ok"));
        var request = WebRequest.Get(_server.Url("/x"));
        // Not awaited, because both refusals have to hold whether or not the answer has arrived.
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.Timeout = 3);
        // Uses a fresh request, so that the range check is what fails and not the rule against
        // changes after sending.
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/").Timeout = -1);
        Assert.Throws<ArgumentNullException>(() => WebRequest.Get(null!));
    }

    [Fact]
    public async Task Yielded_operation_keeps_waiting_until_the_answer_is_in()
    {
        var release = new TaskCompletionSource();
        // The server holds its answer until the test releases it, which makes the in-progress
        // state last long enough to check without relying on timing.
        _server.Fallback = _ =>
        {
            release.Task.Wait();
            return Reply.Text("done");
        };
        var request = WebRequest.Get(_server.Url("/wait"));
        IYieldInstruction op = request.Send();

        await WaitUntil(() => _server.Requests.Count == 1);
        Assert.True(op.KeepWaiting);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal("", request.Text);

        release.SetResult();
        // Polls KeepWaiting instead of awaiting, the way a coroutine scheduler would, so the flag
        // must turn false by itself.
        await WaitUntil(() => !op.KeepWaiting);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("done", request.Text);
    }

    [Fact]
    public async Task Awaiting_on_a_thread_with_a_context_continues_on_that_thread()
    {
        // The 50 ms delay keeps the operation unfinished when it is awaited. An already completed
        // one would continue inline and prove nothing about the context.
        _server.Map("/ctx", Reply.Text("ok").After(TimeSpan.FromMilliseconds(50)));
        using var pump = new PumpThread();

        var (before, after, text) = await pump.Run(async () =>
        {
            int t0 = Environment.CurrentManagedThreadId;
            var request = await WebRequest.Get(_server.Url("/ctx")).Send();
            return (t0, Environment.CurrentManagedThreadId, request.Text);
        });

        // The same thread before and after shows that the continuation was posted to the captured
        // context and did not run on a pool thread.
        Assert.Equal(before, after);
        Assert.Equal(pump.ThreadId, after);
        Assert.Equal("ok", text);
    }

    [Fact]
    public async Task Many_requests_at_once_all_complete()
    {
        // Echoing the path lets each answer be matched to its request. WhenAll keeps the input
        // order, so result i must hold /n followed by i even if replies finish out of order.
        _server.Fallback = r => Reply.Text(r.Path);

        var requests = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Fetch(_server.Url($"/n{i}"))));

        for (int i = 0; i < requests.Length; i++)
            Assert.Equal($"/n{i}", requests[i].Text);
    }

    /// <summary>
    /// Gives up after 500 rounds of 10 ms, about five seconds at least, and then fails the
    /// assertion. The condition is evaluated once more at the end, so it has to stay true once
    /// reached.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (int i = 0; i < 500 && !condition(); i++)
            await Task.Delay(10);
        Assert.True(condition());
    }

    /// <summary>A thread that runs posted work in order, like the main thread's context does between frames.</summary>
    private sealed class PumpThread : SynchronizationContext, IDisposable
    {
        private readonly BlockingCollection<(SendOrPostCallback, object?)> _queue = new();
        private readonly Thread _thread;

        public PumpThread()
        {
            // The context is installed from inside the thread, because it is set per thread. The
            // loop blocks while the queue is empty and ends once adding is completed and the rest
            // has run; as a background thread it cannot keep the process alive.
            _thread = new Thread(() =>
            {
                SetSynchronizationContext(this);
                foreach (var (callback, state) in _queue.GetConsumingEnumerable())
                    callback(state);
            }) { IsBackground = true };
            _thread.Start();
        }

        public int ThreadId => _thread.ManagedThreadId;

        /// <summary>
        /// Callable from other threads, as the queue is thread-safe. After Dispose it throws, since
        /// the collection takes no more items.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

        public Task<T> Run<T>(Func<Task<T>> work)
        {
            // Without asynchronous continuations, the code awaiting this task could resume on the
            // pump thread, inside SetResult, and hold up the queue.
            var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The lambda becomes an async void callback, whose exceptions nobody could await. They
            // are caught and moved into the result, so a failing assertion in the work reaches the
            // test.
            Post(async _ =>
            {
                try { result.SetResult(await work()); }
                catch (Exception ex) { result.SetException(ex); }
            }, null);
            return result.Task;
        }

        /// <summary>
        /// Only closes the queue and does not wait for the thread to finish.
        /// </summary>
        public void Dispose() => _queue.CompleteAdding();
    }
}
