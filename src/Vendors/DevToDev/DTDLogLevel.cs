namespace DevToDev.Analytics;

/// <summary>How much the analytics SDK writes to its log.</summary>
public enum DTDLogLevel
{
    No = 0,
    Error = 1,
    Warning = 2,
    Info = 3,
    Debug = 4,
}
