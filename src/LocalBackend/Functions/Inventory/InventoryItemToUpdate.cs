namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>One owned instance and its new custom data.</summary>
internal sealed record InventoryItemToUpdate(string? ItemInstanceId, Dictionary<string, string?>? Data);
