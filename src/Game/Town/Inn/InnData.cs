using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;

namespace Questhold.Town.Inn;

/// <summary>The inn: rest and the thieves' guild by level, and the time to rest fully.</summary>
public sealed class InnData : LeveledStructureData<InnLevelData>
{
    /// <summary>An inn for code and tests.</summary>
    public InnData(StructureID id, IEnumerable<InnLevelData> levels, LocalizedString? structureName = null, int timeToFullyRested = 480)
        : base(id, Structure.Inn, structureName, levels) => this.timeToFullyRested = timeToFullyRested;

    [JsonConstructor]
    internal InnData()
    {
    }

    /// <summary>The time to rest fully, which the marketplace's rested rates shorten.</summary>
    [JsonInclude, JsonPropertyName("timeToFullyRested")] public int timeToFullyRested { get; internal set; } = 480;

    public int TimeToFullyRested => timeToFullyRested;

    protected override string MissingLevelText(int level) => string.Format("No Inn level data found for level: {0}", level);

    /// <summary>The effect text of the level's row; empty when it has no row.</summary>
    public override string FormattedEffectDescription(int level) => GetRow(level)?.EffectDescription() ?? string.Empty;
}
