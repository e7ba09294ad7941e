using Questhold.Backend.Contracts.Dungeons;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Operations.Dungeons;

namespace Questhold.Backend.Client;

// Timed events: points, track claims, tiers bought, the Adventurers Commission and the dungeon keys.
public static partial class QorFab
{
    /// <summary>Grants the Adventurers Commission (sent as "AddPremiumPass" with an empty object).</summary>
    public static async Task<CallResult<AdventurersCommissionChangeResponse>> AddEventPass(string? requestId = null) =>
        RequireRecord(await Call<AdventurersCommissionChangeResponse>("AddPremiumPass", new AdventurersCommissionArgs(), requestId: requestId), "AddPremiumPass");

    /// <summary>Ends the Adventurers Commission.</summary>
    public static async Task<CallResult<AdventurersCommissionChangeResponse>> RemovePremiumPass() =>
        RequireRecord(await Call<AdventurersCommissionChangeResponse>("RemovePremiumPass"), "RemovePremiumPass");

    /// <summary>Adds points to the player's total in the run; answers the new total.</summary>
    public static async Task<CallResult<AddTimedEventPointsResponse>> AddTimedEventPoints(string eventId, string runId, int amount, string? requestId = null) =>
        RequireRecord(await Call<AddTimedEventPointsResponse>("AddTimedEventPoints", new TimedEventAddPointsArgs(eventId, runId, amount), requestId: requestId),
            "AddTimedEventPoints");

    /// <summary>Puts the run back to a new record's points.</summary>
    public static async Task<CallResult<AddTimedEventPointsResponse>> ResetTimedEventPoints(string eventId, string runId, string? requestId = null) =>
        RequireRecord(await Call<AddTimedEventPointsResponse>("ResetTimedEventPoints", new ResetTimedEventArgs(eventId, runId), requestId: requestId),
            "ResetTimedEventPoints");

    public static async Task<CallResult<TimedEventGetPlayerDataResponse>> GetTimedEventPlayerData() =>
        RequireRecord(await Call<TimedEventGetPlayerDataResponse>("GetTimedEventPlayerData"), "GetTimedEventPlayerData");

    /// <summary>Claims every tier due up to <paramref name="highestTier"/>.</summary>
    public static async Task<CallResult<TimedEventClaimRewardResponse>> ClaimEventTrackReward(string eventId, string runId, int highestTier, string? requestId = null) =>
        RequireRecord(await Call<TimedEventClaimRewardResponse>("ClaimEventTrackReward",
            new TimedEventClaimRewardRequest { eventId = eventId, runId = runId, highestTier = highestTier }, requestId: requestId), "ClaimEventTrackReward");

    /// <summary>Claims the recurring rewards due after the last tier.</summary>
    public static async Task<CallResult<TimedEventClaimRewardResponse>> ClaimEventTrackRecurringReward(string eventId, string runId, string? requestId = null) =>
        RequireRecord(await Call<TimedEventClaimRewardResponse>("ClaimEventTrackRecurringReward",
            new TimedEventClaimRewardRequest { eventId = eventId, runId = runId, highestTier = 0 }, requestId: requestId), "ClaimEventTrackRecurringReward");

    /// <summary>Buys <paramref name="tiers"/> tiers of the run's points for gems.</summary>
    public static async Task<CallResult<TimedEventPurchaseTiersResponse>> PurchaseEventTiers(string eventId, string runId, int tiers, string? requestId = null) =>
        RequireRecord(await Call<TimedEventPurchaseTiersResponse>("PurchaseEventTiers", new TimedEventPurchaseTiersRequest(eventId, runId, tiers), requestId: requestId),
            "PurchaseEventTiers");

    /// <summary>Lets the backend grant the dungeon keys recharged while the game was closed.</summary>
    public static Task<CallResult<U>> CheckOfflineKeyRecharge() => Call<U>("CheckOfflineKeyRecharge");

    /// <summary>
    /// Spends one dungeon key: the answer, <see cref="EnterEndlessDungeonResult.InsufficientCurrency"/> when the
    /// player had none, or the failure (also an answer without a record). The caller re-reads the balances.
    /// </summary>
    public static async Task<EnterEndlessDungeonResult> EnterEndlessDungeon() =>
        BackendEndlessDungeonOperations.Fold(RequireRecord(await Call<EnterDungeonResponse>(BackendEndlessDungeonOperations.FunctionName), BackendEndlessDungeonOperations.FunctionName));
}
