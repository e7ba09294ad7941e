namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Arguments of "UpdateItems": prices and the custom-data updates.</summary>
public sealed record InventoryUpdateItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToUpdate?>? InventoryItems);
