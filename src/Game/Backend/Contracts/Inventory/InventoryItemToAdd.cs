namespace Questhold.Backend.Contracts.Inventory;

/// <summary>
/// One addition entry: the item type, how many, whether it stacks and the item's custom data. The stacking flag is
/// the client's; the backend takes stacking from its catalogue.
/// </summary>
public sealed record InventoryItemToAdd(string? ItemTypeId, int Count, bool IsStackable, Dictionary<string, string?>? Data);
