using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Reply of "RemoveItems": one result per entry, and the price paid.</summary>
internal sealed record InventoryRemoveItemsResponse(List<InventoryItemRemovedResult> Results, List<CurrencyChangeResult> ModifyVcResults);
