namespace Questhold.Backend.Contracts.Inventory;

/// <summary>One custom-data update of an owned instance.</summary>
public sealed record InventoryItemToUpdate(string? ItemInstanceId, Dictionary<string, string?>? Data);
