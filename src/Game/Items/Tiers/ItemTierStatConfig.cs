using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Items.Tiers;

/// <summary>One tier's row of an item stat table: base values and per-level increases, and the ascension bonus.</summary>
public sealed class ItemTierStatConfig
{
    /// <summary>A row for code and tests.</summary>
    public ItemTierStatConfig(int tier, IEnumerable<ItemTierStats> stats, int ascensionStatIncrease)
    {
        this.tier = tier;
        this.stats = [.. stats];
        this.ascensionStatIncrease = ascensionStatIncrease;
    }

    [JsonConstructor]
    internal ItemTierStatConfig()
    {
    }

    /// <summary>The tier this row serves.</summary>
    [JsonInclude, JsonPropertyName("tier")] public int tier { get; internal set; } = 1;

    /// <summary>The value entries; entry 0 serves the primary attributes of small items, entry 1 their secondary ones.</summary>
    [JsonInclude, JsonPropertyName("stats")] public List<ItemTierStats> stats { get; internal set; } = [];

    /// <summary>What each ascension adds to the ascension attributes (one-handed).</summary>
    [JsonInclude, JsonPropertyName("ascensionStatIncrease")] public int ascensionStatIncrease { get; internal set; }

    /// <summary>The ascension bonus; for a two-handed item 1.7 times as much, rounded half to even (5 gives 8, 15 gives 26).</summary>
    public int GetAscensionStatIncrease(bool twoHanded) =>
        twoHanded ? RuleRounding.HalfEven((float)(ascensionStatIncrease * 1.7f)) : ascensionStatIncrease;
}
