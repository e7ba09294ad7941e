using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Reply of "TradeItems": the price paid, the additions and the removals.</summary>
internal sealed record InventoryTradeItemsResponse(
    List<CurrencyChangeResult> ModifyVcResults, InventoryAddItemsResponse ItemsAdded, InventoryRemoveItemsResponse ItemsRemoved);
