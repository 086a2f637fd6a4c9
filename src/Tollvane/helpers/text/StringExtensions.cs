using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tollvane.Tools.StringExtensions;

/// <summary>
/// Small string helpers: searching, path separators, leading and trailing number parses, cutting, casing and
/// word splitting. Casing of single characters is culture-independent; <see cref="ToProperCase"/> follows the
/// current culture.
/// </summary>
public static partial class StringExtensions
{
    /// <summary>True when <paramref name="toCheck"/> occurs in <paramref name="source"/> under <paramref name="comp"/>; false for an absent source.</summary>
    public static bool Contains(this string? source, string toCheck, StringComparison comp) =>
        source != null && source.IndexOf(toCheck, comp) >= 0;

    /// <summary>Every doubled <paramref name="escapechar"/> replaced by a single one, pairs taken left to right without overlap.</summary>
    public static string RemoveEscapeChars(this string source, char escapechar)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Replace(new string(escapechar, 2), escapechar.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Position of the <paramref name="n"/>-th occurrence of <paramref name="c"/> (n counts from 1); -1 when there are fewer or n ≤ 0.</summary>
    public static int IndexOfNth(this string str, char c, int n)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (n <= 0)
        {
            return -1;
        }

        for (int i = 0; i < str.Length; i++)
        {
            if (str[i] == c && --n == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True for an absent or empty text.</summary>
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? str) => string.IsNullOrEmpty(str);

    /// <summary>Every "/" replaced by "\"; absent stays absent.</summary>
    [return: NotNullIfNotNull(nameof(input))]
    public static string? NormalizePath(this string? input) => input?.Replace('/', '\\');

    /// <summary>Every <paramref name="from"/> character replaced by <paramref name="to"/>; absent stays absent.</summary>
    [return: NotNullIfNotNull(nameof(input))]
    public static string? NormalizePath(this string? input, char from, char to) => input?.Replace(from, to);

    /// <summary>
    /// The number formed by the decimal digits (0-9) at the start of <paramref name="str"/>, or, with
    /// <paramref name="ignoreLeadingNonDigits"/>, by the first run of digits in it: "42abc" gives 42. False with 0
    /// for an absent or empty text, no digit at the start (a sign counts as no digit), or a run too large for
    /// a 32-bit int.
    /// </summary>
    public static bool ParseIntFromBegin(this string? str, out int result, bool ignoreLeadingNonDigits = false)
    {
        result = 0;
        if (string.IsNullOrEmpty(str))
        {
            return false;
        }

        int start = 0;
        if (ignoreLeadingNonDigits)
        {
            while (start < str.Length && !char.IsAsciiDigit(str[start]))
            {
                start++;
            }
        }

        int end = start;
        while (end < str.Length && char.IsAsciiDigit(str[end]))
        {
            end++;
        }

        return TryDigits(str.AsSpan(start, end - start), out result);
    }

    /// <summary>
    /// The number formed by the decimal digits (0-9) that end <paramref name="str"/>: "level12" gives 12. False with 0
    /// for an absent or empty text, a last character that is no digit, or a run too large for a 32-bit int.
    /// </summary>
    public static bool ParseIntFromEnd(this string? str, out int result)
    {
        result = 0;
        if (string.IsNullOrEmpty(str))
        {
            return false;
        }

        int start = str.Length;
        while (start > 0 && char.IsAsciiDigit(str[start - 1]))
        {
            start--;
        }

        return TryDigits(str.AsSpan(start), out result);
    }

    /// <summary>The text before the last occurrence of <paramref name="what"/> (ordinal); absent stays absent.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="what"/> does not occur.</exception>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? RemoveLastOccurance(this string? s, string what)
    {
        if (s == null)
        {
            return null;
        }

        int i = s.LastIndexOf(what, StringComparison.Ordinal);
        if (i < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(what), what, "The text does not occur.");
        }

        return s.Substring(0, i);
    }

    /// <summary>The text before the last "."; absent stays absent.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The text holds no ".".</exception>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? WithoutExtension(this string? s)
    {
        if (s == null)
        {
            return null;
        }

        int i = s.LastIndexOf('.');
        if (i < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(s), s, "The text holds no '.'.");
        }

        return s.Substring(0, i);
    }

