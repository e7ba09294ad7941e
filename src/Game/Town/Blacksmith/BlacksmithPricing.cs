using Questhold.Economy;
using Questhold.Items.Equipment;
using Questhold.Town.Temple;

namespace Questhold.Town.Blacksmith;

/// <summary>
/// The blacksmith's prices: the factor the blacksmith's reached levels take off a level-up, the factor the temple's
/// take off an ascension, and the prices they give, rounded up.
/// </summary>
public static class BlacksmithPricing
{
    /// <summary>
    /// The product of (1 − fraction) over <paramref name="rows"/> in table order, up to the first row above
    /// <paramref name="savedLevel"/>; 1 without a saved level.
    /// </summary>
    public static float Factor(IEnumerable<(int Level, float Fraction)> rows, int? savedLevel)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var factor = 1f;
        if (savedLevel is not { } reached) return factor;
        foreach (var (level, fraction) in rows)
        {
            if (level > reached) break;
            factor *= 1 - fraction;
        }

        return factor;
    }

    /// <summary>The level-up factor of the blacksmith at <paramref name="savedLevel"/>; 1 without its data.</summary>
    public static float UpgradeFactor(BlacksmithData? blacksmith, int? savedLevel) =>
        blacksmith == null ? 1f : Factor(blacksmith.Levels.Select(l => (l.level, l.ItemUpgradeDiscount)), savedLevel);

    /// <summary>The ascension factor of the temple at <paramref name="savedLevel"/>; 1 without its data.</summary>
    public static float AscensionFactor(TempleData? temple, int? savedLevel) =>
        temple == null ? 1f : Factor(temple.Levels.Select(l => (l.level, l.AscensionDiscount)), savedLevel);

    /// <summary>One level of <paramref name="item"/> at the discount, rounded up; 0 coins when its tier has no price.</summary>
    public static Price LevelPrice(EquipmentItem? item, float upgradeFactor) =>
        item?.LevelUpCost is { } cost ? cost * upgradeFactor : new Price(CurrencyType.Coin, 0);

    /// <summary>
    /// The direct level-up of <paramref name="item"/>'s pending levels (at least one): the levels' price first, then
    /// the discount on the total, rounded up.
    /// </summary>
    public static Price DirectLevelUpPrice(EquipmentItem item, float upgradeFactor)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.LevelUpCost is not { } cost) return new Price(CurrencyType.Coin, 0);
        return cost * Math.Max(1, item.PendingLevels) * upgradeFactor;
    }

    /// <summary>The ascension of <paramref name="item"/> at the temple's discount, rounded up; none when its tier has no price.</summary>
    public static Price? AscensionPrice(EquipmentItem? item, float ascensionFactor) =>
        item?.AscensionCost is { } cost ? cost * ascensionFactor : null;

    /// <summary>The coins, gems and dungeon keys <paramref name="price"/> charges; nothing for any other currency.</summary>
    // By the price's own currency type, so a price read before the registry resolved its currency still charges.
    public static (int Coins, int Gems, int Keys) Split(Price price) => price.CurrencyType switch
    {
        CurrencyType.Coin => (price.amount, 0, 0),
        CurrencyType.Gem => (0, price.amount, 0),
        CurrencyType.EndlessDungeonKey => (0, 0, price.amount),
        _ => (0, 0, 0),
    };
}
