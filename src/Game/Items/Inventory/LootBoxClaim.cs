using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Items.Lootboxes;
using Questhold.Services.Telemetry;
using RuleRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Items.Inventory;

/// <summary>Opening a loot box: its drawn items are added through the inventory, then the box is removed.</summary>
public static class LootBoxClaim
{
    /// <summary>
    /// Adds <see cref="LootBoxData.ItemCount"/> distinct products of the box's pool and answers them; the box is removed
    /// only once the backend took the addition (not awaited). Fails when the addition was refused, keeping the box.
    /// </summary>
    public static async Task<IReadOnlyList<ItemBase>> Claim(LootBoxItem box, IPlayerInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(inventory);
        var target = box.ItemData.ItemDataId.ToString();
        var made = 0;
        var added = await inventory.AddItemsToInventory(() =>
        {
            var items = Draw(box.ItemData as LootBoxData);
            made = items.Count;
            return items;
        }, new Analytics(Analytics.Action.gain, Analytics.Details.lootboxReward, target));

        // An empty answer to drawn items is a refused addition; the box stays so nothing is lost.
        if (made > 0 && added.Count == 0)
            throw new InvalidOperationException($"The items of loot box {box.ItemId} were not granted; the box is kept.");
        try
        {
            inventory.RemoveItemFromInventory(box.ItemId, new Analytics(Analytics.Action.use, Analytics.Details.lootbox, target), 1, true)
                .Forget("loot box removal");
        }
        catch (InvalidOperationException e)
        {
            // The items are granted; a box no longer carried changes nothing about that.
            Log.Exception(e);
        }
        return added.ToList();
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
