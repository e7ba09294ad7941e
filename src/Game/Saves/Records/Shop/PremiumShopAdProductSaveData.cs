using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Shop;

/// <summary>The item chosen for a shop product unlocked by watching an ad.</summary>
public sealed class PremiumShopAdProductSaveData(ItemID? softItemId)
{
    public ItemID? softItemId { get; set; } = softItemId;
}
