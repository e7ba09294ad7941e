using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Structures;

/// <summary>
/// A structure kind with one authored row per level: its level count is its row count, a level's row is the first
/// row of that level, and a level without a row logs the kind's error text and has none.
/// </summary>
public abstract class LeveledStructureData<TLevel> : StructureData where TLevel : StructureLevelData
{
    [JsonConstructor]
    protected internal LeveledStructureData()
    {
    }

    protected LeveledStructureData(StructureID id, Structure structureType, LocalizedString? structureName, IEnumerable<TLevel>? levels)
        : base(id, structureType, structureName) => this.levels = [.. levels ?? []];

    /// <summary>The rows, one per level, in level order.</summary>
    [JsonInclude, JsonPropertyName("levels")] public List<TLevel> levels { get; internal set; } = [];

    /// <summary>The rows, one per level, in level order.</summary>
    public List<TLevel> Levels => levels;

    /// <summary>The number of rows.</summary>
    public override int MaxLevel => levels.Count;

    /// <summary>The first row of <paramref name="level"/>; none, with the kind's error logged, when there is none.</summary>
    public override StructureLevelData? GetLevelData(int level) => GetRow(level);

    /// <summary>The first row of <paramref name="level"/>, typed; none, with the kind's error logged, when there is none.</summary>
    public TLevel? GetRow(int level)
    {
        var row = levels.Find(l => l.level == level);
        if (row == null) Log.Error(MissingLevelText(level));
        return row;
    }

    /// <summary>A new list of each row's level-up line, in row order.</summary>
    public override List<StructureLevelUpInfoData>? GetLevelUpInfoDatas() => levels.Select(l => l.GetLevelUpInfoData()).ToList();

    /// <summary>The line logged when <paramref name="level"/> has no row.</summary>
    protected abstract string MissingLevelText(int level);

    /// <summary>The structure needs rows numbered from 1 without gaps or repeats.</summary>
    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (levels.Count == 0) yield return "\"levels\" needs a row for each level, starting at level 1";
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] == null) yield return $"\"levels\"[{i}] is null";
            else if (levels[i].level != i + 1) yield return $"\"levels\"[{i}] describes level {levels[i].level}, where level {i + 1} belongs";
        }
    }
}
