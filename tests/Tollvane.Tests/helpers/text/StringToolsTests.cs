/*
 * Checks the number formatters and text cutters of StringTools. The formatters run under chosen
 * cultures to show which parts of the result may follow the culture and which are fixed. The
 * cutters ExtractCommand and GetToken return one piece and leave the rest in the ref argument, so
 * their tests check both. Some results are shared objects, such as cached strings and one reusable
 * set, and those are compared by reference.
 */
using System.Globalization;
using Tollvane.Tools.StringExtensions;

namespace Tollvane.Tests.Helpers.Text;

[Collection(FrameworkState.Collection)]
public class StringToolsTests
{
    /// <summary>
    /// The rows sit on both sides of the first group boundary, 999 and 1000. The negation of
    /// int.MinValue does not fit in an int, so a formatter that simply flips the sign would get
    /// that row wrong. The int and long versions must agree.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(1234, "1 234")]
    [InlineData(-7, "-7")]
    [InlineData(-999, "-999")]
    [InlineData(-5000, "-5 000")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(int.MaxValue, "2 147 483 647")]
    [InlineData(int.MinValue, "-2 147 483 648")]
    public void IntToString_groups_thousands_with_one_plain_space_under_any_culture(int value, string expected) =>
        TestCultures.UnderBoth(() =>
        {
            Assert.Equal(expected, StringTools.IntToString(value));
            Assert.Equal(expected, StringTools.LongToString(value));
        });

    [Theory]
    [InlineData(1234567L, "1 234 567")]
    [InlineData(long.MaxValue, "9 223 372 036 854 775 807")]
    [InlineData(long.MinValue, "-9 223 372 036 854 775 808")]
    public void LongToString_groups_64_bit_numbers(long value, string expected) =>
        TestCultures.UnderBoth(() => Assert.Equal(expected, StringTools.LongToString(value)));

    [Fact]
    public void Cached_numbers_come_from_the_table()
    {
        // Equal text would not be enough here: the same object must come back, also across methods
        // that share an entry, such as the two-digit and time forms of 7.
        Assert.Same(StringTools.IntToString(999), StringTools.IntToString(999));
        Assert.Same(StringTools.IntToString(0), StringTools.LongToString(0));
        Assert.Same(StringTools.NumToTwoSignString(7), StringTools.IntToTimeString(7));
    }

    [Theory]
    [InlineData(0u, "0")]
    [InlineData(9u, "9")]
    [InlineData(10u, "10")]
    [InlineData(99u, "99")]
    [InlineData(100u, "100")]
    [InlineData(999u, "999")]
    [InlineData(1000u, "1000")]
    [InlineData(uint.MaxValue, "4294967295")]
    public void NumToString_has_no_leading_zeros_and_no_grouping(uint value, string expected) =>
        TestCultures.UnderBoth(() => Assert.Equal(expected, StringTools.NumToString(value)));

    /// <summary>
    /// Two digits clamp to 0..99 and three to 0..999, so 150 gives "99" and "150", 1000 gives "99"
    /// and "999", and negatives give zeros.
    /// </summary>
    [Theory]
    [InlineData(-3, "00", "000")]
    [InlineData(0, "00", "000")]
    [InlineData(7, "07", "007")]
    [InlineData(99, "99", "099")]
    [InlineData(150, "99", "150")]
    [InlineData(999, "99", "999")]
    [InlineData(1000, "99", "999")]
    [InlineData(int.MinValue, "00", "000")]
    public void Fixed_width_forms_clamp_their_value(int value, string two, string three)
    {
        Assert.Equal(two, StringTools.NumToTwoSignString(value));
        Assert.Equal(three, StringTools.NumToThreeSignString(value));
    }

    /// <summary>
    /// The sign comes on top of three digits, and zero counts as positive. The size is limited to
    /// 999, so int.MinValue gives "-999".
    /// </summary>
    [Theory]
    [InlineData(-42, "-042")]
    [InlineData(0, "+000")]
    [InlineData(5, "+005")]
    [InlineData(1500, "+999")]
    [InlineData(int.MinValue, "-999")]
    public void SignedNumToThreeSignString_writes_the_sign_first(int value, string expected) =>
        TestCultures.UnderBoth(() => Assert.Equal(expected, StringTools.SignedNumToThreeSignString(value)));

