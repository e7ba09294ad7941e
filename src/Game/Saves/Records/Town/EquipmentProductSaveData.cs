using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Records.Town;

/// <summary>An equipment offer: the piece as it will be handed over.</summary>
public sealed class EquipmentProductSaveData : ProductSaveData
{
    /// <summary>An offer of <paramref name="item"/>.</summary>
    public EquipmentProductSaveData(SavedEquipmentItem item, int purchaseLimit, bool isPremium, bool isFree, float discount)
        : base(purchaseLimit, isPremium, isFree, discount) => Item = item ?? throw new ArgumentNullException(nameof(item));

    // A read starts here and takes the piece the save holds, if any.
    internal EquipmentProductSaveData() : base(0, false, false, 0)
    {
    }

    /// <summary>The piece offered, at its level and tier; null only when a save held none.</summary>
    public SavedEquipmentItem? Item { get; set; }
}
