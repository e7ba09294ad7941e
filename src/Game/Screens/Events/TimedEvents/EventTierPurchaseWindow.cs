using System.Globalization;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>A timed event's tier purchase: one tier of the running run through the timed events.</summary>
public sealed class EventTierPurchaseWindow : TierPurchaseWindow
{
    protected override LocalizationSheets Sheet => LocalizationSheets.Interface;
    protected override (string Key, string Fallback) TitleText => ("EventTrack_BuyTier_Title", "Buy a tier");
    protected override (string Key, string Fallback) FromToText => ("EventTrack_BuyTier_From", "Tier {0} to tier {1}");
    protected override string TopUpSource => "event_tier_purchase";

    /// <summary>Shows the window and, on buy, purchases the next tier of <paramref name="eventId"/>'s run; 1 when bought, else 0.</summary>
    public Task<int?> Open(int currentTier, int newTier, string eventId, string runId, Price price) =>
        Open(currentTier.ToString(CultureInfo.InvariantCulture), newTier.ToString(CultureInfo.InvariantCulture), price, async () =>
            ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is { } events ? await events.PurchaseEventTiers(eventId, runId, 1) : TierPurchaseOutcome.Failed);
}
