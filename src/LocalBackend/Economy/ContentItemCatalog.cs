using Questhold.Content;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;

namespace Questhold.LocalBackend.Economy;

/// <summary>The catalogue of the game's own content: every item definition, stacking as the definition says.</summary>
public static class ContentItemCatalog
{
    /// <summary>One catalogue entry per item definition of <paramref name="library"/>; equipment with the bounds of its tiers and sockets.</summary>
    public static ItemCatalog From(GameLibrary library)
    {
        var orbIds = library.Items.OfType<OrbData>().Select(o => o.ItemDataId.ToString()).ToHashSet(StringComparer.Ordinal);
        return new(library.Items.Select(i => new CatalogItem(i.ItemDataId.ToString(), i.IsStackable, i.DisplayName,
            i is EquipmentData, i.BaseTier, (i as TimedItemData)?.expireDurationSeconds ?? 0,
            i is EquipmentData equipment ? LimitsOf(equipment, library, orbIds) : null)));
    }

    private static EquipmentLimits LimitsOf(EquipmentData equipment, GameLibrary library, IReadOnlySet<string> orbIds) =>
        new(equipment.BaseTier, equipment is ArtifactEquipmentData artifact ? artifact.maxTier : EquipmentItem.DefaultMaximumTier,
            equipment.Sockets, library.GameConfig?.ItemTierExpConfigs, orbIds);
}
