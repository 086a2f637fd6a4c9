using System.Globalization;

namespace Tollvane.Analytics.Parameters;

/// <summary>A decimal parameter (such as a price). The parameter writers do not know it: it reaches the vendors only through dedicated calls.</summary>
public class DecimalEventParameter : EventParameter
{
    public DecimalEventParameter(string name, decimal value)
        : base(name)
    {
        DecimalValue = value;
    }

    /// <summary>The value.</summary>
    public decimal DecimalValue { get; }

    /// <summary>The value converted to double.</summary>
    public double DoubleValue => (double)DecimalValue;

    /// <summary><see cref="DoubleValue"/> converted to float.</summary>
    public float FloatValue => (float)DoubleValue;

    /// <summary>The decimal's text in the invariant culture: a point as decimal separator, no group separators.</summary>
    public override string StringValue => DecimalValue.ToString(CultureInfo.InvariantCulture);
}
