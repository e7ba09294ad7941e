using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;

namespace Questhold.Items.Inventory;

public sealed partial class PlayerInventory
{
    /// <summary>Most equipment items one write-back after applying instances sends.</summary>
    public const int WriteBackSlice = 50;

    /// <summary>
    /// Builds the carried and stored lists from the backend's instances and the save's storage counts, once until a
    /// full refresh; publishes nothing and queues the write-back of the equipment read.
    /// </summary>
    public void CreateItemsFromSave(IReadOnlyList<BackendItemInstance> playfabInventory)
    {
        if (itemsLoadedFromSave)
            return;
        itemsLoadedFromSave = true;
        var writeBack = new List<EquipmentItem>();
        var malformed = new List<MalformedEntry>();
        foreach (var instance in playfabInventory)
        {
            var data = GameLibrary.Instance?.GetItemById(instance.ItemId);
            var record = ReadOrSetAside(instance, malformed, out var defaulted);
            if (record == null)
                continue;
            var stored = _saveData().ItemCountInStorage(record.ItemId);
            var owned = instance.RemainingUses ?? 1;
            var carried = owned - stored;
            if (carried < 0)
                Log.Warning("Storage count and playfab item count don't agree");
            if (data == null)
                continue;
            if (stored > 0)
            {
                record.ItemCount = stored;
                var storedItem = data.CreateItemFromSaved(record);
                // What cannot be stored is carried, all of it.
                if (!data.CanBeStored || !_storage.Add(storedItem))
                    carried = owned;
            }

            if (carried > 0)
            {
                record.ItemCount = carried;
                AddItemToInventoryList(record);
            }

            // A piece read with defaults for unreadable values is not written back: that would wipe the stored values for good.
            if (record is SavedEquipmentItem && !defaulted && data.CreateItemFromSaved(record) is EquipmentItem piece)
                writeBack.Add(piece);
        }

        if (writeBack.Count > 0)
            UpdateItemsInInventory(writeBack).Forget();
        QueueMalformedRecovery("CreateItemsFromSave", malformed);
    }

    /// <summary>
    /// Applies instances another operation received from the backend: each is added and published, the equipment
    /// among them written back in slices of <see cref="WriteBackSlice"/>.
    /// </summary>
    public async Task<InventoryUpdateResult> UpdateItemsInInventory(IEnumerable<BackendItemInstance> items, Analytics? analytics = null)
    {
        var result = new InventoryUpdateResult();
        var equipment = new List<EquipmentItem>();
        var malformed = new List<MalformedEntry>();
        try
        {
            foreach (var instance in items)
            {
                var data = GameLibrary.Instance?.GetItemById(instance.ItemId);
                var record = ReadOrSetAside(instance, malformed, out var defaulted);
                if (record == null || data == null)
                    continue;
                var created = data.CreateItemFromSaved(record);
                if (created is EquipmentItem piece && !defaulted)
                    equipment.Add(piece);
                AddItemToInventoryList(record);
                itemAddedToInventorySubject.OnNext(created);
                result.addedItems.Add(new InventoryUpdateResult.ItemInfo(data, created.Count, created.Tier, created.Level));
                Log.Info("Updated item: " + data.DisplayName);
            }

            if (malformed.Count > 0)
            {
                ReportMalformed("UpdateItemsInInventory", malformed);
                await RecoverMalformed("UpdateItemsInInventory", malformed, equipment, result);
            }

            try
            {
                foreach (var slice in equipment.Chunk(WriteBackSlice))
                    await UpdateItemsInInventory(slice);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            result.success = true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        return result;
    }

    /// <summary>Rebuilds every list from a fresh backend read; null (lists unchanged) when the read fails.</summary>
    public async Task<UserInventoryResult?> RefreshInventory()
    {
        var answer = await Backend.GetUserInventory();
        if (!answer.IsOk)
        {
            Log.Error(answer.Error!.ToString());
            return null;
        }

        itemsLoadedFromSave = false;
        _inventory = new KindLists();
        _storage = new KindLists();
        CreateItemsFromSave(answer.Value!.Inventory ?? []);
        return answer.Value;
    }
}
