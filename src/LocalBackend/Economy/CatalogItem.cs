namespace Questhold.LocalBackend.Economy;

/// <summary>One item type of the catalogue: its id, whether its instances stack, and its display name.</summary>
public sealed record CatalogItem(string ItemTypeId, bool IsStackable, string? DisplayName = null);
