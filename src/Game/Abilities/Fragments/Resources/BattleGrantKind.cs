namespace Questhold.Abilities.Fragments.Resources;

/// <summary>What a battle owes the player; the values are kept in saved battles.</summary>
public enum BattleGrantKind
{
    Gold = 0,
    Experience = 1,
    Item = 2,

    /// <summary>Coins of the won battle's reward bundle, sent with its gems and keys in one currency grant.</summary>
    RewardCoins = 3,

    /// <summary>Gems of the reward bundle.</summary>
    RewardGems = 4,

    /// <summary>Dungeon keys of the reward bundle.</summary>
    RewardKeys = 5,

    /// <summary>One item entry of the reward bundle (count, tier and level), sent with the bundle's other items.</summary>
    RewardItem = 6,
}
