using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Equipment;

namespace Questhold.Backend.Operations.Inventory;

/// <summary>The backend's inventory operations as the player inventory calls them: entries built from item objects.</summary>
public sealed class InventoryBackend
{
    /// <summary>Most update entries one "UpdateItems" call carries.</summary>
    public const int UpdateChunkSize = 200;

    /// <summary>Adds the items, stackable entries of one type with equal data merged, charging the prices; under a fresh request id unless one is given.</summary>
    public Task<CallResult<InventoryAddItemsResponse>> AddItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        var unmerged = items.Select(AddEntry).ToList();
        var merged = Merge(unmerged);
        // A count and the ids: the whole entries with their data would be serialised on every call.
        Log.Info($"AddItems: {unmerged.Count} entries, {merged.Count} after merging: " + string.Join(", ", merged.Select(static e => e.ItemTypeId + " x" + e.Count)));
        return QorFab.Call<InventoryAddItemsResponse>("AddItems",
            new InventoryAddItemsArguments(priceCoins, priceGems, priceKeys, [.. merged]), requestId: requestId);
    }

    /// <summary>
    /// Writes the equipment's custom data, more than <see cref="UpdateChunkSize"/> as consecutive calls; the prices go
    /// with the first call only, each call's currency changes are kept, and the first failing call's error ends it.
    /// </summary>
    public async Task<CallResult<InventoryUpdateItemsResponse>> UpdateItems(IEnumerable<EquipmentItem> items, int priceCoins, int priceGems, int priceKeys)
    {
        var entries = items.Select(i => new InventoryItemToUpdate(i.ItemId.ToString(), WireData(i.CreateSavedItem().ToPlayFabData()))).ToList();
        var ids = new List<string>();
        var changes = new List<CurrencyChangeResult>();
        for (var start = 0; start < entries.Count; start += UpdateChunkSize)
        {
            var chunk = entries.Skip(start).Take(UpdateChunkSize).ToList();
            var first = start == 0;
            var result = await QorFab.Call<InventoryUpdateItemsResponse>("UpdateItems",
                new InventoryUpdateItemsArguments(first ? priceCoins : 0, first ? priceGems : 0, first ? priceKeys : 0, [.. chunk]));
            if (!result.IsOk)
                return result.Error!;
            ids.AddRange(result.Value!.ItemInstanceIds ?? []);
            changes.AddRange(result.Value.ModifyVcResults ?? []);
        }

        return new OkValue<InventoryUpdateItemsResponse>(new InventoryUpdateItemsResponse(ids, changes));
    }

    /// <summary>Removes the entries as given, charging the prices.</summary>
    public Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(List<InventoryItemToRemove> entries, int priceCoins, int priceGems, int priceKeys)
    {
        Log.Info($"RemoveItems: {entries.Count} entries: " + string.Join(", ", entries.Select(static e => (e.ItemInstanceId ?? e.ItemTypeId) + " x" + e.Count)));
        return QorFab.Call<InventoryRemoveItemsResponse>("RemoveItems",
            new InventoryRemoveItemsArguments(priceCoins, priceGems, priceKeys, [.. entries]));
    }

    /// <summary>Removes one of each item (stacks by type, others by instance), adds the others, charges the prices, in one step.</summary>
    public Task<CallResult<InventoryTradeItemsResponse>> TradeItems(IEnumerable<ItemBase> removed, IEnumerable<ItemBase> added, int priceCoins, int priceGems, int priceKeys) =>
        QorFab.Call<InventoryTradeItemsResponse>("TradeItems", new InventoryTradeItemsArguments(priceCoins, priceGems, priceKeys,
            new InventoryAddItemsArguments(0, 0, 0, [.. added.Select(AddEntry)]),
            new InventoryRemoveItemsArguments(0, 0, 0, [.. removed.Select(i => SingleRemoval(i, 1))])));

    /// <summary>Asks the backend to revoke the malformed items and grant well-formed replacements.</summary>
    public Task<CallResult<RevokeMalformedItemsResponse>> RevokeMalformedItems(List<MalformedItemDescriptor> descriptors) =>
        QorFab.Call<RevokeMalformedItemsResponse>("RevokeMalformedItems", new RevokeMalformedItemsArguments(descriptors));

    /// <summary>The player's whole backend inventory, one try: a session error waits for the shared re-login, so the caller's next try goes out with the new session.</summary>
    public async Task<ApiResult<UserInventoryResult>> GetUserInventory() =>
        await QorFab.ProcessErrorsWithRelogin(await QorFab.SendApi<UserInventoryResult>(BackendApi.GetUserInventory, null));

    /// <summary>The removal entry of <paramref name="count"/> of one item: by type for a stack, else by instance.</summary>
    public static InventoryItemToRemove SingleRemoval(ItemBase item, int count) => item.ItemData.IsStackable
        ? new InventoryItemToRemove(item.ItemData.ItemDataId.ToString(), null, true, count)
        : new InventoryItemToRemove(null, item.ItemId.ToString(), false, count);

    /// <summary>The removal entry of the item object's whole count, by type.</summary>
    public static InventoryItemToRemove CountRemoval(ItemBase item) =>
        new(item.ItemData.ItemDataId.ToString(), null, item.ItemData.IsStackable, item.Count);

    private static InventoryItemToAdd AddEntry(ItemBase item) =>
        new(item.ItemData.ItemDataId.ToString(), item.Count, item.ItemData.IsStackable, WireData(item.CreateSavedItem().ToPlayFabData()));

    private static List<InventoryItemToAdd> Merge(List<InventoryItemToAdd> entries)
    {
        var groups = new List<List<InventoryItemToAdd>>();
        foreach (var entry in entries)
        {
            var group = groups.FirstOrDefault(g => g[0].ItemTypeId == entry.ItemTypeId);
            if (group == null)
            {
                groups.Add([entry]);
                continue;
            }

            var same = entry.IsStackable ? group.FindIndex(e => e.IsStackable && SameData(e.Data, entry.Data)) : -1;
            if (same >= 0)
                group[same] = group[same] with { Count = group[same].Count + entry.Count };
            else
                group.Add(entry);
        }

        return groups.SelectMany(g => g).ToList();
    }

    private static bool SameData(Dictionary<string, string?>? a, Dictionary<string, string?>? b) =>
        (a?.Count ?? 0) == (b?.Count ?? 0) && (a ?? []).All(kv => b!.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static Dictionary<string, string?> WireData(Dictionary<string, string> data) =>
        data.ToDictionary(kv => kv.Key, kv => (string?)kv.Value, StringComparer.Ordinal);
}
