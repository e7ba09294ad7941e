using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Answer of "RevokeMalformedItems": the replacements granted, those granted though the revoke failed, and the failures.</summary>
public sealed record RevokeMalformedItemsResponse(List<BackendItemInstance>? Replaced, List<BackendItemInstance>? Duplicated, List<RevokeMalformedItemError>? Errors);
