namespace Tollvane.Analytics.Parameters;

/// <summary>A bool parameter, sent as "1" or "0".</summary>
public class BoolEventParameter : EventParameter
{
    public BoolEventParameter(string name, bool value)
        : base(name)
    {
        BoolValue = value;
    }

    /// <summary>The value.</summary>
    public bool BoolValue { get; }

    /// <summary>1 for true, 0 for false.</summary>
    public int IntValue => BoolValue ? 1 : 0;

    /// <summary>"1" for true, "0" for false.</summary>
    public override string StringValue => BoolValue ? "1" : "0";
}
