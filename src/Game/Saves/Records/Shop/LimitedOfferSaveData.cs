using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;

namespace Questhold.Saves.Records.Shop;

/// <summary>The 24-hour window of limited offers: what was bought in it.</summary>
public sealed class LimitedOfferSaveData
{
    /// <summary>The length of a window: one day.</summary>
    public const long WindowSeconds = 86400;

    /// <summary>Unix seconds at which the window ends.</summary>
    public long ResetTime { get; set; } = Epoch.Current + WindowSeconds;

    /// <summary>Limited products bought in this window.</summary>
    public Dictionary<PremiumShopProductId, int> BoughtProducts { get; set; } = [];

    public int TotalCount => BoughtProducts.Values.Sum();

    public int GetBoughtCount(PremiumShopProductId id) => BoughtProducts.GetValueOrDefault(id);

    /// <summary>Starts a new window. No save is asked for.</summary>
    public void Reset()
    {
        ResetTime = Epoch.Current + WindowSeconds;
        BoughtProducts = [];
    }
}
