using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;

namespace Questhold.World.Dungeons;

/// <summary>
/// The dungeon behind a location: enemies per room, the tile set of its floors, the faces of its room-event die, the
/// texts that replace the standard room-event lines, whether it is a daily dungeon, and how a floor's treasure is found.
/// </summary>
public sealed partial class DungeonData : IContentValidation
{
    private Dictionary<int, DungeonRoomEvent>? _rollTable;
    private Dictionary<DungeonRoomEvent, List<LocalizedString>>? _localizationOverrideLookup;

    /// <summary>Which rarity a hidden treasure has, by the face of a twenty-sided die.</summary>
    public static readonly IReadOnlyDictionary<int, Rarity> HiddenTreasureRollTable = BuildHiddenTreasureRollTable();

    /// <summary>A dungeon with the defaults, for code and tests.</summary>
    public DungeonData()
    {
    }

    /// <summary>The last floor of a daily dungeon.</summary>
    [JsonInclude, JsonPropertyName("maxFloors")] public int maxFloors { get; internal set; } = 5;

    /// <summary>The authored room count; the rules do not read it.</summary>
    [JsonInclude, JsonPropertyName("rooms")] public int rooms { get; internal set; } = 6;

    /// <summary>The fewest enemies placed in a room.</summary>
    [JsonInclude, JsonPropertyName("minEnemiesPerRoom")] public int minEnemiesPerRoom { get; internal set; } = 1;

    /// <summary>The most enemies placed in a room.</summary>
    [JsonInclude, JsonPropertyName("maxEnemiesPerRoom")] public int maxEnemiesPerRoom { get; internal set; } = 2;

    /// <summary>The tile set the floors are built from, by asset key; none lets the crawl use its default.</summary>
    [JsonInclude, JsonPropertyName("tileset")] public AssetReferenceDungeonTileset? tileset { get; internal set; }

    /// <summary>The authored loot list; the rules do not read it.</summary>
    [JsonInclude, JsonPropertyName("possibleLoot")] public List<ItemID> possibleLoot { get; internal set; } = [];

    /// <summary>The faces of the room-event die, face 1 first; by default five faces of each event.</summary>
    [JsonInclude, JsonPropertyName("d20RollTable")] public List<DungeonRoomEvent> d20RollTable { get; internal set; } = DefaultRollTable();

    /// <summary>The dungeon runs the chase-event rules of the crawl.</summary>
    [JsonInclude, JsonPropertyName("chaseEventLogic")] public bool chaseEventLogic { get; internal set; }

    /// <summary>A daily dungeon: once its last floor is passed it stays locked until the next UTC day.</summary>
    [JsonInclude, JsonPropertyName("isDailyDungeon")] public bool isDailyDungeon { get; internal set; }

    /// <summary>Texts that replace the standard lines of a room event.</summary>
    [JsonInclude, JsonPropertyName("localizationOverride")] public List<LocalizationOverrideEntry> localizationOverride { get; internal set; } = [];

    public int MaxFloors => maxFloors;
    public int Rooms => rooms;
    public int MinEnemiesPerRoom => minEnemiesPerRoom;
    public int MaxEnemiesPerRoom => maxEnemiesPerRoom;
    public AssetReferenceDungeonTileset? Tileset => tileset;
    public List<ItemID> PossibleLoot => possibleLoot;
    public bool ChaseEventLogic => chaseEventLogic;
    public bool IsDailyDungeon => isDailyDungeon;
    public List<LocalizationOverrideEntry> LocalizationOverride => localizationOverride;

    /// <summary>The event of each die face: face i + 1 holds the table's event at index i; built once.</summary>
    public IReadOnlyDictionary<int, DungeonRoomEvent> RollTable =>
        _rollTable ??= d20RollTable.Select((e, i) => (Face: i + 1, Event: e)).ToDictionary(p => p.Face, p => p.Event);

    /// <summary>The replacement texts by room event, a later entry of one event replacing an earlier one; built once.</summary>
    public IReadOnlyDictionary<DungeonRoomEvent, List<LocalizedString>> LocalizationOverrideLookup
    {
        get
        {
            if (_localizationOverrideLookup != null) return _localizationOverrideLookup;
            var lookup = new Dictionary<DungeonRoomEvent, List<LocalizedString>>();
            foreach (var entry in localizationOverride) lookup[entry.roomEvent] = entry.localizations ?? [];
            return _localizationOverrideLookup = lookup;
        }
    }

    public IEnumerable<string> Validate()
    {
        if (d20RollTable.Count == 0) yield return "\"d20RollTable\" needs at least one face";
        // The dice show the treasure faces as the roll's target.
        else if (!d20RollTable.Contains(DungeonRoomEvent.Treasure)) yield return "\"d20RollTable\" needs at least one Treasure face";
        if (maxFloors < 1) yield return "\"maxFloors\" must be at least 1";
        if (rooms < Generation.EndlessDungeonBuilder.MinimumRooms(false))
            yield return $"\"rooms\" is {rooms}, but a floor needs at least {Generation.EndlessDungeonBuilder.MinimumRooms(false)}: the start, exit, bonfire and chest rooms";
        if (minEnemiesPerRoom < 0) yield return "\"minEnemiesPerRoom\" must not be negative";
        if (maxEnemiesPerRoom < minEnemiesPerRoom) yield return "\"maxEnemiesPerRoom\" must not be below \"minEnemiesPerRoom\"";
        for (var i = 0; i < localizationOverride.Count; i++)
        {
            foreach (var text in localizationOverride[i].localizations ?? [])
            {
                if (!text.IsValid) yield return $"localizationOverride[{i}]: every text needs a sheet and a key";
            }
        }
    }

    private static List<DungeonRoomEvent> DefaultRollTable() =>
    [
        .. Enumerable.Repeat(DungeonRoomEvent.Trap, 5),
        .. Enumerable.Repeat(DungeonRoomEvent.Ambush, 5),
        .. Enumerable.Repeat(DungeonRoomEvent.NothingHappens, 5),
        .. Enumerable.Repeat(DungeonRoomEvent.Treasure, 5),
    ];

    private static Dictionary<int, Rarity> BuildHiddenTreasureRollTable()
    {
        var table = new Dictionary<int, Rarity>();
        for (var face = 1; face <= 20; face++)
            table[face] = face switch { <= 8 => Rarity.Common, <= 14 => Rarity.Uncommon, <= 18 => Rarity.Rare, _ => Rarity.Epic };
        return table;
    }

    /// <summary>The texts that replace the standard lines of one room event.</summary>
    public sealed class LocalizationOverrideEntry
    {
        /// <summary>The room event whose lines are replaced.</summary>
        [JsonInclude, JsonPropertyName("roomEvent")] public DungeonRoomEvent roomEvent { get; internal set; }

        /// <summary>The replacement texts, of which the crawl shows one.</summary>
        [JsonInclude, JsonPropertyName("localizations")] public List<LocalizedString>? localizations { get; internal set; } = [];
    }
}
