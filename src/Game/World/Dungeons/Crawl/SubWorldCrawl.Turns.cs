using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons.Generation;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

public sealed partial class SubWorldCrawl
{
    /// <summary>The near-bonfire line's green.</summary>
    public static readonly Color NearBonfireColor = Color.FromBytes(146, 200, 107);

    public static readonly Vector3Int Up = new(0, 1, 0);
    public static readonly Vector3Int Down = new(0, -1, 0);
    public static readonly Vector3Int Left = new(-1, 0, 0);
    public static readonly Vector3Int Right = new(1, 0, 0);

    /// <summary>A move input of the four straight directions steps the party; any other vector is ignored.</summary>
    public Task HandleMoveInput(Vector2 moveInput)
    {
        foreach (var (vector, step) in new[] { (new Vector2(0, 1), Up), (new Vector2(1, 0), Right), (new Vector2(0, -1), Down), (new Vector2(-1, 0), Left) })
            if (Vector2.DistanceSquared(moveInput, vector) < 1e-10f) return Move(step);
        return Task.CompletedTask;
    }

    /// <summary>
    /// One step of the party, while it is the player's turn. The step holds the turn until its monsters' turn, its
    /// save and its cell's effect are done (and at least 260 ms after walking into another room); a step into a
    /// wall, or off the floor, only hides the game master's bubble.
    /// </summary>
    public async Task Move(Vector3Int direction)
    {
        if (!playerCanAct) return;
        _view.HideGameMaster();
        if (CurrentRoom?.roomBuilder is not { } room) return;
        var target = playerPosition + direction;
        var changesRoom = !Inside(room, target);
        var nextRoom = currentRoomPosition;
        if (changesRoom)
        {
            nextRoom = currentRoomPosition + direction;
            if (RoomAt(nextRoom)?.roomBuilder is not { } next) return;
            target = new Vector3Int(Mod(target.X, next.width), Mod(target.Y, next.height), 0);
            room = next;
        }

        if (room.Map[target.X, target.Y] != 0) return;

        playerCanAct = false;
        var handedOver = false;
        try
        {
            var heldUntil = Task.CompletedTask;
            if (changesRoom)
            {
                prevRoomPosition = currentRoomPosition;
                currentRoomPosition = nextRoom;
                _view.SlideRoom(direction);
                EnterRoom(currentRoomPosition);
                heldUntil = Frames.Delay(RoomChangeHoldMs, cancellationToken: Lifetime);
            }

            playerPosition = target;
            _view.StepParty(direction);
            handedOver = await EnterTile(playerPosition);
            if (!handedOver) await heldUntil;
        }
        finally
        {
            if (!handedOver && !Lifetime.IsCancellationRequested) YourTurn();
        }
    }

