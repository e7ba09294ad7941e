namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>One removal, named by type or by instance (exactly one of the two), with a count.</summary>
internal sealed record InventoryItemToRemove(string? ItemTypeId, string? ItemInstanceId, bool IsStackable, int Count);
