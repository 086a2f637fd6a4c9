namespace IronSourceSDK;

/// <summary>An error the SDK reports: a code and a description for people. Immutable.</summary>
public sealed class IronSourceError
{
    public IronSourceError(int code, string? description)
    {
        Code = code;
        Description = description;
    }

    /// <summary>The SDK's error code.</summary>
    public int Code { get; }

    /// <summary>What went wrong, in words.</summary>
    public string? Description { get; }

    public override string ToString() => $"{Code}: {Description}";
}
