/*
 * Drives a crawl through a CrawlWorld, whose Refresh builds the floor and puts the party in a
 * room. The tests then change save records, room maps or a scripted random draw, and go on with
 * steps, EnterRoom, EnterTile or MonsterTurn. A crawl made by NewCrawl shares the world's save,
 * which is how coming back to a floor is played out. The random recorder is static state shared
 * beyond one test, so Dispose clears it. Walks to a door use the path search in
 * SubWorldCrawlTests.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.Tests.TestSupport.World;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.World.Dungeons.Crawl;

/// <summary>
/// The crawl's rarer roads: endless floors without a definition and an endless crawl taken up again, the room
/// event's chance, where groups stand and how they walk, and records that do not fit together.
/// </summary>
public sealed class SubWorldCrawlRulesTests : IDisposable
{
    /// <summary>
    /// The middle of a room seven cells wide, whose cells run from 0 to 6. The party stands here
    /// after a fresh start.
    /// </summary>
    private static readonly Vector3Int Centre = new(3, 3, 0);
    private static readonly Vector3Int[] Straight = [SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right];

    private readonly FakeReplayRecorder _draws = new();

    /// <summary>
    /// The recorder is static and outlives this instance. xUnit makes and disposes one instance per
    /// test case, so clearing it here keeps a scripted draw out of the tests that follow.
    /// </summary>
    public void Dispose() => RecordedRandom.recorder = null;

    /// <summary>
    /// Puts one value up for playback under the given id. Call it after Refresh, so that building
    /// the floor does not run under the playback.
    /// </summary>
    private void Draw(RecordedRandomId id, float value)
    {
        RecordedRandom.recorder = _draws;
        _draws.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [id] = [value] });
    }

    // The game's own content, for its sixty authored endless floors.
    private static GameLibrary Library()
    {
        GameLibraryTestSupport.Fresh();
        return GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    /// <summary>
    /// The record with its floor number goes into the save before the crawl is switched to the
    /// endless dungeon. Refresh is left to the caller, who can then start a log capture before the
    /// floor is built.
    /// </summary>
    private static CrawlWorld EndlessAt(int floor, GameLibrary? library)
    {
        var world = new CrawlWorld(library: library);
        world.Save.endlessDungeonSaveData = new EndlessDungeonSaveData(null, Structure.EndlessDungeon) { CurrentFloor = floor };
        world.Crawl.SetToEndlessDungeon();
        return world;
    }

    [Fact]
    public void An_endless_floor_without_a_definition_takes_a_random_one_says_so_and_is_the_same_floor_when_entered_again()
    {
        var library = Library();
        var definition = (EndlessDungeonData)library.GetStructureData(Structure.EndlessDungeon)!;
        // Past the highest authored number, so no definition can match: with 60 as the highest,
        // this asks for floor 67.
        var beyond = definition.floors.Max(f => f.number) + 7;
        var world = EndlessAt(beyond, library);

        using (var capture = LogCapture.Start())
        {
            world.Refresh();
            var line = Assert.Single(capture.Lines, l => l.Message.StartsWith("No floor found", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, line.Level);
            // The pattern's \n is a real line break and two spaces follow the full stop. The
            // captured group is the number of the floor picked, the only way for the test to learn
            // which one the draw chose.
            var match = Regex.Match(line.Message, "^No floor found for " + beyond + "\n Picked one at random\\.  Floor Number (\\d+)$");
            Assert.True(match.Success, line.Message);
            var picked = definition.floors.Single(f => f.number == int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            var saved = Assert.Single(world.Save.endlessDungeonSaveData!.SavedFloors!);
            // The record pairs the number asked for with the seed of the floor picked. That seed
            // is what leads a later visit back to the same floor, since the number matches no
            // definition.
            Assert.Equal((beyond, picked.seed), (saved.FloorNumber, saved.Seed));
        }

        var layout = Rooms(world.Crawl.endlessDungeonBuilder);
        // A second crawl over the same save, as when the party comes back. It has nothing from the
        // first crawl but what was recorded.
        var again = world.NewCrawl();
        using (var capture = LogCapture.Start())
        {
            world.Refresh(again);
            // The floor is the saved one now; a seed whose maze needs a second try logs that try each time it is built.
            Assert.DoesNotContain(capture.Lines, l => l.Level >= LogLevel.Warning && !l.Message.StartsWith("Dungeon generation error", StringComparison.Ordinal));
        }

        Assert.Equal(layout, Rooms(again.endlessDungeonBuilder));
        // Still one saved floor: entering again used the record and did not add another.
        Assert.Single(world.Save.endlessDungeonSaveData!.SavedFloors!);
    }

    [Fact]
    public void An_endless_crawl_taken_up_again_starts_in_its_floors_start_room_with_the_doors_it_opened()
    {
        var world = EndlessAt(3, Library());
        world.Refresh();
        var crawl = world.Crawl;
        var start = crawl.currentRoomPosition;
        var record = world.Save.endlessDungeonSaveData!;
        // Read before the walk, so the later comparison shows whether walking changed the endless
        // record.
        var placed = (record.CurrentRoom, record.PlayerPosition);
        var room = crawl.CurrentRoom!;
        var door = room.roomBuilder!.DoorCell(room.doors[0]);

        // Route gives directions, one per cell, not cells, so each can go straight to Step. The
        // last one lands on the door cell, and that opens the door.
        foreach (var step in SubWorldCrawlTests.Route(room.roomBuilder.Map, crawl.playerPosition, door)) world.Step(step);
        Assert.Equal(door, crawl.playerPosition);
        var opened = room.roomBuilder.GetTile(door);
        Assert.Contains(opened, new[] { TileType.DoorLeftOpenBg, TileType.DoorRightOpenBg, TileType.DoorHorizontalOpen });

        // Every step saves the crawl, but the endless record keeps the place it was given when the floor was reached.
        Assert.Equal(door, world.Save.SubworldData!.PlayerPosition);
        Assert.Equal(placed, (record.CurrentRoom, record.PlayerPosition));
        Assert.Equal(start, record.CurrentRoom);
        Assert.Equal(Centre, record.PlayerPosition);

        var again = world.NewCrawl();
        world.Refresh(again);

        // The party is back at the middle although it was last on the door cell: the place comes
        // from the endless record, not from the last step. The opened door is kept all the same.
        Assert.Equal((3, start, Centre), (again.CurrentFloor, again.currentRoomPosition, again.playerPosition));
        Assert.Equal(opened, again.CurrentRoom!.roomBuilder!.GetTile(door));
    }

    /// <summary>
    /// The two plain dungeon rows sit on either side of the limit: 0.029 starts the event and 0.03
    /// itself does not. The other rows draw 0, which would pass the limit, so where no event comes
    /// it is the room, the find or the kind of crawl that stops it.
    /// </summary>
    [Theory]
    [InlineData("dungeon", 0.029f, true)]
    [InlineData("dungeon", 0.03f, false)]
    [InlineData("room rolled", 0f, false)]
    [InlineData("chase, find taken", 0f, false)]
    [InlineData("chase, find open", 0f, true)]
    [InlineData("endless", 0f, false)]
    public void A_step_on_an_empty_cell_starts_the_room_event_below_three_in_a_hundred_in_a_dungeon_room_not_yet_rolled(string kind, float draw, bool rolls)
    {
        var world = kind == "endless" ? EndlessAt(1, null) : new CrawlWorld();
        if (kind.StartsWith("chase", StringComparison.Ordinal)) world.Location.dungeonData!.chaseEventLogic = true;
        world.Refresh();
        var crawl = world.Crawl;
        // An endless crawl keeps its progress elsewhere, so these two marks are set only for a
        // place's dungeon. Both are written in each such row, so a row differs from the plain one
        // by its own mark alone.
        if (kind != "endless")
        {
            var record = world.Save.DungeonsSaveData![0];
            record.IsDkpFound = kind == "chase, find taken";
            record.GetFloorSaveData(1)!.GetRoomSaveData(crawl.currentRoomPosition)!.HasRolledD20 = kind == "room rolled";
        }

        var room = crawl.CurrentRoom!.roomBuilder!;
        // Only an Empty cell leads to the roll, so the step must not land on a door or another
        // special tile. First throws if the start room has no such cell beside its middle.
        var onto = Straight.First(d => room.GetTile(Centre + d) == TileType.Empty);
        Draw(RecordedRandomId.DungeonRoll, draw);
        world.Step(onto);

        Assert.Equal(Centre + onto, crawl.playerPosition);
        Assert.Equal(rolls, world.Events.Calls.Contains("DungeonRoll(-1)"));
    }

    [Fact]
    public void A_boss_group_takes_the_middle_and_the_others_stand_off_the_walls_ring_on_cells_of_their_own()
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        // With the whole inside walkable, walls cannot be what keeps the groups in the range
        // checked below.
        var room = OpenUp(crawl);
        var boss = Fighter();
        var groups = new List<SubworldMonsterData> { new(boss) { IsBoss = true, Difficulty = 4 } };
        for (var i = 0; i < 4; i++) groups.Add(new SubworldMonsterData(Fighter()) { Difficulty = 2 });
        var roomRecord = RoomRecord(world);
        roomRecord.Monsters = groups;
        // With this off, EnterRoom places the groups put into the record here.
        roomRecord.RefreshMonsters = false;

        var columns = new HashSet<int>();
        var rows = new HashSet<int>();
        // Places are drawn at random, so one visit proves little. Four groups share the eight
        // cells around the middle. If all choices were equally likely, a visit would miss column 2
        // with a chance of 5 in 70, and fifteen visits in a row would practically never do so.
        for (var visit = 0; visit < 15; visit++)
        {
            // A group whose position is set keeps it, so the mark is cleared to have it placed
            // anew. The boss is cleared too, so that finding it again proves this visit set it.
            foreach (var group in groups) group.IsPositionSet = false;
            crawl.boss = null;
            crawl.EnterRoom(crawl.currentRoomPosition);

            Assert.Equal(Centre, groups[0].Position);
            Assert.Same(boss, crawl.boss);
            var others = groups.Skip(1).Select(g => g.Position).ToList();
            // OpenUp made cells 1 to 5 walkable, yet the groups keep to 2 to 4, so the ring just
            // inside the walls stays free. The middle belongs to the boss.
            Assert.All(others, p => Assert.True(p.X is >= 2 and <= 4 && p.Y is >= 2 and <= 4 && p != Centre, p.ToString()));
            Assert.Equal(others.Count, others.Distinct().Count());
            Assert.All(groups, g => Assert.True(g.IsPositionSet));
            columns.UnionWith(others.Select(p => p.X));
            rows.UnionWith(others.Select(p => p.Y));
        }

        // Both ends of the range are drawn, and nothing past them.
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, columns);
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, rows);
        // The range 2 to 4 above holds for a room of this width. Another room size would need
        // other numbers in these checks.
        Assert.Equal(7, room.width);
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("entrance", false)]
    [InlineData("secret", false)]
    [InlineData("bonfire, unlit floor", true)]
    [InlineData("bonfire, lit floor", false)]
    public void The_entrance_the_secret_room_and_a_bonfire_room_of_a_lit_floor_get_no_groups(string kind, bool groups)
    {
        // The least and the greatest number are both one, so a room that may hold groups gets
        // exactly one and the counts below can be exact.
        var world = new CrawlWorld(minEnemies: 1, maxEnemies: 1);
        world.Refresh();
        var crawl = world.Crawl;
        var floor = world.Save.DungeonsSaveData![0].GetFloorSaveData(1)!;
        // Another room is needed because the start room gets no groups in any case. Its three
        // marks are then overwritten, so whatever the floor's making gave it cannot decide the
        // outcome.
        var (cell, room) = OtherRoom(crawl);
        room.hasEntrance = kind == "entrance";
        room.isSecretRoom = kind == "secret";
        room.hasBonfire = kind.StartsWith("bonfire", StringComparison.Ordinal);
        floor.IsBonfireLit = kind == "bonfire, lit floor";

        crawl.EnterRoom(cell);

        // Checked twice, as tokens in play and as groups in the saved room, since the two are kept
        // separately.
        Assert.Equal(groups ? 1 : 0, crawl.ActiveEnemies.Count);
        Assert.Equal(groups ? 1 : 0, floor.GetRoomSaveData(cell)!.Monsters!.Count);
    }

    /// <summary>
    /// From (5, 3) the party at (3, 3) is two steps away, so the group ends beside it on (4, 3).
    /// From (5, 5) it is four steps away and a step leaves three.
    /// </summary>
    [Theory]
    [InlineData("towards the party, beside it next", 5, 3)]
    [InlineData("towards the party, from a corner", 5, 5)]
    [InlineData("walled off, towards another group", 5, 5)]
    [InlineData("walled off and alone", 5, 5)]
    public void An_acting_group_steps_to_the_next_cell_of_its_path_or_heads_for_another_group_or_stays(string kind, int x, int y)
    {
        var world = new CrawlWorld();
        world.Refresh();
        var crawl = world.Crawl;
        var room = OpenUp(crawl);
        var walled = kind.StartsWith("walled", StringComparison.Ordinal);
        // Closes the four cells around the party. The diagonal ones stay open, but groups walk
        // straight only, so no path reaches the party while the rest of the room can still be
        // crossed.
        if (walled)
            foreach (var d in Straight) room.Map[3 + d.X, 3 + d.Y] = 1;
        var from = new Vector3Int(x, y, 0);
        var other = new Vector3Int(1, 1, 0);
        var roomRecord = RoomRecord(world);
        roomRecord.Monsters = [new SubworldMonsterData(Fighter()) { Difficulty = 2, IsPositionSet = true, Position = from }];
        if (kind == "walled off, towards another group")
            roomRecord.Monsters.Add(new SubworldMonsterData(Fighter()) { Difficulty = 2, IsPositionSet = true, Position = other });
        roomRecord.RefreshMonsters = false;
        crawl.EnterRoom(crawl.currentRoomPosition);
        var mover = world.View.Tokens[0];
        // At zero this group acts in the coming turn, while the second one, if there is one, still
        // has to wait and stays where the first is heading.
        mover.TurnsToAct = 0;
        if (world.View.Tokens.Count > 1) world.View.Tokens[1].TurnsToAct = 5;

        using var capture = LogCapture.Start();
        // Starts as true, so the check below fails unless MonsterTurn really finished and returned
        // false.
        var caught = true;
        world.Run(async () => caught = await crawl.MonsterTurn());

        Assert.False(caught);
        Assert.Null(crawl.currentEnemy);
        var (to, instant) = mover.Moves[^1];
        switch (kind)
        {
            case "walled off and alone":
                // Staying is also recorded as a move: to the group's own cell, and instant.
                Assert.Equal((from, true), (to, instant));
                Assert.Contains(capture.Lines, l => l.Message == "Token 0: Skip moving");
                break;
            case "walled off, towards another group":
                Assert.False(instant);
                Assert.Equal(1, Manhattan(from, to));
                // From (5, 5) to (1, 1) is eight steps, so the group must now be seven away.
                Assert.Equal(Manhattan(from, other) - 1, Manhattan(to, other));
                Assert.Contains(capture.Lines, l => l.Message == "No path found to player, finding path to another enemy. Token 0 to Token 1");
                break;
            default:
                // One cell along a shortest way, never onto the party: that is the next turn's catch.
                Assert.False(instant);
                Assert.Equal(1, Manhattan(from, to));
                Assert.Equal(Manhattan(from, Centre) - 1, Manhattan(to, Centre));
                Assert.NotEqual(Centre, to);
                // Having acted, the group starts its wait over at its own turn speed.
                Assert.Equal(mover.turnSpeed, mover.TurnsToAct);
                Assert.DoesNotContain(capture.Lines, l => l.Message.Contains("Skip moving", StringComparison.Ordinal));
                break;
        }
    }

    [Theory]
    [InlineData("no floor built")]
    [InlineData("no current room")]
    [InlineData("lit bonfire, no floor record")]
    [InlineData("empty cell, no dungeon record")]
    [InlineData("empty cell, no dungeon of the place")]
    [InlineData("room, no dungeon record")]
    [InlineData("room, no floor record")]
    public void Records_that_do_not_fit_together_stop_the_step_with_their_own_filled_message(string fault)
    {
        var world = new CrawlWorld();
        var crawl = world.Crawl;
        // Without Refresh there is no builder. The crawl's kind and positions are then still at
        // their starting values, which the expected message spells out.
        if (fault != "no floor built") world.Refresh();
        var at = crawl.currentRoomPosition;
        var empty = fault == "no floor built" ? Centre : Centre + Straight.First(d => crawl.CurrentRoom!.roomBuilder!.GetTile(Centre + d) == TileType.Empty);
        var save = world.Save;
        var id = world.Location.id;
        // The usual action. Faults that concern another cell or EnterRoom replace it below, and it
        // is not started before the records have been spoiled.
        Func<Task> act = () => crawl.EnterTile(empty);
        string expected;
        switch (fault)
        {
            case "no floor built":
                expected = $"EnterTile: builder is null. SubworldType=Wilderness, position={Centre}, playerPosition={default(Vector3Int)}, currentRoomPosition={default(Vector3Int)}";
                break;
            case "no current room":
                // Read again after the walk, because the message names the room the party has
                // reached, not the start room.
                at = WalkIntoNextRoom(world);
                // The floor is built again smaller, from a seed whose floor lacks the party's room.
                for (var seed = 1; crawl.CurrentRoom != null; seed++) crawl.endlessDungeonBuilder.NewLevel(seed, 2, 2, false, world.Dungeon.Tileset);
                act = () => crawl.EnterTile(crawl.playerPosition);
                expected = $"EnterTile: CurrentRoom is null. SubworldType=Dungeon, CurrentFloor=1, currentRoomPosition={at}, position={crawl.playerPosition}";
                break;
            case "lit bonfire, no floor record":
                // The lit bonfire on the entered cell leads EnterTile to the branch that needs the
                // floor's record. The dungeon's own record stays, so only the floor is missing.
                crawl.CurrentRoom!.roomBuilder!.UpdateTile(empty, TileType.BonfireLit);
                save.DungeonsSaveData![0].SavedFloors!.Clear();
                expected = $"EnterTile BonfireLit: floor save data missing. SubworldType=Dungeon, CurrentFloor=1, currentRoomPosition={at}, playerPosition={Centre}";
                break;
            case "empty cell, no dungeon record":
                save.DungeonsSaveData!.Clear();
                expected = $"EnterTile Empty/Dungeon: dungeon save data missing. CurrentFloor=1, currentRoomPosition={at}, playerPosition={Centre}";
                break;
            case "empty cell, no dungeon of the place":
                // The save's record is left alone here. Only the place loses its dungeon, which
                // separates this fault from the one above.
                world.Location.dungeonData = null;
                expected = $"EnterTile Empty/Dungeon: location data missing. Location={id}, CurrentFloor=1, currentRoomPosition={at}";
                break;
            case "room, no dungeon record":
                save.DungeonsSaveData!.Clear();
                // EnterRoom is not asynchronous and throws at once. Run turns that into a failed
                // task, so both kinds of action share the checks below.
                act = () => Run(() => crawl.EnterRoom(at));
                expected = $"EnterRoom: dungeon save data missing. SubworldType=Dungeon, CurrentFloor=1, roomPosition={at}";
                break;
            default:
                save.DungeonsSaveData![0].SavedFloors!.Clear();
                act = () => Run(() => crawl.EnterRoom(at));
                expected = $"EnterRoom: floor save data missing. SubworldType=Dungeon, CurrentFloor=1, roomPosition={at}";
                break;
        }

        // Not awaited on purpose: the task must have failed already when it is handed back, before
        // any wait. A task wraps its failure in an AggregateException, hence the look at the inner
        // one.
        var task = act();
        Assert.True(task.IsFaulted);
        var e = Assert.IsType<SubWorldStateException>(task.Exception!.InnerException);
        Assert.Equal(expected, e.Message);
        Assert.DoesNotMatch(@"\{\d\}", e.Message);
    }

    [Fact]
    public void A_dungeon_without_its_tileset_builds_on_the_room_templates_tiles_and_says_so()
    {
        var world = new CrawlWorld { TilesetMissing = true };
        // The warning comes while the floor is being built, so the capture has to start before
        // Refresh.
        using var capture = LogCapture.Start();

        world.Refresh();

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[SubWorldCanvas] No tileset for", StringComparison.Ordinal));
        // The missing tileset costs no more than a warning: the room is built, the party may act
        // and no error is logged.
        Assert.NotNull(world.Crawl.CurrentRoom?.roomBuilder);
        Assert.True(world.Crawl.playerCanAct);
        Assert.DoesNotContain(capture.Lines, l => l.Level >= LogLevel.Error);
    }

    private static Task Run(Action action)
    {
        try
        {
            action();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    // Walks from the middle of the start room through its first door; the room it arrives in.
    private static Vector3Int WalkIntoNextRoom(CrawlWorld world)
    {
        // Needs a refreshed world whose start room has a door the party can walk to. Reaching the
        // door cell is not enough to change rooms; one more step in the door's direction goes
        // through.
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
        foreach (var step in SubWorldCrawlTests.Route(start.roomBuilder.Map, crawl.playerPosition, door)) world.Step(step);
        world.Step(direction);
        return crawl.currentRoomPosition;
    }

    // The start room's inside made walkable, so groups can stand anywhere off its outer ring.
    private static DungeonRoomBuilder OpenUp(SubWorldCrawl crawl)
    {
        // Changes the map of the room the party is in, so it must follow Refresh. Zero means
        // walkable. Rows and columns 0 and 6, where the walls and doors are, stay as built.
        var room = crawl.CurrentRoom!.roomBuilder!;
        for (var x = 1; x < 6; x++)
        for (var y = 1; y < 6; y++)
            room.Map[x, y] = 0;
        return room;
    }

    /// <summary>
    /// Follows the party: it gives the floor 1 record of the room the party is in at the time of
    /// the call. It needs a refreshed dungeon crawl, since no missing record is handled here.
    /// </summary>
    private static DungeonRoomSaveData RoomRecord(CrawlWorld world) =>
        world.Save.DungeonsSaveData![0].GetFloorSaveData(1)!.GetRoomSaveData(world.Crawl.currentRoomPosition)!;

    /// <summary>
    /// Takes the first built room that is not the party's, going through the map column by column.
    /// </summary>
    private static (Vector3Int Cell, EndlessDungeonBuilder.Room Room) OtherRoom(SubWorldCrawl crawl)
    {
        var map = crawl.endlessDungeonBuilder.Map;
        for (var x = 0; x < map.GetLength(0); x++)
        for (var y = 0; y < map.GetLength(1); y++)
            if (map[x, y] is { roomBuilder: not null } room && new Vector3Int(x, y, 0) != crawl.currentRoomPosition)
                return (new Vector3Int(x, y, 0), room);
        throw new InvalidOperationException("The floor has one room.");
    }

    /// <summary>
    /// A new id each time makes every group a different character, so Assert.Same and the token
    /// checks cannot mix them up.
    /// </summary>
    private static CharacterSetup Fighter() => new(new MonsterCharacterData(new CharacterID(Guid.NewGuid())), "", 1);

    /// <summary>
    /// The fewest straight steps between two cells with nothing in the way: (5, 5) to (3, 3) gives
    /// 4.
    /// </summary>
    private static int Manhattan(Vector3Int a, Vector3Int b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

    /// <summary>
    /// A floor as text, row by row, with # for a room and a dot for none. Equal texts mean rooms in
    /// the same cells and say nothing about what is inside them.
    /// </summary>
    private static string Rooms(EndlessDungeonBuilder floor)
    {
        var s = new System.Text.StringBuilder();
        for (var y = 0; y < floor.maxHeight; y++)
        for (var x = 0; x < floor.maxWidth; x++)
            s.Append(floor.Map[x, y] == null ? '.' : '#');
        return s.ToString();
    }
}
