using Questhold.Foundations.Services;

namespace Questhold.Backend.Operations.Town;

/// <summary>The backend's record of the account's town structure levels.</summary>
public interface ITownStructureBackend : ILocatableService
{
    /// <summary>The level the backend holds for each structure, by structure id text; null when the call failed.</summary>
    Task<IReadOnlyDictionary<string, int>?> UpdateTownStructures();

    /// <summary>Starts the start-up fetch that the next <see cref="UpdateTownStructures"/> takes; none by default.</summary>
    void PreloadUpdateTownStructures()
    {
    }
}
