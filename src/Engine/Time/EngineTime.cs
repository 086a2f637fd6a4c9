namespace Engine.Time;

/// <summary>
/// The engine's time values, advanced once per frame by the player from its <see cref="IClock"/>.
/// Seconds throughout; float forms for game code, double forms where precision over long runs matters.
/// Inside a fixed step (<see cref="InFixedTimeStep"/>) <see cref="Time"/> and <see cref="DeltaTime"/>
/// read the fixed-step values. Main thread only, except <see cref="RealtimeSinceStartup"/>,
/// <see cref="UtcNow"/> and <see cref="LocalNow"/>, which read the clock and are safe from any thread.
/// </summary>
public static class EngineTime
{
    /// <summary>The default length of a fixed step: 0.02 s (50 steps per second).</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The default cap on one frame's delta: 1/3 s.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    // Slack for fixed steps whose end falls on the frame time within rounding.
    private const double FixedStepSlack = 1e-7;

    private static volatile IClock s_clock = SystemClock.Shared;
    private static double s_clockOrigin;

    private static double s_time;
    private static double s_unscaledTime;
    private static float s_deltaTime;
    private static float s_unscaledDeltaTime;
    private static double s_fixedTime;
    private static double s_fixedUnscaledTime;
    private static float s_fixedUnscaledDeltaTime = DefaultFixedDeltaTime;
    private static double s_levelLoadTime;
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = DefaultFixedDeltaTime;
    private static float s_maximumDeltaTime = DefaultMaximumDeltaTime;
    private static int s_frameCount;
    private static bool s_inFixedTimeStep;
    private static float s_frameRealtime;

    /// <summary>Scaled seconds since the player started, at the start of this frame (the fixed step's time inside a fixed step).</summary>
    public static float Time => (float)TimeAsDouble;

    /// <summary><see cref="Time"/> in double precision.</summary>
    public static double TimeAsDouble => s_inFixedTimeStep ? s_fixedTime : s_time;

    /// <summary>Unscaled seconds since the player started, at the start of this frame (the fixed step's unscaled time inside a fixed step).</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary><see cref="UnscaledTime"/> in double precision.</summary>
    public static double UnscaledTimeAsDouble => s_inFixedTimeStep ? s_fixedUnscaledTime : s_unscaledTime;

    /// <summary>Scaled seconds the current frame covers (<see cref="FixedDeltaTime"/> inside a fixed step).</summary>
    public static float DeltaTime => s_inFixedTimeStep ? s_fixedDeltaTime : s_deltaTime;

    /// <summary>Unscaled seconds the current frame covers, as the real clock moved (the fixed step's unscaled length inside a fixed step).</summary>
    public static float UnscaledDeltaTime => s_inFixedTimeStep ? s_fixedUnscaledDeltaTime : s_unscaledDeltaTime;

    /// <summary>The largest time scale accepted.</summary>
    public const float MaximumTimeScale = 100f;

