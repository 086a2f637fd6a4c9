using DevToDev.Analytics;
using Engine.Platform;
using Tollvane.Analytics;
using Tollvane.Analytics.Adapters;

namespace Tollvane.Tests.Services.Analytics.Adapters;

[Collection(FrameworkState.Collection)]
public sealed class DevToDevAdapterTests : IDisposable
{
    private readonly AnalyticsHarness _analytics = new(AnalyticsNetworkEnum.Dev2Dev);
    private readonly RecordingProxy _proxy = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>
    /// Rows hold the value, its text in the recorded call and the type the SDK receives. An int
    /// widens to long, and float and decimal become double. A date becomes whole seconds since
    /// 1970: the start of 1971 is 365 × 86400 = 31536000, and a date before 1970 gives 0. The
    /// enumeration, the short and the Version go as text, so the short -7 arrives in quotes.
    /// </summary>
    public static TheoryData<object, string, Type> UserCardValues => new()
    {
        { "text", "\"text\"", typeof(string) },
        { 5, "5", typeof(long) },
        { -9_000_000_000L, "-9000000000", typeof(long) },
        { true, "True", typeof(bool) },
        { 1.5f, "1.5", typeof(double) },
        { 2.25d, "2.25", typeof(double) },
        { 3.75m, "3.75", typeof(double) },
        { new DateTime(1971, 1, 1, 0, 0, 0, DateTimeKind.Utc), "31536000", typeof(long) },
        { new DateTime(1969, 6, 1, 0, 0, 0, DateTimeKind.Utc), "0", typeof(long) },
        { CurrencyMovementType.Bought, "\"Bought\"", typeof(string) },
        { (short)-7, "\"-7\"", typeof(string) },
        { new Version(1, 2), "\"1.2\"", typeof(string) },
    };

    [Theory]
    [MemberData(nameof(UserCardValues))]
    public void A_user_property_goes_to_the_user_card_call_of_its_run_time_type(object value, string shown, Type passedAs)
    {
        _analytics.StartReady();
        // Drops what start-up recorded, so the single call found below is the one made by Set.
        DevToDevStandIn.Record.Clear();
        // Under a culture whose numbers differ, so a text that followed it would show.
        _analytics.Host.Invoke(() =>
        {
            // Set inside the invoked block because the culture must be in force on the thread that
            // runs Set.
            using var culture = new OddCulture();
            AnalyticsManager.Instance.Set("p", value);
        });

        var call = Assert.Single(DevToDevStandIn.Record.Snapshot("UserCard.Set"));
        Assert.Equal("UserCard.Set(\"p\", " + shown + ")", call.Describe());
        // The shown text can't tell an int 5 from a long 5, so the exact type is checked too.
        Assert.IsType(passedAs, call.Arguments[1]);
    }

    [Fact]
    public void The_proxys_defaults_go_to_the_sdk_and_the_servers_configuration_reaches_the_proxy_on_the_main_thread()
    {
        // The count is offered as text on purpose: it must still be readable as an int and as a
        // long.
        DevToDevStandIn.ServerConfig = new Dictionary<string, object?> { ["speed"] = 2.5, ["flag"] = true, ["count"] = "12" };
        // The proxy has to be in place before the start, because its defaults are handed to the
        // SDK during initialisation.
        _analytics.Host.Invoke(() => AnalyticsManager.AnalyticsRemoteValuesProxy = _proxy);

        var task = _analytics.StartReady();
        // The configuration comes in from another thread and reaches the proxy while frames are
        // stepped, so a completed start alone isn't enough to wait for.
        _analytics.Host.StepUntil(() => _proxy.Updates.Count > 0, maxFrames: 10);

        Assert.True(task.IsCompletedSuccessfully);
        var defaults = Assert.Single(DevToDevStandIn.Record.Snapshot("set_Defaults")).Arg<Dictionary<string, object>>(0);
        Assert.Equal(["speed", "name"], defaults.Keys);
        var update = Assert.Single(_proxy.Updates);
        Assert.Equal(_analytics.Host.MainThreadId, update.ThreadId);
        Assert.Equal(2.5, update.Values["speed"]);
        // The server offers no name, so the proxy's default shows through, while its default speed
        // of 1.0 gives way to the server's 2.5.
        Assert.Equal("fallback", update.Values["name"]);
        Assert.Equal(true, update.Values["flag"]);
        Assert.Equal(12, update.Values["count"]);
        Assert.Equal(12L, update.Values["countLong"]);
        Assert.Equal(2.5f, update.Values["speedFloat"]);
        // A key that neither the server nor the defaults hold makes the lookup answer false, so
        // the proxy stores no entry for it.
        Assert.False(update.Values.ContainsKey("missing"));
        // The proxy passes the values on as user properties.
        Assert.Contains(DevToDevStandIn.Record.Snapshot("UserCard.Set"), c => c.Describe() == "UserCard.Set(\"remote_speed\", 2.5)");
    }

