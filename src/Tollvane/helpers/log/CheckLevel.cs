namespace Tollvane.Tools;

/// <summary>Which check results a log group shows.</summary>
public enum CheckLevel : byte
{
    /// <summary>Passing and failing checks.</summary>
    Any = 0,

    /// <summary>Passing checks only.</summary>
    Success = 1,

    /// <summary>Failing checks only.</summary>
    Fail = 2,

    /// <summary>No checks.</summary>
    Silence = 3,
}
