/*
 * Keeps the player's points and claims per event, works out from them which tiers are open and how
 * many rewards wait, and passes claims to the backend. A fetch replaces the whole standing, while
 * point updates and claim answers change single entries in it. A claim applies the answer's
 * currencies and items first, then the claim counters, and then announces the new number of
 * available rewards, so listeners read settled values. The tier maths also depends on state kept
 * elsewhere in the class: the loaded definitions, the phases that have begun and the time left on
 * the pass.
 */
using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.UI;

namespace Questhold.Progression.TimedEvents;

// The player's points, tiers and claims. The backend pays every claim; the client applies the answer's currencies,
// items and unlocks, shows them and never grants a tier a second time.
public sealed partial class TimedEventManager
{
    /// <summary>Entries one popup shows at most.</summary>
    public const int PopupEntries = 6;

    /// <summary>
    /// Null until a fetch succeeds or the first point update creates it. Each successful fetch
    /// swaps in a new object, so look progress up again after an await instead of holding on to an
    /// entry.
    /// </summary>
    private TimedEventPlayerData? eventPlayerData;
    /// <summary>
    /// Events whose tier size was already reported. The getters run Tier again and again, and this
    /// set limits the log to one report per event.
    /// </summary>
    private readonly HashSet<GameEventId> reportedBadTierSize = [];

    /// <summary>The player's progress as last fetched; none before the first fetch.</summary>
    public TimedEventPlayerData? PlayerData => eventPlayerData;

    /// <summary>
    /// Null when nothing is loaded yet and also when the event has no entry; the getters below turn
    /// both cases into 0 or false.
    /// </summary>
    private TimedEventPlayerProgress? Progress(GameEventId eventId) => eventPlayerData?.Find(eventId);

    public int GetEventPoints(GameEventId eventId) => Progress(eventId)?.eventPoints ?? 0;

    public int GetClaimedTierCount(GameEventId eventId) => Progress(eventId)?.claimedTierCount ?? 0;

    /// <summary>
    /// Holds a tier number, not a tally of claims: a recurring claim stores the last tier it was
    /// answered. With 20 normal rewards, claiming for tiers 21 and 22 leaves 22 here.
    /// </summary>
    public int GetClaimedRecurringRewardCount(GameEventId eventId) => Progress(eventId)?.claimedRecurringRewardCount ?? 0;

    public bool GetUniqueRewardClaimed(GameEventId eventId) => Progress(eventId)?.claimedUniqueReward ?? false;

    /// <summary>
    /// The tier earned by points alone, capped neither by the phases that have begun nor by the
    /// number of rewards.
    /// </summary>
    public int GetCurrentTier(GameEventId eventId) => Progress(eventId) is { } progress ? Tier(eventId, progress.eventPoints) : 0;

    /// <summary>5 per begun phase; 0 for an event that is not loaded.</summary>
    public int GetHighestActiveTier(GameEventId eventId)
    {
        if (GetEventData(eventId) is not { } definition) return 0;
        var open = 0;
        // Phase numbers start at 1. Each active phase counts by itself, so two active out of four
        // give 10.
        for (var n = 1; n <= definition.phaseDatas.Count; n++)
            if (IsPhaseActive(eventId, n)) open += 5;
        return open;
    }

    /// <summary>
    /// Counts unclaimed tiers that are reached and open, plus at most one for the recurring reward.
    /// With 100 points per tier, 1250 points reach tier 12; if two of four phases have begun, that
    /// is cut to 10, and with 7 tiers claimed the result is 3.
    /// </summary>
    public int GetAvailableRewardsCount(GameEventId eventId)
    {
        if (Progress(eventId) is not { } progress || GetEventData(eventId) is not { } definition) return 0;
        var tier = Tier(eventId, progress.eventPoints);
        var open = GetHighestActiveTier(eventId);
        // The cap applies only while some phase is still closed. Once all have begun, the tier may
        // run past the last phase's tiers, which the recurring check below needs.
        if (open < 5 * definition.phaseDatas.Count) tier = Math.Min(open, tier);
        var count = Math.Min(tier, definition.RewardCount) - progress.claimedTierCount;
        // Needs a running pass and a tier beyond the last normal reward. Several outstanding
        // recurring tiers still add just one: with 20 rewards, tier 23 and 21 already claimed, the
        // count grows by 1.
        if (GetAdventurersCommissionDuration() >= 1 && tier > definition.RewardCount && tier > progress.claimedRecurringRewardCount) count++;
        return count;
    }

