using Engine.Loop;
using Engine.Time;
using Tollvane.Tools;
using Tollvane.Tools.TimeEvents;

namespace Tollvane;

/// <summary>
/// The framework's clocks in whole milliseconds, advanced by two systems that <see cref="RegisterCoreTimers"/> inserts
/// into the engine's frame loop: once per rendered frame just before the script-update step (the unscaled and scaled
/// clocks, then the pending <see cref="TimeEvent"/> and <see cref="PhasedTimeEvent"/> jobs) and once per fixed step
/// just before the fixed script step (the fixed clock, then the pending <see cref="FixedTimeEvent"/> jobs), so every
/// script of a step sees the same values. The unscaled clock follows the device's uptime (milliseconds since boot,
/// counting sleep), so the first frame after the application was in the background covers that time too.
/// <para>The public fields are the clocks themselves: read them directly, and leave writing them to these systems.
/// An instance is a stateless view of the same clocks for code that takes a clock object. Main thread only, except
/// <see cref="GetUptimeInMS"/> and the live real-time readings.</para>
/// </summary>
public sealed class TimeTools
{
    /// <summary>Seconds added to the double forms of the unscaled and scaled clocks: they start at 5,000,000,000.</summary>
    public const double INITIAL_DOUBLE_TIME_POINT = 5_000_000_000d;

    /// <summary>Device uptime in ms when the timers were registered: the zero point of the unscaled clock.</summary>
    public static long InitialTimeMs;

    /// <summary><see cref="LongTimeMs"/> of the previous frame.</summary>
    public static long PrevTimeMs;

    /// <summary>Unscaled clock in ms: device uptime − <see cref="InitialTimeMs"/>, sampled once per frame.</summary>
    public static long LongTimeMs;

    /// <summary><see cref="LongTimeMs"/> in whole seconds (rounded down).</summary>
    public static long LongTimeS;

    /// <summary><see cref="LongTimeMs"/> in seconds plus <see cref="INITIAL_DOUBLE_TIME_POINT"/>.</summary>
    public static double DoubleTimeS = INITIAL_DOUBLE_TIME_POINT;

    /// <summary>Milliseconds the current frame covers on the unscaled clock.</summary>
    public static long DeltaTimeMs;

    /// <summary>Scaled clock in ms: the sum of the frames' deltas times the engine's time scale.</summary>
    public static long LongTimeMs_Scaled;

    /// <summary><see cref="LongTimeMs_Scaled"/> in whole seconds (rounded down).</summary>
    public static long LongTimeS_Scaled;

    /// <summary><see cref="LongTimeMs_Scaled"/> in seconds plus <see cref="INITIAL_DOUBLE_TIME_POINT"/>.</summary>
    public static double DoubleTimeS_Scaled = INITIAL_DOUBLE_TIME_POINT;

    /// <summary>Frames counted since the timers were registered.</summary>
    public static long TimeTicks;

    /// <summary>Fixed clock in ms: the sum of the nominal fixed steps (<see cref="EngineTime.FixedDeltaTime"/>).</summary>
    public static long FixedTimeMs;

    /// <summary><see cref="FixedTimeMs"/> in whole seconds (rounded down).</summary>
    public static long FixedTimeS;

    /// <summary><see cref="FixedTimeMs"/> in seconds, without offset.</summary>
    public static double FixedDoubleTimeS;

    /// <summary>Fixed steps counted.</summary>
    public static long FixedTicks;

    // Parts of a millisecond the scaled and fixed clocks owe from earlier frames, so that rounding each frame's
    // step to whole milliseconds does not make them stand still (tiny scales) or drift (0.5, a 1/60 s step).
    private static double _scaledRemainderMs;
    private static double _fixedRemainderMs;

    /// <summary>A device uptime reading now: milliseconds since boot, counting sleep. Any thread.</summary>
    public static long GetUptimeInMS() => BootClock.ElapsedRealtimeMilliseconds;

    /// <summary>A live reading of the unscaled clock in ms (it moves within a frame). Any thread.</summary>
    public static long StaticRealTimeMs => GetUptimeInMS() - InitialTimeMs;

