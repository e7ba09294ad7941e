using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Town;

/// <summary>
/// Answer of "UpdateTownStructures": the level the backend holds for each of the account's structures (by structure
/// id text), and what this call granted: currency changes and class and profession unlocks, normally none.
/// </summary>
public sealed record TownStructureLevelsResponse
{
    public Dictionary<string, int>? TownStructures { get; init; }

    public List<CurrencyChangeResult>? modifyVcResults { get; init; }

    public ClassUnlockedResponse? modifyClassUnlocksResults { get; init; }

    public ProfessionUnlockedResponse? modifyProfessionUnlocksResults { get; init; }
}
