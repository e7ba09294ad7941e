namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Arguments of "TradeItems": the price, the items taken and the items given; the nested records carry no price.</summary>
internal sealed record InventoryTradeItemsArguments(
    int PriceCoins, int PriceGems, int PriceKeys,
    InventoryAddItemsArguments? ItemsToAddArgs,
    InventoryRemoveItemsArguments? ItemsToRemoveArgs);
