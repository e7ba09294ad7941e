/*
 * Runs the paid equipment operations of the blacksmith. A caller passes the item, the discount
 * factor and the blacksmith level; each operation refuses while another runs, checks everything it
 * can locally, splits the price into coins, gems and keys, and awaits the inventory's removal
 * call. Only a true answer from that call lets the item change, after which telemetry is sent and
 * a result returned. Expected refusals come back as a BlacksmithOutcome, while a null item or
 * choice throws. Pending is the state the operations share.
 */
using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;

namespace Questhold.Town.Blacksmith;

/// <summary>
/// The blacksmith's operations on equipment: the upgrade with ingots, the direct level-up of experience already held
/// and the ascension. Each pays first, in one inventory call to the backend, and changes and stores the item only
/// once the backend took the payment; one runs at a time.
/// </summary>
public sealed class BlacksmithService(IPlayerInventory inventory, IPurchaseManager? wallet, ICharacterManager? characters, IAnalyticsManager? analytics, IngotShelf shelf)
{
    public const string UpgradedEvent = "item_upgraded";
    public const string AscendedEvent = "item_ascended";

    /// <summary>The service over the running game's inventory, wallet, heroes and analytics; none without an inventory.</summary>
    public static BlacksmithService? FromContext()
    {
        // Only the inventory is required, since payment goes through it. Without a wallet the
        // early affordability check is skipped and the removal call decides; without heroes the
        // wearer is null and the item is reported as not equipped; without analytics no event is
        // sent.
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return null;
        return new BlacksmithService(inventory, ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true), ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true),
            IngotShelf.FromContext(inventory));
    }

    /// <summary>True while an operation runs.</summary>
    public bool Pending { get; private set; }

    public IngotShelf Shelf => shelf;

    /// <summary>
    /// Feeds the chosen ingots to <paramref name="item"/> for one level's price at the blacksmith's factor, times the
    /// levels they reach: spends exactly the chosen ingots and the price in one call, then adds the experience, takes
    /// the levels it pays for and stores the item.
    /// </summary>
    public async Task<BlacksmithResult> UpgradeWithIngots(EquipmentItem item, IngotChoice choice, float upgradeFactor, int blacksmithLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(choice);
        // Stands before the try, so a refused call does not run the finally and clear the flag of
        // the operation still running. No await lies between this test and setting the flag, so a
        // call made during a later await sees it.
        if (Pending) return BlacksmithResult.Of(BlacksmithOutcome.Busy);
        Pending = true;
        try
        {
            // The quote is worked out afresh from the choice. Its gain is capped at what the
            // maximum level needs, but the chosen ingots are spent in full: 500 experience chosen
            // with 300 missing gives 300. A gain that reaches no level still costs one level's
            // price.
            var quote = UpgradeQuote.Of(item, shelf.Experience(choice.Entries), upgradeFactor);
            if (!quote.CanConfirm) return BlacksmithResult.Of(BlacksmithOutcome.NothingToBuy);
            if (wallet != null && !wallet.HasEnoughCurrency(quote.Cost)) return BlacksmithResult.Of(BlacksmithOutcome.NotEnoughCurrency);
            var spent = new List<ItemBase>();
            foreach (var (rarity, count) in choice.Entries)
            {
                // Entries yields all six rarities, zero counts included; skipping those keeps a
                // rarity nobody chose from ending the upgrade as IngotsGone.
                if (count < 1) continue;
                // Stacks are looked up again because the choice may be older than the inventory.
                // Returning from inside the loop is harmless: until the removal call, the ingots
                // are only gathered in a local list.
                if (shelf.Ingot(rarity) is not { } ingot || inventory.FindItemFromInventory(ingot.ItemDataId) is not IngotItem stack || stack.Count < count)
                {
                    Log.Warning($"[Blacksmith] The chosen {rarity} ingots ({count}) are no longer carried; nothing was spent.");
                    return BlacksmithResult.Of(BlacksmithOutcome.IngotsGone);
                }

                // A new item holding the chosen count tells the removal how many to take; with 10
                // carried and 4 chosen, the entry says 4.
                spent.Add(ingot.CreateItem(count));
            }

            // Both values are taken before the item changes: the copy supplies the starting level
            // for telemetry and the result, and the flag tells whether the item could already
            // ascend before this upgrade.
            var oldExp = item.CloneExp();
            var couldAscend = item.CanAscend();
            var (coins, gems, keys) = Split(quote.Cost);
            var tag = new Analytics(Analytics.Action.upgrade, Analytics.Details.blacksmith, item.ItemData.ItemDataId.ToString());
            if (!await inventory.RemoveItemCountFromInventory(spent, tag, coins, gems, keys)) return BlacksmithResult.Of(BlacksmithOutcome.Refused);

            item.AddExpDeferred(quote.ExpGain);
            // Read between adding the experience and applying the levels, because applying them
            // uses up the pending count.
            var levels = item.PendingLevels;
            await item.ApplyPendingLevels();
            SendUpgraded(item, quote.Cost, spent, oldExp, blacksmithLevel);
            return new BlacksmithResult(BlacksmithOutcome.Done, oldExp, quote.ExpGain, levels, couldAscend, Wearer(item));
        }
        finally
        {
            // Runs on every exit, early returns and exceptions included; otherwise one failure
            // would leave the service answering Busy from then on.
            Pending = false;
        }
    }

    /// <summary>
    /// Takes the levels <paramref name="item"/>'s experience already pays for, for their price discounted as a whole:
    /// charges it in one call with no items, then levels and stores the item.
    /// </summary>
    public async Task<BlacksmithResult> LevelUp(EquipmentItem item, float upgradeFactor, int blacksmithLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Pending) return BlacksmithResult.Of(BlacksmithOutcome.Busy);
        Pending = true;
        try
        {
            // The missing price must be caught here, because DirectLevelUpPrice answers 0 coins
            // for it and the levels would be free.
            if (!item.CanLevelUp || item.LevelUpCost == null) return BlacksmithResult.Of(BlacksmithOutcome.NothingToBuy);
            // The discount applies to the total, so rounding happens once. At 15 coins a level,
            // factor 0.9 and 3 levels, 45 becomes 40.5 and costs 41; the ingot upgrade rounds each
            // level to 14 first and costs 42.
            var cost = BlacksmithPricing.DirectLevelUpPrice(item, upgradeFactor);
            if (wallet != null && !wallet.HasEnoughCurrency(cost)) return BlacksmithResult.Of(BlacksmithOutcome.NotEnoughCurrency);
            var oldExp = item.CloneExp();
            // The same minimum of one as in the price, so the levels reported match the levels
            // charged.
            var levels = Math.Max(1, item.PendingLevels);
            var (coins, gems, keys) = Split(cost);
            var tag = new Analytics(Analytics.Action.upgrade, Analytics.Details.blacksmith, item.ItemData.ItemDataId.ToString());
            if (!await inventory.RemoveItemsFromInventory([], tag, coins, gems, keys)) return BlacksmithResult.Of(BlacksmithOutcome.Refused);

            await item.ApplyPendingLevels();
            SendUpgraded(item, cost, [], oldExp, blacksmithLevel);
            // The gain is 0 because the experience was already held, and CanAscend is asked after
            // levelling, unlike in the ingot upgrade.
            return new BlacksmithResult(BlacksmithOutcome.Done, oldExp, 0, levels, item.CanAscend(), Wearer(item));
        }
        finally
        {
            Pending = false;
        }
    }

    /// <summary>
    /// Ascends <paramref name="item"/> when the blacksmith at <paramref name="blacksmithLevel"/> allows it: spends
    /// exactly the required amount of each material and the price at the temple's factor in one call, then ascends
    /// and stores the item.
    /// </summary>
    public async Task<BlacksmithResult> Ascend(EquipmentItem item, float ascensionFactor, BlacksmithData? blacksmith, int blacksmithLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Pending) return BlacksmithResult.Of(BlacksmithOutcome.Busy);
        Pending = true;
        try
        {
            if (!AscensionCheck.Of(item, blacksmith, blacksmithLevel).CanAscend || !item.CanAscend()) return BlacksmithResult.Of(BlacksmithOutcome.CannotAscend);
            if (BlacksmithPricing.AscensionPrice(item, ascensionFactor) is not { } cost)
            {
                Log.Error($"[Blacksmith] Tier {item.Tier} has no ascension price; {item.ItemData.ItemDataId} cannot ascend.");
                return BlacksmithResult.Of(BlacksmithOutcome.CannotAscend);
            }

            // Split turns any other currency into three zeros, so without this check the ascension
            // would be paid with nothing.
            if (cost.CurrencyType is not (CurrencyType.Coin or CurrencyType.Gem or CurrencyType.EndlessDungeonKey))
            {
                Log.Error($"[Blacksmith] An ascension priced {cost.amount} in {cost.CurrencyType} cannot be charged; {item.ItemData.ItemDataId} does not ascend.");
                return BlacksmithResult.Of(BlacksmithOutcome.UnsupportedCurrency);
            }

            if (wallet != null && !wallet.HasEnoughCurrency(cost)) return BlacksmithResult.Of(BlacksmithOutcome.NotEnoughCurrency);
            var requirements = item.AscensionRequirements ?? [];
            var materials = new List<ItemBase>();
            foreach (var requirement in requirements)
            {
                var data = requirement.Item;
                // Each material must be a stackable item carried in at least the required amount;
                // the first that fails ends the attempt before payment.
                if (data == null || !data.IsStackable || inventory.FindItemFromInventory(data.ItemDataId) is not { } stack || stack.Count < requirement.amount)
                    return BlacksmithResult.Of(BlacksmithOutcome.MaterialsShort);
                materials.Add(data.CreateItem(requirement.amount));
            }

            var levelBefore = item.Level;
            var oldExp = item.CloneExp();
            var (coins, gems, keys) = Split(cost);
            var tag = new Analytics(Analytics.Action.ascend, Analytics.Details.forge, item.ItemData.ItemDataId.ToString());
            // With no materials the price is charged through the call LevelUp uses, with an empty
            // list.
            var paid = materials.Count == 0
                ? await inventory.RemoveItemsFromInventory([], tag, coins, gems, keys)
                : await inventory.RemoveItemCountFromInventory(materials, tag, coins, gems, keys);
            if (!paid) return BlacksmithResult.Of(BlacksmithOutcome.Refused);

            await item.Ascend(true);
            SendAscended(item, levelBefore, requirements, cost, blacksmithLevel);
            return new BlacksmithResult(BlacksmithOutcome.Done, oldExp, 0, 0, item.CanAscend(), Wearer(item));
        }
        finally
        {
            Pending = false;
        }
    }

    private Questhold.Foundations.Ids.CharacterID? Wearer(EquipmentItem item) => characters?.GetItemWielderId(item.ItemId, null);

    private static (int Coins, int Gems, int Keys) Split(Price price) => BlacksmithPricing.Split(price);

    /// <summary>
    /// Must be called after the levels are applied: the end level is read from the item, the start
    /// level from the earlier copy. The ingots are listed by id without counts, and the list is
    /// empty for a direct level-up.
    /// </summary>
    private void SendUpgraded(EquipmentItem item, Price cost, IReadOnlyList<ItemBase> ingots, ItemExp oldExp, int blacksmithLevel)
    {
        var equipped = characters?.IsEquippedOnAnyHero(item.ItemId, out _, true, true) ?? false;
        var telemetry = new TelemetryEvent(UpgradedEvent)
            .Add("item_id", item.ItemData.ItemDataId.ToString())
            .Add("item_level_at_start", oldExp.Level.ToString(CultureInfo.InvariantCulture))
            .Add("item_level_at_end", item.Level.ToString(CultureInfo.InvariantCulture))
            .Add("is_equipped", equipped ? "True" : "False")
            .Add("cost_type", cost.CurrencyType.ToString())
            .Add("cost_amount", cost.amount.ToString(CultureInfo.InvariantCulture))
            .Add("ignots_used", string.Join(",", ingots.Select(i => i.ItemData.ItemDataId.ToString())))
            .Add("blacksmith_level", blacksmithLevel.ToString(CultureInfo.InvariantCulture));
        // Not awaited, so the player's result does not wait for analytics.
        analytics?.SendCustomEvent(telemetry).Forget("[Blacksmith] Sending " + UpgradedEvent);
    }

    /// <summary>
    /// Takes the level from before the ascension, and writes each material as reference_amount,
    /// joined by commas. The blacksmith's level is what arrives as forgeLevel.
    /// </summary>
    private void SendAscended(EquipmentItem item, int levelBefore, IEnumerable<AscensionRequirement> requirements, Price cost, int forgeLevel)
    {
        var telemetry = new TelemetryEvent(AscendedEvent)
            .Add("item_id", item.ItemData.ItemDataId.ToString())
            .Add("item_level", levelBefore.ToString(CultureInfo.InvariantCulture))
            .Add("materials_used", string.Join(",", requirements.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.itemRef}_{r.amount}"))))
            .Add("cost_type", cost.CurrencyType.ToString())
            .Add("cost_amount", cost.amount.ToString(CultureInfo.InvariantCulture))
            .Add("forge_level", forgeLevel.ToString(CultureInfo.InvariantCulture));
        analytics?.SendCustomEvent(telemetry).Forget("[Blacksmith] Sending " + AscendedEvent);
    }
}
