namespace IronSourceSDK;

/// <summary>A rewarded-video placement as the SDK reports it when it grants a reward: its name and the reward it gives. Immutable.</summary>
public sealed class IronSourcePlacement
{
    public IronSourcePlacement(string? placementName, string? rewardName, int rewardAmount)
    {
        PlacementName = placementName;
        RewardName = rewardName;
        RewardAmount = rewardAmount;
    }

    /// <summary>The placement's name.</summary>
    public string? PlacementName { get; }

    /// <summary>The name of the reward (such as a currency).</summary>
    public string? RewardName { get; }

    /// <summary>How much of the reward is granted.</summary>
    public int RewardAmount { get; }

    public override string ToString() => $"{PlacementName}: {RewardAmount} {RewardName}";
}
