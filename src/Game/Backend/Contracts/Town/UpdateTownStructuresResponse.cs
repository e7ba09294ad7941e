namespace Questhold.Backend.Contracts.Town;

/// <summary>
/// Answer of "UpdateTownStructures": the level the backend holds for each of the account's structures (by structure
/// id text), and what this call granted: currency changes and class and profession unlocks, normally none.
/// </summary>
public sealed record UpdateTownStructuresResponse(
    Dictionary<string, int>? TownStructures, List<Dictionary<string, int>>? modifyVcResults, List<string>? classUnlocks, List<string>? professionUnlocks);
