namespace Questhold.Shop.Ads;

/// <summary>The placements a rewarded advertisement is shown for.</summary>
public enum RewardedAdUnit
{
    Null = -2,
    Test = -1,
    BattleCreation = 0,
    Temple = 1,
    CharacterResurrect = 2,
    Rest = 3,
    Shop = 4,
    Travel = 5,
}