    /// <summary>
    /// The party stands on <paramref name="position"/>: the groups count down (one on the party's cell fights at
    /// once), those at zero take the monsters' turn, and unless one caught the party the crawl saves and the cell's
    /// effect applies. True when a sequence took the turn over (a fight), so the step must not hand it back.
    /// </summary>
    public async Task<bool> EnterTile(Vector3Int position)
    {
        // The crawl has no maze of its own: a builder that holds no floor is the builder missing.
        if (endlessDungeonBuilder.Map.Length == 0)
            throw SubWorldStateException.Of(SubWorldStateException.EnterTileBuilderMissing, SubworldType, position, playerPosition, currentRoomPosition);
        if (CurrentRoom?.roomBuilder is not { } room)
            throw SubWorldStateException.Of(SubWorldStateException.EnterTileRoomMissing, SubworldType, CurrentFloor, currentRoomPosition, position);
        _view.HideInfoBox();

        var acts = false;
        foreach (var token in activeEnemies.ToList())
        {
            if (token.IsRemoved) continue;
            if (token.Position == position)
            {
                currentEnemy = token;
                playerCanAct = false;
                await _events.ShowAmbush(token);
                return true;
            }

            acts |= token.AdvanceTurn();
        }

        if (acts && await MonsterTurn()) return true;

        SaveSubWorld();
        if (SubworldType == SubworldType.Dungeon) GetDungeonSaveData()?.SetPlayerPositon(CurrentFloor, currentRoomPosition, playerPosition);
        else if (SubworldType != SubworldType.EndlessDungeon) return false;

        switch (room.GetTile(position))
        {
            case TileType.Exit:
                return await _events.DescendLevel();
            case TileType.DoorLeft or TileType.DoorRight or TileType.DoorHorizontal:
                room.OpenDoor(position);
                _view.PlaySound("Open Door");
                break;
            case TileType.Chest:
                await _events.OpenChest(position);
                break;
            case TileType.Bonfire:
                room.LitBonfire(position);
                await _events.LitBonfire(position);
                break;
            case TileType.BonfireLit:
                var floor = GetDungeonSaveData()?.GetFloorSaveData(CurrentFloor)
                    ?? throw SubWorldStateException.Of(SubWorldStateException.BonfireFloorMissing, SubworldType, CurrentFloor, currentRoomPosition, playerPosition);
                floor.IsBonfireLit = true;
                break;
        }

        if (IsAdjacent(playerPosition, TileType.BonfireLit))
        {
            _view.ShowInfoBox(Language.Get("Subworld_NearBonfire", LocalizationSheets.Interface), NearBonfireColor);
            _events.SetCampingEnabled(true);
        }
        else
        {
            _events.SetCampingEnabled(false);
        }

        if (room.GetTile(position) == TileType.Empty && SubworldType == SubworldType.Dungeon) return await RollOnEmptyCell();
        return false;
    }

    private async Task<bool> RollOnEmptyCell()
    {
        var record = GetDungeonSaveData() as DungeonSaveData
            ?? throw SubWorldStateException.Of(SubWorldStateException.EmptyDungeonRecordMissing, CurrentFloor, currentRoomPosition, playerPosition);
        var dungeon = LocationOf(record.Location)?.dungeonData
            ?? throw SubWorldStateException.Of(SubWorldStateException.EmptyLocationMissing, record.Location, CurrentFloor, currentRoomPosition);
        if (dungeon.chaseEventLogic && record.IsDkpFound) return false;
        var roomRecord = record.GetFloorSaveData(CurrentFloor)?.GetRoomSaveData(currentRoomPosition);
        if (roomRecord == null || roomRecord.HasRolledD20) return false;
        return RecordedRandom.Value(RecordedRandomId.DungeonRoll) < RoomRollChance && await _events.DungeonRoll(-1);
    }

    /// <summary>
    /// Walks into the room at <paramref name="roomPosition"/>: its record (made on the first visit), its groups
    /// (chosen anew when asked or when the saved ones no longer hold), their tokens placed, and the path grid.
    /// </summary>
    public void EnterRoom(Vector3Int roomPosition)
    {
        playerCanAct = false;
        var dungeonRecord = GetDungeonSaveData()
            ?? throw SubWorldStateException.Of(SubWorldStateException.EnterRoomDungeonRecordMissing, SubworldType, CurrentFloor, roomPosition);
        var floor = dungeonRecord.GetFloorSaveData(CurrentFloor)
            ?? throw SubWorldStateException.Of(SubWorldStateException.EnterRoomFloorMissing, SubworldType, CurrentFloor, roomPosition);
        var room = RoomAt(roomPosition);
        var builder = room?.roomBuilder
            ?? throw SubWorldStateException.Of(SubWorldStateException.EnterTileRoomMissing, SubworldType, CurrentFloor, roomPosition, playerPosition);
        floor.Rooms ??= [];
        var record = floor.GetRoomSaveData(roomPosition);
        if (record == null)
        {
            record = new DungeonRoomSaveData { Position = roomPosition, RefreshMonsters = true, SpecialTiles = builder.specialTiles };
            floor.Rooms.Add(record);
        }

        if (record.RefreshMonsters || !record.AreMonstersValid)
        {
            var empty = room!.hasEntrance || room.isSecretRoom || (room.hasBonfire && floor.IsBonfireLit);
            record.Monsters = empty ? [] : ChooseEnemiesForRoom(floor.FloorNumber);
            record.RefreshMonsters = false;
        }

        RemoveTokens();
        foreach (var group in record.Monsters!)
        {
            var token = _view.CreateToken(builder, group, 2, 2);
            if (!group.IsPositionSet) group.Position = PlaceGroup(builder, group);
            group.IsPositionSet = true;
            token.Move(group.Position, instant: true);
            activeEnemies.Add(token);
        }

        gridManager.SetupAll(builder.Map);
        RefreshMonstersLeft();
    }

