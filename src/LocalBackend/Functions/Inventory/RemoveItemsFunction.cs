using Questhold.Backend.Contracts.Inventory;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// "RemoveItems": charges the price and removes the entries. A paid removal is all or nothing; a free one
/// reports an entry it cannot remove in that entry's error and removes the rest.
/// </summary>
internal sealed class RemoveItemsFunction : CloudFunction<InventoryRemoveItemsArguments, InventoryRemoveItemsResponse>
{
    public override string Name => "RemoveItems";

    public override bool ChangesState => true;

    protected override InventoryRemoveItemsResponse Run(FunctionContext context, InventoryRemoveItemsArguments args)
    {
        var price = InventoryChanges.PriceOf(args.PriceCoins, args.PriceGems, args.PriceKeys);
        var paid = context.Services.Wallet.Charge(context.Storage, context.Caller.AccountId, price, context.NowMs);
        return InventoryChanges.Remove(context, args.InventoryItems, allOrNothing: !price.IsFree, paid);
    }
}
