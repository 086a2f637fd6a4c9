namespace Tollvane.Analytics.Parameters;

/// <summary>One named, typed parameter of an analytics event.</summary>
public abstract class EventParameter
{
    protected EventParameter(string name) => Name = name;

    /// <summary>The parameter's wire name.</summary>
    public string Name { get; }

    /// <summary>The value's text form as sent to the vendors (invariant culture); null only for an absent text.</summary>
    public abstract string? StringValue { get; }

    public override string ToString() => Name + "=" + (StringValue ?? "null");
}
