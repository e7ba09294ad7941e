using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Conversions between a class's rarity and the category of a summon result.</summary>
public static class GachaRarityExtensions
{
    /// <summary>The category of shards of that rarity; Materials for any other value.</summary>
    public static GachaPullCategory ToPullCategory(this GachaRarity rarity) => rarity switch
    {
        GachaRarity.Rare => GachaPullCategory.Rare,
        GachaRarity.Epic => GachaPullCategory.Epic,
        GachaRarity.Legendary => GachaPullCategory.Legendary,
        _ => GachaPullCategory.Materials,
    };

    /// <summary>The rarity of a shard category; false, with Rare, for Materials or any other value.</summary>
    public static bool TryToRarity(this GachaPullCategory category, out GachaRarity rarity)
    {
        (var ok, rarity) = category switch
        {
            GachaPullCategory.Rare => (true, GachaRarity.Rare),
            GachaPullCategory.Epic => (true, GachaRarity.Epic),
            GachaPullCategory.Legendary => (true, GachaRarity.Legendary),
            _ => (false, GachaRarity.Rare),
        };
        return ok;
    }
}
