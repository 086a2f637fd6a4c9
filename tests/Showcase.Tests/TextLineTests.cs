/*
 * Pins three promises of TextLine: culture-independent formatting, cutting at capacity, and
 * rewriting without allocation.
 */
using System.Globalization;

namespace Showcase.Tests;

public sealed class TextLineTests
{
    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_thread_s()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so 59.94 would come out as "59,9" if the thread's culture
        // leaked into the line.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var line = new TextLine();
            line.Set($"FPS {59.94f:0.0} at {new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc):yyyy-MM-dd HH:mm:ss}, {"ok"}");
            Assert.Equal("FPS 59.9 at 2025-03-04 05:06:07, ok", line.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// "Frame " takes 6 characters and the number 7, so capacity 12 drops the whole number, and "
    /// end" after it too although 4 more would fit; plain text is cut at any character.
    /// </summary>
    [Theory]
    [InlineData(17, "Frame 1234567 end")]
    [InlineData(15, "Frame 1234567 e")]
    [InlineData(12, "Frame ")]
    [InlineData(3, "Fra")]
    public void What_does_not_fit_is_cut_and_a_number_is_never_cut_in_half(int capacity, string expected)
    {
        var line = new TextLine(capacity);
        line.Set($"Frame {1234567} end");
        Assert.Equal(expected, line.ToString());
    }

    [Fact]
    public void Writing_the_line_again_allocates_nothing()
    {
        var line = new TextLine();
        // Written once before the baseline is read, so what this first call allocates is not
        // counted.
        line.Set($"Frame {0}");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 1000; i++)
            line.Set($"Frame {i}, {i * 0.5f:0.0} s, {"steady"}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Frame 1000, 500.0 s, steady", line.ToString());
    }
}
