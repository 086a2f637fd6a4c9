/*
 * Checks the TimeTools clocks against a simulated uptime: the unscaled and scaled frame clocks,
 * the live reading and the fixed-step clock. A test sets the time scale or fixed step, runs frames
 * of known length, then reads the values it compares in one host.Invoke so that they belong to the
 * same moment. The drift tests compare whole-millisecond clocks with the exact product of step and
 * count. A probe behaviour checks from inside the script callbacks that the clocks were advanced
 * before the scripts ran.
 */
using Engine.Loop;
using Engine.Scenes;
using Engine.Time;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class TimeToolsTests
{
    /// <summary>
    /// The full child lists are compared, so a duplicate system fails as surely as a wrong order.
    /// The clock systems have to come first, or scripts would read the time of the previous frame
    /// or step.
    /// </summary>
    [Fact]
    public void Registration_puts_the_two_systems_just_before_the_script_steps_once()
    {
        using var host = ClockHost.Start();

        var (update, fixedStep) = host.Invoke(() =>
        {
            // A second registration replaces the first systems instead of adding more.
            TimeTools.RegisterCoreTimers();
            var loop = FrameLoop.GetLoop();
            return (Names(loop.Find(typeof(LoopPhases.Update))!), Names(loop.Find(typeof(LoopPhases.FixedUpdate))!));
        });

        Assert.Equal([nameof(TimeTools.UpdateCall), nameof(LoopPhases.Update.ScriptRunUpdate)], update);
        Assert.Equal([nameof(TimeTools.FixedUpdateCall), nameof(LoopPhases.FixedUpdate.ScriptRunFixedUpdate)], fixedStep);
    }

    /// <summary>
    /// The unscaled and scaled double forms begin at an offset of 5,000,000,000 s while the
    /// whole-number clocks begin at 0. The fixed double form has no offset.
    /// </summary>
    [Fact]
    public void The_clocks_start_at_zero_from_the_uptime_at_registration_and_the_double_forms_at_the_offset()
    {
        using var host = ClockHost.Start();

        var start = host.Invoke(() => (TimeTools.InitialTimeMs, TimeTools.LongTimeMs, TimeTools.DoubleTimeS,
            TimeTools.DoubleTimeS_Scaled, TimeTools.FixedDoubleTimeS));

        Assert.Equal(host.Clock.ElapsedRealtimeMilliseconds, start.InitialTimeMs);
        Assert.Equal(0, start.LongTimeMs);
        Assert.Equal(5_000_000_000d, start.DoubleTimeS);
        Assert.Equal(5_000_000_000d, start.DoubleTimeS_Scaled);
        Assert.Equal(0d, start.FixedDoubleTimeS);
    }

    /// <summary>
    /// The clock moves 250 ms before the first frame of 17 ms, so the first delta is 267 instead of
    /// 17. Three frames of 1001 ms then lead to 3270 with the previous time at 2269. Whole seconds
    /// are cut off, not rounded: 3270 ms reads as 3.
    /// </summary>
    [Fact]
    public void The_unscaled_clock_follows_the_uptime_and_the_first_delta_covers_the_time_since_registration()
    {
        using var host = ClockHost.Start();
        host.Invoke(() => host.Clock.Advance(0.25));

        host.Frame(17);
        var first = host.Invoke(() => (TimeTools.LongTimeMs, TimeTools.DeltaTimeMs, TimeTools.TimeTicks));
        host.Frames(3, 1_001);
        var later = host.Invoke(() => (TimeTools.PrevTimeMs, TimeTools.LongTimeMs, TimeTools.DeltaTimeMs, TimeTools.LongTimeS,
            TimeTools.DoubleTimeS, TimeTools.TimeTicks, View: new TimeTools()));

        Assert.Equal((267L, 267L, 1L), first);
        Assert.Equal(2_269, later.PrevTimeMs);
        Assert.Equal(3_270, later.LongTimeMs);
        Assert.Equal(1_001, later.DeltaTimeMs);
        Assert.Equal(3, later.LongTimeS);
        Assert.Equal(5_000_000_003.27, later.DoubleTimeS, 6);
        Assert.Equal(4, later.TimeTicks);
        Assert.Equal((3_270L, 3L, 4L), (later.View.UnscaledTimeMs, later.View.UnscaledTimeS, later.View.Frames));
    }

    /// <summary>
    /// A frame of one hour must not be clamped to a maximum delta. At half speed the scaled clock
    /// gains 5 ms from the first frame and 1,800,000 from the second, 1,800,005 in all.
    /// </summary>
    [Fact]
    public void Background_time_reaches_the_next_frame_delta_uncut()
    {
        using var host = ClockHost.Start();
        host.Invoke(() => EngineTime.TimeScale = 0.5f);
        host.Frame(10);

        host.Frame(3_600_000);

        var after = host.Invoke(() => (TimeTools.DeltaTimeMs, TimeTools.LongTimeMs_Scaled));
        Assert.Equal(3_600_000, after.DeltaTimeMs);
        Assert.Equal(1_800_005, after.LongTimeMs_Scaled);
    }

    /// <summary>
    /// Advancing the uptime by 500 ms without running a frame leaves the frame clock at 100 while
    /// the live reading goes to 600. Its whole-second form still reads 0, as 600 ms is less than a
    /// full second.
    /// </summary>
    [Fact]
    public void The_live_reading_moves_between_frames_while_the_frame_clock_stays()
    {
        using var host = ClockHost.Start();
        host.Frame(100);

        host.Invoke(() => host.Clock.Advance(0.5));

        var read = host.Invoke(() => (TimeTools.LongTimeMs, TimeTools.StaticRealTimeMs, TimeTools.StaticRealTimeS, TimeTools.StaticRealTime));
        Assert.Equal(100, read.LongTimeMs);
        Assert.Equal(600, read.StaticRealTimeMs);
        Assert.Equal(0, read.StaticRealTimeS);
        Assert.Equal(5_000_000_000.6, read.StaticRealTime, 6);
    }

    /// <summary>
    /// Columns are time scale, frame length in ms, number of frames and expected scaled ms. At 0.5
    /// a 33 ms frame is worth 16.5: one frame shows 16, two show 33, and 101 show 1666 for an exact
    /// 1666.5. At 0.02 a 16 ms frame is worth 0.32, which shows 0 at first but must add up to 320
    /// after 1000 frames.
    /// </summary>
    public static TheoryData<float, int, int, long> ScaledRuns => new()
    {
        { 1f, 17, 1, 17 },
        { 1f, 16, 100, 1_600 },
        { 0.5f, 33, 1, 16 },
        { 0.5f, 33, 2, 33 },
        { 0.5f, 33, 101, 1_666 },
        { 0.02f, 16, 1, 0 },
        { 0.02f, 16, 1_000, 320 },
        { 0f, 16, 100, 0 },
        { 2.5f, 7, 300, 5_250 },
    };

    [Theory]
    [MemberData(nameof(ScaledRuns))]
    public void The_scaled_clock_keeps_the_rounding_remainder_so_it_neither_stalls_nor_drifts(float timeScale, int frameMs, int frames, long expected)
    {
        using var host = ClockHost.Start();
        host.Invoke(() => EngineTime.TimeScale = timeScale);
        double worst = 0;

        for (int i = 1; i <= frames; i++)
        {
            host.Frame(frameMs);
            long scaled = host.Invoke(() => TimeTools.LongTimeMs_Scaled);
            // The reference is the product for all frames so far, not a running sum, so it gathers
            // no rounding error. Checking at each frame also catches a clock that strays midway
            // and recovers by the end.
            worst = System.Math.Max(worst, System.Math.Abs(scaled - (double)timeScale * frameMs * i));
        }

        var end = host.Invoke(() => (TimeTools.LongTimeMs_Scaled, TimeTools.LongTimeS_Scaled, TimeTools.DoubleTimeS_Scaled, View: new TimeTools()));
        Assert.Equal(expected, end.LongTimeMs_Scaled);
        Assert.Equal(expected / 1000, end.LongTimeS_Scaled);
        Assert.Equal(5_000_000_000d + expected / 1000d, end.DoubleTimeS_Scaled, 6);
        Assert.Equal(expected, end.View.TimeMs);
        // Half a millisecond is the most that rounding to whole milliseconds can be off; the small
        // extra allows for floating-point error.
        Assert.True(worst <= 0.5 + 1e-6, $"the scaled clock was {worst} ms off the exact scaled time");
    }

    /// <summary>
    /// A step of 1/60 s is about 16.67 ms. Rounding each step by itself to 17 would give 1020 after
    /// 60 steps, and cutting to 16 would give 960; the clock has to reach 1000 by mixing the two.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 1_000)]
    [InlineData(1f / 60f, 60, 1_000)]
    [InlineData(1f / 60f, 600, 10_000)]
    [InlineData(0.015f, 200, 3_000)]
    public void The_fixed_clock_advances_by_the_nominal_step_without_drift(float fixedDelta, int steps, long expected)
    {
        using var host = ClockHost.Start();
        var seen = host.Invoke(() =>
        {
            EngineTime.FixedDeltaTime = fixedDelta;
            var stepsMs = new List<long>();
            // Calls the fixed update directly, so the number of steps is exact and does not depend
            // on how frames are split into steps.
            for (int i = 0; i < steps; i++)
            {
                long before = TimeTools.FixedTimeMs;
                TimeTools.TimerFixedUpdate();
                stepsMs.Add(TimeTools.FixedTimeMs - before);
            }
            return (Steps: stepsMs, TimeTools.FixedTimeMs, TimeTools.FixedTimeS, TimeTools.FixedDoubleTimeS, TimeTools.FixedTicks);
        });

        Assert.Equal(expected, seen.FixedTimeMs);
        Assert.Equal(expected / 1000, seen.FixedTimeS);
        Assert.Equal(expected / 1000d, seen.FixedDoubleTimeS, 9);
        Assert.Equal(steps, seen.FixedTicks);
        // The clock advances in whole milliseconds, so a single step may differ from the rounded
        // nominal length by one. For 1/60 s the nominal is 17, and 16 to 18 is accepted.
        long nominal = (long)System.Math.Round(fixedDelta * 1000d);
        Assert.All(seen.Steps, s => Assert.InRange(s, nominal - 1, nominal + 1));
    }

    /// <summary>
    /// Ten 20 ms frames give ten fixed steps and 200 ms. After ResetModel the four fixed values
    /// read zero, and the next step must land on exactly 20 ms and tick 1, with nothing carried
    /// over from before.
    /// </summary>
    [Fact]
    public void A_fixed_step_of_twenty_ms_advances_twenty_each_time_and_reset_model_starts_it_over()
    {
        using var host = ClockHost.Start();
        host.Invoke(() => EngineTime.FixedDeltaTime = 0.02f);
        host.Frames(10, 20);

        var before = host.Invoke(() => (TimeTools.FixedTimeMs, TimeTools.FixedTicks, View: (new TimeTools().ModelTimeMs, new TimeTools().ModelFrames)));
        host.Invoke(TimeTools.ResetModel);
        var reset = host.Invoke(() => (TimeTools.FixedTimeMs, TimeTools.FixedTimeS, TimeTools.FixedDoubleTimeS, TimeTools.FixedTicks));
        host.Frame(20);

        Assert.Equal(20 * before.FixedTicks, before.FixedTimeMs);
        Assert.Equal(10, before.FixedTicks);
        Assert.Equal((200L, 10L), before.View);
        Assert.Equal((0L, 0L, 0d, 0L), reset);
        Assert.Equal((20L, 1L), host.Invoke(() => (TimeTools.FixedTimeMs, TimeTools.FixedTicks)));
    }

    /// <summary>
    /// The frame lengths lie on both sides of the 20 ms step: at 10 ms a step comes every second
    /// frame, at 100 ms five come in one frame. The expected count is cut to whole steps, so 30
    /// frames of 33 ms are 990 ms and 49 steps.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(16)]
    [InlineData(33)]
    [InlineData(50)]
    [InlineData(100)]
    public void The_fixed_clock_runs_once_per_fixed_step_and_the_frame_clock_once_per_frame_before_the_scripts(int frameMs)
    {
        // Created before the host, because the start callback hands this list to the probe. The
        // probe writes to it just when a clock disagrees, so an empty list means success.
        var seen = new List<string>();
        using var host = ClockHost.Start(_ => new SceneObject("probe").AddComponent<ClockProbe>().Seen = seen);
        host.Invoke(() => EngineTime.FixedDeltaTime = 0.02f);

        host.Frames(30, frameMs);

        var counts = host.Invoke(() => (TimeTools.FixedTicks, TimeTools.TimeTicks, Frames: EngineTime.FrameCount, ClockProbe.FixedSteps, ClockProbe.Updates));
        Assert.Equal(counts.FixedSteps, counts.FixedTicks);
        Assert.Equal(30, counts.TimeTicks);
        Assert.Equal(counts.Frames, counts.Updates);
        Assert.Equal(30 * frameMs / 20, counts.FixedSteps);
        Assert.Empty(host.Invoke(() => seen.ToArray()));
    }

    private static string[] Names(LoopSystem node) => node.SubSystems.Select(s => s.Type.Name).ToArray();

    /// <summary>
    /// Counts its own callbacks and compares the counts with the clocks at the moment a script
    /// would read them.
    /// </summary>
    private sealed class ClockProbe : Behaviour
    {
        /// <summary>
        /// Static so that the test can read the counts without finding the component. Statics
        /// outlive one theory row, which is why Awake sets them back to zero.
        /// </summary>
        public static long FixedSteps;
        public static long Updates;
        public List<string> Seen = null!;

        protected override void Awake()
        {
            FixedSteps = 0;
            Updates = 0;
        }

        protected override void FixedUpdate()
        {
            // Counts this step before comparing. The numbers match just when the fixed clock has
            // already been advanced for the same step; the factor 20 relies on the test's 0.02 s
            // step.
            FixedSteps++;
            if (TimeTools.FixedTicks != FixedSteps || TimeTools.FixedTimeMs != 20 * FixedSteps)
                Seen.Add($"fixed step {FixedSteps} saw {TimeTools.FixedTicks} ticks at {TimeTools.FixedTimeMs} ms");
        }

        protected override void Update()
        {
            Updates++;
            if (TimeTools.TimeTicks != EngineTime.FrameCount)
                Seen.Add($"frame {EngineTime.FrameCount} saw {TimeTools.TimeTicks} ticks");
        }
    }
}