    // Whole tiers of the points, divided as single-precision values; a track without points per tier has none.
    private int Tier(GameEventId eventId, int points)
    {
        // An event that is not loaded also ends up with 0 here, but only a loaded one is reported
        // as bad data below.
        var perTier = GetEventData(eventId)?.cepRequiredPerTier ?? 0;
        if (perTier > 0) return (int)MathF.Floor((float)points / perTier);
        if (GetEventData(eventId) != null && reportedBadTierSize.Add(eventId))
            Log.Exception(new TimedEventDataIntegrityException($"Timed event {eventId} asks {perTier} points per tier; it has no tiers."));
        return 0;
    }

    /// <summary>
    /// Takes the backend's new total of the event (its GUID text) and announces it. The first points of an event that
    /// started after the progress fetch create its progress, with the run of its definition.
    /// </summary>
    public void UpdateEventPoints(string eventId, int newPointAmount, EventPointSource source)
    {
        if (!Guid.TryParse(eventId, out var guid))
        {
            Log.Error("Timed Event Progress for " + eventId + " is null!");
            return;
        }

        var id = new GameEventId(guid);
        eventPlayerData ??= new TimedEventPlayerData();
        var progress = Progress(id);
        if (progress == null)
        {
            // Without a loaded definition the event's own id serves as the run, the same fallback
            // the fetch uses for an empty run id.
            progress = new TimedEventPlayerProgress(id, GetEventData(id)?.RunId ?? id) { eventPoints = 0 };
            eventPlayerData.progress.Add(progress);
        }

        var old = progress.eventPoints;
        // Stored before the events are raised, because the available count is computed from it and
        // handlers may read it back. The amount is a new total: going from 120 to 150 reports a
        // delta of 30.
        progress.eventPoints = newPointAmount;
        EventPointsChanged?.Invoke(id, newPointAmount);
        EventRewardAvailabilityChanged?.Invoke(id, GetAvailableRewardsCount(id));
        // Cheated points change the progress and notify listeners like any others; only the
        // telemetry is left out.
        if (source == EventPointSource.Cheat) return;

        Send(new TelemetryEvent("chase_event_points_changed")
            .Add("event_id", eventId)
            .Add("event_internal_name", GetEventData(id)?.internalName ?? "")
            .Add("has_event_pass", GetHasAdventurersCommission ? "true" : "false")
            .Add("source", source.ToString())
            .Add("points_old", old.ToString(CultureInfo.InvariantCulture))
            .Add("points_new", newPointAmount.ToString(CultureInfo.InvariantCulture))
            .Add("points_delta", (newPointAmount - old).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Reads the player's standing from the backend; a failure keeps the old one, a malformed entry is reported and skipped.</summary>
    public async Task FetchPlayFabPlayerProgress()
    {
        var result = await QorFab.GetTimedEventPlayerData();
        if (!result.IsOk)
        {
            Log.Error(result.Error!.DebugString());
            return;
        }

        // Filled separately and assigned at the end, so an exception that escapes the loop leaves
        // the previous standing in place.
        var data = new TimedEventPlayerData();
        foreach (var entry in result.Value!.progress ?? [])
        {
            if (entry == null) continue;
            try
            {
                // A missing id becomes an empty text so that parsing throws the FormatException
                // caught below; parsing null would throw a different exception and abort the whole
                // fetch.
                var eventId = new GameEventId(Guid.Parse(entry.eventId ?? ""));
                var runId = string.IsNullOrEmpty(entry.runId) ? eventId : new GameEventId(Guid.Parse(entry.runId));
                data.progress.Add(new TimedEventPlayerProgress(eventId, runId)
                {
                    eventPoints = entry.eventPoints,
                    claimedTierCount = entry.claimedTiers,
                    claimedRecurringRewardCount = entry.claimedRecurringRewardCount,
                    claimedUniqueReward = entry.claimedUniqueReward,
                });
            }
            catch (FormatException e)
            {
                Log.Exception(new TimedEventDataIntegrityException(
                    "FetchPlayFabPlayerProgress: skipping malformed progress entry. eventId='" + entry.eventId + "' runId='" + entry.runId
                    + "' internalName='" + entry.eventInternalName + "'. " + e.GetType().Name + ": " + e.Message));
            }
        }

        eventPlayerData = data;
        // Runs after the new standing is in place, since starting the timer announces the pass to
        // listeners. With no time left, a pass timer that already exists is not touched.
        if (result.Value.adventurersCommissionDurationLeft > TimeSpan.Zero) StartPassTimer(result.Value.adventurersCommissionDurationLeft);
    }

    /// <summary>
    /// Returns null when the backend call fails, with nothing changed locally; otherwise the bundle
    /// that was shown.
    /// </summary>
    public async Task<Rewards?> ClaimRewards(GameEventId eventId, int highestTier)
    {
        var definition = GetEventData(eventId);
        var result = await QorFab.ClaimEventTrackReward(eventId.ToString(), definition?.RunId.ToString() ?? "", highestTier);
        if (!result.IsOk) return null;
        var answer = result.Value!;

        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(answer.modifyVcResults ?? [], Reason.EventTrackReward, "", "", "");
        var added = await ApplyItems(answer.modifyInventoryItemsResults);
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        // ToList makes the unlock calls happen here, exactly once. Left lazy, they would wait
        // until the bundle is built and repeat with each enumeration.
        var classes = (answer.modifyClassUnlocksResults ?? []).SelectMany(r => unlocks?.ClassUnlocked(r) ?? []).ToList();
        var professions = (answer.modifyProfessionUnlocksResults ?? []).SelectMany(r => unlocks?.ProfessionUnlocked(r) ?? []).ToList();
        var races = (answer.modifyRaceUnlocksResults ?? []).SelectMany(r => unlocks?.RaceUnlocked(r) ?? []).ToList();

        var tiers = answer.tiersClaimed ?? [];
        // Looked up after the awaits, so that a fetch finishing in the meantime gets its new entry
        // updated, not the discarded one.
        var progress = Progress(eventId);
        if (progress == null || tiers.Length == 0)
            Log.Exception(new TimedEventDataIntegrityException(
                $"ClaimRewards: the claim of {eventId} answered {(tiers.Length == 0 ? "no tiers" : "tiers")} {(progress == null ? "for an event without progress" : "")}; the claimed count stays."));
        if (progress != null)
        {
            // Relies on the highest tier coming last: an answer of 4, 5, 6 sets the count to 6.
            if (tiers.Length > 0) progress.claimedTierCount = tiers[^1];
            if (answer.uniqueRewardClaimed) progress.claimedUniqueReward = true;
        }

        var bundle = Bundle(answer.modifyVcResults, added ?? []);
        bundle.characterUnlocks!.AddRange(classes.Select(c => new CharacterUnlock { heroClass = c }));
        bundle.characterUnlocks.AddRange(professions.Select(p => new CharacterUnlock { heroProfession = p }));
        bundle.characterUnlocks.AddRange(races.Select(r => new CharacterUnlock { heroRace = r }));
        // The counters are already updated, but listeners hear of the claim only after the popup
        // calls have completed.
        await ShowRewards(bundle);

        EventRewardsClaimed?.Invoke(eventId, tiers);
        EventRewardAvailabilityChanged?.Invoke(eventId, GetAvailableRewardsCount(eventId));
        Send(new TelemetryEvent("chase_event_tiers_claimed")
            .Add("event_id", eventId.ToString())
            .Add("event_internal_name", definition?.internalName ?? "")
            .Add("tiers", string.Join(";", tiers.Select(t => t.ToString(CultureInfo.InvariantCulture)))));
        return bundle;
    }

    /// <summary>
    /// Unlike ClaimRewards, this opens no popup and does not raise EventRewardsClaimed; the caller
    /// receives the bundle. Null means the backend call failed.
    /// </summary>
    public async Task<Rewards?> ClaimRecurringRewards(GameEventId eventId)
    {
        var definition = GetEventData(eventId);
        var result = await QorFab.ClaimEventTrackRecurringReward(eventId.ToString(), definition?.RunId.ToString() ?? "");
        if (!result.IsOk) return null;
        var answer = result.Value!;

        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(answer.modifyVcResults ?? [], Reason.EventTrackReward, "", "", "");
        var added = await ApplyItems(answer.modifyInventoryItemsResults);
        var tiers = answer.tiersClaimed ?? [];
        var progress = Progress(eventId);
        var covered = 0;
        if (progress != null && tiers.Length > 0)
        {
            // Taken before the count is overwritten: from 21, an answer of 22 and 23 covers 2
            // tiers and stores 23.
            covered = tiers[^1] - progress.claimedRecurringRewardCount;
            progress.claimedRecurringRewardCount = tiers[^1];
        }
        else
        {
            Log.Exception(new TimedEventDataIntegrityException($"ClaimRecurringRewards: the claim of {eventId} answered no tiers or has no progress; the count stays."));
        }

        var bundle = Bundle(answer.modifyVcResults, added);
        EventRewardAvailabilityChanged?.Invoke(eventId, GetAvailableRewardsCount(eventId));
        Send(new TelemetryEvent("chase_event_recurring_claimed")
            .Add("event_id", eventId.ToString())
            .Add("event_internal_name", definition?.internalName ?? "")
            .Add("tiers_claimed", covered.ToString(CultureInfo.InvariantCulture))
            .Add("total_tiers_claimed", (progress?.claimedRecurringRewardCount ?? 0).ToString(CultureInfo.InvariantCulture)));
        return bundle;
    }

    /// <summary>
    /// Null when there are no items or no inventory service. The result is built from what the
    /// inventory reports as added, not from the list passed in.
    /// </summary>
    private static async Task<List<ItemReward>?> ApplyItems(List<BackendItemInstance>? items)
    {
        if (items is not { Count: > 0 } || ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return null;
        var applied = await inventory.UpdateItemsInInventory(items);
        return applied.addedItems.Select(i => new ItemReward(i.itemData, i.count, i.tier, i.level)).ToList();
    }

    // The shown bundle: the currencies summed by their codes, the items the inventory added.
    private static Rewards Bundle(IEnumerable<CurrencyChangeResult>? changes, List<ItemReward>? items)
    {
        var bundle = new Rewards { items = items };
        foreach (var change in changes ?? [])
        {
            // Other currencies are left out of the bundle, although the claim has already handed
            // all changes to the purchase manager.
            switch (QorUtils.GetCurrencyType(change?.VirtualCurrency))
            {
                case CurrencyType.Coin: bundle.coins += change!.BalanceChange; break;
                case CurrencyType.Gem: bundle.gems += change!.BalanceChange; break;
                case CurrencyType.EndlessDungeonKey: bundle.endlessDungeonKeys += change!.BalanceChange; break;
            }
        }

        return bundle;
    }

    private static async Task ShowRewards(Rewards bundle)
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
        var title = Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface);
        // Coins count as an entry when measuring against the limit, so a larger bundle is split
        // and its popups are opened one after another.
        var parts = bundle.IndividualRewardsCount(includeCoins: true, includeXp: false) <= PopupEntries ? [bundle] : bundle.Split(PopupEntries, includeGold: true);
        foreach (var part in parts) await ui.OpenPopupRewards(title, "", part, true);
    }

    /// <summary>
    /// Does not wait for the sending, so claims and point updates are not held up; without an
    /// analytics service the event is dropped.
    /// </summary>
    private static void Send(TelemetryEvent telemetry) =>
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget("[TimedEvents] Sending " + telemetry.Name);
}
