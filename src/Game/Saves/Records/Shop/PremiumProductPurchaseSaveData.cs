namespace Questhold.Saves.Records.Shop;

/// <summary>How often a premium product was bought, and when last.</summary>
public sealed class PremiumProductPurchaseSaveData
{
    /// <summary>One purchase, at no recorded time.</summary>
    public PremiumProductPurchaseSaveData()
    {
    }

    public PremiumProductPurchaseSaveData(int count, long timeOfPreviousPurchase)
    {
        this.count = count;
        this.timeOfPreviousPurchase = timeOfPreviousPurchase;
    }

    public int count { get; set; } = 1;

    /// <summary>Unix seconds of the last purchase.</summary>
    public long timeOfPreviousPurchase { get; set; }
}
