using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Reply of "UpdateItems": the instances updated, and the price paid.</summary>
internal sealed record InventoryUpdateItemsResponse(string[] ItemInstanceIds, List<CurrencyChangeResult> ModifyVcResults);
