namespace Tollvane.Analytics.Parameters;

/// <summary>A text parameter; the text may be absent (null).</summary>
public class StringEventParameter : EventParameter
{
    private readonly string? _value;

    public StringEventParameter(string name, string? value)
        : base(name)
    {
        _value = value;
    }

    /// <summary>The text given to the constructor, unchanged.</summary>
    public override string? StringValue => _value;
}
