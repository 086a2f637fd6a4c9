using System.Globalization;

namespace GoogleTables;

/// <summary>The number rules the table's getters share.</summary>
internal static class CellText
{
    // Integers: white space at both ends and a leading sign, with the calling thread's sign symbols.
    public static bool TryInt(string s, out int result) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.CurrentCulture, out result);

    public static bool TryLong(string s, out long result) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.CurrentCulture, out result);

    // Reals: invariant, with a decimal point and an exponent, no group separators.
    public static bool TryFloat(string s, out float result) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);

    public static bool TryDouble(string s, out double result) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);
}