    [Fact]
    public void Before_any_configuration_a_lookup_answers_false_with_no_value()
    {
        _analytics.StartReady();
        var adapter = _analytics.Adapter<DevToDevAdapter>();

        // The tuple carries both the answer and the out value back from the main thread.
        var (found, value) = _analytics.Host.Invoke(() => (adapter.TryGetValue("speed", typeof(double), out var v), v));

        Assert.False(found);
        Assert.Null(value);
    }

    [Fact]
    public void A_lookup_of_an_unsupported_type_answers_false_with_a_warning()
    {
        DevToDevStandIn.ServerConfig = new Dictionary<string, object?> { ["speed"] = 2.5 };
        var task = _analytics.StartReady();
        var adapter = _analytics.Adapter<DevToDevAdapter>();
        _analytics.Host.Step(2);

        var (found, value) = _analytics.Host.Invoke(() => (adapter.TryGetValue("speed", typeof(decimal), out var v), v));
        // The same key read as a double succeeds, which proves that the refusal above came from
        // the type and not from a configuration that hadn't arrived.
        var (known, speed) = _analytics.Host.Invoke(() => (adapter.TryGetValue("speed", typeof(double), out var v), v));

        Assert.True(task.IsCompleted);
        Assert.False(found);
        Assert.Null(value);
        Assert.Contains(_analytics.Log(LogType.Warning), e => e.Message.Contains("System.Decimal", StringComparison.Ordinal));
        Assert.True(known);
        Assert.Equal(2.5, speed);
    }

    /// <summary>
    /// A change counts as failed in two ways: by its result, or by an exception text even when the
    /// result says Success.
    /// </summary>
    [Theory]
    [InlineData(DTDRemoteConfigChangeResult.Failure, null)]
    [InlineData(DTDRemoteConfigChangeResult.Success, "server unreachable")]
    public void A_failed_change_keeps_the_cached_configuration_and_does_not_notify(DTDRemoteConfigChangeResult result, string? exceptionText)
    {
        DevToDevStandIn.ServerConfig = new Dictionary<string, object?> { ["speed"] = 2.5 };
        _analytics.Host.Invoke(() => AnalyticsManager.AnalyticsRemoteValuesProxy = _proxy);
        _analytics.StartReady();
        // The first configuration must have arrived, or there would be no cached value for the
        // failed change to leave alone.
        _analytics.Host.StepUntil(() => _proxy.Updates.Count > 0, maxFrames: 10);

        DevToDevStandIn.OfferRemoteConfig(new Dictionary<string, object?> { ["speed"] = 9.0 }, result, exceptionText);
        // Frames in which a wrong second notification would reach the proxy.
        _analytics.Host.Step(3);

        Assert.Single(_proxy.Updates);
        var adapter = _analytics.Adapter<DevToDevAdapter>();
        // The offered 9.0 must not have replaced the cached 2.5.
        Assert.Equal(2.5, _analytics.Host.Invoke(() => adapter.TryGetValue("speed", typeof(double), out var v) ? v : null));
    }

