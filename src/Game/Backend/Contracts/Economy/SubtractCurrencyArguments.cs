namespace Questhold.Backend.Contracts.Economy;

/// <summary>Arguments of "SubtractVirtualCurrency": the coins, gems and dungeon keys to take, all in one step.</summary>
public sealed record SubtractCurrencyArguments
{
    public int? PriceCoins { get; init; }

    public int? PriceGems { get; init; }

    public int? PriceKeys { get; init; }
}
