using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Time;
using Questhold.Saves.Records.World;
using Questhold.Foundations.Ids;
using Questhold.Town.Structures;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

public sealed partial class SubWorldCrawl
{
    /// <summary>
    /// Builds the floor the save describes, or restores it, puts the party on its cell and hands the turn over after
    /// the party's cell has been entered. A floor already on screen that is not finished stays as it is.
    /// </summary>
    public async Task Refresh()
    {
        _view.ResetDisplays();
        playerCanAct = false;
        if (Save is not { } save) return;
        var record = save.SubworldData ??= new SubworldSaveData();
        if (record.Type is SubworldType.Wilderness or SubworldType.Dungeon)
        {
            record.Type = SubworldType.Dungeon;
            save.DungeonsSaveData ??= [];
            var id = _services.Location()?.id;
            if (!save.DungeonsSaveData.Exists(d => d != null && d.Location == id))
                save.DungeonsSaveData.Add(new DungeonSaveData { Location = id, LastTimeReset = Epoch.Current });
        }

        SubworldType = record.Type;
        var keep = endlessDungeonBuilder.Map.Length > 0 && !isCleared;
        if (!keep)
        {
            isCleared = false;
            RemoveTokens();
            currentEnemy = null;
            if (SubworldType == SubworldType.EndlessDungeon)
            {
                SetUpEndlessFloor(save);
                KeepRoomRecord();
            }
            else
            {
                SetUpDungeonFloor();
            }
            _view.PlaceMap(MapPosition(SubworldType, currentRoomPosition, playerPosition), currentRoomPosition, playerPosition);
            _view.AnimateFog(IsLitFloor ? fowBonfireLit : fowDarkness, fowAnimationTime);
        }

        if (!keep && SubworldType == SubworldType.Dungeon)
        {
            UpdateQuestTiles();
            EnterRoom(currentRoomPosition);
        }

        _events.SetCampingEnabled(IsAdjacent(playerPosition, TileType.BonfireLit));
        _view.ShowFloor(CurrentFloor);
        SaveSubWorld();
        YourTurn();
        RefreshMonstersLeft();
        await EnterTile(playerPosition);
    }

    private void SetUpDungeonFloor()
    {
        var record = GetDungeonSaveData() as DungeonSaveData
            ?? throw SubWorldStateException.Of(SubWorldStateException.EnterRoomDungeonRecordMissing, SubworldType, CurrentFloor, currentRoomPosition);
        if (record.CurrentFloor < 1) record.CurrentFloor = 1;
        var dungeon = LocationOf(record.Location)?.dungeonData;
        var rooms = dungeon?.rooms ?? 6;
        CurrentFloor = Math.Max(CurrentFloor, record.CurrentFloor);
        record.SavedFloors ??= [];
        var floor = record.GetFloorSaveData(CurrentFloor);
        var tileset = Tileset(dungeon?.tileset);
        if (floor != null)
        {
            var forget = ForgetQuestRooms(floor);
            endlessDungeonBuilder.NewLevel(floor.Seed, rooms, rooms, false, tileset);
            if (forget)
            {
                record.CurrentRoom = Start;
                record.PlayerPosition = DEFAULT_PLAYER_POSITION;
            }

            RestorePosition(record.CurrentFloor, record.CurrentRoom, record.PlayerPosition);
            RestoreRooms(floor);
            IsLitFloor = floor.IsBonfireLit;
        }
        else
        {
            floor = new DungeonFloorSaveData { Seed = RecordedRandom.Range(RecordedRandomId.FloorSaveSeed, 0, int.MaxValue), FloorNumber = CurrentFloor };
            record.SavedFloors.Add(floor);
            endlessDungeonBuilder.NewLevel(floor.Seed, rooms, rooms, false, tileset);
            PutAtStart();
            IsLitFloor = false;
        }
    }

    private void SetUpEndlessFloor(Saves.SaveData save)
    {
        var definition = _services.Library()?.GetStructureData(Structure.EndlessDungeon) as EndlessDungeonData;
        var record = save.endlessDungeonSaveData
            ?? throw SubWorldStateException.Of(SubWorldStateException.EnterRoomDungeonRecordMissing, SubworldType, CurrentFloor, currentRoomPosition);
        if (record.CurrentFloor < 1) record.CurrentFloor = 1;
        CurrentFloor = Math.Max(CurrentFloor, record.CurrentFloor);
        record.SavedFloors ??= [];
        var floor = record.GetFloorSaveData(CurrentFloor);
        var tileset = Tileset(definition?.tileset);
        if (floor != null)
        {
            var forget = ForgetQuestRooms(floor);
            var layout = FloorDefinition(definition, CurrentFloor, floor.Seed);
            if (layout == null) Log.Warning($"[SubWorldCanvas] Floor {CurrentFloor} has no definition, by number or by its seed {floor.Seed}; it is built as a first visit.");
            if (layout == null)
            {
                record.SavedFloors.Remove(floor);
                floor = null;
            }
            else
            {
                endlessDungeonBuilder.NewLevel(floor.Seed, layout.rooms, layout.rooms, layout.hasSecretRoom, tileset);
                if (forget)
                {
                    record.CurrentRoom = Start;
                    record.PlayerPosition = DEFAULT_PLAYER_POSITION;
                }

                RestorePosition(record.CurrentFloor, record.CurrentRoom, record.PlayerPosition);
                RestoreRooms(floor);
                IsLitFloor = floor.IsBonfireLit;
            }
        }

        if (floor == null)
        {
            var layout = definition?.floors.Find(f => f.number == CurrentFloor);
            if (layout == null && definition is { floors.Count: > 0 })
            {
                layout = definition.floors[RecordedRandom.Range(RecordedRandomId.ListGetRandom, 0, definition.floors.Count)];
                Log.Warning("No floor found for " + CurrentFloor + "\n Picked one at random.  Floor Number " + layout.number);
            }

            var seed = layout?.seed ?? 0;
            floor = new DungeonFloorSaveData { Seed = seed, FloorNumber = CurrentFloor };
            record.SavedFloors.Add(floor);
            endlessDungeonBuilder.NewLevel(seed, layout?.rooms ?? 5, layout?.rooms ?? 5, layout?.hasSecretRoom ?? false, tileset);
            PutAtStart();
            // Reaching a floor is the endless record's only place, so the crawl takes up again in its start room
            // rather than in whichever room of the grid an unset place names.
            record.SetPlayerPositon(CurrentFloor, currentRoomPosition, playerPosition);
            IsLitFloor = false;
        }
    }

