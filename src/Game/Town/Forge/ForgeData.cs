using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;

namespace Questhold.Town.Forge;

/// <summary>The forge: sockets and ascension by level. Its effect text is the empty text.</summary>
public sealed class ForgeData : LeveledStructureData<ForgeLevelData>
{
    /// <summary>A forge for code and tests.</summary>
    public ForgeData(StructureID id, IEnumerable<ForgeLevelData> levels, LocalizedString? structureName = null)
        : base(id, Structure.Forge, structureName, levels)
    {
    }

    [JsonConstructor]
    internal ForgeData()
    {
    }

    protected override string MissingLevelText(int level) => "No Forge level data found for level: " + level;
}
