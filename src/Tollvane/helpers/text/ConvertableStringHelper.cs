using System.Globalization;

/// <summary>
/// Conversions of stored texts to numbers, booleans and lists. Numbers are read in the invariant culture whatever
/// the thread's culture; a text that does not parse gives 0 or false, never an exception.
/// </summary>
public static class ConvertableStringHelper
{
    /// <summary>Separator between the elements of a list text.</summary>
    public const string Separator = " ";

    /// <summary>The integer in <paramref name="value"/> (white space around it and a sign allowed); 0 when it does not parse.</summary>
    public static int StringToInt(string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result) ? result : 0;

    /// <summary>As <see cref="StringToInt"/> for a 64-bit integer.</summary>
    public static long StringToLong(string? value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long result) ? result : 0;

    /// <summary>The number in <paramref name="value"/> (white space around it, sign, decimal point "." and exponent allowed); 0 when it does not parse.</summary>
    public static float StringToFloat(string? value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float result) ? result : 0f;

    /// <summary>As <see cref="StringToFloat"/> for a double.</summary>
    public static double StringToDouble(string? value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double result) ? result : 0d;

    /// <summary>
    /// False for an absent, empty or blank text, "0", "-" and "false" (any case); true for "1", "+" and "true"
    /// (any case); otherwise true exactly when the text is a 32-bit integer (white space around it and a sign allowed).
    /// </summary>
    public static bool StringToBool(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return false;
        }

        switch (value)
        {
            case "1":
            case "+":
                return true;
            case "0":
            case "-":
                return false;
        }

        if (string.Equals(value, "true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (string.Equals(value, "false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    }

    /// <summary><paramref name="value"/> split at each space, empty pieces dropped, each piece converted; a new list in order.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="value"/> or <paramref name="converter"/> is absent.</exception>
    public static List<T> ToList<T>(string value, Func<string, T> converter)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(converter);
        string[] pieces = value.Split(Separator, StringSplitOptions.RemoveEmptyEntries);
        var result = new List<T>(pieces.Length);
        foreach (string piece in pieces)
        {
            result.Add(converter(piece));
        }

        return result;
    }

    /// <summary><see cref="ToList{T}"/> with <see cref="StringToInt"/>.</summary>
    public static List<int> ToListInt(string value) => ToList(value, StringToInt);

    /// <summary><see cref="ToList{T}"/> with <see cref="StringToLong"/>.</summary>
    public static List<long> ToListLong(string value) => ToList(value, StringToLong);

    /// <summary><see cref="ToList{T}"/> with <see cref="StringToFloat"/>.</summary>
    public static List<float> ToListFloat(string value) => ToList(value, StringToFloat);

    /// <summary><see cref="ToList{T}"/> with <see cref="StringToDouble"/>.</summary>
    public static List<double> ToListDouble(string value) => ToList(value, StringToDouble);

    /// <summary><see cref="ToList{T}"/> with <see cref="StringToBool"/>.</summary>
    public static List<bool> ToListBool(string value) => ToList(value, StringToBool);
}
