using Questhold.Items.Tiers;

namespace Questhold.Items.Equipment;

/// <summary>
/// A piece of equipment's level within its current ascension step and the experience gathered toward the next
/// level, with the rules of the item tier table. Levels never pass the tier's maximum level.
/// </summary>
public sealed class ItemExp
{
    /// <summary>Level 1, no experience.</summary>
    public ItemExp() : this(1)
    {
    }

    /// <summary>At <paramref name="level"/>, no experience beyond it.</summary>
    public ItemExp(int level) => Level = level;

    /// <summary>Experience toward the next level.</summary>
    public int Value { get; set; }

    /// <summary>The level within the current ascension step.</summary>
    public int Level { get; set; }

    /// <summary>The experience from <paramref name="level"/> to the next level at <paramref name="tier"/>.</summary>
    public static int GetExpRequiredForLevelUp(int tier, int level) => Table?.GetExpRequirementForLevelUp(tier, level) ?? 0;

    /// <summary>The experience from <paramref name="level"/> to the maximum level of <paramref name="tier"/>; 0 at or above it.</summary>
    public static int GetExpRequiredForMaxLevel(int tier, int level) => Table?.GetExpRequirementForMaxLevel(tier, level) ?? 0;

    /// <summary>The highest level of <paramref name="tier"/>; 1 without a table.</summary>
    public static int GetMaxLevel(int tier) => Table?.GetMaxLevel(tier) ?? 1;

    /// <summary>True below the tier's maximum level with enough experience for the next one.</summary>
    public bool CanLevelUp(int tier) => Level < GetMaxLevel(tier) && Value >= GetExpRequiredForLevelUp(tier, Level);

    /// <summary>Spends experience on levels for as long as it reaches the next one.</summary>
    public void LevelUpAll(int tier)
    {
        while (CanLevelUp(tier)) LevelUpSingle(tier);
    }

    /// <summary>Spends experience on one level when it reaches it.</summary>
    public void LevelUpSingle(int tier)
    {
        if (!CanLevelUp(tier)) return;
        Value -= GetExpRequiredForLevelUp(tier, Level);
        Level += 1;
    }

    /// <summary>
    /// How many levels the gathered experience pays for, counting no further than the tier's maximum level (so a
    /// requirement of 0 cannot count forever).
    /// </summary>
    public int GetPendingLevelsCount(int tier)
    {
        var max = GetMaxLevel(tier);
        long value = Value;
        var n = 0;
        while (Level + n < max)
        {
            var requirement = GetExpRequiredForLevelUp(tier, Level + n);
            if (value < requirement) break;
            value -= requirement;
            n++;
        }

        return n;
    }

    /// <summary>How many levels the gathered experience plus <paramref name="extra"/> pays for, up to the maximum level.</summary>
    public int GetLevelsCountWithAddedExp(int tier, int extra)
    {
        var max = GetMaxLevel(tier);
        if (Level >= max) return 0;
        long value = (long)Value + extra;
        var requirement = GetExpRequiredForLevelUp(tier, Level);
        var n = 0;
        while (true)
        {
            if (value >= requirement) n++;
            var next = GetExpRequiredForLevelUp(tier, Level + n);
            value -= requirement;
            if (value < next || Level + n >= max) return n;
            requirement = next;
        }
    }

    /// <summary>Adds experience, keeping no more than the maximum level of <paramref name="tier"/> needs from <paramref name="level"/>.</summary>
    public void AddExp(int tier, int level, int amount) =>
        Value = (int)Math.Min((long)Value + amount, GetExpRequiredForMaxLevel(tier, level));

#if DEVELOPMENT
    /// <summary>Developer tools only: fills the experience up to the maximum level and takes every level it pays for.</summary>
    public void CheatMaxOutLevel(int tier, int level)
    {
        AddExp(tier, level, 999999999);
        LevelUpAll(tier);
    }
#endif

    /// <summary>Starts a new ascension step: level 1, no experience.</summary>
    public void Ascend()
    {
        Value = 0;
        Level = 1;
    }

    /// <summary>A field-by-field copy.</summary>
    public ItemExp Clone() => new(Level) { Value = Value };

    public override string ToString() => $"level {Level}, {Value} exp";

    private static ItemTierExpConfigs? Table => ItemTierTables.Exp;
}
