/*
 * Pins down ToUnixTime, which turns a DateTime into whole Unix seconds and gives zero for dates
 * before 1970. UTC dates are checked against fixed numbers, local and unspecified ones against
 * DateTimeOffset, so the tests do not depend on the machine's time zone.
 */
using Tollvane.Analytics.DateTimeExtensions;

namespace Tollvane.Tests.Services.Analytics;

public sealed class DateTimeExtensionsTests
{
    /// <summary>
    /// For example, 1970-12-31 is 364 days of 86,400 seconds, or 31,449,600. The 999 milliseconds
    /// in the 2024 row are dropped, not rounded up.
    /// </summary>
    public static TheoryData<DateTime, long> UtcDates => new()
    {
        { new DateTime(1971, 1, 1, 0, 0, 0, DateTimeKind.Utc), 31_536_000 },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0 },
        { new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), 1 },
        { new DateTime(1970, 12, 31, 0, 0, 0, DateTimeKind.Utc), 31_449_600 },
        { new DateTime(2024, 2, 29, 12, 30, 15, 999, DateTimeKind.Utc), 1_709_209_815 },
        { new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Utc), 0 },
        { new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0 },
        { DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc), 253_402_300_799 },
    };

    [Theory]
    [MemberData(nameof(UtcDates))]
    public void A_utc_date_gives_its_whole_seconds_since_the_epoch_and_earlier_dates_give_zero(DateTime date, long expected) =>
        Assert.Equal(expected, date.ToUnixTime());

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_local_or_unspecified_date_is_taken_at_the_local_offset_for_that_date(DateTimeKind kind)
    {
        var date = new DateTime(2023, 7, 1, 10, 0, 0, kind);

        // SpecifyKind relabels the date without shifting its clock time.
        long expected = new DateTimeOffset(DateTime.SpecifyKind(date, DateTimeKind.Local)).ToUnixTimeSeconds();

        Assert.Equal(expected, date.ToUnixTime());
    }

    /// <summary>
    /// At UTC+2, for instance, MinValue falls before year 1 once converted, which DateTime cannot
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void The_extreme_local_dates_do_not_throw(DateTimeKind kind)
    {
        Assert.Equal(0, DateTime.SpecifyKind(DateTime.MinValue, kind).ToUnixTime());
        // The bound lies about three and a half days below the UTC maximum, leaving room for any
        // local offset.
        Assert.True(DateTime.SpecifyKind(DateTime.MaxValue, kind).ToUnixTime() > 253_402_000_000);
    }
}
