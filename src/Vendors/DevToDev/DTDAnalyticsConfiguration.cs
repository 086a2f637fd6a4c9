namespace DevToDev.Analytics;

/// <summary>Start-up options of the analytics SDK.</summary>
public sealed class DTDAnalyticsConfiguration
{
    /// <summary>How much the SDK logs; <see cref="DTDLogLevel.No"/> unless set.</summary>
    public DTDLogLevel LogLevel { get; set; } = DTDLogLevel.No;
}
