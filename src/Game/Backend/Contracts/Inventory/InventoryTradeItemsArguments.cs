namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Arguments of "TradeItems": prices, the additions and the removals (the nested records carry no price).</summary>
public sealed record InventoryTradeItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, InventoryAddItemsArguments? ItemsToAddArgs, InventoryRemoveItemsArguments? ItemsToRemoveArgs);
