using System.Globalization;

/// <summary>
/// A text that converts to and from numbers and booleans: numbers are written and read in the invariant culture,
/// lists as their elements joined by one space. Conversions that fail give 0 or false (see
/// <see cref="ConvertableStringHelper"/>). Immutable.
/// </summary>
public readonly struct ConvertableString : IEquatable<ConvertableString>
{
    /// <summary>The text; absent for a default value.</summary>
    public readonly string? Data;

    /// <summary>Wraps <paramref name="data"/>.</summary>
    public ConvertableString(string? data) => Data = data;

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public ConvertableString(int value) => Data = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The elements' decimal texts joined by one space.</summary>
    public ConvertableString(IEnumerable<int> values) => Data = Join(values, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The elements' decimal texts joined by one space.</summary>
    public ConvertableString(IEnumerable<long> values) => Data = Join(values, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The elements' shortest round-trip texts joined by one space.</summary>
    public ConvertableString(IEnumerable<float> values) => Data = Join(values, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The elements' shortest round-trip texts joined by one space.</summary>
    public ConvertableString(IEnumerable<double> values) => Data = Join(values, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The elements as "True" and "False" joined by one space.</summary>
    public ConvertableString(IEnumerable<bool> values) => Data = Join(values, static v => v ? bool.TrueString : bool.FalseString);

    public static implicit operator ConvertableString(string? value) => new(value);

    public static implicit operator string?(ConvertableString value) => value.Data;

    public static implicit operator int(ConvertableString value) => ConvertableStringHelper.StringToInt(value.Data);

    public static implicit operator long(ConvertableString value) => ConvertableStringHelper.StringToLong(value.Data);

    public static implicit operator float(ConvertableString value) => ConvertableStringHelper.StringToFloat(value.Data);

    public static implicit operator double(ConvertableString value) => ConvertableStringHelper.StringToDouble(value.Data);

    public static implicit operator bool(ConvertableString value) => ConvertableStringHelper.StringToBool(value.Data);

    public static bool operator ==(ConvertableString left, ConvertableString right) => left.Equals(right);

    public static bool operator !=(ConvertableString left, ConvertableString right) => !left.Equals(right);

    /// <summary>Equal when the texts are equal (ordinal).</summary>
    public bool Equals(ConvertableString other) => string.Equals(Data, other.Data, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ConvertableString other && Equals(other);

    public override int GetHashCode() => Data == null ? 0 : StringComparer.Ordinal.GetHashCode(Data);

    /// <summary>The text, or "" when absent.</summary>
    public override string ToString() => Data ?? "";

    private static string Join<T>(IEnumerable<T> values, Func<T, string> toText)
    {
        ArgumentNullException.ThrowIfNull(values);
        var text = new System.Text.StringBuilder();
        bool first = true;
        foreach (T value in values)
        {
            if (!first)
            {
                text.Append(ConvertableStringHelper.Separator);
            }

            first = false;
            text.Append(toText(value));
        }

        return text.ToString();
    }
}
