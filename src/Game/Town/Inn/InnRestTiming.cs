using Questhold.Engine.Logging;
using Questhold.Town.Marketplace;

namespace Questhold.Town.Inn;

/// <summary>
/// How long a reserve hero needs at the inn to rest fully and how much rested experience it can bank: the inn's row
/// of its level gives the cap, the marketplace's reached levels shorten the time.
/// </summary>
public sealed class InnRestTiming
{
    /// <summary>The factor on the time to rest; 1 until <see cref="UpdateFactor"/> ran.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>
    /// The product of (1 − rested rate) over the marketplace's rows in table order up to the first row above
    /// <paramref name="marketplaceLevel"/>; 1 without a marketplace.
    /// </summary>
    public static float RestFactor(MarketplaceData? marketplace, int marketplaceLevel)
    {
        var factor = 1f;
        if (marketplace == null) return factor;
        foreach (var row in marketplace.Levels)
        {
            if (row.level > marketplaceLevel) break;
            factor *= 1f - row.RestedXpRate;
        }

        return factor;
    }

    public void UpdateFactor(MarketplaceData? marketplace, int? marketplaceLevel) =>
        Factor = marketplaceLevel is { } level ? RestFactor(marketplace, level) : 1f;

    /// <summary>Minutes in the reserve that fill the cap.</summary>
    public float TimeToRest(InnData? inn) => Factor * (inn?.TimeToFullyRested ?? 480);

    /// <summary>The cap at <paramref name="innLevel"/> as a multiple of a level's experience; a level without its row is logged and rests nothing.</summary>
    public static float MaxRested(InnData? inn, int innLevel)
    {
        if (inn == null) return 0f;
        if (inn.GetRow(innLevel) is { } row) return row.RestedXPMax;
        Log.Exception(new InnDataIntegrityException($"The inn has no row for its saved level {innLevel}; no rested experience is given."));
        return 0f;
    }
}