    // A boss stands in the middle; any other group on a free cell away from the walls' ring, else the first free cell.
    private Vector3Int PlaceGroup(DungeonRoomBuilder room, SubworldMonsterData group)
    {
        if (group.IsBoss)
        {
            boss = group.Monsters?.FirstOrDefault();
            return DEFAULT_PLAYER_POSITION;
        }

        bool Free(Vector3Int cell) => room.Map[cell.X, cell.Y] == 0 && cell != playerPosition && !activeEnemies.Exists(t => t.Position == cell);
        for (var i = 0; i < 50; i++)
        {
            var cell = new Vector3Int(
                RecordedRandom.Range(RecordedRandomId.DungeonEnemyPosition1, 2, room.width - 2),
                RecordedRandom.Range(RecordedRandomId.DungeonEnemyPosition2, 2, room.height - 2), 0);
            if (Free(cell)) return cell;
        }

        // Fifty misses: a wall corner would leave a group the party can never reach, so the room could never be cleared.
        for (var x = 0; x < room.width; x++)
        for (var y = 0; y < room.height; y++)
            if (Free(new Vector3Int(x, y, 0))) return new Vector3Int(x, y, 0);
        return group.Position;
    }

    /// <summary>New groups for a room of <paramref name="floorNumber"/>, the active quest's encounter first.</summary>
    public List<SubworldMonsterData> ChooseEnemiesForRoom(int floorNumber) =>
        CrawlEnemies.ChooseEnemiesForRoom(GetFloorDifficulty(floorNumber), SubworldType == SubworldType.Dungeon ? CurrentDungeon : null,
            _services.Quests()?.GetDungeonEncounter(), _services.Library());

    /// <summary>
    /// The monsters' turn, over the tokens as they stood when it began (a token taken off meanwhile is skipped):
    /// each group at zero steps along its path towards the party, or, next to it, catches it. True when a group
    /// caught the party; the fight then has the turn.
    /// </summary>
    public async Task<bool> MonsterTurn()
    {
        var stuck = new List<ICrawlToken>();
        var acted = false;
        foreach (var token in activeEnemies.ToList())
        {
            if (token.IsRemoved) continue;
            if (token.TurnsToAct > 0)
            {
                await Frames.Delay(MonsterPauseMs, cancellationToken: Lifetime);
                continue;
            }

            acted = true;
            var path = gridManager.FindPath(token.Position, playerPosition);
            var reaches = path?.Contains(playerPosition) == true;
            if (reaches && path!.Count > 2)
            {
                gridManager.OccupyNode(token.Position, null);
                var step = path[^2];
                token.Move(step, instant: false);
                gridManager.OccupyNode(step, token);
            }
            else if (reaches)
            {
                token.Move(playerPosition, instant: false);
                currentEnemy = token;
                _view.HideMonstersTurn();
                await Frames.Delay(MonsterPauseMs, cancellationToken: Lifetime);
                await _events.ShowAmbush(token);
                return true;
            }
            else
            {
                gridManager.OccupyNode(token.Position, null);
                stuck.Add(token);
            }
        }

        for (var i = 0; i < stuck.Count; i++)
        {
            var s = stuck[i];
            var other = activeEnemies.FirstOrDefault(t => !t.IsRemoved && t != s && !stuck.Contains(t));
            if (other == null)
            {
                Log.Info(s.Name + ": Skip moving");
                continue;
            }

            var path = gridManager.FindPath(s.Position, other.Position);
            if (path != null && path.Contains(other.Position) && path.Count > 2)
            {
                Log.Info("No path found to player, finding path to another enemy. " + s.Name + " to " + other.Name);
                var step = path[^2];
                s.Move(step, instant: false);
                gridManager.OccupyNode(step, s);
            }
            else
            {
                stuck.Add(other);
            }
        }

        if (acted) _view.HideMonstersTurn();
        return false;
    }