    /// <summary><see cref="StaticRealTimeMs"/> in whole seconds (rounded down). Any thread.</summary>
    public static long StaticRealTimeS => StaticRealTimeMs / 1000;

    /// <summary><see cref="StaticRealTimeMs"/> in seconds plus <see cref="INITIAL_DOUBLE_TIME_POINT"/>. Any thread.</summary>
    public static double StaticRealTime => StaticRealTimeMs / 1000d + INITIAL_DOUBLE_TIME_POINT;

    /// <inheritdoc cref="StaticRealTimeMs"/>
    public long RealTimeMs => StaticRealTimeMs;

    /// <inheritdoc cref="StaticRealTimeS"/>
    public long RealTimeS => StaticRealTimeS;

    /// <inheritdoc cref="StaticRealTime"/>
    public double RealTime => StaticRealTime;

    /// <summary>The scaled clock in ms (<see cref="LongTimeMs_Scaled"/>).</summary>
    public long TimeMs => LongTimeMs_Scaled;

    /// <summary>The scaled clock in whole seconds (<see cref="LongTimeS_Scaled"/>).</summary>
    public long TimeS => LongTimeS_Scaled;

    /// <summary>The scaled clock in seconds with the offset (<see cref="DoubleTimeS_Scaled"/>).</summary>
    public double DoubleTime => DoubleTimeS_Scaled;

    /// <summary>The unscaled clock in ms (<see cref="LongTimeMs"/>).</summary>
    public long UnscaledTimeMs => LongTimeMs;

    /// <summary>The unscaled clock in whole seconds (<see cref="LongTimeS"/>).</summary>
    public long UnscaledTimeS => LongTimeS;

    /// <summary>The unscaled clock in seconds with the offset (<see cref="DoubleTimeS"/>).</summary>
    public double UnscaledTime => DoubleTimeS;

    /// <summary>Frames counted (<see cref="TimeTicks"/>).</summary>
    public long Frames => TimeTicks;

    /// <summary>The fixed clock in ms (<see cref="FixedTimeMs"/>).</summary>
    public long ModelTimeMs => FixedTimeMs;

    /// <summary>The fixed clock in whole seconds (<see cref="FixedTimeS"/>).</summary>
    public long ModelTimeS => FixedTimeS;

    /// <summary>The fixed clock in seconds (<see cref="FixedDoubleTimeS"/>).</summary>
    public double ModelTime => FixedDoubleTimeS;

    /// <summary>Fixed steps counted (<see cref="FixedTicks"/>).</summary>
    public long ModelFrames => FixedTicks;

    /// <summary>
    /// Start-up hook of the earliest stage: inserts the frame clocks' system just before the engine's script-update
    /// step and the fixed clock's system just before its fixed script step (replacing the ones an earlier call
    /// inserted), then starts the unscaled clock at 0 from the device's uptime now.
    /// </summary>
    [StartupHook(StartupStage.Earliest)]
    public static void RegisterCoreTimers()
    {
        var loop = FrameLoop.GetLoop();
        loop.Remove(typeof(UpdateCall));
        loop.Remove(typeof(FixedUpdateCall));
        FrameLoopUtils.SetBefore<LoopPhases.Update.ScriptRunUpdate>(loop, TimerUpdate, typeof(UpdateCall));
        FrameLoopUtils.SetBefore<LoopPhases.FixedUpdate.ScriptRunFixedUpdate>(loop, TimerFixedUpdate, typeof(FixedUpdateCall));
        FrameLoop.SetLoop(loop);

        InitialTimeMs = GetUptimeInMS();
        LongTimeMs = 0;
        PrevTimeMs = 0;
        LongTimeS = 0;
        DoubleTimeS = INITIAL_DOUBLE_TIME_POINT;
    }

    /// <summary>sin(<see cref="DoubleTimeS"/> × <paramref name="speed"/>) × 0.5 + 0.5: a value swinging between 0 and 1.</summary>
    public static float GetAngledTime(float speed) => (float)(Math.Sin(DoubleTimeS * speed) * 0.5 + 0.5);

