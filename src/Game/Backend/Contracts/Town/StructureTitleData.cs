using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Town;

/// <summary>The prices of one structure's levels, as the backend publishes them.</summary>
public sealed record SerializedTownStructureLevelPrices
{
    public string? StructureType { get; init; }

    public string? Structure { get; init; }

    public List<SerializedStructureLevelPrice>? LevelList { get; init; }
}

/// <summary>The price of one structure level.</summary>
public sealed record SerializedStructureLevelPrice
{
    public int Level { get; init; }

    public int PriceGems { get; init; }

    public int PriceCoins { get; init; }
}

/// <summary>What reaching each level of one structure grants.</summary>
public sealed record SerializedRewardsForStructure
{
    public string? StructureId { get; init; }

    public List<SerializedRewardsForStructureLevel>? Levels { get; init; }
}

/// <summary>What reaching one structure level grants.</summary>
public sealed record SerializedRewardsForStructureLevel
{
    public int Level { get; init; }

    public SerializedRewards? Rewards { get; init; }
}
