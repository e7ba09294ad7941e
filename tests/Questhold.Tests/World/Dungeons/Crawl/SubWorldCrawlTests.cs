/*
 * Plays the crawl on a CrawlWorld and reads the result from the crawl, the save's records and the
 * calls noted by the view and event fakes. Refresh comes first in tests that walk, because it
 * builds the floor and places the party. Tests about monster groups then put their own groups into
 * the room's record, turn RefreshMonsters off and enter the room again. Coming back to a floor is
 * a second crawl over the same save. In room maps zero is walkable, which is what the shared path
 * search Route goes by. Fog cover and the choice of an endless floor are checked without walking.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;

namespace Questhold.Tests.World.Dungeons.Crawl;

/// <summary>The crawl's floors from the save, its steps and its monster groups, on the dungeon fixture's tiles.</summary>
public sealed class SubWorldCrawlTests
{
    private static readonly Vector3Int Centre = new(3, 3, 0);

    [Fact]
    public void A_save_without_a_crawl_starts_the_place_dungeon_at_floor_one_in_the_start_room()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;

        Assert.Equal(SubworldType.Dungeon, world.Save.SubworldData!.Type);
        var record = Assert.Single(world.Save.DungeonsSaveData!);
        Assert.Equal(world.Location.id, record.Location);
        // A few seconds are allowed, since the clock may move on between the reset and this check.
        Assert.True(Math.Abs(record.LastTimeReset - Epoch.Current) < 5);
        var floor = Assert.Single(record.SavedFloors!);
        Assert.Equal(1, floor.FloorNumber);
        Assert.InRange(floor.Seed, 0, int.MaxValue - 1);
        Assert.Equal(1, crawl.CurrentFloor);
        Assert.Equal(new Vector3Int(crawl.endlessDungeonBuilder.startX, crawl.endlessDungeonBuilder.startY, 0), crawl.currentRoomPosition);
        Assert.Equal(Centre, crawl.playerPosition);
        Assert.True(crawl.playerCanAct);
        // Five is the fog's radius on a floor whose bonfire is not lit. A lit one gives fifteen,
        // as the next test shows.
        Assert.Contains("AnimateFog(5)", world.View.Calls);
        Assert.Contains("ShowFloor(1)", world.View.Calls);
        // The start room has no groups; the map keeps the room's middle at the anchor.
        Assert.Empty(crawl.ActiveEnemies);
        Assert.Equal(SubWorldCrawl.MapPosition(SubworldType.Dungeon, crawl.currentRoomPosition, Centre), world.View.MapPosition);
    }

    [Fact]
    public void A_floor_entered_again_is_its_seed_rebuilt_with_opened_doors_and_a_lit_bonfire_and_the_fog_opens_to_fifteen()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var first = world.Crawl.endlessDungeonBuilder;
        var start = world.Crawl.CurrentRoom!.roomBuilder!;
        // A door may be any of these three closed kinds, depending on its side. First throws if
        // the start room has no closed door.
        var door = start.specialTiles.First(t => t.Value is TileType.DoorLeft or TileType.DoorRight or TileType.DoorHorizontal).Key;
        // Opened directly on the room, without a step or a save request. It still reaches the
        // second crawl, because the saved room holds the same tile collection as the built one.
        start.OpenDoor(door);
        world.Save.DungeonsSaveData![0].SavedFloors![0].IsBonfireLit = true;

        var again = world.NewCrawl();
        // Forgets the first visit's calls, so the fog radius found below can only come from the
        // second.
        world.View.Calls.Clear();
        world.Refresh(again);

        var rebuilt = again.CurrentRoom!.roomBuilder!;
        Assert.Equal(first.startX, again.endlessDungeonBuilder.startX);
        Assert.Equal(Rooms(first), Rooms(again.endlessDungeonBuilder));
        // Cast flattens the two-dimensional maps, so the comparison goes cell by cell in a fixed
        // order.
        Assert.Equal(start.Map.Cast<int>(), rebuilt.Map.Cast<int>());
        Assert.NotEqual(TileType.DoorLeft, rebuilt.GetTile(door));
        Assert.Contains(rebuilt.GetTile(door), new[] { TileType.DoorLeftOpenBg, TileType.DoorRightOpenBg, TileType.DoorHorizontalOpen });
        Assert.Contains("AnimateFog(15)", world.View.Calls);
        // The saved room follows the rebuilt one, so what changes on this visit is kept too.
        Assert.Same(rebuilt.specialTiles, world.Save.DungeonsSaveData[0].SavedFloors![0].GetRoomSaveData(again.currentRoomPosition)!.SpecialTiles);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("missing room")]
    public void A_saved_place_in_a_wall_or_a_missing_room_puts_the_party_at_the_start(string fault)
    {
        var world = new CrawlWorld();
        world.Refresh();
        var record = world.Save.DungeonsSaveData![0];
        // A cell that is not zero in the map, found in the start room, so it can serve as a saved
        // place the party cannot stand on.
        var wall = Cells(world.Crawl.CurrentRoom!.roomBuilder!).First(c => world.Crawl.CurrentRoom!.roomBuilder!.Map[c.X, c.Y] != 0);
        // The wall row names the room the party is really in, so only the cell can send it back to
        // the start. The other row names the corner of the floor as the room.
        record.SetPlayerPositon(1, fault == "wall" ? world.Crawl.currentRoomPosition : new Vector3Int(0, 0, 0), wall);

        var again = world.NewCrawl();
        world.Refresh(again);

        Assert.Equal(new Vector3Int(again.endlessDungeonBuilder.startX, again.endlessDungeonBuilder.startY, 0), again.currentRoomPosition);
        Assert.Equal(Centre, again.playerPosition);
    }

    [Fact]
    public void Only_straight_inputs_step_and_a_wall_takes_no_turn()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        var room = crawl.CurrentRoom!.roomBuilder!;

        // A diagonal input is dropped as a whole; it is not split into a sideways and an upward
        // step.
        world.Run(() => crawl.HandleMoveInput(new Vector2(1, 1)));
        Assert.Equal(Centre, crawl.playerPosition);

        // The middle's neighbours differ from room to room, so an open one is looked up. First
        // throws if there is none.
        var open = new[] { SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right }.First(d => room.Map[3 + d.X, 3 + d.Y] == 0);
        world.Run(() => crawl.HandleMoveInput(new Vector2(open.X, open.Y)));
        Assert.Equal(Centre + open, crawl.playerPosition);
        Assert.Contains($"StepParty({open})", world.View.Calls);
        Assert.True(crawl.playerCanAct);

        // Into a wall: nothing moves, no turn passes and nothing is saved.
        var (at, into) = WallBeside(room, crawl.playerPosition);
        foreach (var step in Route(room.Map, crawl.playerPosition, at)) world.Step(step);
        // Counted after the walk to the wall, so any increase below could only come from the
        // blocked step.
        var saves = world.Saves.SaveRequests;
        var steps = world.View.Calls.Count(c => c.StartsWith("StepParty", StringComparison.Ordinal));
        world.Step(into);
        Assert.Equal(at, crawl.playerPosition);
        Assert.Equal(saves, world.Saves.SaveRequests);
        Assert.Equal(steps, world.View.Calls.Count(c => c.StartsWith("StepParty", StringComparison.Ordinal)));
        Assert.True(crawl.playerCanAct);
    }

    // A walkable cell of the room beside a wall, with the direction into the wall.
    private static (Vector3Int At, Vector3Int Into) WallBeside(DungeonRoomBuilder room, Vector3Int from)
    {
        Vector3Int[] moves = [SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right];
        foreach (var cell in Cells(room))
        {
            if (room.Map[cell.X, cell.Y] != 0 || (cell != from && Route(room.Map, from, cell).Count == 0)) continue;
            foreach (var move in moves)
            {
                // A neighbour outside 0 to 6 is not taken for a wall, so a door cell on the edge
                // is never paired with the direction that leads out of the room.
                var next = cell + move;
                if (next.X is >= 0 and < 7 && next.Y is >= 0 and < 7 && room.Map[next.X, next.Y] != 0) return (cell, move);
            }
        }

        throw new InvalidOperationException("The room has no wall beside a reachable cell.");
    }

    [Fact]
    public void Walking_through_a_door_enters_the_next_room_whose_groups_count_that_step_and_hold_the_turn_for_260_ms()
    {
        // Equal limits make the number of groups in the next room exactly two.
        var world = new CrawlWorld(minEnemies: 2, maxEnemies: 2);
        world.Refresh();
        var crawl = world.Crawl;
        var start = crawl.CurrentRoom!;
        var side = start.doors[0];
        var direction = side switch
        {
            Direction.Left => SubWorldCrawl.Left,
            Direction.Right => SubWorldCrawl.Right,
            Direction.Up => SubWorldCrawl.Up,
            _ => SubWorldCrawl.Down,
        };
        var door = start.roomBuilder!.DoorCell(side);
        foreach (var step in Route(start.roomBuilder.Map, crawl.playerPosition, door)) world.Step(step);
        // On the door cell the party is still in the start room. The door is open by now, and the
        // next step in its direction changes rooms.
        Assert.Equal(door, crawl.playerPosition);
        Assert.Contains("PlaySound(Open Door)", world.View.Calls);
        Assert.NotEqual(TileType.DoorLeft, start.roomBuilder.GetTile(door));
        var startRoom = crawl.currentRoomPosition;

        // Start lets the move run without waiting for it, so the loop can be stopped at 100 ms,
        // while the turn is still held.
        var walk = world.Dungeon.Loop.Start(() => crawl.Move(direction));
        world.Dungeon.Loop.StepMs(100);
        Assert.False(crawl.playerCanAct);
        var held = world.Dungeon.Loop.MsUntil(() => crawl.playerCanAct);
        // Adds the 100 ms already run: with 160 more the hold comes to 260. The range leaves room
        // for the loop's steps.
        Assert.InRange(held + 100, 250, 400);
        Assert.True(walk.IsCompleted);

        Assert.Equal(startRoom + direction, crawl.currentRoomPosition);
        Assert.Equal(startRoom, crawl.prevRoomPosition);
        Assert.Contains($"SlideRoom({direction})", world.View.Calls);
        // The party comes in on the opposite edge and keeps its place along the wall. Through a
        // right door at (6, 3) it arrives on (0, 3), and through an upper one at (3, 6) on (3, 0).
        var arrived = direction.X switch { 1 => new Vector3Int(0, door.Y, 0), -1 => new Vector3Int(6, door.Y, 0), _ => new Vector3Int(door.X, direction.Y > 0 ? 0 : 6, 0) };
        Assert.Equal(arrived, crawl.playerPosition);
        Assert.Equal(2, crawl.ActiveEnemies.Count);
        // Placed with two steps to wait, they counted the step that brought the party in.
        Assert.All(crawl.ActiveEnemies, t => Assert.Equal(1, t.TurnsToAct));
        Assert.All(crawl.ActiveEnemies, t => Assert.InRange(t.Position.X, 2, 4));
        // Each slot counts the groups of one difficulty, which is random here, so only the sum is
        // sure.
        Assert.Equal(2, world.View.Counts.Sum());
        var saved = world.Save.SubworldData!;
        Assert.Equal(arrived, saved.PlayerPosition);
        Assert.Equal(2, saved.Monsters!.Count);
        // The saved groups hold the count after this step, not the two they were placed with, so
        // loading does not give them an extra wait.
        Assert.All(saved.Monsters, m => Assert.Equal((true, 1), (m.IsPositionSet, m.TurnCount)));
        // The arrival cell is kept both in the running crawl's record and in the dungeon's own.
        Assert.Equal(arrived, world.Save.DungeonsSaveData![0].PlayerPosition);
    }

    [Fact]
    public void A_group_next_to_the_party_whose_count_runs_out_catches_it_and_the_step_saves_nothing_more()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        var room = crawl.CurrentRoom!.roomBuilder!;
        var open = new[] { SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right }.First(d => room.Map[3 + d.X, 3 + d.Y] == 0);
        var monster = new Questhold.Characters.Monsters.MonsterCharacterData(new Questhold.Foundations.Ids.CharacterID());
        // Its position counts as set, so entering the room leaves the group right beside the party
        // and does not draw a cell for it.
        var record = new SubworldMonsterData(new Questhold.Battle.Setup.CharacterSetup(monster, "", 1)) { Difficulty = 3, IsPositionSet = true, Position = Centre + open };
        var roomRecord = world.Save.DungeonsSaveData![0].SavedFloors![0].GetRoomSaveData(crawl.currentRoomPosition)!;
        roomRecord.Monsters = [record];
        roomRecord.RefreshMonsters = false;
        crawl.EnterRoom(crawl.currentRoomPosition);
        var token = Assert.Single(world.View.Tokens);
        // A group of difficulty d is counted in slot d - 1, so one group of difficulty 3 gives 0,
        // 0, 1, 0.
        Assert.Equal(new[] { 0, 0, 1, 0 }, world.View.Counts);

        var caught = false;
        // Entering the cell the party is already on passes a turn without moving. The first call
        // takes the group's wait from 2 to 1; the second takes it to 0, and the group acts.
        world.Run(async () => caught = await crawl.EnterTile(crawl.playerPosition));
        Assert.False(caught);
        Assert.Equal(1, token.TurnsToAct);

        var saves = world.Saves.SaveRequests;
        world.Run(async () => caught = await crawl.EnterTile(crawl.playerPosition));
        Assert.True(caught);
        Assert.Same(token, crawl.currentEnemy);
        // The catch shows as a walked, not instant, move onto the party's own cell.
        Assert.Equal((Centre, false), token.Moves[^1]);
        Assert.Equal(new[] { "ShowAmbush(Token 0)" }, world.Events.Calls);
        Assert.Equal(saves, world.Saves.SaveRequests);
        // The turn is not given back after a catch, since the ambush has taken over.
        Assert.False(crawl.playerCanAct);
    }

    [Fact]
    public void Stepping_onto_a_group_starts_its_fight_and_the_groups_after_it_are_not_counted()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        var room = crawl.CurrentRoom!.roomBuilder!;
        var open = new[] { SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right }.First(d => room.Map[3 + d.X, 3 + d.Y] == 0);
        var monster = new Questhold.Characters.Monsters.MonsterCharacterData(new Questhold.Foundations.Ids.CharacterID());
        SubworldMonsterData Group(Vector3Int at) => new(new Questhold.Battle.Setup.CharacterSetup(monster, "", 1)) { Difficulty = 2, IsPositionSet = true, Position = at };
        // Any other walkable cell will do for the second group, as long as it is neither the
        // party's nor the first group's.
        var far = Cells(room).First(c => room.Map[c.X, c.Y] == 0 && c != Centre && c != Centre + open);
        var roomRecord = world.Save.DungeonsSaveData![0].SavedFloors![0].GetRoomSaveData(crawl.currentRoomPosition)!;
        roomRecord.Monsters = [Group(Centre + open), Group(far)];
        roomRecord.RefreshMonsters = false;
        crawl.EnterRoom(crawl.currentRoomPosition);
        // A step during a held turn is ignored, so the party is given the turn before it moves.
        crawl.YourTurn();

        world.Step(open);

        Assert.Equal(new[] { "ShowAmbush(Token 0)" }, world.Events.Calls);
        // Still the two steps it was placed with: the fight began before this group's turn to be
        // counted came.
        Assert.Equal(2, world.View.Tokens[1].TurnsToAct);
        Assert.False(crawl.playerCanAct);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 1, false)]
    public void A_daily_dungeon_loses_its_record_on_a_later_utc_day_only(bool daily, int daysAgo, bool kept)
    {
        var world = new CrawlWorld();
        world.Location.dungeonData!.isDailyDungeon = daily;
        // Exactly one day back always falls on the previous UTC day, whatever the hour of the run,
        // so the rows do not depend on when the test runs.
        var record = new DungeonSaveData { Location = world.Location.id, CurrentFloor = 3, LastTimeReset = Epoch.Current - daysAgo * 86400L };
        world.Save.DungeonsSaveData = [record];

        world.Crawl.LocationWithDungeonEntered(world.Location);

        // A dungeon that is not daily keeps its record regardless of the row's last value: the
        // third row passes false, yet the record is expected to remain.
        Assert.Equal(kept || !daily, world.Save.DungeonsSaveData.Contains(record));
    }

    /// <summary>
    /// Near means at most one straight step: (1, 0) counts, while (1, 1) and (2, 0) each need two.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, -1, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 0, false)]
    public void A_lit_bonfire_on_or_beside_the_party_but_not_diagonally_says_so_in_green_and_lets_it_camp(int dx, int dy, bool near)
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        var room = crawl.CurrentRoom!.roomBuilder!;
        room.UpdateTile(Centre + new Vector3Int(dx, dy, 0), TileType.BonfireLit);

        // Enters the party's own cell, so the surroundings are looked at again after the bonfire
        // was put there without a step.
        world.Run(() => crawl.EnterTile(crawl.playerPosition));

        Assert.Equal(near, world.Events.Camping);
        Assert.Equal(near, world.View.InfoBox != null);
        if (near) Assert.Equal(SubWorldCrawl.NearBonfireColor, world.View.InfoBox!.Value.Color);
    }

    [Fact]
    public void With_no_quest_running_a_floor_holding_a_quest_group_forgets_its_rooms_and_starts_again_at_the_start()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var record = world.Save.DungeonsSaveData![0];
        var floor = record.SavedFloors![0];
        // An extra room with a quest group in it. Its position lets the test see below whether the
        // floor's rooms were forgotten.
        floor.Rooms!.Add(new DungeonRoomSaveData
        {
            Position = new Vector3Int(9, 9, 0), RefreshMonsters = false,
            Monsters = [new SubworldMonsterData { QuestTrigger = new Questhold.Foundations.Ids.GenericID(Guid.NewGuid()) }],
        });
        // The saved place is one cell off the middle, so finding the party at the middle shows
        // that the saved place was dropped.
        record.SetPlayerPositon(1, world.Crawl.currentRoomPosition, Centre + SubWorldCrawl.Up);

        var again = world.NewCrawl();
        world.Refresh(again);

        Assert.DoesNotContain(floor.Rooms!, r => r.Position == new Vector3Int(9, 9, 0));
        Assert.Equal(Centre, again.playerPosition);
    }

    [Fact]
    public void A_group_that_finds_no_free_cell_in_fifty_tries_takes_the_first_free_cell_not_the_party_cell()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        var room = crawl.CurrentRoom!.roomBuilder!;
        // Blocks the nine cells that a group's place is drawn from, so the random tries cannot
        // succeed. The cells around them stay as built and leave something to fall back on.
        for (var x = 2; x < 5; x++)
        for (var y = 2; y < 5; y++)
            room.Map[x, y] = 1;
        var monster = new Questhold.Characters.Monsters.MonsterCharacterData(new Questhold.Foundations.Ids.CharacterID());
        var group = new SubworldMonsterData(new Questhold.Battle.Setup.CharacterSetup(monster, "", 1)) { Difficulty = 2 };
        var roomRecord = world.Save.DungeonsSaveData![0].SavedFloors![0].GetRoomSaveData(crawl.currentRoomPosition)!;
        roomRecord.Monsters = [group];
        roomRecord.RefreshMonsters = false;

        crawl.EnterRoom(crawl.currentRoomPosition);

        // Relies on Cells going column by column, x first and then y, the same order in which the
        // crawl looks for a free cell.
        var expected = Cells(room).First(c => room.Map[c.X, c.Y] == 0 && c != crawl.playerPosition);
        Assert.Equal(expected, group.Position);
        Assert.True(group.IsPositionSet);
        Assert.Equal(expected, world.View.Tokens.Single().Position);
    }

    [Theory]
    [InlineData(5f, 4.5f, FogCover.Clear)]
    [InlineData(5f, 5.0f, FogCover.Half)]
    [InlineData(5f, 5.5f, FogCover.Half)]
    [InlineData(5f, 5.6f, FogCover.Full)]
    [InlineData(0f, 0.6f, FogCover.Full)]
    public void The_fog_is_clear_within_the_radius_half_on_its_ring_and_full_beyond(float radius, float distance, FogCover expected)
    {
        // A cell straight right of the centre at that distance.
        var i = CrawlFog.Centre + distance;
        Assert.Equal(expected, CoverAt(radius, i));
        // The grid's size stays the same whatever the radius; a small radius only covers more of
        // it.
        Assert.Equal(CrawlFog.Size, CrawlFog.Generate(radius).GetLength(0));
    }

    [Fact]
    public void The_endless_dungeon_starts_its_record_and_its_first_floor_in_the_start_room_without_groups()
    {
        var world = new CrawlWorld();
        // The record must name its floor before Refresh, which builds that floor and adds it to
        // the saved ones.
        world.Save.endlessDungeonSaveData = new EndlessDungeonSaveData(null, Questhold.Town.Structures.Structure.EndlessDungeon) { CurrentFloor = 1 };
        world.Crawl.SetToEndlessDungeon();
        Assert.Equal(SubworldType.EndlessDungeon, world.Save.SubworldData!.Type);
        Assert.InRange(world.Save.SubworldData.Seed, 1, int.MaxValue - 1);

        world.Refresh();
        Assert.Equal(SubworldType.EndlessDungeon, world.Crawl.SubworldType);
        Assert.Equal(1, Assert.Single(world.Save.endlessDungeonSaveData.SavedFloors!).FloorNumber);
        Assert.Equal(Centre, world.Crawl.playerPosition);
        // No room is entered on an endless floor's set-up: the groups come with the next room.
        Assert.Empty(world.Crawl.ActiveEnemies);
    }

    /// <summary>
    /// Floor n has the seed n * 101. Number 2 is found directly although its seed is given as 0.
    /// Number 40 does not exist, so seed 303 leads to floor 3. With 40 and 0 nothing fits, which
    /// the test writes as 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(40, 303, 3)]
    [InlineData(40, 0, 0)]
    public void A_saved_endless_floor_takes_its_layout_by_number_else_by_its_seed_else_none(int number, int seed, int expected)
    {
        var floors = new[] { 1, 2, 3 }.Select(n => new EndlessDungeonData.Floor(n, null, n * 101, 5, 1, [], false));
        var definition = new EndlessDungeonData(new Questhold.Foundations.Ids.StructureID(Guid.NewGuid()), [], floors);

        var layout = SubWorldCrawl.FloorDefinition(definition, number, seed);

        Assert.Equal(expected, layout?.number ?? 0);
        Assert.Null(SubWorldCrawl.FloorDefinition(null, number, seed));
    }

    [Fact]
    public void A_step_while_the_turn_is_held_moves_nothing_saves_nothing_and_logs_nothing()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var saved = world.Saves.SaveRequests;
        world.Crawl.HoldTurn();
        // Begins after the set-up, so that only what the ignored step logs would be seen.
        using var capture = LogCapture.Start();

        // A step onto an open cell, so only the held turn stops it.
        var map = world.Crawl.CurrentRoom!.roomBuilder!.Map;
        var open = new[] { SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right }.First(d => map[Centre.X + d.X, Centre.Y + d.Y] == 0);
        world.Step(open);

        Assert.Equal(Centre, world.Crawl.playerPosition);
        Assert.Equal(saved, world.Saves.SaveRequests);
        Assert.DoesNotContain(world.View.Calls, c => c.StartsWith("StepParty", StringComparison.Ordinal));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_crawl_of_no_dungeon_kind_has_no_progress_record_and_says_so()
    {
        var world = new CrawlWorld();
        using var capture = LogCapture.Start();

        // A crawl that has not been refreshed or switched to a dungeon is of this kind. Asking it
        // for a progress record gives null and logs an error, and does not throw.
        Assert.Equal(SubworldType.Wilderness, world.Crawl.SubworldType);
        Assert.Null(world.Crawl.GetDungeonSaveData());
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == "Invalid SubWorldType");
    }

    /// <summary>
    /// Works on the distance alone. The ring is one cell wide around the radius, and its outer edge
    /// still belongs to it: for radius 5, 4.5 is clear, anything above it up to 5.5 is half, and
    /// 5.6 is full.
    /// </summary>
    private static FogCover CoverAt(float radius, float i)
    {
        var d = i - CrawlFog.Centre;
        if (d > radius + 0.5f) return FogCover.Full;
        return d > radius - 0.5f ? FogCover.Half : FogCover.Clear;
    }

    /// <summary>
    /// The order matters to callers that take the first match: x is the outer loop, so (0, 1) comes
    /// before (1, 0).
    /// </summary>
    private static IEnumerable<Vector3Int> Cells(DungeonRoomBuilder room)
    {
        for (var x = 0; x < room.width; x++)
        for (var y = 0; y < room.height; y++)
            yield return new Vector3Int(x, y, 0);
    }

    private static string Rooms(EndlessDungeonBuilder floor)
    {
        var s = new System.Text.StringBuilder();
        for (var y = 0; y < floor.maxHeight; y++)
        for (var x = 0; x < floor.maxWidth; x++)
            s.Append(floor.Map[x, y] == null ? '.' : '#');
        return s.ToString();
    }

    /// <summary>
    /// A breadth-first search over straight steps, so the route is a shortest one. It returns
    /// directions, not cells: (3, 3) to (5, 3) gives right twice, and a route to the starting cell
    /// is empty. The target must be reachable, since the way back is read from the cells that were
    /// visited.
    /// </summary>
    internal static List<Vector3Int> Route(int[,] map, Vector3Int from, Vector3Int to)
    {
        // Also serves as the list of visited cells. The start points to itself, so it is never
        // queued a second time.
        var previous = new Dictionary<Vector3Int, Vector3Int> { [from] = from };
        var queue = new Queue<Vector3Int>([from]);
        Vector3Int[] moves = [SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right];
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var move in moves)
            {
                var next = cell + move;
                if (next.X < 0 || next.Y < 0 || next.X >= map.GetLength(0) || next.Y >= map.GetLength(1) || map[next.X, next.Y] != 0 || previous.ContainsKey(next)) continue;
                previous[next] = cell;
                queue.Enqueue(next);
            }
        }

        var route = new List<Vector3Int>();
        // Goes back from the target to the start. Putting each step in at the front leaves the
        // list in walking order.
        for (var at = to; at != from; at = previous[at]) route.Insert(0, at - previous[at]);
        return route;
    }

    /// <summary>
    /// The party is on floor 1. A quest for floor 2 does not count yet, and a blank key asks for no
    /// tile. In the last row the tile is asked for but the load gives nothing, so the exit keeps
    /// its look.
    /// </summary>
    [Theory]
    [InlineData(1, "Tile/QuestExit", true, true)]
    [InlineData(2, "Tile/QuestExit", true, false)]
    [InlineData(1, " ", true, false)]
    [InlineData(1, "Tile/QuestExit", false, false)]
    public void A_quest_for_this_dungeon_redraws_the_ending_room_exit_with_its_tile_once_loaded_from_its_floor_on(
        int questFloor, string key, bool tileArrives, bool redrawn)
    {
        var world = new CrawlWorld();
        var part = new Questhold.Quests.Parts.QuestPartSubworld(new Questhold.Foundations.Ids.QuestPartID(Guid.NewGuid()), [],
            new Questhold.Quests.Parts.QuestPartSubworld.Data { specificDungeon = world.Location.id, floor = questFloor, customEndTileKey = key });
        world.Quests.Active = Questhold.Tests.TestSupport.QuestFixtures.At(part);
        var questTile = new Questhold.Engine.Tilemaps.Tile("quest-exit", null);
        var asked = new List<string>();
        // Holds the load open, so Refresh completes with the usual exit in place and the test
        // decides when the tile arrives.
        var load = new TaskCompletionSource<Questhold.Engine.Tilemaps.TileBase?>();
        world.Crawl.QuestTileLoader = k =>
        {
            asked.Add(k);
            return load.Task;
        };

        world.Refresh();
        var ending = world.Crawl.endlessDungeonBuilder.EndingRoom!.roomBuilder!;
        var before = ending.objectTilemap.GetTile(Centre);
        Assert.NotSame(questTile, before);
        load.SetResult(tileArrives ? questTile : null);
        // One step of the loop lets the code waiting for the tile go on. Before it, the redraw
        // cannot be relied on.
        world.Dungeon.Loop.Step();

        Assert.Equal(questFloor <= 1 && !string.IsNullOrWhiteSpace(key) ? [key] : [], asked);
        Assert.Equal(redrawn, ReferenceEquals(questTile, ending.objectTilemap.GetTile(Centre)));
        // Only the picture changes: the cell is still an exit to the crawl.
        if (redrawn) Assert.Equal(TileType.Exit, ending.specialTiles[Centre]);
    }
}
