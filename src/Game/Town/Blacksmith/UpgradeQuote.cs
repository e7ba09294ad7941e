using Questhold.Economy;
using Questhold.Items.Equipment;

namespace Questhold.Town.Blacksmith;

/// <summary>
/// What an ingot choice buys for an item: the experience (capped at what the tier's maximum level still needs), the
/// levels it reaches, the price (one level's discounted price, times the levels when there are any) and whether the
/// confirmation may run.
/// </summary>
public sealed record UpgradeQuote(int ExpGain, int Levels, Price Cost, bool CanConfirm)
{
    /// <summary>The quote of <paramref name="gain"/> experience for <paramref name="item"/> at the blacksmith's factor.</summary>
    public static UpgradeQuote Of(EquipmentItem? item, int gain, float upgradeFactor)
    {
        if (item == null) return new UpgradeQuote(gain, 0, new Price(CurrencyType.Coin, 0), false);
        var capped = Math.Min(gain, ItemExp.GetExpRequiredForMaxLevel(item.Tier, item.Level));
        var levels = item.GetLevelsCountWithAddedExp(capped);
        var cost = BlacksmithPricing.LevelPrice(item, upgradeFactor);
        if (levels >= 1) cost *= levels;
        // An item without a tier table cannot be upgraded: there is nothing to price it by.
        return new UpgradeQuote(capped, levels, cost, item.LevelUpCost != null && (capped != 0 || levels != 0));
    }
}
