using System.Globalization;

namespace Tollvane.Ads;

/// <summary>The result of one rewarded video: the reward on success, the error's description on failure.</summary>
public class RewardedVideoResult
{
    /// <summary>How the video ended.</summary>
    public RewardedVideoResultEnum Result;

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error;

    /// <summary>The reward's name (empty on failure).</summary>
    public string? Currency;

    /// <summary>How much of the reward was earned (0 on failure).</summary>
    public int Amount;

    /// <summary>True when <see cref="Result"/> is <see cref="RewardedVideoResultEnum.Success"/>.</summary>
    public bool IsSuccess => Result == RewardedVideoResultEnum.Success;

    /// <summary>"Success: 10 Coins", or the result and its error, such as "Error: no fill".</summary>
    public override string ToString() => IsSuccess
        ? string.Create(CultureInfo.InvariantCulture, $"{Result}: {Amount} {Currency}")
        : $"{Result}: {Error}";
}
