namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>Arguments of "GrantCustomCurrencyReward": the gems, coins and dungeon keys to add.</summary>
internal sealed record CustomCurrencyRewardArgs(int gems, int coins, int keys);
