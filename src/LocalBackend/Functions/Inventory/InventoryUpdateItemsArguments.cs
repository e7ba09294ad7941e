namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Arguments of "UpdateItems": a price charged in the same step, and the entries.</summary>
internal sealed record InventoryUpdateItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToUpdate?>? InventoryItems);
