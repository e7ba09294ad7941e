using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Questhold.Town.Blacksmith;

namespace Questhold.Town.Forge;

/// <summary>
/// The forge's operations: smelting unworn equipment into ingots for coins, and socketing orbs into a piece for the
/// forge's fee. Each pays in one inventory call to the backend and changes the piece only once the backend took it;
/// one runs at a time.
/// </summary>
public sealed class ForgeService(IPlayerInventory inventory, IPurchaseManager? wallet, ICharacterManager? characters, IAnalyticsManager? analytics)
{
    public const string OrbSocketedEvent = "orb_socketed";

    /// <summary>The service over the running game's inventory, wallet, heroes and analytics; none without an inventory.</summary>
    public static ForgeService? FromContext()
    {
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return null;
        return new ForgeService(inventory, ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true), ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true));
    }

    /// <summary>True while an operation runs.</summary>
    public bool Pending { get; private set; }

    /// <summary>The fee of one socketing confirmation, however many orbs change.</summary>
    public static Price SocketingFee => GameLibrary.Instance?.GameConfig?.ForgeSocketingCost ?? new Price(CurrencyType.Coin, 250);

    /// <summary>
    /// Smelts <paramref name="items"/> at the blacksmith's <paramref name="level"/>: one trade removes exactly those
    /// pieces, adds their ingots and takes their coins; the ingots granted, in their order, answer a success.
    /// </summary>
    public async Task<ForgeResult> Smelt(IReadOnlyList<EquipmentItem> items, BlacksmithLevelData? level)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (Pending) return ForgeResult.Of(ForgeOutcome.Busy);
        Pending = true;
        try
        {
            // A copy: the removals the trade publishes prune the caller's own list while it is read.
            var pieces = items.Distinct().ToList();
            if (pieces.Count == 0 || pieces.Count > SmeltingYield.MAX_SMELT_AMOUNT) return ForgeResult.Of(ForgeOutcome.NothingToDo);
            if (pieces.Any(p => !SmeltingYield.MayOffer(p, level, characters) || inventory.FindItemFromInventory(p.ItemId) == null))
            {
                Log.Warning("[Forge] A chosen piece is worn, gone or beyond the blacksmith's level; nothing was smelted.");
                return ForgeResult.Of(ForgeOutcome.Invalid);
            }

            var cost = SmeltingYield.Coins(SmeltingYield.Cost(pieces));
            if (wallet != null && !wallet.HasEnoughCurrency(cost)) return ForgeResult.Of(ForgeOutcome.NotEnoughCurrency);
            var rewards = new List<ItemReward>();
            var ingots = new List<ItemBase>();
            foreach (var (rarity, count) in SmeltingYield.Gains(pieces, level))
            {
                if (count < 1) continue;
                if (GameLibrary.Instance?.GetUpgradeMaterial(rarity) is not { } ingot)
                {
                    Log.Error($"[Forge] No {rarity} ingot in the content; nothing was smelted.");
                    return ForgeResult.Of(ForgeOutcome.Invalid);
                }

                rewards.Add(new ItemReward(ingot, count));
                // One stack holding the count, never one object listed many times.
                ingots.Add(ingot.CreateItem(count));
            }

            if (!await inventory.TradeItemsInInventory(pieces, ingots, null, cost.amount, 0, 0)) return ForgeResult.Of(ForgeOutcome.Refused);
            return new ForgeResult(ForgeOutcome.Done, rewards);
        }
        finally
        {
            Pending = false;
        }
    }

    /// <summary>
    /// Gives <paramref name="item"/> the sockets <paramref name="orbs"/> lays out, for the fee: the orbs not yet
    /// socketed leave the bag by count, each kind with the number put in, in one call with the fee; then the piece
    /// takes the orbs and is stored. Orbs taken out are destroyed, not returned.
    /// </summary>
    public async Task<ForgeResult> ConfirmSockets(EquipmentItem item, IReadOnlyList<OrbItem?> orbs, int blacksmithLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(orbs);
        if (Pending) return ForgeResult.Of(ForgeOutcome.Busy);
        Pending = true;
        try
        {
            if (orbs.Count > item.Sockets || !SocketLayout.HasChanges(item, orbs)) return ForgeResult.Of(ForgeOutcome.NothingToDo);
            var added = orbs.Select((o, i) => (Orb: o, Index: i)).Where(e => e.Orb is { IsSocketed: false }).ToList();
            if (orbs.Where((o, i) => o != null && item.UnknownOrbAt(i) != null).Any())
            {
                Log.Warning($"[Forge] An orb was laid over an unknown orb of {item.ItemData.ItemDataId}; nothing was socketed.");
                return ForgeResult.Of(ForgeOutcome.Invalid);
            }

            if (!SocketLayout.RespectsOnePerItem(orbs))
            {
                Log.Warning($"[Forge] Two orbs of a one-per-item kind for {item.ItemData.ItemDataId}; nothing was socketed.");
                return ForgeResult.Of(ForgeOutcome.Invalid);
            }

            var wanted = added.GroupBy(e => e.Orb!.ItemData.ItemDataId).Select(g => (Data: g.First().Orb!.ItemData, Count: g.Count())).ToList();
            foreach (var (data, count) in wanted)
            {
                if (inventory.FindItemFromInventory(data.ItemDataId) is not { } stack || stack.Count < count)
                {
                    Log.Warning($"[Forge] {count} of {data.ItemDataId} are not carried; nothing was socketed.");
                    return ForgeResult.Of(ForgeOutcome.Invalid);
                }
            }

            var fee = SocketingFee;
            if (wallet != null && !wallet.HasEnoughCurrency(fee)) return ForgeResult.Of(ForgeOutcome.NotEnoughCurrency);
            var events = added.Select(e => Socketed(item, e.Orb!, e.Index, fee, blacksmithLevel)).ToList();
            for (var i = 0; i < orbs.Count; i++)
                if (orbs[i] is { } orb) Log.Info(string.Format(CultureInfo.InvariantCulture, "Orb slot: {0}, Orb: {1} Socketed: {2}", i, orb.ItemData.ItemDataId, orb.IsSocketed));

            var (coins, gems, keys) = BlacksmithPricing.Split(fee);
            var tag = new Analytics(Analytics.Action.use, Analytics.Details.forge, item.ItemData.ItemDataId.ToString());
            var removal = wanted.Select(w => w.Data.CreateItem(w.Count)).ToList();
            var paid = removal.Count == 0
                ? await inventory.RemoveItemsFromInventory([], tag, coins, gems, keys)
                : await inventory.RemoveItemCountFromInventory(removal, tag, coins, gems, keys);
            if (!paid) return ForgeResult.Of(ForgeOutcome.Refused);

            // The item's own single orbs, so the bag's stacks never sit in a socket.
            var laidOut = orbs.Select(o => o == null ? null : new OrbItem((OrbData)o.ItemData, 1) { IsSocketed = true }).ToList();
            await item.SetOrbs(laidOut, true);
            item.RefreshOrbPassives();
            foreach (var telemetry in events) analytics?.SendCustomEvent(telemetry).Forget("[Forge] Sending " + OrbSocketedEvent);
            return new ForgeResult(ForgeOutcome.Done, Wearer: characters?.GetItemWielderId(item.ItemId, null));
        }
        finally
        {
            Pending = false;
        }
    }

    private static TelemetryEvent Socketed(EquipmentItem item, OrbItem orb, int socket, Price fee, int blacksmithLevel) =>
        new TelemetryEvent(OrbSocketedEvent)
            .Add("item_id", item.ItemData.ItemDataId.ToString())
            .Add("item_level", item.Level.ToString(CultureInfo.InvariantCulture))
            .Add("orb_id", orb.ItemData.ItemDataId.ToString())
            .Add("socket_slot_id", socket.ToString(CultureInfo.InvariantCulture))
            .Add("cost_type", fee.CurrencyType.ToString())
            .Add("cost_amount", fee.amount.ToString(CultureInfo.InvariantCulture))
            .Add("forge_level", blacksmithLevel.ToString(CultureInfo.InvariantCulture));
}
