/*
 * Tests PhaseTimeController, which turns elapsed time into a phase from 0 to 1, on a ClockHost
 * whose time moves when the test says so. A test typically creates a timer inside host.Invoke,
 * passes frames of a set number of milliseconds, then reads the phase and state flags through
 * host.Invoke again. Scaled and unscaled timers follow the frame times, while real-time ones also
 * see the clock advance between frames. The later tests cover the state changes: pausing, playing,
 * suspending, finishing by hand and resetting.
 */
using Engine.Time;
using Tollvane.Tools.PhaseTools;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class PhaseTimeControllerTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void A_once_timer_on_scaled_time_reaches_a_half_after_half_its_length_and_finishes_at_one()
    {
        using var host = ClockHost.Start();
        host.Invoke(() => EngineTime.TimeScale = 0.5f);
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.ScaledTime, PhaseControllerWorkMode.Once, 2d));

        // Ten frames of 200 ms are 2 s, or 1 s at scale 0.5, which is half of the 2 s length. Five
        // more frames make 1.5 s and phase 0.75.
        host.Frames(10, 200);
        var half = host.Invoke(() => (timer.GetPhase(), timer.IsActive, timer.IsFinished));
        host.Frames(5, 200);
        var middle = host.Invoke(timer.GetPhase);
        // Five frames would land exactly on the end; the sixth brings the scaled time to 2.1 s, so
        // the result does not hang on rounding at the boundary and the clamp to 1 is tested too.
        host.Frames(6, 200);
        var end = host.Invoke(() => (timer.GetPhase(), timer.IsActive, timer.IsFinished));

        Assert.Equal((0.5f, true, false), half);
        Assert.Equal(0.75f, middle, Tolerance);
        Assert.Equal((1f, false, true), end);
    }

    /// <summary>
    /// The timers last 1 s one way. OnceBack at 1,750 ms has gone forward for 1 s and back for 0.75
    /// s, leaving 0.25, and it finishes at 0 after 2 s. Looped at 7,250 ms drops seven whole
    /// rounds. The rows at 1,001 and 2,001 ms lie just past the end.
    /// </summary>
    public static TheoryData<PhaseControllerWorkMode, long, float, bool> Runs => new()
    {
        { PhaseControllerWorkMode.Once, 500, 0.5f, false },
        { PhaseControllerWorkMode.Once, 1_001, 1f, true },
        { PhaseControllerWorkMode.OnceBack, 1_750, 0.25f, false },
        { PhaseControllerWorkMode.OnceBack, 2_001, 0f, true },
        { PhaseControllerWorkMode.Looped, 2_500, 0.5f, false },
        { PhaseControllerWorkMode.Looped, 7_250, 0.25f, false },
        { PhaseControllerWorkMode.LoopedBack, 1_500, 0.5f, false },
        { PhaseControllerWorkMode.LoopedBack, 1_800, 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_work_mode_at_a_point_of_its_run(PhaseControllerWorkMode mode, long elapsedMs, float phase, bool finished)
    {
        using var host = ClockHost.Start();
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, mode, 1d));

        // The whole run passes in one frame with no read on the way, so the phase must follow from
        // the total elapsed time, not from steps added up per frame.
        host.Frame(elapsedMs);

        Assert.Equal(phase, host.Invoke(timer.GetPhase), Tolerance);
        Assert.Equal(finished, host.Invoke(() => timer.IsFinished));
        // Holds for a timer left to run; after Reset, by contrast, both flags are false.
        Assert.Equal(!finished, host.Invoke(() => timer.IsActive));
    }

    [Fact]
    public void A_looped_back_timer_goes_back_then_forward_again()
    {
        using var host = ClockHost.Start();
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.LoopedBack, 2d));
        var phases = new List<float>();

        // The totals are 1, 3, 4, 5, 5.4 and 6.4 s over a round trip of 4 s. At 3 s the timer is
        // halfway back, at 4 s it is at 0 again, and 6.4 s is 2.4 s into the second trip, giving 1
        // − 0.2 = 0.8.
        foreach (long step in new long[] { 1_000, 2_000, 1_000, 1_000, 400, 1_000 })
        {
            host.Frame(step);
            phases.Add(host.Invoke(timer.GetPhase));
        }

        // The sequence comparison takes no tolerance, so the phases are rounded first.
        Assert.Equal([0.5f, 0.5f, 0f, 0.5f, 0.7f, 0.8f], phases.Select(p => MathF.Round(p, 4)));
    }

    [Fact]
    public void Calls_within_a_frame_agree_and_reversed_reads_one_minus_the_phase()
    {
        using var host = ClockHost.Start();
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 4d));
        host.Frame(1_000);

        var read = host.Invoke(() =>
        {
            float first = timer.GetPhase();
            // Moves the clock without a frame. A live reading would give 1.5 / 4 = 0.375, but the
            // unscaled timer must stay at 0.25 until the next frame.
            host.Clock.Advance(0.5);
            float second = timer.GetPhase();
            // Takes effect on the next read in the same frame: 1 − 0.25 = 0.75.
            timer.IsReversed = true;
            return (first, second, reversed: timer.GetPhase());
        });

        Assert.Equal((0.25f, 0.25f, 0.75f), read);
    }

    [Fact]
    public void The_real_time_mode_reads_the_uptime_live_and_runs_on_at_time_scale_zero()
    {
        using var host = ClockHost.Start();
        host.Invoke(() => EngineTime.TimeScale = 0f);
        var (real, scaled, unscaled) = host.Invoke(() => (
            new PhaseTimeController(PhaseControllerTimerMode.RealTime, PhaseControllerWorkMode.Once, 2d),
            new PhaseTimeController(PhaseControllerTimerMode.ScaledTime, PhaseControllerWorkMode.Once, 2d),
            new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 2d)));

        host.Frame(500);
        var framed = host.Invoke(() => (real.GetPhase(), scaled.GetPhase(), unscaled.GetPhase()));
        // No frame passes here, so the real-time timer alone moves on, from 0.5 s to 1 s of its 2
        // s.
        host.Invoke(() => host.Clock.Advance(0.5));
        var between = host.Invoke(() => (real.GetPhase(), scaled.GetPhase(), unscaled.GetPhase()));

        Assert.Equal((0.25f, 0f, 0.25f), framed);
        Assert.Equal((0.5f, 0f, 0.25f), between);
    }

    [Fact]
    public void Pause_keeps_the_elapsed_time_and_play_resumes_from_it_even_after_a_second_pause()
    {
        using var host = ClockHost.Start();
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 4d));
        host.Frame(1_000);

        host.Invoke(() =>
        {
            timer.GetPhase();
            timer.IsPaused = true;
        });
        host.Frame(1_000);
        // Pausing again a second later must not capture the elapsed time anew, which would move
        // the phase from 0.25 to 0.5.
        host.Invoke(() => timer.IsPaused = true);
        host.Frame(1_000);
        var paused = host.Invoke(() => (timer.GetPhase(), timer.IsPaused, timer.IsActive));
        // Play continues from the stored 1 s, and the two paused seconds do not count: one more
        // second gives 2 / 4 = 0.5.
        host.Invoke(timer.Play);
        var resumed = host.Invoke(timer.GetPhase);
        host.Frame(1_000);

        Assert.Equal((0.25f, true, false), paused);
        Assert.Equal(0.25f, resumed);
        Assert.Equal(0.5f, host.Invoke(timer.GetPhase));
    }

    [Fact]
    public void A_timer_paused_without_being_read_holds_the_phase_of_the_moment_of_the_pause()
    {
        using var host = ClockHost.Start();
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 1d));
        host.Frame(2_000);
        // Finishing a run first leaves 1 as the phase last read, which a wrong pause could later
        // hand back.
        Assert.Equal(1f, host.Invoke(timer.GetPhase));

        host.Invoke(timer.Play);
        host.Frame(250);
        // Nothing has read the timer since Play, so the pause itself must work out the elapsed 250
        // ms instead of relying on the last reading.
        host.Invoke(() => timer.IsPaused = true);
        host.Frame(1_000);

        Assert.Equal(0.25f, host.Invoke(timer.GetPhase), Tolerance);
    }

    [Fact]
    public void Unpausing_without_play_drops_the_pause_so_play_starts_over_and_unpausing_a_running_timer_changes_nothing()
    {
        using var host = ClockHost.Start();
        var (dropped, running) = host.Invoke(() => (
            new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 4d),
            new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 4d)));
        host.Frame(1_000);

        host.Invoke(() =>
        {
            // Clearing the flag does not resume: the timer ends up neither active nor paused and
            // its elapsed second is lost. On the running timer the same assignment does nothing.
            dropped.IsPaused = true;
            dropped.IsPaused = false;
            running.IsPaused = false;
        });
        var afterUnpause = host.Invoke(() => (dropped.IsActive, dropped.IsPaused));
        host.Frame(1_000);
        // Play comes at 2 s and the reading at 3 s, so the restarted timer shows 1 / 4, while the
        // untouched one has run through and shows 3 / 4.
        host.Invoke(dropped.Play);
        host.Frame(1_000);

        Assert.Equal((false, false), afterUnpause);
        Assert.Equal(0.25f, host.Invoke(dropped.GetPhase));
        Assert.Equal(0.75f, host.Invoke(running.GetPhase));
    }

    [Fact]
    public void A_suspended_timer_waits_at_zero_until_play()
    {
        using var host = ClockHost.Start();
        // A suspended timer reports itself as paused, and the second that passes before Play does
        // not count, so 500 ms of 2 s later the phase is 0.25.
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 2d, suspended: true));
        host.Frame(1_000);

        var waiting = host.Invoke(() => (timer.GetPhase(), timer.IsActive, timer.IsPaused));
        host.Invoke(timer.Play);
        host.Frame(500);

        Assert.Equal((0f, false, true), waiting);
        Assert.Equal(0.25f, host.Invoke(timer.GetPhase));
    }

    [Fact]
    public void Finishing_by_hand_reset_and_play_in_the_same_frame()
    {
        using var host = ClockHost.Start();
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Looped, 2d));
        host.Frame(500);

        var finished = host.Invoke(() =>
        {
            timer.GetPhase();
            // Setting false on a running timer changes nothing; setting true ends it at phase 1,
            // even in a looped mode that would not end by itself.
            timer.IsFinished = false;
            bool stillActive = timer.IsActive;
            timer.IsFinished = true;
            return (stillActive, timer.GetPhase(), timer.IsActive, timer.IsFinished, timer.IsPaused);
        });
        // Still the same frame: Play must replace the phase 1 just read with a fresh 0, without
        // waiting for time to pass.
        var replayed = host.Invoke(() =>
        {
            timer.Play();
            return (timer.GetPhase(), timer.IsFinished, timer.IsActive);
        });
        host.Frame(500);
        var reset = host.Invoke(() =>
        {
            // Reset drops the 500 ms run since Play and leaves the timer idle: not active, not
            // finished and not paused.
            timer.Reset();
            return (timer.GetPhase(), timer.IsActive, timer.IsFinished, timer.IsPaused);
        });

        Assert.Equal((true, 1f, false, true, false), finished);
        Assert.Equal((0f, false, true), replayed);
        Assert.Equal((0f, false, false, false), reset);
    }

    [Theory]
    [InlineData(0d, 0.001d)]
    [InlineData(-5d, 0.001d)]
    [InlineData(0.0005d, 0.001d)]
    [InlineData(2.5d, 2.5d)]
    public void Length_is_at_least_a_millisecond(double length, double stored)
    {
        using var host = ClockHost.Start();
        // The initializer assigns Length after the constructor has run, so it is the setter that
        // raises short lengths to 0.001.
        var timer = host.Invoke(() => new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.Once, 1d) { Length = length });

        Assert.Equal(stored, timer.Length);
        // NaN cannot be raised to the minimum by comparing, so it is refused, and the stored
        // length must survive the failed assignment.
        Assert.Throws<ArgumentOutOfRangeException>(() => timer.Length = double.NaN);
        Assert.Equal(stored, timer.Length);
    }
}
