using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Town.Blacksmith;

namespace Questhold.Town.Forge;

/// <summary>
/// What smelting gives and costs: one ingot per piece, of the rarity the piece's rarity names, the four lower
/// ingot rarities multiplied by the blacksmith's level, and the forge's price of each piece's tier.
/// </summary>
public static class SmeltingYield
{
    /// <summary>The most pieces one smelt takes.</summary>
    public const int MAX_SMELT_AMOUNT = 25;

    /// <summary>The ingot rarities in the order their gains are counted and granted: Heroic before Legendary.</summary>
    public static readonly IReadOnlyList<Rarity> GainOrder = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Heroic, Rarity.Legendary];

    /// <summary>The rarity of the ingot <paramref name="item"/> smelts into: its own, Heroic as Legendary, anything else as Common.</summary>
    public static Rarity IngotRarity(EquipmentItem item) => item.Rarity switch
    {
        Rarity.Uncommon or Rarity.Rare or Rarity.Epic or Rarity.Legendary => item.Rarity,
        Rarity.Heroic => Rarity.Legendary,
        _ => Rarity.Common,
    };

    /// <summary>The extra ingots per ingot of <paramref name="ingotRarity"/> at <paramref name="level"/>; 0 above Epic or without a row.</summary>
    public static int Multiplier(BlacksmithLevelData? level, Rarity ingotRarity) => level == null ? 0 : ingotRarity switch
    {
        Rarity.Common => level.commonMultiplier,
        Rarity.Uncommon => level.uncommonMultiplier,
        Rarity.Rare => level.rareMultiplier,
        Rarity.Epic => level.epicMultiplier,
        _ => 0,
    };

    /// <summary>
    /// The ingots <paramref name="items"/> give at <paramref name="level"/>, one entry per rarity of
    /// <see cref="GainOrder"/>: n pieces give n + n × the multiplier.
    /// </summary>
    public static IReadOnlyList<(Rarity Rarity, int Count)> Gains(IEnumerable<EquipmentItem> items, BlacksmithLevelData? level)
    {
        var counts = GainOrder.ToDictionary(r => r, _ => 0);
        foreach (var item in items) counts[IngotRarity(item)]++;
        return GainOrder.Select(r => (r, counts[r] < 1 ? 0 : counts[r] + counts[r] * Multiplier(level, r))).ToList();
    }

    /// <summary>The coins <paramref name="items"/> cost to smelt: the sum of their tiers' forge prices, no discount.</summary>
    public static int Cost(IEnumerable<EquipmentItem> items) => items.Sum(i => i.EquipmentData.PriceInForging);

    /// <summary>True when <paramref name="item"/> may be offered: smeltable, not above the level's rarity and worn by no hero, in the party or the reserve.</summary>
    public static bool MayOffer(EquipmentItem item, BlacksmithLevelData? level, ICharacterManager? characters) =>
        item.ItemData.CanBeSmelted
        && (level == null || (int)item.Rarity <= level.maxSmeltingRarity)
        && characters?.IsEquippedOnAnyHero(item.ItemId, out _, true, true) != true;

    /// <summary>The grid's order: rarity, then equipment type, then level, each descending; ties keep their order (a stable sort).</summary>
    public static List<EquipmentItem> Sorted(IEnumerable<EquipmentItem> items) =>
        [.. items.OrderByDescending(i => i.Rarity).ThenByDescending(i => (int)i.EquipmentData.equipmentType).ThenByDescending(i => i.Level)];

    /// <summary>A coin price of <paramref name="amount"/>, in the registry's coin when it is loaded.</summary>
    public static Price Coins(int amount) =>
        GameLibrary.Instance?.GetCurrency(CurrencyType.Coin) is { } coin ? new Price(coin, amount) : new Price(CurrencyType.Coin, amount);
}
