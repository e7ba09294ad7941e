using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;

namespace Questhold.Town.Structures;

/// <summary>
/// One level of a structure: what moving on to the next level costs and hands in, what reaching this level grants,
/// and the level's texts and picture. Each kind's row adds the values read while the structure stands at the level.
/// </summary>
public class StructureLevelData
{
    /// <summary>A row of <paramref name="level"/> that costs <paramref name="levelUpPrice"/> to leave.</summary>
    public StructureLevelData(int level, CompositePrice? levelUpPrice)
    {
        this.level = level;
        this.levelUpPrice = levelUpPrice ?? new CompositePrice();
    }

    [JsonConstructor]
    protected internal StructureLevelData()
    {
    }

    /// <summary>The level the row describes.</summary>
    [JsonInclude, JsonPropertyName("level")] public int level { get; internal set; } = 1;

    /// <summary>What moving from this level to the next costs.</summary>
    [JsonInclude, JsonPropertyName("levelUpPrice")] public CompositePrice levelUpPrice { get; internal set; } = new();

    /// <summary>The items handed in when moving from this level to the next.</summary>
    [JsonInclude, JsonPropertyName("itemRequirements")] public ItemRequirementsList itemRequirements { get; internal set; } = new();

    /// <summary>The level's picture in level-up lines, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? icon { get; internal set; }

    /// <summary>The level's label on the level-up tab.</summary>
    [JsonInclude, JsonPropertyName("labelText")] public LocalizedString labelText { get; internal set; } = new() { allowEmpty = true };

    /// <summary>What the structure does at this level; some kinds fill its placeholders.</summary>
    [JsonInclude, JsonPropertyName("effectDescription")] public LocalizedString effectDescription { get; internal set; } = new() { allowEmpty = true };

    /// <summary>Granted when the structure reaches this level (the level-up tab grants a copy).</summary>
    [JsonInclude, JsonPropertyName("upgradingRewards")] public Rewards upgradingRewards { get; internal set; } = new();

    /// <summary>The label's text in the current language.</summary>
    public string LabelText => labelText.ToString();

    /// <summary>The effect text of the level, unfilled.</summary>
    public virtual string EffectDescription() => effectDescription.ToString();

    /// <summary>The level's line on a level-up screen; a placeholder without unlocks for every kind but the town hall.</summary>
    public virtual StructureLevelUpInfoData GetLevelUpInfoData() => new(() => "Placeholder", []);
}
