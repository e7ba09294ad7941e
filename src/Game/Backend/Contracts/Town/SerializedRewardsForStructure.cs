namespace Questhold.Backend.Contracts.Town;

/// <summary>What reaching each level of one structure grants.</summary>
public sealed record SerializedRewardsForStructure
{
    public string? StructureId { get; init; }

    public List<SerializedRewardsForStructureLevel>? Levels { get; init; }
}
