using System.Text.Json.Serialization;

namespace Questhold.Items.Tiers;

/// <summary>One value entry of an item stat row: the base value and what each level adds.</summary>
public sealed class ItemTierStats
{
    /// <summary>An entry for code and tests.</summary>
    public ItemTierStats(int baseStat, int statIncrease, string name = "")
    {
        this.baseStat = baseStat;
        this.statIncrease = statIncrease;
        Name = name;
    }

    [JsonConstructor]
    internal ItemTierStats()
    {
    }

    /// <summary>A label for authors.</summary>
    [JsonInclude, JsonPropertyName("name")] public string Name { get; internal set; } = "";

    /// <summary>The value at level 1.</summary>
    [JsonInclude, JsonPropertyName("baseStat")] public int baseStat { get; internal set; }

    /// <summary>What each level above 1 adds.</summary>
    [JsonInclude, JsonPropertyName("statIncrease")] public int statIncrease { get; internal set; }
}
