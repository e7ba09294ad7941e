using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Answer of "UpdateItems": the instances updated, and the currency changes.</summary>
public sealed record InventoryUpdateItemsResponse(List<string>? ItemInstanceIds, List<CurrencyChangeResult>? ModifyVcResults);
