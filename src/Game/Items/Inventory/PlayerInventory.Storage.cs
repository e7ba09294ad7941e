using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Services.Crashes;
using Questhold.Services.Telemetry;
using Questhold.Engine.Context;

namespace Questhold.Items.Inventory;

public sealed partial class PlayerInventory
{
    private static readonly ContextSlot<HashSet<string>> reportedDroppedEquipment = new("PlayerInventory.reportedDroppedEquipment", static () => new(StringComparer.Ordinal));
    private Task? _cleanUp;

    /// <summary>Moves the whole carried stack, or <paramref name="customAmount"/> of it, into storage; the backend is not told.</summary>
    public void MoveFromInventoryToStorage(ItemID itemId, int? customAmount = null)
    {
        if (customAmount < 1)
            return;
        var item = FindItemFromInventory(itemId);
        if (item == null)
            return;
        var amount = customAmount ?? item.Count;
        if (amount > item.Count)
        {
            Log.Error("Trying to move invalid amount of items from inventory.");
            return;
        }

        AddToStorage(item.ItemData.CreateItemFromSaved(MovedRecord(item, amount)));
        RemoveItemFromInventoryList(itemId, amount);
        itemRemovedFromInventorySubject.OnNext(new ItemRemovalDetails(item, amount, false, false));
    }

    /// <summary>Moves the whole stored stack, or <paramref name="customAmount"/> of it, back into the inventory.</summary>
    public void MoveFromStorageToInventory(ItemID itemId, int? customAmount = null)
    {
        if (customAmount < 1)
            return;
        var item = FindItemFromStorage(itemId);
        if (item == null)
            return;
        var amount = customAmount ?? item.Count;
        if (amount > item.Count)
        {
            Log.Error("Trying to move invalid amount of items from storage.");
            return;
        }

        var holder = AddItemToInventoryList(MovedRecord(item, amount));
        RemoveFromStorage(itemId, amount);
        if (holder != null)
            itemAddedToInventorySubject.OnNext(holder);
    }

    /// <summary>Takes one expired timed item of that id out of the inventory (published) or else out of storage.</summary>
    public void RemoveTimedItem(ItemID itemId)
    {
        if (FindItemFromInventory(itemId) is TimedItem { Expired: true } carried)
        {
            RemoveItemFromInventoryList(itemId, 1);
            itemRemovedFromInventorySubject.OnNext(new ItemRemovalDetails(carried, 1, false, false));
        }
        else if (FindItemFromStorage(itemId) is TimedItem { Expired: true })
            RemoveFromStorage(itemId, 1);
    }

    /// <summary>The carried timed items, then the stored ones.</summary>
    public IEnumerable<TimedItem> TimedItems => _inventory.Timed.Concat(_storage.Timed);

    /// <summary>
    /// Removes the equipment the save marks for removal through the backend, one run at a time (a second call joins
    /// the run); an id is unmarked only once its removal succeeded.
    /// </summary>
    public Task CleanUpEquipmentsToRemove()
    {
        if (_cleanUp is { IsCompleted: false })
            return _cleanUp;
        return _cleanUp = RunCleanUp();
    }

    /// <summary>The worn equipment of a saved record, from the inventory; ids not carried are reported once per process.</summary>
    public EquippedItems FindSavedEquippedItems(SavedEquippedItems savedEquippedItems)
    {
        var equipped = new EquippedItems();
        var dropped = new List<string>();
        foreach (var slot in EquipmentSlots.InSlotOrder)
        {
            if (savedEquippedItems[slot] is not { } id)
                continue;
            if (FindItemFromInventory(id) is EquipmentItem piece)
                equipped.SetSlot(slot, piece);
            else
                dropped.Add(id.ToString());
        }

        equipped.HideHelmet = savedEquippedItems.HideHelmet;
        ReportDropped(dropped);
        return equipped;
    }

