namespace Questhold.Shop.Ads.Package;

/// <summary>The kind of a configured ad unit and of a show request.</summary>
public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
    RewardedInterstitial = 2,
}
