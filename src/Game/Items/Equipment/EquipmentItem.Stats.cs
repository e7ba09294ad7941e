using Questhold.Content.Palette;
using Questhold.Items.Tiers;
using Questhold.Stats;

namespace Questhold.Items.Equipment;

// What the piece lends its wearer, and the texts that show it.
public partial class EquipmentItem
{
    /// <summary>
    /// A trinket's stats: its base block, plus per ascension step the ascension block (from the second step on) and
    /// the per-level block once per level above 1. Other kinds keep the stats they have.
    /// </summary>
    public virtual void UpdateStats()
    {
        if (!itemData.HasCustomStats) return;
        stats = Accumulate<CharacterStatsBase>(itemData.statsModifiers, itemData.ascensionStatsModifiers, itemData.statsModifiersPerLevel, static (a, b) => a + b);
    }

    /// <summary>A trinket's attributes from its own blocks, as its stats; other kinds' from the item stat table.</summary>
    public virtual void UpdateAttributes()
    {
        attributes = itemData.HasCustomStats
            ? Accumulate<CharacterAttributesBase>(itemData.attributeModifiers, itemData.ascensionAttributeModifiers, itemData.attributeModifiersPerLevel, static (a, b) => a + b)
            : ItemTierTables.Stats?.CalculateStats(this) ?? new MutableCharacterAttributes();
    }

    /// <summary>What <paramref name="levelCount"/> more levels would add, from the item stat table; null for fewer than one level.</summary>
    public virtual CharacterAttributesBase? GetLevelUpAttributeIncrease(int levelCount) =>
        levelCount < 1 ? null : ItemTierTables.Stats?.GetLevelUpAttributeIncreases(this, levelCount) ?? new MutableCharacterAttributes();

    /// <summary>What the next ascension would add: a trinket's own ascension block, otherwise the item stat table's increase.</summary>
    public virtual CharacterAttributesBase GetAscensionAttributeIncrease() =>
        itemData.HasCustomStats ? itemData.ascensionAttributeModifiers : ItemTierTables.Stats?.GetAscensionAttributeIncreases(this) ?? new MutableCharacterAttributes();

    /// <summary>
    /// The description shown for the piece: a trinket that lends attributes or stats fills in their values and then
    /// its passive's values at its level; a trinket with only a passive shows the passive's description; any other
    /// piece the definition's description.
    /// </summary>
    public virtual string DisplayDescription()
    {
        var text = itemData.DisplayDescription(ColorScheme.Default);
        if (!itemData.HasCustomStats) return text;
        if (HasAttributesOrStats())
        {
            var values = new List<string>(attributes.GetValuesAsString());
            values.AddRange(stats.GetValuesAsString());
            if (passive != null)
                values.AddRange(passive.FormattedDescriptionValues(null, null, out _, Level, false, null, ColorScheme.Default, false));
            return string.Format(text, [.. values]);
        }

        return passive?.FormattedDescription(text, null, null, Level) ?? text;
    }

    /// <summary>Each orb effect's description followed by a line break; empty without orb effects.</summary>
    public virtual string FormatPassiveDescription() => string.Concat(orbsEffectDatas.Select(e => e.description.ToString() + "\n"));

    /// <summary>Equipment shows no ascension stars.</summary>
    public virtual string AscensionsToString(int? tierOrCount = null) => "";

    /// <summary>The given count, else the number of ascensions.</summary>
    public virtual int GetAscensionStarCount(int? count = null) => count ?? AscensionCount;

    // Adds into new records only, so the definition's authored blocks are never changed.
    private T Accumulate<T>(T baseBlock, T ascensionBlock, T perLevelBlock, Func<T, T, T> add) where T : class
    {
        var result = baseBlock;
        for (var step = 0; step < levels.Count; step++)
        {
            if (step > 0) result = add(result, ascensionBlock);
            for (var level = 1; level < levels[step]; level++) result = add(result, perLevelBlock);
        }

        return result;
    }
}
