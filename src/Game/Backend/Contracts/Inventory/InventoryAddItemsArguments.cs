namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Arguments of "AddItems": prices charged with the change, and the entries.</summary>
public sealed record InventoryAddItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToAdd?>? InventoryItems);