    /// <summary>Sets the fixed clock and its step count back to 0.</summary>
    public static void ResetModel()
    {
        FixedTimeMs = 0;
        FixedTimeS = 0;
        FixedDoubleTimeS = 0;
        FixedTicks = 0;
        _fixedRemainderMs = 0;
    }

    /// <summary>A new <see cref="TimeEvent"/> of <paramref name="seconds"/> from now on the unscaled clock.</summary>
    public static TimeEvent GetEventTimeTracker(int seconds) => new(seconds);

    /// <inheritdoc cref="GetEventTimeTracker(int)"/>
    public static TimeEvent GetEventTimeTracker(float seconds) => new(seconds);

    /// <summary>A new <see cref="PhasedTimeEvent"/> of <paramref name="seconds"/> from now on the unscaled clock.</summary>
    public static PhasedTimeEvent GetPhasedTimeTracker(int seconds) => new(seconds);

    /// <inheritdoc cref="GetPhasedTimeTracker(int)"/>
    public static PhasedTimeEvent GetPhasedTimeTracker(float seconds) => new(seconds);

    /// <summary>The frame clocks' system: advances the unscaled and scaled clocks, then runs the time-event jobs.</summary>
    internal static void TimerUpdate()
    {
        TimeTicks++;
        PrevTimeMs = LongTimeMs;
        LongTimeMs = GetUptimeInMS() - InitialTimeMs;
        DeltaTimeMs = LongTimeMs - PrevTimeMs;

        float scale = EngineTime.TimeScale;
        long scaledDelta;
        if (scale == 1f)
        {
            scaledDelta = DeltaTimeMs;
        }
        else
        {
            double exact = (double)scale * DeltaTimeMs + _scaledRemainderMs;
            scaledDelta = (long)Math.Round(exact, MidpointRounding.ToEven);
            _scaledRemainderMs = exact - scaledDelta;
        }
        LongTimeMs_Scaled += scaledDelta;
        LongTimeS_Scaled = LongTimeMs_Scaled / 1000;
        DoubleTimeS_Scaled = LongTimeMs_Scaled / 1000d + INITIAL_DOUBLE_TIME_POINT;
        LongTimeS = LongTimeMs / 1000;
        DoubleTimeS = LongTimeMs / 1000d + INITIAL_DOUBLE_TIME_POINT;

        TimeEvent.Jobs.Walk();
        PhasedTimeEvent.Jobs.Walk();
    }

    /// <summary>The fixed clock's system: advances the fixed clock by the nominal step, then runs the fixed-event jobs.</summary>
    internal static void TimerFixedUpdate()
    {
        FixedTicks++;
        double exact = EngineTime.FixedDeltaTime * 1000f + _fixedRemainderMs;
        long step = (long)Math.Round(exact, MidpointRounding.ToEven);
        _fixedRemainderMs = exact - step;
        FixedTimeMs += step;
        FixedTimeS = FixedTimeMs / 1000;
        FixedDoubleTimeS = FixedTimeMs / 1000d;

        FixedTimeEvent.Jobs.Walk();
    }

    /// <summary>Every clock back to its start and every pending time-event job dropped; the test kit calls it.</summary>
    internal static void ResetForTests()
    {
        InitialTimeMs = 0;
        PrevTimeMs = 0;
        LongTimeMs = 0;
        LongTimeS = 0;
        DoubleTimeS = INITIAL_DOUBLE_TIME_POINT;
        DeltaTimeMs = 0;
        LongTimeMs_Scaled = 0;
        LongTimeS_Scaled = 0;
        DoubleTimeS_Scaled = INITIAL_DOUBLE_TIME_POINT;
        TimeTicks = 0;
        _scaledRemainderMs = 0;
        ResetModel();
        TimeEvent.Jobs.Clear();
        PhasedTimeEvent.Jobs.Clear();
        FixedTimeEvent.Jobs.Clear();
    }

    /// <summary>Names the frame clocks' system in the engine's frame loop.</summary>
    public sealed class UpdateCall
    {
    }

    /// <summary>Names the fixed clock's system in the engine's frame loop.</summary>
    public sealed class FixedUpdateCall
    {
    }
}
