using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Town;

/// <summary>A general-item offer: one item definition, by id.</summary>
public sealed class GeneralItemProductSaveData : ProductSaveData
{
    /// <summary>An offer of the item with <paramref name="itemId"/>.</summary>
    public GeneralItemProductSaveData(ItemID itemId, int purchaseLimit, bool isPremium, bool isFree, float discount)
        : base(purchaseLimit, isPremium, isFree, discount) => ItemId = itemId ?? throw new ArgumentNullException(nameof(itemId));

    // A read starts here and takes the item id the save holds, if any.
    internal GeneralItemProductSaveData() : base(0, false, false, 0)
    {
    }

    /// <summary>The item definition offered; null only when a save held none.</summary>
    public ItemID? ItemId { get; set; }
}
