using System.Text.Json.Serialization;
using Questhold.Economy;

namespace Questhold.Items.Tiers;

/// <summary>One tier's row of the item experience table.</summary>
public sealed partial class ItemTierExpConfig
{
    /// <summary>The smallest maximum level the experience curve can serve (it reads two levels below the maximum).</summary>
    public const int MinimumMaxLevel = 3;

    /// <summary>A row for code and tests.</summary>
    public ItemTierExpConfig(int tier, int maxLevel = 10, int baseExpRequirement = 500, Price? levelUpCost = null, Price? ascensionCost = null)
    {
        this.levelUpCost = levelUpCost ?? new Price();
        this.ascensionCost = ascensionCost ?? new Price();
        this.tier = tier;
        this.maxLevel = maxLevel;
        this.baseExpRequirement = baseExpRequirement;
    }

    [JsonConstructor]
    internal ItemTierExpConfig()
    {
    }

    /// <summary>The tier this row serves.</summary>
    [JsonInclude, JsonPropertyName("tier")] public int tier { get; internal set; } = 1;

    /// <summary>The highest level within the tier; at least 3.</summary>
    [JsonInclude, JsonPropertyName("maxLevel")] public int maxLevel { get; internal set; } = 10;

    /// <summary>The experience level 1 needs.</summary>
    [JsonInclude, JsonPropertyName("baseExpRequirement")] public int baseExpRequirement { get; internal set; } = 500;

    /// <summary>Authored but not read: ascension needs the maximum level.</summary>
    [JsonInclude, JsonPropertyName("levelRequiredForAscension")] public int levelRequiredForAscension { get; internal set; } = 7;

    /// <summary>Authored but not read: the table's own limit applies.</summary>
    [JsonInclude, JsonPropertyName("maxAscensions")] public int maxAscensions { get; internal set; } = 1;

    /// <summary>The price of one level-up in this tier.</summary>
    [JsonInclude, JsonPropertyName("levelUpCost")] public Price levelUpCost { get; internal set; } = new();

    /// <summary>The price of an ascension out of this tier.</summary>
    [JsonInclude, JsonPropertyName("ascensionCost")] public Price ascensionCost { get; internal set; } = new();

    public int Tier => tier;
    public int MaxLevel => maxLevel;
    public int BaseExpRequirement => baseExpRequirement;
    public int MaxAscensions => maxAscensions;

    /// <summary>The level required for ascension: the maximum level.</summary>
    public int LevelRequiredForAscension => maxLevel;

    /// <summary>
    /// The raw experience one level needs: the base at level 1 (and below), each further level the one before plus
    /// level × multiplier × tier, and the maximum level two below plus that step, less one.
    /// </summary>
    public long GetExpRequired(int level, int multiplier)
    {
        long result = baseExpRequirement;
        foreach (var (l, requirement) in Requirements(level, multiplier))
            if (l == level) result = requirement;
        return result;
    }

    /// <summary>The raw experience of the levels from <paramref name="fromLevel"/> (at least 1) up to one below <paramref name="toLevel"/>; 0 when none.</summary>
    public long GetExpRequiredUpTo(int fromLevel, int toLevel, int multiplier)
    {
        long sum = 0;
        foreach (var (l, requirement) in Requirements(toLevel - 1, multiplier))
            if (l >= fromLevel) sum += requirement;
        return sum;
    }

    // Walks the curve upward from level 1, so no row or level can send it into an endless descent.
    private IEnumerable<(int Level, long Requirement)> Requirements(int upToLevel, int multiplier)
    {
        long twoBelow = baseExpRequirement, oneBelow = baseExpRequirement;
        if (upToLevel >= 1) yield return (1, baseExpRequirement);
        for (var l = 2; l <= upToLevel; l++)
        {
            var step = (long)l * multiplier * tier;
            // A row too short for the rule reads level 1 in place of the missing level two below.
            var current = l == maxLevel ? (l >= MinimumMaxLevel ? twoBelow : baseExpRequirement) + step - 1 : oneBelow + step;
            yield return (l, current);
            twoBelow = oneBelow;
            oneBelow = current;
        }
    }
}
