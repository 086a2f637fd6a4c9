using System.Runtime.InteropServices;

namespace Engine.Time;

/// <summary>
/// Milliseconds since the device booted, counting through suspend: the kernel's boot clock
/// (<c>clock_gettime(CLOCK_BOOTTIME)</c>). In the headless player the manual clock serves it instead,
/// so it agrees with the engine's time values. Safe to read from any thread.
/// </summary>
public static partial class BootClock
{
    private const int ClockBootTime = 7;
    private static volatile Func<long>? s_source;

    /// <summary>Milliseconds since boot, including time spent suspended.</summary>
    public static long ElapsedRealtimeMilliseconds => s_source?.Invoke() ?? ReadKernel();

    /// <summary>Replaces the source (null restores the kernel's clock). The headless player and tests use it.</summary>
    internal static void SetSource(Func<long>? source) => s_source = source;

    internal static bool HasReplacedSource => s_source is not null;

    /// <summary>Reads the kernel's boot clock, bypassing any replaced source.</summary>
    internal static long ReadKernel()
    {
        if (ClockGetTime(ClockBootTime, out var ts) == 0)
            return (long)ts.Seconds * 1000 + (long)ts.Nanoseconds / 1_000_000;
        throw new PlatformNotSupportedException("The kernel's boot clock could not be read.");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clockId, out Timespec time);
}