    /// <summary>
    /// The saved records of every carried, then stored, item (kind order) that shares the id of a piece worn in
    /// <paramref name="items"/>; a record of another kind is listed as null.
    /// </summary>
    public List<SavedEquipmentItem?> GetSavedItems(EquippedItems items)
    {
        var worn = items.Select(static i => i.ItemId).ToList();
        return AllItems.Where(i => worn.Contains(i.ItemId)).Select(static i => i.CreateSavedItem() as SavedEquipmentItem).ToList();
    }

    /// <summary>For each saved worn id in slot order, the equipment record of the first carried or stored item with that id; ids without one are skipped.</summary>
    public List<SavedEquipmentItem> GetSavedItems(SavedEquippedItems items)
    {
        var records = new List<SavedEquipmentItem>();
        foreach (var id in items)
        {
            if (AllItems.FirstOrDefault(i => i.ItemId == id)?.CreateSavedItem() is SavedEquipmentItem record)
                records.Add(record);
        }

        return records;
    }

    // Carried items in kind order, then stored ones in kind order.
    private IEnumerable<ItemBase> AllItems => _inventory.All.Concat(_storage.All);

    private async Task RunCleanUp()
    {
        var save = _saveData();
        foreach (var id in save.equipmentsToRemove.ToList())
        {
            try
            {
                if (await RemoveItemFromInventory(id, new Analytics(Analytics.Action.destroy, Analytics.Details.none, "startup_equipmentRemove"), 1))
                {
                    save.equipmentsToRemove.Remove(id);
                    save.RequestSave();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void ReportDropped(List<string> dropped)
    {
        List<string> kept;
        lock (reportedDroppedEquipment.Value)
            kept = dropped.Where(reportedDroppedEquipment.Value.Add).ToList();
        if (kept.Count == 0)
            return;
        var ids = string.Join(",", kept);
        Log.Error($"Saved equipment not found in inventory, slot(s) left empty: count={kept.Count}; ids={ids}");
        var crashes = ServiceLocator.Get<ICrashlyticsManager>(dontWarnIfMissing: true);
        crashes?.Log("Dropped equipment ids: " + ids);
        crashes?.LogException(new EquipmentSlotDroppedException(kept.Count, kept[0]));
    }

    // The moved items' record, carrying the instance id and the expiry, so a moved timed item keeps its time.
    private static SavedItemBase MovedRecord(ItemBase item, int amount)
    {
        var record = item.CreateSavedItem();
        record.ItemCount = amount;
        if (record is SavedInstancedItem instanced)
            instanced.ItemInstanceId = item.ItemId;
        if (item is TimedItem timed)
            record.Expiration = timed.Expiration;
        return record;
    }

    private void AddToStorage(ItemBase? item)
    {
        if (item == null || _storage.ListOf(item) == null)
        {
            Log.Error("Incorrect item type when adding to storage.");
            return;
        }

        if (item.Count <= 0)
            return;
        var listed = _storage.All.FirstOrDefault(i => i.GetType() == item.GetType() && i.ItemId == item.ItemId);
        ItemBase holder;
        if (listed != null && item.ItemData.IsStackable)
        {
            listed.AddCount(item.Count);
            holder = listed;
        }
        else
        {
            _storage.Add(item);
            holder = item;
        }

        _saveData().SaveStorageItems(_storage.All);
        itemAddedToStorageSubject.OnNext(holder);
    }

    private void RemoveFromStorage(ItemID itemId, int amount)
    {
        if (amount <= 0)
            return;
        var item = FindItemFromStorage(itemId);
        if (item == null)
        {
            Log.Warning("Trying to remove item from storage that doesn't exist / wasn't found.");
            return;
        }

        item.ReduceCount(amount);
        if (item.Count < 1)
        {
            if (item.Count < 0)
                Log.Warning("Reducing item count to less than 0");
            if (!_storage.Remove(item))
                Log.Error("Incorrect item type when removing from storage.");
        }

        _saveData().SaveStorageItems(_storage.All);
    }
}
