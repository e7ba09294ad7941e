using Questhold.Backend.Contracts.Inventory;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>"UpdateItems": charges the price and replaces the custom data of owned instances; one unknown instance refuses all.</summary>
internal sealed class UpdateItemsFunction : CloudFunction<InventoryUpdateItemsArguments, InventoryUpdateItemsResponse>
{
    public override string Name => "UpdateItems";

    public override bool ChangesState => true;

    protected override InventoryUpdateItemsResponse Run(FunctionContext context, InventoryUpdateItemsArguments args)
    {
        var price = InventoryChanges.PriceOf(args.PriceCoins, args.PriceGems, args.PriceKeys);
        var paid = context.Services.Wallet.Charge(context.Storage, context.Caller.AccountId, price, context.NowMs);
        var ids = InventoryChanges.Checked(args.InventoryItems)
            .Select(entry => context.Services.Inventory.Update(context.Storage, context.Caller.AccountId,
                entry.ItemInstanceId, ItemCustomData.Checked(entry.Data)))
            .ToList();
        return new InventoryUpdateItemsResponse(ids, paid);
    }
}
