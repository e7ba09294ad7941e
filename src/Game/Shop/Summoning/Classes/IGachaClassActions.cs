using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning.Classes;

/// <summary>A summoning class's operations: its unlock, its promotion and ascension, and the hero made of it into the reserve.</summary>
public interface IGachaClassActions : ILocatableService
{
    /// <summary>Unlocks the class on the backend with its shards.</summary>
    Task<GachaClassActionResult> Unlock(string? classId);

    /// <summary>Raises the class one star on the backend.</summary>
    Task<GachaClassActionResult> Promote(string? classId);

    /// <summary>The stars explained in a notice.</summary>
    Task ShowAscensionInfo(GachaClassProgress progress, int starRank);

    /// <summary>Asks to confirm with the cost, makes sure of the coins, then promotes; true when the class gained its star.</summary>
    Task<bool> AscendWithConfirmation(HeroClassID? classId, GachaClassProgress progress, int starRank);

    /// <summary>Unlocks the class and creates its hero into the reserve; none when the backend refused or no hero came.</summary>
    Task<HeroAdapter?> UnlockAndCreateToReserve(HeroClassID classId, string caller);

    /// <summary>Creates the class's hero into the reserve; a request while one runs for the class joins it and gets the same hero.</summary>
    Task<HeroAdapter?> CreateMissingHero(HeroClassID? classId, string caller);
}

/// <summary>The answer of an unlock or a promotion.</summary>
public sealed record GachaClassActionResult(bool Success, string? Error, int NewStarRank, int RemainingShards)
{
    public static GachaClassActionResult Failed(string error) => new(false, error, 0, 0);
}
