using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Town;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Operations.Town;

/// <summary>"UpdateTownStructures" through the call layer.</summary>
public sealed class TownStructureBackend : ITownStructureBackend
{
    public async Task<IReadOnlyDictionary<string, int>?> UpdateTownStructures()
    {
        var answer = await QorFab.Call<UpdateTownStructuresResponse>("UpdateTownStructures");
        if (answer.IsOk) return answer.Value?.TownStructures ?? [];
        Log.Error("UpdateTownStructures failed: " + answer.Error?.DebugString());
        return null;
    }
}
