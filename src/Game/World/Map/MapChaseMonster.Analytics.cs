/*
 * Builds the chase's telemetry events from the monster's fields as they stand at the moment of the
 * call, and passes each to `SendAnalytics`, which drops it when no analytics service is
 * registered. Timing therefore belongs to the callers: the respawn tick, `ChangeLocation` and
 * `BattleEnded` change the monster's state around these calls, and reordering them changes what is
 * reported. The helpers at the end turn missing data into "0" or an empty string, so a field is
 * still sent.
 */
using System.Globalization;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Lootboxes;
using Questhold.Saves;
using Questhold.Services.Analytics;

namespace Questhold.World.Map;

// The chase's seven analytics events.
public sealed partial class MapChaseMonster
{
    /// <summary>Event mode's full heal: the chase begins again, with the notification that opened the session while its attribution lasts.</summary>
    public void RodazEncounterAnalytics()
    {
        var e = new TelemetryEvent("evnw_rodaz_encounter_started").Add("chase_id", chaseId).Add("location", NameOf(currentLocation));
        // The expiry second itself still counts; without save data or a source the event goes out
        // unattributed.
        if (Service<ISaveDataManager>()?.SaveData is { } save && save.RodazSessionAttrExpiryTs >= Epoch.Current && !string.IsNullOrEmpty(save.RodazSessionAttrSource))
        {
            e.Add("attr_source", save.RodazSessionAttrSource);
            if (!string.IsNullOrEmpty(save.RodazSessionNotifId)) e.Add("notif_id", save.RodazSessionNotifId);
        }

        SendAnalytics(e);
    }

    /// <summary>A live monster's move, with the legs from where it came.</summary>
    public void MapRevealAnalytics(LocationID? from = null)
    {
        // `ChangeLocation` has already shifted the fields, so `previousLocation` is the place just
        // left, while `from` is the stop before that one.
        var hops = previousLocation == null ? 0 : MapPathing.FindOptimalPath(previousLocation, currentLocation!).Path.Count;
        _ = from;
        SendAnalytics(new TelemetryEvent("evnw_map_reveal").Add("chase_id", chaseId).Add("location", NameOf(currentLocation))
            .Add("hop_index", hops.ToString(CultureInfo.InvariantCulture)));
    }

    public void RodazDropAnalytics(ItemBaseData item, BattleResult result)
    {
        ArgumentNullException.ThrowIfNull(item);
        // `BattleEnded` copies the pending health into `currentHealth` and clears it before this
        // call, so a kill is recognised by `currentHealth` being 0; the `tempHealth` test covers a
        // value not yet copied.
        SendAnalytics(new TelemetryEvent("evnw_rodaz_drop").Add("chase_id", chaseId).Add("battle_id", BattleId(result))
            .Add("drop_rarity", item.Rarity.ToString()).Add("item_id", item.itemDataId.ToString()).Add("source", tempHealth == 0 || currentHealth == 0 ? "defeated" : "flee"));
    }

    /// <summary>
    /// Runs after `ChangeLocation`, when `currentLocation` is already the next place, so the caller
    /// must save the old one and pass it in.
    /// </summary>
    public void RodazFledAnalytics(BattleResult result, LocationID? escapedFrom)
    {
        // `fleeCount` already includes this flight if it counted. With a maximum of 100 and no
        // earlier flights, leaving at 75 is "damage" and at 90 is "time", as the threshold is 80.
        SendAnalytics(new TelemetryEvent("evnw_rodaz_fled").Add("battle_id", BattleId(result)).Add("chase_id", chaseId)
            .Add("turns_elapsed", (result?.totalRoundCount ?? 0).ToString(CultureInfo.InvariantCulture))
            .Add("goblin_hp_pct", (currentHealth ?? 100).ToString(CultureInfo.InvariantCulture))
            .Add("escapes_count", fleeCount.ToString(CultureInfo.InvariantCulture))
            .Add("escape_location", NameOf(escapedFrom)).Add("next_location", NameOf(currentLocation))
            .Add("flee_type", fledFromDamage ? "damage" : "time"));
    }

    /// <summary>
    /// `fleeCount` still holds this chase's flights, because the respawn tick resets it only later.
    /// </summary>
    public void RodazDefeatedAnalytics(BattleResult result) =>
        SendAnalytics(new TelemetryEvent("evnw_rodaz_defeated").Add("battle_id", BattleId(result)).Add("chase_id", chaseId)
            .Add("escapes_count", fleeCount.ToString(CultureInfo.InvariantCulture)).Add("chase_duration_sec", ""));

    /// <summary>The news panel opened on the map.</summary>
    public void EventOpenedAnalytics() => SendAnalytics(new TelemetryEvent("evnw_event_opened").Add("chase_id", chaseId).Add("source_ui", "map"));

    /// <summary>A gift box was opened: its tier and its price in coins and gems.</summary>
    public void GiftOpenedAnalytics(LootBoxItem? lootbox)
    {
        // The manager tells each monster of every opened box, so other box types are filtered out
        // here, and one Xmas box yields an event per monster, each with its own chase id.
        if (lootbox?.ItemData is not LootBoxData { LootboxType: Lootbox.Xmas } data) return;
        var price = data.price;
        SendAnalytics(new TelemetryEvent("evnw_gift_opened").Add("chase_id", chaseId).Add("gift_pack_tier", lootbox.Tier.ToString(CultureInfo.InvariantCulture))
            .Add("gift_value_soft", PriceOf(price, Economy.CurrencyType.Coin)).Add("gift_value_hard", PriceOf(price, Economy.CurrencyType.Gem)));
    }

    /// <summary>Hands the event to the analytics service.</summary>
    public static void SendAnalytics(TelemetryEvent e) => Service<IAnalyticsManager>()?.SendCustomEvent(e).Forget(Tag + "Sending " + e.Name);

    private static string PriceOf(Economy.CompositePrice? price, Economy.CurrencyType type) =>
        (price?.OfType(type)?.amount ?? 0).ToString(CultureInfo.InvariantCulture);

    private static string BattleId(BattleResult? result) => result?.id?.ToString() ?? "";

    private static string NameOf(LocationID? id) => GameLibrary.Instance?.GetLocation(id)?.DebugName ?? "";
}
