/*
 * Converts one loosely typed value afresh on each read. IntValue narrows LongValue and FloatValue
 * narrows DoubleValue, while BoolValue and LongValue fall back on DoubleValue for text they cannot
 * parse themselves. Numbers are parsed and formatted with the invariant culture, so results do not
 * vary with the device's locale.
 */
using System.Globalization;

namespace DevToDev.Analytics;

/// <summary>
/// One remote-configuration value, read as the type the caller asks for. A value that cannot be read as that type
/// gives the type's zero (false, 0, or the empty text). Immutable; safe to read from any thread.
/// </summary>
public sealed class DTDRemoteConfigValue
{
    public DTDRemoteConfigValue(object? value) => Value = value;

    /// <summary>The value as stored (a text, number or bool), or null.</summary>
    public object? Value { get; }

    /// <summary>
    /// Text that is not "true" or "false" is judged as a number: "2" gives true, "0" and "abc" give
    /// false.
    /// </summary>
    public bool BoolValue() => Value switch
    {
        bool b => b,
        string s => bool.TryParse(s, out bool parsed) ? parsed : DoubleValue() != 0d,
        null => false,
        _ => DoubleValue() != 0d,
    };

    /// <summary>
    /// Saturates instead of wrapping: 3000000000 reads as 2147483647.
    /// </summary>
    public int IntValue() => (int)Math.Clamp(LongValue(), int.MinValue, int.MaxValue);

    /// <summary>
    /// Fractions are cut toward zero, so "2.9" and 2.9 both give 2; the floating-point arm must
    /// precede IConvertible, whose ToInt64 would round to 3.
    /// </summary>
    public long LongValue() => Value switch
    {
        null => 0L,
        bool b => b ? 1L : 0L,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : (long)ClampToLong(DoubleValue()),
        double or float or decimal => (long)ClampToLong(DoubleValue()),
        IConvertible c => TryConvert(c, out long n) ? n : 0L,
        _ => 0L,
    };

    public float FloatValue() => (float)DoubleValue();

    public double DoubleValue() => Value switch
    {
        null => 0d,
        bool b => b ? 1d : 0d,
        string s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0d,
        IConvertible c => TryConvert(c, out double d) ? d : 0d,
        _ => 0d,
    };

    /// <summary>
    /// The bool arm keeps the text lower-case; bool.ToString would give "True".
    /// </summary>
    public string StringValue() => Value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? "",
    };

    public override string ToString() => StringValue();

    /// <summary>
    /// NaN needs its own test because Math.Clamp returns it unchanged.
    /// </summary>
    private static double ClampToLong(double d) => double.IsNaN(d) ? 0d : Math.Clamp(d, long.MinValue, long.MaxValue);

    /// <summary>
    /// Out-of-range values, such as a ulong above long.MaxValue, fail here and read as 0.
    /// </summary>
    private static bool TryConvert(IConvertible c, out long value)
    {
        try
        {
            value = c.ToInt64(CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            value = 0;
            return false;
        }
    }

    private static bool TryConvert(IConvertible c, out double value)
    {
        try
        {
            value = c.ToDouble(CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            value = 0;
            return false;
        }
    }
}
