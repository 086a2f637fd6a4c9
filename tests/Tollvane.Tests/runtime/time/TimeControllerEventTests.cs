/*
 * Checks the events TimeController raises from the engine loop, the interpolation phase it derives
 * from fixed steps, and the routines it queues. Handlers are attached inside Invoke on the main
 * thread, frames are stepped with chosen deltas, and the tests then compare journals, counters and
 * the host's log. Most expectations are about order: which event comes first within a frame, what
 * a throwing handler holds back, and in which pass a queued start or stop takes effect.
 */
using System.Collections;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class TimeControllerEventTests
{
    /// <summary>
    /// Gives the frame deltas, the time scale and the frames, counted from 1, in which the event
    /// should fire. It fires in the first frame and then once more than a second of unscaled time
    /// has passed since the last firing. With 0.25 s frames it fires at 0.25 s; frame 5, at 1.25 s,
    /// is exactly one second later and does not count, so frame 6 is next.
    /// </summary>
    public static TheoryData<string, float[], float, int[]> PerSecondRuns => new()
    {
        { "smooth frames", [0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f], 1f, [1, 6, 11] },
        { "after a stall it fires once, not once per missed second", [0.1f, 5f, 0.1f, 0.1f, 0.4f, 0.3f, 0.4f], 1f, [1, 2, 7] },
        { "unscaled time runs on at time scale 0", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f], 0f, [1, 4] },
        { "exactly one second later is not yet past the mark", [0.5f, 0.5f, 0.5f, 0.5f], 1f, [1, 4] },
    };

    [Theory]
    [MemberData(nameof(PerSecondRuns))]
    public void The_per_second_event(string because, float[] frameDeltas, float timeScale, int[] firingFrames)
    {
        using var host = FrameworkHost.Start();
        var fired = new List<int>();
        host.Invoke(() =>
        {
            // Set above the 5 s stall in the second row, so that the cap does not shorten that
            // frame.
            EngineTime.MaximumDeltaTime = 10f;
            EngineTime.TimeScale = timeScale;
            TimeController.Instance!.OnPerSecondUpdateEvent += () => fired.Add(EngineTime.FrameCount);
        });

        foreach (float dt in frameDeltas)
            host.Step(1, dt);

        Assert.True(firingFrames.SequenceEqual(host.Invoke(() => fired.ToArray())), because + ": " + string.Join(" ", fired));
    }

    /// <summary>
    /// The second counts as handled once the handlers have returned. While one throws, the event
    /// comes back in the next frame, 0.1 s later, and both the handler behind it and the update
    /// event are skipped.
    /// </summary>
    [Fact]
    public void A_throwing_per_second_handler_fires_every_frame_and_skips_the_update_event_until_it_stops()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        bool failing = true;
        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            c.OnPerSecondUpdateEvent += () =>
            {
                journal.Add($"second {EngineTime.FrameCount}");
                if (failing)
                    throw new InvalidOperationException("tick failed");
            };
            c.OnPerSecondUpdateEvent += () => journal.Add($"second behind {EngineTime.FrameCount}");
            c.OnUpdateEvent += () => journal.Add($"update {EngineTime.FrameCount}");
        });

        host.Step(3, 0.1f);
        // Frame 4 now completes the event and lets the update through; frame 5 is 0.1 s later, so
        // it shows just the update.
        host.Invoke(() => failing = false);
        host.Step(2, 0.1f);

        Assert.Equal(
            ["second 1", "second 2", "second 3", "second 4", "second behind 4", "update 4", "update 5"],
            host.Invoke(() => journal.ToArray()));
        Assert.Equal(3, host.Log.OfType(LogType.Exception).Count);
    }

    [Fact]
    public void A_throwing_update_handler_stops_the_handlers_behind_it()
    {
        using var host = FrameworkHost.Start();
        int behind = 0;
        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            // An exception ends the call of a multicast delegate, so the handler added after this
            // one is not reached in either frame.
            c.OnUpdateEvent += () => throw new InvalidOperationException("update failed");
            c.OnUpdateEvent += () => behind++;
        });

        host.Step(2);

        Assert.Equal(0, behind);
        var logged = host.Log.OfType(LogType.Exception);
        Assert.Equal(2, logged.Count);
        // The log entry names the controller as its context, which ties the exception to the
        // object whose event failed.
        Assert.All(logged, e => Assert.IsType<TimeController>(e.Context));
    }

    [Fact]
    public void Frame_events_follow_the_engine_steps()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            // Half of the 0.1 s frame below, so two fixed steps fit in and both must come before
            // the update.
            EngineTime.FixedDeltaTime = 0.05f;
            var c = TimeController.Instance!;
            c.OnFixedUpdateEvent += () => journal.Add("fixed");
            c.OnUpdateEvent += () => journal.Add("update");
            c.OnLateUpdateEvent += () => journal.Add("late");
            c.OnGUIEvent += () => journal.Add("gui");
        });

        host.Step(1, 0.1f);

        Assert.Equal(["fixed", "fixed", "update", "late", "gui"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// Pause is raised but leaves no log line, while focus and quit do both.
    /// </summary>
    [Fact]
    public void Pause_focus_and_quit_are_raised_and_focus_and_quit_are_logged()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        var controller = host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            c.OnApplicationPauseEvent += p => journal.Add($"pause {p}");
            c.OnApplicationFocusEvent += f => journal.Add($"focus {f}");
            // Records both quit flags while the event is being raised: the controller's own flag
            // is already true, but the static one is still false and turns true by the time Quit
            // has returned.
            c.OnApplicationQuitEvent += () => journal.Add($"quit {c.IsApplicationQuitting} {TimeController.IsQuitting}");
            return c;
        });
        host.Step();

        host.Invoke(() =>
        {
            host.Player.SetPaused(true);
            host.Player.SetFocus(false);
            host.Player.SetPaused(false);
            host.Player.SetFocus(true);
            Assert.False(controller.IsApplicationQuitting);
            host.Player.Quit();
        });

        Assert.Equal(
            ["pause True", "focus False", "pause False", "focus True", "quit True False"],
            host.Invoke(() => journal.ToArray()));
        Assert.True(host.Invoke(() => controller.IsApplicationQuitting && TimeController.IsQuitting));
        Assert.Equal(
            [
                "Log: Engine> Tollvane.Tools.TimeManagement.TimeController -> Handle application focus: False",
                "Log: Engine> Tollvane.Tools.TimeManagement.TimeController -> Handle application focus: True",
                "Log: Engine> Tollvane.Tools.TimeManagement.TimeController -> Handle application quit",
            ],
            host.Lines(e => e.Message.StartsWith("Engine> ", StringComparison.Ordinal)));
        Assert.All(host.Log.Entries.Where(e => e.Message.Contains("Handle application")), e => Assert.Same(controller, e.Context));
    }

    /// <summary>
    /// Subscribing reads and replaces a shared delegate, so a race could lose a handler or bring a
    /// removed one back. Lost handlers show in the count, leftover ones by throwing.
    /// </summary>
    [Fact]
    public void Pause_and_focus_handlers_added_and_removed_from_many_threads_are_all_kept()
    {
        using var host = FrameworkHost.Start();
        var controller = host.Invoke(() => TimeController.Instance!);
        int calls = 0;
        // The same delegate is added 8 * 500 = 4000 times, and a single pause has to call it once
        // per subscription.
        Action<bool> counted = _ => Interlocked.Increment(ref calls);
        Action<bool> removed = _ => throw new InvalidOperationException("removed handler ran");

        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                controller.OnApplicationPauseEvent += counted;
                controller.OnApplicationFocusEvent += removed;
                // The threads may take out one another's copy, as the delegates are equal, but
                // each removal follows an add by the same thread, so none is left at the end.
                controller.OnApplicationFocusEvent -= removed;
            }
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();

        host.Invoke(() =>
        {
            host.Player.SetPaused(true);
            host.Player.SetFocus(false);
        });

        Assert.Equal(4000, calls);
        Assert.Empty(host.Log.OfType(LogType.Exception));
    }

    /// <summary>
    /// Gives the fixed step, the frame delta and the number of frames, with frames both shorter
    /// than a step and not dividing it evenly. For 0.1 and 0.03, frame 5 is at 0.15 s with the last
    /// fixed step at 0.1 s, so the phase is 0.05 / 0.1 = 0.5.
    /// </summary>
    public static TheoryData<float, float, int> PhaseRuns => new()
    {
        { 0.02f, 1f / 60f, 7 },
        { 0.1f, 0.03f, 5 },
        { 0.5f, 0.125f, 6 },
    };

    [Theory]
    [MemberData(nameof(PhaseRuns))]
    public void The_interpolation_phase_is_the_part_of_a_fixed_step_since_the_last_one(float fixedDelta, float frameDelta, int frames)
    {
        using var host = FrameworkHost.Start();
        var insideFixed = new List<float>();
        var perFrame = new List<(float Update, float Late, float Expected)>();
        host.Invoke(() =>
        {
            EngineTime.FixedDeltaTime = fixedDelta;
            var c = TimeController.Instance!;
            float seen = 0f;
            c.OnFixedUpdateEvent += () => insideFixed.Add(c.GetInterpolationPhase());
            // Update reads the property and late update calls the method; the two must give the
            // same value within a frame.
            c.OnUpdateEvent += () => seen = c.InterpolationPhase;
            c.OnLateUpdateEvent += () => perFrame.Add((seen, c.GetInterpolationPhase(), (EngineTime.Time - EngineTime.FixedTime) / EngineTime.FixedDeltaTime));
        });

        host.Step(frames, frameDelta);

        host.Invoke(() =>
        {
            Assert.NotEmpty(insideFixed);
            // During a fixed step the phase is a full 1, not the fraction seen by the frame
            // events.
            Assert.All(insideFixed, p => Assert.Equal(1f, p));
            Assert.Equal(frames, perFrame.Count);
            foreach (var (update, late, expected) in perFrame.Skip(1))
            {
                Assert.Equal(update, late);
                Assert.Equal(expected, update, 3);
                Assert.InRange(update, 0f, 1f);
            }
        });
    }

    [Fact]
    public void The_phase_is_cached_per_frame_exceeds_one_without_fixed_steps_and_is_0_after_a_scene_load()
    {
        using var host = FrameworkHost.Start(moreScenes: new Dictionary<string, Action<Engine.Scenes.Scene>> { ["Next"] = _ => { } });
        var controller = host.Invoke(() =>
        {
            EngineTime.FixedDeltaTime = 0.1f;
            return TimeController.Instance!;
        });
        host.Step(3, 0.1f);

        // With the controller switched off it sees no fixed steps, while frames go on.
        host.Invoke(() => controller.Enabled = false);
        // Five frames of 0.1 s without a fixed step reaching the controller make 0.5 s, or 5
        // steps, so the phase is not clamped to 1.
        host.Step(5, 0.1f);
        float stale = host.Invoke(() =>
        {
            float p = controller.GetInterpolationPhase();
            // Computed afresh with this step the phase would be about 50, so an unchanged answer
            // shows that the value is kept for the frame.
            EngineTime.FixedDeltaTime = 0.01f;
            Assert.Equal(p, controller.GetInterpolationPhase());
            return p;
        });
        Assert.Equal(5f, stale, 3);

        host.Invoke(() =>
        {
            // Puts the step back to 0.1 s; at 0.01 s the short frame after the scene load would
            // contain a fixed step.
            EngineTime.FixedDeltaTime = 0.1f;
            controller.Enabled = true;
        });
        host.Step(10, 0.1f);
        host.Invoke(() => SceneManager.LoadScene("Next"));
        host.Step(1, 0.01f); // too short for a fixed step: the last one the controller saw belongs to the old scene

        Assert.Equal(0f, host.Invoke(() => controller.GetInterpolationPhase()));
    }

    /// <summary>
    /// Starts and stops wait in queues until a pass handles them, starts first. So b, started and
    /// stopped before the same frame, still runs up to its first yield.
    /// </summary>
    [Fact]
    public void Queued_routines_start_in_the_next_pass_and_stops_come_after_starts()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        IEnumerator Counting(string name)
        {
            for (int i = 0; ; i++)
            {
                journal.Add($"{name}{i}@{EngineTime.FrameCount}");
                yield return null;
            }
        }

        var (a, b) = host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            Assert.Null(c.RunRoutine(null));
            c.RemoveRoutine(null);
            var ra = Counting("a");
            var rb = Counting("b");
            Assert.Same(ra, c.RunRoutine(ra));
            c.RunRoutine(rb);
            c.RemoveRoutine(rb);
            // Nothing has run yet: RunRoutine hands back the same enumerator without advancing it.
            Assert.Empty(journal);
            return (ra, rb);
        });

        host.Step(2);
        // The stop is handled before the routine would resume in frame 3, so no a2 entry follows.
        host.Invoke(() => TimeController.Instance!.RemoveRoutine(a));
        host.Step(2);

        Assert.Equal(["a0@1", "b0@1", "a1@2"], host.Invoke(() => journal.ToArray()));
    }

    [Fact]
    public void A_queued_routine_that_cannot_start_is_logged_once_and_no_routine_starts_twice()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        IEnumerator SwitchesControllerOff()
        {
            journal.Add("off");
            // Deactivates the controller's object in the middle of the start pass, so the routine
            // queued behind this one cannot start.
            TimeController.Instance!.SceneObject.SetActive(false);
            yield break;
        }
        IEnumerator Counting()
        {
            while (true)
            {
                journal.Add("count");
                yield return null;
            }
        }

        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            c.RunRoutine(SwitchesControllerOff());
            c.RunRoutine(Counting());
        });
        host.Step(1);
        host.Invoke(() => TimeController.Instance!.SceneObject.SetActive(true));
        // With the object active again, a queue entry that had been kept would now add a second
        // "off" or a "count".
        host.Step(3);

        Assert.Equal(["off"], host.Invoke(() => journal.ToArray()));
        Assert.Single(host.Log.OfType(LogType.Exception));
    }

    /// <summary>
    /// The callback runs at the end of the frame in which the routine starts, after late update,
    /// and not in the frame after it. A null callback ends quietly.
    /// </summary>
    [Fact]
    public void CallNextFrame_waits_for_the_end_of_the_frame_then_calls_once()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            var c = TimeController.Instance!;
            var routine = TimeController.CallNextFrame(() => journal.Add($"called {EngineTime.FrameCount}"));
            c.RunRoutine(routine);
            c.OnLateUpdateEvent += () => journal.Add($"late {EngineTime.FrameCount}");
            c.RunRoutine(TimeController.CallNextFrame(null));
        });

        host.Step(2);

        Assert.Equal(["late 1", "called 1", "late 2"], host.Invoke(() => journal.ToArray()));
        Assert.Empty(host.Log.OfType(LogType.Exception));
    }
}
