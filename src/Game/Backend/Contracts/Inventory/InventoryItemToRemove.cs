namespace Questhold.Backend.Contracts.Inventory;

/// <summary>One removal entry, named by type or by instance, with a count.</summary>
public sealed record InventoryItemToRemove(string? ItemTypeId, string? ItemInstanceId, bool IsStackable, int Count);
