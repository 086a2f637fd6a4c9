/*
 * Drives plain, fixed-step and phased time events through simulated frames and compares what their
 * tick and done delegates wrote to a journal with the exact sequence expected. A test starts a
 * ClockHost, creates events inside host.Invoke, because an event takes its start from the clock at
 * construction, then runs frames and reads the journal back. Two rules shape the expected lists: a
 * pass walks the jobs from newest to oldest, and completion is judged after the tick. The random
 * disposal test and the UpdateEvents test run no frames and trigger the jobs directly.
 */
using CsCheck;
using Engine.Platform;
using Engine.Time;
using Tollvane.Tools.Rx;
using Tollvane.Tools.TimeEvents;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class TimeEventTests
{
    /// <summary>
    /// The finish time is exclusive for a frame-clock event. Started at 1000 ms with 1 s it ends at
    /// 2000, yet the frame at exactly 2000 just ticks; the frame at 2500 ticks and then completes.
    /// The fourth frame, at 3000, must add nothing, and the job must have left UpdateEvents.
    /// </summary>
    [Fact]
    public void A_time_event_completes_in_the_first_frame_past_its_finish_time_with_done_after_the_last_tick()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Frame(1_000);

        host.Invoke(() =>
        {
            var e = TimeTools.GetEventTimeTracker(1);
            Assert.Equal(2_000, e.FinishTimeMs);
            e.DoJob(() => journal.Add($"tick {TimeTools.LongTimeMs}"), () => journal.Add($"done {TimeTools.LongTimeMs}"));
        });
        host.Frames(4, 500);

        Assert.Equal(["tick 1500", "tick 2000", "tick 2500", "done 2500"], host.Invoke(() => journal.ToArray()));
        Assert.Equal(0, host.Invoke(() => TimeEvent.UpdateEvents.Count));
    }

    /// <summary>
    /// Unlike the frame clock, the fixed clock completes an event on equality: started at 1000 ms
    /// with 1 s, it ticks at 1250, 1500 and 1750, and the step at exactly 2000 both ticks and
    /// completes. Two further steps run afterwards and must stay silent.
    /// </summary>
    [Fact]
    public void A_fixed_time_event_completes_in_the_fixed_step_that_reaches_its_finish_time()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        // Must be set before the first frames, so that a 250 ms frame yields one fixed step and
        // four of them bring the fixed clock to 1000.
        host.Invoke(() => EngineTime.FixedDeltaTime = 0.25f);
        host.Frames(4, 250);

        host.Invoke(() =>
        {
            Assert.Equal(1_000, TimeTools.FixedTimeMs);
            new FixedTimeEvent(1f).DoJob(() => journal.Add($"tick {TimeTools.FixedTimeMs}"), () => journal.Add($"done {TimeTools.FixedTimeMs}"));
        });
        host.Frames(6, 250);

        Assert.Equal(["tick 1250", "tick 1500", "tick 1750", "tick 2000", "done 2000"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// Start is 300 ms and finish 2300, so frames at 800, 1300 and 1800 give 0.25, 0.5 and 0.75.
    /// The frame at 2300 gives 1 without completing, because the clock is not yet past the finish.
    /// At 2800 the raw ratio would be 1.25; the phase is held at 1 and the event completes.
    /// </summary>
    [Fact]
    public void A_phased_event_ticks_its_phase_and_its_last_tick_gets_exactly_one()
    {
        using var host = ClockHost.Start();
        var phases = new List<float>();
        bool done = false;
        host.Frame(300);

        host.Invoke(() => TimeTools.GetPhasedTimeTracker(2f).DoJob(phases.Add, () =>
        {
            // The walk catches and logs an exception from a done delegate, so a failed assertion
            // here would not reach the test by itself. The flag set after it stays false in that
            // case and fails the test below.
            Assert.Equal(1f, phases[^1]);
            done = true;
        }));
        host.Frames(5, 500);

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], host.Invoke(() => phases.ToArray()));
        Assert.True(host.Invoke(() => done));
    }

    /// <summary>
    /// One 16 ms frame is far short of the 5 s durations, so both jobs tick once and neither
    /// completes. The journal then holds nothing but the order inside the pass.
    /// </summary>
    [Fact]
    public void Phased_events_tick_after_the_plain_ones_in_the_same_pass()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            new PhasedTimeEvent(5).DoJob(_ => journal.Add("phased"), null);
            new TimeEvent(5).DoJob(() => journal.Add("plain"), null);
        });

        host.Frame(16);

        Assert.Equal(["plain", "phased"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// Rows hold the reason shown on failure, a factory that starts the job, the length of the
    /// first frame and the expected journal. With a first frame of 0 ms the clock still equals the
    /// start, so the frame-clock events tick without completing and need the next frame for a
    /// second tick and done. The fixed event completes on equality or later, hence a single tick.
    /// </summary>
    public static TheoryData<string, Func<Action<string>, ICancelableDisposable>, long, string[]> ZeroLength => new()
    {
        {
            "a time event of 0 s waits until the clock has moved past its start",
            log => new TimeEvent(0).DoJob(() => log("tick"), () => log("done")),
            0,
            ["tick", "tick", "done"]
        },
        {
            "a phased event of 0 s ticks with 1 and completes once the clock has moved",
            log => new PhasedTimeEvent(0f).DoJob(p => log($"tick {p}"), () => log("done")),
            0,
            ["tick 1", "tick 1", "done"]
        },
        {
            "a fixed event of 0 s is complete at its first fixed step",
            log => new FixedTimeEvent(0).DoJob(() => log("tick"), () => log("done")),
            20,
            ["tick", "done"]
        },
    };

    [Theory]
    [MemberData(nameof(ZeroLength))]
    public void Zero_length_events_tick_at_least_once(string because, Func<Action<string>, ICancelableDisposable> start, long firstFrameMs, string[] expected)
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        // The job starts before any frame has run, so its start and finish are both 0 ms.
        host.Invoke(() => start(journal.Add));

        host.Frame(firstFrameMs);
        host.Frames(3, 20);

        // Compares by hand instead of with Assert.Equal so that the failure message can carry the
        // row's reason and the actual journal.
        Assert.True(expected.SequenceEqual(host.Invoke(() => journal.ToArray())), because + ": " + string.Join(", ", journal));
    }

    /// <summary>
    /// Holds factories rather than events, because construction reads the clock: an event built
    /// while the rows are listed would have its finish time set outside the test's own host.
    /// </summary>
    public static TheoryData<string, Func<float, TimeEventJob>> Kinds => new()
    {
        { "time event", s => new TimeEvent(s) },
        { "fixed time event", s => new FixedTimeEvent(s) },
        { "phased time event", s => new PhasedTimeEvent(s) },
    };

    /// <summary>
    /// Crosses the three kinds with five durations, 15 cases. They include -0.0001 s, which is
    /// under one millisecond, and -1e30 s, whose millisecond value does not fit in a long.
    /// </summary>
    public static IEnumerable<object[]> OverAtOnce()
    {
        foreach (var kind in Kinds)
        {
            foreach (float seconds in new[] { -1f, -0.0001f, float.NaN, float.NegativeInfinity, -1e30f })
                yield return [kind[0], kind[1], seconds];
        }
    }

    /// <summary>
    /// A duration that is already over still gets its one tick before done, and NaN counts as over
    /// too. The second frame is there to show that nothing runs after completion.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverAtOnce))]
    public void Negative_and_NaN_durations_complete_in_the_first_pass_with_one_tick(string kind, Func<float, TimeEventJob> create, float seconds)
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Frame(500);
        host.Invoke(() => Start(create(seconds), () => journal.Add("tick"), () => journal.Add("done")));

        host.Frame(20);
        host.Frame(20);

        Assert.True(new[] { "tick", "done" }.SequenceEqual(host.Invoke(() => journal.ToArray())), kind + ": " + string.Join(", ", journal));
    }

    /// <summary>
    /// 2,147,484 s is the first whole second whose millisecond value, 2,147,484,000, exceeds
    /// int.MaxValue (2,147,483,647). The larger values exceed a long as well, so a plain conversion
    /// could turn them into a finish time in the past.
    /// </summary>
    public static IEnumerable<object[]> NeverOver()
    {
        foreach (var kind in Kinds)
        {
            foreach (float seconds in new[] { 2_147_484f, 1e30f, float.MaxValue, float.PositiveInfinity })
                yield return [kind[0], kind[1], seconds];
        }
    }

    [Theory]
    [MemberData(nameof(NeverOver))]
    public void Huge_float_durations_do_not_overflow_into_the_past(string kind, Func<float, TimeEventJob> create, float seconds)
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Frame(500);
        host.Invoke(() => Start(create(seconds), () => journal.Add("tick"), () => journal.Add("done")));

        host.Frames(3, 20);
        // 100,000,000 ms is 100,000 s, a large jump that is still far below the shortest duration
        // in the rows, 2,147,484 s.
        host.Frame(100_000_000);

        Assert.DoesNotContain("done", host.Invoke(() => journal.ToArray()));
        Assert.False(host.Invoke(() => create(seconds).IsCompleted), kind);
    }

    /// <summary>
    /// Whole seconds must be multiplied as 64-bit values: int.MaxValue seconds is 2,147,483,647,000
    /// ms, and int arithmetic would wrap.
    /// </summary>
    [Theory]
    [InlineData(2_147_484)]
    [InlineData(int.MaxValue)]
    public void Whole_seconds_past_the_32_bit_millisecond_range_keep_their_length(int seconds)
    {
        using var host = ClockHost.Start();
        host.Frame(500);

        // The fixed event is measured against the fixed clock's own reading, because that clock
        // need not stand at 500 ms after a 500 ms frame.
        var finish = host.Invoke(() => (Plain: new TimeEvent(seconds).FinishTimeMs, Phased: new PhasedTimeEvent(seconds).FinishTimeMs,
            Fixed: new FixedTimeEvent(seconds).FinishTimeMs - TimeTools.FixedTimeMs, FromFloat: new TimeEvent((float)seconds).FinishTimeMs));

        Assert.Equal(500 + seconds * 1000L, finish.Plain);
        Assert.Equal(500 + seconds * 1000L, finish.Phased);
        Assert.Equal(seconds * 1000L, finish.Fixed);
        // The float path may differ from the whole-second path: int.MaxValue becomes 2,147,483,648
        // as a float, so the finish lies 1000 ms later than in the int case. 2,147,484 is exact as
        // a float and gives the same result on both paths.
        Assert.Equal(500 + (long)System.Math.Round((double)(float)seconds * 1000d), finish.FromFloat);
    }

    /// <summary>
    /// The 0.05 s job ticks at 20, 40 and 60 ms and completes at 60, the first frame past 50. The 1
    /// s job, started first and so walked last, gets one tick before it is disposed.
    /// </summary>
    [Fact]
    public void A_disposed_job_stops_ticking_and_never_calls_done_and_disposing_after_completion_does_nothing()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        ICancelableDisposable? stopped = null, finished = null;
        host.Invoke(() =>
        {
            stopped = new TimeEvent(1).DoJob(() => journal.Add("stopped tick"), () => journal.Add("stopped done"));
            finished = new TimeEvent(0.05f).DoJob(() => journal.Add("finished tick"), () => journal.Add("finished done"));
        });
        host.Frame(20);

        host.Invoke(() => stopped!.Dispose());
        host.Frames(5, 20);
        // Disposes the completed job twice and the stopped one a second time; neither may throw,
        // call done or disturb the list.
        host.Invoke(() =>
        {
            finished!.Dispose();
            finished.Dispose();
            stopped!.Dispose();
        });

        Assert.Equal(
            ["finished tick", "stopped tick", "finished tick", "finished tick", "finished done"],
            host.Invoke(() => journal.ToArray()));
        Assert.Equal(0, host.Invoke(() => TimeEvent.UpdateEvents.Count));
    }

    /// <summary>
    /// The walk starts with the job created last. At 20 ms the 0.01 s job's done throws, the middle
    /// tick throws, and "behind" still ticks. At 40 ms the middle tick throws again but its done
    /// runs, then "behind" ticks and completes. That gives two logged tick failures and one logged
    /// done failure.
    /// </summary>
    [Fact]
    public void A_throwing_tick_is_logged_and_the_event_still_completes_as_do_the_jobs_behind_it()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            new TimeEvent(0.03f).DoJob(() => journal.Add("behind"), () => journal.Add("behind done"));
            new TimeEvent(0.03f).DoJob(() => throw new InvalidOperationException("tick failed"), () => journal.Add("done"));
            new TimeEvent(0.01f).DoJob(null, () => throw new InvalidOperationException("done failed"));
        });

        host.Frames(3, 20);

        Assert.Equal(["behind", "done", "behind", "behind done"], host.Invoke(() => journal.ToArray()));
        var exceptions = host.Invoke(() => host.Log.OfType(LogType.Exception).Select(e => e.Message).ToArray());
        Assert.Equal(2, exceptions.Count(m => m.Contains("tick failed")));
        Assert.Equal(1, exceptions.Count(m => m.Contains("done failed")));
    }

    /// <summary>
    /// The outer event is over in pass 1, and its done delegate starts another event that is over
    /// from the start too. The inner job must still wait for the following pass, so TimeTicks reads
    /// 2 in its tick.
    /// </summary>
    [Fact]
    public void A_job_started_during_a_walk_first_runs_in_the_next_pass()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Invoke(() => new TimeEvent(-1).DoJob(() => journal.Add("first"), () =>
            new TimeEvent(-1).DoJob(() => journal.Add($"second at {TimeTools.TimeTicks}"), null)));

        host.Frames(2, 16);

        Assert.Equal(["first", "second at 2"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// Both jobs belong to one event, so a single Reset at 500 ms shortens both, and they complete
    /// at 750, the newer "b" first. With the old finish of 1000 neither would have completed, since
    /// even the last frame at 1000 is not past it.
    /// </summary>
    [Fact]
    public void Reset_moves_the_finish_time_of_running_jobs_and_each_job_of_an_event_runs_on_its_own()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        var e = host.Invoke(() =>
        {
            var ev = new TimeEvent(1);
            ev.DoJob(null, () => journal.Add($"a {TimeTools.LongTimeMs}"));
            ev.DoJob(null, () => journal.Add($"b {TimeTools.LongTimeMs}"));
            return ev;
        });
        host.Frames(2, 250);

        host.Invoke(() => e.Reset(0.1f));
        host.Frames(2, 250);

        Assert.Equal(["b 750", "a 750"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// At the 20 ms frame the original finish of 10 ms has passed. Resetting to 100 s inside the
    /// tick must cancel that completion, so the job ticks again in pass 2. Resetting to -1 s leaves
    /// it over, and done follows in the same pass.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(100, false)]
    public void A_tick_that_resets_its_event_is_judged_by_the_new_finish_time_in_the_same_pass(int seconds, bool doneNow)
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            var e = new TimeEvent(0.01f);
            e.DoJob(() =>
            {
                journal.Add($"tick {TimeTools.TimeTicks}");
                // Resets in the first pass alone, so the second pass shows how the event behaves
                // with its new finish time.
                if (TimeTools.TimeTicks == 1)
                    e.Reset(seconds);
            }, () => journal.Add($"done {TimeTools.TimeTicks}"));
        });

        host.Frames(2, 20);

        Assert.Equal(doneNow ? ["tick 1", "done 1"] : ["tick 1", "tick 2"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// Over is set between frames 2 and 3. Frame 3 still ticks before it completes, because the
    /// answer is read after the tick, and frame 4 finds no job left.
    /// </summary>
    [Fact]
    public void An_event_type_that_answers_IsCompleted_its_own_way_is_asked_after_each_tick()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        var e = host.Invoke(() =>
        {
            var ev = new SwitchedEvent();
            ev.DoJob(() => journal.Add($"tick {TimeTools.TimeTicks}"), () => journal.Add($"done {TimeTools.TimeTicks}"));
            return ev;
        });

        host.Frames(2, 20);
        host.Invoke(() => e.Over = true);
        host.Frames(2, 20);

        Assert.Equal(["tick 1", "tick 2", "tick 3", "done 3"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// The base gets -1 s, which by the clock would complete in the first pass. The override is
    /// what keeps the job running until Over is set, so a walk that compared finish times itself
    /// would fail the test.
    /// </summary>
    private sealed class SwitchedEvent() : TimeEvent(-1)
    {
        public bool Over;

        public override bool IsCompleted => Over;
    }

    /// <summary>
    /// The walk runs 3, 2, 1, 0. Job 3 ticks first and disposes 0, 1 and itself while the walk is
    /// under way. Job 2 must then tick exactly once in this pass even though the entries around it
    /// are gone, and once more in the next, which gives 3, 2, 2.
    /// </summary>
    [Fact]
    public void A_tick_that_disposes_an_earlier_job_makes_the_walk_skip_it_without_ticking_anything_twice()
    {
        using var host = ClockHost.Start();
        var ticks = new List<string>();
        host.Invoke(() =>
        {
            var handles = new ICancelableDisposable[4];
            for (int i = 0; i < 4; i++)
            {
                // A for loop has one variable shared by the lambdas made in it; without this copy
                // they would all read 4 once the loop has ended.
                int id = i;
                handles[i] = new TimeEvent(10).DoJob(() =>
                {
                    ticks.Add($"{id}");
                    if (id == 3)
                    {
                        handles[0].Dispose();
                        handles[1].Dispose();
                        handles[3].Dispose();
                    }
                }, null);
            }
        });

        host.Frames(2, 16);

        Assert.Equal(["3", "2", "2"], host.Invoke(() => ticks.ToArray()));
        Assert.Equal(1, host.Invoke(() => TimeEvent.UpdateEvents.Count));
    }

    /// <summary>
    /// Checks the walk against a simple model for up to ten jobs that dispose one another, or
    /// themselves, in the middle of a pass.
    /// </summary>
    [Fact]
    public void Random_disposals_from_inside_ticks_match_a_walk_that_skips_ended_jobs()
    {
        using var host = ClockHost.Start();
        // For n jobs this builds n lists of zero to three job indices in 0 to n - 1. A list may
        // name its own job or the same job twice, so self-disposal and repeated disposal are
        // covered.
        var gen = Gen.Int[1, 10].SelectMany(n => Gen.Int[0, n - 1].Array[0, 3].Array[n].Select(d => (n, d)));

        // The jobs live in a static list shared by the 300 cases, so a case sets up, runs and is
        // compared with its model inside a single Invoke. The printed n and lists are enough to
        // replay a failing case by hand.
        gen.Sample(c =>
        {
            var (n, disposals) = c;
            var (actual, expected) = host.Invoke(() => RunDisposalCase(n, disposals));
            return actual.SequenceEqual(expected);
        }, iter: 300, print: c => $"n={c.n} disposals={string.Join(" | ", c.d.Select(a => string.Join(",", a)))}");
    }

    /// <summary>
    /// No frame runs here; the entries are called by hand. After b is disposed, the list holds a
    /// and c. Calling entry 0 ticks and completes a, which takes it off the list, so entry 0 is
    /// then c, and index 1 is out of range.
    /// </summary>
    [Fact]
    public void UpdateEvents_lists_the_waiting_jobs_and_runs_one_when_called()
    {
        using var host = ClockHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            new TimeEvent(-1).DoJob(() => journal.Add("a"), () => journal.Add("a done"));
            var b = new TimeEvent(10).DoJob(() => journal.Add("b"), null);
            new TimeEvent(10).DoJob(() => journal.Add("c"), null);
            b.Dispose();
            Assert.Equal(2, TimeEvent.UpdateEvents.Count);
            TimeEvent.UpdateEvents[0]();
            Assert.Single(TimeEvent.UpdateEvents);
            TimeEvent.UpdateEvents[0]();
            Assert.Throws<ArgumentOutOfRangeException>(() => TimeEvent.UpdateEvents[1]);
        });

        Assert.Equal(["a", "a done", "c"], host.Invoke(() => journal.ToArray()));
    }

    /// <summary>
    /// Gives the theories one way to start any kind of event, since DoJob takes different delegates
    /// by type. The phase is dropped because these tests count ticks. An unknown kind throws
    /// instead of silently starting nothing.
    /// </summary>
    private static ICancelableDisposable Start(TimeEventJob job, Action tick, Action done) => job switch
    {
        PhasedTimeEvent p => p.DoJob(_ => tick(), done),
        TimeEvent t => t.DoJob(tick, done),
        FixedTimeEvent f => f.DoJob(tick, done),
        _ => throw new ArgumentException("unknown event kind"),
    };

    // Runs two passes of n jobs whose first tick disposes the jobs it names, and the same on a model list.
    private static (List<string> Actual, List<string> Expected) RunDisposalCase(int n, int[][] disposals)
    {
        // Jobs of the previous case have 1,000,000 s durations and would still be waiting, so they
        // must go before this case starts.
        TimeEvent.Jobs.Clear();
        var actual = new List<string>();
        var handles = new ICancelableDisposable[n];
        var ticked = new bool[n];
        for (int i = 0; i < n; i++)
        {
            int id = i;
            handles[i] = new TimeEvent(1_000_000).DoJob(() =>
            {
                actual.Add($"{id}");
                // Disposals happen at a job's first tick; a second tick is just recorded, which
                // shows who survived into pass two.
                if (ticked[id])
                    return;
                ticked[id] = true;
                foreach (int d in disposals[id])
                    handles[d].Dispose();
            }, null);
        }
        // Calls the frame update directly, so a pass needs no host frame. The handles array is
        // complete by now, so any index in the disposal lists is valid.
        TimeTools.TimerUpdate();
        TimeTools.TimerUpdate();

        var expected = new List<string>();
        var alive = Enumerable.Range(0, n).ToList();
        var modelTicked = new bool[n];
        for (int pass = 0; pass < 2; pass++)
        {
            // The model walks a copy taken at the start of the pass, newest first, and skips ids
            // that have been removed since. With n = 3 and job 2 disposing job 0, both passes give
            // 2, 1.
            var snapshot = alive.ToArray();
            for (int k = snapshot.Length - 1; k >= 0; k--)
            {
                int id = snapshot[k];
                if (!alive.Contains(id))
                    continue;
                expected.Add($"{id}");
                if (modelTicked[id])
                    continue;
                modelTicked[id] = true;
                // Remove does nothing for an id that is already gone, which matches disposing a
                // handle twice.
                foreach (int d in disposals[id])
                    alive.Remove(d);
            }
        }
        return (actual, expected);
    }
}
