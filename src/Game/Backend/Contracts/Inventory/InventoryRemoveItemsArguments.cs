namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Arguments of "RemoveItems": prices and the removal entries.</summary>
public sealed record InventoryRemoveItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToRemove?>? InventoryItems);
