using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning;

namespace Questhold.Backend.Client;

// The summoning operations. The backend decides every pull, cost and counter; the device asks and mirrors the answer.
public static partial class QorFab
{
    /// <summary>The banner every summoning request names.</summary>
    public const string StandardGachaBanner = "standard";

    /// <summary>The version of the summoning configuration held now; 0 before one is loaded.</summary>
    public static int CurrentGachaConfigVersion => GachaConfigAsset.Instance?.Version ?? 0;

    /// <summary>Summons once or ten times on <paramref name="bannerId"/>; a retry under the first request id is answered once.</summary>
    public static Task<CallResult<GachaSummonResponse>> GachaSummon(string bannerId, GachaPullKind kind, bool isTutorialPull, bool useFreeSummon, string? requestId = null) =>
        Call<GachaSummonResponse>("GachaSummon", new GachaSummonRequest
        {
            BannerId = bannerId,
            Kind = kind,
            ConfigVersion = CurrentGachaConfigVersion,
            IsTutorialPull = isTutorialPull,
            UseFreeSummon = useFreeSummon,
        }, requestId: requestId);

    /// <summary>The published odds of one pull on <paramref name="bannerId"/>.</summary>
    public static Task<CallResult<GachaDropRatesResponse>> GachaGetDropRates(string bannerId) =>
        Call<GachaDropRatesResponse>("GachaGetDropRates", new GachaGetDropRatesRequest { BannerId = bannerId, ConfigVersion = CurrentGachaConfigVersion });

    /// <summary>Unlocks a hero class with its shards.</summary>
    public static Task<CallResult<GachaUnlockResponse>> GachaUnlock(string classId, string? requestId = null) =>
        Call<GachaUnlockResponse>("GachaUnlockClass", new GachaUnlockRequest { ClassId = classId }, requestId: requestId);

    /// <summary>Raises an unlocked hero class one star for its shards and coins.</summary>
    public static Task<CallResult<GachaPromoteResponse>> GachaPromote(string classId, string? requestId = null) =>
        Call<GachaPromoteResponse>("GachaPromoteClass", new GachaPromoteRequest { ClassId = classId }, requestId: requestId);

    /// <summary>The summoning state the backend keeps for the player.</summary>
    public static Task<CallResult<GachaPlayerStateResponse>> GetGachaPlayerState() =>
        Call<GachaPlayerStateResponse>("GetGachaPlayerState", new GetGachaPlayerStateRequest());

    /// <summary>The starter-pack offer's state the backend keeps for the player.</summary>
    public static Task<CallResult<StarterPackStateResponse>> GetStarterPackState() =>
        Call<StarterPackStateResponse>("GetStarterPackState", new GetStarterPackStateRequest());
}
