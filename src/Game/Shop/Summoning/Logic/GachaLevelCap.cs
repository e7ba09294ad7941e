using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>The level a class's stars let its heroes reach.</summary>
public static class GachaLevelCap
{
    /// <summary>−1 (no cap) below 1 star; else 10 × stars + 50 for Legendary and 20 × stars otherwise, never above the curve's top.</summary>
    public static int CapForStars(int stars, GachaRarity? rarity, int maxHeroLevel)
    {
        if (stars < 1) return -1;
        var cap = rarity == GachaRarity.Legendary ? 10 * stars + 50 : 20 * stars;
        return Math.Min(maxHeroLevel, cap);
    }
}
