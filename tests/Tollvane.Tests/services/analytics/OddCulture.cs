using System.Globalization;

namespace Tollvane.Tests.Services.Analytics;

/// <summary>Runs code under a culture whose numbers differ from the invariant ones: ',' as decimal point, U+2212 as minus, '.' grouping.</summary>
internal sealed class OddCulture : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public OddCulture()
    {
        var odd = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
        odd.NumberFormat.NegativeSign = "\u2212";
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NumberGroupSeparator = ".";
        odd.NumberFormat.CurrencyDecimalSeparator = ",";
        CultureInfo.CurrentCulture = odd;
        CultureInfo.CurrentUICulture = odd;
        // The culture really differs, so texts that follow it would be caught.
        if ((-1).ToString() != "\u22121" || 4.99m.ToString() != "4,99")
            throw new InvalidOperationException("The odd culture does not take effect.");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
