using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Library;
using Questhold.Town.Structures;

namespace Questhold.Town.TownHall;

/// <summary>
/// The town hall: which structures exist from the start, which hall level a structure needs for a level, and the
/// lines that describe each hall level.
/// </summary>
public sealed class TownHallData : LeveledStructureData<TownHallLevelData>
{
    /// <summary>A town hall for code and tests.</summary>
    public TownHallData(StructureID id, IEnumerable<TownHallLevelData> levels, LocalizedString? structureName = null)
        : base(id, Structure.TownHall, structureName, levels)
    {
    }

    [JsonConstructor]
    internal TownHallData()
    {
    }

    /// <summary>Structures made available elsewhere than by the hall; nothing in the game reads it.</summary>
    [JsonInclude, JsonPropertyName("unlockedElsewhere")] public List<Structure> unlockedElsewhere { get; internal set; } = [];

    protected override string MissingLevelText(int level) => "No Town Hall level data found for level: " + level;

    /// <summary>The definition's level-up effect text, the same for every level.</summary>
    public override string FormattedEffectDescription(int level) => LevelUpEffectDescription;

    /// <summary>A new list of the structures the first hall level unlocks, in its order: the town a fresh game starts with.</summary>
    public List<Structure> GetInitialStructures() =>
        levels.Count == 0 ? [] : levels[0].upgrades.Where(u => u.isUnlock).Select(u => u.structureType).ToList();

    /// <summary>
    /// The first hall level whose cap lets <paramref name="structure"/> stand at <paramref name="level"/>; 1, logged,
    /// when no hall level does or the hall does not cap that structure.
    /// </summary>
    public int GetRequiredLevelForUpgrade(Structure structure, int level)
    {
        foreach (var row in levels)
        {
            int? cap = structure switch
            {
                Structure.Inn => row.innMaxLevel,
                Structure.Library when LibrarySwitch.IsLibraryEnabled => row.libraryMaxLevel,
                Structure.Marketplace => row.marketplaceMaxLevel,
                Structure.Blacksmith => row.blacksmithMaxLevel,
                Structure.Storage => row.storageMaxLevel,
                Structure.Temple => row.templeMaxLevel,
                Structure.EndlessDungeon => row.endlessDungeonMaxLevel,
                _ => null,
            };
            if (cap >= level) return row.level;
        }

        Log.Error("Can't find required level for " + structure);
        return 1;
    }

    /// <summary>
    /// One line per hall level, labelled with the hall's name and the level's number, with a line for each structure
    /// the level unlocks and each it raises above level 1. Labels are looked up each time they are shown.
    /// </summary>
    public override List<StructureLevelUpInfoData>? GetLevelUpInfoDatas()
    {
        var lines = new List<StructureLevelUpInfoData>();
        for (var i = 0; i < levels.Count; i++)
        {
            var number = i + 1;
            var line = new StructureLevelUpInfoData(() => string.Format("{0} {1}", Name, LevelText(number)));
            foreach (var upgrade in levels[i].upgrades)
            {
                var structure = GameLibrary.Instance?.GetStructureData(upgrade.structureType);
                if (structure == null)
                {
                    Log.Error($"[Structures] The town hall's level {number} changes the {upgrade.structureType}, which has no definition.");
                    continue;
                }

                if (upgrade.isUnlock)
                {
                    line.AddUnlockInfo(new UnlockInfo(() => structure.Name, structure.Icon, newUnlock: true));
                }
                else if (upgrade.maxLevel > 1)
                {
                    var cap = upgrade.maxLevel;
                    var icon = structure.GetLevelData(cap)?.icon ?? structure.Icon;
                    line.AddUnlockInfo(new UnlockInfo(() => string.Format("{0} {1}", structure.Name, LevelText(cap)), icon, newUnlock: false));
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    private static string LevelText(int level) =>
        Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
