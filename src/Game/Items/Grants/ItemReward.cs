namespace Questhold.Items.Grants;

/// <summary>One item entry of a reward bundle: the definition, count, tier and level, and whether it shows covered.</summary>
public sealed class ItemReward
{
    /// <summary>An entry of count 1, tier 0, level 1, not hidden, without an item.</summary>
    public ItemReward()
    {
    }

    /// <summary>An entry of <paramref name="item"/> at its own tier and level 1.</summary>
    public ItemReward(ItemBaseData item, int count, bool hidden = false)
    {
        this.item = item;
        this.count = count;
        tier = item.tier;
        this.hidden = hidden;
    }

    /// <summary>An entry at the larger of the item's tier and <paramref name="tier"/>, at <paramref name="level"/>.</summary>
    public ItemReward(ItemBaseData item, int count, int tier, int level, bool hidden = false)
    {
        this.item = item;
        this.count = count;
        this.tier = Math.Max(item.tier, tier);
        this.level = level;
        this.hidden = hidden;
    }

    public ItemBaseData? item;
    public int count = 1;
    public int tier;
    public int level = 1;

    /// <summary>The reward screens show a covered entry instead of the item.</summary>
    public bool hidden;

    public override string ToString() => $"{item?.itemDataId} x{count} (tier {tier}, level {level})";
}
