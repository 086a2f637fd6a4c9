using System.Collections.Concurrent;
using System.Globalization;
using AppsFlyerSDK;
using DevToDev.Analytics;
using Engine;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Analytics;
using Tollvane.Analytics.Adapters;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;
using Vendors.StandIns;

namespace Tollvane.Tests.Services.Analytics;

[Collection(FrameworkState.Collection)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private AnalyticsHarness _analytics = new();

    public void Dispose() => _analytics.Dispose();

    private void Restart(AnalyticsNetworkEnum? network)
    {
        _analytics.Dispose();
        _analytics = new AnalyticsHarness(network);
    }

    /// <summary>
    /// The expected order matters beyond this test: the manager calls DevToDev before AppsFlyer, so
    /// a DevToDev failure keeps an event from reaching AppsFlyer.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsNetworkEnum.None, new string[0])]
    [InlineData(AnalyticsNetworkEnum.Dev2Dev, new[] { nameof(DevToDevAdapter) })]
    [InlineData(AnalyticsNetworkEnum.AppsFlyer, new[] { nameof(AppsFlyerAdapter) })]
    [InlineData(AnalyticsHarness.Both, new[] { nameof(DevToDevAdapter), nameof(AppsFlyerAdapter) })]
    public void Init_creates_the_adapters_the_network_flags_choose_devtodev_first(AnalyticsNetworkEnum network, string[] adapters)
    {
        Restart(network);

        _analytics.Init();

        Assert.Equal(adapters, _analytics.Host.Invoke(() => AnalyticsManager.Instance.Adapters.Select(a => a.GetType().Name).ToArray()));
    }

    [Fact]
    public void The_manager_lives_on_its_own_object_kept_across_scene_loads_and_a_destroyed_one_is_replaced_by_a_bare_one()
    {
        _analytics.Init();
        var (name, scene, first) = _analytics.Host.Invoke(() =>
        {
            var m = AnalyticsManager.Instance;
            return (m.SceneObject.Name, m.SceneObject.Scene.Name, m);
        });
        Assert.Equal("[Analytics Manager]", name);
        Assert.Equal(SceneManager.KeptSceneName, scene);

        _analytics.Host.Invoke(() => EngineObject.Destroy(first.SceneObject));
        _analytics.Host.Step();
        AnalyticsHarness.ClearRecords();
        // Logged while no live manager exists. The empty call list at the end shows that the
        // destroyed manager's log hook sends nothing.
        _analytics.Host.Invoke(() => EngineLog.Error("after destroy"));

        var second = _analytics.Host.Invoke(() => AnalyticsManager.Instance);
        Assert.NotSame(first, second);
        // Accessing Instance makes the replacement but does not run Init, so it has no adapters
        // until someone calls Init on it.
        Assert.Empty(_analytics.Host.Invoke(() => second.Adapters));
        Assert.Empty(AnalyticsHarness.Calls());
    }

    [Fact]
    public void Events_and_properties_before_Init_are_dropped_with_the_warning()
    {
        _analytics.Send(new TutorialStepEvent(1));
        _analytics.Host.Invoke(() => AnalyticsManager.Instance.Set("p", 1));
        _analytics.Host.Invoke(() => AnalyticsManager.Instance.SetOnce("p", 1));

        Assert.Equal(3, _analytics.Log(LogType.Warning).Count(e => e.Message == "Analytics adapters count is zero"));
        // A full start-up would replay anything that had been queued. Queues belong to the
        // adapters, and none existed when the three calls were made, so nothing comes out.
        _analytics.StartReady();
        Assert.Empty(AnalyticsHarness.EventCalls());
    }

    [Fact]
    public void Init_without_a_settings_asset_warns_and_a_later_Init_starts_once_the_asset_is_there()
    {
        Restart(null);

        _analytics.Init();
        Assert.Contains(_analytics.Log(LogType.Warning), e => e.Message.Contains("no analytics settings asset", StringComparison.Ordinal));
        Assert.False(_analytics.Host.Invoke(() => AnalyticsManager.Instance.IsInitialized));

        // The failed Init left IsInitialized false, so the next call is not turned away as a
        // repeat and reads the settings that now exist.
        _analytics.WriteSettings(AnalyticsNetworkEnum.AppsFlyer);
        _analytics.Init();
        Assert.Single(_analytics.Host.Invoke(() => AnalyticsManager.Instance.Adapters));
    }

    [Fact]
    public void Init_with_a_malformed_settings_file_logs_one_error_without_the_bad_value_and_no_missing_asset_warning()
    {
        Restart(null);
        // Id holds an array where a string belongs. The error has to name the file and the path to
        // the value, but must not print the value, since it may be a key.
        _analytics.WriteRawSettings("""{ "Network": "Dev2Dev", "Dev2DevAndroid_Prod": { "Id": ["dtd-secret-key"] } }""");

        _analytics.Init();
        // The second Init and the event each give the manager another occasion to report the
        // broken file; exactly one error may result.
        _analytics.Init();
        _analytics.Host.Invoke(() => AnalyticsManager.ProcessEvent(new TutorialStepEvent(1)));

        var error = Assert.Single(_analytics.Log(LogType.Error));
        Assert.Contains("AnalyticsSettings.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Dev2DevAndroid_Prod.Id'", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("dtd-secret-key", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(_analytics.Log(LogType.Warning), e => e.Message.Contains("no analytics settings asset", StringComparison.Ordinal));
        Assert.False(_analytics.Host.Invoke(() => AnalyticsManager.Instance.IsInitialized));
    }

    [Fact]
    public void Init_runs_once()
    {
        _analytics.Init();
        _analytics.Init();

        // The default harness enables both networks, so 2 means one adapter of each; a second pass
        // through Init would have made 4.
        Assert.Equal(2, _analytics.Host.Invoke(() => AnalyticsManager.Instance.Adapters.Count));
    }

    [Fact]
    public void The_adapters_start_their_sdks_with_the_keys_of_the_settings()
    {
        _analytics.Init();
        // The DevToDev callback is left out here. All start calls are made during
        // InitAdaptersAsync itself, and AppsFlyer starts without waiting for DevToDev to finish.
        _analytics.InitAdapters();

        var calls = AnalyticsHarness.Calls().Select(c => c.Sdk + "." + c.Describe()).ToArray();
        // The keys come from the Android sections of the settings: DevToDev takes the Id of
        // Dev2DevAndroid_Prod, while AppsFlyer gets its Secret first and its Id second. The
        // sections marked "not-read" must not show up.
        Assert.Equal(
        [
            "DevToDev.set_RemoteConfigWaiting(5)",
            "DevToDev.set_Defaults(null)",
            "DevToDev.SetInitializationCompleteCallback(\"callback\")",
            "DevToDev.InitializeWithAbTests(\"dtd-key\", Error, \"DevToDevAdapter\")",
            "AppsFlyer.initSDK(\"af-dev-key\", \"af-app\")",
            "AppsFlyer.startSDK()",
        ], calls);
    }

    [Fact]
    public void What_is_sent_before_the_sdks_are_ready_reaches_them_once_in_arrival_order_properties_first()
    {
        _analytics.Init();
        _analytics.Send(new TutorialStepEvent(1));
        _analytics.Host.Invoke(() => AnalyticsManager.Instance.Set("first", 5));
        _analytics.Send(new ProgressionStartEvent(2));
        _analytics.Host.Invoke(() => AnalyticsManager.Instance.SetOnce("second", "x"));
        // Creating adapters touches no SDK: neither start calls nor events go out before
        // InitAdaptersAsync.
        Assert.Empty(AnalyticsHarness.Calls());

        var task = _analytics.InitAdapters();
        // AppsFlyer has no callback to wait for, so its queued events leave during this call. The
        // two properties are missing because that adapter does not forward them.
        Assert.Equal(
        [
            "AppsFlyer.sendEvent(\"TutorialStep\", {step: \"1\"}, False, null)",
            "AppsFlyer.sendEvent(\"progressionStart\", {progressionId: \"Level_2\"}, False, null)",
        ], AnalyticsHarness.EventCalls());
        _analytics.Host.Step(5);
        Assert.False(task.IsCompleted);
        // Counts events only; the two waiting properties are tallied separately by
        // PendingParameterCount.
        Assert.Equal(2, _analytics.Adapter<DevToDevAdapter>().PendingEventCount);

        AnalyticsHarness.ClearRecords();
        _analytics.CompleteDevToDev(task);
        // More frames after completion would expose a second replay of the same items.
        _analytics.Host.Step(5);

        // Arrival order was event 1, "first", event 2, "second". The replay sends both properties
        // and then both events, each group in its own arrival order.
        Assert.Equal(
        [
            "DevToDev.UserCard.Set(\"first\", 5)",
            "DevToDev.UserCard.Set(\"second\", \"x\")",
            "DevToDev.Tutorial(1)",
            "DevToDev.StartProgressionEvent(\"Level_2\")",
        ], AnalyticsHarness.EventCalls());
        Assert.Equal(0, _analytics.Adapter<DevToDevAdapter>().PendingEventCount);
        Assert.Equal(0, _analytics.Adapter<DevToDevAdapter>().PendingParameterCount);
    }

    [Fact]
    public void The_init_callback_comes_from_the_sdks_worker_thread_and_the_adapter_takes_it_up_on_the_main_thread_a_frame_later()
    {
        _analytics.Init();
        _analytics.Send(new TutorialStepEvent(1));
        var task = _analytics.InitAdapters();

        DevToDevStandIn.CompleteInitialization();
        var callback = Assert.Single(DevToDevStandIn.Record.Snapshot("callback:InitializationComplete"));
        Assert.Equal(DevToDevStandIn.WorkerThreadName, callback.ThreadName);
        Assert.NotEqual(_analytics.Host.MainThreadId, callback.ThreadId);
        // The callback has already run on the worker thread, but the adapter changes its state
        // only on the main thread, so nothing is visible before a frame is stepped.
        Assert.False(_analytics.Adapter<DevToDevAdapter>().IsInitialized);

        // The first frame brings the switch to the main thread, the next one the frame the adapter waits.
        _analytics.Host.Step();
        Assert.False(task.IsCompleted);
        _analytics.Host.Step();
        Assert.True(task.IsCompletedSuccessfully);

        var replayed = Assert.Single(DevToDevStandIn.Record.Snapshot("Tutorial"));
        Assert.Equal(_analytics.Host.MainThreadId, replayed.ThreadId);
    }

    [Fact]
    public void The_init_task_completes_after_the_replay_so_events_sent_on_resumption_come_after_the_queued_ones()
    {
        _analytics.Init();
        _analytics.Send(new TutorialStepEvent(1));
        _analytics.Send(new TutorialStepEvent(2));
        var task = _analytics.InitAdapters();
        int replayedAtCompletion = -1;
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // task, so the count is taken at the moment of completion. A count of 2 proves the queue
        // was already empty, and step 3 therefore lands behind steps 1 and 2.
        _analytics.Host.Invoke(() => task.ContinueWith(_ =>
        {
            replayedAtCompletion = DevToDevStandIn.Record.Snapshot("Tutorial").Length;
            AnalyticsManager.ProcessEvent(new TutorialStepEvent(3));
        }, TaskContinuationOptions.ExecuteSynchronously));

        _analytics.CompleteDevToDev(task);

        Assert.Equal(2, replayedAtCompletion);
        Assert.Equal([1, 2, 3], DevToDevStandIn.Record.Snapshot("Tutorial").Select(c => c.Arg<int>(0)));
    }

    [Fact]
    public void A_second_InitAdaptersAsync_while_the_first_waits_returns_the_first_task()
    {
        _analytics.Init();
        var first = _analytics.InitAdapters();
        var second = _analytics.InitAdapters();

        // Sharing the pending task keeps a second call from starting either SDK again; each start
        // call is recorded once. After completion a further call still returns a successfully
        // completed task.
        Assert.Same(first, second);
        Assert.False(second.IsCompleted);
        Assert.Single(DevToDevStandIn.Record.Snapshot("InitializeWithAbTests"));
        Assert.Single(AppsFlyerStandIn.Record.Snapshot("initSDK"));

        _analytics.CompleteDevToDev(first);
        Assert.True(_analytics.InitAdapters().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_sdk_start_is_reported_by_the_task_of_every_later_call()
    {
        DevToDevStandIn.Failures.Fail("InitializeWithAbTests");
        _analytics.Init();

        var thrown = _analytics.Host.Invoke(() =>
        {
            // The first call throws directly to its caller instead of returning a faulted task, so
            // the exception is caught inside the delegate and handed back as a value.
            try
            {
                AnalyticsManager.Instance.InitAdaptersAsync();
                return null;
            }
            catch (Exception ex)
            {
                return ex;
            }
        });
        Assert.IsType<SdkCallFailedException>(thrown);

        // Later calls do not throw and do not retry: they return a task that carries the first
        // failure.
        var later = _analytics.InitAdapters();
        Assert.True(later.IsFaulted);
        Assert.IsType<SdkCallFailedException>(later.Exception!.InnerException);
    }

    [Fact]
    public void A_replayed_item_whose_send_throws_is_logged_and_dropped_and_the_replay_goes_on()
    {
        _analytics.Init();
        _analytics.Send(new TutorialStepEvent(1));
        _analytics.Send(new ProgressionStartEvent(2));
        _analytics.Send(new TutorialStepEvent(3));
        var task = _analytics.InitAdapters();
        // Set after InitAdapters, so the failure hits the replay of the DevToDev queue. AppsFlyer
        // has already received its three events by now, and clearing the records removes them from
        // the comparison.
        DevToDevStandIn.Failures.Fail("StartProgressionEvent");
        AnalyticsHarness.ClearRecords();

        _analytics.CompleteDevToDev(task);
        _analytics.Host.Step(5);

        Assert.True(task.IsCompletedSuccessfully);
        // Steps 1 and 3 sit on either side of the failing item, so both arriving shows that the
        // replay neither stopped nor started over.
        Assert.Equal([1, 3], DevToDevStandIn.Record.Snapshot("Tutorial").Select(c => c.Arg<int>(0)));
        Assert.True(Assert.Single(DevToDevStandIn.Record.Snapshot("StartProgressionEvent")).Failed);
        var logged = Assert.Single(_analytics.Log(LogType.Exception));
        Assert.Contains("StartProgressionEvent", logged.Message, StringComparison.Ordinal);
        // The logged failure is itself sent after the replay, to both adapters.
        var errors = AnalyticsHarness.EventCalls().Where(c => c.Contains("errorMessage", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("DevToDev.CustomEvent(\"errorMessage\", {LogType: \"Exception\"", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("AppsFlyer.sendEvent(\"errorMessage\"", errors[1], StringComparison.Ordinal);
        // The failed item was taken off the queue too, so it will not be tried again.
        Assert.Equal(0, _analytics.Adapter<DevToDevAdapter>().PendingEventCount);
    }

    [Fact]
    public void The_manager_catches_nothing_an_sdk_failure_reaches_the_caller_and_skips_the_adapters_behind()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();
        DevToDevStandIn.Failures.Fail("CustomEvent");

        // Once the SDK is ready, a send from the main thread is made within the call, so the
        // exception travels through the manager to the sender. DevToDev comes first, hence
        // AppsFlyer gets nothing.
        var error = Assert.Throws<SdkCallFailedException>(() => _analytics.Send(new GameEvent("game", new StringEventParameter("k", "v"))));

        Assert.Equal("CustomEvent", error.Method);
        Assert.Empty(AppsFlyerStandIn.Record.Snapshot("sendEvent"));
    }

    [Theory]
    [InlineData("Error", true)]
    [InlineData("Exception", true)]
    [InlineData("Warning", false)]
    [InlineData("Log", false)]
    public void Errors_and_exceptions_logged_outside_the_editor_become_one_errorMessage_per_adapter(string kind, bool sent)
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();

        _analytics.Host.Invoke(() => Log(kind, "it broke"));

        var calls = AnalyticsHarness.Calls();
        if (!sent)
        {
            Assert.Empty(calls);
            return;
        }
        // Calls are sorted by sequence, so index 0 is DevToDev and index 1 AppsFlyer. The former
        // takes object values, the latter strings, hence the two dictionary types.
        Assert.Equal(2, calls.Length);
        var dtd = calls[0].Arg<Dictionary<string, object?>>(1);
        var af = calls[1].Arg<Dictionary<string, string?>>(1);
        Assert.Equal("errorMessage", calls[0].Arg<string>(0));
        Assert.Equal(kind, dtd["LogType"]);
        Assert.Equal(kind, af["LogType"]);
        Assert.Contains("it broke", (string)dtd["LogString"]!, StringComparison.Ordinal);
        // A stack trace is expected for a plain error as well, although no exception object exists
        // to supply one.
        Assert.False(string.IsNullOrEmpty((string?)dtd["StackTrace"]));
        Assert.Equal(["LogType", "LogString", "StackTrace"], af.Keys);
    }

    [Fact]
    public void In_the_editor_no_errorMessage_is_sent()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();
        // Switched on after start-up has finished, so the test also shows that the flag is
        // consulted when a message is logged, not just when the manager is set up.
        _analytics.Host.Invoke(() => Application.IsEditor = true);

        _analytics.Host.Invoke(() => EngineLog.Error("editor only"));

        Assert.Empty(AnalyticsHarness.Calls());
    }

    [Fact]
    public void An_error_logged_on_another_thread_is_sent_from_the_main_thread_at_the_next_frame()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();

        var worker = new Thread(() => EngineLog.Error("from a worker"));
        worker.Start();
        worker.Join();
        // Join guarantees that the error has been logged, so an empty list here means it is
        // waiting for a frame and not that the worker is late.
        Assert.Empty(AnalyticsHarness.Calls());
        _analytics.Host.Step();

        var calls = AnalyticsHarness.Calls();
        Assert.Equal(2, calls.Length);
        Assert.All(calls, c => Assert.Equal(_analytics.Host.MainThreadId, c.ThreadId));
    }

    [Fact]
    public void Calls_from_worker_threads_reach_the_sdks_from_the_main_thread_in_each_threads_order_with_none_lost()
    {
        const int workers = 6;
        const int perThread = 1500;
        _analytics.StartReady();
        var manager = _analytics.Host.Invoke(() => AnalyticsManager.Instance);
        AnalyticsHarness.ClearRecords();
        // 4 * 7 * 1500 = 42000 entries, well above the 7 * (1500 + 15) = 10605 events and
        // properties that DevToDev receives, so the record has room for all of them.
        DevToDevStandIn.Record.Capacity = 4 * (workers + 1) * perThread;
        AppsFlyerStandIn.Record.Capacity = 4 * (workers + 1) * perThread;
        var failures = new ConcurrentQueue<Exception>();
        // Six workers plus the main thread: nobody starts sending until all seven have arrived,
        // which makes their calls overlap.
        using var start = new Barrier(workers + 1);

        void SendAll(string name)
        {
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                try
                {
                    AnalyticsManager.ProcessEvent(new GameEvent(name, new IntEventParameter("seq", i), new StringEventParameter("from", name)));
                    // One property per hundred events, so each thread sets 1500 / 100 = 15 values:
                    // 0, 100 and so on up to 1400.
                    if (i % 100 == 0)
                        manager.Set(name, i);
                }
                catch (Exception ex)
                {
                    // Collected instead of thrown, because an unhandled exception on a plain
                    // thread would end the test process.
                    failures.Enqueue(ex);
                }
            }
        }

        var threads = Enumerable.Range(0, workers).Select(t => new Thread(() => SendAll("w" + t))).ToArray();
        foreach (var thread in threads)
            thread.Start();
        // The main thread runs the same loop while the workers do, mixing direct sends with calls
        // that come in from other threads.
        _analytics.Host.Invoke(() => SendAll("main"));
        foreach (var thread in threads)
            thread.Join();
        // Stepping only after the joins ensures that every worker call has been handed over before
        // the remaining ones are drained.
        _analytics.Host.Step(2);

        Assert.Empty(failures);
        var events = DevToDevStandIn.Record.Snapshot("CustomEvent");
        var sent = AppsFlyerStandIn.Record.Snapshot("sendEvent");
        Assert.All(events.Concat(sent), c => Assert.Equal(_analytics.Host.MainThreadId, c.ThreadId));
        foreach (var name in threads.Select((_, t) => "w" + t).Append("main"))
        {
            // Order is checked per sender by filtering on the event name; how the threads
            // interleave is left open. DevToDev receives integers as long, and a boxed int never
            // equals a boxed long, hence the cast below. AppsFlyer receives the same numbers as
            // text.
            var mine = events.Where(c => c.Arg<string>(0) == name).Select(c => c.Arg<Dictionary<string, object?>>(1)).ToArray();
            Assert.Equal(Enumerable.Range(0, perThread).Select(i => (object)(long)i), mine.Select(p => p["seq"]));
            Assert.All(mine, p => Assert.Equal(name, p["from"]));
            var theirs = sent.Where(c => c.Arg<string>(0) == name).Select(c => c.Arg<Dictionary<string, string?>>(1)["seq"]);
            Assert.Equal(Enumerable.Range(0, perThread).Select(i => i.ToString(CultureInfo.InvariantCulture)), theirs);
            var properties = DevToDevStandIn.Record.Snapshot("UserCard.Set").Where(c => c.Arg<string>(0) == name).Select(c => c.Arg<long>(1));
            Assert.Equal(Enumerable.Range(0, perThread / 100).Select(i => i * 100L), properties);
        }

        // Checks that the log hook still works after the load and that one error yields exactly
        // one message.
        AnalyticsHarness.ClearRecords();
        _analytics.Host.Invoke(() => EngineLog.Error("after the crowd"));
        Assert.Single(DevToDevStandIn.Record.Snapshot("CustomEvent"), c => c.Arg<string>(0) == "errorMessage");
    }

    [Fact]
    public void A_worker_call_whose_sdk_throws_is_logged_on_the_main_thread_and_the_calls_behind_it_still_go_out()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();
        DevToDevStandIn.Failures.Fail("Tutorial");

        Exception? thrown = null;
        var worker = new Thread(() => thrown = Record.Exception(() =>
        {
            AnalyticsManager.ProcessEvent(new TutorialStepEvent(1));
            AnalyticsManager.ProcessEvent(new GameEvent("after", new StringEventParameter("k", "v")));
        }));
        worker.Start();
        worker.Join();
        _analytics.Host.Step(2);

        Assert.Null(thrown);
        Assert.Contains(_analytics.Log(LogType.Exception), e => e.Exception is SdkCallFailedException { Method: "Tutorial" });
        Assert.Single(DevToDevStandIn.Record.Snapshot("CustomEvent"), c => c.Arg<string>(0) == "after");
        Assert.Single(AppsFlyerStandIn.Record.Snapshot("sendEvent"), c => c.Arg<string>(0) == "after");
    }

    [Fact]
    public void Off_the_main_thread_Instance_refuses_to_create_the_manager_and_a_worker_event_creates_it_on_the_main_thread()
    {
        // Confirms the starting point without touching Instance, which would create the manager on
        // the main thread.
        Assert.Empty(_analytics.Host.Invoke(() => SceneManager.FindObjectsOfType<AnalyticsManager>()));

        Exception? refused = null;
        var worker = new Thread(() =>
        {
            refused = Record.Exception(() => AnalyticsManager.Instance);
            // Unlike Instance, ProcessEvent is accepted on a worker. The manager then appears
            // during the next frame, and since Init never ran, the event ends in the no-adapters
            // warning.
            AnalyticsManager.ProcessEvent(new TutorialStepEvent(1));
        });
        worker.Start();
        worker.Join();
        _analytics.Host.Step();

        Assert.IsType<InvalidOperationException>(refused);
        Assert.Equal([AnalyticsManager.HostObjectName], _analytics.Host.Invoke(() => SceneManager.FindObjectsOfType<AnalyticsManager>().Select(m => m.SceneObject.Name).ToArray()));
        Assert.Contains(_analytics.Log(LogType.Warning), e => e.Message == AnalyticsManager.NoAdaptersWarning);
    }

    [Fact]
    public void An_error_raised_while_an_event_is_written_goes_out_after_that_event_which_keeps_all_its_parameters()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();

        _analytics.Send(new GameEvent("game", new StringEventParameter("a", "1"), new DecimalEventParameter("d", 2.5m), new IntEventParameter("i", 3)));

        var calls = AnalyticsHarness.Calls();
        // Neither adapter knows the decimal parameter, so each logs one error while writing the
        // event. Each of the two errors goes to both adapters, giving 2 + 2 * 2 = 6 calls, and
        // none is sent before the game event has reached both.
        Assert.Equal(
            ["DevToDev game", "AppsFlyer game", "DevToDev errorMessage", "AppsFlyer errorMessage", "DevToDev errorMessage", "AppsFlyer errorMessage"],
            calls.Select(c => c.Sdk + " " + c.Arg<string>(0)));
        // Just the unknown "d" is left out; "i", which follows it, still arrives, so the error did
        // not cut the event short.
        Assert.Equal(["a", "i"], calls[0].Arg<Dictionary<string, object?>>(1).Keys);
        Assert.Equal(["a", "i"], calls[1].Arg<Dictionary<string, string?>>(1).Keys);
        var error = calls[2].Arg<Dictionary<string, object?>>(1);
        Assert.Equal(["LogType", "LogString", "StackTrace"], error.Keys);
        Assert.Equal("Unknown parameter type Tollvane.Analytics.Parameters.DecimalEventParameter", error["LogString"]);
    }

    [Fact]
    public void An_sdk_that_logs_an_error_on_every_call_cannot_make_the_log_hook_loop()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();
        // The handler also fires for the errorMessage call itself, so without a guard each report
        // would cause the next one.
        DevToDevStandIn.Record.Recorded += _ => EngineLog.Error("the SDK complains");

        _analytics.Send(new TutorialStepEvent(1));
        _analytics.Host.Step(3);

        Assert.Equal(
            ["DevToDev.Tutorial(1)", "AppsFlyer.sendEvent(\"TutorialStep\", {step: \"1\"}, False, null)"],
            AnalyticsHarness.EventCalls().Take(2));
        // One errorMessage for the complaint about the tutorial call; the complaint about that errorMessage is dropped.
        Assert.Single(DevToDevStandIn.Record.Snapshot("CustomEvent"));
        Assert.Single(AppsFlyerStandIn.Record.Snapshot("sendEvent"), c => c.Arg<string>(0) == "errorMessage");
    }

    [Fact]
    public void An_error_logged_by_an_event_itself_while_being_sent_is_held_until_the_send_is_over()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();

        _analytics.Send(new NoisyNameEvent());

        var names = AnalyticsHarness.Calls().Select(c => c.Sdk + " " + c.Arg<string>(0)).ToArray();
        // Two errors are expected from this one event, each reported to both adapters. They follow
        // both "noisy" calls even though they were raised while the event was being sent.
        Assert.Equal(["DevToDev noisy", "AppsFlyer noisy", "DevToDev errorMessage", "AppsFlyer errorMessage", "DevToDev errorMessage", "AppsFlyer errorMessage"], names);
    }

    [Fact]
    public void Properties_reach_only_the_analytics_sdk_and_a_null_value_is_refused_with_a_warning()
    {
        _analytics.StartReady();
        AnalyticsHarness.ClearRecords();

        _analytics.Host.Invoke(() => AnalyticsManager.Instance.Set("level", 3));
        _analytics.Host.Invoke(() => AnalyticsManager.Instance.Set("nothing", null!));

        // A single entry covers both rules: AppsFlyer got no property at all, and the null one
        // reached neither SDK.
        Assert.Equal(["DevToDev.UserCard.Set(\"level\", 3)"], AnalyticsHarness.EventCalls());
        Assert.Contains(_analytics.Log(LogType.Warning), e => e.Message.Contains("\"nothing\" has no value", StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps the test data's kind to a log call; "Log" falls to the default branch. The exception
    /// carries the text as its message, so the same search for it works for both kinds that are
    /// sent.
    /// </summary>
    private static void Log(string kind, string text)
    {
        switch (kind)
        {
            case "Error":
                EngineLog.Error(text);
                break;
            case "Exception":
                EngineLog.Exception(new InvalidOperationException(text));
                break;
            case "Warning":
                EngineLog.Warning(text);
                break;
            default:
                EngineLog.Info(text);
                break;
        }
    }
}
