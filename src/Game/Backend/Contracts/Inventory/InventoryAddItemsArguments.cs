namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Arguments of "AddItems": prices charged with the change, the entries, and why they are granted (none for most additions).</summary>
public sealed record InventoryAddItemsArguments(int PriceCoins, int PriceGems, int PriceKeys, List<InventoryItemToAdd?>? InventoryItems, string? Reason = null);
