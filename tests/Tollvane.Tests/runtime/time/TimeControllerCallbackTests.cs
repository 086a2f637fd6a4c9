/*
 * Checks when delayed callbacks of TimeController run, in what order, and what happens when a
 * callback adds, removes or throws. FrameworkHost drives the tests: Invoke runs code on the main
 * thread, Step advances frames by a chosen delta, and the callbacks write a journal that is
 * compared afterwards. The walk rules are tested by hand-written cases and by random plans, which
 * RunReal plays on the controller and RunModel on a plain list. The remaining tests cover errors,
 * unusual delays and the difference between game time and real time.
 */
using CsCheck;
using Engine.Platform;
using Engine.Time;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

/// <summary>
/// EngineTime and TimeController.Instance are static, so the test classes share one xUnit
/// collection, which keeps them from running in parallel against the same clock and controller.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class TimeControllerCallbackTests
{
    private const float Dt = CallbackWalk.Dt;

    /// <summary>
    /// Holds the failure text, the set-up and the expected journal as frame:name, with delays
    /// counted in frames. The controller must behave like an index moving over a list in the order
    /// added, with a due holder taken out before its call. In [e, a, b, c], a runs at index 1 and
    /// leaves [e, b, c]; when it removes e the list is [b, c], index 1 is now c, and b waits for
    /// frame 2.
    /// </summary>
    public static TheoryData<string, Action<CallbackWalk>, string[]> Walks => new()
    {
        {
            "due callbacks run in the order they were added; later ones wait",
            w => w.Add("c", 3).Add("a", 1).Add("b", 1),
            ["1:a", "1:b", "3:c"]
        },
        {
            "a zero delay added inside a callback runs later in the same pass",
            w => w.Add("a", 1, x => x.Add("z", 0)).Add("b", 1),
            ["1:a", "1:b", "1:z"]
        },
        {
            "a real-time zero delay added inside a callback runs in the same pass too",
            w => w.Add("a", 1, x => x.AddReal("z", 0)).Add("b", 1),
            ["1:a", "1:b", "1:z"]
        },
        {
            "a delay added inside a callback counts from that frame",
            w => w.Add("a", 2, x => x.Add("n", 2)),
            ["2:a", "4:n"]
        },
        {
            "removing an earlier holder during the walk skips the next holder until the next frame",
            w => w.Add("e", 20).Add("a", 1, x => x.Remove("e")).Add("b", 1).Add("c", 1),
            ["1:a", "1:c", "2:b"]
        },
        {
            "removing two earlier holders skips two",
            w => w.Add("e1", 20).Add("e2", 20).Add("a", 1, x => x.Remove("e1").Remove("e2")).Add("b", 1).Add("c", 1).Add("d", 1),
            ["1:a", "1:d", "2:b", "2:c"]
        },
        {
            "removing an earlier holder when nothing follows skips nothing",
            w => w.Add("e", 20).Add("a", 1, x => x.Remove("e").Add("z", 0)),
            ["1:a", "2:z"]
        },
        {
            "removing a later holder during the walk stops it",
            w => w.Add("a", 1, x => x.Remove("c")).Add("b", 1).Add("c", 1),
            ["1:a", "1:b"]
        },
        {
            "removing the running holder from its own callback changes nothing",
            w => w.Add("a", 1, x => x.Remove("a")).Add("b", 1),
            ["1:a", "1:b"]
        },
        {
            "a holder removed before it is due never runs",
            w => w.Add("a", 2).Add("b", 1).Remove("a"),
            ["1:b"]
        },
        {
            "at time scale 0 scaled callbacks wait and real-time ones run",
            w =>
            {
                // The scaled holder cannot come due while game time stands still. The real-time
                // holder restores the scale in frame 3, so game time first moves again in frame 4,
                // which is enough for a delay of one frame.
                EngineTime.TimeScale = 0f;
                w.Add("scaled", 1).AddReal("real", 1).AddReal("resume", 3, _ => EngineTime.TimeScale = 1f);
            },
            ["1:real", "3:resume", "4:scaled"]
        },
        {
            "a throwing callback does not stop the next one",
            w => w.Add("a", 1, _ => throw new InvalidOperationException("boom")).Add("b", 1),
            ["1:a", "1:b"]
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_callback_walk(string because, Action<CallbackWalk> arrange, string[] expected)
    {
        using var host = FrameworkHost.Start();
        var walk = host.Invoke(() =>
        {
            var w = new CallbackWalk(TimeController.Instance!);
            arrange(w);
            return w;
        });

        // Six frames reach past the latest expected entry, in frame 4, but stay short of the
        // 20-frame delay of e, e1 and e2, which are there just to be removed.
        host.Step(6, Dt);

        Assert.True(expected.SequenceEqual(host.Invoke(() => walk.Journal.ToArray())), because + ": " + string.Join(" ", walk.Journal));
    }

    /// <summary>
    /// Compares the controller with the list model on random plans, which reaches mixtures of
    /// nested adds, removes and zero delays that the hand-written walks do not list.
    /// </summary>
    [Fact]
    public void The_walk_matches_a_plain_list_walk_for_any_mix_of_adds_and_removes_made_by_callbacks()
    {
        // A sample has n plans, and -1 for Adds or Removes means none. Of these, the first 1 to n
        // get a holder before the first frame; the rest come into play when a callback adds them.
        var plans = Gen.Int[2, 10].SelectMany(n =>
            Gen.Select(Gen.Int[0, 3], Gen.Int[-1, n - 1], Gen.Int[-1, n - 1], Gen.Bool, Gen.Bool, (delay, adds, removes, removeFirst, realtime) => new HolderPlan(delay, adds, removes, removeFirst, realtime))
                .Array[n]
                .Select(Gen.Int[1, n], (array, initial) => (array, initial)));

        using var host = FrameworkHost.Start();
        // Creates the controller and lets one frame pass before sampling. RunReal subtracts its
        // own start frame, so this frame does not shift the logs.
        host.Invoke(() => _ = TimeController.Instance);
        host.Step();

        // The samples reuse one host, controller and frame counter, so they must run one after
        // another on a single thread.
        plans.Sample(sample =>
        {
            var (array, initial) = sample;
            var (real, model) = host.Invoke(() => (RunReal(host, array, initial), RunModel(array, initial)));
            return real.SequenceEqual(model);
        }, iter: 5000, threads: 1, print: s => string.Join(" ", s.array.Select(x => x.ToString())) + " initial " + s.initial);
    }

    /// <summary>
    /// Removal happens between frames here, not inside a callback, so no holder may be skipped and
    /// the plain order by due frame, then by adding order, must hold.
    /// </summary>
    [Fact]
    public void Many_holders_removed_while_they_wait_leave_the_others_running_when_due_in_the_order_added()
    {
        // The removed holders far outnumber the kept ones, at least 70 against at most 12, and
        // their delays start at 2 frames so that none has run when they are removed after the
        // first.
        var cases = Gen.Select(
            Gen.Select(Gen.Int[2, 7], Gen.Bool).Array[1, 12],
            Gen.Select(Gen.Int[2, 9], Gen.Bool).Array[70, 140]);

        using var host = FrameworkHost.Start();
        host.Invoke(() => _ = TimeController.Instance);
        host.Step();

        cases.Sample(sample =>
        {
            var (kept, removed) = sample;
            return host.Invoke(() =>
            {
                var walk = new CallbackWalk(TimeController.Instance!);
                // The walk's journal uses absolute frame numbers, and the host has already run
                // earlier samples, so the expected entries are offset by this frame.
                int start = EngineTime.FrameCount;
                // Kept and removed holders interleaved, so both heaps hold both kinds.
                for (int i = 0; i < System.Math.Max(kept.Length, removed.Length); i++)
                {
                    if (i < kept.Length)
                        Add(walk, "k" + i, kept[i].Item1, kept[i].Item2);
                    if (i < removed.Length)
                        Add(walk, "r" + i, removed[i].Item1, removed[i].Item2);
                }
                host.Player.Step(1, Dt);
                for (int i = 0; i < removed.Length; i++)
                    walk.Remove("r" + i);
                // Together with the first step this makes ten frames, past the longest delay of 9,
                // so a removed holder that was still active would show up in the journal.
                host.Player.Step(9, Dt);

                // With start 1 and kept delays of 3 and 2 frames, the expected journal is 2+1:k1
                // and then 3+1:k0, that is 3:k1, 4:k0.
                var expected = kept.Select((k, i) => (Frame: k.Item1, Index: i))
                    .OrderBy(k => k.Frame).ThenBy(k => k.Index)
                    .Select(k => $"{start + k.Frame}:k{k.Index}");
                return walk.Journal.SequenceEqual(expected) && walk.Controller.PendingCallbackCount == 0;
            });
        }, iter: 200, threads: 1);

        static void Add(CallbackWalk walk, string name, int frames, bool realtime)
        {
            if (realtime)
                walk.AddReal(name, frames);
            else
                walk.Add(name, frames);
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_as_an_error_of_its_holder()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() => TimeController.Instance!.AddCallback(0f, () => throw new InvalidOperationException("boom")));

        host.Step();

        var error = Assert.Single(host.Log.OfType(LogType.Error));
        Assert.StartsWith(
            "Engine> Tollvane.Tools.TimeManagement.ActionHolder -> Exception in delayed func: System.InvalidOperationException: boom",
            error.Message);
        // The holder that threw is gone as well; if it stayed, it would throw again in the next
        // frame.
        Assert.Equal(0, host.Invoke(() => TimeController.Instance!.PendingCallbackCount));
    }

    [Fact]
    public void A_real_time_holder_that_becomes_due_while_callbacks_run_runs_in_the_same_pass()
    {
        using var host = FrameworkHost.Start();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            // The order of adding matters: the slow callback must run before the two half-second
            // holders are looked at in the same pass.
            var c = TimeController.Instance!;
            c.AddCallback(0f, () =>
            {
                journal.Add("slow");
                // Real time goes from 0.1 s to 1.1 s in the middle of the pass, beyond the 0.5 s
                // delay, while game time stays at 0.1 s. The real-time holder must therefore be
                // checked against the current clock, not against a value read when the frame
                // began.
                host.Clock.Advance(1.0); // a callback that takes a second of real time
            });
            c.AddCallback(0.5f, () => journal.Add($"real {EngineTime.FrameCount}"), realtime: true);
            c.AddCallback(0.5f, () => journal.Add($"scaled {EngineTime.FrameCount}"));
        });

        host.Step(1, 0.1f);

        Assert.Equal(["slow", "real 1"], host.Invoke(() => journal.ToArray()));
    }

    [Fact]
    public void A_delay_that_is_not_a_number_counts_as_zero_with_a_warning()
    {
        using var host = FrameworkHost.Start();
        int ran = 0;
        host.Invoke(() => TimeController.Instance!.AddCallback(float.NaN, () => ran++));

        // One frame is enough if the delay was turned into zero; kept as NaN it would never
        // compare as due.
        host.Step();

        Assert.Equal(1, ran);
        Assert.Equal(0, host.Invoke(() => TimeController.Instance!.PendingCallbackCount));
        var warning = Assert.Single(host.Log.OfType(LogType.Warning));
        Assert.Contains("not a number", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NaN, true)]
    public void A_callback_never_due_never_runs_and_can_be_removed(float dueTime, bool realtime)
    {
        using var host = FrameworkHost.Start();
        bool ran = false;
        var holder = host.Invoke(() =>
        {
            var controller = TimeController.Instance!;
            // AddCallback turns a NaN delay into zero, so the NaN case builds the holder itself
            // and appends it. NaN compares false with every number, so such a holder is not ready
            // at any time, and no warning is expected on this path.
            if (float.IsNaN(dueTime))
            {
                var h = new ActionHolder(dueTime, realtime, () => ran = true);
                controller.Append(h);
                return (IActionHolder)h;
            }
            return controller.AddCallback(dueTime, () => ran = true, realtime)!;
        });

        host.Step(10, 0.5f);
        host.Invoke(() =>
        {
            Assert.False(holder.IsReady());
            Assert.Equal(1, TimeController.Instance!.PendingCallbackCount);
            TimeController.Instance!.RemoveCallback(holder);
            Assert.Equal(0, TimeController.Instance!.PendingCallbackCount);
        });
        Assert.False(ran);
        Assert.Empty(host.Log.OfType(LogType.Warning));
    }

    [Fact]
    public void A_null_callback_schedules_nothing()
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            var controller = TimeController.Instance!;
            Assert.Null(controller.AddCallback(0f, null));
            Assert.Equal(0, controller.PendingCallbackCount);
            // Passes if the call returns: removing null, which is what AddCallback gave back
            // above, has to be harmless.
            controller.RemoveCallback(null);
        });
    }

    [Fact]
    public void A_holder_is_due_on_its_own_clock()
    {
        using var host = FrameworkHost.Start();
        var (scaled, real) = host.Invoke(() =>
        {
            // At half speed one second of delay takes 1 s of real time on one holder and 2 s on
            // the other.
            EngineTime.TimeScale = 0.5f;
            var c = TimeController.Instance!;
            return (c.AddCallback(1f, () => { })!, c.AddCallback(1f, () => { }, realtime: true)!);
        });

        host.Step(4, 0.25f); // 1 s real, 0.5 s scaled
        host.Invoke(() =>
        {
            // The real-time holder has already run and left the pending count, yet still reports
            // ready, since that depends on its clock and not on being scheduled.
            Assert.True(real.IsReady());
            Assert.False(scaled.IsReady());
            Assert.Equal(1, TimeController.Instance!.PendingCallbackCount);
        });
        // Game time now stands at exactly 8 * 0.25 * 0.5 = 1 s, so a holder counts as due when its
        // time is reached, not just when it is passed.
        host.Step(4, 0.25f);
        host.Invoke(() => Assert.Equal(0, TimeController.Instance!.PendingCallbackCount));
    }

    /// <summary>
    /// A callback due <paramref name="Delay"/> frames after it is added, on game or real time (they run alike at time
    /// scale 1); when called it adds one of plan <paramref name="Adds"/> (only a later plan) and removes the latest holder
    /// of plan <paramref name="Removes"/>, in either order.
    /// </summary>
    private sealed record HolderPlan(int Delay, int Adds, int Removes, bool RemoveFirst, bool Realtime)
    {
        public override string ToString() => $"({Delay},{Adds},{Removes},{(RemoveFirst ? "r" : "a")},{(Realtime ? "real" : "game")})";
    }

    private const int Frames = 6;

    /// <summary>
    /// Plays the plans on the controller and returns frame:plan entries. It must be called on the
    /// main thread, inside Invoke, because it steps the player directly.
    /// </summary>
    private static List<string> RunReal(FrameworkHost host, HolderPlan[] plans, int initial)
    {
        var controller = TimeController.Instance!;
        var log = new List<string>();
        // Remembers the newest holder per plan, even after it has run, so a plan may try to remove
        // one that is no longer pending. RunModel treats that as a no-op and the controller must
        // too.
        var latest = new IActionHolder?[plans.Length];
        var all = new List<IActionHolder>();
        int start = EngineTime.FrameCount;

        void Create(int s)
        {
            var holder = controller.AddCallback(CallbackWalk.Seconds(plans[s].Delay), () => Called(s), plans[s].Realtime)!;
            latest[s] = holder;
            all.Add(holder);
        }

        void Called(int s)
        {
            log.Add($"{EngineTime.FrameCount - start}:{s}");
            var plan = plans[s];
            if (plan.RemoveFirst)
                Remove(plan);
            // Adding just higher-numbered plans keeps a chain of zero delays finite; a plan with
            // delay 0 that added itself would keep the same pass going forever.
            if (plan.Adds > s)
                Create(plan.Adds);
            if (!plan.RemoveFirst)
                Remove(plan);
        }

        void Remove(HolderPlan plan)
        {
            if (plan.Removes >= 0 && latest[plan.Removes] is { } target)
                controller.RemoveCallback(target);
        }

        for (int s = 0; s < initial; s++)
            Create(s);
        host.Player.Step(Frames, Dt);
        // Holders that outlive the six frames would run in the next sample, so the list is
        // cleared, including holders that already ran or were removed.
        foreach (var holder in all)
            controller.RemoveCallback(holder);
        Assert.Equal(0, controller.PendingCallbackCount);
        return log;
    }

    /// <summary>
    /// The reference for the walk, counted in whole frames with no clock. Its steps must stay in
    /// line with Called in RunReal, or the comparison means nothing.
    /// </summary>
    private static List<string> RunModel(HolderPlan[] plans, int initial)
    {
        var list = new List<ModelHolder>();
        var latest = new ModelHolder?[plans.Length];
        var log = new List<string>();

        void Create(int s, int frame)
        {
            var holder = new ModelHolder(s, frame + plans[s].Delay);
            latest[s] = holder;
            list.Add(holder);
        }

        void Remove(HolderPlan plan)
        {
            if (plan.Removes >= 0 && latest[plan.Removes] is { } target)
                list.Remove(target);
        }

        for (int s = 0; s < initial; s++)
            Create(s, 0);
        for (int frame = 1; frame <= Frames; frame++)
        {
            int i = 0;
            // Count is read again on each turn, so a holder appended by a callback can still run
            // in this pass. If a removal has pulled the list below i, an appended one can land
            // behind the index and wait: with [e, a], a removes e and adds z at index 0 while i is
            // 1.
            while (i < list.Count)
            {
                var h = list[i];
                if (h.Due > frame)
                {
                    i++;
                    continue;
                }
                // Taken out before its callback runs, and i stays put because the next holder has
                // moved into this slot.
                list.RemoveAt(i);
                log.Add($"{frame}:{h.HolderPlan}");
                var plan = plans[h.HolderPlan];
                if (plan.RemoveFirst)
                    Remove(plan);
                if (plan.Adds > h.HolderPlan)
                    Create(plan.Adds, frame);
                if (!plan.RemoveFirst)
                    Remove(plan);
            }
        }
        return log;
    }

    /// <summary>
    /// A plain class rather than a record, so list.Remove compares by reference and cannot take out
    /// another holder with the same plan and due frame.
    /// </summary>
    private sealed class ModelHolder(int plan, int due)
    {
        public int HolderPlan { get; } = plan;

        public int Due { get; } = due;
    }
}
