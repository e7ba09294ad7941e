namespace Questhold.Shop.Ads;

/// <summary>The placements a rewarded interstitial is offered for.</summary>
public enum RewardedInterstitialAdUnit
{
    Null = -2,
    Test = -1,
    LevelUp = 0,
}
