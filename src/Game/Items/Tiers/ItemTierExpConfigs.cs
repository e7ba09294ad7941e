using System.Text.Json.Serialization;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;

namespace Questhold.Items.Tiers;

/// <summary>
/// How far equipment levels in each tier, the experience each level needs and what levelling and ascending cost.
/// A tier above the table is served by its last tier; a tier the table lacks falls back to its first row with a warning.
/// </summary>
public sealed partial class ItemTierExpConfigs : IContentValidation, IJsonOnDeserialized
{
    private const string Fallback = " Retuning last or first tier";

    /// <summary>A table for code and tests.</summary>
    public ItemTierExpConfigs(IEnumerable<ItemTierExpConfig> tiers, int multiplier = 50, int maxAscensions = 3)
    {
        this.tiers = [.. tiers];
        this.multiplier = multiplier;
        this.maxAscensions = maxAscensions;
    }

    [JsonConstructor]
    internal ItemTierExpConfigs()
    {
    }

    /// <summary>How many ascensions any equipment can take; artifacts use their own limit.</summary>
    [JsonInclude, JsonPropertyName("maxAscensions")] public int maxAscensions { get; internal set; } = 3;

    /// <summary>The factor of the experience curve.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public int multiplier { get; internal set; } = 50;

    /// <summary>One row per tier.</summary>
    [JsonInclude, JsonPropertyName("tiers")] public List<ItemTierExpConfig> tiers { get; internal set; } = [];

    /// <summary>The number of rows.</summary>
    public int TierCount => tiers.Count;

    /// <summary>The ascensions equipment can take.</summary>
    public int GetMaxAscensions() => maxAscensions;

    /// <summary>The experience from <paramref name="currentLevel"/> to the next level, after the backend's weapon multiplier; 0 without rows.</summary>
    public int GetExpRequirementForLevelUp(int tier, int currentLevel)
    {
        var row = Row(tier, "ExpRequirementForLevelUp: No tier config found for tier: ", withCount: true);
        return row == null ? 0 : Scaled(row.GetExpRequired(currentLevel, multiplier));
    }

    /// <summary>The experience from <paramref name="currentLevel"/> to the tier's maximum level, scaled once; 0 at or above it.</summary>
    public int GetExpRequirementForMaxLevel(int tier, int currentLevel)
    {
        var row = Row(tier, "ExpRequirementForMaxLevel: No tier config found for tier: ", withCount: true);
        return row == null ? 0 : Scaled(row.GetExpRequiredUpTo(currentLevel, row.maxLevel, multiplier));
    }

    /// <summary>The tier's highest level; 1 when the table has no row for it.</summary>
    public int GetMaxLevel(int tier)
    {
        var capped = Cap(tier);
        var row = tiers.Find(r => r.tier == capped);
        if (row != null) return row.maxLevel;
        Log.Warning("GetMaxLevel: No tier config found for tier: " + capped + ". Tier Count: " + TierCount + Fallback);
        return 1;
    }

    /// <summary>The level an item must reach before it can ascend out of the tier: the tier's maximum level.</summary>
    public int GetLevelRequiredForAscension(int tier) =>
        Row(tier, "LevelRequiredForAscend: No tier config found for tier: ", withCount: true)?.LevelRequiredForAscension ?? 1;

    /// <summary>The price of one level-up in the tier; none without rows.</summary>
    public Price? GetLevelUpCost(int tier) => Row(tier, "LevelUpCost: No tier config found for tier: ", withCount: false)?.levelUpCost;

    /// <summary>The price of an ascension out of the tier; none without rows.</summary>
    public Price? GetAscensionCost(int tier) => Row(tier, "AscensionCost: No tier config found for tier: ", withCount: false)?.ascensionCost;

    /// <summary>Refuses an empty table and rows whose levels the experience curve cannot serve.</summary>
    public IEnumerable<string> Validate()
    {
        if (tiers.Count == 0) yield return "\"tiers\" needs at least one row";
        foreach (var row in tiers)
        {
            if (row.maxLevel < ItemTierExpConfig.MinimumMaxLevel)
                yield return $"tier {row.tier}: \"maxLevel\" {row.maxLevel} is below {ItemTierExpConfig.MinimumMaxLevel}, which the experience curve needs";
            if (row.baseExpRequirement < 0) yield return $"tier {row.tier}: \"baseExpRequirement\" must not be negative";
        }

        if (multiplier < 0) yield return "\"multiplier\" must not be negative";
        if (maxAscensions < 0) yield return "\"maxAscensions\" must not be negative";
    }

    /// <summary>A table the experience curve cannot serve is refused as it is read.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        var problems = Validate().ToList();
        if (problems.Count > 0) throw new System.Text.Json.JsonException("The item tier table is unusable: " + string.Join("; ", problems) + ".");
    }

    private int Cap(int tier) => tier > TierCount ? TierCount : tier;

    private ItemTierExpConfig? Row(int tier, string warning, bool withCount)
    {
        var capped = Cap(tier);
        var row = tiers.Find(r => r.tier == capped);
        if (row != null) return row;
        Log.Warning(warning + capped + (withCount ? " Tier Count: " + TierCount : "") + Fallback);
        return tiers.Count > 0 ? tiers[0] : null;
    }

    private static int Scaled(long raw)
    {
        var clamped = (int)Math.Clamp(raw, int.MinValue, int.MaxValue);
        return BalancingValues.Instance?.WeaponXpLevelRequirement(clamped) ?? clamped;
    }
}
