/*
 * Checks three clocks: the static BootClock, the hand-driven ManualClock and the real SystemClock.
 * BootClock reads the kernel until a HeadlessPlayerHost starts, then follows that host's manual
 * clock until the host is disposed. Tests on real time sleep briefly and accept a range, while
 * tests on a manual clock advance it by known seconds and expect set values.
 */
using Engine.Time;
using TestKit;

namespace Engine.Tests.Time;

[Collection(EngineState.Collection)]
public class ClockTests
{
    [Fact]
    public void The_kernel_boot_clock_is_read_and_moves_forward()
    {
        EngineReset.ResetAll();
        long first = BootClock.ElapsedRealtimeMilliseconds;
        Thread.Sleep(30);
        long second = BootClock.ElapsedRealtimeMilliseconds;
        Assert.True(first > 0);
        // The lower bound sits under the 30 ms sleep because both readings are whole milliseconds;
        // the wide upper bound allows for a busy machine.
        Assert.InRange(second - first, 25, 5_000);
        Assert.InRange(BootClock.ReadKernel() - second, 0, 5_000);
    }

    [Fact]
    public void In_the_headless_player_the_boot_clock_follows_the_manual_clock_and_agrees_with_engine_time()
    {
        long offset;
        using (var host = HeadlessPlayerHost.Start())
        {
            offset = host.Clock.BootOffsetMilliseconds;
            Assert.Equal(offset, BootClock.ElapsedRealtimeMilliseconds);
            // 90 frames of 1/60 s give 1.5 s and 3 of 0.1 s add 0.3 s, hence 1800 ms past the
            // offset.
            host.Step(90, 1f / 60f);
            host.Step(3, 0.1f);
            host.Invoke(() =>
            {
                long boot = BootClock.ElapsedRealtimeMilliseconds;
                Assert.Equal(1800, boot - offset);
                Assert.Equal(1.8, EngineTime.UnscaledTimeAsDouble, 6);
                Assert.Equal((boot - offset) / 1000.0, EngineTime.RealtimeSinceStartupAsDouble, 6);
            });
            host.Clock.Advance(0.25);
            Assert.Equal(2050, BootClock.ElapsedRealtimeMilliseconds - offset);
        }
        // Disposing the host must detach BootClock from the manual clock, so it no longer reads
        // the last manual value.
        Assert.NotEqual(offset + 2050, BootClock.ElapsedRealtimeMilliseconds);
    }

    [Fact]
    public void Manual_clock_moves_only_forward_and_its_wall_clock_can_be_set_alone()
    {
        // 2024 is a leap year, so 1.5 s after 23:59:59 on 29 February is half a second into 1
        // March.
        var clock = new ManualClock(new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Utc), bootOffsetMilliseconds: 1000);
        clock.Advance(1.5);
        Assert.Equal(1.5, clock.Seconds);
        Assert.Equal(new DateTime(2024, 3, 1, 0, 0, 0, 500, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(2500, clock.ElapsedRealtimeMilliseconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(double.NaN));

        clock.SetUtcNow(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(1.5, clock.Seconds);
        Assert.Equal(2000, clock.UtcNow.Year);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void Sums_of_small_steps_read_whole_milliseconds_without_falling_short()
    {
        // 0.1 has no exact binary form, so the sum is only close to 0.3 s, yet it must read as 300
        // ms.
        var clock = new ManualClock(bootOffsetMilliseconds: 0);
        for (int i = 0; i < 3; i++)
            clock.Advance(0.1);
        Assert.Equal(300, clock.ElapsedRealtimeMilliseconds);
    }

    [Fact]
    public void System_clock_is_monotonic_and_reads_utc()
    {
        var clock = new SystemClock();
        double a = clock.Seconds;
        Thread.Sleep(5);
        Assert.True(clock.Seconds > a);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }
}
