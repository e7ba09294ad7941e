using Questhold.Backend.Contracts.Heroes;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Backend.Operations.Heroes;

/// <summary>The backend's memory of the heroes created, one per class.</summary>
public interface IHeroBackend : ILocatableService
{
    /// <summary>
    /// Reports the first hero of each class (dream-world heroes left out) and answers the backend's whole list; null
    /// when no list is given or the call fails.
    /// </summary>
    Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes);

    /// <summary>Starts the start-up report that the next <see cref="UpdateCharacters"/> takes; none by default.</summary>
    void PreLoadUpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes)
    {
    }
}
