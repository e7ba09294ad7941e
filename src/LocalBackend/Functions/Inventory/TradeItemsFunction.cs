/*
 * Exchanges items and currency for other items within a single call. Run first rejects a malformed
 * request, then charges, removes and adds through the same storage context, and returns the three
 * results together.
 */
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// "TradeItems": in one step, charges the price, removes the items given up and adds the items received.
/// Anything that cannot be done refuses the whole trade, and nothing changes.
/// </summary>
internal sealed class TradeItemsFunction : CloudFunction<InventoryTradeItemsArguments, InventoryTradeItemsResponse>
{
    public override string Name => "TradeItems";

    public override bool ChangesState => true;

    protected override InventoryTradeItemsResponse Run(FunctionContext context, InventoryTradeItemsArguments args)
    {
        var adding = args.ItemsToAddArgs ?? throw Malformed("The trade names no items to add.");
        var removing = args.ItemsToRemoveArgs ?? throw Malformed("The trade names no items to remove.");
        // The nested argument objects have price fields of their own that are not charged here, so
        // a nonzero one is refused instead of being ignored.
        if (adding.PriceCoins != 0 || adding.PriceGems != 0 || adding.PriceKeys != 0 ||
            removing.PriceCoins != 0 || removing.PriceGems != 0 || removing.PriceKeys != 0)
            throw Malformed("A trade's price belongs on the trade, not on its additions or removals.");

        var price = InventoryChanges.PriceOf(args.PriceCoins, args.PriceGems, args.PriceKeys);
        var paid = context.Services.Wallet.Charge(context.Storage, context.Caller.AccountId, price, context.NowMs);
        // The empty list stands where RemoveItems passes its payment result; here the payment is
        // reported once, on the trade's own response. One entry that cannot be removed refuses the
        // trade.
        var removed = InventoryChanges.Remove(context, removing.InventoryItems, allOrNothing: true, []);
        var added = InventoryChanges.Add(context, adding.InventoryItems, []);
        return new InventoryTradeItemsResponse(paid, added, removed);
    }

    private static BackendRefusal Malformed(string message) => new(BackendErrorCode.InvalidRequest, message);
}
