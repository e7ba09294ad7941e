using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

// The hero classes, professions and races the backend has unlocked for the player, kept in read-only player data.
public static partial class QorFab
{
    public const string HeroClassUnlocksKey = "UnlockedHeroClasses";
    public const string HeroProfessionUnlocksKey = "UnlockedHeroProfessions";
    public const string HeroRaceUnlocksKey = "UnlockedHeroRaces";

    /// <summary>
    /// The player's read-only records of the three unlock keys (a key absent until its first unlock), fetched under
    /// the backend retry policy; the error when every attempt failed.
    /// </summary>
    public static Task<ApiResult<GetUserReadOnlyDataResult>> GetCharacterUnlocks() =>
        GetRetryPolicy<GetUserReadOnlyDataResult>().ExecuteAsync(async () =>
            await ProcessErrorsWithRelogin(await SendApi<GetUserReadOnlyDataResult>(BackendApi.GetUserReadOnlyData,
                new GetUserReadOnlyDataRequest { Keys = [HeroClassUnlocksKey, HeroProfessionUnlocksKey, HeroRaceUnlocksKey] })));
}
