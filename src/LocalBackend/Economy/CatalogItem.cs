namespace Questhold.LocalBackend.Economy;

/// <summary>One item type of the catalogue: its id, whether its instances stack, its display name, and for equipment its base tier.</summary>
public sealed record CatalogItem(string ItemTypeId, bool IsStackable, string? DisplayName = null, bool IsEquipment = false, int BaseTier = 0);
