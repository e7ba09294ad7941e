using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Answer of "TradeItems": its currency changes, the additions and the removals.</summary>
public sealed record InventoryTradeItemsResponse(List<CurrencyChangeResult>? ModifyVcResults, InventoryAddItemsResponse? ItemsAdded, InventoryRemoveItemsResponse? ItemsRemoved);
