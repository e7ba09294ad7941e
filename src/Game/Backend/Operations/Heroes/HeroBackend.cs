using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Backend.Operations.Heroes;

/// <summary>"UpdateCreatedHeroes" through the call layer.</summary>
public sealed class HeroBackend : IHeroBackend
{
    public async Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes)
    {
        if (heroes == null) return null;
        var firstOfEachClass = heroes.Where(static h => h.ClassId != null).GroupBy(static h => h.ClassId).Select(static g => g.First())
            .Where(static h => !h.IsDreamCharacter).Select(ToWire).ToList();
        // The call layer keeps one request id through its retries, so a call the backend already ran is answered from its reply cache.
        var answer = await QorFab.Call<UpdateCreatedHeroesResponse>("UpdateCreatedHeroes", new UpdateCreatedHeroesArguments(firstOfEachClass));
        if (answer.IsOk) return answer.Value;
        Log.Error("UpdateCreatedHeroes failed: " + answer.Error?.DebugString());
        return null;
    }

    /// <summary>The greatest of <paramref name="level"/> and the level the backend recorded for the ability.</summary>
    public static int CheckAbilities(AbilityID? ability, int level, IReadOnlyDictionary<string, int>? abilities)
    {
        if (ability == null || abilities == null) return level;
        return abilities.TryGetValue(ability.ToString()!, out var recorded) ? Math.Max(level, recorded) : level;
    }

    private static SerializedCreatedHero? ToWire(SavedTableCharacter hero) => new(
        hero.CharacterId?.ToString(), hero.CharacterName, hero.ClassId?.ToString(), hero.ProfessionId?.ToString(), hero.RaceId?.ToString(),
        hero.XP?.Value ?? 0,
        (hero.Abilities ?? []).Where(static a => a.AbilityId != null).GroupBy(static a => a.AbilityId!.ToString()!)
            .ToDictionary(static g => g.Key, static g => g.Max(static a => a.Level)));
}
