namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Arguments of "AddItems": a price charged in the same step, and the entries.</summary>
internal sealed record InventoryAddItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToAdd?>? InventoryItems);