    /// <summary>A recorded special tile of <paramref name="tileType"/> on <paramref name="position"/> or a side neighbour of it (not a diagonal).</summary>
    public Vector3Int? GetAdjacentTile(Vector3Int position, TileType tileType)
    {
        var room = GetDungeonSaveData()?.GetFloorSaveData(CurrentFloor)?.GetRoomSaveData(currentRoomPosition);
        if (room?.SpecialTiles is not { Count: > 0 } tiles) return null;
        foreach (var (cell, kind) in tiles)
        {
            if (kind != tileType) continue;
            var dx = cell.X - position.X;
            var dy = cell.Y - position.Y;
            if (dx * dx + dy * dy <= 1) return cell;
        }

        return null;
    }

    public bool IsAdjacent(Vector3Int position, TileType tileType) => GetAdjacentTile(position, tileType) != null;

    /// <summary>
    /// A quest's own stairs: when the active quest's sub-world part for this place names a tile and a floor reached,
    /// the ending room's middle becomes that tile, as an exit, once it has loaded.
    /// </summary>
    public void UpdateQuestTiles()
    {
        if (_services.Location()?.id is not { } location) return;
        if (_services.Quests()?.GetActiveQuestForSaving()?.GetSubworld(location) is not { } part) return;
        if (part.floor > CurrentFloor || string.IsNullOrWhiteSpace(part.customEndTileKey) || QuestTileLoader == null) return;
        var ending = endlessDungeonBuilder.EndingRoom;
        Load(QuestTileLoader, part.customEndTileKey).Forget("[SubWorldCanvas] Loading a quest's stairs tile");

        async Task Load(Func<string, Task<Engine.Tilemaps.TileBase?>> loader, string key)
        {
            var tile = await loader(key);
            if (tile == null || endlessDungeonBuilder.EndingRoom != ending || ending?.roomBuilder is not { IsDestroyed: false } room) return;
            room.UpdateTile(DEFAULT_PLAYER_POSITION, TileType.Exit, tile);
        }
    }

    /// <summary>Loads a tile asset by key; none leaves quest stairs as they are.</summary>
    public Func<string, Task<Engine.Tilemaps.TileBase?>>? QuestTileLoader { get; set; }

    /// <summary>Takes the group being fought off the map and out of its room's record.</summary>
    public void EnemyCleared()
    {
        if (currentEnemy is not { } token) return;
        token.Remove();
        activeEnemies.Remove(token);
        if (gridManager.width > 0) gridManager.OccupyNode(token.Position, null);
        RefreshMonstersLeft();
        var floor = GetDungeonSaveData()?.GetFloorSaveData(CurrentFloor);
        if (floor != null)
        {
            floor.MonstersCleared++;
            if (floor.GetRoomSaveData(currentRoomPosition) is { } room)
            {
                if (token.MonsterData != null) room.Monsters?.Remove(token.MonsterData);
                room.IsCleared = activeEnemies.Count == 0;
            }

            Save?.RequestSave();
        }

        currentEnemy = null;
    }

    private static int Mod(int value, int size) => ((value % size) + size) % size;
}