    /// <summary>
    /// How fast scaled time runs against real time: 1 is normal, 0 stops scaled time and fixed steps. A frame's scaled
    /// delta is cut to <see cref="MaximumDeltaTime"/> whatever the scale. Must be from 0 to <see cref="MaximumTimeScale"/>.
    /// </summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (!(value >= 0f && value <= MaximumTimeScale))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be from 0 to 100.");
            s_timeScale = value;
        }
    }

    /// <summary>Scaled seconds per fixed step (default 0.02). Must be finite and positive.</summary>
    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed delta time must be finite and positive.");
            s_fixedDeltaTime = value;
        }
    }

    /// <summary>
    /// The most scaled time one frame may cover (default 1/3 s): a longer real gap, or a fast time scale, moves scaled
    /// time by this much only, so one frame runs at most this ÷ <see cref="FixedDeltaTime"/> fixed steps (rounded up).
    /// Unscaled time follows the real clock. Must be finite and positive.
    /// </summary>
    public static float MaximumDeltaTime
    {
        get => s_maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum delta time must be finite and positive.");
            s_maximumDeltaTime = value;
        }
    }

    /// <summary>Scaled time at which the latest fixed step started.</summary>
    public static float FixedTime => (float)s_fixedTime;

    /// <summary><see cref="FixedTime"/> in double precision.</summary>
    public static double FixedTimeAsDouble => s_fixedTime;

    /// <summary>Unscaled time at which the latest fixed step started.</summary>
    public static float FixedUnscaledTime => (float)s_fixedUnscaledTime;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(TimeAsDouble - s_levelLoadTime);

    /// <summary>Frames started since the player started; 0 before the first frame, 1 during it.</summary>
    public static int FrameCount => s_frameCount;

    /// <summary>True while the fixed-update phase runs one of its steps.</summary>
    public static bool InFixedTimeStep => s_inFixedTimeStep;

    /// <summary>Real seconds since the player started, read from the clock now (it moves within a frame). Any thread.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    /// <summary>
    /// <see cref="RealtimeSinceStartup"/> as the player read it at the start of this frame (0 before the first frame):
    /// a field read, for code that looks at the real clock many times a frame.
    /// </summary>
    public static float FrameRealtimeSinceStartup => s_frameRealtime;

    /// <summary><see cref="RealtimeSinceStartup"/> in double precision. Any thread.</summary>
    public static double RealtimeSinceStartupAsDouble => s_clock.Seconds - s_clockOrigin;

    /// <summary>The wall clock in UTC, read from the player's clock now. Any thread.</summary>
    public static DateTime UtcNow => s_clock.UtcNow;

    /// <summary>The wall clock in the device's time zone (<see cref="DateTimeKind.Local"/>), read from the player's clock now. Any thread.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(s_clock.UtcNow, TimeZoneInfo.Local);

    /// <summary>The clock the values are read from.</summary>
    internal static IClock Clock => s_clock;

    /// <summary>Starts time from zero on <paramref name="clock"/>; the player calls it when it starts.</summary>
    internal static void Begin(IClock clock)
    {
        Reset();
        s_clock = clock;
        s_clockOrigin = clock.Seconds;
    }

    /// <summary>
    /// Starts a frame that covers <paramref name="unscaledDelta"/> real seconds, the clock reading <paramref name="clockSeconds"/>
    /// at its start: unscaled time moves by the whole delta, scaled time by the delta times the time scale, cut to
    /// <see cref="MaximumDeltaTime"/>.
    /// </summary>
    internal static void BeginFrame(double unscaledDelta, double clockSeconds)
    {
        if (!(unscaledDelta > 0))
            unscaledDelta = 0;
        double scaled = Math.Min(unscaledDelta, s_maximumDeltaTime) * s_timeScale;
        if (scaled > s_maximumDeltaTime)
            scaled = s_maximumDeltaTime;
        s_frameRealtime = (float)(clockSeconds - s_clockOrigin);
        s_unscaledDeltaTime = (float)unscaledDelta;
        s_deltaTime = (float)scaled;
        s_unscaledTime += unscaledDelta;
        s_time += scaled;
        s_frameCount++;
    }

    /// <summary>Begins the next fixed step when one is due by the accumulated scaled time; false when none is.</summary>
    internal static bool TryBeginFixedStep()
    {
        double step = s_fixedDeltaTime;
        if (s_fixedTime + step > s_time + FixedStepSlack)
            return false;
        s_fixedTime += step;
        float unscaledStep = s_timeScale > 0f ? (float)(step / s_timeScale) : s_fixedDeltaTime;
        s_fixedUnscaledDeltaTime = unscaledStep;
        s_fixedUnscaledTime += unscaledStep;
        if (s_fixedUnscaledTime > s_unscaledTime)
            s_fixedUnscaledTime = s_unscaledTime;
        s_inFixedTimeStep = true;
        return true;
    }

    internal static void EndFixedStep() => s_inFixedTimeStep = false;

    /// <summary>Marks the moment a scene was loaded, for <see cref="TimeSinceLevelLoad"/>.</summary>
    internal static void MarkLevelLoaded() => s_levelLoadTime = s_time;

    /// <summary>Back to the defaults on the system clock: zero time, no frames, scale 1, fixed step 0.02.</summary>
    internal static void Reset()
    {
        s_clock = SystemClock.Shared;
        s_clockOrigin = 0;
        s_time = 0;
        s_unscaledTime = 0;
        s_deltaTime = 0;
        s_unscaledDeltaTime = 0;
        s_fixedTime = 0;
        s_fixedUnscaledTime = 0;
        s_fixedUnscaledDeltaTime = DefaultFixedDeltaTime;
        s_levelLoadTime = 0;
        s_timeScale = 1f;
        s_fixedDeltaTime = DefaultFixedDeltaTime;
        s_maximumDeltaTime = DefaultMaximumDeltaTime;
        s_frameCount = 0;
        s_inFixedTimeStep = false;
        s_frameRealtime = 0;
    }
}
