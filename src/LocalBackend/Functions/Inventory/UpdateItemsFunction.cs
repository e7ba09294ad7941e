using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// "UpdateItems": charges the price and replaces the custom data of owned instances; one unknown instance, or equipment
/// data outside its tiers, levels, experience or sockets, refuses all.
/// </summary>
internal sealed class UpdateItemsFunction : CloudFunction<InventoryUpdateItemsArguments, InventoryUpdateItemsResponse>
{
    public override string Name => "UpdateItems";

    public override bool ChangesState => true;

    protected override InventoryUpdateItemsResponse Run(FunctionContext context, InventoryUpdateItemsArguments args)
    {
        var price = InventoryChanges.PriceOf(args.PriceCoins, args.PriceGems, args.PriceKeys);
        var paid = context.Services.Wallet.Charge(context.Storage, context.Caller.AccountId, price, context.NowMs);
        var inventory = context.Services.Inventory;
        var ids = InventoryChanges.Checked(args.InventoryItems)
            .Select(entry =>
            {
                var data = ItemCustomData.Checked(entry.Data);
                CheckBounds(inventory, context, entry.ItemInstanceId, data);
                return inventory.Update(context.Storage, context.Caller.AccountId, entry.ItemInstanceId, data);
            })
            .ToList();
        return new InventoryUpdateItemsResponse(ids, paid);
    }

    // Upgrades, ascensions, socketing and rested experience all write through here, so the bounds are held here once.
    private static void CheckBounds(InventoryStore inventory, FunctionContext context, string? instanceId, IReadOnlyDictionary<string, string> data)
    {
        var owned = instanceId == null ? null : inventory.Find(context.Storage, context.Caller.AccountId, instanceId);
        if (owned == null)
            throw new BackendRefusal(BackendErrorCode.ItemNotFound, $"No item instance '{instanceId}' is owned.");
        if (owned.ItemId == null || inventory.Catalog.Find(owned.ItemId)?.Limits is not { } limits || limits.Check(data, owned.CustomData) is not { } broken) return;
        throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Item instance '{instanceId}' ({owned.ItemId}): {broken}.");
    }
}
