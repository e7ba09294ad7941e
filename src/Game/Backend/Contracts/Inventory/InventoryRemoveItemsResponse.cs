using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Answer of "RemoveItems": one result per entry, and the currency changes.</summary>
public sealed record InventoryRemoveItemsResponse(List<InventoryItemRemovedResult>? Results, List<CurrencyChangeResult>? ModifyVcResults);
