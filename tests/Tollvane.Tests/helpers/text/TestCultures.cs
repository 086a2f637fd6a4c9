using System.Globalization;

namespace Tollvane.Tests.Helpers.Text;

/// <summary>Runs test code under the invariant culture and under a culture made to differ from it in every number symbol.</summary>
internal static class TestCultures
{
    /// <summary>Decimal ",", group ".", minus U+2212: a text that wrongly follows the thread's culture shows it.</summary>
    public static readonly CultureInfo Synthetic = CreateSynthetic();

    public static IEnumerable<CultureInfo> Both => [CultureInfo.InvariantCulture, Synthetic];

    /// <summary>Runs <paramref name="body"/> with <paramref name="culture"/> as the thread's current culture.</summary>
    public static void Under(CultureInfo culture, Action body)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>Runs <paramref name="body"/> once under each of <see cref="Both"/>.</summary>
    public static void UnderBoth(Action body)
    {
        foreach (CultureInfo culture in Both)
        {
            Under(culture, body);
        }
    }

    private static CultureInfo CreateSynthetic()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }
}
