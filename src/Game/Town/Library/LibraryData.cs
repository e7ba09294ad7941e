using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;

namespace Questhold.Town.Library;

/// <summary>The library: a book shop whose slots grow by level, the books it sells and the skill books levels unlock.</summary>
public sealed class LibraryData : LeveledStructureData<LibraryLevelData>
{
    /// <summary>A library for code and tests.</summary>
    public LibraryData(StructureID id, IEnumerable<LibraryLevelData> levels, LocalizedString? structureName = null, IEnumerable<ItemWeight>? itemWeights = null)
        : base(id, Structure.Library, structureName, levels) => this.itemWeights = [.. itemWeights ?? []];

    [JsonConstructor]
    internal LibraryData()
    {
    }

    /// <summary>The weighted books of the library's shop.</summary>
    [JsonInclude, JsonPropertyName("itemWeights")] public List<ItemWeight> itemWeights { get; internal set; } = [];

    public List<ItemWeight> ItemWeights => itemWeights;

    protected override string MissingLevelText(int level) => "No Library level data found for level: " + level;

    /// <summary>
    /// The level's effect text filled with {0} the slots of every level up to this one and {1} the name of the book
    /// the level unlocks, or "None"; empty when the level has no row.
    /// </summary>
    public override string FormattedEffectDescription(int level)
    {
        var row = GetRow(level);
        if (row == null) return string.Empty;
        var slots = 0;
        foreach (var each in levels)
        {
            if (each.level > level) break;
            slots += each.itemSlots;
        }

        return string.Format(row.EffectDescription(), slots, row.UnlockItem?.DisplayName ?? "None");
    }
}
