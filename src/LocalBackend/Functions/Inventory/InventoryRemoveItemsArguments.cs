namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Arguments of "RemoveItems": a price charged in the same step, and the entries.</summary>
internal sealed record InventoryRemoveItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToRemove?>? InventoryItems);
