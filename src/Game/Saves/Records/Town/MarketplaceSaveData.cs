using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The marketplace's record: its two stocks and when each was last generated.</summary>
public sealed class MarketplaceSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
    /// <summary>The current equipment stock; null before the first.</summary>
    public List<EquipmentProductSaveData>? EquipmentProducts { get; set; }

    /// <summary>The current general goods stock; null before the first.</summary>
    public List<GeneralItemProductSaveData>? GeneralItemProducts { get; set; }

    /// <summary>When the equipment stock was last generated, in Unix seconds.</summary>
    public long EquipmentStockLastReset { get; set; }

    /// <summary>When the general goods stock was last generated, in Unix seconds.</summary>
    public long GeneralItemsStockLastReset { get; set; }

    /// <summary>The first offer of the equipment stock with that id; null for no id, or when the stock is absent or lacks it.</summary>
    public EquipmentProductSaveData? GetEquipmentProductSaveData(ShopProductId? id) =>
        id is null ? null : EquipmentProducts?.Find(p => p.ProductId == id);

    /// <summary>The first offer of the general goods stock with that id; null for no id, or when the stock is absent or lacks it.</summary>
    public GeneralItemProductSaveData? GetGeneralItemProductSaveData(ShopProductId? id) =>
        id is null ? null : GeneralItemProducts?.Find(p => p.ProductId == id);

    /// <summary>Replaces the whole equipment stock by the equipment offers of <paramref name="products"/>, generated at <paramref name="now"/>.</summary>
    public void ReplaceEquipmentStock(IEnumerable<ProductSaveData> products, long now)
    {
        ArgumentNullException.ThrowIfNull(products);
        EquipmentProducts = [.. products.OfType<EquipmentProductSaveData>()];
        EquipmentStockLastReset = now;
    }

    /// <summary>Replaces the whole general goods stock by the general offers of <paramref name="products"/>, generated at <paramref name="now"/>.</summary>
    public void ReplaceGeneralItemStock(IEnumerable<ProductSaveData> products, long now)
    {
        ArgumentNullException.ThrowIfNull(products);
        GeneralItemProducts = [.. products.OfType<GeneralItemProductSaveData>()];
        GeneralItemsStockLastReset = now;
    }

    /// <summary>
    /// Counts one purchase of the current offer with that id, equipment stock first; false, with nothing changed,
    /// when neither stock holds it or it has no purchase left.
    /// </summary>
    public bool Purchase(ShopProductId? id) =>
        ((ProductSaveData?)GetEquipmentProductSaveData(id) ?? GetGeneralItemProductSaveData(id))?.Purchase() ?? false;
}
