using System.Globalization;

namespace Tollvane.Tools.StringExtensions;

/// <summary>
/// Number texts for the interface served from tables built once (0 to 999, two- and three-digit forms, times below
/// 60), grouped number texts with one plain space between thousands, short forms such as 1.2K and 123M, command and
/// token extraction and white-space removal.
/// </summary>
/// <remarks>
/// The tables are read-only after the type is initialised and may be read from any thread; the shared set of
/// <see cref="GetTempPreallocatedHashSet"/> and <see cref="StringCache"/> are main thread only. Grouped texts never
/// depend on the current culture; only the one-decimal short forms of <see cref="FormatNumberLiterals"/> do.
/// </remarks>
public static partial class StringTools
{
    /// <summary>Size of the table behind <see cref="IntToString"/>: 0 to 999 are cached.</summary>
    public const int IntToStringLength = 1000;

    /// <summary>Times below this many are served from the two-digit table by <see cref="IntToTimeString"/>.</summary>
    public const int IntToStringTimeLength = 60;

    /// <summary>Largest value of the two-digit table.</summary>
    public const int MaxTwoNumSigns = 99;

    /// <summary>Largest value of the three-digit table.</summary>
    public const int MaxThreeNumSigns = 999;

    /// <summary>Suffix of the thousands short form.</summary>
    public static readonly string ThousandLetter = "K";

    /// <summary>Suffix of the millions short form.</summary>
    public static readonly string MillionLetter = "M";

    private static readonly NumberFormatInfo _culture = CreateGroupedFormat();
    private static readonly string[] _intToString = CreateNumSigns(IntToStringLength - 1, static v => v.ToString("N0", _culture));
    private static readonly string[] _oneNumSigns = CreateNumSigns(9, static v => v.ToString("0", CultureInfo.InvariantCulture));
    private static readonly string[] _twoNumSigns = CreateNumSigns(MaxTwoNumSigns, static v => v.ToString("00", CultureInfo.InvariantCulture));
    private static readonly string[] _threeNumSigns = CreateNumSigns(MaxThreeNumSigns, static v => v.ToString("000", CultureInfo.InvariantCulture));
    private static readonly HashSet<string> _preallocatedHashset = CreatePreallocatedHashSet();

    /// <summary>
    /// The number as a grouped text: "1 234", "-5 000" (one plain space between groups of three, a leading "-").
    /// 0 to 999 come from a table without allocating.
    /// </summary>
    public static string IntToString(int integer) =>
        (uint)integer < IntToStringLength ? _intToString[integer] : integer.ToString("N0", _culture);

    /// <summary>As <see cref="IntToString"/> for a 64-bit number.</summary>
    public static string LongToString(long longInt) =>
        (ulong)longInt < IntToStringLength ? _intToString[longInt] : longInt.ToString("N0", _culture);

