namespace Questhold.Backend.Contracts.Town;

/// <summary>The price of one structure level.</summary>
public sealed record SerializedStructureLevelPrice
{
    public int Level { get; init; }

    public int PriceGems { get; init; }

    public int PriceCoins { get; init; }
}
