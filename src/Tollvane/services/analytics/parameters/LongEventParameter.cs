using System.Globalization;

namespace Tollvane.Analytics.Parameters;

/// <summary>A 64-bit integer parameter whose value can be reassigned.</summary>
public class LongEventParameter : EventParameter
{
    public LongEventParameter(string name, long value)
        : base(name)
    {
        LongValue = value;
    }

    /// <summary>The value.</summary>
    public long LongValue { get; set; }

    /// <summary>The value in decimal digits with '-' before a negative one, whatever the thread's culture.</summary>
    public override string StringValue => LongValue.ToString(CultureInfo.InvariantCulture);
}
