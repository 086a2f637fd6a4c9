/*
 * Checks that dates pass through InstalledJson in the ISO round-trip form, whatever culture the
 * thread has, and that unreadable dates surface as JSON errors. Each test writes or reads a
 * Holder, whose three fields cover a plain date, a date with an offset and a nullable date.
 */
using System.Globalization;

namespace Tollvane.Tests.Helpers.Json;

public sealed class InvariantDateTimeConverterTests
{
    private sealed class Holder
    {
        public DateTime When;
        public DateTimeOffset At;
        public DateTime? Maybe;
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void Dates_are_written_in_the_round_trip_form_whatever_the_thread_culture(string culture)
    {
        // The culture outlives the test on this thread, so it is put back in the finally block
        // even when an assertion fails. Thai culture, for one, counts Buddhist years and would
        // print 2024 as 2567.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // A tick is 100 ns, so 1,234,500 ticks are 0.12345 s; the expected text drops the
            // trailing zeros.
            var holder = new Holder
            {
                When = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddTicks(1_234_500),
                At = new DateTimeOffset(2024, 7, 8, 9, 10, 11, TimeSpan.FromHours(2)),
                Maybe = new DateTime(2024, 12, 31, 23, 59, 59, DateTimeKind.Unspecified),
            };
            string json = InstalledJson.Write(holder);
            Assert.Equal("{\"When\":\"2024-01-02T03:04:05.12345Z\",\"At\":\"2024-07-08T09:10:11+02:00\",\"Maybe\":\"2024-12-31T23:59:59\"}", json);
            var back = InstalledJson.Read<Holder>(json);
            // DateTime equality ignores Kind, so Kind is compared separately.
            Assert.Equal((holder.When, DateTimeKind.Utc), (back.When, back.When.Kind));
            // The defaults parse date texts before the converter sees them, so an offset reads back as the same instant.
            Assert.Equal(holder.At.UtcDateTime, back.At.UtcDateTime);
            Assert.Equal((holder.Maybe, DateTimeKind.Unspecified), (back.Maybe, back.Maybe!.Value.Kind));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("{\"When\": \"2024-0, B\"}", "Failed to read type 'DateTime'. ")]
    [InlineData("{\"At\": \"2024-13-08T09:10:11+02:00\"}", "Failed to read type 'DateTimeOffset'. ")]
    [InlineData("{\"Maybe\": \"tomorrow\"}", "Failed to read type 'DateTime'. ")]
    public void A_text_that_is_no_date_fails_as_a_json_error(string json, string start)
    {
        var error = Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => InstalledJson.Read<Holder>(json));
        Assert.StartsWith(start, error.Message);
        // The error is placed just after the closing quote of the text. Only the final brace
        // follows it, hence the length minus one.
        Assert.EndsWith("line 1, position " + (json.Length - 1) + ".", error.Message);
        Assert.IsType<FormatException>(error.InnerException);
    }

    [Fact]
    public void Local_times_carry_their_offset_and_null_stays_null()
    {
        var local = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local);
        string json = InstalledJson.Write(new Holder { When = local });
        // The offset is taken from the machine's own zone on that date, so the test does not
        // depend on where it runs.
        Assert.Contains("\"When\":\"2024-05-06T07:08:09" + local.ToString("zzz", CultureInfo.InvariantCulture) + "\"", json);
        Assert.Contains("\"Maybe\":null", json);
        var back = InstalledJson.Read<Holder>(json);
        Assert.Equal((local, DateTimeKind.Local), (back.When, back.When.Kind));
        Assert.Null(back.Maybe);
    }
}
