using Questhold.Core.CharacterStats;

namespace Questhold.Core.Items.Equipment;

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
