#if DEVELOPMENT
using Questhold.Backend.Contracts.Daily;
using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using Questhold.Shop.Wallet;

namespace Questhold.Backend.Client;

// Developer operations: they put this account into states play reaches slowly or never. Developer builds only; the
// backend refuses them outside its development environments and for accounts not marked as developers.
public static partial class QorFab
{
    public static Task<CallResult<U>> CheatAddDaysLoggedIn(int amount) => Call<U>("CheatAddDaysLoggedIn", amount);

    public static Task<CallResult<U>> CheatClearUserInventoryItems() => Call<U>("CheatClearUserInventoryItems");

    /// <summary>Changes balances by currency code; an ok answer reaches the wallet (reason Cheat) before this completes, an error changes nothing.</summary>
    public static async Task<CallResult<CurrencyChangeResult[]>> CheatCurrency(IReadOnlyDictionary<string, int> amounts)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        var result = await Call<CurrencyChangeResult[]>("CheatCurrency", amounts);
        if (result.IsOk) ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(result.Value ?? [], Reason.Cheat, "", "", "");
        return result;
    }

    public static Task<CallResult<U>> CheatDailyQuestCompleteAll() => Call<U>("CheatDailyQuestCompleteAll");

    /// <summary>Replaces the day's quests with those proposed, each with its target worked out afresh, as the day's first request does.</summary>
    public static Task<CallResult<GetDailyQuestsResult>> CheatDailyQuestRefresh(IReadOnlyList<Progression.DailyQuests.DailyQuestData> questDatas) =>
        Call<GetDailyQuestsResult>("CheatDailyQuestRefresh", new GetDailyQuestsArgs(ProposedQuests(questDatas)));

    public static Task<CallResult<U>> CheatDailyQuestReset() => Call<U>("CheatDailyQuestReset");

    public static Task<CallResult<PlayerBecameActiveResponse>> CheatDailyRewards(int days) =>
        Call<PlayerBecameActiveResponse>("CheatDailyRewards", new CheatDailyRewardsRequest(days));

    public static Task<CallResult<CheatGachaPlayerStateResponse>> CheatGetGachaPlayerState() =>
        Call<CheatGachaPlayerStateResponse>("CheatGetGachaPlayerState");

    public static Task<CallResult<CheatGachaPlayerStateResponse>> CheatSetGachaPlayerState(GachaPlayerState state) =>
        Call<CheatGachaPlayerStateResponse>("CheatSetGachaPlayerState", new CheatSetGachaPlayerStateRequest { State = state });

    public static Task<CallResult<U>> CheatResetBoughtBundles() => Call<U>("ResetBoughtBundles");

    public static Task<CallResult<U>> CheatResetPlayerStatistics() => Call<U>("CheatResetPlayerStatistics");

    public static Task<CallResult<SideQuestCycleResponse>> CheatResetSideQuestCycle() => Call<SideQuestCycleResponse>("CheatResetSideQuestCycle");

    public static Task<CallResult<U>> CheatSetDeveloperStatus() => Call<U>("CheatSetDeveloperStatus");

    public static Task<CallResult<CheatSetGachaCohortResponse>> CheatSetGachaCohort(ServerData.Membership target) =>
        Call<CheatSetGachaCohortResponse>("CheatSetGachaCohort", new CheatSetGachaCohortRequest { Target = target, Cohort = CheatCohortField.Gacha });

    public static Task<CallResult<CheatSetGachaCohortResponse>> CheatSetAnniversaryCohort(ServerData.Membership target, bool clearStart) =>
        Call<CheatSetGachaCohortResponse>("CheatSetGachaCohort",
            new CheatSetGachaCohortRequest { Target = target, Cohort = CheatCohortField.Anniversary, ClearAnniversaryStart = clearStart });

    public static Task<CallResult<CheatStarterPackStateResponse>> CheatGetStarterPackState() =>
        Call<CheatStarterPackStateResponse>("CheatGetStarterPackState");

    public static Task<CallResult<CheatStarterPackStateResponse>> CheatSetStarterPackState(StarterPackState state) =>
        Call<CheatStarterPackStateResponse>("CheatSetStarterPackState", new CheatSetStarterPackStateRequest { State = state });

    public static Task<CallResult<U>> CheatSetTimeOffset(double totalSeconds) =>
        Call<U>("CheatSetTimeOffset", new CheatSetTimeOffsetRequest { totalSeconds = totalSeconds });

    public static Task<CallResult<CheatGetTimeOffsetResponse>> CheatGetTimeOffset() => Call<CheatGetTimeOffsetResponse>("CheatGetTimeOffset");
}
#endif
