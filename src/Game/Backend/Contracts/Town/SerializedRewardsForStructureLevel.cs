using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Town;

/// <summary>What reaching one structure level grants.</summary>
public sealed record SerializedRewardsForStructureLevel
{
    public int Level { get; init; }

    public SerializedRewards? Rewards { get; init; }
}
