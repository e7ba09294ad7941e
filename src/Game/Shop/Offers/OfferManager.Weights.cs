/*
 * Works on weightedOffers, an in-memory list that GenerateWeightedList rebuilds from the saved
 * records and the shop's buyable products, and that GetOffer ranks against the active offers.
 * Clicks, cancelled purchases and purchases change it through AddWeight, picks through
 * ProductSeen, and time through DecayWeights, which CheckListTimers calls about once a second. A
 * change is written back by SaveOfferWeights, which merges it into the saved list. Starter pack
 * purchases bypass the weights and go to the starter pack and analytics.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Session;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Services.Analytics;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;

namespace Questhold.Shop.Offers;

// The pick of the product offer and the weights it learns from: the player's confirmations, purchases, abandoned
// purchases and the picks themselves, with a decay every week.
public sealed partial class OfferManager
{
    /// <summary>Rebuilds the weights of the offered products that can be bought now, from the saved ones; with <paramref name="pick"/> a new offer is picked.</summary>
    public void GenerateWeightedList(bool pick)
    {
        // Without a save, each product starts at the base weight.
        var saved = Save?.GetOfferSaveData() ?? [];
        var list = new List<OfferRecommendation>();
        if (offerContents != null && Shop is { } shop)
        {
            foreach (var product in shop.GetAllPremiumProducts())
            {
                // The first All is the authored list, the second the LINQ test: a product is
                // skipped when no entry there carries its store id.
                if (product.Price?.inAppId is not { Length: > 0 } inAppId || offerContents.All.All(o => o.premiumProductId != inAppId) || !product.CanBuy()) continue;
                // Products sharing a store id get one record, from the first of them.
                if (list.Any(r => r.offerId == inAppId)) continue;
                var record = saved.FirstOrDefault(r => r.offerId == inAppId);
                // Saved records are copied, so later changes reach the save only through
                // SaveOfferWeights. A new record is stamped with the current time and so has a
                // full week before its first decay.
                list.Add(record == null
                    ? new OfferRecommendation { offerId = inAppId, currentValue = RecommendationValues.BaseWeight, seenCount = 0, lastInteraction = Epoch.Current }
                    : new OfferRecommendation { offerId = inAppId, currentValue = record.currentValue, seenCount = record.seenCount, lastInteraction = record.lastInteraction });
            }
        }

        weightedOffers = list;
        if (!pick) return;
        // Cancelled before the offer is replaced, so that work running under the old token is told
        // to stop.
        offerCts?.Cancel();
        offerCts = null;
        offer = GetOffer();
        crossPromoShownPreviously = false;
        if (offer == null) return;
        lastOfferShown = TimeHelper.GameTime.UtcNow;
        // Comes after offer and weightedOffers are set, because ProductSeen does nothing without
        // them.
        ProductSeen(offer.PremiumProductId);
    }

    /// <summary>The offer a pick chooses: on the first pick an event or hand-timed offer inside its window, for a player who never paid a first-purchase bundle, else one of the three heaviest.</summary>
    public OfferDefinition? GetOffer()
    {
        var active = GetActiveOffers();
        if (active.Count == 0) return null;
        if (firstOfferOfTheDay)
        {
            // Used up by the first pick that has active offers, even if no timed offer turns out
            // to be open.
            firstOfferOfTheDay = false;
            var now = TimeHelper.GameTime.UtcNow;
            // Event offers are tried before hand-timed ones; the second test counts only when no
            // event offer is open.
            foreach (var timed in new Func<OfferDefinition, bool>[] { static o => o.requireEvent, static o => o.manualTiming })
            {
                if (!active.Any(timed)) continue;
                // Both ends are inclusive. An offer whose window does not resolve ends at
                // DateTime.MinValue and is never open.
                var open = active.Where(timed).Where(o => o.StartTime <= now && now <= o.EndTime).ToList();
                if (open.Count > 0) return open.GetRandom();
            }
        }

        // With no save the comparison is null == 0, which is false, so the first-purchase bundle
        // is skipped.
        if (Save?.GetLifeTimeValue() == 0 && FirstPurchaseOffer(active) is { } first) return first;
        var average = Save?.GetLifeTimeAveragePrice() ?? 0;
        // Ranks only records that have an active offer. With values 50, 40, 30 and 10, the choice
        // falls among the first three.
        var candidates = (weightedOffers ?? []).Where(r => active.Any(o => o.premiumProductId == r.offerId))
            .OrderByDescending(r => r.GetValue(average, FindByStoreId)).Take(3).ToList();
        if (candidates.Count == 0) return active[0];
        var chosen = candidates.Count > 1 ? candidates.GetRandom() : candidates[0];
        return active.FirstOrDefault(o => o.premiumProductId == chosen.offerId);
    }

    private static PremiumShop.PremiumProduct? FindByStoreId(string inAppId) => Shop?.GetPremiumProduct(inAppId).Product;

    private OfferDefinition? FirstPurchaseOffer(List<OfferDefinition> active)
    {
        var all = offerContents?.All ?? [];
        var products = Shop?.GetAllPremiumProducts() ?? [];
        // Finds the first entry, in authored order, whose store id belongs to a product passing
        // the test.
        OfferDefinition? EntryOf(Func<PremiumShop.PremiumProduct, bool> which) =>
            all.FirstOrDefault(o => products.Any(p => which(p) && p.Price?.inAppId == o.premiumProductId));
        // Conversion bundles come before starter bundles, which are offered only when UsesGacha is
        // false. Cancellation passes through the catch; another failure falls to a single pass,
        // where the authored order decides between the two kinds.
        try
        {
            if (EntryOf(p => ConversionBundleIds.Contains(p.id.ToString()) && p.CanBuy()) is { } conversion) return conversion;
            if (!QorCohortFlags.UsesGacha && EntryOf(p => StarterBundleIds.Contains(p.id.ToString()) && p.CanBuy()) is { } starter) return starter;
            return null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, Tag + "Choosing a first-purchase offer failed; the plain choice stands in.");
            return EntryOf(p => (!QorCohortFlags.UsesGacha && StarterBundleIds.Contains(p.id.ToString())) || (ConversionBundleIds.Contains(p.id.ToString()) && p.CanBuy()));
        }
    }

    public void ProductClicked(string inAppId) => AddWeight(inAppId, RecommendationValues.HoverValue);

    public void ProductCanceled(string inAppId) => AddWeight(inAppId, RecommendationValues.CancelPurchaseValue);

    public void ProductBought(string inAppId)
    {
        // Checked first, so a starter pack purchase neither adds weight nor causes a new pick.
        if (IsStarterPackInAppId(inAppId))
        {
            StarterPack?.OnPurchased();
            SendStarterPackPurchased();
            return;
        }

        if (!AddWeight(inAppId, RecommendationValues.PurchaseValue)) return;
        // Only buying the offered product brings a new pick. AddWeight has saved the new weight by
        // then, so it survives even if the rebuild drops a product that can no longer be bought.
        if (offer?.PremiumProductId == inAppId) GenerateWeightedList(pick: true);
    }

    // True when a record took the value.
    private bool AddWeight(string inAppId, int value)
    {
        if (offer == null) return false;
        // Built without a pick, so that the current offer stays.
        if (weightedOffers is not { Count: > 0 }) GenerateWeightedList(pick: false);
        if (weightedOffers?.FirstOrDefault(r => r.offerId == inAppId) is not { } record) return false;
        record.currentValue += value;
        SaveOfferWeights();
        return true;
    }

    /// <summary>One more pick of the product: every third takes the seen decay and starts the count again.</summary>
    public void ProductSeen(string key)
    {
        if (offer == null || weightedOffers?.FirstOrDefault(r => r.offerId == key) is not { } record) return;
        // If ViewValue is 1 and SeenPicks is 3, the count goes 1, 2, and the third pick finds 2 +
        // 1 >= 3, resets it to 0 and adds the decay. The decay is added, so its constant must be
        // negative to lower the weight.
        if (record.seenCount + RecommendationValues.ViewValue >= RecommendationValues.SeenPicks)
        {
            record.seenCount = 0;
            record.currentValue += RecommendationValues.SeenDecayValue;
        }
        else record.seenCount += RecommendationValues.ViewValue;

        SaveOfferWeights();
    }

    /// <summary>Every record a week past its last decay loses its weekly step; true when one did.</summary>
    public bool DecayWeights()
    {
        if (weightedOffers == null) return false;
        var now = Epoch.Current;
        var changed = false;
        foreach (var record in weightedOffers.Where(r => r.lastInteraction + RecommendationValues.WeekSeconds < now))
        {
            record.currentValue += RecommendationValues.WeeklyDecayValue;
            // Without this the one-second loop would apply the step again on each turn. It also
            // means one step per call, however long the gap: three weeks away cost one step, and
            // the next falls due a week later.
            record.lastInteraction = now;
            changed = true;
        }

        if (changed) SaveOfferWeights();
        return changed;
    }

    private async Task CheckListTimers(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                // Returns at once while there is no list, so the loop may start before the first
                // rebuild.
                DecayWeights();
                await Frames.Delay(1000, ignoreTimeScale: true, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Stores the rebuilt weights into the saved list: records of the products rebuilt now are updated or added, and
    /// those of products not buyable at the moment (sold out, waiting, outside their event) keep what they learned.
    /// </summary>
    public void SaveOfferWeights()
    {
        if (Save is not { } save || weightedOffers == null) return;
        // Saved A, B, C with rebuilt B, D gives A, C, then B, D.
        var merged = (save.GetOfferSaveData() ?? []).Where(r => weightedOffers.All(w => w.offerId != r.offerId)).ToList();
        // Copies, so the save does not share its records with the working list.
        merged.AddRange(weightedOffers.Select(static r => new OfferRecommendation
        {
            offerId = r.offerId, currentValue = r.currentValue, seenCount = r.seenCount, lastInteraction = r.lastInteraction,
        }));
        save.UpdateOfferSaveData(merged);
    }

    private static IAnalyticsManager? Analytics() => ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);

    private static TelemetryEvent StarterPackEvent(string name)
    {
        var mirror = StarterPack;
        var left = mirror?.TimeRemaining ?? TimeSpan.Zero;
        // A missing starter pack reports "" and 0. Seconds are floored and clamped before the
        // cast: 90.7 gives 90, a negative rest gives 0, and a huge one cannot overflow the int.
        return new TelemetryEvent(name)
            .Add("variant", mirror?.Variant ?? "")
            .Add("timer_remaining", mirror == null ? 0 : (int)Math.Clamp(Math.Floor(left.TotalSeconds), 0, int.MaxValue));
    }

    private static void SendStarterPackImpression() =>
        Analytics()?.SendCustomEvent(StarterPackEvent("starter_pack_impression").Add("surface", "dm_banner")).Forget(Tag + "starter_pack_impression");

    private static void SendStarterPackPurchased() =>
        Analytics()?.SendCustomEvent(StarterPackEvent("starter_pack_purchased").Add("days_since_install", GachaAnalytics.DaysSinceInstall())).Forget(Tag + "starter_pack_purchased");
}
