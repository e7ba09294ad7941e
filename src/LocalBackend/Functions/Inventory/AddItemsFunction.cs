using Questhold.Backend.Contracts.Inventory;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>"AddItems": checks the price against the list (and a dungeon reward against its limits), charges it, then adds the entries, all in one step.</summary>
internal sealed class AddItemsFunction : CloudFunction<InventoryAddItemsArguments, InventoryAddItemsResponse>
{
    public override string Name => "AddItems";

    public override bool ChangesState => true;

    protected override InventoryAddItemsResponse Run(FunctionContext context, InventoryAddItemsArguments args)
    {
        if (args.Reason == DungeonRewardRules.Reason) DungeonRewardRules.Check(context, args);
        var price = InventoryChanges.PriceOf(args.PriceCoins, args.PriceGems, args.PriceKeys);
        OnDemandPricing.Check(context.Services.Options, price, InventoryChanges.Checked(args.InventoryItems));
        var paid = context.Services.Wallet.Charge(context.Storage, context.Caller.AccountId, price, context.NowMs);
        return InventoryChanges.Add(context, args.InventoryItems, paid);
    }
}
