namespace DevToDev.Analytics;

/// <summary>Outcome of fetching the remote configuration from the server.</summary>
public enum DTDRemoteConfigReceiveResult
{
    Failure = 0,
    Success = 1,
    Empty = 2,
}
