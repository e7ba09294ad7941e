using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Town;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// "AddItems": checks the price against the list, charges it, then adds the entries, all in one step. A grant that
/// names a reason is held to that reason's rule first; a reason the backend has no rule for is refused.
/// </summary>
internal sealed class AddItemsFunction : CloudFunction<InventoryAddItemsArguments, InventoryAddItemsResponse>
{
    public override string Name => "AddItems";

    public override bool ChangesState => true;

    protected override InventoryAddItemsResponse Run(FunctionContext context, InventoryAddItemsArguments args)
    {
        switch (args.Reason)
        {
            case null:
                break;
            case InventoryAddItemsArguments.ThievesGuildReason:
                ThievesGuildClaimRule.Check(context, args);
                break;
            case InventoryAddItemsArguments.DungeonRewardReason:
                DungeonRewardRules.Check(context, args);
                break;
            case InventoryAddItemsArguments.MarketplaceReason:
                CheckEquipmentBounds(context, args);
                break;
            default:
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{args.Reason}' is not a reason items are granted for.");
        }

        var price = InventoryChanges.PriceOf(args.PriceCoins, args.PriceGems, args.PriceKeys);
        OnDemandPricing.Check(context.Services.Options, price, InventoryChanges.Checked(args.InventoryItems));
        var paid = context.Services.Wallet.Charge(context.Storage, context.Caller.AccountId, price, context.NowMs);
        return InventoryChanges.Add(context, args.InventoryItems, paid);
    }

    // A marketplace offer's rolled tier and level are the device's: they must be the piece's own, else the purchase
    // is refused whole before anything is charged.
    private static void CheckEquipmentBounds(FunctionContext context, InventoryAddItemsArguments args)
    {
        foreach (var entry in args.InventoryItems ?? [])
        {
            if (entry?.ItemTypeId is not { } type || entry.Data is not { Count: > 0 } data) continue;
            if (context.Services.Inventory.Catalog.Find(type)?.Limits is not { } limits) continue;
            if (limits.Check(LocalBackend.Economy.ItemCustomData.Checked(data)) is { } broken)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{type}' cannot be granted: {broken}.");
        }
    }
}
