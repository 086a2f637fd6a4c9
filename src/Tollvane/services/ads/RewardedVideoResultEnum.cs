namespace Tollvane.Ads;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResultEnum
{
    Success = 0,
    Cancelled = 1,
    Error = 2,
}
