namespace Tollvane.Ads;

/// <summary>The ad-mediation service the ads facade drives.</summary>
public enum AdsNetworkEnum
{
    IronSource = 0,
}