    [Fact]
    public void A_later_successful_change_replaces_the_configuration_and_notifies_once_more()
    {
        DevToDevStandIn.ServerConfig = new Dictionary<string, object?> { ["speed"] = 2.5 };
        _analytics.Host.Invoke(() => AnalyticsManager.AnalyticsRemoteValuesProxy = _proxy);
        _analytics.StartReady();
        _analytics.Host.StepUntil(() => _proxy.Updates.Count > 0, maxFrames: 10);

        DevToDevStandIn.OfferRemoteConfig(new Dictionary<string, object?> { ["speed"] = 9.0 });
        _analytics.Host.StepUntil(() => _proxy.Updates.Count > 1, maxFrames: 10);

        Assert.Equal(2, _proxy.Updates.Count);
        Assert.Equal(9.0, _proxy.Updates[1].Values["speed"]);
        // Distinct folds the applications of both changes into one name, so a single call from
        // another thread would add a second name and fail the check.
        var applyThreads = DevToDevStandIn.Record.Snapshot("ApplyConfig").Select(c => c.ThreadName).Distinct();
        Assert.Equal([DevToDevStandIn.WorkerThreadName], applyThreads);
    }

    [Fact]
    public void InitAsync_returns_the_same_task_on_every_call()
    {
        // Built directly, outside the manager, so the two InitAsync calls below are the ones that
        // can start the SDK. The settings are fetched on the main thread.
        var adapter = new DevToDevAdapter(_analytics.Host.Invoke(() => AnalyticsSettings.Instance));

        // The second call passes a different proxy and still gets the first task, and the SDK is
        // initialised once.
        var (first, second) = _analytics.Host.Invoke(() => (adapter.InitAsync(null), adapter.InitAsync(_proxy)));

        Assert.Same(first, second);
        Assert.Single(DevToDevStandIn.Record.Snapshot("InitializeWithAbTests"));
    }

    [Fact]
    public void Without_a_settings_asset_the_adapter_refuses_to_start_with_a_clear_error()
    {
        // A root folder that doesn't exist leaves the settings asset impossible to find.
        _analytics.Host.Invoke(() => Engine.Assets.Resources.RootFolder = Path.Combine(Path.GetTempPath(), "tollvane-no-such-folder"));
        var adapter = new DevToDevAdapter();

        // The braces discard the returned task, so the error is caught here only if InitAsync
        // throws it directly rather than through a failed task.
        var error = _analytics.Host.Invoke(() => Record.Exception(() => { adapter.InitAsync(null); }));

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("Settings/AnalyticsSettings", error.Message, StringComparison.Ordinal);
    }

    /// <summary>The game's proxy: defaults, and on each update the values it reads and passes on as user properties.</summary>
    private sealed class RecordingProxy : IAnalyticsRemoteValuesProxy
    {
        /// <summary>
        /// Guards the list of updates, which is filled on the main thread and read by the test.
        /// </summary>
        private readonly object _gate = new();
        private readonly List<(int ThreadId, Dictionary<string, object?> Values)> _updates = new();

        public IReadOnlyList<(int ThreadId, Dictionary<string, object?> Values)> Updates
        {
            // Returns a copy, so a test can go through it while a further update is added.
            get { lock (_gate) return _updates.ToArray(); }
        }

        public Dictionary<string, object> GetDefaults() => new() { ["speed"] = 1.0, ["name"] = "fallback" };

        /// <summary>
        /// Runs on the thread that delivers the update and notes that thread's id. The update is
        /// added last, so a test that sees the count grow can rely on remote_speed having been
        /// passed on already.
        /// </summary>
        public void OnConfigUpdated(IAnalyticsRemoteValuesProvider provider)
        {
            var values = new Dictionary<string, object?>();
            Read(provider, values, "speed", "speed", typeof(double));
            Read(provider, values, "speedFloat", "speed", typeof(float));
            Read(provider, values, "name", "name", typeof(string));
            Read(provider, values, "flag", "flag", typeof(bool));
            Read(provider, values, "count", "count", typeof(int));
            Read(provider, values, "countLong", "count", typeof(long));
            Read(provider, values, "missing", "missing", typeof(int));
            if (values.TryGetValue("speed", out var speed))
                AnalyticsManager.Instance.Set("remote_speed", speed!);
            lock (_gate)
                _updates.Add((Environment.CurrentManagedThreadId, values));
        }

        /// <summary>
        /// The separate result name lets one key be read under two types, as speed is for double
        /// and float. A failed lookup leaves no entry, which differs from an entry holding null.
        /// </summary>
        private static void Read(IAnalyticsRemoteValuesProvider provider, Dictionary<string, object?> values, string as_, string key, Type type)
        {
            if (provider.TryGetValue(key, type, out var value))
                values[as_] = value;
        }
    }
}
