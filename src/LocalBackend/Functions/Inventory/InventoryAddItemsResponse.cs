using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>Reply of "AddItems": the instances granted or grown, and the price paid.</summary>
internal sealed record InventoryAddItemsResponse(List<BackendItemInstance> Results, List<CurrencyChangeResult> ModifyVcResults);
