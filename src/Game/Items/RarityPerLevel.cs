using System.Text.Json.Serialization;

namespace Questhold.Items;

/// <summary>One step of a scroll's rarity ladder: from this level on, this rarity.</summary>
public sealed class RarityPerLevel
{
    /// <summary>A step for code and tests.</summary>
    public RarityPerLevel(int level, Rarity rarity)
    {
        this.level = level;
        this.rarity = rarity;
    }

    [JsonConstructor]
    internal RarityPerLevel()
    {
    }

    [JsonInclude, JsonPropertyName("level")] public int level { get; internal set; }
    [JsonInclude, JsonPropertyName("rarity")] public Rarity rarity { get; internal set; }
}
