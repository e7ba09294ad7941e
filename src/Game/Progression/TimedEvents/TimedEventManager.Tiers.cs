using Questhold.Backend.Client;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.Progression.TimedEvents;

// Tiers bought with gems. The backend charges and adds the points; the client applies what the answer reports.
public sealed partial class TimedEventManager
{
    public async Task<TierPurchaseOutcome> PurchaseEventTiers(string eventId, string runId, int tiers)
    {
        var result = await QorFab.PurchaseEventTiers(eventId, runId, tiers);
        if (!result.IsOk)
        {
            if (QorFab.IsNotEnoughCurrency(result.Error)) return TierPurchaseOutcome.NotEnoughCurrency;
            Log.Warning("[TimedEvents] Buying " + tiers + " tiers of " + eventId + " was refused: " + result.Error);
            return TierPurchaseOutcome.Failed;
        }

        var answer = result.Value!;
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(answer.modifyVcResults ?? [], Reason.PremiumShop, "event", "tiers", "");
        var entry = (answer.progress ?? []).FirstOrDefault(p => string.Equals(p?.eventId, eventId, StringComparison.OrdinalIgnoreCase));
        // The gems are spent either way; without the event's entry its points stay until the next read.
        if (entry == null)
            Log.Exception(new TimedEventDataIntegrityException("PurchaseEventTiers: the answer holds no progress of " + eventId + "; its points stay."));
        else
            UpdateEventPoints(eventId, entry.eventPoints, EventPointSource.Iap);
        return TierPurchaseOutcome.Bought;
    }
}
