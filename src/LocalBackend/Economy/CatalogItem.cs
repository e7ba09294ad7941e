namespace Questhold.LocalBackend.Economy;

/// <summary>
/// One item type of the catalogue: its id, whether its instances stack, its display name, for equipment its base tier
/// and the bounds its data keeps (none: any), and for timed items how long a grant lasts.
/// </summary>
public sealed record CatalogItem(string ItemTypeId, bool IsStackable, string? DisplayName = null, bool IsEquipment = false, int BaseTier = 0, long ExpireDurationSeconds = 0, EquipmentLimits? Limits = null);
