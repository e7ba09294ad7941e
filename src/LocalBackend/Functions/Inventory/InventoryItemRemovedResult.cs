using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>One removal's outcome: what remains of the item, or the entry's error (when the entry removed nothing).</summary>
internal sealed record InventoryItemRemovedResult(
    string? ItemTypeId, string? ItemInstanceId, bool IsStackable, int RemainingUses, BackendClientError? Error);
