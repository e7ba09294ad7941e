using Questhold.Town.Storage;

namespace Questhold.Town.Marketplace;

/// <summary>How often the marketplace restocks: its level's interval, shortened by the storage's reached levels.</summary>
public static class MarketplaceRestock
{
    /// <summary>The named timer of the equipment stock's next restock.</summary>
    public const string EquipmentTimer = "MarketplaceEquipmentStockReset";

    /// <summary>The named timer of the general goods' next restock.</summary>
    public const string GeneralItemsTimer = "MarketplaceGeneralItemsStockReset";

    /// <summary>
    /// The product of (1 − refresh) over the storage's rows in table order, up to the first row above
    /// <paramref name="storageLevel"/>, in single precision; 1 without a storage.
    /// </summary>
    public static float RefreshRate(StorageData? storage, int storageLevel)
    {
        var rate = 1f;
        if (storage == null) return rate;
        foreach (var row in storage.levels)
        {
            if (row == null) continue;
            if (row.level > storageLevel) break;
            rate *= 1f - row.MarketplaceRefresh;
        }

        return rate;
    }

    /// <summary>The restock interval in whole seconds: <paramref name="shopResetInterval"/> × <paramref name="rate"/>, rounded up.</summary>
    public static long Interval(int shopResetInterval, float rate)
    {
        // Held as a float first, so the product rounds as the rule's single precision does before it is rounded up.
        float seconds = shopResetInterval * rate;
        return (long)MathF.Ceiling(seconds);
    }
}
