using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Collections;
using Questhold.Items;

namespace Questhold.Backend.Client;

// The inventory operations: runtime items turned into the backend's entries, one cloud function each.
public static partial class QorFab
{
    /// <summary>Most update entries one "UpdateItems" call carries.</summary>
    public const int UpdateChunkSize = 200;

    /// <summary>
    /// Adds the items, equal stackable entries of one type merged, charging the prices; under a fresh request id unless
    /// one is given. A <paramref name="reason"/> asks the backend to hold the grant to that reason's rule.
    /// </summary>
    public static Task<CallResult<InventoryAddItemsResponse>> AddItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null,
        string? reason = null) =>
        SharedCallToServer(items.Select(ConvertToAddedInventoryItem).ToList(), priceCoins, priceGems, priceKeys, requestId, reason);

    /// <summary>Removes one of each item, stacks by type and others by instance, charging the prices.</summary>
    public static Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        SharedCallToServer(items.Select(i => ConvertToRemovedInventoryItem(i, 1)).ToList(), priceCoins, priceGems, priceKeys, requestId);

    /// <summary>Removes <paramref name="amount"/> of the one item, by type for a stack, else by instance; no price.</summary>
    public static Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(ItemBase items, int amount, string? requestId = null) =>
        SharedCallToServer([ConvertToRemovedInventoryItem(items, amount)], 0, 0, 0, requestId);

    /// <summary>Removes each item's count of its type; no price.</summary>
    public static Task<CallResult<InventoryRemoveItemsResponse>> RemoveItems(IEnumerable<ItemBase> items, string? requestId = null) =>
        SharedCallToServer(items.Select(i => ConvertToRemovedInventoryItem(i.ItemData, i.Count)).ToList(), 0, 0, 0, requestId);

    /// <summary>Removes each item's count of its type, charging the prices.</summary>
    public static Task<CallResult<InventoryRemoveItemsResponse>> RemoveItemCount(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        SharedCallToServer(items.Select(i => ConvertToRemovedInventoryItem(i.ItemData, i.Count)).ToList(), priceCoins, priceGems, priceKeys, requestId);

    /// <summary>
    /// Writes the items' custom data, more than <see cref="UpdateChunkSize"/> as consecutive calls joined into one
    /// answer; the prices go with the first call only, and the first failing call's error ends it (earlier calls stay applied).
    /// </summary>
    public static async Task<CallResult<InventoryUpdateItemsResponse>> UpdateItems(IEnumerable<ItemBase> items, int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        var entries = items.Select(ConvertToUpdatedInventoryItem).ToList();
        if (entries.Count <= UpdateChunkSize)
            return await SharedCallToServer(entries, priceCoins, priceGems, priceKeys, requestId);

        var ids = new List<string>();
        var changes = new List<CurrencyChangeResult>();
        for (var chunk = 0; chunk * UpdateChunkSize < entries.Count; chunk++)
        {
            var part = entries.Skip(chunk * UpdateChunkSize).Take(UpdateChunkSize).ToList();
            // One price for the whole update: a price on every chunk would be charged once per chunk.
            var first = chunk == 0;
            var result = await SharedCallToServer(part, first ? priceCoins : 0, first ? priceGems : 0, first ? priceKeys : 0, ChunkRequestId(requestId, chunk));
            if (!result.IsOk)
                return result.Error!;
            ids.AddRange(result.Value?.ItemInstanceIds ?? []);
            changes.AddRange(result.Value?.ModifyVcResults ?? []);
        }

        return new OkValue<InventoryUpdateItemsResponse>(new InventoryUpdateItemsResponse(ids, changes));
    }

    /// <summary>Removes one of each of the first items (stacks by type, others by instance) and adds the second, unmerged, in one step; the price on the trade only.</summary>
    public static Task<CallResult<InventoryTradeItemsResponse>> TradeItems(IEnumerable<ItemBase> removedItems, IEnumerable<ItemBase> addedItems, int priceCoins, int priceGems, int priceKeys,
        string? requestId = null)
    {
        var removals = new InventoryRemoveItemsArguments(0, 0, 0, [.. removedItems.Select(i => ConvertToRemovedInventoryItem(i, 1))]);
        var additions = new InventoryAddItemsArguments(0, 0, 0, [.. addedItems.Select(ConvertToAddedInventoryItem)]);
        return Call<InventoryTradeItemsResponse>("TradeItems", new InventoryTradeItemsArguments(priceCoins, priceGems, priceKeys, additions, removals), requestId: requestId);
    }

    /// <summary>Asks the backend to revoke the malformed instances and grant well-formed replacements.</summary>
    public static Task<CallResult<RevokeMalformedItemsResponse>> RevokeMalformedItems(IEnumerable<MalformedItemDescriptor> descriptors, string? requestId = null) =>
        Call<RevokeMalformedItemsResponse>("RevokeMalformedItems", new RevokeMalformedItemsArguments([.. descriptors]), requestId: requestId);

    /// <summary>
    /// The player's whole backend inventory and balances, retried on every error after 2, 4 and 6 seconds; a session
    /// error waits for the shared re-login first, so the next try goes out with the new session.
    /// </summary>
    public static Task<ApiResult<UserInventoryResult>> GetUserInventory() =>
        GetRetryPolicy<UserInventoryResult>().ExecuteAsync(GetUserInventoryOnce);

    /// <summary>One try of <see cref="GetUserInventory"/>, for callers that pace their own retries.</summary>
    public static async Task<ApiResult<UserInventoryResult>> GetUserInventoryOnce() =>
        await ProcessErrorsWithRelogin(await SendApi<UserInventoryResult>(BackendApi.GetUserInventory, null));

    /// <summary>The addition entry of the item: its type, count, stacking flag and saved state as custom data.</summary>
    public static InventoryItemToAdd ConvertToAddedInventoryItem(ItemBase item) =>
        new(item.ItemData.ItemDataId.ToString(), item.Count, item.ItemData.IsStackable, WireData(item));

    /// <summary>The update entry of the item: its instance id and saved state as custom data.</summary>
    public static InventoryItemToUpdate ConvertToUpdatedInventoryItem(ItemBase item) =>
        new(item.ItemId.ToString(), WireData(item));

    /// <summary>The removal entry of <paramref name="count"/> of the item: by type for a stack, else by instance.</summary>
    public static InventoryItemToRemove ConvertToRemovedInventoryItem(ItemBase item, int count) => item.ItemData.IsStackable
        ? new InventoryItemToRemove(item.ItemData.ItemDataId.ToString(), null, true, count)
        : new InventoryItemToRemove(null, item.ItemId.ToString(), false, count);

    /// <summary>The removal entry of <paramref name="count"/> of the definition, always by type.</summary>
    public static InventoryItemToRemove ConvertToRemovedInventoryItem(ItemBaseData item, int count) =>
        new(item.ItemDataId.ToString(), null, item.IsStackable, count);

    /// <summary>True for entries of one type (exact text) whose custom data hold the same keys with values equal ignoring case.</summary>
    public static bool InventoryItemToAddIsSame(InventoryItemToAdd item, InventoryItemToAdd other) =>
        item.ItemTypeId == other.ItemTypeId && AsMap(item.Data).AreDictionariesEqual(AsMap(other.Data));

    /// <summary>Merges equal stackable entries, logs the list before and after, and sends "AddItems" (an empty list too).</summary>
    public static Task<CallResult<InventoryAddItemsResponse>> SharedCallToServer(List<InventoryItemToAdd> entries, int priceCoins, int priceGems, int priceKeys, string? requestId = null,
        string? reason = null)
    {
        var unmodified = Serialize(entries);
        Log.Info(string.Format("Unmodified AddItems: \n{0}", unmodified));
        var merged = Merge(entries);
        // Most grants merge nothing: the same entries in the same order write the same text.
        Log.Info(string.Format("Modified AddItems: \n{0}", merged.SequenceEqual(entries, ReferenceEqualityComparer.Instance) ? unmodified : Serialize(merged)));
        return Call<InventoryAddItemsResponse>("AddItems", new InventoryAddItemsArguments(priceCoins, priceGems, priceKeys, [.. merged], reason), requestId: requestId);
    }

    /// <summary>Logs the entries and sends "RemoveItems".</summary>
    public static Task<CallResult<InventoryRemoveItemsResponse>> SharedCallToServer(List<InventoryItemToRemove> entries, int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        Log.Info(string.Format("RemoveItems\n{0}", Serialize(entries)));
        return Call<InventoryRemoveItemsResponse>("RemoveItems", new InventoryRemoveItemsArguments(priceCoins, priceGems, priceKeys, [.. entries]), requestId: requestId);
    }

    /// <summary>Sends "UpdateItems" with the entries as given.</summary>
    public static Task<CallResult<InventoryUpdateItemsResponse>> SharedCallToServer(List<InventoryItemToUpdate> entries, int priceCoins, int priceGems, int priceKeys, string? requestId = null) =>
        Call<InventoryUpdateItemsResponse>("UpdateItems", new InventoryUpdateItemsArguments(priceCoins, priceGems, priceKeys, [.. entries]), requestId: requestId);

    // Entries of one type are sent together, in the order their type first appeared; a stackable entry equal to one
    // kept adds its count to it. The entries are fresh records, so the caller's items stay as they are.
    private static List<InventoryItemToAdd> Merge(List<InventoryItemToAdd> entries)
    {
        var byType = new List<(string? Type, List<InventoryItemToAdd> Kept)>();
        foreach (var entry in entries)
        {
            var index = byType.FindIndex(g => g.Type == entry.ItemTypeId);
            if (index < 0)
            {
                byType.Add((entry.ItemTypeId, [entry]));
                continue;
            }

            var kept = byType[index].Kept;
            var merged = false;
            if (entry.IsStackable)
                for (var i = 0; i < kept.Count; i++)
                    if (InventoryItemToAddIsSame(kept[i], entry))
                    {
                        kept[i] = kept[i] with { Count = kept[i].Count + entry.Count };
                        merged = true;
                    }

            if (!merged)
                kept.Add(entry);
        }

        var grouped = new List<InventoryItemToAdd>(entries.Count);
        foreach (var (_, kept) in byType) grouped.AddRange(kept);
        return grouped;
    }

    // The wire map allows absent values; the comparison reads it as the same map.
    private static IDictionary<string, string>? AsMap(Dictionary<string, string?>? data) => data!;

    private static Dictionary<string, string?> WireData(ItemBase item) =>
        item.CreateSavedItem().ToPlayFabData().ToDictionary(kv => kv.Key, kv => (string?)kv.Value, StringComparer.Ordinal);
}
