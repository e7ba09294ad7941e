using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;

namespace Questhold.Items.Inventory;

public sealed partial class PlayerInventory
{
    /// <summary>Adds one reward's items through the backend; answers the first item added, or null (nothing sent for a count below 1).</summary>
    public async Task<ItemBase?> AddItemToInventory(ItemReward itemReward, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0, string? reason = null)
    {
        if (itemReward.count < 1 || itemReward.item == null)
            return null;
        var data = itemReward.item;
        var added = await AddItemsToInventory(() =>
        {
            var item = data.CreateItem(Math.Max(itemReward.tier, data.BaseTier), itemReward.level, 1);
            return Enumerable.Repeat(item, itemReward.count);
        }, analytics, priceCoins, priceGems, priceKeys, reason: reason);
        return added.FirstOrDefault();
    }

    /// <summary>Adds the rewards' items in one backend addition, each at the reward's own tier; the first item added, or null.</summary>
    public async Task<ItemBase?> AddItemsToInventory(IEnumerable<ItemReward> itemRewards, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        var rewards = itemRewards.ToList();
        var added = await AddItemsToInventory(() => rewards.Where(r => r.item != null).SelectMany(r =>
            Enumerable.Repeat(r.item!.CreateItem(r.tier, r.level, 1), Math.Max(0, r.count))), analytics, priceCoins, priceGems, priceKeys);
        return added.FirstOrDefault();
    }

    /// <summary>
    /// Queues one backend addition of the factory's items (made when the job starts); answers the items that now hold
    /// the added counts, in answer order, or an empty sequence when the backend refused.
    /// </summary>
    public Task<IReadOnlyList<ItemBase>> AddItemsToInventory(Func<IEnumerable<ItemBase>> itemFactory, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0,
        string? requestId = null, string? reason = null) =>
        inventoryWriteQueue.EnqueueAndAwait<IReadOnlyList<ItemBase>>(async () =>
        {
            // A dungeon's loot is rolled on the device; the backend holds it to its own limits.
            reason ??= analytics?.details == Analytics.Details.dungeonReward ? InventoryAddItemsArguments.DungeonRewardReason : null;
            var answer = await Backend.AddItems(itemFactory(), priceCoins, priceGems, priceKeys, requestId, reason);
            if (!answer.IsOk)
            {
                if (reason != null) Log.Error($"[PlayerInventory] The backend refused a grant held to \"{reason}\": " + answer.Error?.DebugString());
                return [];
            }

            var added = ApplyAddition(answer.Value!.Results, analytics, "AddItemsToInventory");
            CurrencyChanges(answer.Value.ModifyVcResults, analytics, "", onlyWhenChanged: false);
            return added;
        });

    /// <summary>Writes the equipment's custom data to the backend; completes when it answered.</summary>
    public Task UpdateItemInInventory(EquipmentItem item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        UpdateItemsInInventory([item], analytics);

    /// <summary>Queues the write of the equipment's custom data with the prices; true when the backend took it.</summary>
    public Task<bool> UpdateItemsInInventory(IEnumerable<EquipmentItem> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        var pieces = items.ToList();
        return inventoryWriteQueue.EnqueueAndAwait(async () =>
        {
            var answer = await Backend.UpdateItems(pieces, priceCoins, priceGems, priceKeys);
            if (!answer.IsOk)
                return UpdateFailed(answer.Error);
            foreach (var id in answer.Value!.ItemInstanceIds ?? [])
                ReportItemChange(FindItemFromInventory(new ItemID(id)), analytics, 0);
            CurrencyChanges(answer.Value.ModifyVcResults, analytics, "", onlyWhenChanged: true);
            return true;
        });
    }

    /// <summary>Removes one of the item through the backend with the prices.</summary>
    public Task RemoveItemFromInventory(ItemBase item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        RemoveItemsFromInventory([item], analytics, priceCoins, priceGems, priceKeys);

    /// <summary>Removes <paramref name="amount"/> of the carried item through the backend; false when fewer are carried or the backend refused.</summary>
    public Task<bool> RemoveItemFromInventory(ItemID itemId, Analytics? analytics, int amount, bool consume = true)
    {
        var item = FindItemFromInventory(itemId) ?? throw new InvalidOperationException($"No item {itemId} is carried.");
        if (item.Count < amount)
        {
            Log.Error("Removing more items than exists");
            return Task.FromResult(false);
        }

        return Remove([item], list => Backend.RemoveItems(list[0], amount), analytics);
    }

    /// <summary>Removes one of each item object (stacks by type, others by instance) with the prices; false on any refused entry.</summary>
    public Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics, int priceCoins, int priceGems, int priceKeys) =>
        Remove(items.ToList(), list => Backend.RemoveItems(list, priceCoins, priceGems, priceKeys), analytics);

    /// <summary>Removes each item object's count of its type, no prices; false on any refused entry.</summary>
    public Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null) =>
        Remove(items.ToList(), list => Backend.RemoveItems(list), analytics);

