using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Backend.Operations.Heroes;

/// <summary>"UpdateCreatedHeroes" through the hero operations.</summary>
public sealed class HeroBackend : IHeroBackend
{
    public Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes) => QorFab.UpdateCharacters(heroes);

    public void PreLoadUpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes) =>
        QorFab.PreLoadUpdateCharacters(heroes).Forget("Preloading the created heroes");

    /// <summary>The greatest of <paramref name="level"/> and the level the backend recorded for the ability.</summary>
    public static int CheckAbilities(AbilityID? ability, int level, IReadOnlyDictionary<string, int>? abilities) => QorFab.CheckAbilities(ability, level, abilities);
}
