using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Operations.Town;

/// <summary>"UpdateTownStructures" through the town operations, which apply what the call granted.</summary>
public sealed class TownStructureBackend : ITownStructureBackend
{
    private readonly IBackendClient? _client;

    /// <summary>The levels through <paramref name="client"/>; the current game's backend client when null.</summary>
    public TownStructureBackend(IBackendClient? client = null) => _client = client;

    public async Task<IReadOnlyDictionary<string, int>?> UpdateTownStructures()
    {
        var answer = await (_client ?? BackendClient.Current).UpdateTownStructures();
        if (answer.IsOk) return answer.Value?.TownStructures ?? [];
        Log.Error("UpdateTownStructures failed: " + answer.Error?.DebugString());
        return null;
    }

    public void PreloadUpdateTownStructures() => QorFab.PreloadUpdateTownStructures().Forget("Preloading the town structure levels");
}
