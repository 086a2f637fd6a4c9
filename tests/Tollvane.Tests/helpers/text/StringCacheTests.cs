/*
 * Checks a cache of formatted numbers, looked up by format and value. Populate stores the texts
 * for a range and returns a handle standing for one use of that format; the texts go when the last
 * handle is disposed. Get with allocation off throws on a miss, which is how the tests see what is
 * stored. The cache is static, so the constructor, which xUnit runs before each test, resets it.
 */
using System.Globalization;
using Tollvane.Tools.StringExtensions;

namespace Tollvane.Tests.Helpers.Text;

[Collection(FrameworkState.Collection)]
public class StringCacheTests
{
    public StringCacheTests() => StringTools.StringCache.Reset();

    [Fact]
    public void Texts_live_until_the_last_use_is_released()
    {
        IDisposable first = StringTools.StringCache.Populate(0, 10);
        IDisposable second = StringTools.StringCache.Populate(0, 10);

        first.Dispose();
        // Disposing the same handle again must not count: if it did, both uses would be gone and
        // the Get below would throw.
        first.Dispose();
        Assert.Equal("5", StringTools.StringCache.Get(5, "{0}", allowAllocation: false));

        second.Dispose();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Get(5, "{0}", allowAllocation: false));
        Assert.Equal("String cache not found for format {0} with value of 5!", error.Message);
    }

    [Fact]
    public void Cached_texts_are_served_without_formatting_again()
    {
        using IDisposable use = StringTools.StringCache.Populate(0, 3, 1, "#{0}");
        // The first Get may allocate and the second may not, so getting one object from both
        // proves the first was served from the cache too.
        Assert.Same(StringTools.StringCache.Get(2, "#{0}"), StringTools.StringCache.Get(2, "#{0}", allowAllocation: false));
    }

    [Fact]
    public void Populate_stores_every_step_up_to_and_including_the_end()
    {
        using IDisposable use = StringTools.StringCache.Populate(0, 9, 3, "<{0}>");
        foreach (long v in new long[] { 0, 3, 6, 9 })
        {
            Assert.Equal($"<{v}>", StringTools.StringCache.Get(v, "<{0}>", allowAllocation: false));
        }

        // The value 1 lies inside the range but is not reached from 0 in steps of 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Get(1, "<{0}>", allowAllocation: false));
    }

    [Fact]
    public void An_empty_range_stores_nothing_but_counts_its_use()
    {
        IDisposable empty = StringTools.StringCache.Populate(5, 1, 1, "e{0}");
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Get(5, "e{0}", allowAllocation: false));

        IDisposable filled = StringTools.StringCache.Populate(1, 1, 1, "e{0}");
        // Leaves one use out of two, so "e1" must survive; had the empty range not been counted,
        // this call could release the texts.
        empty.Dispose();
        Assert.Equal("e1", StringTools.StringCache.Get(1, "e{0}", allowAllocation: false));

        filled.Dispose();
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Get(1, "e{0}", allowAllocation: false));
    }

    [Fact]
    public void A_range_ending_at_the_largest_number_ends()
    {
        using IDisposable use = StringTools.StringCache.Populate(long.MaxValue - 4, long.MaxValue, 2);
        // The stored values are the maximum less 4, less 2, and the maximum itself. Stepping once
        // more would overflow long, so the loop has to stop before wrapping round.
        Assert.Equal(long.MaxValue.ToString(CultureInfo.InvariantCulture), StringTools.StringCache.Get(long.MaxValue, "{0}", false));
        Assert.Equal((long.MaxValue - 2).ToString(CultureInfo.InvariantCulture), StringTools.StringCache.Get(long.MaxValue - 2, "{0}", false));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    public void A_step_that_is_not_positive_is_refused_before_anything_is_counted(long step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Populate(0, 10, step, "s{0}"));
        using IDisposable use = StringTools.StringCache.Populate(0, 0, 1, "s{0}");
        // Should end the only use of this format. A use left behind by the refused call would keep
        // "s0" cached and the last assertion would fail.
        use.Dispose();
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Get(0, "s{0}", allowAllocation: false));
    }

    [Fact]
    public void Uncached_values_are_formatted_when_allocation_is_allowed()
    {
        Assert.Equal("v42", StringTools.StringCache.Get(42, "v{0}"));
        // Still a miss: the Get above formatted the text without storing it.
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.StringCache.Get(42, "v{0}", allowAllocation: false));
    }

    [Fact]
    public void Formats_follow_the_current_culture() =>
        TestCultures.Under(TestCultures.Synthetic, () =>
        {
            using IDisposable use = StringTools.StringCache.Populate(1234, 1234, 1, "{0:N1}");
            // The text was formatted by Populate under this culture, while -5 is not cached and is
            // formatted during the call itself.
            Assert.Equal("1.234,0", StringTools.StringCache.Get(1234, "{0:N1}", allowAllocation: false));
            Assert.Equal("\u22125", StringTools.StringCache.Get(-5));
        });
}
