using System.Globalization;

namespace Tollvane.Analytics.Parameters;

/// <summary>A 32-bit integer parameter whose value can be reassigned.</summary>
public class IntEventParameter : EventParameter
{
    public IntEventParameter(string name, int value)
        : base(name)
    {
        IntValue = value;
    }

    /// <summary>The value.</summary>
    public int IntValue { get; set; }

    /// <summary>The value in decimal digits with '-' before a negative one, whatever the thread's culture.</summary>
    public override string StringValue => IntValue.ToString(CultureInfo.InvariantCulture);
}
