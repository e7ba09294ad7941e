using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Inventory;

/// <summary>One removal entry's outcome: what the player still owns of it (inventory and storage), or its error.</summary>
public sealed record InventoryItemRemovedResult(string? ItemTypeId, string? ItemInstanceId, bool IsStackable, int RemainingUses, BackendClientError? Error);