    /// <summary>0 to 999 from the one-, two- or three-digit tables (no leading zeros); larger values as plain digits.</summary>
    public static string NumToString(uint value)
    {
        if (value < 10)
        {
            return _oneNumSigns[value];
        }

        if (value < 100)
        {
            return _twoNumSigns[value];
        }

        return value < 1000 ? _threeNumSigns[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Two digits with leading zeros, the value clamped to [0, 99]: "00" for -3, "99" for 150.</summary>
    public static string NumToTwoSignString(int value) => _twoNumSigns[Math.Clamp(value, 0, MaxTwoNumSigns)];

    /// <summary>Three digits with leading zeros, the value clamped to [0, 999].</summary>
    public static string NumToThreeSignString(int value) => _threeNumSigns[Math.Clamp(value, 0, MaxThreeNumSigns)];

    /// <summary>A sign ("-" for negatives, else "+") and the three-digit form of the absolute value: "-042", "+000".</summary>
    public static string SignedNumToThreeSignString(int value)
    {
        long abs = Math.Abs((long)value);
        return string.Concat(value < 0 ? "-" : "+", _threeNumSigns[Math.Min(abs, MaxThreeNumSigns)]);
    }

    /// <summary>0 to 59 as two digits from the table ("07"); any other value with at least two digits ("75", "-05").</summary>
    public static string IntToTimeString(int integer) =>
        (uint)integer < IntToStringTimeLength ? _twoNumSigns[integer] : integer.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Short form of a number: below 1 000 the grouped text; up to 99 999 thousands with one decimal ("1.2K");
    /// up to 999 999 whole thousands ("123K"); up to 99 999 999 millions with one decimal ("1.2M"); above that whole
    /// millions, grouped ("1 234M"). Digits are cut, not rounded, after the number is taken as a 32-bit float, so
    /// 99 999 999 gives "100.0M". The one-decimal forms use the current culture's decimal separator.
    /// </summary>
    public static string FormatNumberLiterals(long number)
    {
        float x = number;
        if (number > 99_999_999)
        {
            return string.Concat(LongToString((long)MathF.Floor(x / 1_000_000f)), MillionLetter);
        }

        if (number > 999_999)
        {
            return OneDecimal(MathF.Floor(x / 100_000f) / 10f, MillionLetter);
        }

        if (number > 99_999)
        {
            return string.Concat(LongToString((long)MathF.Floor(x / 1_000f)), ThousandLetter);
        }

        if (number < 1_000)
        {
            return LongToString(number);
        }

        return OneDecimal(MathF.Floor(x / 100f) / 10f, ThousandLetter);
    }

    /// <summary>The shared set of strings, emptied; the caller may fill it until the next call. Main thread only.</summary>
    public static HashSet<string> GetTempPreallocatedHashSet()
    {
        _preallocatedHashset.Clear();
        return _preallocatedHashset;
    }

    /// <summary>
    /// Cuts the first command enclosed in <paramref name="marker"/> characters out of <paramref name="source"/> and
    /// returns the text between the markers: "Hello #cmd# world" gives "cmd" and leaves "Hello  world". In a run of
    /// markers only the last counts. Returns "" and leaves the source unchanged when it is absent, shorter than two
    /// characters or holds no pair of markers.
    /// </summary>
    public static string ExtractCommand(ref string? source, char marker = '@')
    {
        if (source == null || source.Length < 2)
        {
            return "";
        }

        int start = NextMarker(source, marker, 0);
        if (start < 0)
        {
            return "";
        }

        int end = NextMarker(source, marker, start + 1);
        if (end < 0)
        {
            return "";
        }

        string command = source.Substring(start + 1, end - start - 1);
        source = source.Remove(start, end - start + 1);
        return command;
    }

    /// <summary>
    /// Cuts the first space-delimited token off <paramref name="source"/>. With a space, the text before it (possibly
    /// empty) is returned and the source keeps the text after it. Without one, the whole source trimmed of white space
    /// is returned and the source becomes ""; <paramref name="def"/> is returned when that token is empty or the source
    /// is empty or absent (an absent source stays absent).
    /// </summary>
    public static string GetToken(ref string? source, string def = "")
    {
        if (string.IsNullOrEmpty(source))
        {
            return def;
        }

        int i = source.IndexOf(' ');
        if (i < 0)
        {
            string token = source.Trim();
            source = "";
            return token.Length == 0 ? def : token;
        }

        string head = source.Substring(0, i);
        source = source.Substring(i + 1);
        return head;
    }

    /// <summary>
    /// <paramref name="str"/> without any white-space character (see <see cref="IsWhiteSpace"/>); the same instance
    /// when it holds none, and an absent or empty text as it is.
    /// </summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(str))]
    public static string? RemoveAllWhitespace(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return str;
        }

        int kept = 0;
        foreach (char c in str)
        {
            if (!IsWhiteSpace(c))
            {
                kept++;
            }
        }

        if (kept == str.Length)
        {
            return str;
        }

        return string.Create(kept, str, static (span, s) =>
        {
            int n = 0;
            foreach (char c in s)
            {
                if (!IsWhiteSpace(c))
                {
                    span[n++] = c;
                }
            }
        });
    }

    /// <summary>
    /// Replaces <paramref name="str"/> with its text without white space. The string object itself is never changed
    /// (strings are shared: literals, dictionary keys); the variable gets a new text, or keeps its instance and
    /// allocates nothing when there is no white space. Nothing happens for an absent or empty text.
    /// </summary>
    public static void RemoveAllWhitespaceInplace(ref string? str) => str = RemoveAllWhitespace(str);

    /// <summary>
    /// The white space that the removal operations drop: U+0009 to U+000D, U+0020, U+0085, U+00A0, U+1680,
    /// U+2000 to U+200A, U+2028, U+2029, U+202F, U+205F and U+3000.
    /// </summary>
    public static bool IsWhiteSpace(char c)
    {
        if (c <= '\u00A0')
        {
            return c == ' ' || (uint)(c - '\t') <= '\r' - '\t' || c == '\u0085' || c == '\u00A0';
        }

        return c == '\u1680'
            || (uint)(c - '\u2000') <= '\u200A' - '\u2000'
            || c == '\u2028' || c == '\u2029' || c == '\u202F' || c == '\u205F' || c == '\u3000';
    }

    private static int NextMarker(string source, char marker, int from)
    {
        for (int p = from; p < source.Length; p++)
        {
            if (source[p] == marker && (p + 1 == source.Length || source[p + 1] != marker))
            {
                return p;
            }
        }

        return -1;
    }

    private static string OneDecimal(float value, string letter) =>
        string.Concat(value.ToString("0.0", CultureInfo.CurrentCulture), letter);

    private static string[] CreateNumSigns(int maxLen, Func<int, string> formatter)
    {
        var result = new string[maxLen + 1];
        for (int i = 0; i <= maxLen; i++)
        {
            result[i] = formatter(i);
        }

        return result;
    }

    private static NumberFormatInfo CreateGroupedFormat()
    {
        // Built by hand so the text is the same on every machine, whatever culture data it has.
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = " ";
        format.NumberGroupSizes = [3];
        format.NumberDecimalSeparator = ",";
        format.NegativeSign = "-";
        format.PositiveSign = "+";
        format.NumberNegativePattern = 1;
        return NumberFormatInfo.ReadOnly(format);
    }

    private static HashSet<string> CreatePreallocatedHashSet()
    {
        var set = new HashSet<string>();
        foreach (string s in _twoNumSigns)
        {
            set.Add(s);
        }

        set.Clear();
        return set;
    }
}
