namespace Questhold.Backend.Contracts.Economy;

/// <summary>Arguments of "GrantCustomCurrencyReward": the gems, coins and dungeon keys to add.</summary>
public sealed record CustomCurrencyRewardArgs(int gems, int coins, int keys);
