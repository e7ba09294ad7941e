using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Items;
using Questhold.Items.Inventory;

namespace Questhold.Town.Blacksmith;

/// <summary>
/// What the ingot rules read: the ingot definition of each rarity, how many of it the player carries, and the
/// backend's multiplier of ingot experience (truncated, applied to a total).
/// </summary>
public sealed class IngotShelf(Func<Rarity, IngotData?> ingotOf, Func<IngotData, int> owned, Func<int, int> gain)
{
    /// <summary>The shelf of the running game: the registry's ingots, the inventory's stacks and the balancing values.</summary>
    public static IngotShelf FromContext(IPlayerInventory? inventory) => new(
        r => GameLibrary.Instance?.GetUpgradeMaterial(r),
        ingot => inventory?.FindItemFromInventory(ingot.ItemDataId) is IngotItem stack ? stack.Count : 0,
        raw => BalancingValues.Instance?.IngotXpGain(raw) ?? raw);

    /// <summary>The ingot of <paramref name="rarity"/>; null when the content has none.</summary>
    public IngotData? Ingot(Rarity rarity) => ingotOf(rarity);

    /// <summary>The carried ingots of <paramref name="rarity"/>; 0 without a definition.</summary>
    public int Owned(Rarity rarity) => Ingot(rarity) is { } ingot ? Math.Max(0, owned(ingot)) : 0;

    /// <summary>Raw ingot experience after the multiplier.</summary>
    public int Gain(int raw) => gain(raw);

    /// <summary>The experience of one ingot of <paramref name="rarity"/> on its own.</summary>
    public int PerIngot(Rarity rarity) => Gain(Ingot(rarity)?.expValue ?? 0);

    /// <summary>The experience of a choice: the multiplier applied once to the sum of count × ingot experience.</summary>
    public int Experience(IEnumerable<(Rarity Rarity, int Count)> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        long sum = 0;
        foreach (var (rarity, count) in counts)
            if (count >= 1) sum += (long)count * (Ingot(rarity)?.expValue ?? 0);
        return Gain((int)Math.Min(sum, int.MaxValue));
    }
}
