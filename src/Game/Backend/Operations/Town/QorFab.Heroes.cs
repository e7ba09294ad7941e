using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

// The created heroes: the backend keeps the first hero of each class, and the device raises its heroes' experience and
// ability levels to the backend's, never lowering them.
public static partial class QorFab
{
    // The hero classes, professions and races the backend has unlocked for the player, kept in read-only player data.
    public const string HeroClassUnlocksKey = "UnlockedHeroClasses";
    public const string HeroProfessionUnlocksKey = "UnlockedHeroProfessions";
    public const string HeroRaceUnlocksKey = "UnlockedHeroRaces";

    /// <summary>The read-only data keys of the character unlocks.</summary>
    public static readonly IReadOnlyList<string> CharacterUnlockKeys = [HeroClassUnlocksKey, HeroProfessionUnlocksKey, HeroRaceUnlocksKey];

    // Abilities renamed since heroes were first recorded: a hero's level of the key ability also counts its old alias.
    private static readonly Dictionary<string, string> AbilityAliases = new(StringComparer.Ordinal)
    {
        ["53f40d73-2581-45e9-937f-f03b923affb8"] = "ee848352-5252-40b3-a17b-0e12214abc25",
        ["db846297-3ffd-41cb-8e77-4223ddc06315"] = "d073c992-c224-4b59-af38-ba64b396859f",
    };

    // The start-up report of the heroes, taken by the hand-over's merge and otherwise dropped after it.
    private static readonly ContextSlot<Task<UpdateCreatedHeroesResponse?>?> preLoadedUpdateCharactersResponse = new("QorFab.preLoadedUpdateCharactersResponse");

    /// <summary>The unlocked classes, professions and races the backend keeps, under the client-request retries.</summary>
    public static Task<ApiResult<GetUserReadOnlyDataResult>> GetCharacterUnlocks() =>
        GetRetryPolicy<GetUserReadOnlyDataResult>().ExecuteAsync(async () =>
            await ProcessErrorsWithRelogin(await SendApi<GetUserReadOnlyDataResult>(BackendApi.GetUserReadOnlyData,
                new GetUserReadOnlyDataRequest { Keys = [.. CharacterUnlockKeys] })));

    /// <summary>
    /// Reports the first hero of each class and answers the backend's whole list; a kept start-up reply is answered
    /// once in place of a call. Null for a null list or a failed call.
    /// </summary>
    public static async Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IEnumerable<SavedTableCharacter?>? tableCharacters)
    {
        if (Interlocked.Exchange(ref preLoadedUpdateCharactersResponse.Value, null) is { } kept && await kept is { } early) return early;
        if (tableCharacters == null) return null;
        var sent = new List<SerializedCreatedHero?>();
        foreach (var first in tableCharacters.Where(static h => h != null).GroupBy(static h => h!.ClassId).Select(static g => g.First()!))
        {
            // A dream-world hero holds its class's place: the class sends nobody.
            if (first.IsDreamCharacter) continue;
            try
            {
                sent.Add(ToCreatedHero(first));
            }
            catch (Exception e)
            {
                Log.Exception(e, "[QorFab] A created hero could not be reported and is left out");
            }
        }

        var answer = await Call<UpdateCreatedHeroesResponse>("UpdateCreatedHeroes", new UpdateCreatedHeroesArguments(sent));
        if (answer.IsOk) return answer.Value;
        Log.Error("UpdateCreatedHeroes failed: " + answer.Error?.DebugString());
        return null;
    }

    /// <summary>Starts the heroes' report for the start-up merge, which takes its reply.</summary>
    public static Task PreLoadUpdateCharacters(IEnumerable<SavedTableCharacter?>? tableCharacters)
    {
        var report = UpdateCharacters(tableCharacters);
        preLoadedUpdateCharactersResponse.Value = report;
        return report;
    }

    /// <summary>The merged level of one ability: the local level or the backend's, whichever is higher; an aliased key also counts its alias.</summary>
    public static int CheckAbilities(string? abilityKey, int abilityLevel, IReadOnlyDictionary<string, int>? abilities)
    {
        if (abilityKey == null || abilities == null) return abilityLevel;
        var level = abilities.TryGetValue(abilityKey, out var recorded) ? Math.Max(abilityLevel, recorded) : abilityLevel;
        if (AbilityAliases.TryGetValue(abilityKey, out var alias) && abilities.TryGetValue(alias, out var old)) level = Math.Max(level, old);
        return level;
    }

    /// <summary>As the text form, on the id's GUID text.</summary>
    public static int CheckAbilities(AbilityID? abilityKey, int abilityLevel, IReadOnlyDictionary<string, int>? abilities) =>
        CheckAbilities(abilityKey?.ToString(), abilityLevel, abilities);

    // Throws for an ability listed twice: such a hero's record is damaged and is not reported.
    private static SerializedCreatedHero ToCreatedHero(SavedTableCharacter hero)
    {
        var abilities = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var ability in hero.Abilities ?? [])
        {
            if (ability?.AbilityId == null) continue;
            abilities.Add(ability.AbilityId.ToString()!, ability.Level);
        }

        return new SerializedCreatedHero(hero.CharacterId?.ToString(), hero.CharacterName, hero.ClassId?.ToString(), hero.ProfessionId?.ToString(),
            hero.RaceId?.ToString(), hero.XP?.Value ?? 0, abilities);
    }
}
