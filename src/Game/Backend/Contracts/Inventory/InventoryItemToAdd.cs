namespace Questhold.Backend.Contracts.Inventory;

/// <summary>One addition entry: the item type, how many, whether it stacks and the item's custom data.</summary>
public sealed record InventoryItemToAdd(string ItemTypeId, int Count, bool IsStackable, Dictionary<string, string> Data);
