using System.Numerics;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Time;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons.Generation;
using Questhold.World.Dungeons.Pathfinding;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

/// <summary>What the crawl reads of the running game: the save, the place, the registry and the quest service.</summary>
public sealed record CrawlServices(
    Func<SaveData?> Save,
    Func<LocationData?> Location,
    Func<GameLibrary?> Library,
    Func<IQuestManager?> Quests,
    Func<AssetReferenceDungeonTileset?, DungeonTileset?> Tileset);

/// <summary>
/// The turn-based crawl through the room-grid floors of a location's dungeon or of the endless dungeon: which floor
/// the save describes, building or restoring it, the party's steps, the rooms' monster groups and their turns, and
/// what the crawl writes back. It draws nothing; <see cref="ICrawlView"/> shows it and <see cref="ICrawlEvents"/>
/// runs the sequences a step starts.
/// </summary>
public sealed partial class SubWorldCrawl
{
    public const int FOW_SIZE = CrawlFog.Size;
    public static readonly Vector3Int TILE_SIZE = new(16, 16, 0);
    public static readonly Vector3Int HALF_TILE_SIZE = new(8, 8, 0);
    public static readonly Vector3Int ROOM_SIZE = new(112, 112, 0);
    public static readonly Vector3Int DEFAULT_PLAYER_POSITION = new(3, 3, 0);

    /// <summary>Where the party's room sits on the crawl's view, in the map's parent space.</summary>
    public static readonly Vector2 MapAnchor = new(-14, 62);

    /// <summary>How long the turn stays with the crawl after the party walks into another room.</summary>
    public const int RoomChangeHoldMs = 260;

    /// <summary>How long a group that does not act holds up the monsters' turn.</summary>
    public const int MonsterPauseMs = 100;

    /// <summary>The chance of a step on an empty cell of a dungeon room that has not rolled to start the room's d20 event.</summary>
    public const float RoomRollChance = 0.03f;

    private readonly CrawlServices _services;
    private readonly ICrawlView _view;
    private readonly ICrawlEvents _events;
    private readonly List<ICrawlToken> activeEnemies = [];