    // An endless floor is set up without entering its room, so the room the party stands in would keep no record of
    // the doors, chest and bonfire it changes: it gets its record now, its groups still chosen on the next entry.
    private void KeepRoomRecord()
    {
        if (GetDungeonSaveData()?.GetFloorSaveData(CurrentFloor) is not { } floor || CurrentRoom?.roomBuilder is not { } builder) return;
        floor.Rooms ??= [];
        if (floor.GetRoomSaveData(currentRoomPosition) == null)
            floor.Rooms.Add(new DungeonRoomSaveData { Position = currentRoomPosition, RefreshMonsters = true, SpecialTiles = builder.specialTiles });
    }

    // The place of a dungeon record: the current one when it is that place, else the registry's.
    private LocationData? LocationOf(LocationID? id)
    {
        var here = _services.Location();
        return here != null && here.id == id ? here : _services.Library()?.GetLocation(id);
    }

    /// <summary>The floor definition of <paramref name="number"/>, else the one built from <paramref name="seed"/>; none without either.</summary>
    public static EndlessDungeonData.Floor? FloorDefinition(EndlessDungeonData? definition, int number, int seed) =>
        definition?.floors.Find(f => f.number == number) ?? definition?.floors.Find(f => f.seed == seed);

    private Vector3Int Start => new(endlessDungeonBuilder.startX, endlessDungeonBuilder.startY, 0);

    private DungeonTileset? Tileset(Content.AssetReferences.AssetReferenceDungeonTileset? reference)
    {
        var tileset = _services.Tileset(reference);
        if (tileset == null) Log.Warning($"[SubWorldCanvas] No tileset for \"{reference?.RuntimeKey}\"; the rooms use their template's own tiles.");
        return tileset;
    }

    // With no quest running, a group waiting for a quest's trigger can never be resolved: the floor's rooms start over.
    private bool ForgetQuestRooms(DungeonFloorSaveData floor)
    {
        if (_services.Quests()?.HasActiveQuest == true) return false;
        if (floor.Rooms?.Exists(r => r?.Monsters?.Exists(m => m?.QuestTrigger != null) == true) != true) return false;
        floor.ResetFloorRooms();
        return true;
    }

    private void RestorePosition(int recordFloor, Vector3Int room, Vector3Int cell)
    {
        if (recordFloor < CurrentFloor)
        {
            PutAtStart();
            return;
        }

        currentRoomPosition = room;
        playerPosition = cell;
        if (CurrentRoom?.roomBuilder is not { } builder || !Inside(builder, cell)) PutAtStart();
        else ResetPlayerToStart();
    }

    // Doors, chests, bonfires and secret doors come back as the saved rooms left them.
    private void RestoreRooms(DungeonFloorSaveData floor)
    {
        foreach (var room in floor.Rooms ?? [])
        {
            if (room?.SpecialTiles is not { } tiles || RoomAt(room.Position)?.roomBuilder is not { } builder) continue;
            // Only what changed since the build is put back: a tile laid again as it already is could open its wall.
            foreach (var (cell, kind) in tiles.ToList())
                if (Inside(builder, cell) && !(builder.specialTiles.TryGetValue(cell, out var built) && built == kind)) Restore(builder, cell, kind);
            // The record follows the rebuilt room from now on, so what changes after this visit is kept too.
            foreach (var (cell, kind) in tiles)
                if (!builder.specialTiles.ContainsKey(cell)) builder.specialTiles[cell] = kind;
            room.SpecialTiles = builder.specialTiles;
        }
    }

    // An open door is its closed tile opened again, so its front half comes back on the foreground.
    private static void Restore(Generation.DungeonRoomBuilder builder, Vector3Int cell, TileType kind)
    {
        var closed = kind switch
        {
            TileType.DoorLeftOpenBg => TileType.DoorLeft,
            TileType.DoorRightOpenBg => TileType.DoorRight,
            TileType.DoorHorizontalOpen => TileType.DoorHorizontal,
            _ => kind,
        };
        builder.UpdateTile(cell, closed);
        if (closed != kind) builder.OpenDoor(cell);
    }

    /// <summary>The difficulty of <paramref name="floor"/>'s monsters.</summary>
    public int GetFloorDifficulty(int floor) =>
        CrawlEnemies.GetFloorDifficulty(floor, _services.Library()?.GetStructureData(Structure.EndlessDungeon) as EndlessDungeonData, BalancingValues.Instance);
}
