using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Operations.Town;

/// <summary>"UpdateTownStructures" through the town operations, which apply what the call granted.</summary>
public sealed class TownStructureBackend : ITownStructureBackend
{
    public async Task<IReadOnlyDictionary<string, int>?> UpdateTownStructures()
    {
        var answer = await QorFab.UpdateTownStructures();
        if (answer.IsOk) return answer.Value?.TownStructures ?? [];
        Log.Error("UpdateTownStructures failed: " + answer.Error?.DebugString());
        return null;
    }

    public void PreloadUpdateTownStructures() => QorFab.PreloadUpdateTownStructures().Forget("Preloading the town structure levels");
}
