/*
 * Runs GDPRChecker against a local HTTP server and a framework host whose frames the tests step by
 * hand. A test maps a reply, asks on the main thread, steps until the answer arrives, then checks
 * answers, log and requests. The rule under test is that a readable reply decides the answer,
 * while a failure answers true. The checker's settings are static, so they are reset before and
 * after each test.
 */
using Engine;
using Engine.Platform;
using TestKit;
using Tollvane.Tests.Runtime;
using Tollvane.Tools.TimeManagement;
using HttpReply = TestKit.LoopbackHttpServer.Reply;

namespace Tollvane.Tests.Services.TrustedTime;

[Collection(FrameworkState.Collection)]
public sealed class GDPRCheckerTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly FrameworkHost _host;
    private readonly List<(bool Answer, int Thread)> _answers = new();

    /// <summary>
    /// The settings are cleared first and then pointed at the local server, before the host starts
    /// and a question can be asked.
    /// </summary>
    public GDPRCheckerTests()
    {
        GDPRCheckerSettings.Reset();
        GDPRCheckerSettings.ConsentHost = _server.BaseAddress.ToString();
        _host = FrameworkHost.Start();
    }

    /// <summary>
    /// The host stops first, while the server it may still be talking to exists.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        GDPRCheckerSettings.Reset();
        _server.Dispose();
    }

    /// <summary>
    /// Asks on the main thread and notes the thread on which the answer comes back.
    /// </summary>
    private void Ask() => _host.Invoke(() => GDPRChecker.IsGDPRApplicable(a => _answers.Add((a, Environment.CurrentManagedThreadId))));

    private void StepUntilAnswered(int count = 1) =>
        _host.StepUntil(() => _answers.Count >= count, TimeSpan.FromSeconds(10));

    private string[] Lines(LogType type) => _host.Log.OfType(type).Select(e => e.Message).ToArray();

    /// <summary>
    /// An empty object answers false because a missing flag reads as false, but an empty body or a
    /// JSON null holds no object and answers true. With an error status the body is ignored, even
    /// where it says false. The last row's padding alone is 65536 characters, so the whole body
    /// exceeds 64 KB.
    /// </summary>
    public static TheoryData<string, HttpReply, bool> Replies => new()
    {
        { "true", HttpReply.Json("{\"is_request_in_eea_or_unknown\": true}"), true },
        { "false", HttpReply.Json("{\"is_request_in_eea_or_unknown\": false}"), false },
        { "empty object", HttpReply.Json("{}"), false },
        { "empty body", HttpReply.Text(""), true },
        { "null", HttpReply.Json("null"), true },
        { "status 500", HttpReply.Json("{\"is_request_in_eea_or_unknown\": false}", status: 500), true },
        { "status 404", HttpReply.Status(404, "{\"is_request_in_eea_or_unknown\": false}"), true },
        { "302 without a location", HttpReply.Json("{}", status: 302), true },
        { "byte-order mark", HttpReply.Bytes([0xEF, 0xBB, 0xBF, .. "{\"is_request_in_eea_or_unknown\": false}"u8.ToArray()], "application/json"), false },
        { "over 64 KB", HttpReply.Json("{\"is_request_in_eea_or_unknown\": false, \"pad\": \"" + new string('x', 64 * 1024) + "\"}"), true },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_flag_of_the_reply_is_the_answer_and_any_failure_answers_true(string name, HttpReply reply, bool expected)
    {
        _ = name;
        _server.Map(GDPRChecker.QueryPath, reply);
        Ask();
        StepUntilAnswered();
        // Extra frames, so that a second, unwanted answer would be caught.
        _host.Step(5);

        Assert.Equal([(expected, _host.MainThreadId)], _answers);
        // These failures, the empty body included, answer true without an exception in the log.
        Assert.Empty(_host.Log.OfType(LogType.Exception));
        var request = Assert.Single(_server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/getconfig/pubvendors", request.Path);
    }

    [Fact]
    public void An_answer_read_from_the_reply_is_written_to_the_log()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.Json("{\"is_request_in_eea_or_unknown\": false}"));
        Ask();
        StepUntilAnswered();
        Assert.Contains("is_request_in_eea_or_unknown: False", Lines(LogType.Log));
    }

    [Fact]
    public void A_body_that_is_not_json_answers_true_and_logs_the_error()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.Text("<html>busy</html>"));
        Ask();
        StepUntilAnswered();
        _host.Step(5);

        Assert.Equal([true], _answers.Select(a => a.Answer));
        // Unlike the failures in the table, an unreadable body is logged, and the line that
        // reports the flag is left out.
        Assert.Single(_host.Log.OfType(LogType.Exception));
        Assert.DoesNotContain(Lines(LogType.Log), l => l.StartsWith("is_request_in_eea_or_unknown", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_answers_true()
    {
        // Nothing is expected to listen on a free port, so the connection is refused.
        GDPRCheckerSettings.ConsentHost = "http://127.0.0.1:" + LoopbackHttpServer.FreePort();
        Ask();
        StepUntilAnswered();
        Assert.Equal([true], _answers.Select(a => a.Answer));
        Assert.Empty(_host.Log.OfType(LogType.Exception));
    }

    [Fact]
    public void A_server_that_never_answers_is_timed_out_and_answers_true_once()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.NeverAnswer());
        Ask();
        // The time-out runs on real seconds, which the manual clock moves: 9 s is not enough, 10 s is.
        _host.StepUntil(() => _server.Requests.Count == 1, TimeSpan.FromSeconds(10), 0);
        // Nine steps of one second stay under the default of ten; the two further steps bring the
        // total to eleven.
        _host.Step(9, 1f);
        Assert.Empty(_answers);
        _host.Step(2, 1f);
        Assert.Equal([true], _answers.Select(a => a.Answer));
        // Twenty more seconds pass to show that the time-out doesn't answer again.
        _host.Step(20, 1f);
        Assert.Single(_answers);
    }

    [Fact]
    public void The_time_out_is_a_setting()
    {
        GDPRCheckerSettings.TimeoutSeconds = 0.5f;
        _server.Map(GDPRChecker.QueryPath, HttpReply.NeverAnswer());
        Ask();
        // One step reaches 0.25 of the 0.5 seconds allowed; the next two bring it to 0.75.
        _host.Step(1, 0.25f);
        Assert.Empty(_answers);
        _host.Step(2, 0.25f);
        Assert.Equal([true], _answers.Select(a => a.Answer));
    }

    [Fact]
    public void A_throwing_callback_is_called_once_its_error_logged_and_the_line_still_written()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.Json("{\"is_request_in_eea_or_unknown\": false}"));
        var calls = new List<bool>();
        _host.Invoke(() => GDPRChecker.IsGDPRApplicable(a =>
        {
            // Noted before the throw, so a repeated call would be counted even though the callback
            // fails.
            calls.Add(a);
            throw new InvalidOperationException("callback broke");
        }));
        _host.StepUntil(() => calls.Count > 0, TimeSpan.FromSeconds(10));
        _host.Step(5);

        Assert.Equal([false], calls);
        var logged = Assert.Single(_host.Log.OfType(LogType.Exception));
        Assert.Equal("callback broke", logged.Exception!.Message);
        // The callback's error must not keep the answer from being reported in the log.
        Assert.Contains("is_request_in_eea_or_unknown: False", Lines(LogType.Log));
    }

    [Fact]
    public void Without_a_callback_the_request_is_still_sent_and_the_line_written()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.Json("{\"is_request_in_eea_or_unknown\": true}"));
        _host.Invoke(() => GDPRChecker.IsGDPRApplicable(null));
        // With no callback to wait for, the log line is the sign that the reply was handled.
        _host.StepUntil(() => Lines(LogType.Log).Contains("is_request_in_eea_or_unknown: True"), TimeSpan.FromSeconds(10));
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Every_call_sends_its_own_request()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.Json("{\"is_request_in_eea_or_unknown\": false}"));
        Ask();
        Ask();
        StepUntilAnswered(2);
        // Two questions asked together share neither a request nor an answer.
        Assert.Equal(2, _server.Requests.Count);
        Assert.Equal([false, false], _answers.Select(a => a.Answer));
    }

    [Fact]
    public void The_controller_destroyed_before_the_reply_never_calls_back()
    {
        _server.Map(GDPRChecker.QueryPath, HttpReply.Json("{\"is_request_in_eea_or_unknown\": false}").After(TimeSpan.FromMilliseconds(300)));
        Ask();
        // Waits until the server has the request, so that the controller is destroyed while the
        // reply is pending.
        _host.StepUntil(() => _server.Requests.Count == 1, TimeSpan.FromSeconds(10));
        _host.Invoke(() => EngineObject.Destroy(TimeController.Instance!.SceneObject));
        _host.Step();

        // Longer than the reply's 300 ms delay, so silence afterwards isn't merely a reply still
        // on its way.
        Thread.Sleep(600);
        _host.Step(10);
        Assert.Empty(_answers);
        Assert.DoesNotContain(Lines(LogType.Log), l => l.StartsWith("is_request_in_eea_or_unknown", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows break the rule in turn by another scheme, no scheme, a path and a query.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.test")]
    [InlineData("example.test")]
    [InlineData("http://example.test/other/path")]
    [InlineData("http://example.test/?q=1")]
    public void A_consent_host_that_is_not_an_http_host_is_refused(string host)
    {
        var before = GDPRCheckerSettings.ConsentHost;
        Assert.Throws<ArgumentException>(() => GDPRCheckerSettings.ConsentHost = host);
        // A refused value leaves the previous host in force.
        Assert.Equal(before, GDPRCheckerSettings.ConsentHost);
    }

    [Fact]
    public void The_default_address_is_the_configuration_path_on_the_default_host()
    {
        // Undoes the local address set by the constructor. No request is sent here; the addresses
        // are just compared.
        GDPRCheckerSettings.Reset();
        Assert.Equal(GDPRChecker.EU_QUERY_URL, GDPRChecker.QueryUrl);
        Assert.EndsWith("/getconfig/pubvendors", GDPRChecker.EU_QUERY_URL);
        Assert.Equal(10f, GDPRCheckerSettings.TimeoutSeconds);
    }
}
