/*
 * Checks how EngineTime turns host frames into frame time, fixed-step time and wall-clock time.
 * Each test starts a HeadlessPlayerHost, steps it by chosen frame lengths and reads EngineTime
 * through host.Invoke. Tests that count or inspect steps put a TimeReader in the start scene; it
 * records what the FixedUpdate and Update callbacks see, and the test finds it again through
 * SceneManager. Settings such as TimeScale must be set before the Step they should affect.
 */
using Engine.Scenes;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Time;

[Collection(EngineState.Collection)]
public class EngineTimeTests
{
    /// <summary>
    /// TimeAsDouble and DeltaTime are the same properties in both callbacks; their values depend on
    /// whether a fixed step is running. Three frames of 0.05 s reach 0.15 s, which holds seven
    /// whole steps of 0.02 s and leaves 0.01 s over.
    /// </summary>
    [Fact]
    public void Inside_a_fixed_step_time_and_delta_read_the_fixed_values_and_outside_the_frame_values()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("t").AddComponent<TimeReader>());
        host.Step(3, 0.05f);
        host.Invoke(() =>
        {
            var r = SceneManager.FindObjectOfType<TimeReader>()!;
            // 0.15 s in 0.05 s frames: steps at 0.02 .. 0.14
            Assert.Equal(new[] { 0.02, 0.04, 0.06, 0.08, 0.10, 0.12, 0.14 }, r.FixedTimes.Select(t => Math.Round(t, 5)));
            Assert.All(r.FixedDeltas, d => Assert.Equal(0.02f, d));
            Assert.All(r.InFixed, Assert.True);
            // One entry per stepped frame: starting the host must not run an extra Update.
            Assert.Equal(new[] { 0.05, 0.1, 0.15 }, r.UpdateTimes.Select(t => Math.Round(t, 5)));
            Assert.All(r.UpdateDeltas, d => Assert.Equal(0.05f, d, 5));
            Assert.All(r.InFixedDuringUpdate, Assert.False);
            Assert.False(EngineTime.InFixedTimeStep);
            Assert.Equal(3, EngineTime.FrameCount);
            // Outside a step, FixedTime stays at the last step taken, 0.14, although frame time
            // has reached 0.15.
            Assert.Equal(0.14f, EngineTime.FixedTime, 5);
        });
    }

    /// <summary>
    /// Four frames of 0.25 s make 1 s unscaled and 0.5 s at half scale. Each frame is shorter than
    /// the 1/3 s maximum delta, so no clamping disturbs the numbers.
    /// </summary>
    [Fact]
    public void Time_scale_scales_time_and_delta_but_not_the_unscaled_values()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() => EngineTime.TimeScale = 0.5f);
        host.Step(4, 0.25f);
        host.Invoke(() =>
        {
            Assert.Equal(0.5f, EngineTime.Time, 5);
            Assert.Equal(1f, EngineTime.UnscaledTime, 5);
            Assert.Equal(0.125f, EngineTime.DeltaTime, 5);
            Assert.Equal(0.25f, EngineTime.UnscaledDeltaTime, 5);
            Assert.Equal(1.0, EngineTime.RealtimeSinceStartupAsDouble, 6);
            Assert.Equal(EngineTime.Time, (float)EngineTime.TimeAsDouble);
        });
    }

    /// <summary>
    /// Negative, NaN and infinite values must throw for all three settings; zero is also checked
    /// for FixedDeltaTime, the step length. The closing asserts compare with the defaults 1, 0.02
    /// and 1/3, so a setter that stored the value before throwing would fail here.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Invalid_time_settings_are_refused_and_leave_the_old_value(float value)
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.TimeScale = value);
            Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.FixedDeltaTime = value);
            Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.MaximumDeltaTime = value);
            Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.FixedDeltaTime = 0);
            Assert.Equal(1f, EngineTime.TimeScale);
            Assert.Equal(0.02f, EngineTime.FixedDeltaTime);
            Assert.Equal(1f / 3f, EngineTime.MaximumDeltaTime);
        });
    }

    /// <summary>
    /// The 5 s frame counts in full for unscaled time, 0.25 + 5 = 5.25, but adds only the maximum
    /// delta of 1/3 s to scaled time, giving about 0.583. Code that compares the two clocks must
    /// expect them to drift apart after a stall.
    /// </summary>
    [Fact]
    public void After_a_stall_unscaled_time_follows_the_real_clock_and_only_the_scaled_delta_is_cut()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Step(1, 0.25f);
        host.Step(1, 5f);
        host.Invoke(() =>
        {
            Assert.Equal(5.25f, EngineTime.UnscaledTime, 5);
            Assert.Equal(5f, EngineTime.UnscaledDeltaTime, 5);
            Assert.Equal(0.25f + 1f / 3f, EngineTime.Time, 5);
            Assert.Equal(1f / 3f, EngineTime.DeltaTime, 5);
            Assert.Equal(5.25f, EngineTime.FrameRealtimeSinceStartup, 5);
            Assert.Equal(EngineTime.RealtimeSinceStartup, EngineTime.UnscaledTime, 5);
        });
    }

    /// <summary>
    /// The limit applies after scaling: 1/60 s at scale 100 is 1.67 s and is cut to 1/3 s. With the
    /// 1/60 s carried over that makes 0.35 s, or 17 whole steps of 0.02 s. At scale 10 the frame is
    /// 0.167 s, below the limit, so 0.183 s gives 9 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 17)]
    [InlineData(10f, 1f, 17)]
    [InlineData(100f, 1f, 17)]
    [InlineData(100f, 1f / 60f, 17)]
    [InlineData(10f, 1f / 60f, 9)]
    public void One_frame_runs_at_most_the_maximum_delta_in_fixed_steps_whatever_the_time_scale(float timeScale, float frame, int expectedSteps)
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("t").AddComponent<TimeReader>());
        host.Step(1, 1f / 60f); // no fixed step yet: 1/60 s carries over
        // The scale changes only after the first frame, so the carried time is still 1/60 s in
        // every case. The count taken here lets the assert below measure the second frame alone.
        int before = host.Invoke(() =>
        {
            EngineTime.TimeScale = timeScale;
            return SceneManager.FindObjectOfType<TimeReader>()!.FixedTimes.Count;
        });

        host.Step(1, frame);

        host.Invoke(() =>
        {
            Assert.Equal(expectedSteps, SceneManager.FindObjectOfType<TimeReader>()!.FixedTimes.Count - before);
            Assert.True(EngineTime.DeltaTime <= EngineTime.MaximumDeltaTime);
            Assert.Equal(frame, EngineTime.UnscaledDeltaTime, 5);
        });
    }

    [Theory]
    [InlineData(100.01f)]
    [InlineData(10_000f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    public void Time_scales_above_100_are_refused(float value)
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            // 100 itself is accepted. Setting it first also proves that a refused value leaves the
            // current setting, rather than returning it to the default of 1.
            EngineTime.TimeScale = 100f;
            Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.TimeScale = value);
            Assert.Equal(100f, EngineTime.TimeScale);
        });
    }

    [Fact]
    public void Wall_clock_values_come_from_the_players_clock()
    {
        var start = new DateTime(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // StartUtc fixes the wall clock, so ten frames of 0.1 s must read exactly one second
        // later.
        using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions { StartUtc = start });
        host.Step(10, 0.1f);
        host.Invoke(() =>
        {
            Assert.Equal(start.AddSeconds(1), EngineTime.UtcNow);
            Assert.Equal(DateTimeKind.Local, EngineTime.LocalNow.Kind);
            // Converting back to UTC keeps the check independent of the time zone of the machine.
            Assert.Equal(start.AddSeconds(1), EngineTime.LocalNow.ToUniversalTime());
        });
        // Moving the wall clock back three days must not touch the time since startup, which stays
        // at 1.0 s.
        host.Clock.SetUtcNow(start.AddDays(-3));
        Assert.Equal(start.AddDays(-3), host.Invoke(() => EngineTime.UtcNow));
        Assert.Equal(1.0, host.Invoke(() => EngineTime.RealtimeSinceStartupAsDouble), 6);
    }

    [Fact]
    public void Frames_are_deterministic_for_the_same_steps()
    {
        // Each call starts and disposes its own host, so the second run must not inherit time or
        // steps from the first. Scaled time in milliseconds plus the number of fixed steps goes
        // into one double, and the two results are compared without a tolerance.
        double Run()
        {
            using var host = HeadlessPlayerHost.Start(_ => new SceneObject("t").AddComponent<TimeReader>());
            host.Step(50, 1f / 60f);
            host.Step(7, 0.2f);
            return host.Invoke(() => EngineTime.TimeAsDouble * 1000 + SceneManager.FindObjectOfType<TimeReader>()!.FixedTimes.Count);
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Records EngineTime as seen from inside the callbacks, where a test cannot look directly.
    /// Entries with the same index in the three fixed lists come from the same step, and likewise
    /// for the three update lists.
    /// </summary>
    private sealed class TimeReader : Behaviour
    {
        public readonly List<double> FixedTimes = new();
        public readonly List<float> FixedDeltas = new();
        public readonly List<bool> InFixed = new();
        public readonly List<double> UpdateTimes = new();
        public readonly List<float> UpdateDeltas = new();
        public readonly List<bool> InFixedDuringUpdate = new();

        protected override void FixedUpdate()
        {
            FixedTimes.Add(EngineTime.TimeAsDouble);
            FixedDeltas.Add(EngineTime.DeltaTime);
            InFixed.Add(EngineTime.InFixedTimeStep);
        }

        protected override void Update()
        {
            UpdateTimes.Add(EngineTime.TimeAsDouble);
            UpdateDeltas.Add(EngineTime.DeltaTime);
            InFixedDuringUpdate.Add(EngineTime.InFixedTimeStep);
        }
    }
}
