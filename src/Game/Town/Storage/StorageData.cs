using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;

namespace Questhold.Town.Storage;

/// <summary>The storage: slots by level, and the rested experience of the equipment kept there.</summary>
public sealed class StorageData : LeveledStructureData<StorageLevelData>
{
    /// <summary>A storage for code and tests.</summary>
    public StorageData(StructureID id, IEnumerable<StorageLevelData> levels, LocalizedString? structureName = null)
        : base(id, Structure.Storage, structureName, levels)
    {
    }

    [JsonConstructor]
    internal StorageData()
    {
    }

    /// <summary>Rested experience each stored item gains per minute.</summary>
    [JsonInclude, JsonPropertyName("xpPerMinute")] public float xpPerMinute { get; internal set; } = 5f;

    /// <summary>Seconds an item must be stored before it gains rested experience.</summary>
    [JsonInclude, JsonPropertyName("minimumTimeToApplyXP")] public int minimumTimeToApplyXP { get; internal set; } = 60;

    public float XpPerMinute => xpPerMinute;

    public int TimeToApplyXP => minimumTimeToApplyXP;

    protected override string MissingLevelText(int level) => "No Storage level data found for level: " + level;

    /// <summary>The level's effect text filled with {0} its slots; empty when the level has no row.</summary>
    public override string FormattedEffectDescription(int level) =>
        GetRow(level) is { } row ? string.Format(row.EffectDescription(), row.slots) : string.Empty;
}