    public SubWorldCrawl(CrawlServices services, ICrawlView view, ICrawlEvents events, EndlessDungeonBuilder builder, GridManager gridManager)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        endlessDungeonBuilder = builder ?? throw new ArgumentNullException(nameof(builder));
        this.gridManager = gridManager ?? throw new ArgumentNullException(nameof(gridManager));
    }

    public EndlessDungeonBuilder endlessDungeonBuilder { get; }

    public GridManager gridManager { get; }

    /// <summary>Floor being crawled, from 1; 0 outside a crawl.</summary>
    public int CurrentFloor { get; set; }

    public Vector3Int currentRoomPosition { get; private set; }

    public Vector3Int prevRoomPosition { get; private set; }

    public Vector3Int playerPosition { get; private set; }

    /// <summary>The group the party is about to fight or is fighting; none otherwise.</summary>
    public ICrawlToken? currentEnemy { get; set; }

    /// <summary>The floor is finished: the next refresh builds it anew.</summary>
    public bool isCleared { get; set; }

    /// <summary>True only while the crawl waits for the player; steps and the quit question need it.</summary>
    public bool playerCanAct { get; private set; }

    public SubworldType SubworldType { get; private set; } = SubworldType.Wilderness;

    /// <summary>The floor's lit state as the last set-up found it: the fog opens wider on a lit floor.</summary>
    public bool IsLitFloor { get; private set; }

    public int fowDarkness { get; set; } = 5;

    public int fowBonfireLit { get; set; } = 15;

    public float fowAnimationTime { get; set; } = 1f;

    /// <summary>The tokens of the current room, in placement order.</summary>
    public IReadOnlyList<ICrawlToken> ActiveEnemies => activeEnemies;

    /// <summary>The first fighter of the boss group most recently placed.</summary>
    public Battle.Setup.CharacterSetup? boss { get; set; }

    /// <summary>Ends the crawl's waits when the screen goes.</summary>
    public CancellationToken Lifetime { get; set; }

    /// <summary>The current room of the floor's grid; none off the grid or before a floor is built.</summary>
    public EndlessDungeonBuilder.Room? CurrentRoom => RoomAt(currentRoomPosition);

    private SaveData? Save => _services.Save();

    /// <summary>The dungeon of the current location; none for a place without one.</summary>
    public DungeonData? CurrentDungeon => _services.Location()?.dungeonData;

    public void YourTurn() => playerCanAct = true;

    /// <summary>What the crawl reads of the running game.</summary>
    public CrawlServices Services => _services;

    /// <summary>What shows the crawl.</summary>
    public ICrawlView View => _view;

    /// <summary>The kind of crawl a battle's type names, when leaving after it.</summary>
    public void SetSubworldType(SubworldType kind) => SubworldType = kind;

    /// <summary>The place of a dungeon record: the current one when it is that place, else the registry's.</summary>
    public LocationData? LocationOfRecord(Foundations.Ids.LocationID? id) => LocationOf(id);

    /// <summary>The room at <paramref name="cell"/> of the floor's grid; none off the grid.</summary>
    public EndlessDungeonBuilder.Room? RoomAtPosition(Vector3Int cell) => RoomAt(cell);

    /// <summary>Takes the turn from the player (a sequence that holds it, a fight).</summary>
    public void HoldTurn() => playerCanAct = false;

    /// <summary>
    /// The progress record of the current crawl: the current location's dungeon record, or the endless dungeon's.
    /// Any other kind logs and answers none.
    /// </summary>
    public IDungeonSaveData? GetDungeonSaveData()
    {
        switch (SubworldType)
        {
            case SubworldType.Dungeon:
                var id = _services.Location()?.id;
                return Save?.DungeonsSaveData?.Find(d => d != null && d.Location == id);
            case SubworldType.EndlessDungeon:
                return Save?.endlessDungeonSaveData;
            default:
                Log.Error("Invalid SubWorldType");
                return null;
        }
    }

    /// <summary>
    /// The party enters <paramref name="location"/>, which has a dungeon: a daily dungeon whose record was made on an
    /// earlier UTC day loses it, so the crawl starts again from floor 1.
    /// </summary>
    public void LocationWithDungeonEntered(LocationData location)
    {
        if (location.dungeonData is not { isDailyDungeon: true } || Save is not { } save || save.DungeonsSaveData is not { } records) return;
        var record = records.Find(d => d != null && d.Location == location.id);
        if (record == null) return;
        if (Epoch.DaysPassed(record.LastTimeReset, Epoch.Current) < 1) return;
        records.Remove(record);
        save.RequestSave();
    }

    /// <summary>Starts an endless crawl: a fresh crawl record of that kind with a seed from 1 upward, and a save.</summary>
    public void SetToEndlessDungeon() => EndlessCrawlRecord.Start(Save);

    /// <summary>Ends the crawl: kind <see cref="SubworldType.Wilderness"/>, the crawl record gone and saved, no tokens.</summary>
    public void Clear()
    {
        SubworldType = SubworldType.Wilderness;
        if (Save is { } save)
        {
            save.SubworldData = null;
            save.RequestSave();
        }

        RemoveTokens();
        currentEnemy = null;
    }

    /// <summary>Ends the crawl on screen and leaves every save record as it is, for a crawl whose records are at fault.</summary>
    public void EndKeepingRecords()
    {
        SubworldType = SubworldType.Wilderness;
        RemoveTokens();
        currentEnemy = null;
    }

    /// <summary>
    /// The crawl record: the party's cell and one group record per token, in list order, and a save.
    /// </summary>
    public void SaveSubWorld()
    {
        if (Save is not { } save) return;
        var record = save.SubworldData ??= new SubworldSaveData();
        record.PlayerPosition = playerPosition;
        record.Monsters = [.. activeEnemies.Select(t => new SubworldMonsterData
        {
            IsBoss = t.IsBoss,
            Monsters = t.Monsters,
            IsPositionSet = true,
            Position = t.Position,
            Difficulty = t.Difficulty,
            TurnCount = t.TurnsToAct,
            QuestTrigger = t.QuestTrigger,
        })];
        save.RequestSave();
    }

    /// <summary>Counts the room's tokens by difficulty into four counters and shows them.</summary>
    public int[] RefreshMonstersLeft()
    {
        var counts = new int[4];
        foreach (var token in activeEnemies)
            if (token.Difficulty is >= 1 and <= 4) counts[token.Difficulty - 1]++;
        _view.ShowMonstersLeft(counts);
        return counts;
    }

    /// <summary>When the party stands in a wall: the start room at (3, 3), and true.</summary>
    public bool ResetPlayerToStart()
    {
        if (CurrentRoom?.roomBuilder is not { } room) return false;
        if (!Inside(room, playerPosition) || room.GetTile(playerPosition) != TileType.Wall) return false;
        PutAtStart();
        return true;
    }

    /// <summary>
    /// The map's place that keeps the party's room (a dungeon) or the party's cell (the endless dungeon, whose party
    /// always starts in the middle of its room) at <see cref="MapAnchor"/>.
    /// </summary>
    public static Vector2 MapPosition(SubworldType kind, Vector3Int room, Vector3Int cell, float scale = 1f)
    {
        var t = TILE_SIZE.X * scale;
        var across = new Vector2(room.X * 7 + cell.X, room.Y * 7 + cell.Y);
        if (kind == SubworldType.EndlessDungeon) return MapAnchor - t * across;
        var back = new Vector2(DEFAULT_PLAYER_POSITION.X - cell.X, DEFAULT_PLAYER_POSITION.Y - cell.Y);
        return MapAnchor - t * across - t * back;
    }

    private EndlessDungeonBuilder.Room? RoomAt(Vector3Int cell)
    {
        var map = endlessDungeonBuilder.Map;
        if (map.Length == 0 || cell.X < 0 || cell.Y < 0 || cell.X >= map.GetLength(0) || cell.Y >= map.GetLength(1)) return null;
        return map[cell.X, cell.Y];
    }

    private static bool Inside(DungeonRoomBuilder room, Vector3Int cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < room.width && cell.Y < room.height;

    private void PutAtStart()
    {
        currentRoomPosition = new Vector3Int(endlessDungeonBuilder.startX, endlessDungeonBuilder.startY, 0);
        playerPosition = DEFAULT_PLAYER_POSITION;
    }

    private void RemoveTokens()
    {
        foreach (var token in activeEnemies) token.Remove();
        activeEnemies.Clear();
    }
}
