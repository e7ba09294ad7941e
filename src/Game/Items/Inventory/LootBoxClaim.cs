using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Items.Lootboxes;
using Questhold.Services.Telemetry;
using RuleRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Items.Inventory;

/// <summary>
/// Opening a loot box: the box leaves the inventory and its drawn items enter it in one trade, so both happen or
/// neither does and a box can never be opened twice.
/// </summary>
public static class LootBoxClaim
{
    /// <summary>
    /// Draws <see cref="LootBoxData.ItemCount"/> distinct products of the box's pool and trades the box for them in one
    /// backend step; answers the items. Fails, keeping the box and granting nothing, when the trade is refused.
    /// </summary>
    public static async Task<IReadOnlyList<ItemBase>> Claim(LootBoxItem box, IPlayerInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(inventory);
        var target = box.ItemData.ItemDataId.ToString();
        var items = Draw(box.ItemData as LootBoxData);
        if (items.Count == 0) throw new InvalidOperationException($"Loot box {box.ItemId} drew no items; the box is kept.");
        // One trade carries one tag: the contents as the box's reward (the box's own use is that trade's removal).
        if (!await inventory.TradeItemsInInventory([box], items, new Analytics(Analytics.Action.gain, Analytics.Details.lootboxReward, target)))
            throw new InvalidOperationException($"The items of loot box {box.ItemId} were not granted; the box is kept.");
        return items;
    }

    // Distinct products without repetition, one weighted draw each; fewer when the pool runs out.
    private static List<ItemBase> Draw(LootBoxData? data)
    {
        var result = new List<ItemBase>();
        if (data == null)
            return result;
        var pool = data.ItemPool.productPool.Where(p => p != null && p.weight > 0).Select(p => p!).ToList();
        for (var i = 0; i < data.ItemCount && pool.Count > 0; i++)
        {
            var roll = RuleRandom.Range(RecordedRandomId.MarketplaceMultipleRandom, 0f, (float)pool.Sum(p => p.weight));
            var index = 0;
            for (double sum = pool[0].weight; index < pool.Count - 1 && roll >= sum; sum += pool[++index].weight) { }
            var product = pool[index];
            pool.RemoveAt(index);
            if (product.Item is not { } definition)
                continue;
            var item = definition.CreateItem(1);
            Log.Info("Got " + definition.DisplayName);
            result.Add(item);
        }

        return result;
    }
}
