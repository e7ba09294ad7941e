using Questhold.Content;
using Questhold.Items;
using Questhold.Items.Equipment;

namespace Questhold.LocalBackend.Economy;

/// <summary>The catalogue of the game's own content: every item definition, stacking as the definition says.</summary>
public static class ContentItemCatalog
{
    /// <summary>One catalogue entry per item definition of <paramref name="library"/>.</summary>
    public static ItemCatalog From(GameLibrary library) =>
        new(library.Items.Select(i => new CatalogItem(i.ItemDataId.ToString(), i.IsStackable, i.DisplayName,
            i is EquipmentData, i.BaseTier, (i as TimedItemData)?.expireDurationSeconds ?? 0)));
}
