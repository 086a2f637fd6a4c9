/*
 * Checks how NtpWire turns the transmit stamp of a packet into milliseconds since 1900 and then
 * into a UTC DateTime, using plain calls without a server or frames. Fixed cases cover the known
 * stamp, the floor and the last value before the seconds wrap, and a random round trip covers the
 * range between.
 */
using CsCheck;
using TestKit;

namespace Tollvane.Tests.Services.TrustedTime;

public sealed class NtpWireTests
{
    /// <summary>
    /// The largest fraction gives 999 ms and never carries into the seconds: 1 s with 0xFFFF_FFFF
    /// reads as 1,999, not 2,000.
    /// </summary>
    [Theory]
    [InlineData(3_913_056_000u, 0x8000_0000u, 3_913_056_000_500ul)]
    [InlineData(0u, 0u, 0ul)]
    [InlineData(1u, 0xFFFF_FFFFu, 1_999ul)]
    [InlineData(uint.MaxValue, uint.MaxValue, 4_294_967_295_999ul)]
    public void The_transmit_stamp_reads_as_whole_milliseconds_with_the_fraction_truncated(uint seconds, uint fraction, ulong ms)
    {
        Assert.Equal(ms, NtpWire.TransmitMilliseconds(LoopbackNtpServer.Packet(seconds, fraction)));
    }

    [Fact]
    public void The_known_stamp_is_new_year_2024_and_a_half_second()
    {
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc), NtpWire.ToDateTime(3_913_056_000_500));
        Assert.Equal(new DateTime(1953, 12, 9, 12, 45, 56, 388, DateTimeKind.Utc), NtpWire.ToDateTime(NtpWire.FloorMilliseconds));
    }

    [Fact]
    public void The_last_time_before_the_seconds_field_wraps_is_2036_02_07_06_28_15()
    {
        Assert.Equal(new DateTime(2036, 2, 7, 6, 28, 15, 999, DateTimeKind.Utc), NtpWire.ToDateTime(NtpWire.TransmitMilliseconds(LoopbackNtpServer.Packet(uint.MaxValue, uint.MaxValue))));
    }

    [Fact]
    public void A_time_encoded_by_the_test_responder_decodes_to_the_same_millisecond()
    {
        var start = new DateTime(1954, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;
        var end = new DateTime(2036, 2, 7, 6, 28, 15, DateTimeKind.Utc).Ticks;
        // The range lies between the accepted floor in December 1953 and the wrap in 2036.
        Gen.Long[start, end].Sample(ticks =>
        {
            // Ticks below a millisecond are cut off first, since decoding yields whole
            // milliseconds and could not return them.
            var utc = new DateTime(ticks - ticks % TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
            var (s, f) = LoopbackNtpServer.ToStamp(utc);
            Assert.Equal(utc, NtpWire.ToDateTime(NtpWire.TransmitMilliseconds(LoopbackNtpServer.Packet(s, f))));
        });
    }
}