    /// <summary>
    /// The number is not split into minutes: 75 stays "75". The sign is not one of the two digits,
    /// so -5 gives "-05".
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(59, "59")]
    [InlineData(60, "60")]
    [InlineData(75, "75")]
    [InlineData(1234, "1234")]
    [InlineData(-5, "-05")]
    public void IntToTimeString_writes_at_least_two_digits(int value, string expected) =>
        TestCultures.UnderBoth(() => Assert.Equal(expected, StringTools.IntToTimeString(value)));

    /// <summary>
    /// Below 1000, negatives included, the number is written in full with grouping. From 1000 it
    /// gets one decimal and from 100,000 none. Thousands are cut and not rounded: 1299 gives "1.2K"
    /// and 999,999 gives "999K".
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(-5L, "-5")]
    [InlineData(-5000L, "-5 000")]
    [InlineData(1000L, "1.0K")]
    [InlineData(1234L, "1.2K")]
    [InlineData(1299L, "1.2K")]
    [InlineData(99_999L, "99.9K")]
    [InlineData(100_000L, "100K")]
    [InlineData(123_456L, "123K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_000_000L, "1.0M")]
    [InlineData(1_234_567L, "1.2M")]
    [InlineData(9_999_999L, "9.9M")]
    [InlineData(99_999_999L, "100.0M")]
    [InlineData(100_000_000L, "100M")]
    [InlineData(123_456_789L, "123M")]
    [InlineData(1_234_567_890L, "1 234M")]
    public void FormatNumberLiterals_cuts_at_each_boundary(long number, string expected) =>
        TestCultures.Under(CultureInfo.InvariantCulture, () => Assert.Equal(expected, StringTools.FormatNumberLiterals(number)));

    /// <summary>
    /// The decimal comma comes from the culture, but the grouping space and the minus in "-5 000"
    /// do not, although this culture has its own forms for both.
    /// </summary>
    [Theory]
    [InlineData(1234L, "1,2K")]
    [InlineData(9_999_999L, "9,9M")]
    [InlineData(123_456L, "123K")]
    [InlineData(1_234_567_890L, "1 234M")]
    [InlineData(-5000L, "-5 000")]
    public void FormatNumberLiterals_takes_only_the_decimal_forms_from_the_current_culture(long number, string expected) =>
        TestCultures.Under(TestCultures.Synthetic, () => Assert.Equal(expected, StringTools.FormatNumberLiterals(number)));

    [Fact]
    public void The_temporary_set_is_shared_and_emptied_on_each_call()
    {
        HashSet<string> first = StringTools.GetTempPreallocatedHashSet();
        first.Add("x");
        HashSet<string> second = StringTools.GetTempPreallocatedHashSet();
        // Both calls return one object, so a caller must finish with the set before anything asks
        // for it again: the next call empties it.
        Assert.Same(first, second);
        Assert.Empty(second);
    }

    [Theory]
    [InlineData("Hello #cmd# world", '#', "cmd", "Hello  world")]
    [InlineData("x@go@y", '@', "go", "xy")]
    [InlineData("@@", '@', "", "@@")]
    [InlineData("a@@b@c@", '@', "b", "a@c@")]
    [InlineData("@a@@b@", '@', "a@", "b@")]
    [InlineData("##", '#', "", "##")]
    [InlineData("#a#", '#', "a", "")]
    [InlineData("#only", '#', "", "#only")]
    [InlineData("no markers", '#', "", "no markers")]
    [InlineData("#", '#', "", "#")]
    [InlineData("", '#', "", "")]
    public void ExtractCommand_cuts_the_first_marked_command(string source, char marker, string command, string rest)
    {
        string? text = source;
        Assert.Equal(command, StringTools.ExtractCommand(ref text, marker));
        Assert.Equal(rest, text);
    }

    [Fact]
    public void ExtractCommand_leaves_an_absent_source_absent()
    {
        string? text = null;
        Assert.Equal("", StringTools.ExtractCommand(ref text));
        Assert.Null(text);
    }

    /// <summary>
    /// A space delimits but a tab does not. A leading space therefore gives an empty token, not the
    /// default, while a lone tab is stripped and gives the default. One space is removed with the
    /// token, so "a  b" leaves " b".
    /// </summary>
    [Theory]
    [InlineData("one two three", "d", "one", "two three")]
    [InlineData(" lead", "d", "", "lead")]
    [InlineData("single", "d", "single", "")]
    [InlineData("\tword\n", "d", "word", "")]
    [InlineData("\t", "d", "d", "")]
    [InlineData("", "d", "d", "")]
    [InlineData("a  b", "d", "a", " b")]
    public void GetToken_cuts_the_first_space_delimited_token(string source, string def, string token, string rest)
    {
        string? text = source;
        Assert.Equal(token, StringTools.GetToken(ref text, def));
        Assert.Equal(rest, text);
    }

    [Fact]
    public void GetToken_gives_the_default_for_an_absent_source()
    {
        string? text = null;
        Assert.Equal("d", StringTools.GetToken(ref text, "d"));
        // Null stays null, whereas the empty source in the table above stays empty; both return
        // the default.
        Assert.Null(text);
    }

    /// <summary>
    /// Code points written out by hand, so the test does not depend on the platform's own idea of
    /// white space.
    /// </summary>
    private static readonly HashSet<int> ListedWhiteSpace =
    [
        0x09, 0x0A, 0x0B, 0x0C, 0x0D, 0x20, 0x85, 0xA0, 0x1680,
        0x2000, 0x2001, 0x2002, 0x2003, 0x2004, 0x2005, 0x2006, 0x2007, 0x2008, 0x2009, 0x200A,
        0x2028, 0x2029, 0x202F, 0x205F, 0x3000,
    ];

    [Fact]
    public void White_space_is_exactly_the_listed_set()
    {
        // The counter is an int because a char would wrap from 0xFFFF to 0 and the loop would not
        // end.
        for (int c = 0; c <= char.MaxValue; c++)
        {
            // Comparing the two answers catches a missing character as well as an extra one, and
            // the message names the code point.
            Assert.True(ListedWhiteSpace.Contains(c) == StringTools.IsWhiteSpace((char)c), $"U+{c:X4}");
        }
    }

    /// <summary>
    /// U+200B, the zero-width space, is not in the listed set and must stay in the text.
    /// </summary>
    [Theory]
    [InlineData("a b", "ab")]
    [InlineData(" \t\r\n\v\f", "")]
    [InlineData("x\u00A0y\u3000z\u2028w\u0085v", "xyzwv")]
    [InlineData("keep\u200Bzero-width", "keep\u200Bzero-width")]
    [InlineData("A | B & ~C", "A|B&~C")]
    public void RemoveAllWhitespace_drops_every_white_space_character(string input, string expected)
    {
        Assert.Equal(expected, StringTools.RemoveAllWhitespace(input));
        string? text = input;
        StringTools.RemoveAllWhitespaceInplace(ref text);
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("nospace")]
    public void Removal_without_white_space_keeps_the_same_instance(string? input)
    {
        // With nothing to remove, the input object itself is returned, so no new string is
        // allocated; null comes back as null.
        Assert.Same(input, StringTools.RemoveAllWhitespace(input));
        string? text = input;
        StringTools.RemoveAllWhitespaceInplace(ref text);
        Assert.Same(input, text);
    }

    [Fact]
    public void RemoveAllWhitespaceInplace_never_changes_the_string_object_it_was_given()
    {
        // A literal is interned and shared by equal literals, and here it is also a dictionary
        // key. Overwriting its characters would change those other uses and leave the key under a
        // stale hash, so the method may only point the ref variable at another string.
        const string literal = "key with spaces";
        var lookup = new Dictionary<string, int> { [literal] = 1 };
        string? text = literal;

        StringTools.RemoveAllWhitespaceInplace(ref text);

        Assert.Equal("keywithspaces", text);
        Assert.Equal("key with spaces", literal);
        Assert.Equal(15, literal.Length);
        Assert.True(lookup.ContainsKey("key with spaces"));
        // Looks the text up in the intern pool, which must still return this very object.
        Assert.Same(literal, string.IsInterned("key with spaces"));
    }
}
