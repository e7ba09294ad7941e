using Questhold.Data;

namespace Questhold.LocalBackend.Economy;

/// <summary>The catalogue of the game's own content: every item definition, stacking as the definition says.</summary>
public static class ContentItemCatalog
{
    /// <summary>One catalogue entry per item definition of <paramref name="library"/>.</summary>
    public static ItemCatalog From(GameLibrary library) =>
        new(library.Items.Select(i => new CatalogItem(i.ItemDataId.ToString(), i.IsStackable, i.DisplayName,
            i is Questhold.Data.Items.EquipmentData, i.BaseTier, (i as Questhold.Data.Items.TimedItemData)?.expireDurationSeconds ?? 0)));
}
