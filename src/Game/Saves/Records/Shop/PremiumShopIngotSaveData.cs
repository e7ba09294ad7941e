using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Shop.Wallet;

namespace Questhold.Saves.Records.Shop;

/// <summary>The 24-hour window of ingot bundles: what was bought in it, the ingot streak, and the spend rank cached at its start.</summary>
public sealed class PremiumShopIngotSaveData
{
    /// <summary>The length of a window: one day.</summary>
    public const long WindowSeconds = 86400;

    /// <summary>Unix seconds at which the window ends.</summary>
    public long ResetTime { get; set; } = Epoch.Current + WindowSeconds;

    /// <summary>Ingot purchases since the last ingot-streak reward.</summary>
    public int IngotStreak { get; set; }

    /// <summary>The spend rank cached when the window last reset.</summary>
    public int LTVRankInt { get; set; }

    /// <summary>Ingot bundles bought in this window.</summary>
    public Dictionary<PremiumShopProductId, int> BoughtIngots { get; set; } = [];

    public int LTVRank => LTVRankInt;

    /// <summary>All ingot bundles bought in this window.</summary>
    public int TotalCount => BoughtIngots.Values.Sum();

    /// <summary>How often the bundle was bought in this window.</summary>
    public int GetBoughtCount(PremiumShopProductId id) => BoughtIngots.GetValueOrDefault(id);

    /// <summary>Starts a new window with the current spend rank (0 without a shop); the streak carries over. No save is asked for.</summary>
    public void Reset()
    {
        ResetTime = Epoch.Current + WindowSeconds;
        BoughtIngots = [];
        LTVRankInt = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.GetLTVRank() ?? 0;
    }
}
