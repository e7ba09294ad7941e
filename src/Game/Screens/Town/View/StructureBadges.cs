using Questhold.Economy;
using Questhold.Items.Equipment;

namespace Questhold.Screens.Town.View;

/// <summary>The counts the blacksmith's and the forge's badges show: what the player can afford to level, socket and ascend.</summary>
public static class StructureBadges
{
    /// <summary>
    /// The product of (1 − fraction) over <paramref name="rows"/> in table order, up to the first row above
    /// <paramref name="savedLevel"/>: the price factor a structure's reached levels give.
    /// </summary>
    public static float DiscountFactor(IEnumerable<(int Level, float Fraction)> rows, int savedLevel) => Questhold.Town.Blacksmith.BlacksmithPricing.Factor(rows, savedLevel);

    /// <summary><paramref name="price"/> times <paramref name="factor"/>, rounded up; none stays none.</summary>
    public static Price? Discounted(Price? price, float factor, int times = 1) =>
        price == null ? null : new Price(price.CurrencyType, (int)Math.Ceiling((double)price.amount * times * factor - 1e-6));

    /// <summary>The items that can level up and whose level-ups for every pending level, discounted by <paramref name="d"/>, the wallet covers.</summary>
    public static int Upgradables(IEnumerable<EquipmentItem> items, float d, Func<Price, bool> covers)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (!item.CanLevelUp || Discounted(item.LevelUpCost, d, Math.Max(item.PendingLevels, 1)) is not { } cost) continue;
            if (covers(cost)) count++;
        }

        return count;
    }

    /// <summary>The empty sockets of the items that have a free one.</summary>
    public static int FreeSockets(IEnumerable<EquipmentItem> items) =>
        items.Where(i => i.Sockets > 0 && i.Orbs.Count(o => o != null) < i.Sockets).Sum(i => i.Orbs.Count(o => o == null));

    /// <summary>
    /// How many socketings the player can make: at most the orb stacks and the free sockets, and the largest k for
    /// which the wallet covers k times <paramref name="socketingCost"/>.
    /// </summary>
    public static int SocketableOrbs(int orbStacks, int freeSockets, Price socketingCost, Func<Price, bool> covers)
    {
        var n = Math.Min(orbStacks, freeSockets);
        if (n <= 0) return n;
        var k = 0;
        while (k < n && covers(new Price(socketingCost.CurrencyType, socketingCost.amount * (k + 1)))) k++;
        return k;
    }

    /// <summary>The items that can ascend and whose ascension, times the temple's factor and rounded up, the wallet covers.</summary>
    public static int Ascendables(IEnumerable<EquipmentItem> items, float templeFactor, Func<Price, bool> covers) =>
        items.Count(i => i.CanAscend() && Discounted(i.AscensionCost, templeFactor) is { } cost && covers(cost));
}
