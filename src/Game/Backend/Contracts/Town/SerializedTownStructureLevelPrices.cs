using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Town;

/// <summary>The prices of one structure's levels, as the backend publishes them.</summary>
public sealed record SerializedTownStructureLevelPrices
{
    public string? StructureType { get; init; }

    public string? Structure { get; init; }

    public List<SerializedStructureLevelPrice>? LevelList { get; init; }
}