    /// <summary>Removes each item object's count of its type with the prices; false on any refused entry.</summary>
    public Task<bool> RemoveItemCountFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        Remove(items.ToList(), list => Backend.RemoveItemCount(list, priceCoins, priceGems, priceKeys), analytics);

    /// <summary>Removes the first items and adds the second in one backend step; false when the backend refused the trade.</summary>
    public Task<bool> TradeItemsInInventory(IEnumerable<ItemBase> itemsToRemove, IEnumerable<ItemBase> itemsToAdd, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        var removed = itemsToRemove.ToList();
        var added = itemsToAdd.ToList();
        // Through the write queue, so a queued addition's answer is applied first and the remaining counts add up.
        return inventoryWriteQueue.EnqueueAndAwait(async () =>
        {
            var answer = await Backend.TradeItems(removed, added, priceCoins, priceGems, priceKeys);
            if (!answer.IsOk)
            {
                await TradeFailed(answer.Error);
                return false;
            }

            ApplyRemoval(answer.Value!.ItemsRemoved?.Results, analytics);
            ApplyAddition(answer.Value.ItemsAdded?.Results, analytics, "TradeItemsInInventory");
            CurrencyChanges(answer.Value.ModifyVcResults, analytics, "trade_items", onlyWhenChanged: false);
            return true;
        });
    }

    // Through the write queue, so a queued addition's answer is applied first and the remaining counts add up.
    private Task<bool> Remove(List<ItemBase> items, Func<List<ItemBase>, Task<CallResult<InventoryRemoveItemsResponse>>> send, Analytics? analytics) =>
        inventoryWriteQueue.EnqueueAndAwait(async () =>
        {
            var answer = await send(items);
            if (!answer.IsOk)
                return UpdateFailed(answer.Error);
            var ok = ApplyRemoval(answer.Value!.Results, analytics);
            CurrencyChanges(answer.Value.ModifyVcResults, analytics, "", onlyWhenChanged: true);
            return ok;
        });

    private List<ItemBase> ApplyAddition(List<BackendItemInstance>? results, Analytics? analytics, string site)
    {
        var added = new List<ItemBase>();
        var malformed = new List<MalformedEntry>();
        foreach (var instance in results ?? [])
        {
            var record = ReadOrSetAside(instance, malformed, out _);
            if (record == null)
                continue;
            var holder = AddItemToInventoryList(record);
            if (holder == null)
                continue;
            added.Add(holder);
            itemAddedToInventorySubject.OnNext(holder);
            ReportItemChange(holder, analytics, record.ItemCount);
        }

        QueueMalformedRecovery(site, malformed);
        return added;
    }

    private bool ApplyRemoval(List<InventoryItemRemovedResult>? results, Analytics? analytics)
    {
        var ok = true;
        foreach (var result in results ?? [])
        {
            if (result.Error != null)
            {
                Log.Warning("[PlayerInventory] Skipping RemoveItems result with server error: " + result.Error.ErrorMessage);
                ok = false;
                continue;
            }

            var id = new ItemID(result.ItemInstanceId ?? result.ItemTypeId);
            var item = FindItemFromInventory(id);
            if (item == null)
            {
                Log.Warning("Trying to remove item from inventory that doesn't exist / wasn't found.");
                continue;
            }

            if (item.Count < 1)
                Log.Error("There are no items left to remove!! Storage dupe in action!");
            var removed = item.Count + GetItemCountInStorage(id) - result.RemainingUses;
            RemoveItemFromInventoryList(id, removed);
            itemRemovedFromInventorySubject.OnNext(new ItemRemovalDetails(item, removed, true, InBattle(analytics)));
            ReportItemChange(item, analytics, -removed);
        }

        return ok;
    }

    private async Task TradeFailed(CombinedError? error)
    {
        if (error == null)
            return;
        Log.Error(error.DebugString());
        if (QorFab.IsNotEnoughCurrency(error))
            await _openInfoPopup("Util_Currency_Error", "Util_NotEnoughCurrency");
        else
            await _openInfoPopup("Error", error.DebugString());
    }
}
