/*
 * Checks string helpers that search, cut, read numbers, change case and write size markup, largely
 * through tables of input and expected output. Many are extension methods, which are static calls,
 * so they can be called on null; the tests pin whether null is passed through, gives a failure
 * result or throws. Culture-sensitive cases set the current culture through TestCultures.
 */
using System.Globalization;
using Tollvane.Tools.StringExtensions;

namespace Tollvane.Tests.Helpers.Text;

[Collection(FrameworkState.Collection)]
public class StringExtensionsTests
{
    /// <summary>
    /// The helper is called through its class because string has an instance Contains with the same
    /// parameters, which would win over the extension in normal call syntax.
    /// </summary>
    [Theory]
    [InlineData("Hello", "LL", StringComparison.OrdinalIgnoreCase, true)]
    [InlineData("Hello", "LL", StringComparison.Ordinal, false)]
    [InlineData("Hello", "", StringComparison.Ordinal, true)]
    [InlineData(null, "x", StringComparison.Ordinal, false)]
    public void Contains_uses_the_given_comparison(string? source, string toCheck, StringComparison comp, bool expected) =>
        Assert.Equal(expected, StringExtensions.Contains(source, toCheck, comp));

    /// <summary>
    /// A pair is consumed as a unit, from the left. Three backslashes are one pair plus a single,
    /// giving two; four are two pairs, also giving two.
    /// </summary>
    [Theory]
    [InlineData(@"a\\b", '\\', @"a\b")]
    [InlineData(@"\\\", '\\', @"\\")]
    [InlineData(@"\\\\", '\\', @"\\")]
    [InlineData("''x''''", '\'', "'x''")]
    [InlineData("plain", '\\', "plain")]
    public void RemoveEscapeChars_halves_doubled_escapes_left_to_right(string source, char escape, string expected) =>
        Assert.Equal(expected, source.RemoveEscapeChars(escape));

    /// <summary>
    /// In "a.b.c" the second dot is at index 3. Asking for a third, for zero or for a negative
    /// count gives -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("a.b.c", 1, 1)]
    [InlineData("a.b.c", 2, 3)]
    [InlineData("a.b.c", 3, -1)]
    [InlineData("a.b.c", 0, -1)]
    [InlineData("a.b.c", -1, -1)]
    [InlineData("", 1, -1)]
    public void IndexOfNth_counts_occurrences_from_one(string str, int n, int expected) =>
        Assert.Equal(expected, str.IndexOfNth('.', n));

    [Fact]
    public void NormalizePath_replaces_separators_and_keeps_absent_absent()
    {
        Assert.Equal(@"a\b\c", "a/b/c".NormalizePath());
        Assert.Equal("a/b/c", @"a\b\c".NormalizePath('\\', '/'));
        Assert.Null(((string?)null).NormalizePath());
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.True("".IsNullOrEmpty());
        // A single space is content, so only null and the empty string count as empty.
        Assert.False(" ".IsNullOrEmpty());
    }

    /// <summary>
    /// The flag lets the method skip leading non-digits, so "x12y34" gives 12. Overflow is judged
    /// by value and not by length: thirteen characters of zeros and 42 succeed, while 2147483648
    /// fails with 0. U+0663 is a decimal digit in Unicode but is not accepted.
    /// </summary>
    [Theory]
    [InlineData("42abc", false, true, 42)]
    [InlineData("42", false, true, 42)]
    [InlineData("0000000000042", false, true, 42)]
    [InlineData("abc123", true, true, 123)]
    [InlineData("x12y34", true, true, 12)]
    [InlineData("abc123", false, false, 0)]
    [InlineData("abc", true, false, 0)]
    [InlineData("-5", false, false, 0)]
    [InlineData("", false, false, 0)]
    [InlineData(null, true, false, 0)]
    [InlineData("2147483647x", false, true, int.MaxValue)]
    [InlineData("2147483648", false, false, 0)]
    [InlineData("v99999999999999999999", true, false, 0)]
    [InlineData("\u0663", false, false, 0)]
    public void ParseIntFromBegin_reads_the_leading_digit_run(string? str, bool skip, bool ok, int expected)
    {
        Assert.Equal(ok, str.ParseIntFromBegin(out int result, skip));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// The run is taken from the end back to the first non-digit, so the minus in "lvl-5" is not a
    /// sign and the result is 5.
    /// </summary>
    [Theory]
    [InlineData("level12", true, 12)]
    [InlineData("12", true, 12)]
    [InlineData("lvl-5", true, 5)]
    [InlineData("12level", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    [InlineData("a2147483647", true, int.MaxValue)]
    [InlineData("a2147483648", false, 0)]
    [InlineData("a99999999999999999999", false, 0)]
    public void ParseIntFromEnd_reads_the_trailing_digit_run(string? str, bool ok, int expected)
    {
        Assert.Equal(ok, str.ParseIntFromEnd(out int result));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Everything from the last match on is cut: in "abcabc" the last "bc" starts at 4, leaving
    /// "abca".
    /// </summary>
    [Theory]
    [InlineData("a.b.c", ".", "a.b")]
    [InlineData("abcabc", "bc", "abca")]
    [InlineData("xx", "x", "x")]
    public void RemoveLastOccurance_drops_the_last_occurrence_and_what_follows(string s, string what, string expected) =>
        Assert.Equal(expected, s.RemoveLastOccurance(what));

    [Fact]
    public void Cutting_operations_fail_without_their_mark_and_keep_absent_absent()
    {
        // A missing mark is an error, but a null source passes through as null.
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".RemoveLastOccurance("x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => "noext".WithoutExtension());
        Assert.Null(((string?)null).RemoveLastOccurance("x"));
        Assert.Null(((string?)null).WithoutExtension());
        Assert.Equal("file.tar", "file.tar.gz".WithoutExtension());
        // The only dot is at index 0, so nothing stands before it and the result is empty.
        Assert.Equal("", ".hidden".WithoutExtension());
    }

    [Fact]
    public void ReplaceAt_copies_and_checks_its_arguments()
    {
        const string input = "abc";
        Assert.Equal("aXc", input.ReplaceAt(1, 'X'));
        Assert.Equal("abc", input);
        Assert.Equal("abC", input.ToUpperAt(2));
        // A digit has no capital form, so the text comes back equal.
        Assert.Equal("a1c", "a1c".ToUpperAt(1));

        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => ((string)null!).ReplaceAt(0, 'x')).ParamName);
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => ((string)null!).ToUpperAt(0)).ParamName);
        // Index 3 equals the length and is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.ReplaceAt(3, 'x'));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.ReplaceAt(-1, 'x'));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.ToUpperAt(3));
    }

    /// <summary>
    /// A word starts at a capital after a small letter, and at the last capital of a run when a
    /// small letter follows: my, HTML, Parser. A run with nothing after it, as in "ABC", stays
    /// whole. The Pascal form differs only in raising the first letter.
    /// </summary>
    [Theory]
    [InlineData("myHTMLParser", "my HTML Parser", "My HTML Parser")]
    [InlineData("helloWorld", "hello World", "Hello World")]
    [InlineData("IOStream", "IO Stream", "IO Stream")]
    [InlineData("ABC", "ABC", "ABC")]
    [InlineData("simple", "simple", "Simple")]
    [InlineData("already Split", "already Split", "Already Split")]
    [InlineData("", "", "")]
    public void Camel_and_pascal_case_are_split_into_words(string input, string camel, string pascal)
    {
        Assert.Equal(camel, input.SplitCamelCase());
        Assert.Equal(pascal, input.SplitPascalCase());
    }

    [Fact]
    public void SplitPascalCase_keeps_absent_absent() => Assert.Null(((string?)null).SplitPascalCase());

    /// <summary>
    /// An underscore is dropped and the character after it is raised. In "a__b" that character is
    /// the second underscore, so it stays and "b" remains small; in "x_1y" it is the digit. A final
    /// underscore has nothing to join and is kept.
    /// </summary>
    [Theory]
    [InlineData("snake_case_name", "SnakeCaseName")]
    [InlineData("trailing_", "Trailing_")]
    [InlineData("_lead", "Lead")]
    [InlineData("a__b", "A_b")]
    [InlineData("x_1y", "X1y")]
    [InlineData("already_Upper", "AlreadyUpper")]
    [InlineData("_", "_")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void ToTitleCase_joins_snake_case_words(string? input, string? expected) =>
        Assert.Equal(expected, input.ToTitleCase());

    [Fact]
    public void ToProperCase_keeps_words_in_capitals() =>
        TestCultures.UnderBoth(() => Assert.Equal("Hello WORLD Mixed", "hello WORLD mIxEd".ToProperCase()));

    /// <summary>
    /// Turkish capitalizes "i" to the dotted U+0130, so the same input must give a different first
    /// letter under tr-TR.
    /// </summary>
    [Fact]
    public void ToProperCase_follows_the_current_culture()
    {
        TestCultures.Under(CultureInfo.InvariantCulture, () => Assert.Equal("Istanbul", "istanbul".ToProperCase()));
        TestCultures.Under(CultureInfo.GetCultureInfo("tr-TR"), () => Assert.Equal("\u0130stanbul", "istanbul".ToProperCase()));
    }

    /// <summary>
    /// The markup needs a decimal point, so 12.5 must not become "12,5" under a culture with a
    /// decimal comma.
    /// </summary>
    [Fact]
    public void SetSizeInPercent_writes_the_size_markup_invariantly() =>
        TestCultures.UnderBoth(() =>
        {
            Assert.Equal("<size=50%>Hi</size>", StringSizeFormatter.SetSizeInPercent("Hi", 50));
            Assert.Equal("<size=12.5%>Hi</size>", StringSizeFormatter.SetSizeInPercent("Hi", 12.5f));
        });
}
