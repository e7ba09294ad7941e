using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Town.Structures;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons;

/// <summary>
/// The endless dungeon: its authored floors, the level rows that split floor numbers into bands with their chest
/// ranges, the curve of its difficulty and the chest items of a floor.
/// </summary>
public sealed partial class EndlessDungeonData : LeveledStructureData<EndlessDungeonLevelData>, ICrossContentValidation
{
    /// <summary>An endless dungeon for code and tests.</summary>
    public EndlessDungeonData(StructureID id, IEnumerable<EndlessDungeonLevelData> levels, IEnumerable<Floor>? floors = null, LocalizedString? structureName = null)
        : base(id, Structure.EndlessDungeon, structureName, levels) => this.floors = [.. floors ?? []];

    [JsonConstructor]
    internal EndlessDungeonData()
    {
    }

    /// <summary>The pictures given to generated floors, by asset key.</summary>
    [JsonInclude, JsonPropertyName("floorIcons")] public List<string> floorIcons { get; internal set; } = [];

    /// <summary>The items generated floors take their loot from, by item id.</summary>
    [JsonInclude, JsonPropertyName("possibleLoot")] public List<ItemID> possibleLoot { get; internal set; } = [];

    /// <summary>The authored floors, in order.</summary>
    [JsonInclude, JsonPropertyName("floors")] public List<Floor> floors { get; internal set; } = [];

    /// <summary>The tile set the floors are built from, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("tileset")]
    public AssetReferenceDungeonTileset? tileset { get; internal set; }

    public List<Floor> Floors => floors;

    public AssetReferenceDungeonTileset? Tileset => tileset;

    protected override string MissingLevelText(int level) => "No Endless Dungeon level data found for level: " + level;

    /// <summary>The definition's level-up effect text filled with {0} the level's last floor; empty when the level has no row.</summary>
    public override string FormattedEffectDescription(int level) =>
        GetRow(level) is { } row ? string.Format(LevelUpEffectDescription, row.maxFloors) : string.Empty;

    /// <summary>The difficulty a floor's monsters are picked by, from its raw difficulty: a piecewise line up to 600, then 0.</summary>
    public int ScaleDifficulty(int difficulty)
    {
        float d = difficulty;
        float scaled = difficulty switch
        {
            <= 5 => 2f * d,
            <= 50 => (d - 5f) * 1.8f + 10f,
            <= 105 => (d - 50f) * 1.7f + 91f,
            <= 180 => (d - 105f) * 1.6f + 184.5f,
            <= 275 => (d - 180f) * 1.5f + 304.5f,
            <= 390 => (d - 275f) * 1.4f + 447f,
            <= 525 => (d - 390f) * 1.3f + 608f,
            <= 600 => (d - 525f) * 1.2f + 783.5f,
            _ => 0f,
        };
        return (int)scaled;
    }

    /// <summary>The row whose band of floor numbers holds <paramref name="floorIndex"/>; none when no row does.</summary>
    public EndlessDungeonLevelData? RowForFloor(int floorIndex)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].maxFloors >= floorIndex && (i == 0 || levels[i - 1].maxFloors < floorIndex)) return levels[i];
        }

        return null;
    }

    /// <summary>
    /// One extra chest item of a floor and its level: a uniform pick among the droppable equipment (no helmets) of the
    /// row's tier range, both ends included, and the consumables and scrolls strictly inside it, with a level drawn
    /// under <see cref="RecordedRandomId.EndlessItemForFloor"/>. No item, logged, for a floor no row covers or a row without candidates.
    /// </summary>
    public (ItemBaseData? Item, int Level) GetItemForFloor(int floorIndex)
    {
        var row = RowForFloor(floorIndex);
        if (row == null)
        {
            Log.Error($"[EndlessDungeon] No level row covers floor {floorIndex}; the chest gives no extra item.");
            return (null, 0);
        }

        var candidates = Candidates(GameLibrary.Instance?.Items ?? [], row);
        if (candidates.Count == 0)
        {
            Log.Error($"[EndlessDungeon] The row of floors up to {row.maxFloors} has no chest items between tiers {row.chestItemTierMin} and {row.chestItemTierMax}; the chest gives no extra item.");
            return (null, 0);
        }

        var item = candidates.GetRandom();
        var level = RecordedRandom.Range(RecordedRandomId.EndlessItemForFloor, row.chestItemLevelMin, row.chestItemLevelMax);
        return (item, level);
    }

    /// <summary>The chest candidates of a row among <paramref name="items"/>: equipment, then consumables, then scrolls, each in registry order.</summary>
    public static List<ItemBaseData> Candidates(IEnumerable<ItemBaseData> items, EndlessDungeonLevelData row)
    {
        var droppable = items.Where(i => i.CanDrop() && !i.IsEventItem).ToList();
        bool Inside(ItemBaseData i) => row.chestItemTierMin < i.tier && i.tier < row.chestItemTierMax;
        return
        [
            .. droppable.Where(i => i is EquipmentData e && e.EquipmentType != EquipmentType.Helmet && row.chestItemTierMin <= i.tier && i.tier <= row.chestItemTierMax),
            .. droppable.Where(i => i is ConsumableData && Inside(i)),
            .. droppable.Where(i => i is ScrollData && Inside(i)),
        ];
    }

    /// <summary>Every row needs chest candidates among the items, and every floor its five loot items.</summary>
    public IEnumerable<string> ValidateAgainst(IReadOnlyList<object> definitions)
    {
        var items = definitions.OfType<ItemBaseData>().ToList();
        foreach (var row in levels)
        {
            if (Candidates(items, row).Count == 0)
                yield return $"the level {row.level} row (floors up to {row.maxFloors}) has no chest items between tiers {row.chestItemTierMin} and {row.chestItemTierMax}";
        }
    }

    /// <summary>The floors need their loot and increasing numbers.</summary>
    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        for (var i = 1; i < levels.Count; i++)
        {
            if (levels[i].maxFloors <= levels[i - 1].maxFloors)
                yield return $"\"levels\"[{i}] ends at floor {levels[i].maxFloors}, not after the floor {levels[i - 1].maxFloors} of the row before";
        }

        for (var i = 0; i < floors.Count; i++)
        {
            if (floors[i].loot.Count != Floor.LootCount)
                yield return $"\"floors\"[{i}] has {floors[i].loot.Count} loot items, where {Floor.LootCount} belong";
            var fewest = Generation.EndlessDungeonBuilder.MinimumRooms(floors[i].hasSecretRoom);
            if (floors[i].rooms < fewest)
                yield return $"\"floors\"[{i}] has {floors[i].rooms} \"rooms\", but a floor{(floors[i].hasSecretRoom ? " with a secret room" : "")} needs at least {fewest}";
            if (floors[i].number != i + 1)
                yield return $"\"floors\"[{i}] is numbered {floors[i].number}, where {i + 1} belongs";
        }

        // A level lets the party walk down to its last floor, and a floor without a definition has no layout to build.
        var deepest = levels.Count == 0 ? 0 : levels.Max(l => l.maxFloors);
        if (floors.Count < deepest)
            yield return $"\"floors\" end at floor {floors.Count}, but the levels reach floor {deepest}: every floor up to it needs a definition";
    }
}
