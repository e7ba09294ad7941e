using Questhold.Backend.Contracts.Redeem;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;

namespace Questhold.Backend.Client;

// The redeem entry's call. The backend holds the codes and the ledger; the device sends only the typed code.
public static partial class QorFab
{
    /// <summary>
    /// Asks the backend to redeem <paramref name="code"/> (as typed). A claim's currencies, unlocks, shards and event points are
    /// mirrored before this completes; a refusal, a lock or a request to check prerequisites applies nothing.
    /// </summary>
    public static async Task<CallResult<RedeemCodeResponse>> RedeemCode(string code, bool prerequisitesMet, string? requestId = null)
    {
        var result = RequireRecord(await Call<RedeemCodeResponse>("RedeemCode", new RedeemCodeArgs { code = code, prerequisitesMet = prerequisitesMet },
            requestId: requestId), "RedeemCode");
        if (!result.IsOk || result.Value!.status != RedeemCodeStatus.Granted) return result;
        if (result.Value.granted is { } granted)
        {
            ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(granted.modifyVcResults ?? [], Reason.RedeemCode, result.Value.code ?? "", "", "");
            GrantUnlocks(granted.modifyClassUnlocksResults, granted.modifyProfessionUnlocksResults);
            ServiceLocator.Get<ICharacterUnlocksManager>()?.RaceUnlocked(granted.modifyRaceUnlocksResults);
            ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnShardGrants(granted.modifyShardGrantResults);
            GachaAnalytics.ShardsGranted(granted.modifyShardGrantResults, "redeem");
            if (ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is { } events)
                foreach (var points in granted.eventPointResults ?? [])
                    if (points?.eventId is { Length: > 0 } eventId)
                        events.UpdateEventPoints(eventId, points.newPointAmount, EventPointSource.Rewards);
        }

        return result;
    }

#if DEVELOPMENT
    /// <summary>Forgets the caller's claimed codes and lock; a development backend and a developer account only.</summary>
    public static Task<CallResult<bool>> CheatResetRedeemData() => Call<bool>("CheatResetRedeemData");
#endif
}
