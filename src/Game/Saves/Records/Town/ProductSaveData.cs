using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Town;

/// <summary>One marketplace offer as the save keeps it: how often it may be bought, how it is paid, its discount and its purchases.</summary>
public class ProductSaveData
{
    /// <summary>A new offer with a fresh product id and no purchases yet.</summary>
    public ProductSaveData(int purchaseLimit, bool isPremium, bool isFree, float discount)
    {
        PurchaseLimit = purchaseLimit;
        IsPremium = isPremium;
        IsFree = isFree;
        Discount = discount;
    }

    /// <summary>How many times the offer may be bought.</summary>
    public int PurchaseLimit { get; set; }

    /// <summary>Sold for premium currency.</summary>
    public bool IsPremium { get; set; }

    /// <summary>Given for nothing.</summary>
    public bool IsFree { get; set; }

    /// <summary>The share taken off each price amount; the charge is amount × (1 − discount).</summary>
    public float Discount { get; set; }

    /// <summary>The offer's own id, new for every offer; null only when a save held none.</summary>
    public ShopProductId? ProductId { get; set; } = new(Guid.NewGuid());

    /// <summary>How many times it was bought.</summary>
    public int PurchaseCount { get; set; }

    /// <summary>Purchases still allowed: the limit less the purchases made.</summary>
    public int PurchasesLeft => PurchaseLimit - PurchaseCount;

    /// <summary>Counts one purchase when one is left; false, with nothing changed, when none is.</summary>
    public bool Purchase()
    {
        if (PurchasesLeft <= 0) return false;
        PurchaseCount++;
        return true;
    }
}
