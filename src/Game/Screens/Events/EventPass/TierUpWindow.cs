using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.EventPass;

/// <summary>The pass's tier purchase: several tiers at once through the pass's own operation.</summary>
public sealed class TierUpWindow : TierPurchaseWindow
{
    public TierUpWindow() => OwnerSortOrder = BattlePassScreen.SortOrder;

    protected override LocalizationSheets Sheet => LocalizationSheets.Events;
    protected override (string Key, string Fallback) TitleText => ("Events_10thAnniversary_TierUp_Title", "Buy tiers");
    protected override (string Key, string Fallback) FromToText => ("Events_10thAnniversary_TierUp_Text", "From tier {0} to tier {1}");
    protected override string TopUpSource => "battle_pass_tier_up";

    /// <summary>Shows the window and, on buy, purchases <paramref name="delta"/> tiers for <paramref name="price"/> gems; 1 when they were bought, else 0.</summary>
    public Task<int?> Open(string currentTier, string newTier, string eventId, int delta, int price) =>
        Open(currentTier, newTier, new Price(CurrencyType.Gem, price), async () => await BattlePassClaims.BuyTiers(eventId, delta) switch
        {
            BattlePassOutcome.Done => TierPurchaseOutcome.Bought,
            BattlePassOutcome.NotEnoughCurrency => TierPurchaseOutcome.NotEnoughCurrency,
            _ => TierPurchaseOutcome.Failed,
        });
}
