namespace Questhold.Shop.Ads;

/// <summary>The placements a full-screen advertisement between moments of play is shown for.</summary>
public enum InterstitialAdUnit
{
    Null = -2,
    Test = -1,
    Battle = 0,
}
