/*
 * Checks when routines start, resume, stop and fail, in frame order. Each test starts a headless
 * player, starts routines on a Behaviour inside host.Invoke and advances frames with Step.
 * Routines and behaviours write lines with the current frame number to the static Journal, and the
 * tests compare those entries with the expected order. Small behaviours at the end of the class
 * start routines from Awake, Start or Update, to cover the places in a frame where a wait can end.
 */
using System.Collections;
using Engine.Async;
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tests.Scenes;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Async;

[Collection(EngineState.Collection)]
public class RoutineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each one starts with an empty
    /// journal.
    /// </summary>
    public RoutineTests() => Journal.Current = new Journal();

    /// <summary>
    /// Adds the component while the player starts, then fetches it on the main thread. No frame has
    /// been stepped yet, so routines started right after this run their first step in frame 0.
    /// </summary>
    private static HeadlessPlayerHost StartWithHost(out RoutineHost routineHost)
    {
        var host = HeadlessPlayerHost.Start(_ => new SceneObject("host").AddComponent<RoutineHost>());
        routineHost = host.Invoke(() => SceneManager.FindObjectOfType<RoutineHost>()!);
        return host;
    }

    /// <summary>Frame number at which each step of the routine ran.</summary>
    private static IEnumerator Steps(object? wait, int count = 2)
    {
        // With count 2 this writes step 0, step 1 and then the end line, each after one more wait.
        // The same wait object is yielded every time, so it must be usable more than once.
        for (int i = 0; i < count; i++)
        {
            Journal.Write($"step {i} frame {EngineTime.FrameCount}");
            yield return wait;
        }
        Journal.Write($"end frame {EngineTime.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_one_frame()
    {
        using var host = StartWithHost(out var h);
        var routine = host.Invoke(() =>
        {
            // The first step runs inside StartRoutine itself, which is why the journal already has
            // its entry before any frame.
            var r = h.StartRoutine(Steps(null));
            Assert.Equal(new[] { "step 0 frame 0" }, Journal.Current.Entries);
            return r;
        });
        host.Step(3);
        Assert.Equal(new[] { "step 0 frame 0", "step 1 frame 1", "end frame 2" }, Journal.Current.Entries);
        Assert.False(host.Invoke(() => routine.IsRunning));
    }

    [Fact]
    public void A_routine_started_in_an_update_resumes_in_the_next_frame_after_the_updates()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("s").AddComponent<StartsInUpdate>());
        host.Step(3, 0.01f);
        // The routine starts during the update of frame 1, yet it does not resume in that frame.
        // From frame 2 on, its step comes after the behaviour's own update. The end line would
        // need a fourth frame.
        Assert.Equal(new[] { "update 1", "update 2", "step 0 frame 2", "update 3", "step 1 frame 3" }, Journal.Current.Entries);
    }

    /// <summary>
    /// The expected frame is seconds / (delta * timeScale): 1 / 0.1 = 10, 1 / (0.1 * 0.5) = 20 and
    /// 0.5 / (1 / 60) = 30. The test checks both sides, still waiting one frame earlier and done
    /// exactly on that frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 1f, 10)]
    [InlineData(1f, 0.1f, 0.5f, 20)]
    [InlineData(0.5f, 1f / 60f, 1f, 30)]
    public void WaitForSeconds_counts_scaled_time(float seconds, float delta, float timeScale, int expectedFrame)
    {
        using var host = StartWithHost(out var h);
        host.Invoke(() =>
        {
            EngineTime.TimeScale = timeScale;
            h.StartRoutine(Steps(new WaitForSeconds(seconds), 1));
        });
        host.Step(expectedFrame - 1, delta);
        Assert.Single(Journal.Current.Entries);
        host.Step(1, delta);
        Assert.Equal($"end frame {expectedFrame}", Journal.Current.Entries[^1]);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_the_time_scale_and_can_be_yielded_again()
    {
        using var host = StartWithHost(out var h);
        var wait = new WaitForSecondsRealtime(0.5f);
        host.Invoke(() =>
        {
            // A scaled wait would never end at a time scale of 0, so progress here can come only
            // from unscaled time.
            EngineTime.TimeScale = 0;
            h.StartRoutine(Steps(wait, 2));
        });
        host.Step(5, 0.1f);
        Assert.Equal(new[] { "step 0 frame 0", "step 1 frame 5" }, Journal.Current.Entries);
        // Each wait takes 0.5 / 0.1 = 5 frames. The second use of the same object must count from
        // its own start; with the first end time kept, it would finish well before frame 10.
        host.Step(5, 0.1f);
        Assert.Equal("end frame 10", Journal.Current.Entries[^1]);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_are_asked_at_once_and_then_once_per_frame()
    {
        using var host = StartWithHost(out var h);
        bool flag = false;
        int asked = 0;
        host.Invoke(() =>
        {
            h.StartRoutine(Steps(new WaitUntil(() => { asked++; return flag; }), 1));
            h.StartRoutine(Sequence(new WaitWhile(() => !flag), "while done"));
            // A condition that already holds costs no frame: the routine runs on inside
            // StartRoutine, before the first Step.
            h.StartRoutine(Sequence(new WaitUntil(() => true), "already true"));
        });
        Assert.Contains("already true", Journal.Current.Entries);
        host.Step(3);
        // One call when the wait is yielded plus one in each of the three frames makes 4.
        Assert.Equal(4, asked);
        // Set between frames 3 and 4, so both waiting routines see it at their next check, in
        // frame 4.
        host.Invoke(() => flag = true);
        host.Step(1);
        Assert.Contains("end frame 4", Journal.Current.Entries);
        Assert.Contains("while done", Journal.Current.Entries);

        static IEnumerator Sequence(object wait, string done)
        {
            yield return wait;
            Journal.Write(done);
        }
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_the_gui_pass_of_the_same_frame()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("e").AddComponent<EndOfFrameUser>());
        host.Step(2, 0.01f);
        Assert.Equal(
            new[] { "update 1", "gui 1", "end of frame 1", "update 2", "gui 2", "end of frame 2" },
            Journal.Current.Entries);
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_after_each_fixed_step()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("f").AddComponent<FixedUser>());
        // Two fixed steps fit into this frame, and both run before its update. The routine resumes
        // after each of them, not once after the whole batch.
        host.Step(1, 0.05f);
        Assert.Equal(new[] { "fixed", "after fixed", "fixed", "after fixed", "update" }, Journal.Current.Entries);
    }

    [Fact]
    public void Nested_enumerators_and_awaited_routines_run_to_their_end_first()
    {
        using var host = StartWithHost(out var h);
        host.Invoke(() => h.StartRoutine(Outer(h)));
        host.Step(5);
        // A nested enumerator begins in the same frame in which it is yielded, and its parent goes
        // on in the very frame in which it ends, here frame 2. Yielding a started routine works
        // alike: Other begins in frame 2 and ends in frame 3, where Outer resumes. Neither
        // hand-over costs an extra frame.
        Assert.Equal(
            new[]
            {
                "outer start 0", "inner 0 frame 0", "inner 1 frame 1", "inner end frame 2", "outer after nested 2",
                "other 2", "other end 3", "outer after routine 3",
            },
            Journal.Current.Entries);

        static IEnumerator Outer(Behaviour host)
        {
            Journal.Write($"outer start {EngineTime.FrameCount}");
            yield return Inner();
            Journal.Write($"outer after nested {EngineTime.FrameCount}");
            yield return host.StartRoutine(Other());
            Journal.Write($"outer after routine {EngineTime.FrameCount}");
        }

        static IEnumerator Inner()
        {
            Journal.Write($"inner 0 frame {EngineTime.FrameCount}");
            yield return null;
            Journal.Write($"inner 1 frame {EngineTime.FrameCount}");
            yield return null;
            Journal.Write($"inner end frame {EngineTime.FrameCount}");
        }

        static IEnumerator Other()
        {
            Journal.Write($"other {EngineTime.FrameCount}");
            yield return null;
            Journal.Write($"other end {EngineTime.FrameCount}");
        }
    }

    [Fact]
    public void Yield_instructions_are_polled_until_they_stop_waiting()
    {
        using var host = StartWithHost(out var h);
        var gate = new Gate();
        host.Invoke(() => h.StartRoutine(Steps(gate, 1)));
        host.Step(2);
        // Only the entry of step 0 exists, as two polls of the closed gate did not let the routine
        // go on.
        Assert.Single(Journal.Current.Entries);
        gate.Open = true;
        host.Step(1);
        Assert.Equal("end frame 3", Journal.Current.Entries[^1]);
    }

    [Fact]
    public void StopRoutine_matches_the_same_handle_or_enumerator_and_StopAllRoutines_stops_the_rest()
    {
        using var host = StartWithHost(out var h);
        var (byHandle, enumerator, other) = host.Invoke(() =>
        {
            var a = h.StartRoutine(Counter("a"));
            var e = Counter("b");
            h.StartRoutine(e);
            var c = h.StartRoutine(Counter("c"));
            return (a, e, c);
        });
        host.Step(1);
        host.Invoke(() =>
        {
            h.StopRoutine(byHandle);
            // This call makes a new enumerator, which is not the one that c runs on. Matching is
            // by identity, not by method or argument, so c keeps running.
            h.StopRoutine(Counter("c"));
            h.StopRoutine(enumerator);
            Assert.False(byHandle.IsRunning);
            Assert.True(other.IsRunning);
        });
        host.Step(1);
        host.Invoke(h.StopAllRoutines);
        host.Step(2);
        // Starting writes a0, b0 and c0, and the first frame adds the three entries numbered 1.
        // With a and b stopped, the second frame adds only c2, and after StopAllRoutines nothing
        // more is written.
        Assert.Equal(new[] { "a0", "b0", "c0", "a1", "b1", "c1", "c2" }, Journal.Current.Entries);
        Assert.False(host.Invoke(() => other.IsRunning));

        static IEnumerator Counter(string name)
        {
            // The loop has no end condition, so these routines finish only when they are stopped.
            for (int i = 0; ; i++)
            {
                Journal.Write(name + i);
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_end_when_their_host_is_switched_off_or_destroyed(string how)
    {
        using var host = StartWithHost(out var h);
        var routine = host.Invoke(() => h.StartRoutine(Steps(null, 10)));
        host.Step(1);
        host.Invoke(() =>
        {
            switch (how)
            {
                case "disable": h.Enabled = false; break;
                case "deactivate": h.SceneObject.SetActive(false); break;
                default: EngineObject.Destroy(h.SceneObject); break;
            }
        });
        host.Step(3);
        Assert.False(host.Invoke(() => routine.IsRunning));
        // Disabling or deactivating ends the routine at once, leaving step 0 and step 1. Destroy
        // takes effect only at the end of the frame, so the routine still gets step 2 in the next
        // one, which makes 3 entries.
        Assert.Equal(how == "destroy" ? 3 : 2, Journal.Current.Entries.Count);
        if (how != "destroy")
        {
            host.Invoke(() =>
            {
                // Switching the host back on must not revive the routine: two more frames add no
                // entry.
                h.Enabled = true;
                h.SceneObject.SetActive(true);
            });
            host.Step(2);
            Assert.Equal(2, Journal.Current.Entries.Count);
        }
    }

    [Fact]
    public void Starting_a_routine_on_a_disabled_behaviour_is_refused()
    {
        using var host = StartWithHost(out var h);
        host.Invoke(() =>
        {
            h.Enabled = false;
            Assert.Throws<InvalidOperationException>(() => h.StartRoutine(Steps(null)));
        });
    }

    [Fact]
    public void A_throwing_step_is_logged_with_its_host_and_ends_only_that_routine()
    {
        using var host = StartWithHost(out var h);
        // The good routine has 5 steps, so after two frames it is still running unless the failure
        // of the other one stopped it too.
        var (bad, good) = host.Invoke(() => (h.StartRoutine(Failing()), h.StartRoutine(Steps(null, 5))));
        host.Step(2);
        var entry = Assert.Single(host.Log.OfType(LogType.Exception));
        Assert.Same(h, entry.Context);
        Assert.False(host.Invoke(() => bad.IsRunning));
        Assert.True(host.Invoke(() => good.IsRunning));

        static IEnumerator Failing()
        {
            // Yielding first moves the exception out of StartRoutine and into a later frame, where
            // the player's loop has to catch it.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    private sealed class Gate : IYieldInstruction
    {
        /// <summary>
        /// Volatile because the test's thread writes it between frames while the main thread reads
        /// it during polling.
        /// </summary>
        public volatile bool Open;

        public bool KeepWaiting => !Open;
    }

    /// <summary>
    /// Needs no members of its own: it only gives the tests a Behaviour on which to start routines.
    /// </summary>
    internal sealed class RoutineHost : Behaviour
    {
    }

    private sealed class StartsInUpdate : Behaviour
    {
        protected override void Update()
        {
            Journal.Write($"update {EngineTime.FrameCount}");
            // Update runs every frame, so this check makes sure that only one routine is started.
            if (EngineTime.FrameCount == 1)
                StartRoutine(Later());
        }

        private static IEnumerator Later()
        {
            yield return null;
            Journal.Write($"step 0 frame {EngineTime.FrameCount}");
            yield return null;
            Journal.Write($"step 1 frame {EngineTime.FrameCount}");
            yield return null;
            Journal.Write($"end frame {EngineTime.FrameCount}");
        }
    }

    private sealed class EndOfFrameUser : Behaviour
    {
        protected override void Start() => StartRoutine(Loop());

        protected override void Update() => Journal.Write($"update {EngineTime.FrameCount}");

        protected override void OnGUI() => Journal.Write($"gui {EngineTime.FrameCount}");

        private static IEnumerator Loop()
        {
            while (true)
            {
                // The shared instance is yielded again on every turn, so the routine waits for the
                // end of each frame in succession.
                yield return WaitForEndOfFrame.Instance;
                Journal.Write($"end of frame {EngineTime.FrameCount}");
            }
        }
    }

    private sealed class FixedUser : Behaviour
    {
        /// <summary>
        /// Started in Awake, so the routine is already waiting when the first fixed step runs.
        /// </summary>
        protected override void Awake() => StartRoutine(Loop());

        protected override void FixedUpdate() => Journal.Write("fixed");

        protected override void Update() => Journal.Write("update");

        private static IEnumerator Loop()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                Journal.Write("after fixed");
            }
        }
    }
}
