namespace DevToDev.Analytics;

/// <summary>Outcome of a change of the remote configuration.</summary>
public enum DTDRemoteConfigChangeResult
{
    Failure = 0,
    Success = 1,
}