    /// <summary>A copy of <paramref name="input"/> with the character at <paramref name="index"/> replaced.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="input"/> is absent.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside the text.</exception>
    public static string ReplaceAt(this string input, int index, char newChar)
    {
        ArgumentNullException.ThrowIfNull(input);
        CheckIndex(input, index);
        return string.Create(input.Length, (input, index, newChar), static (span, s) =>
        {
            s.input.AsSpan().CopyTo(span);
            span[s.index] = s.newChar;
        });
    }

    /// <summary>A copy of <paramref name="input"/> with the character at <paramref name="index"/> upper-cased (invariant casing).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="input"/> is absent.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside the text.</exception>
    public static string ToUpperAt(this string input, int index)
    {
        ArgumentNullException.ThrowIfNull(input);
        CheckIndex(input, index);
        return ReplaceAt(input, index, char.ToUpperInvariant(input[index]));
    }

    /// <summary>
    /// A space after each lower-case ASCII letter followed by a capital, and after each capital followed by a capital
    /// and a lower-case letter: "myHTMLParser" gives "my HTML Parser".
    /// </summary>
    public static string SplitCamelCase(this string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return CamelCaseBoundary().Replace(input, "$1 ");
    }

    /// <summary><see cref="SplitCamelCase"/> with the first character upper-cased: "myHTMLParser" gives "My HTML Parser"; absent stays absent.</summary>
    [return: NotNullIfNotNull(nameof(input))]
    public static string? SplitPascalCase(this string? input)
    {
        if (input == null)
        {
            return null;
        }

        string split = SplitCamelCase(input);
        return split.Length == 0 ? split : ReplaceAt(split, 0, char.ToUpperInvariant(split[0]));
    }

    /// <summary>
    /// Underscores dropped, the lower-case letter after each dropped underscore and the first character upper-cased:
    /// "snake_case_name" gives "SnakeCaseName"; a trailing underscore stays. Absent stays absent.
    /// </summary>
    [return: NotNullIfNotNull(nameof(input))]
    public static string? ToTitleCase(this string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return input;
        }

        return string.Create(TitleCaseLength(input), input, static (span, s) =>
        {
            int n = 0;
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                if (c == '_' && i + 1 < s.Length)
                {
                    char next = s[++i];
                    span[n++] = char.IsLower(next) ? char.ToUpperInvariant(next) : next;
                }
                else
                {
                    span[n++] = i == 0 ? char.ToUpperInvariant(c) : c;
                }
            }
        });
    }

    /// <summary>
    /// The current culture's title casing: the first letter of each word upper-case, the others lower-case; words
    /// written entirely in capitals stay as they are.
    /// </summary>
    public static string ToProperCase(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return CultureInfo.CurrentCulture.TextInfo.ToTitleCase(text);
    }

    private static int TitleCaseLength(string s)
    {
        int length = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '_' && i + 1 < s.Length)
            {
                i++;
            }

            length++;
        }

        return length;
    }

    private static bool TryDigits(ReadOnlySpan<char> digits, out int result)
    {
        result = 0;
        if (digits.Length == 0)
        {
            return false;
        }

        long value = 0;
        foreach (char c in digits)
        {
            value = value * 10 + (c - '0');
            if (value > int.MaxValue)
            {
                return false;
            }
        }

        result = (int)value;
        return true;
    }

    private static void CheckIndex(string input, int index)
    {
        if ((uint)index >= (uint)input.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The index is outside the text.");
        }
    }

    [GeneratedRegex("([a-z](?=[A-Z])|[A-Z](?=[A-Z][a-z]))", RegexOptions.CultureInvariant)]
    private static partial Regex CamelCaseBoundary();
}
