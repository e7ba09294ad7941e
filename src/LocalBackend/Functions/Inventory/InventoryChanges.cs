using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>The steps the inventory functions share: checked entry lists applied through the request's transaction.</summary>
internal static class InventoryChanges
{
    /// <summary>Most entries one call may carry.</summary>
    public const int MaxEntries = 200;

    public static Price PriceOf(int coins, int gems, int keys) => Price.Of(coins, gems, keys);

    /// <summary>Adds every entry; any bad entry refuses the whole call.</summary>
    public static InventoryAddItemsResponse Add(FunctionContext context, IReadOnlyList<InventoryItemToAdd?>? entries, List<CurrencyChangeResult> paid)
    {
        var results = new List<BackendItemInstance>();
        foreach (var entry in Checked(entries))
        {
            results.AddRange(context.Services.Inventory.Grant(context.Storage, context.Caller.AccountId,
                entry.ItemTypeId, entry.Count, ItemCustomData.Checked(entry.Data), context.NowMs));
        }

        return new InventoryAddItemsResponse(results, paid);
    }

    /// <summary>
    /// Removes every entry. With <paramref name="allOrNothing"/> an entry that cannot be removed refuses the
    /// whole call; without it, that entry reports its error and removes nothing, and the others go ahead.
    /// </summary>
    public static InventoryRemoveItemsResponse Remove(FunctionContext context, IReadOnlyList<InventoryItemToRemove?>? entries,
        bool allOrNothing, List<CurrencyChangeResult> paid)
    {
        var results = new List<InventoryItemRemovedResult>();
        foreach (var entry in Checked(entries))
        {
            if ((entry.ItemTypeId == null) == (entry.ItemInstanceId == null))
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A removal names either an item type or an item instance.");
            try
            {
                var inventory = context.Services.Inventory;
                var removal = entry.ItemInstanceId != null
                    ? inventory.RemoveInstance(context.Storage, context.Caller.AccountId, entry.ItemInstanceId, entry.Count)
                    : inventory.RemoveType(context.Storage, context.Caller.AccountId, entry.ItemTypeId, entry.Count);
                results.Add(new InventoryItemRemovedResult(removal.ItemTypeId, removal.ItemInstanceId, removal.IsStackable, removal.RemainingUses, null));
            }
            catch (BackendRefusal refusal) when (!allOrNothing && refusal.Code == BackendErrorCode.ItemNotFound)
            {
                results.Add(new InventoryItemRemovedResult(entry.ItemTypeId, entry.ItemInstanceId, entry.IsStackable, 0, refusal.ToClientError()));
            }
        }

        return new InventoryRemoveItemsResponse(results, paid);
    }

    /// <summary>The entries, refusing a missing list, a missing entry or too many entries.</summary>
    public static IReadOnlyList<T> Checked<T>(IReadOnlyList<T?>? entries) where T : class
    {
        if (entries == null)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The call carries no entry list.");
        if (entries.Count > MaxEntries)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {MaxEntries} entries per call.");
        if (entries.Any(e => e == null))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "An entry of the list is null.");
        return entries!;
    }
}
