/*
 * Recovers backend item instances whose custom data cannot be read, by having the backend replace
 * them. Loading and change code passes each instance through ReadOrSetAside, which returns a
 * record or collects the instance in the caller's malformed list. That list is then reported and
 * handed to RecoverMalformed, either as a job of its own on the write queue or awaited directly by
 * the instance-applying UpdateItemsInInventory. Hydrate puts the answered replacements into the
 * inventory lists and publishes them.
 */
using System.Globalization;
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Services.Crashes;

namespace Questhold.Items.Inventory;

public sealed partial class PlayerInventory
{
    /// <summary>Most malformed items sent for recovery at once; more are left for investigation.</summary>
    public const int MalformedRecoveryCap = 64;

    // Reads the instance; an unreadable one is set aside with its salvaged tier and levels and yields null.
    private static SavedItemBase? ReadOrSetAside(BackendItemInstance instance, List<MalformedEntry> malformed, out bool defaulted)
    {
        defaulted = false;
        try
        {
            // Values that fell back to defaults still give a usable record, so such an instance is
            // only flagged through defaulted and not set aside.
            var record = SavedItemBase.CreateFromPlayFabData(instance, out var fellBack);
            defaulted = fellBack.Count > 0;
            return record;
        }
        catch (Exception)
        {
            var data = instance.CustomData;
            // Tier is salvaged apart from the levels: "3" gives 3, while a missing, empty or
            // non-integer text such as "3.5" gives 0.
            var tier = data != null && data.TryGetValue("Tier", out var t) && !string.IsNullOrEmpty(t)
                && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            List<int>? levels = null;
            if (data != null && data.TryGetValue("Lvls", out var l) && !string.IsNullOrEmpty(l))
            {
                // Bad JSON costs only the levels; uncaught here, it would leave this handler and
                // end the caller's loop over the remaining instances.
                try { levels = JsonSerializer.Deserialize(l, SavedItemJsonContext.Default.ListInt32); }
                catch (JsonException) { levels = null; }
            }

            malformed.Add(new MalformedEntry(instance, GameLibrary.Instance?.GetItemById(instance.ItemId), tier, levels));
            return null;
        }
    }

    private void QueueMalformedRecovery(string site, List<MalformedEntry> malformed)
    {
        if (malformed.Count == 0)
            return;
        ReportMalformed(site, malformed);
        // Queued, not awaited, because ApplyAddition calls this from inside a running queue job.
        // With both nulls, replaced equipment joins no write-back and no result is filled.
        inventoryWriteQueue.Enqueue(() => RecoverMalformed(site, malformed, null, null));
    }

    /// <summary>
    /// Needs a non-empty list, since the recorded exception names the first entry; both callers
    /// check the count beforehand.
    /// </summary>
    private static void ReportMalformed(string site, List<MalformedEntry> malformed)
    {
        var items = string.Join(",", malformed.Select(m => m.Instance.ItemId + ":" + m.Instance.ItemInstanceId));
        Log.Error($"Malformed PlayFab inventory items detected in {site}: count={malformed.Count}; items={items}");
        var crashes = ServiceLocator.Get<ICrashlyticsManager>(dontWarnIfMissing: true);
        if (crashes == null)
            return;
        crashes.Log("Malformed items (" + site + "): " + items);
        crashes.LogException(new MalformedInventoryItemsException(site, malformed.Count, malformed[0].Instance.ItemInstanceId));
    }

    private async Task RecoverMalformed(string site, List<MalformedEntry> malformed, List<EquipmentItem>? equipment, InventoryUpdateResult? result)
    {
        var recoverable = new List<MalformedEntry>();
        foreach (var entry in malformed)
        {
            // Without a definition here a replacement could not be built, so the entry is logged
            // and not sent.
            if (entry.Definition == null)
                Log.Error("Skipping malformed PlayFab inventory item with unknown catalog id: itemId=" + entry.Instance.ItemId
                    + "; instanceId=" + entry.Instance.ItemInstanceId + "; client catalog may be older than server");
            else
                recoverable.Add(entry);
        }

        // All or nothing, counted after unknown ids are dropped: 70 entries with 10 unknown leave
        // 60 and go ahead, while 65 known ones send none.
        if (recoverable.Count > MalformedRecoveryCap)
        {
            Log.Error("Malformed PlayFab inventory corruption exceeds recovery hard-cap in " + site + ": "
                + $"count={recoverable.Count}; cap={MalformedRecoveryCap}; " + "firstId=" + recoverable[0].Instance.ItemInstanceId
                + "; refusing auto-recovery — investigate");
            return;
        }

        if (recoverable.Count == 0)
            return;
        var answer = await Backend.RevokeMalformedItems(recoverable.Select(e => new MalformedItemDescriptor(
            e.Instance.ItemInstanceId, e.Instance.ItemId, e.Instance.RemainingUses ?? 1, e.Tier, e.Levels)).ToList());
        // A refusal changes nothing locally, as the malformed entries were never added to the
        // lists.
        if (!answer.IsOk)
        {
            Log.Error($"RevokeMalformedItems call failed ({recoverable.Count} item(s) still malformed in PlayFab inventory): {answer.Error!.DebugString()}");
            return;
        }

        Hydrate(answer.Value!.Replaced, equipment, result);
        // Duplicated items were granted even though their originals were not revoked, so they are
        // added like the replaced ones.
        Hydrate(answer.Value.Duplicated, equipment, result);
        if (answer.Value.Duplicated is { Count: > 0 } duplicated)
            Log.Error($"RevokeMalformedItems returned {duplicated.Count} duplicated item(s) " + "(grant ok, revoke failed — next sync will redetect originals)");
        foreach (var error in answer.Value.Errors ?? [])
            Log.Error("RevokeMalformedItems per-item failure for " + error.ItemInstanceId + ": " + error.Message);
    }

    private void Hydrate(List<BackendItemInstance>? instances, List<EquipmentItem>? equipment, InventoryUpdateResult? result)
    {
        foreach (var instance in instances ?? [])
        {
            // Caught per instance, so one unreadable replacement does not stop the others; it is
            // logged and not queued for another recovery.
            try
            {
                var record = SavedItemBase.CreateFromPlayFabData(instance);
                var data = GameLibrary.Instance?.GetItemById(record.DataId);
                if (data == null)
                    continue;
                var created = data.CreateItemFromSaved(record);
                // The caller writes this list back after recovery returns, so replacements go out
                // in the same slices as its own pieces.
                if (equipment != null && created is EquipmentItem piece)
                    equipment.Add(piece);
                AddItemToInventoryList(record);
                itemAddedToInventorySubject.OnNext(created);
                result?.addedItems.Add(new InventoryUpdateResult.ItemInfo(data, created.Count, created.Tier, created.Level));
            }
            catch (Exception e)
            {
                Log.Error("Failed to hydrate malformed-recovery replacement " + instance.ItemInstanceId + ": " + e.Message);
            }
        }
    }
}
