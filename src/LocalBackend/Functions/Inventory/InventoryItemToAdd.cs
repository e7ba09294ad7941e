namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>One entry to add: the item type, how many, and the item's custom data. The stacking flag is the
/// client's; the backend takes stacking from its catalogue.</summary>
internal sealed record InventoryItemToAdd(string? ItemTypeId, int Count, bool IsStackable, Dictionary<string, string?>? Data);
