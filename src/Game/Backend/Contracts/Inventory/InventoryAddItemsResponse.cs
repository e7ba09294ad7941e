using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Answer of "AddItems": the instances created or grown, and the currency changes.</summary>
public sealed record InventoryAddItemsResponse(List<BackendItemInstance>? Results, List<CurrencyChangeResult>? ModifyVcResults);
