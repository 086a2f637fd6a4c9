namespace Tollvane.Analytics.DateTimeExtensions;

/// <summary>Date helpers of the analytics user card.</summary>
public static class DateTimeExtensions
{
    /// <summary>
    /// Whole seconds from 1970-01-01 00:00:00 UTC to <paramref name="date"/>, fractions dropped. A UTC date is taken as
    /// it is; a local or unspecified date at the device's local offset for that date. Dates before the epoch (every
    /// year up to 1969, and local dates of early 1970-01-01 east of UTC) give 0.
    /// </summary>
    public static long ToUnixTime(this DateTime date)
    {
        // Tested before any conversion: converting the extreme local dates would overflow.
        if (date.Year <= 1969)
            return 0;
        // ToUniversalTime uses the local offset for that date and clamps instead of throwing at the range's ends.
        var utc = date.Kind == DateTimeKind.Utc ? date : date.ToUniversalTime();
        long seconds = (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
        return seconds < 0 ? 0 : seconds;
    }
}
